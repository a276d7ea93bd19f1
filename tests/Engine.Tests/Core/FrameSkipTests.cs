using System.Collections;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Hosting;
using Brightwild.Engine.Input;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Timing;

namespace Brightwild.Engine.Tests.Core;

public sealed class FrameSkipTests
{
    /// <summary>Counts scaled time down each frame and notes the frame and clock when it runs out.</summary>
    private sealed class Countdown : Component, IFrameSkipAware
    {
        public float Left;
        public int Updates;
        public int FiredAt = -1;
        public float FiredClock;

        protected override void Update()
        {
            Updates++;
            if (FiredAt >= 0) return;
            Left -= Time.DeltaTime;
            if (Left > 0f) return;
            FiredAt = Time.FrameCount;
            FiredClock = Time.TimeSinceStart;
        }

        public float? NextDueIn() => FiredAt >= 0 ? float.PositiveInfinity : MathF.Max(0f, Left);

        public void SkipFrames(int frames, float deltaTime)
        {
            if (FiredAt >= 0) return;
            for (var i = 0; i < frames; i++) Left -= deltaTime;
        }
    }

    /// <summary>Does something every frame and cannot say when.</summary>
    private sealed class EveryFrame : Component
    {
        public int Updates;
        protected override void Update() => Updates++;
    }

    /// <summary>Steps in both passes, due at a set time; notes the frames it was told were skipped.</summary>
    private sealed class TwoPass : Component, IFrameSkipAware
    {
        public float DueIn = float.PositiveInfinity;
        public long SkippedSeen;
        public int Steps;

        protected override void Update() => Steps++;

        protected override void LateUpdate() => Steps++;

        public float? NextDueIn() => DueIn;

        public void SkipFrames(int frames, float deltaTime) => SkippedSeen += frames;
    }

    /// <summary>Steps only late, due at a set time.</summary>
    private sealed class LateOnly : Component, IFrameSkipAware
    {
        public float? Due = float.PositiveInfinity;

        protected override void LateUpdate()
        {
        }

        public float? NextDueIn() => Due;

        public void SkipFrames(int frames, float deltaTime)
        {
        }
    }

    private sealed class FocusWatcher : Component
    {
        public int LostAt = -1;

        protected override void OnApplicationFocus(bool hasFocus)
        {
            if (!hasFocus) LostAt = Time.FrameCount;
        }
    }

    private sealed class Waiter : Component
    {
        public int ResumedAt = -1;

        public IEnumerator WaitThenNote(YieldInstruction wait)
        {
            yield return wait;
            ResumedAt = Time.FrameCount;
        }
    }

    /// <summary>A countdown that also notes the frame its Start hook ran in.</summary>
    private sealed class StartingCountdown : Component, IFrameSkipAware
    {
        public int StartedAt = -1;
        public float Left = 1f;
        public int FiredAt = -1;

        protected override void Start() => StartedAt = Time.FrameCount;

        protected override void Update()
        {
            if (FiredAt >= 0) return;
            Left -= Time.DeltaTime;
            if (Left <= 0f) FiredAt = Time.FrameCount;
        }

        public float? NextDueIn() => FiredAt >= 0 ? float.PositiveInfinity : MathF.Max(0f, Left);

        public void SkipFrames(int frames, float deltaTime)
        {
            if (FiredAt >= 0) return;
            for (var i = 0; i < frames; i++) Left -= deltaTime;
        }
    }

    /// <summary>Sums frame deltas and fires once the sum passes (or reaches) a threshold, telling the exact frame.</summary>
    private sealed class SummingTrigger : Component, IFrameSkipAware
    {
        public float Target;
        public bool OrEqual;
        public float Sum;
        public int FiredAt = -1;
        public int Updates;

        protected override void Update()
        {
            Updates++;
            if (FiredAt >= 0) return;
            Sum += Time.DeltaTime;
            if (OrEqual ? Sum >= Target : Sum > Target) FiredAt = Time.FrameCount;
        }

        public float? NextDueIn() => FiredAt >= 0 ? float.PositiveInfinity : MathF.Max(0f, Target - Sum);

        public float? NextDueIn(float deltaTime) => FiredAt >= 0 ? float.PositiveInfinity : FrameSums.Until(Sum, Target, deltaTime, OrEqual);

        public void SkipFrames(int frames, float deltaTime)
        {
            if (FiredAt >= 0) return;
            for (var i = 0; i < frames; i++) Sum += deltaTime;
        }
    }

    private static HeadlessHost Host(bool skip)
    {
        var host = new HeadlessHost(new HostOptions { SkipWaits = skip });
        host.Scenes.CreateScene("Test");
        return host;
    }

