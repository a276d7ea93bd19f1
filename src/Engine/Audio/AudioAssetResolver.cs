using Brightwild.Engine.Content;

namespace Brightwild.Engine.Audio;

/// <summary>Resolves "sfx:Name" and "music:Name" references of content to clips of a library.</summary>
public sealed class AudioAssetResolver(AudioLibrary clips) : IAssetResolver
{
    public object? Resolve(string kind, string name, Type targetType)
    {
        if (kind is not ("sfx" or "music") || !targetType.IsAssignableFrom(typeof(AudioClip))) return null;
        return clips.Get(name);
    }
}
