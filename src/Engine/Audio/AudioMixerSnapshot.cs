namespace Brightwild.Engine.Audio;

/// <summary>A named state of a mixer's parameters; kept as a handle, it applies nothing by itself.</summary>
public sealed class AudioMixerSnapshot(string name)
{
    public string Name { get; } = name;

    public override string ToString() => Name;
}
