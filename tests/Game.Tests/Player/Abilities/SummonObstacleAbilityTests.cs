/*
 * Tests an ability that sets a solid block on the ground ahead, replaces the old block on the next
 * use and refuses unsuitable places. The constructor supplies two short sounds, a block template
 * and a long-lived failure effect, and stands the keeper at x = 200, which fixes the summon point.
 * Use starts the action and Finish waits for its end, while Blocks, Fizzles and Sounding read the
 * outcome from the level. Build sets up the place for a refusal and has to run before the use.
 */
using System.Numerics;
using Brightwild.Battle.Actions;
using Brightwild.Core;
using Brightwild.Core.Audio;
using Brightwild.Engine.Audio;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Input;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Physics;
using Brightwild.Monsters;
using Brightwild.Player;
using Brightwild.Player.Abilities;
using Brightwild.World;
using Brightwild.World.Obstacles;
using Brightwild.World.Summoned;
using static Brightwild.Player.PlayerFollower;

namespace Brightwild.Game.Tests.Player.Abilities;

public sealed class SummonObstacleAbilityTests : IDisposable
{
    private readonly FollowerLevel w = new();
    private readonly SummonObstacleAbility summon;

    public SummonObstacleAbilityTests()
    {
        var controller = w.Level.Controller;
        controller.SFX = controller.GameObject.AddComponent<SFXController>();
        // 3200 samples at 32000 a second last 0.1 s. Both sounds are this short so that the
        // silence between them can be observed.
        controller.SFX.SFXMenuCancel = new AudioClip("cancel", 32000, 1, new short[3200]);
        summon = FollowerLevel.GiveAbility<SummonObstacleAbility>(w.Monster);
        summon.SFX = new AudioClip("summon", 32000, 1, new short[3200]);
        summon.Obstacle = BlockTemplate();
        var fail = GameObject.CreateTemplate("Fizzle");
        // Outlives the tests' waits, so the effect is still there when it is counted.
        fail.AddComponent<AnimElement>().Duration = 10f;
        summon.SummonFailAnim = fail;
        w.StandAt(200f);
    }

    public void Dispose() => w.Dispose();

    /// <summary>A 32 x 32 solid block; the follower's centre is 12 above its feet, so the summon point is (232, 44).</summary>
    private static GameObject BlockTemplate()
    {
        var template = GameObject.CreateTemplate("Block");
        template.Layer = PlayerLevel.GroundLayer;
        template.AddComponent<SpriteRenderer>().Sprite = new Sprite("Block", null, new Rect(0, 0, 32, 32));
        // Half the height is 16, so a block resting on ground at 0 has its centre at y = 16.
        template.AddComponent<BoxCollider>().Size = new Vector2(32f, 32f);
        template.AddComponent<SummonedObstacle>();
        return template;
    }

    /// <summary>
    /// Tells that some sound plays but not which, so the tests tell the sounds apart by time.
    /// </summary>
    private bool Sounding => w.Level.Host.Context.AudioSystem.ActiveVoiceCount > 0;

    /// <summary>
    /// A block that is still fading out counts here until it is destroyed.
    /// </summary>
    private static List<SummonedObstacle> Blocks() => Find.AllOf<SummonedObstacle>().Where(b => !b.IsDestroyed).ToList();

    private static int Fizzles => Find.AllOf<AnimElement>().Count(e => e.GameObject.Name.StartsWith("Fizzle", StringComparison.Ordinal));

    /// <summary>
    /// Steps one frame beyond the start, so that the block or the failure effect exists when a test
    /// looks for it.
    /// </summary>
    private void Use()
    {
        w.Level.Input.Tap(Key.E);
        w.Level.Host.StepUntil(() => w.Follower.State == FollowerState.UsingExploreAction, "the summon to start", 30);
        w.Step();
    }

    private void Finish() => w.Level.Host.StepUntil(() => w.Follower.State == FollowerState.Idle, "the summon to finish", 120);

