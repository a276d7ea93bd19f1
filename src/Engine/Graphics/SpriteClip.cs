namespace Brightwild.Engine.Graphics;

/// <summary>One animation of a library: frames shown at a rate, wrapped as its mode says.</summary>
public sealed class SpriteClip
{
    /// <summary>How playback continues past the last frame.</summary>
    public enum Wrap
    {
        /// <summary>Starts over; a start time past the end wraps too.</summary>
        Loop,

        /// <summary>Plays once, then holds the last frame and reports completion.</summary>
        Once,

        /// <summary>Forwards, then backwards without repeating the end frames.</summary>
        PingPong,

        /// <summary>Plays the frames before <see cref="LoopStart"/> once, then loops the rest.</summary>
        LoopSection,

        /// <summary>Holds the frame it was started on and never completes.</summary>
        Single,

        /// <summary>Loops, starting from a random frame.</summary>
        RandomLoop,

        /// <summary>Holds one random frame and never completes.</summary>
        RandomFrame,
    }

    /// <summary>One picture of a clip. A frame whose sprite could not be found keeps the previous picture.</summary>
    public sealed class Frame(string spriteName, Sprite? sprite = null, string? eventName = null)
    {
        public string SpriteName { get; } = spriteName;
        public Sprite? Sprite { get; internal set; } = sprite;

        /// <summary>Set on frames that raise the animator's frame event when reached.</summary>
        public string? EventName { get; } = eventName;

        public bool TriggersEvent => EventName != null;
    }

    public SpriteClip(string name, float fps, IEnumerable<Frame> frames, Wrap wrapMode = Wrap.Loop, int loopStart = 0)
    {
        Name = name;
        Fps = fps > 0f ? fps : 1f;
        Frames = frames.ToList();
        WrapMode = wrapMode;
        LoopStart = loopStart;
    }

    public string Name { get; }

    /// <summary>Frames per second; never 0.</summary>
    public float Fps { get; }

    public IReadOnlyList<Frame> Frames { get; }
    public Wrap WrapMode { get; }
    public int LoopStart { get; }

    public int FrameCount => Frames.Count;

    /// <summary>Seconds the frames take once through.</summary>
    public float Duration => Frames.Count / Fps;

    public override string ToString() => $"{Name} ({Frames.Count} frames, {Fps} fps, {WrapMode})";
}
