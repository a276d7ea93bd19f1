namespace Brightwild.Engine.Audio;

/// <summary>PCM audio decoded at load: interleaved 16-bit samples.</summary>
public sealed class AudioClip(string name, int sampleRate, int channels, short[] samples)
{
    public string Name { get; } = name;
    public int SampleRate { get; } = sampleRate;
    public int Channels { get; } = channels;
    public short[] Samples { get; } = samples;
    public int LengthSamples => Channels == 0 ? 0 : Samples.Length / Channels;
    public float Length => SampleRate == 0 ? 0f : LengthSamples / (float)SampleRate;
}
