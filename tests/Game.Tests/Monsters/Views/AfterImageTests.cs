/*
 * Tests the after-images copied from a monster's sprite and the particles that follow its facing.
 * The timing tests go through Watch, which starts an effect, steps the world frame by frame and
 * notes when each clone appears, its first alpha and when it is destroyed. Those times are
 * compared with a schedule, allowing a frame or so of delay. The other tests look at the effect's
 * clone list, at the components left on a monster or at the active state of its particle objects.
 */
using System.Numerics;
using Brightwild.Battle.Actions.Screen;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Game.Tests.Battle;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;

namespace Brightwild.Game.Tests.Monsters.Views;

/// <summary>The after-image bursts and gravity clouds copied from a monster's frame, and its idle particles by facing.</summary>
public sealed class AfterImageTests : IDisposable
{
    private readonly BattleWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Clones are found by the end of their name across the world, not by monster, so a test that
    /// watches them should let just one effect run.
    /// </summary>
    private List<SpriteRenderer> Clones() =>
        Find.AllOf<SpriteRenderer>().Where(s => s.GameObject.Name.EndsWith("after-image", StringComparison.Ordinal)).ToList();

    /// <summary>Every clone made while stepping: when it appeared, its start alpha, and when it was gone.</summary>
    private List<(float Made, float Alpha, SpriteRenderer Clone, float Gone)> Watch(float seconds, Action start)
    {
        // Gone stays at -1 until the clone is destroyed. One that outlives the watch therefore
        // gets a negative lifetime, which fails the range check of the burst test.
        var seen = new List<(float Made, float Alpha, SpriteRenderer Clone, float Gone)>();
        start();
        var t = 0f;
        void Look()
        {
            // A clone is listed the first time it is seen, so the alpha kept is the one before any
            // later fading. Comparing references keeps it from being listed twice.
            foreach (var c in Clones().Where(c => seen.All(s => s.Clone != c))) seen.Add((t, c.Color.A, c, -1f));
            // The entries are value tuples, so the changed copy has to be written back by index.
            for (var i = 0; i < seen.Count; i++)
                if (seen[i].Gone < 0f && seen[i].Clone.IsDestroyed) seen[i] = seen[i] with { Gone = t };
        }
        // Looks once before any step, so an image made by the start call itself is recorded at
        // time 0.
        Look();
        while (t < seconds)
        {
            world.Host.Step();
            t += world.Dt;
            Look();
        }
        return seen;
    }

    [Theory]
    [InlineData(false, new[] { 1f, 1f, 1f, 0.8f, 0.6f, 0.4f }, 4f, 0.5f)]
    [InlineData(true, new[] { 1f, 1f, 1f, 0.9f, 0.8f, 0.7f, 0.6f, 0.5f, 0.4f, 0.3f, 0.2f }, 6f, 0.6f)]
    public void ABurstMakesAnImageEveryEighthOfASecondFadingLaterOnesAndGrowingThem(bool ultimate, float[] alphas, float growth, float life)
    {
        var monster = world.Make("m", true, spriteHeight: 16f);
        var effect = monster.GameObject.AddComponent<ActionStartEffect>();
        var grownAt = new List<float>();
        // Two seconds outlast the longer case: the eleventh image comes at 10 * 0.125 = 1.25 s and
        // lives 0.6 s, so it is gone at about 1.85 s.
        var seen = Watch(2f, () => effect.StartAction(ultimate));

        Assert.Equal(alphas, seen.Select(s => MathF.Round(s.Alpha, 2)));
        for (var k = 0; k < seen.Count; k++)
        {
            // Things happen on whole frames, so an image may come up to a frame late; the small
            // margin below absorbs rounding in the summed time. Image 3, for example, is due at
            // 0.375 s.
            Assert.InRange(seen[k].Made, k * 0.125f - 1e-3f, k * 0.125f + 1.5f * world.Dt);
            Assert.InRange(seen[k].Gone - seen[k].Made, life - 1e-3f, life + 1.5f * world.Dt);
        }
        Assert.Equal(alphas.Length, effect.cloneCount);
        // Grown to the full size by the end of its life: checked on a fresh burst, a frame before it goes.
        effect.StartAction(ultimate);
        world.Host.StepSeconds(life - world.Dt);
        // With zero decimals both sides are rounded to whole numbers, so a scale of 3.8 a frame
        // before the end still counts as 4.
        Assert.Equal(growth, effect.Clones[0].Transform.LocalScale.X, 0);
    }

    /// <summary>
    /// With the middle on the pivot the image grows in place. With the middle 0.25 off, it has to
    /// move the other way along X, by about 16 units at full size, to keep that middle still.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, false, 0f)]
    [InlineData(0f, -1f, true, 0f)]
    [InlineData(0.25f, 1f, false, -16f)]
    public void AnImageGrowsAboutTheMonstersMiddleAndFacesItsWay(float centreX, float scaleX, bool flipped, float driftX)
    {
        var monster = world.Make("m", true, spriteHeight: 16f);
        monster.CenterOffset = new Vector2(centreX, 0f);
        monster.Transform.LocalScale = new Vector3(scaleX, 1f, 1f);
        var start = monster.Transform.Position;
        var effect = monster.GameObject.AddComponent<ActionStartEffect>();
        effect.StartAction(false);
        var clone = effect.Clones[0];
        // An ordinary image lives 0.5 s, so this stops on the last frame where the clone can still
        // be measured.
        world.Host.StepSeconds(0.5f - world.Dt);

        Assert.Equal(flipped, clone.GetComponent<SpriteRenderer>()!.FlipX);
        // A frame short of the end: within a unit of the full drift.
        Assert.InRange(clone.Transform.Position.X - start.X, driftX - 1f, driftX + 1f);
        Assert.Equal(start.Z + 0.09f, clone.Transform.Position.Z, 3);
    }

