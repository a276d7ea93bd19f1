namespace Brightwild.Engine.Audio;

/// <summary>A bus that sources feed; its level in decibels scales everything routed to it.</summary>
public sealed class AudioMixerGroup
{
    internal AudioMixerGroup(string name) => Name = name;

    public string Name { get; }

    /// <summary>0 dB is full gain; at or below -80 dB the group is silent.</summary>
    public float VolumeDb { get; set; }

    public float Gain => Decibels.ToGain(VolumeDb);
}
