namespace Brightwild.Engine.Audio;

/// <summary>No device: everything keeps its bookkeeping and nothing is heard.</summary>
public sealed class SilentAudio : IAudioBackend
{
    public bool IsDeviceReady => false;
    public int SampleRate => 48000;

    public void Pump(Func<float[], int> fillStereo) { }

    public void Shutdown() { }
}