    [Fact]
    public void AGravityCloudRisesTwentyOneImagesOverThreeAndAHalfSecondsAndIsGoneAtFourAndAHalf()
    {
        var monster = world.Make("m", true, spriteHeight: 16f);
        var cloud = monster.GameObject.AddComponent<MonsterGravityEffect>();
        // Five seconds run past the expected end at 4.5 s. Twenty-one images over 3.5 s leave 20
        // gaps of 0.175 s on average.
        var seen = Watch(5f, cloud.StartAction);

        Assert.Equal(21, seen.Count);
        Assert.InRange(seen[^1].Made, 3.5f - 1e-3f, 3.5f + 1.5f * world.Dt);
        // One frame more is allowed than for the last image's start, since both its start and its
        // end can slip to the next frame.
        Assert.InRange(seen.Max(s => s.Gone), 4.5f - 1e-3f, 4.5f + 2.5f * world.Dt);
        // Above full alpha on purpose for the middle ones; the fourth starts at 1.9.
        Assert.Equal(1.9f, seen[3].Alpha, 3);
        Assert.Equal(0.2f, seen[20].Alpha, 3);
    }

    [Fact]
    public void AGravityActionOnASingleMonsterRaisesNoCloud()
    {
        var players = new List<Monster> { world.Make("p0", true, spriteHeight: 16f) };
        var enemies = new List<Monster> { world.Make("e0", false, spriteHeight: 16f) };
        world.Field(players, enemies);
        var action = BattleWorld.Action("Crush");
        action.Duration = 0.2f;
        action.GameObject.AddComponent<ActionGravity>();

        // Watches for 0.3 s, longer than the action's Duration of 0.2 s, so a cloud raised late in
        // the action would be seen too.
        var seen = Watch(0.3f, () => world.Play(action, players[0], enemies[0]));

        Assert.Empty(seen);
        Assert.Null(enemies[0].GetComponent<MonsterGravityEffect>());
    }

    [Fact]
    public void AMonsterReachingItsAttackPositionBurstsIntoAfterImages()
    {
        var players = new List<Monster> { world.Make("p0", true, spriteHeight: 16f) };
        var enemies = new List<Monster> { world.Make("e0", false, spriteHeight: 16f) };
        world.Start(players, enemies);
        // A monster without the component gives null, which compares as false, so the wait ends at
        // the first clone on either side.
        world.Host.StepUntil(() => players.Concat(enemies).Any(m => m.GetComponent<ActionStartEffect>()?.cloneCount > 0), "a start burst", 2000);
    }

    private (Monster Monster, GameObject Right, GameObject Left) WithFacingParticles(int direction)
    {
        var right = GameObject.CreateTemplate("right");
        var left = GameObject.CreateTemplate("left");
        var monster = Monsters.TestMonsters.Make("Koi", true, true, 5, BattleWorld.AllTens, Array.Empty<Brightwild.Skills.PassiveSkill>(), null, template =>
        {
            right.Transform.SetParent(template.Transform, false);
            left.Transform.SetParent(template.Transform, false);
            var adjuster = template.AddComponent<MonsterParticleAdjuster>();
            adjuster.particleFacingRight = right;
            adjuster.particleFacingLeft = left;
        });
        // Reads the pair from the live monster's own adjuster. The objects made above belong to
        // the template, and watching them would say nothing about what the live adjuster switches.
        var copy = monster.GetComponent<MonsterParticleAdjuster>()!;
        return (monster, copy.particleFacingRight!, copy.particleFacingLeft!);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void IdleParticlesShowOnTheFacingSideAndStayHiddenAfterADeathEvenWhenRevived(int direction)
    {
        var (monster, right, left) = WithFacingParticles(direction);
        // Both sides start hidden, so whatever shows later was switched on by the monster becoming
        // idle.
        Assert.False(right.ActiveSelf || left.ActiveSelf);
        world.Field(new List<Monster> { monster }, new List<Monster>());
        monster.SetDirection(direction);
        world.Host.StepUntil(() => monster.StateManager!.State.IsState(MonsterStateManager.States.Idle), "idle");
        world.Host.Step();
        Assert.Equal(direction == 1, right.ActiveSelf);
        Assert.Equal(direction == -1, left.ActiveSelf);

        BattleWorld.Kill(monster);
        // The death gets two frames to take effect before the revival, and the revived monster
        // then gets thirty in which its particles could come back.
        world.Host.Step(2);
        monster.StateManager!.Revive();
        world.Host.Step(30);
        Assert.False(right.ActiveSelf || left.ActiveSelf);
    }
}
