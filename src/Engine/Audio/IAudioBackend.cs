namespace Brightwild.Engine.Audio;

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
