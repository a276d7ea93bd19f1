using Brightwild.Engine.Diagnostics;

namespace Brightwild.Engine.Audio;

/// <summary>
/// The engine's buses and their exposed level parameters. Parameters are in decibels; each one drives the
/// level of one group.
/// </summary>
public sealed class AudioMixer
{
    public const string Music1 = "Music1";
    public const string Music2 = "Music2";
    public const string Sfx = "Sfx";
    public const string Ambient = "Ambient";

    private readonly Dictionary<string, AudioMixerGroup> groups = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioMixerGroup> parameters = new(StringComparer.Ordinal);

    public AudioMixer()
    {
        AddGroup(Music1, "Volume1");
        AddGroup(Music2, "Volume2");
        AddGroup(Sfx, "VolumeSfx");
        AddGroup(Ambient, "VolumeAmbient");
    }

    public IEnumerable<AudioMixerGroup> Groups => groups.Values;

    public AudioMixerGroup? FindGroup(string name) => groups.GetValueOrDefault(name);

    /// <summary>Sets an exposed parameter; an unknown name is logged once and ignored.</summary>
    public bool SetParameter(string name, float db)
    {
        if (!parameters.TryGetValue(name, out var group))
        {
            Log.Once("mixer-param:" + name, $"The mixer has no parameter '{name}'.");
            return false;
        }
        group.VolumeDb = float.IsNaN(db) ? Decibels.Silent : db;
        return true;
    }

    public bool TryGetParameter(string name, out float db)
    {
        if (parameters.TryGetValue(name, out var group))
        {
            db = group.VolumeDb;
            return true;
        }
        db = 0f;
        return false;
    }

    private void AddGroup(string name, string parameter)
    {
        var group = new AudioMixerGroup(name);
        groups.Add(name, group);
        parameters.Add(parameter, group);
    }
}
