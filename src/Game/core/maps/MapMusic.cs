using Brightwild.Engine.Audio;

namespace Brightwild.Core.Maps;

/// <summary>An area's music choice: the action and, for <see cref="MapMusicAction.Play"/>, the piece and its volume.</summary>
public readonly record struct MapMusic(MapMusicAction Action, AudioClip? Piece = null, float Volume = 1f)
{
    public const float CrossfadeSeconds = 0.5f;
    public const float FadeOutSeconds = 5f;
}
