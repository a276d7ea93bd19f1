using Brightwild.Engine.Diagnostics;

namespace Brightwild.Engine.Audio;

/// <summary>
/// The managed mixer of a run: the playing sources and one-shots, the buses and the clip registry. With a
/// device the playheads move as the stream is filled; without one they move with the frame's real time, so
/// headless runs keep exactly the same bookkeeping.
/// </summary>
public sealed class AudioSystem
{
    public const int MaxVoices = 32;

    private readonly List<AudioSource> sources = new();
    private readonly List<OneShotVoice> oneShots = new();
    private float masterVolume = 1f;

    public AudioSystem(IAudioBackend backend)
    {
        OutputRate = backend.SampleRate > 0 ? backend.SampleRate : 48000;
        AdvanceWithClock = !backend.IsDeviceReady;
    }

    public AudioMixer Mixer { get; } = new();

    private AudioLibrary clips = new();

    /// <summary>The loaded clips by name; a host may hand in a library it loaded before the run began.</summary>
    public AudioLibrary Clips
    {
        get => clips;
        set => clips = value ?? new AudioLibrary();
    }

    /// <summary>Sample rate of the mixed stream.</summary>
    public int OutputRate { get; }

    /// <summary>True without a device: <see cref="Tick"/> moves the playheads instead of the stream.</summary>
    public bool AdvanceWithClock { get; }

    public float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool Muted { get; set; }

    /// <summary>Playing sources plus one-shots.</summary>
    public int ActiveVoiceCount => sources.Count + oneShots.Count;

    /// <summary>The frame's bookkeeping: drops voices of destroyed objects and, without a device, moves every playhead.</summary>
    public void Tick(float unscaledDeltaTime)
    {
        Prune();
        if (!AdvanceWithClock || unscaledDeltaTime <= 0f) return;
        for (var i = sources.Count - 1; i >= 0; i--)
        {
            var s = sources[i];
            var clip = s.Clip!;
            var head = s.Playhead + unscaledDeltaTime * (double)clip.SampleRate * s.Pitch;
            if (Wrap(ref head, clip.LengthSamples, s.Loop)) s.Playhead = head;
            else EndSource(i);
        }
        for (var i = oneShots.Count - 1; i >= 0; i--)
        {
            var v = oneShots[i];
            if (v.Owner.HoldsOneShots) continue;
            v.Playhead += unscaledDeltaTime * (double)v.Clip.SampleRate * v.Owner.Pitch;
            if (v.Playhead >= v.Clip.LengthSamples) oneShots.RemoveAt(i);
        }
    }

    /// <summary>
    /// Mixes the next stretch of sound into an interleaved stereo buffer and moves the playheads by it.
    /// Returns the number of frames written.
    /// </summary>
    public int Fill(float[] stereo)
    {
        var frames = stereo.Length / 2;
        Array.Clear(stereo);
        Prune();
        var master = Muted ? 0f : masterVolume;
        for (var i = sources.Count - 1; i >= 0; i--)
        {
            var s = sources[i];
            var head = s.Playhead;
            var playing = Mix(s.Clip!, ref head, s.Pitch, s.EffectiveGain * master, s.Loop, stereo, frames);
            if (playing) s.Playhead = head;
            else EndSource(i);
        }
        for (var i = oneShots.Count - 1; i >= 0; i--)
        {
            var v = oneShots[i];
            if (v.Owner.HoldsOneShots) continue;
            var head = v.Playhead;
            var playing = Mix(v.Clip, ref head, v.Owner.Pitch, v.Scale * v.Owner.EffectiveGain * master, false, stereo, frames);
            v.Playhead = head;
            if (!playing) oneShots.RemoveAt(i);
        }
        for (var i = 0; i < frames * 2; i++) stereo[i] = Math.Clamp(stereo[i], -1f, 1f);
        return frames;
    }

    internal void StartSource(AudioSource source)
    {
        if (sources.Contains(source)) return;
        if (ActiveVoiceCount >= MaxVoices) YieldOldestOneShot();
        sources.Add(source);
    }

    internal void RemoveSource(AudioSource source) => sources.Remove(source);

    internal void StartOneShot(AudioSource owner, AudioClip clip, float scale)
    {
        if (clip.LengthSamples == 0) return;
        if (ActiveVoiceCount >= MaxVoices && !YieldOldestOneShot())
        {
            Log.Once("audio-voices", $"All {MaxVoices} voices are taken by playing sources; a one-shot was dropped.");
            return;
        }
        oneShots.Add(new OneShotVoice(owner, clip, scale));
    }

    internal void RemoveOneShotsOf(AudioSource owner) => oneShots.RemoveAll(v => v.Owner == owner);

    internal int OneShotCountOf(AudioSource owner) => oneShots.Count(v => v.Owner == owner);

    private bool YieldOldestOneShot()
    {
        if (oneShots.Count == 0) return false;
        oneShots.RemoveAt(0);
        return true;
    }

    private void EndSource(int index)
    {
        var source = sources[index];
        sources.RemoveAt(index);
        source.Finish();
    }

    private void Prune()
    {
        sources.RemoveAll(s => s.IsDestroyed || s.Clip == null);
        oneShots.RemoveAll(v => v.Owner.IsDestroyed);
    }

    /// <summary>Keeps a playhead inside a clip; false when a clip without loop has ended.</summary>
    private static bool Wrap(ref double head, int length, bool loop)
    {
        if (length <= 0) return false;
        if (head < length) return true;
        if (!loop) return false;
        head %= length;
        return true;
    }

    /// <summary>Adds one voice into the buffer with linear interpolation; false when it ran out.</summary>
    private bool Mix(AudioClip clip, ref double head, float pitch, float gain, bool loop, float[] stereo, int frames)
    {
        var length = clip.LengthSamples;
        if (length == 0) return false;
        var step = pitch * (double)clip.SampleRate / OutputRate;
        var samples = clip.Samples;
        var stereoClip = clip.Channels == 2;
        const float scale = 1f / 32768f;
        var g = gain * scale;
        for (var f = 0; f < frames; f++)
        {
            if (!Wrap(ref head, length, loop)) return false;
            var index = (int)head;
            var t = (float)(head - index);
            var next = index + 1 < length ? index + 1 : loop ? 0 : index;
            if (g != 0f)
            {
                if (stereoClip)
                {
                    float l0 = samples[index * 2], r0 = samples[index * 2 + 1];
                    float l1 = samples[next * 2], r1 = samples[next * 2 + 1];
                    stereo[f * 2] += (l0 + (l1 - l0) * t) * g;
                    stereo[f * 2 + 1] += (r0 + (r1 - r0) * t) * g;
                }
                else
                {
                    float s0 = samples[index], s1 = samples[next];
                    var v = (s0 + (s1 - s0) * t) * g;
                    stereo[f * 2] += v;
                    stereo[f * 2 + 1] += v;
                }
            }
            head += step;
        }
        return Wrap(ref head, length, loop);
    }

    private sealed class OneShotVoice(AudioSource owner, AudioClip clip, float scale)
    {
        public AudioSource Owner { get; } = owner;
        public AudioClip Clip { get; } = clip;
        public float Scale { get; } = scale;
        public double Playhead { get; set; }
    }
}
