using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Numerics;

namespace Brightwild.Engine.Graphics;

/// <summary>
/// Plays the clips of a library on the object's sprite renderer. Animators advance in the engine phase of
/// the frame (after Update, before LateUpdate) on scaled time, so late readers see this frame's picture.
/// </summary>
public sealed class SpriteAnimationPlayer : Component
{
    public SpriteAnimationLibrary? Library;

    /// <summary>The clip <see cref="Play()"/> plays; -1 takes the library's default.</summary>
    public int DefaultClipId = -1;

    /// <summary>Plays the default clip when the animator wakes with a library.</summary>
    public bool PlayAutomatically = true;

    private SpriteRenderer? target;
    private SpriteClip? currentClip;

    // Playback position in frames, so a rate override keeps the place.
    private float position;
    private int lastFrameCount;
    private int heldFrame;
    private int randomOffset;
    private int playId;
    private bool playing;
    private bool paused;
    private float clipFps;

    /// <summary>Raised once when a Once clip passes its last frame. A handler may play the next clip.</summary>
    public event Action<SpriteAnimationPlayer, SpriteClip>? AnimationCompleted;

    /// <summary>Raised for every frame with an event that playback reaches, in order.</summary>
    public event Action<SpriteAnimationPlayer, SpriteClip, int>? FrameEvent;

    public SpriteClip? CurrentClip => currentClip;

    /// <summary>Index of the frame shown.</summary>
    public int CurrentFrame { get; private set; }

    public bool IsPaused => paused;

    /// <summary>Frames per second of the current clip; set to speed it up or slow it down until the next play.</summary>
    public float ClipFps
    {
        get => clipFps;
        set => clipFps = value < 0f ? 0f : value;
    }

    protected override void Awake()
    {
        if (PlayAutomatically && Library != null && currentClip == null) Play();
    }

    /// <summary>Whether a clip plays (a paused clip counts); with a name, whether that clip does.</summary>
    public bool IsPlaying(string? clipName = null) =>
        playing && currentClip != null && (clipName == null || currentClip.Name == clipName);

    /// <summary>Plays the default clip unless it already plays.</summary>
    public void Play()
    {
        var clip = Library?.GetClip(DefaultClipId < 0 ? Library.DefaultClipId : DefaultClipId);
        if (clip == null)
        {
            Log.Once($"animator.default.{Library?.Name}.{DefaultClipId}", $"Animator on '{GameObject.Name}' has no default clip {DefaultClipId} in library '{Library?.Name ?? "(none)"}'");
            return;
        }
        Play(clip);
    }

    /// <summary>Plays a clip by name; a clip that already plays is not restarted. An unknown name is logged once.</summary>
    public void Play(string clipName)
    {
        var clip = Library?.GetClipByName(clipName);
        if (clip == null)
        {
            Log.Once($"animator.clip.{Library?.Name}.{clipName}", $"Animator on '{GameObject.Name}': clip '{clipName}' not found in library '{Library?.Name ?? "(none)"}'");
            return;
        }
        Play(clip);
    }

    /// <summary>Plays a clip from its start unless it already plays.</summary>
    public void Play(SpriteClip clip)
    {
        if (playing && currentClip == clip) return;
        Play(clip, 0f);
    }

    /// <summary>Starts a clip at a time in seconds, restarting it if it already plays.</summary>
    public void Play(SpriteClip clip, float startTime)
    {
        currentClip = clip;
        playId++;
        clipFps = clip.Fps;
        playing = true;
        paused = false;
        position = MathF.Max(0f, startTime) * clip.Fps;
        var n = clip.FrameCount;
        randomOffset = clip.WrapMode is SpriteClip.Wrap.RandomLoop or SpriteClip.Wrap.RandomFrame ? Rng.Cosmetic.Range(0, n) : 0;
        var count = FrameCountAt(position);
        heldFrame = clip.WrapMode == SpriteClip.Wrap.RandomFrame ? randomOffset : Math.Min(count, n - 1);
        // The start frame's event fires on the first tick.
        lastFrameCount = count - 1;
        Show(clip, FrameIndex(clip, count));
    }

    /// <summary>Restarts a clip by name at a frame.</summary>
    public void PlayFromFrame(string clipName, int frame)
    {
        var clip = Library?.GetClipByName(clipName);
        if (clip == null)
        {
            Log.Once($"animator.clip.{Library?.Name}.{clipName}", $"Animator on '{GameObject.Name}': clip '{clipName}' not found in library '{Library?.Name ?? "(none)"}'");
            return;
        }
        Play(clip, Math.Max(0, frame) / clip.Fps);
    }

    /// <summary>Stops playback; the frame shown stays.</summary>
    public void Stop() => playing = false;

    public void Pause() => paused = true;

    public void Resume() => paused = false;

    /// <summary>Shows a frame of the current clip and continues from there.</summary>
    public void SetFrame(int frame)
    {
        var clip = currentClip;
        if (clip == null) return;
        frame = MathRules.Clamp(frame, 0, clip.FrameCount - 1);
        position = frame;
        lastFrameCount = frame;
        heldFrame = frame;
        Show(clip, frame);
    }

