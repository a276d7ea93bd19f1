/*
 * Checks a levitation that the follower performs: it raises a stone by 64 units, or plays a
 * failure effect when none is in reach. Tests place LevitatableObject stones, press the interact
 * key and wait while the follower goes through UsingExploreAction back to Idle. A stone goes on
 * rising after the follower is idle again, so the tests step further before they read its final
 * height. Where the last argument of a comparison is 3 or 0, it is a number of decimals to round
 * to, not a tolerance.
 */
using System.Numerics;
using Brightwild.Battle.Actions;
using Brightwild.Engine.Core;
using Brightwild.Engine.Input;
using Brightwild.Engine.Physics;
using Brightwild.Player.Abilities;
using Brightwild.World;
using static Brightwild.Player.PlayerFollower;

namespace Brightwild.Game.Tests.Player.Abilities;

public sealed class LevitateAbilityTests : IDisposable
{
    private readonly FollowerLevel w = new();
    private readonly LevitateAbility levitate;

    public LevitateAbilityTests()
    {
        levitate = FollowerLevel.GiveAbility<LevitateAbility>(w.Monster);
        // Shifts the place beside the keeper from which the follower acts; expected positions
        // below add this 8 again.
        levitate.PlayerOffset = new Vector3(8f, 0f, 0f);
        var fail = GameObject.CreateTemplate("Fizzle");
        // Ten seconds keeps the effect alive until it is counted, since the follower is waited for
        // at most 120 frames.
        fail.AddComponent<AnimElement>().Duration = 10f;
        levitate.AnimElementFail = fail;
        w.StandAt(200f);
    }

    public void Dispose() => w.Dispose();

    private static LevitatableObject Stone(string name, Vector3 at)
    {
        var obj = new GameObject(name);
        obj.Transform.Position = at;
        return obj.AddComponent<LevitatableObject>();
    }

    /// <summary>
    /// Waits for the start first, because the follower is idle before the key is handled too and a
    /// lone wait for Idle would end at once. On return the stone may still be rising.
    /// </summary>
    private void Use()
    {
        w.Level.Input.Tap(Key.E);
        w.Level.Host.StepUntil(() => w.Follower.State == FollowerState.UsingExploreAction, "the levitation to start", 30);
        w.Level.Host.StepUntil(() => w.Follower.State == FollowerState.Idle, "the levitation to finish", 120);
    }

    private Vector3 FollowerCentre => w.Follower.GetCenterPosition();

    [Fact]
    public void TheFirstRegisteredObjectInReachRisesOverFourSecondsThenTheNextOne()
    {
        // This stone is the farther one, 100 against 30 from the keeper, so its being taken shows
        // that order of creation decides and not distance.
        var first = Stone("Far", new Vector3(300f, 12f, 0f));
        var second = Stone("Near", new Vector3(230f, 12f, 0f));
        Use();
        Assert.True(first.IsLevitated);
        Assert.False(second.IsLevitated);
        w.StepSeconds(1f);
        // The rise began before Use returned, so one second more gives a band, 20 to 44 of the 64,
        // and not an exact height.
        Assert.InRange(first.Transform.Position.Y, 12f + 20f, 12f + 44f);
        // Together with the time spent inside Use, 3.5 s complete the four-second rise.
        w.StepSeconds(2.5f);
        Assert.Equal(12f + 64f, first.Transform.Position.Y, 3);

        Use();
        Assert.True(second.IsLevitated);
        w.StepSeconds(4.5f);
        Assert.Equal(12f + 64f, second.Transform.Position.Y, 3);
        Assert.Equal(12f + 64f, first.Transform.Position.Y, 3);
    }

    [Theory]
    [InlineData(127.5f, true)]
    [InlineData(128f, false)]
    public void TheReachIsStrictAndOutOfReachTheFailureEffectPlaysInFront(float distance, bool rises)
    {
        // Placed after the dash: the follower's centre is where the reach is measured from.
        w.Level.Input.Tap(Key.E);
        w.Level.Host.StepUntil(() => w.Follower.State == FollowerState.DashingForAttack, "the dash", 5);
        // Predicts the follower's centre at the end of the dash: the keeper's feet plus the offset
        // of 8, plus the centre's distance from the follower's own position. The stone goes
        // straight up from there, so 127.5 is the whole distance and 128 falls just outside.
        var centre = w.Feet + new Vector3(8f, 0f, 0f) + (FollowerCentre - w.Follower.LastPosition);
        var stone = Stone("Stone", centre + new Vector3(0f, distance, 0f));
        w.Level.Host.StepUntil(() => w.Follower.State == FollowerState.Idle, "the levitation to finish", 120);

        Assert.Equal(rises, stone.IsLevitated);
        var fizzles = Find.AllOf<AnimElement>().Where(e => e.GameObject.Name.StartsWith("Fizzle", StringComparison.Ordinal)).ToList();
        Assert.Equal(rises ? 0 : 1, fizzles.Count);
        // 40 beyond the offset of 8, towards the facing.
        if (!rises) Assert.Equal(w.Feet.X + 8f + 48f, fizzles[0].Transform.Position.X, 3);
    }

    [Fact]
    public void AnObjectRaisedOnceIsSkipped()
    {
        var stone = Stone("Stone", new Vector3(230f, 12f, 0f));
        Use();
        w.StepSeconds(4.5f);
        // Read at full height, so a second rise of 64 would show.
        var top = stone.Transform.Position.Y;
        Use();
        w.StepSeconds(4.5f);
        Assert.Equal(top, stone.Transform.Position.Y, 3);
    }

    [Fact]
    public void TheKeeperAndTheFollowerStandingOnTheLinkedPlatformAreCarriedUp()
    {
        // The platform is the lift's linked object; its carrying collider sits two levels under it.
        var lift = Stone("Lift", new Vector3(260f, 0f, 0f));
        var platform = new GameObject("Platform");
        var planks = new GameObject("Planks");
        planks.Transform.SetParent(platform.Transform, keepWorldPosition: false);
        var top = new GameObject("Top") { Layer = PlayerLevel.GroundLayer };
        top.Transform.SetParent(planks.Transform, keepWorldPosition: false);
        top.Transform.LocalPosition = new Vector3(0f, 8f, 0f);
        // A box 16 high, centred 8 up, has its surface at 16, the height at which the keeper is
        // stood.
        top.AddComponent<BoxCollider>().Size = new Vector2(64f, 16f);
        lift.LinkedObject = platform;
        lift.CenterOffset = new Vector3(0f, 8f, 0f);
        w.StandAt(260f, 16f);
        Assert.True(w.Level.Grounded);

        Use();
        w.StepSeconds(4f);
        // Keeper and follower must both have gone from 16 to 80, and being grounded shows that he
        // still stands on the platform.
        Assert.Equal(16f + 64f, w.Level.Feet, 0);
        Assert.True(w.Level.Grounded);
        Assert.Equal(16f + 64f, w.Follower.LastPosition.Y, 0);
    }
}
