/*
 * Plays one scenario twice, once stepping every frame and once with SkipWaits, and compares what
 * was recorded. Run starts a timer and two moves in a row, then returns frame numbers, positions
 * and the skip count as an Outcome. The record's value equality makes the comparison exact, down
 * to the last float.
 */
using System.Numerics;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Core;
using Brightwild.Engine.Hosting;
using Brightwild.Engine.Timing;
using States = Brightwild.Core.GameStateManager.GameStates;
using Timer = Brightwild.Core.Timer;

namespace Brightwild.Game.Tests.Core;

/// <summary>Timers and tweens end on the same frame, with the same values, when a headless host skips waits.</summary>
public sealed class SkippedFrameTimingTests
{
    private sealed record Outcome(int FirstMoveDone, Vector3 Between, int AllMovesDone, Vector3 End, int TimerFired, float TimerLeft, long Skipped);

    private static Outcome Run(bool skip, States state, bool onlyWhileExploring)
    {
        using var game = new GameHost("Test", new HostOptions { SkipWaits = skip });
        var controller = game.CreateController();
        game.Host.Step();
        // The state is set before the timer starts, so an exploring-only timer in combat never
        // counts a single frame.
        controller.GameState!.SetState(state);
        var timerFired = -1;
        var timer = Timer.StartTimer(new GameObject("Owner"), 2.1f, () => timerFired = Time.FrameCount, onlyWhileExploring);

        // Two moves in a row, the second after a delay.
        var mover = new GameObject("Mover");
        var tween = PositionTween.StartTween(mover, Vector3.Zero, new Vector3(10f, 0f, 0f), 0.7f);
        PositionTween.QueueTween(mover, new Vector3(10f, 0f, 0f), new Vector3(10f, 20f, 0f), 1.1f, PositionTween.Type.Decelerated, 0.4f);
        // The queued move lasts 1.1 seconds, so a current duration other than 0.7 means that the
        // first move has given way.
        var first = game.Host.StepUntil(() => tween.CurrentTween?.duration != 0.7f, "the first move to end");
        var between = mover.Transform.LocalPosition;
        var all = game.Host.StepUntil(() => !tween.Enabled, "the moves to end");
        var end = mover.Transform.LocalPosition;
        // The moves are over by now, which leaves the skipping host a long quiet stretch.
        game.Host.Step(240);
        // The time left is read only from a timer that never fired, marked by -1; otherwise it is
        // recorded as 0.
        return new Outcome(first, between, all, end, timerFired, timerFired < 0 ? timer.time : 0f, game.Host.SkippedFrames);
    }

    [Theory]
    [InlineData(States.Exploring, false)]
    [InlineData(States.Exploring, true)]
    [InlineData(States.Combat, false)]
    [InlineData(States.Combat, true)]
    public void TimersAndQueuedTweensEndOnTheSameFrame(States state, bool onlyWhileExploring)
    {
        var stepped = Run(false, state, onlyWhileExploring);
        var skipping = Run(true, state, onlyWhileExploring);
        // Clearing Skipped on one side only also demands that the stepped run skipped nothing.
        Assert.Equal(stepped, skipping with { Skipped = 0 });
        Assert.True(skipping.Skipped > 200, $"only {skipping.Skipped} frames skipped");
        // A timer that counts only while exploring is frozen in a battle.
        var frozen = state != States.Exploring && onlyWhileExploring;
        Assert.Equal(frozen, stepped.TimerFired < 0);
        if (frozen) Assert.Equal(2.1f, stepped.TimerLeft);
    }
}