    /// <summary>
    /// Infinity when ticks only move the frame shown (stopped, paused, held, or looping without event frames);
    /// null otherwise, as a clip that ends or fires events cannot say yet when it does.
    /// </summary>
    internal float? NextDueIn()
    {
        var clip = currentClip;
        if (!playing || paused || clip == null) return float.PositiveInfinity;
        switch (clip.WrapMode)
        {
            case SpriteClip.Wrap.Single:
            case SpriteClip.Wrap.RandomFrame:
                return lastFrameCount < 0 ? null : float.PositiveInfinity;
            case SpriteClip.Wrap.Once:
                return null;
        }
        foreach (var frame in clip.Frames)
            if (frame.TriggersEvent) return null;
        return float.PositiveInfinity;
    }

    /// <summary>
    /// The ticks of skipped frames while <see cref="NextDueIn"/> says nothing is due: the same arithmetic frame by
    /// frame, with the frame reached shown once at the end.
    /// </summary>
    internal void SkipTicks(int frames, float deltaTime)
    {
        var clip = currentClip;
        if (!playing || paused || clip == null || frames <= 0) return;
        if (clip.WrapMode is SpriteClip.Wrap.Single or SpriteClip.Wrap.RandomFrame)
        {
            for (var i = 0; i < frames; i++) position += deltaTime * clipFps;
            return;
        }
        var count = 0;
        for (var i = 0; i < frames; i++)
        {
            position += deltaTime * clipFps;
            count = FrameCountAt(position);
            lastFrameCount = count;
            if (i < frames - 1) KeepPositionSmall(clip, count);
        }
        Show(clip, FrameIndex(clip, count));
        KeepPositionSmall(clip, count);
    }

    internal void Tick(float deltaTime)
    {
        var clip = currentClip;
        if (!playing || paused || clip == null) return;
        var id = playId;
        position += deltaTime * clipFps;
        var count = FrameCountAt(position);
        var n = clip.FrameCount;

        switch (clip.WrapMode)
        {
            case SpriteClip.Wrap.Single:
            case SpriteClip.Wrap.RandomFrame:
                if (lastFrameCount < 0)
                {
                    lastFrameCount = 0;
                    FireEvent(clip, heldFrame);
                }
                return;
            case SpriteClip.Wrap.Once:
                for (var k = lastFrameCount + 1; k <= Math.Min(count, n - 1); k++)
                {
                    if (!clip.Frames[k].TriggersEvent) continue;
                    Show(clip, k);
                    FireEvent(clip, k);
                    if (id != playId) return;
                }
                lastFrameCount = count;
                if (count < n)
                {
                    Show(clip, count);
                    return;
                }
                Show(clip, n - 1);
                playing = false;
                AnimationCompleted?.Invoke(this, clip);
                return;
        }

        // Looping modes: a long frame only reports the events of the last two rounds.
        var first = Math.Max(lastFrameCount + 1, count - 2 * n - 2);
        for (var k = first; k <= count; k++)
        {
            var index = FrameIndex(clip, k);
            if (!clip.Frames[index].TriggersEvent) continue;
            Show(clip, index);
            FireEvent(clip, index);
            if (id != playId) return;
        }
        lastFrameCount = count;
        Show(clip, FrameIndex(clip, count));
        KeepPositionSmall(clip, count);
    }

    private void FireEvent(SpriteClip clip, int index)
    {
        if (clip.Frames[index].TriggersEvent) FrameEvent?.Invoke(this, clip, index);
    }

    private int FrameIndex(SpriteClip clip, int k)
    {
        var n = clip.FrameCount;
        if (k < 0) k = 0;
        switch (clip.WrapMode)
        {
            case SpriteClip.Wrap.Once:
                return Math.Min(k, n - 1);
            case SpriteClip.Wrap.Single:
            case SpriteClip.Wrap.RandomFrame:
                return heldFrame;
            case SpriteClip.Wrap.RandomLoop:
                return (int)(((long)k + randomOffset) % n);
            case SpriteClip.Wrap.LoopSection:
                if (k < n) return k;
                var start = MathRules.Clamp(clip.LoopStart, 0, n - 1);
                return start + (k - start) % (n - start);
            case SpriteClip.Wrap.PingPong:
                if (n == 1) return 0;
                var period = 2 * n - 2;
                var m = k % period;
                return m < n ? m : period - m;
            default:
                return k % n;
        }
    }

    // Long loops would otherwise lose float precision in the position.
    private void KeepPositionSmall(SpriteClip clip, int count)
    {
        var n = clip.FrameCount;
        int period, floor;
        switch (clip.WrapMode)
        {
            case SpriteClip.Wrap.PingPong:
                period = Math.Max(1, 2 * n - 2);
                floor = 0;
                break;
            case SpriteClip.Wrap.LoopSection:
                period = n - MathRules.Clamp(clip.LoopStart, 0, n - 1);
                floor = n;
                break;
            default:
                period = n;
                floor = 0;
                break;
        }
        if (count < floor + 4 * period) return;
        var shift = (count - floor) / period * period - period;
        position -= shift;
        lastFrameCount -= shift;
    }

    private static int FrameCountAt(float framePosition)
    {
        var f = MathF.Floor(framePosition);
        return f >= int.MaxValue / 4 ? int.MaxValue / 4 : (int)f;
    }

    private void Show(SpriteClip clip, int index)
    {
        CurrentFrame = index;
        var sprite = clip.Frames[index].Sprite;
        if (sprite == null) return;
        target ??= GetComponent<SpriteRenderer>();
        target?.SetSprite(sprite);
    }
}
