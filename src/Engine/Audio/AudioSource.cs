using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;

namespace Brightwild.Engine.Audio;

/// <summary>
/// Plays one clip with a sample-accurate playhead, plus any number of one-shots over it. The playhead is the
/// mixer's logical position: writing it while playing jumps there at once.
/// </summary>
public sealed class AudioSource : Component
{
    private enum PlayState
    {
        Stopped,
        Playing,
        Paused,
    }

    private AudioClip? clip;
    private PlayState state;
    private double playhead;
    private float volume = 1f;
    private float pitch = 1f;
    private AudioSystem? system;

    /// <summary>The clip the source plays. Assigning another clip stops the source and rewinds it.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            Stop();
            clip = value;
        }
    }

    /// <summary>Wrap to the start at the end instead of stopping.</summary>
    public bool Loop { get; set; }

    /// <summary>Silences the source while its playhead goes on.</summary>
    public bool Mute { get; set; }

    /// <summary>Linear level from 0 to 1, before the group's decibels.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed and pitch together, 0 to 3; 2 plays twice as fast an octave higher.</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 3f);
    }

    /// <summary>The group the source feeds; none plays at full level.</summary>
    public AudioMixerGroup? OutputGroup { get; set; }

    /// <summary>True while the clip plays; false when stopped or paused.</summary>
    public bool IsPlaying => state == PlayState.Playing;

    public bool IsPaused => state == PlayState.Paused;

    /// <summary>The playhead in sample frames of the clip. Written values are kept inside the clip.</summary>
    public int PositionSamples
    {
        get => (int)playhead;
        set => playhead = ClampPosition(value);
    }

    /// <summary>The playhead in seconds of the clip.</summary>
    public float Time
    {
        get => clip == null || clip.SampleRate == 0 ? 0f : (float)(playhead / clip.SampleRate);
        set => PositionSamples = clip == null ? 0 : (int)Math.Floor(value * (double)clip.SampleRate);
    }

    internal double Playhead
    {
        get => playhead;
        set => playhead = value;
    }

    /// <summary>
    /// Starts the clip from the playhead (the start after a stop, or where it was written or paused). Playing
    /// again while playing starts over from the beginning.
    /// </summary>
    public void Play()
    {
        if (clip == null || IsDestroyed || IsOnTemplate) return;
        var target = System;
        if (target == null) return;
        if (state == PlayState.Playing) playhead = 0;
        state = PlayState.Playing;
        target.StartSource(this);
    }

    /// <summary>Stops the clip and every one-shot, and rewinds.</summary>
    public void Stop()
    {
        playhead = 0;
        var wasActive = state != PlayState.Stopped;
        state = PlayState.Stopped;
        if (system == null) return;
        if (wasActive) system.RemoveSource(this);
        system.RemoveOneShotsOf(this);
    }

    /// <summary>Holds the clip and its one-shots where they are.</summary>
    public void Pause()
    {
        if (state != PlayState.Playing) return;
        state = PlayState.Paused;
        system?.RemoveSource(this);
    }

    /// <summary>Goes on from where <see cref="Pause"/> held; does nothing otherwise.</summary>
    public void UnPause()
    {
        if (state != PlayState.Paused) return;
        state = PlayState.Playing;
        System?.StartSource(this);
    }

    /// <summary>Plays a clip once on a voice of its own, scaled by <paramref name="volumeScale"/>; the source's clip and playhead are untouched.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null || IsDestroyed || IsOnTemplate) return;
        System?.StartOneShot(this, oneShot, float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale));
    }

    /// <summary>Source level times group level: what the mixer multiplies samples by, before the master.</summary>
    internal float EffectiveGain => Mute ? 0f : volume * (OutputGroup?.Gain ?? 1f);

    internal bool HoldsOneShots => state == PlayState.Paused;

    /// <summary>The clip reached its end without looping.</summary>
    internal void Finish()
    {
        state = PlayState.Stopped;
        playhead = 0;
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();

    private AudioSystem? System
    {
        get
        {
            if (system != null) return system;
            system = EngineContext.Current?.AudioSystem;
            if (system == null) Log.Once("audio-no-engine", "An audio source played with no engine running; it stays silent.");
            return system;
        }
    }

    private double ClampPosition(int value)
    {
        if (clip == null || clip.LengthSamples == 0 || value < 0) return 0;
        return Math.Min(value, clip.LengthSamples - 1);
    }
}
