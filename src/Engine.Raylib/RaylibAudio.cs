using Brightwild.Engine.Audio;
using Brightwild.Engine.Diagnostics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Brightwild.Engine.Raylib;

/// <summary>
/// Plays the engine's managed mix through one raylib float stream. When no device opens (as on a build
/// machine) it stays silent like the headless backend, after one logged line.
/// </summary>
public sealed class RaylibAudio : IAudioBackend
{
    private const int Rate = 48000;
    private const int Channels = 2;

    /// <summary>Frames per stream buffer: about 43 ms, so a 60 Hz pump keeps ahead with two buffers.</summary>
    private const int BufferFrames = 2048;

    private readonly float[] buffer = new float[BufferFrames * Channels];
    private AudioStream stream;
    private bool ready;
    private bool playing;
    private bool failedFill;

    public RaylibAudio()
    {
        // Raylib's own lines about a missing device would only repeat ours, and so would the sound system's
        // error lines of a machine without sound.
        Rl.SetTraceLogLevel(TraceLogLevel.None);
        NativeErrorOutput.Muted(Rl.InitAudioDevice);
        Rl.SetTraceLogLevel(RaylibWindowHost.TraceLevel);
        if (!Rl.IsAudioDeviceReady())
        {
            Log.Warning("No audio device; sound is off");
            return;
        }
        Rl.SetAudioStreamBufferSizeDefault(BufferFrames);
        stream = Rl.LoadAudioStream(Rate, 32, Channels);
        if (!Rl.IsAudioStreamValid(stream))
        {
            Log.Warning("The audio device gave no stream; the game runs silent");
            Rl.CloseAudioDevice();
            return;
        }
        ready = true;
        Log.Info($"Audio device ready: {Rate} Hz, {Channels} channels");
    }

    public bool IsDeviceReady => ready;

    public int SampleRate => Rate;

    /// <summary>
    /// Refills every buffer the device has finished with. The mixer gets an interleaved stereo buffer
    /// cleared to silence, so whatever it leaves untouched plays as silence.
    /// </summary>
    public unsafe void Pump(Func<float[], int> fillStereo)
    {
        if (!ready) return;
        // Two buffers at most are free at once; the bound guards against a stream that never reports full.
        for (var i = 0; i < 4 && Rl.IsAudioStreamProcessed(stream); i++)
        {
            Array.Clear(buffer);
            try
            {
                fillStereo(buffer);
            }
            catch (Exception ex)
            {
                if (!failedFill) Log.Exception(ex, "Audio mixer");
                failedFill = true;
                Array.Clear(buffer);
            }
            fixed (float* data = buffer) Rl.UpdateAudioStream(stream, data, BufferFrames);
        }
        // Start only once there is something queued, so the first buffers are not heard empty twice.
        if (!playing)
        {
            Rl.PlayAudioStream(stream);
            playing = true;
        }
    }

    public void Shutdown()
    {
        if (!ready) return;
        ready = false;
        Rl.StopAudioStream(stream);
        Rl.UnloadAudioStream(stream);
        Rl.CloseAudioDevice();
    }
}
