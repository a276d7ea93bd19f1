/*
 * Tries each kind of obstacle and platform by itself on a small level with a floor, made anew for
 * each test. The tests build an object in code, trigger it directly through TriggeredByAttack,
 * DestroyObstacle or PlayerContact, and step the level by a set time. Most checks come in pairs
 * just before and just after a moment of change, so the step lengths add up to a timeline and
 * cannot be altered one at a time. Objects that need links or settings are kept inactive until
 * these are filled in.
 */
using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Physics;
using Brightwild.Game.Tests.Player;
using Brightwild.Player.Abilities;
using Brightwild.World.Obstacles;
using static Brightwild.Core.GameStateManager;

namespace Brightwild.Game.Tests.World.Obstacles;

/// <summary>The obstacle and platform kinds on a level of boxes, timed by the host's fixed frames.</summary>
public sealed class ObstacleKindsTests : IDisposable
{
    private readonly PlayerLevel level = new();

    public ObstacleKindsTests() => level.AddFloor();

    public void Dispose() => level.Dispose();

    /// <summary>
    /// The block moves 32 units when nothing is in the way, so a wall 100 away leaves it at 32, one
    /// 20 away stops it at 20, and one touching it holds it at 0.
    /// </summary>
    [Theory]
    [InlineData(20f, 20f)]
    [InlineData(0f, 0f)]
    [InlineData(100f, 32f)]
    public void APushedBlockMovesItsDistanceOrUpToTheNearerWall(float wallGap, float moved)
    {
        var block = new GameObject("Block") { Layer = 3 };
        block.Transform.Position = new Vector3(100f, 16f, 0f);
        block.AddComponent<BoxCollider>().Size = new Vector2(32f, 32f);
        var push = block.AddComponent<MoveableObstacle>();
        // The block is centred at 100 and 32 wide, so its right side is at 116 and the wall begins
        // wallGap beyond that.
        level.AddBox(116f + wallGap, 0f, 16f, 64f);
        level.Player.SetDirection(1);

        push.TriggeredByAttack(null);
        level.StepSeconds(0.6f);
        Assert.Equal(100f + moved, block.Transform.Position.X, 2);
        Assert.False(push.isMoving);
    }

    [Fact]
    public void AFivePlankBridgeHangsLowestInTheMiddleAndSagsUnderTheKeeper()
    {
        var planks = new RopeBridge[5];
        for (var i = 0; i < planks.Length; i++)
        {
            var obj = new GameObject("Plank" + i) { Layer = 4 };
            // Kept inactive until the links are set, so that no plank starts up without its
            // neighbours.
            obj.SetActive(false);
            obj.Transform.Position = new Vector3(200f + 16f * i, 40f, 0f);
            obj.AddComponent<BoxCollider>().Size = new Vector2(16f, 16f);
            planks[i] = obj.AddComponent<RopeBridge>();
        }
        // A second loop is needed because a plank's right neighbour does not exist yet while the
        // first is creating it. The two end planks have no link on their outer side.
        for (var i = 0; i < planks.Length; i++)
        {
            planks[i].LeftLink = i > 0 ? planks[i - 1] : null;
            planks[i].RightLink = i < 4 ? planks[i + 1] : null;
        }
        foreach (var plank in planks) plank.GameObject.SetActive(true);
        level.Step();

        var rest = planks.Select(p => 40f - p.Transform.Position.Y).ToArray();
        // The sag is 4 times the square root of the plank's place counted from the nearer end: 4
        // for the first, 5.66 for the second and 6.93 for the third.
        Assert.Equal(new[] { 4f, 5.66f, 6.93f, 5.66f, 4f }, rest.Select(s => MathF.Round(s, 2)));

        Assert.True(level.Grounded);
        // Weight renewed each frame settles toward its target; the touched plank sinks most, its neighbours less.
        for (var f = 0; f < 120; f++)
        {
            planks[2].PlayerContact();
            level.Step();
        }
        var loaded = planks.Select(p => 40f - p.Transform.Position.Y).ToArray();
        // The middle plank's rest sag of 6.93 plus 12 * 0.09 = 1.08 from the weight gives about
        // 8.01, compared to one decimal.
        Assert.Equal(4f * MathF.Sqrt(3f) + 12f * 0.09f, loaded[2], 1);
        Assert.True(loaded[1] < loaded[2] && loaded[3] < loaded[2]);
        Assert.True(loaded[1] > rest[1] && loaded[3] > rest[3]);

        // A save beside the bridge stores the keeper just above the plank's rest, not at its sag.
        level.Physics.SetPlayerPosition(new Vector3(232f, 38f, 0f));
        Assert.Equal(43f, level.Player.SavePosition(false).Y);
    }