    private static (int FiredAt, float Clock, float Left, long Skipped) RunCountdown(bool skip, float seconds, float timeScale, int frames)
    {
        using var host = Host(skip);
        host.Context.Clock.TimeScale = timeScale;
        var countdown = new GameObject("countdown").AddComponent<Countdown>();
        countdown.Left = seconds;
        host.Step(frames);
        Assert.Equal(frames, host.Context.Clock.FrameCount);
        return (countdown.FiredAt, countdown.FiredClock, countdown.Left, host.SkippedFrames);
    }

    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(7f / 60f, 1f)]
    [InlineData(2.3f, 1f)]
    [InlineData(2.3f, 0.5f)]
    [InlineData(4f, 3f)]
    [InlineData(1f / 60f, 1f)]
    public void ACountdownEndsOnTheSameFrameAndClockWhetherFramesAreSkippedOrNot(float seconds, float timeScale)
    {
        var stepped = RunCountdown(false, seconds, timeScale, 400);
        var skipping = RunCountdown(true, seconds, timeScale, 400);
        Assert.True(stepped.FiredAt > 0);
        Assert.Equal(stepped, skipping with { Skipped = 0 });
        Assert.Equal(0, stepped.Skipped);
        if (seconds / timeScale > 0.1f) Assert.True(skipping.Skipped > 300, $"only {skipping.Skipped} frames skipped");
    }

    [Fact]
    public void AComponentThatCannotSayWhenItIsDueKeepsTheHostSteppingFrameByFrame()
    {
        using var host = Host(true);
        new GameObject("countdown").AddComponent<Countdown>().Left = 3f;
        var busy = new GameObject("busy").AddComponent<EveryFrame>();
        host.Step(100);
        Assert.Equal(0, host.SkippedFrames);
        Assert.Equal(100, busy.Updates);

        // Once it is gone the host skips, and never past the frames asked for.
        GameObject.Destroy(busy.GameObject);
        host.Step(100);
        Assert.True(host.SkippedFrames > 90);
        Assert.Equal(200, host.Context.Clock.FrameCount);
    }

    [Fact]
    public void AComponentInBothPassesCountsSkippedFramesOnceAndALateOneIsAskedToo()
    {
        using var host = Host(true);
        var both = new GameObject("both").AddComponent<TwoPass>();
        var late = new GameObject("late").AddComponent<LateOnly>();
        host.Step(100);
        Assert.Equal(host.SkippedFrames, both.SkippedSeen);
        Assert.Equal(2 * (100 - both.SkippedSeen), both.Steps);
        Assert.True(both.SkippedSeen > 90);

        late.Due = null;
        var before = host.SkippedFrames;
        host.Step(50);
        Assert.Equal(before, host.SkippedFrames);

        // Due in half a second, 30 frames: the 29 before it pass unseen, the due frame itself runs.
        late.Due = float.PositiveInfinity;
        both.DueIn = 0.5f;
        host.Step(31);
        Assert.Equal(before + 29, host.SkippedFrames);
    }

    [Fact]
    public void ScriptedInputUnderWayKeepsTheHostStepping()
    {
        using var host = Host(true);
        new GameObject("countdown").AddComponent<Countdown>().Left = 5f;
        host.Input.Hold(Key.Space, 30);
        host.Step(30);
        Assert.Equal(0, host.SkippedFrames);
        host.Step(60);
        Assert.True(host.SkippedFrames > 50);
    }

    [Fact]
    public void StepUntilCountsTheSkippedFramesAndStopsWhereSteppingWould()
    {
        int Run(bool skip, out long skipped)
        {
            using var host = Host(skip);
            var countdown = new GameObject("countdown").AddComponent<Countdown>();
            countdown.Left = 1.5f;
            var frames = host.StepUntil(() => countdown.FiredAt >= 0, "the countdown");
            skipped = host.SkippedFrames;
            return frames;
        }
        Assert.Equal(Run(false, out _), Run(true, out var skipped));
        Assert.True(skipped > 80);
    }

    [Fact]
    public void AnInputChangeIsSeenOnTheNextFrameBeforeAnythingIsSkipped()
    {
        using var host = Host(true);
        new GameObject("countdown").AddComponent<Countdown>().Left = 5f;
        var watcher = new GameObject("watcher").AddComponent<FocusWatcher>();
        host.Step(10);
        var skipped = host.SkippedFrames;
        host.Input.SetFocus(false);
        host.Step(50);
        // The next frame tells of it in its input phase, before its clock moves on.
        Assert.Equal(10, watcher.LostAt);
        Assert.True(host.SkippedFrames - skipped > 40);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void ACoroutineWaitResumesOnTheSameFrame(bool realSeconds, bool skips)
    {
        (int, long) Run(bool skip)
        {
            using var host = Host(skip);
            var waiter = new GameObject("waiter").AddComponent<Waiter>();
            host.Step();
            waiter.StartCoroutine(waiter.WaitThenNote(realSeconds ? Wait.RealSeconds(1.2f) : Wait.Seconds(1.2f)));
            host.StepUntil(() => waiter.ResumedAt >= 0, "the wait to end", 120);
            return (waiter.ResumedAt, host.SkippedFrames);
        }
        var stepped = Run(false);
        var skipping = Run(true);
        Assert.True(stepped.Item1 > 60);
        Assert.Equal(stepped.Item1, skipping.Item1);
        Assert.Equal(skips, skipping.Item2 > 0);
    }

    // 20 frames: the four-frame clip at 10 fps has not ended; 301 frames: a loop has long wrapped.
    [Theory]
    [InlineData(SpriteClip.Wrap.Loop, -1, 20, true)]
    [InlineData(SpriteClip.Wrap.Loop, -1, 301, true)]
    [InlineData(SpriteClip.Wrap.PingPong, -1, 301, true)]
    [InlineData(SpriteClip.Wrap.LoopSection, -1, 293, true)]
    [InlineData(SpriteClip.Wrap.Loop, 2, 20, false)]
    [InlineData(SpriteClip.Wrap.Once, -1, 20, false)]
    public void WhilePlayingOnlyAnimatorsThatJustShowFramesLetFramesBeSkipped(SpriteClip.Wrap wrap, int eventFrame, int steps, bool skips)
    {
        (int Frame, long Skipped) Run(bool skip)
        {
            using var host = Host(skip);
            var obj = new GameObject("animated");
            obj.AddComponent<SpriteRenderer>();
            var animator = obj.AddComponent<SpriteAnimationPlayer>();
            var clip = new SpriteClip("c", 10f,
                Enumerable.Range(0, 4).Select(i => new SpriteClip.Frame($"c/{i}", new Sprite($"c/{i}", null, new Rect(0, 0, 8, 8)), i == eventFrame ? "hit" : null)),
                wrap, 1);
            animator.Library = new SpriteAnimationLibrary("test", new[] { clip });
            animator.Play("c");
            host.Step(steps);
            return (animator.CurrentFrame, host.SkippedFrames);
        }
        var stepped = Run(false);
        var skipping = Run(true);
        Assert.Equal(stepped.Frame, skipping.Frame);
        Assert.Equal(skips, skipping.Skipped > 0);
    }

    [Fact]
    public void AComponentAddedMidRunStartsAndEndsOnTheSameFramesWhetherSkippingOrNot()
    {
        (int StartedAt, int FiredAt, float Left, long Skipped) Run(bool skip, bool startHook)
        {
            using var host = Host(skip);
            host.Step(10);
            var obj = new GameObject("late");
            if (startHook) obj.AddComponent<StartingCountdown>();
            else obj.AddComponent<Countdown>().Left = 1f;
            host.Step(120);
            if (!startHook) return (-1, obj.GetComponent<Countdown>()!.FiredAt, obj.GetComponent<Countdown>()!.Left, host.SkippedFrames);
            var c = obj.GetComponent<StartingCountdown>()!;
            return (c.StartedAt, c.FiredAt, c.Left, host.SkippedFrames);
        }

        foreach (var startHook in new[] { false, true })
        {
            var stepped = Run(false, startHook);
            Assert.Equal(stepped, Run(true, startHook) with { Skipped = 0 });
            Assert.True(stepped.FiredAt > 60);
        }
        Assert.Equal(11, Run(true, true).StartedAt);
        // A Start hook needs a frame of its own; a start without one does not.
        Assert.Equal(Run(true, true).Skipped + 1, Run(true, false).Skipped);
    }

    [Theory]
    [InlineData(0.25f, false)] // the float sum lands exactly on these: a frame later than the seconds say
    [InlineData(0.2f, false)]
    [InlineData(0.75f, true)]
    [InlineData(0.3f, true)]
    [InlineData(0.71f, false)]
    [InlineData(5f, false)] // past the counting horizon: told in seconds, counted once near
    public void AThresholdOnTheFrameGridIsReachedInOneRunFrameOnTheFrameSteppingReachesIt(float target, bool orEqual)
    {
        (int FiredAt, int Updates) Run(bool skip)
        {
            using var host = Host(skip);
            var trigger = new GameObject("trigger").AddComponent<SummingTrigger>();
            trigger.Target = target;
            trigger.OrEqual = orEqual;
            host.Step(400);
            return (trigger.FiredAt, trigger.Updates);
        }

        var stepped = Run(false);
        var skipping = Run(true);
        Assert.True(stepped.FiredAt > 0);
        Assert.Equal(stepped.FiredAt, skipping.FiredAt);
        // The firing frame and the host's last frame; a far threshold costs one frame more.
        Assert.True(skipping.Updates <= (target > FrameSums.Horizon / 60f ? 3 : 2), $"{skipping.Updates} frames ran");
    }
}
