/*
 * Drives the follower's ability cycle from key press to finish: a press starts a dash to the
 * keeper's side, the end of the dash starts the ability, and the ability then runs until it
 * finishes or something ends it. A TestAbility on the follower's monster answers the permission
 * questions from fields and counts the hook calls, so tests can tell a refused start from one that
 * ran and ended. The shared level has the keeper standing at x 200. Press and StartRunning bring a
 * test to the dash or to the running ability.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Input;
using Brightwild.Engine.Physics;
using Brightwild.Player;
using Brightwild.World;
using static Brightwild.Player.PlayerFollower;

namespace Brightwild.Game.Tests.Player;

public sealed class FollowerAbilityTests : IDisposable
{
    /// <summary>An ability whose answers the test sets and whose hooks it counts; it finishes after a number of frames.</summary>
    private sealed class TestAbility : ExploreAbility
    {
        /// <summary>
        /// The defaults permit everything except use in the air, so a test changes only the rule it
        /// is about.
        /// </summary>
        public bool InAir, InWater = true, InTar = true, OutsideWater = true, SurvivesTransitions, EndsOnGround, Usable = true;
        /// <summary>
        /// At the maximum the ability does not finish by itself within a test, so any counted
        /// finish has come from outside it.
        /// </summary>
        public int FramesToFinish = int.MaxValue;
        public int Starts, Finishes, Presses, Remainings, Updates, Jumps, Resets;

        public override bool EndActionOnGrounded => EndsOnGround;
        public override void OnPlayerJump() => Jumps++;

        public override void StartAction()
        {
            Starts++;
            // Reset at each start, so every use gets its own full FramesToFinish.
            Updates = 0;
        }

        public override void FinishAction() => Finishes++;
        public override void PressInteract() => Presses++;
        public override void RemoveRemainings() => Remainings++;
        public override bool IsFinished() => Updates >= FramesToFinish;
        public override void UpdateAction() => Updates++;
        public override bool CanUseInAir() => InAir;
        public override bool CanBeUsed() => Usable;
        public override bool CanUseInWater() => InWater;
        public override bool CanUseInTar() => InTar;
        public override bool CanUseOutsideWater() => OutsideWater;
        public override bool EndOnTransition() => !SurvivesTransitions;
        public override void ResetOnTransition() => Resets++;
    }

    private sealed class Tar : SubmergingVolume
    {
    }

    private readonly FollowerLevel w = new();
    private readonly TestAbility ability;

    public FollowerAbilityTests()
    {
        ability = FollowerLevel.GiveAbility<TestAbility>(w.Monster);
        ability.PlayerOffset = new Vector3(10f, 2f, 0f);
        w.StandAt(200f);
    }

    public void Dispose() => w.Dispose();

    private void Press()
    {
        // The tap is only seen when a step runs, so the step belongs to the press and counts
        // toward the dash time.
        w.Level.Input.Tap(Key.E);
        w.Step();
    }

    private void StartRunning()
    {
        Press();
        // A little longer than the dash of 0.1 seconds. The ability must be permitted at this
        // moment, or the check below fails.
        w.StepSeconds(0.12f);
        Assert.Equal(FollowerState.UsingExploreAction, w.Follower.State);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void APressDashesTheFollowerToTheKeepersSideIn01SecondsAndStartsTheAbility(int facing)
    {
        w.Player.SetDirection(facing);
        ability.FramesToFinish = 5;
        Press();
        Assert.Equal(FollowerState.DashingForAttack, w.Follower.State);
        Assert.Equal(facing, w.Follower.Direction);
        Assert.Equal("jump", w.Clip);
        // With the step inside Press this makes four steps, still within the dash; three more take
        // it past the end.
        w.Step(3);
        Assert.Equal(FollowerState.DashingForAttack, w.Follower.State);
        Assert.Equal(0, ability.Starts);

        w.Step(3);
        Assert.Equal(FollowerState.UsingExploreAction, w.Follower.State);
        Assert.Equal(1, ability.Starts);
        // The offset's x is mirrored by the facing while y is not: from x 200 the follower ends at
        // 210 facing right and at 190 facing left.
        Assert.Equal(w.Feet + new Vector3(10f * facing, 2f, 0f), w.Follower.LastPosition);

        w.Level.Host.StepUntil(() => w.Follower.State == FollowerState.Idle, "the ability to finish", 60);
        Assert.Equal(1, ability.Finishes);
        Assert.Equal(5, ability.Updates);
        Assert.Equal("idle", w.Clip);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void InTheAirOnlyAnAirAbilityStartsAndOnlyOnceUntilTheKeeperLands(bool inAir, int starts)
    {
        ability.InAir = inAir;
        // The first use has to be over before the second press. A running ability would receive
        // that press itself, and the refusal would go untested.
        ability.FramesToFinish = 2;
        w.Level.Input.Press(Key.Space);
        w.Step(3);
        Assert.False(w.Level.Grounded);
        Press();
        w.StepSeconds(0.15f);
        Assert.Equal(starts, ability.Starts);
        Assert.Equal(inAir, w.Follower.UsedActionInAir);

        // A second press in the same jump is refused.
        Press();
        w.StepSeconds(0.15f);
        // Landing clears the mark, so the refusal only counts while the keeper is still in the
        // air.
        Assert.False(w.Level.Grounded);
        Assert.Equal(starts, ability.Starts);

        w.Level.Input.Release(Key.Space);
        w.Level.Settle("the keeper to land");
        Assert.False(w.Follower.UsedActionInAir);
        Press();
        w.StepSeconds(0.15f);
        // On the ground both cases start, including the ability that was refused in the air.
        Assert.Equal(starts + 1, ability.Starts);
    }

    [Theory]
    // place, usable outside water, usable in tar, usable in water -> may start
    [InlineData("dry", true, false, false, true)]
    [InlineData("dry", false, true, true, false)]
    [InlineData("tar", true, false, true, false)]
    [InlineData("tar", true, true, false, true)]
    [InlineData("tar", false, true, true, false)]
    [InlineData("water", false, false, true, true)]
    [InlineData("water", true, true, false, false)]
    public void TheWaterRuleAsksForWaterInWaterDryLandOutsideAndTarToo(string place, bool outside, bool tar, bool water, bool allowed)
    {
        ability.OutsideWater = outside;
        ability.InTar = tar;
        ability.InWater = water;
        var volume = new GameObject("Volume");
        volume.Transform.Position = w.Player.PlayerPosition + new Vector3(0f, 10f, 0f);
        volume.AddComponent<BoxCollider>().Size = new Vector2(100f, 60f);
        // The volume is assigned directly, so the rule can be checked without a step to detect the
        // overlap. Tar needs both the outside-water and the tar permission and disregards the
        // water one; real water looks at the water permission alone.
        if (place == "tar") w.Player.CurrentTar = volume.AddComponent<Tar>();
        if (place == "water") w.Player.CurrentWater = volume.AddComponent<Water>();
        Assert.Equal(place == "water", w.Player.IsInWater());
        Assert.Equal(place == "tar", w.Player.IsInTar());

        Assert.Equal(allowed, w.Follower.CheckAllowedWater(ability));
        // The other conditions hold by default, so the full check has to agree with the water
        // rule.
        Assert.Equal(allowed, w.Follower.CanUseAction());
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void AMonsterWithoutAnAbilityOrWithOneThatCannotBeUsedDoesNotDash(bool hasAbility, bool usable)
    {
        ability.Usable = usable;
        // Each case removes one condition only: the ability itself, or its permission to be used.
        if (!hasAbility) w.Monster.ExploreAction = null;
        Assert.False(w.Follower.CanUseAction());
        Press();
        w.StepSeconds(0.15f);
        Assert.Equal(FollowerState.Idle, w.Follower.State);
        Assert.Equal(0, ability.Starts);
    }

    [Fact]
    public void ADashThatEndsWhileInputIsNotAllowedNeverStartsTheAbility()
    {
        Press();
        // The state changes after the dash has begun, so the permission is tested again at its
        // end. The ability is then cleaned up through RemoveRemainings without having been started
        // or finished.
        w.Level.States.SetState(GameStateManager.GameStates.Cinematic);
        w.Level.Host.StepUntil(() => w.Follower.State != FollowerState.DashingForAttack, "the dash to end", 30);
        Assert.Equal(0, ability.Starts);
        Assert.Equal(1, ability.Remainings);
        Assert.Equal(FollowerState.Following, w.Follower.State);
        // Right beside the keeper, it stops again on the next step.
        w.Step();
        Assert.Equal(FollowerState.Idle, w.Follower.State);
    }

    [Fact]
    public void WhileTheAbilityRunsPressesAndJumpsGoToIt()
    {
        StartRunning();
        Assert.False(w.Follower.CanUseAction());
        Press();
        // The same key is now routed to PressInteract, and the unchanged start count shows that it
        // did not begin a second use.
        Assert.Equal(1, ability.Presses);
        Assert.Equal(1, ability.Starts);
        w.Level.Input.Tap(Key.Space);
        w.Step(2);
        Assert.Equal(1, ability.Jumps);
    }

    [Fact]
    public void AnAbilityThatEndsOnTheGroundEndsOnLanding()
    {
        // Needed because the ability starts during the jump; EndsOnGround alone would not get it
        // past the air rule.
        ability.InAir = true;
        ability.EndsOnGround = true;
        w.Level.Input.Press(Key.Space);
        w.Step(3);
        StartRunning();
        Assert.Equal(0, ability.Finishes);
        w.Level.Input.Release(Key.Space);
        w.Level.Host.StepUntil(() => w.Level.Grounded, "the keeper to land", 300);
        Assert.Equal(1, ability.Finishes);
        Assert.Equal(FollowerState.Idle, w.Follower.State);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WalkingOutOfAnAreaEndsTheAbilityUnlessItCarriesOn(bool survives)
    {
        ability.SurvivesTransitions = survives;
        StartRunning();
        w.Player.StartTransition(0f);
        // Leaving and entering are called directly, without loading an area. An ability that
        // carries on keeps its state and the follower's visibility; otherwise it is finished,
        // cleaned up and the follower hidden.
        w.Follower.LeaveMap();
        w.Follower.EnterMap();

        Assert.Equal(survives ? 0 : 1, ability.Finishes);
        Assert.Equal(survives ? 0 : 1, ability.Remainings);
        Assert.Equal(survives, w.Follower.IsVisible);
        Assert.Equal(survives ? FollowerState.UsingExploreAction : FollowerState.Idle, w.Follower.State);
        // The reset hook runs in both cases, whether or not the ability was ended.
        Assert.Equal(1, ability.Resets);
    }

    [Fact]
    public void SwitchingMonsterFinishesTheRunningAbility()
    {
        StartRunning();
        var next = FollowerLevel.MakeMonster("Owl", new[] { "idle" });
        w.Follower.SwitchMonster(next);
        Assert.Equal(1, ability.Finishes);
        Assert.Equal(1, ability.Remainings);
        Assert.Equal(FollowerState.Idle, w.Follower.State);
        // The new monster is only queued at this point; the running ability is closed first.
        Assert.Same(next, w.Follower.NextMonster);
    }

    [Fact]
    public void APressWhileTheFollowerIsHiddenShowsItAtOnceWithTheQueuedMonster()
    {
        // Switching to the same monster starts the fade but keeps the test ability, so the press
        // that follows has something to dash for.
        w.Follower.SwitchMonster(w.Monster);
        Assert.True(w.Follower.IsFadingOut);
        Press();
        Assert.True(w.Follower.IsVisible);
        Assert.False(w.Follower.IsFadingOut);
        Assert.Null(w.Follower.NextMonster);
        Assert.Equal(FollowerState.DashingForAttack, w.Follower.State);
        // The pending end of the fade ran at once; nothing hides the follower later.
        w.StepSeconds(0.3f);
        Assert.True(w.Follower.IsVisible);
        Assert.Equal(GameDefines.Gray, w.Follower.Sprite!.Color);
    }

    [Fact]
    public void AnAbilityUsedInTheAirStaysUsedAcrossASaveAndLoad()
    {
        ability.InAir = true;
        // The use ends while the keeper is still airborne, so what gets saved is the mark of a
        // past use, not a running ability.
        ability.FramesToFinish = 1;
        w.Level.Input.Press(Key.Space);
        w.Step(3);
        Press();
        w.StepSeconds(0.12f);
        Assert.False(w.Level.Grounded);
        Assert.Equal(1, ability.Finishes);
        var record = new Brightwild.Frontend.SaveGameData();
        w.Player.SaveGame(record, false);
        Assert.True(record.UsedFlyingAction);

        // Cleared by hand so that only loading can set it again. No step runs in between, so a
        // landing cannot interfere.
        w.Follower.UsedActionInAir = false;
        w.Player.LoadGame(record, false);
        Assert.True(w.Follower.UsedActionInAir);
    }
}
