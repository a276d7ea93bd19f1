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

/// <summary>The sound output. The engine mixes in managed code; a backend only plays the mixed stream.</summary>
public interface IAudioBackend
{
    /// <summary>True when a device plays sound; false for the silent backend.</summary>
    bool IsDeviceReady { get; }

    /// <summary>Output sample rate of the mixed stream.</summary>
    int SampleRate { get; }

    /// <summary>Called once a frame with the mixer that fills the stream.</summary>
    void Pump(Func<float[], int> fillStereo);

    void Shutdown();
}

/// <summary>No device: everything keeps its bookkeeping and nothing is heard.</summary>
public sealed class SilentAudio : IAudioBackend
{
    public bool IsDeviceReady => false;
    public int SampleRate => 48000;

    public void Pump(Func<float[], int> fillStereo) { }

    public void Shutdown() { }
}
