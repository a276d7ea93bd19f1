/*
 * Tests the follower's attack ability: where the follower lands, which objects react, when hits
 * are checked and where effects appear. The constructor builds a level without a floor and sets up
 * one slash effect at the start and one hit check at 0.05 seconds. A test then lays its floor,
 * stands the keeper at x = 200 and places its objects before StartAttack, because the landing spot
 * depends on the ground and walls ahead. Results are read from the hit counters of Target objects
 * and from the number of spawned effects.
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

/// <summary>
/// Distances in these tests build on two steps of 16: from the keeper to the follower's landing
/// spot, and from there to the follower's front edge.
/// </summary>
public sealed class AttackAbilityTests : IDisposable
{
    /// <summary>A world object that counts the attacks it took.</summary>
    private sealed class Target : Interactable
    {
        public int Hits;
        /// <summary>
        /// Counts instead of setting a flag, so a second reaction to the same attack would be
        /// noticed.
        /// </summary>
        public override void TriggeredByAttack(Component? attack) => Hits++;
    }

    private readonly FollowerLevel w;
    private readonly AttackAbility attack;

    public AttackAbilityTests()
    {
        // No floor is made here because the tests need different ones, such as the floor that ends
        // just ahead of the keeper.
        w = new FollowerLevel(floor: false);
        attack = FollowerLevel.GiveAbility<AttackAbility>(w.Monster);
        attack.AnimElement = Effect("Slash", 0.5f);
        // The impact effect outlives the action, so the tests can count it at the end.
        attack.AnimElementOnImpact = Effect("Impact", 10f);
        attack.Triggers.Add(new AttackAbility.AnimElementTriggers { Delay = 0f });
        attack.HitTimings.Add(0.05f);
        // The one kind that reacts. Other kinds inside the hit area are to be passed over.
        attack.InteractableTypes.Add(InteractableType.BrownRocks);
    }

    public void Dispose() => w.Dispose();

    /// <summary>Floor whose top is y = 0, from far left to the given x.</summary>
    private void Floor(float right = 2000f) => w.Level.AddBox(-1000f, -32f, right + 1000f, 32f);

    /// <summary>
    /// Builds a template the ability copies when it plays the effect. The torch case expects zero
    /// impacts, so the template itself must not be counted among the spawned ones.
    /// </summary>
    private static GameObject Effect(string name, float seconds)
    {
        var template = GameObject.CreateTemplate(name);
        template.AddComponent<AnimElement>().Duration = seconds;
        return template;
    }

    /// <summary>
    /// Compares the start of the name, so a copy whose name has something added after the
    /// template's is still counted.
    /// </summary>
    private static int Spawned(string name) =>
        Find.AllOf<AnimElement>().Count(e => e.GameObject.Name.StartsWith(name, StringComparison.Ordinal));

    /// <summary>
    /// Places an 8 by 8 trigger box centred on the point. It needs the interactable layer to be
    /// found by the attack, and being a trigger it does not block the keeper or the follower.
    /// </summary>
    private Target AddTarget(float x, float y, InteractableType type)
    {
        var obj = new GameObject("Target") { Layer = Brightwild.Player.PlayerController.InteractableLayer };
        obj.Transform.Position = new Vector3(x, y, 0f);
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector2(8f, 8f);
        box.IsTrigger = true;
        var target = obj.AddComponent<Target>();
        target.InteractableType = type;
        return target;
    }

    /// <summary>Interact through the keeper's key, then frames until the attack runs.</summary>
    private void StartAttack()
    {
        // The key press goes through the keeper's input, so the dash to the landing spot has to
        // finish before the state changes. The limit of 30 frames turns a refused attack into a
        // failure.
        w.Level.Input.Tap(Key.E);
        w.Level.Host.StepUntil(() => w.Follower.State == FollowerState.UsingExploreAction, "the attack to start", 30);
    }

    private void RunToEnd() =>
        w.Level.Host.StepUntil(() => w.Follower.State == FollowerState.Idle, "the attack to finish", 120);

    [Fact]
    public void OnOpenGroundTheFollowerLandsSixteenAheadAndTheRockAheadReactsWithOneImpact()
    {
        Floor();
        w.StandAt(200f);
        // The box reaches from the follower's front edge: 16 ahead of the keeper, 16 more to the edge.
        var rock = AddTarget(248f, 12f, InteractableType.BrownRocks);
        var otherRock = AddTarget(252f, 16f, InteractableType.BrownRocks);
        StartAttack();
        // With the keeper at 200 the follower stands at 216 and its front edge is at 232. The rock
        // centred on 248 spans 244 to 252, so it lies ahead of that edge.
        Assert.Equal(w.Feet + new Vector3(16f, 0f, 0f), w.Follower.LastPosition);
        RunToEnd();
        Assert.Equal(1, rock.Hits);
        Assert.Equal(1, otherRock.Hits);
        // Two rocks were hit, but the attack plays its impact effect once, not once per object.
        Assert.Equal(1, Spawned("Impact"));
        Assert.Equal("idle", w.Clip);
    }

    /// <summary>
    /// The unlisted kind stands in the same place as the listed one, so the kind alone decides the
    /// outcome.
    /// </summary>
    [Theory]
    [InlineData(InteractableType.BrownRocks, 1)]
    [InlineData(InteractableType.Torch, 0)]
    public void OnlyObjectsOfTheListedKindsReact(InteractableType kind, int hits)
    {
        Floor();
        w.StandAt(200f);
        var target = AddTarget(248f, 12f, kind);
        StartAttack();
        RunToEnd();
        Assert.Equal(hits, target.Hits);
        Assert.Equal(hits, Spawned("Impact"));
    }

    [Fact]
    public void AWallAheadKeepsTheFollowerAtTheKeepersFeetAndAnEdgeColliderPlaysTheImpact()
    {
        Floor();
        w.StandAt(200f);
        // The wall spans x = 210 to 226, across the landing spot at 216, so the follower has to
        // stay where the keeper is.
        w.Level.AddBox(210f, 0f, 16f, 64f);
        var edge = new GameObject("Edge");
        edge.Transform.Position = new Vector3(230f, 12f, 0f);
        // The points are relative to the object, which makes a vertical line at x = 230 from y = 4
        // to 20. It has no Interactable, yet touching it still plays the impact.
        edge.AddComponent<EdgeCollider>().Points.AddRange(new[] { new Vector2(0f, -8f), new Vector2(0f, 8f) });
        StartAttack();
        Assert.Equal(w.Feet, w.Follower.LastPosition);
        RunToEnd();
        Assert.Equal(1, Spawned("Impact"));
    }

    [Fact]
    public void AGapAheadKeepsTheFollowerAtTheKeepersFeet()
    {
        // The floor stops at 205, so there is no ground under the landing spot at 216.
        Floor(205f);
        w.StandAt(200f);
        StartAttack();
        Assert.Equal(w.Feet, w.Follower.LastPosition);
    }

    [Fact]
    public void HitTimingsPassedTogetherAreCheckedOneAFrame()
    {
        attack.HitTimings.Clear();
        // All three times have passed on the first frame, yet they must be worked off one per
        // frame.
        attack.HitTimings.AddRange(new[] { 0f, 0f, 0f });
        Floor();
        w.StandAt(200f);
        var rock = AddTarget(248f, 12f, InteractableType.BrownRocks);
        StartAttack();
        // StartAttack may already have run a hit check, so the count is read here and later frames
        // are compared with it.
        var afterStart = rock.Hits;
        w.Step();
        Assert.Equal(afterStart + 1, rock.Hits);
        w.Step();
        Assert.Equal(afterStart + 2, rock.Hits);
        RunToEnd();
        Assert.Equal(3, rock.Hits);
        Assert.Equal(1, Spawned("Impact"));
    }

    [Fact]
    public void EffectsSpawnInFrontOfTheFollowerFlippedWithTheFacing()
    {
        // This is added to the constructor's trigger, which has no offset or vertical flip. Two
        // slashes are therefore expected, and one of them must match the values given here.
        attack.Triggers.Add(new AttackAbility.AnimElementTriggers { Delay = 0.2f, Offset = new Vector3(8f, 4f, 0f), FlipVertically = true });
        w.Player.SetDirection(-1);
        Floor();
        w.StandAt(200f);
        StartAttack();
        // Past the second trigger's delay of 0.2 seconds, but within the 0.5 seconds the first
        // slash lives, so both can be found together.
        w.StepSeconds(0.25f);
        var effects = Find.AllOf<AnimElement>().Where(e => e.GameObject.Name.StartsWith("Slash", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, effects.Count);
        var centre = w.Follower.GetCenterPosition();
        // 16 to the monster's front edge, then the trigger's offset, both towards the facing.
        Assert.Contains(effects, e => e.Transform.Position.X == centre.X - 24f && e.Transform.Position.Y == centre.Y + 4f
                                      && e.IsFlippedHorizontal && e.IsFlippedVertical);
    }
}
