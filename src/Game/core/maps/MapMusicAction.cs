namespace Brightwild.Core.Maps;

/// <summary>What an area does to the music when it starts.</summary>
public enum MapMusicAction
{
    Keep,
    Stop,

    /// <summary>The music controller's five-second fade-out.</summary>
    FadeOut,

    /// <summary>The piece becomes the level music with a half-second crossfade.</summary>
    Play,
}
