using Brightwild.Engine.Core;
using Brightwild.Engine.Hosting;
using Brightwild.Engine.Timing;

namespace Brightwild.Engine.Tests.Core;

/// <summary>
/// Components whose due times wait in the host's queue: however their due times change, a skipping host runs the
/// frames they fall due in, and only those, and they fire on the frames a stepping host fires them on.
/// </summary>
public sealed class DueTimeQueueTests
{
    /// <summary>Sums scaled time each frame and fires once it reaches its due time, which can be moved.</summary>
    private sealed class Alarm : Component, IDueTimeSource
    {
        public float Due;
        public float Elapsed;
        public int FiredAt = -1;

        public void MoveTo(float due)
        {
            Due = due;
            DueTimeChanged();
        }

        protected override void Update()
        {
            if (FiredAt >= 0) return;
            Elapsed += Time.DeltaTime;
            if (Elapsed >= Due) FiredAt = Time.FrameCount;
        }

        public float? NextDueIn() => FiredAt >= 0 ? float.PositiveInfinity : MathF.Max(0f, Due - Elapsed);

        public float? NextDueIn(float deltaTime) => FiredAt >= 0 ? float.PositiveInfinity : FrameSums.Until(Elapsed, Due, deltaTime, true);

        public void SkipFrames(int frames, float deltaTime)
        {
            if (FiredAt >= 0) return;
            for (var i = 0; i < frames; i++) Elapsed += deltaTime;
        }
    }

    /// <summary>Never due; notes every frame that runs.</summary>
    private sealed class RunFrames : Component, IDueTimeSource
    {
        public readonly List<int> Ran = new();

        protected override void Update() => Ran.Add(Time.FrameCount);

        public float? NextDueIn() => float.PositiveInfinity;

        public void SkipFrames(int frames, float deltaTime)
        {
        }
    }

    public enum Change
    {
        MovedEarlier,
        MovedLater,
        Destroyed,
        Disabled,
        DisabledAndEnabledAgain,
    }

    // Alarms at 2 s and 4 s and a second one at 4 s; after half a second the first changes.
    private static (int[] FiredAt, List<int> Ran, long Skipped) Play(bool skip, Change change)
    {
        using var host = new HeadlessHost(new HostOptions { SkipWaits = skip });
        host.Scenes.CreateScene("Test");
        var first = new GameObject("first").AddComponent<Alarm>();
        first.Due = 2f;
        var second = new GameObject("second").AddComponent<Alarm>();
        second.Due = 4f;
        var twin = new GameObject("twin").AddComponent<Alarm>();
        twin.Due = 4f;
        var frames = new GameObject("frames").AddComponent<RunFrames>();
        host.Step(30);
        switch (change)
        {
            case Change.MovedEarlier: first.MoveTo(1f); break;
            case Change.MovedLater: first.MoveTo(3f); break;
            case Change.Destroyed: GameObject.Destroy(first.GameObject); break;
            case Change.Disabled: first.Enabled = false; break;
            case Change.DisabledAndEnabledAgain: first.Enabled = false; break;
        }
        host.Step(30);
        if (change == Change.DisabledAndEnabledAgain) first.Enabled = true;
        host.Step(400);
        return (new[] { first.FiredAt, second.FiredAt, twin.FiredAt }, frames.Ran, host.SkippedFrames);
    }

    [Theory]
    [InlineData(Change.MovedEarlier, 61, 241)]
    [InlineData(Change.MovedLater, 181, 241)]
    [InlineData(Change.Destroyed, -1, 241)]
    [InlineData(Change.Disabled, -1, 241)]
    [InlineData(Change.DisabledAndEnabledAgain, 151, 241)]
    public void AQueuedDueTimeFiresOnTheSteppedFrameHoweverItChanges(Change change, int firstFires, int secondFires)
    {
        var stepped = Play(false, change);
        var skipping = Play(true, change);
        Assert.Equal(stepped.FiredAt, skipping.FiredAt);
        Assert.Equal(new[] { firstFires, secondFires, secondFires }, skipping.FiredAt);
        Assert.Equal(0, stepped.Skipped);
        // Past the change the skipping host runs the frames something falls due in and nothing else: the old
        // due frame of a moved, removed or disabled alarm is skipped.
        Assert.Contains(secondFires, skipping.Ran);
        Assert.DoesNotContain(121, skipping.Ran);
        Assert.True(skipping.Skipped > 300, $"only {skipping.Skipped} frames skipped");
    }

    [Fact]
    public void AComponentThatStopsSayingWhenItIsDueHoldsTheHostUntilItCanSayAgain()
    {
        using var host = new HeadlessHost(new HostOptions { SkipWaits = true });
        host.Scenes.CreateScene("Test");
        var alarm = new GameObject("alarm").AddComponent<Alarm>();
        alarm.Due = 5f;
        var unsure = new GameObject("unsure").AddComponent<Unsure>();
        host.Step(60);
        Assert.Equal(0, host.SkippedFrames);
        unsure.Sure = true;
        unsure.DueTimeChanged();
        host.Step(400);
        Assert.Equal(300, alarm.FiredAt);
        Assert.True(host.SkippedFrames > 300, $"only {host.SkippedFrames} frames skipped");
    }

    [Fact]
    public void ACopyOfALiveQueuedComponentIsDueOnItsOwn()
    {
        int Play(bool skip)
        {
            using var host = new HeadlessHost(new HostOptions { SkipWaits = skip });
            host.Scenes.CreateScene("Test");
            var original = new GameObject("original").AddComponent<Alarm>();
            original.Due = 2f;
            host.Step(30);
            // Copied halfway, just after a change the queue has not asked about yet; then the original goes.
            original.MoveTo(1f);
            var copy = GameObject.Instantiate(original.GameObject).GetComponent<Alarm>()!;
            GameObject.Destroy(original.GameObject);
            host.Step(200);
            return copy.FiredAt;
        }

        var stepped = Play(false);
        Assert.Equal(61, stepped);
        Assert.Equal(stepped, Play(true));
    }

    /// <summary>Cannot say when it is due until told it can.</summary>
    private sealed class Unsure : Component, IDueTimeSource
    {
        public bool Sure;

        protected override void Update()
        {
        }

        public float? NextDueIn() => Sure ? float.PositiveInfinity : null;

        public void SkipFrames(int frames, float deltaTime)
        {
        }
    }
}
