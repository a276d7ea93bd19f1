namespace Brightwild.Engine.Audio;

/// <summary>
/// PCM audio: interleaved 16-bit samples. A clip read from a file knows its format and length at once and
/// reads its samples when they are first mixed, so a piece that is never heard takes no memory.
/// </summary>
public sealed class AudioClip
{
    private short[]? samples;
    private Func<short[]>? loadSamples;
    private readonly int lengthSamples;

    public AudioClip(string name, int sampleRate, int channels, short[] samples)
    {
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        this.samples = samples;
    }

    /// <summary>A clip whose samples <paramref name="load"/> reads on first use; it must give that many frames.</summary>
    internal AudioClip(string name, int sampleRate, int channels, int lengthSamples, Func<short[]> load)
    {
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        this.lengthSamples = lengthSamples;
        loadSamples = load;
    }

    public string Name { get; }
    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>The samples, read from the file the first time they are asked for.</summary>
    public short[] Samples
    {
        get
        {
            if (samples == null)
            {
                samples = loadSamples!();
                loadSamples = null;
            }
            return samples;
        }
    }

    /// <summary>False while the samples of a clip read from a file are still on disk.</summary>
    public bool IsLoaded => samples != null;

    public int LengthSamples => samples != null ? (Channels == 0 ? 0 : samples.Length / Channels) : lengthSamples;
    public float Length => SampleRate == 0 ? 0f : LengthSamples / (float)SampleRate;
}
