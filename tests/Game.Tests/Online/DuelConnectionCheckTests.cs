/*
 * Drives DuelConnectionCheck by hand, one Update per simulated frame, with a scripted probe in
 * place of a network one. Run returns the frame on which the check decided along with its answer,
 * so the tests pin down both the verdict and its timing.
 */
using Brightwild.Online.Duel;
using Xunit;

namespace Brightwild.Game.Tests.Online;

/// <summary>After a broken session: whose connection failed, from the probe's answer and the real time the app lost.</summary>
public sealed class DuelConnectionCheckTests
{
    /// <summary>
    /// A negative answersAfterFrames means the probe never completes.
    /// </summary>
    private sealed class ScriptedProbe(int answersAfterFrames, long roundTrip) : IReachabilityProbe
    {
        public int Frames;

        public bool IsCompleted => answersAfterFrames >= 0 && Frames >= answersAfterFrames;

        public long RoundTripMilliseconds => roundTrip;
    }

    private const float Frame = 1f / 60f;

    /// <summary>Runs the check frame by frame until it decides; the frames it took and its answer.</summary>
    private static (int Frames, bool Connected) Run(int answersAfterFrames, long roundTrip, float stallAt = -1f)
    {
        var probe = new ScriptedProbe(answersAfterFrames, roundTrip);
        var check = new DuelConnectionCheck { ProbeFactory = () => probe };
        check.Start();
        // The bound turns a check that never decides into a failed test instead of an endless
        // loop.
        for (var frame = 1; frame < 1000; frame++)
        {
            // Set before Update, so a probe due at frame 30 is seen on frame 30 exactly.
            probe.Frames = frame;
            // Game time stays at one frame throughout; only the real time jumps, and only on frame
            // 10.
            var real = stallAt >= 0 && frame == 10 ? stallAt : Frame;
            if (check.Update(Frame, real, out _) is { } connected) return (frame, connected);
        }
        throw new InvalidOperationException("the check never decided");
    }

    /// <summary>
    /// An answer with a round trip of 0 counts as no connection. With no answer the check gives up
    /// after three seconds, 180 frames, give or take one for rounding.
    /// </summary>
    [Theory]
    [InlineData(30, 12L, true)]
    [InlineData(30, 0L, false)]
    [InlineData(-1, 0L, false)]
    public void TheProbeOrItsTimeDecides(int answersAfterFrames, long roundTrip, bool connected)
    {
        var (frames, answer) = Run(answersAfterFrames, roundTrip);
        Assert.Equal(connected, answer);
        if (answersAfterFrames < 0) Assert.InRange(frames, 179, 181);
        else Assert.Equal(answersAfterFrames, frames);
    }

    [Fact]
    public void AnAppThatStalledMoreThanThreeSecondsIsTheOneDisconnected()
    {
        // The probe would report a connection at frame 30, so a negative answer on frame 10 can
        // come only from the stall.
        var (frames, answer) = Run(30, 12L, stallAt: 3.5f);
        Assert.False(answer);
        Assert.Equal(10, frames);
    }
}