    [Fact]
    public void ABlockRestsOnTheGroundAheadFadesInAndTheNextUseReplacesIt()
    {
        Use();
        var first = Assert.Single(Blocks());
        // 32 ahead of the keeper at 200, and brought down from the summon height of 44 until its
        // base meets the ground.
        Assert.Equal(new Vector2(232f, 16f), new Vector2(first.Transform.Position.X, first.Transform.Position.Y));
        Assert.True(Sounding);
        w.StepSeconds(0.7f);
        // By 0.7 s the fade-in is over and the sprite has its final colour.
        Assert.Equal(GameDefines.Gray, first.GetComponent<SpriteRenderer>()!.Color);
        Finish();

        Use();
        // The old block's collider is gone at once; the block itself after its 0.3 s fade.
        Assert.False(first.GetComponent<BoxCollider>()!.Enabled);
        // During the fade two block objects exist, though the old one is no longer solid.
        Assert.Equal(2, Find.AllOf<SummonedObstacle>().Count(b => !b.GameObject.IsDestroyed));
        // Outlasts both the 0.3 s fade of the old block and the 0.1 s sound of the second use.
        w.StepSeconds(0.35f);
        Assert.True(first.GameObject.IsDestroyed);
        Assert.Single(Blocks());
        Assert.False(Sounding);
        Assert.Equal(0, Fizzles);
    }

    [Fact]
    public void OnAStepTheHigherGroundWins()
    {
        // The box covers x from 234 to 334 with its top at 10, while the block spans 216 to 248
        // and so lies over both heights. Resting on the higher one puts its centre at 10 + 16 =
        // 26.
        w.Level.AddBox(234f, 0f, 100f, 10f);
        Use();
        Assert.Equal(26f, Assert.Single(Blocks()).Transform.Position.Y);
    }

    /// <summary>
    /// The names select the case in Build, where monster and damage share the default branch.
    /// </summary>
    public static TheoryData<string> Refusals => new() { "bridge", "breakable", "monster", "damage", "inside block" };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void RefusedPlacesShowTheFailureAndLaterTheCancelSound(string place)
    {
        Build(place);
        Use();
        Assert.Empty(Blocks());
        Assert.Equal(1, Fizzles);
        Assert.True(Sounding); // the use sound plays in every case
        // By 0.2 s the use sound has ended and the cancel sound has not begun; 0.12 s later it
        // plays, so it follows the failure with a delay.
        w.StepSeconds(0.2f);
        Assert.False(Sounding);
        w.StepSeconds(0.12f);
        Assert.True(Sounding);
    }

    [Fact]
    public void AMonsterShownInTheFarmDoesNotBlockThePlace()
    {
        var monster = Build("monster").GetComponent<Monster>()!;
        // Must be set before the use: without a farm root, this same monster is one of the
        // refusals.
        monster.FarmRoot = new GameObject("Farm");
        Use();
        Assert.Single(Blocks());
    }

    private GameObject Build(string place)
    {
        switch (place)
        {
            case "bridge":
            {
                // The bridge component sits on the collider's parent, and in the next case the
                // breakable one sits on a child, so the ability has to look both up and down from
                // the ground it finds.
                var bridge = new GameObject("Bridge").AddComponent<RopeBridge>();
                w.Level.AddBox(200f, 0f, 100f, 4f).Transform.SetParent(bridge.Transform);
                return bridge.GameObject;
            }
            case "breakable":
            {
                var plank = w.Level.AddBox(200f, 0f, 100f, 4f);
                var crack = new GameObject("Crack");
                crack.Transform.SetParent(plank.Transform, keepWorldPosition: false);
                crack.AddComponent<BreakablePlatform>();
                return plank.GameObject;
            }
            case "inside block":
                // Covers x from 220 to 244 and y from 0 to 64, which takes in the summon point
                // (232, 44).
                return w.Level.AddBox(220f, 0f, 24f, 64f).GameObject;
            default:
            {
                var obj = new GameObject(place) { Layer = PlayerController.InteractableLayer };
                // Centred where the block would come to rest. Being a trigger, the box is an
                // occupant of the place and not ground to stand on.
                obj.Transform.Position = new Vector3(232f, 16f, 0f);
                var box = obj.AddComponent<BoxCollider>();
                box.Size = new Vector2(16f, 16f);
                box.IsTrigger = true;
                if (place == "monster") obj.AddComponent<Monster>();
                else obj.AddComponent<DamageObstacle>();
                return obj;
            }
        }
    }

    public static TheoryData<string> Removals => new() { "cancel", "switch" };

    [Theory]
    [MemberData(nameof(Removals))]
    public void ACancelledActionOrASwitchFadesTheBlockOut(string how)
    {
        Use();
        // The block outlasts the action that made it, so a cancel or switch afterwards still has
        // something to remove.
        Finish();
        var block = Assert.Single(Blocks());
        if (how == "cancel") w.Follower.CancelExploreAction();
        else w.Follower.SwitchMonster(FollowerLevel.MakeMonster("Other", new[] { "idle" }));
        Assert.False(block.GetComponent<BoxCollider>()!.Enabled);
        w.StepSeconds(0.35f);
        Assert.True(block.GameObject.IsDestroyed);
    }
}