    // A charging mount brings no attack: it burns them like any attack that does not cut.
    [Theory]
    [InlineData("cut", 0.15f)]
    [InlineData("burn", 2.6f)]
    [InlineData("charge", 2.6f)]
    public void TendrilsVanishWhenCutAndCrumbleAfterBurning(string how, float goneBy)
    {
        var cut = how == "cut";
        var tendrils = new GameObject("Tendrils") { Layer = 3 };
        tendrils.SetActive(false);
        tendrils.Transform.Position = new Vector3(300f, 0f, 0f);
        tendrils.AddComponent<TiledSprite>().Dimensions = new Vector2(16f, 48f);
        var obstacle = tendrils.AddComponent<ObstacleTendrils>();
        var attack = new GameObject("Slash").AddComponent<AttackAbility>();
        // An attack counts as cutting when its object is in this list. The burning case uses the
        // same attack without listing it.
        if (cut) obstacle.AttackTriggeringCutEffect.Add(attack.GameObject);
        tendrils.SetActive(true);
        level.Step();

        obstacle.TriggeredByAttack(how == "charge" ? null : attack);
        Assert.True(obstacle.IsBeingDestroyed);
        if (!cut)
        {
            // Half a second until they catch, a second of charring, then they shrink under the effect.
            level.StepSeconds(1.4f);
            // After 1.4 seconds the tendrils still have their full height; by 2 seconds they must
            // be shorter but not gone.
            Assert.Equal(48f, tendrils.GetComponent<TiledSprite>()!.Dimensions.Y);
            level.StepSeconds(0.6f);
            Assert.InRange(tendrils.GetComponent<TiledSprite>()!.Dimensions.Y, 1f, 47f);
        }
        // goneBy counts from the attack. The burning cases have already used 2 seconds of it,
        // leaving 0.6, while the cut has its whole 0.15 to run.
        level.StepSeconds(goneBy - (cut ? 0f : 2f));
        Assert.True(tendrils.IsDestroyed);
    }

    [Fact]
    public void AMelodyWallLetsTheKeeperThroughFromHalfwayAndStays()
    {
        var wall = new GameObject("MelodyWall") { Layer = 3 };
        var box = wall.AddComponent<BoxCollider>();
        box.Size = new Vector2(32f, 48f);
        wall.AddComponent<ClippedSprite>();
        var melody = wall.AddComponent<MelodyWall>();
        level.Step();

        melody.DestroyObstacle();
        // The wall still blocks at 2.9 seconds and lets the keeper through by 3.15. At 5.15 the
        // object remains, with its sprite clipped to nothing in height.
        level.StepSeconds(2.9f);
        Assert.True(box.Enabled);
        level.StepSeconds(0.25f);
        Assert.False(box.Enabled);
        level.StepSeconds(2f);
        Assert.False(wall.IsDestroyed);
        Assert.Equal(0f, wall.GetComponent<ClippedSprite>()!.ClipTopRight.Y);
    }

    [Fact]
    public void ABreakablePlatformStopsCarryingVanishesReturnsAndBreaksItsNeighbourLater()
    {
        // The platform component sits on a child of the ground box. That child is given no
        // collider or sprite of its own here; both belong to the ground above it.
        BreakablePlatform Platform(float x)
        {
            var ground = level.AddBox(x, 0f, 16f, 8f);
            ground.GameObject.AddComponent<SpriteRenderer>();
            var trigger = new GameObject("Crack") { Layer = 4 };
            trigger.Transform.SetParent(ground.Transform, keepWorldPosition: false);
            return trigger.AddComponent<BreakablePlatform>();
        }
        var first = Platform(400f);
        var second = Platform(416f);
        // The link is set on the first platform alone, and the second is never touched, so it can
        // break only by way of its neighbour.
        first.ConnectedPlatformRight = second;
        level.Step();

        first.PlayerContact();
        // Counted from the first contact, the ledge still carries at 0.05 seconds and has stopped
        // by 0.15. It is invisible by 0.55, and the neighbour breaks between then and 1.55.
        level.StepSeconds(0.05f);
        Assert.True(first.Collider!.Enabled);
        level.StepSeconds(0.1f);
        Assert.False(first.Collider.Enabled);
        // Touching a platform that is already broken must not disturb the vanishing that follows.
        first.PlayerContact();
        level.StepSeconds(0.4f);
        Assert.Equal(0f, first.Sprite!.Color.A);
        Assert.False(second.isBroken);
        level.StepSeconds(1f);
        Assert.True(second.isBroken);

        // Away from exploring the platform waits; its return counts exploring time only.
        level.States.SetState(GameStates.Cinematic);
        // Six seconds is longer than the 5.1 that bring the platform back below, so it would have
        // returned here if cinematic time counted.
        level.StepSeconds(6f);
        Assert.True(first.isBroken);
        level.States.SetState(GameStates.Exploring);
        level.StepSeconds(5.1f);
        Assert.False(first.isBroken);
        Assert.True(first.Collider.Enabled);
    }
}
