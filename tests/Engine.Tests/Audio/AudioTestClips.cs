using Brightwild.Engine.Audio;

namespace Brightwild.Engine.Tests.Audio;

internal static class AudioTestClips
{
    /// <summary>A mono clip holding one value throughout, so mixed output is easy to predict.</summary>
    public static AudioClip Constant(string name, int frames, int rate = 32000, short value = 16384) =>
        new(name, rate, 1, Enumerable.Repeat(value, frames).ToArray());

    /// <summary>A mono ramp 0, 1, 2, ... so a read position shows in the sample value.</summary>
    public static AudioClip Ramp(string name, int frames, int rate = 32000) =>
        new(name, rate, 1, Enumerable.Range(0, frames).Select(i => (short)i).ToArray());
}

/// <summary>A device that is always ready and asks the mixer for one buffer per pump, keeping the last.</summary>
internal sealed class FakeDevice(int bufferFrames = 1024) : IAudioBackend
{
    public float[] Last { get; } = new float[bufferFrames * 2];
    public int Pumps { get; private set; }
    public bool IsDeviceReady => true;
    public int SampleRate => 48000;

    public void Pump(Func<float[], int> fillStereo)
    {
        fillStereo(Last);
        Pumps++;
    }

    public void Shutdown() { }
}
