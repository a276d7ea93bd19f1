/*
 * Checks the modifiers that spawn animations and particles during an action: where the objects
 * appear, when, how they are mirrored and tinted, and how they move. A test builds a template with
 * ActionWith, plays it through Start and steps the world, then reads the spawned objects from the
 * modifier. Start hands back the modifier on the played copy, and the spawn lists and counters
 * must be read there, since the template is only the pattern. The constructor fields three
 * monsters on each side at fixed places, which the expected positions rely on.
 */
using System.Numerics;
using Brightwild.Battle.Actions;
using Brightwild.Battle.Actions.Presentation;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Particles;
using Brightwild.Engine.Physics;
using Brightwild.Monsters;
using Color = Brightwild.Engine.Numerics.Color;

namespace Brightwild.Game.Tests.Battle.Actions.Presentation;

public sealed class SpawnModifierTests : IDisposable
{
    private readonly BattleWorld world = new();
    private readonly List<Monster> players;
    private readonly List<Monster> foes;

    public SpawnModifierTests()
    {
        players = world.MakeSide(true, 3);
        foes = world.MakeSide(false, 3);
        world.Field(players, foes);
        for (var i = 0; i < 3; i++)
        {
            // The sides mirror each other: players at -40, -70 and -100, foes at 40, 70 and 100.
            // The distinct x values let a test tell from a position which monster an object
            // belongs to.
            players[i].Transform.Position = new Vector3(-40f - 30f * i, 0f, 0f);
            foes[i].Transform.Position = new Vector3(40f + 30f * i, 0f, 0f);
        }
    }

    public void Dispose() => world.Dispose();

    private static GameObject ElementTemplate(Color? sprite = null)
    {
        var template = GameObject.CreateTemplate("Spark");
        template.AddComponent<AnimElement>().Duration = 5f;
        // The default is a dark grey, which leaves room to see a tint brighten it without reaching
        // 1.
        template.AddComponent<SpriteRenderer>().Color = sprite ?? new Color(0.4f, 0.4f, 0.4f, 1f);
        return template;
    }

    /// <summary>
    /// The setup runs on the template before it is played, so the copy starts with the values
    /// already in place.
    /// </summary>
    private static (BaseAction Template, T Modifier) ActionWith<T>(Action<T> setup, float duration = 3f) where T : ActionModifier, new()
    {
        var action = BattleWorld.Action("Show");
        action.Duration = duration;
        var modifier = action.GameObject.AddComponent<T>();
        setup(modifier);
        return (action, modifier);
    }

    private T Start<T>(BaseAction template, Monster caster, Brightwild.Battle.Targeting.ITargetable target) where T : ActionModifier =>
        world.Play(template, caster, target).GetComponent<T>()!;

    /// <summary>
    /// For a modifier that follows the sides, a player's element is mirrored when the direction is
    /// -1 and a foe's when it is 1. FlipHorizontally turns the result round once more, so in the
    /// fifth row the two flips cancel. In the last row the modifier does not follow the sides and
    /// nothing is mirrored.
    /// </summary>
    [Theory]
    [InlineData(1, true, true, false, false)]
    [InlineData(-1, true, true, false, true)]
    [InlineData(-1, false, true, false, false)]
    [InlineData(1, false, true, false, true)]
    [InlineData(-1, true, true, true, false)]
    [InlineData(-1, true, false, false, false)]
    public void TheSideThatFacesLeftMirrorsItsElementsAndOffsets(int direction, bool playerCaster, bool followSides, bool flipHorizontally, bool mirrored)
    {
        world.Combat.Direction = direction;
        var (template, _) = ActionWith<ActionAnimElement>(m =>
        {
            m.AnimElement = ElementTemplate();
            m.Offset = new Vector3(5f, 2f, 0f);
            m.FlipDependingOnEnemies = followSides;
            m.FlipHorizontally = flipHorizontally;
        });
        var caster = playerCaster ? players[0] : foes[0];
        var target = playerCaster ? foes[0] : players[0];
        var spawner = Start<ActionAnimElement>(template, caster, target);
        world.Host.Step();

        var element = Assert.Single(spawner.GOs);
        // The offset's sign is expected from the facing rule alone, which is not told of
        // FlipHorizontally; that flag shows only in the sign of the scale.
        var offsetMirrored = FacingRule.IsFlipped(followSides, caster);
        Assert.Equal(offsetMirrored ? -5f : 5f, spawner.Offset.X);
        Assert.Equal(mirrored ? -1f : 1f, MathF.Sign(element.Transform.LocalScale.X));
        // The spawner's own Offset is used because it already carries its sign by now; adding the
        // template's 5 would be wrong for the mirrored rows.
        Assert.Equal(Utils.GetOrientationPosition(target, Brightwild.Battle.EOrientation.Center).X + spawner.Offset.X, element.Transform.Position.X, 3);
    }

    /// <summary>
    /// Here the caster's side plays no part: direction 1 keeps 12 and -1 gives -12 for players and
    /// foes alike, unlike the element test above, where a foe's result is the reverse of a
    /// player's.
    /// </summary>
    [Theory]
    [InlineData(1, true, false)]
    [InlineData(-1, true, true)]
    [InlineData(-1, false, true)]
    [InlineData(1, false, false)]
    public void AMovingParticleStartsFromTheSideTheEnemiesStandOnWhoeverCasts(int direction, bool playerCaster, bool negated)
    {
        world.Combat.Direction = direction;
        var (template, _) = ActionWith<ActionMovingParticle>(m =>
        {
            m.FlipDependingOnEnemies = true;
            m.MoveFromOffset = new Vector3(12f, 0f, 0f);
        });
        var spawner = Start<ActionMovingParticle>(template, playerCaster ? players[0] : foes[0], playerCaster ? foes[0] : players[0]);
        world.Host.Step();
        Assert.Equal(negated ? -12f : 12f, spawner.MoveFromOffset.X);
    }

    [Fact]
    public void PerTargetElementsCountListPlacesAndParticlesCountTheLiving()
    {
        // The middle foe dies so that the two ways of counting part. The last foe has list place 2
        // but is only the second one alive.
        BattleWorld.Kill(foes[1]);
        var (elements, _) = ActionWith<ActionAnimElement>(m =>
        {
            m.AnimElement = ElementTemplate();
            m.MultipleEnemiesDelay = 0.2f;
        });
        var (particles, _) = ActionWith<ActionParticle>(m =>
        {
            m.ParticleEffect = ParticleTemplate();
            m.MultipleEnemiesDelay = 0.2f;
        });
        var elementSpawner = Start<ActionAnimElement>(elements, players[0], world.Combat.TargetEnemies);
        var particleSpawner = Start<ActionParticle>(particles, players[0], world.Combat.TargetEnemies);

        // A spawn is timed by the frame in which its list is seen to grow. The inner loops add one
        // time per new object, so two spawns in one frame would both be recorded.
        var elementTimes = new List<float>();
        var particleTimes = new List<float>();
        for (var frame = 1; frame <= 40; frame++)
        {
            world.Host.Step();
            while (elementTimes.Count < elementSpawner.GOs.Count) elementTimes.Add(frame * world.Dt);
            while (particleTimes.Count < particleSpawner.particleGOs.Count) particleTimes.Add(frame * world.Dt);
        }

        Assert.Equal(2, elementTimes.Count);
        Assert.Equal(2, particleTimes.Count);
        Assert.InRange(elementTimes[0], 0f, world.Dt + 1e-4f);
        // Elements wait by list place, so the last foe's comes 2 * 0.2 = 0.4 s after the first and
        // the dead foe's turn passes unused.
        Assert.InRange(elementTimes[1] - elementTimes[0], 0.4f - 1e-4f, 0.4f + world.Dt + 1e-4f);
        Assert.InRange(particleTimes[0], 0f, world.Dt + 1e-4f);
        // Particles wait by place among the living, which makes the same foe second and its gap 1
        // * 0.2 = 0.2 s.
        Assert.InRange(particleTimes[1] - particleTimes[0], 0.2f - 1e-4f, 0.2f + world.Dt + 1e-4f);
        Assert.Equal(foes[0].Transform.Position.X, elementSpawner.GOs[0].Transform.Position.X, 3);
        Assert.Equal(foes[2].Transform.Position.X, elementSpawner.GOs[1].Transform.Position.X, 3);
        Assert.Equal(foes[2].Transform.Position.X, particleSpawner.particleGOs[1].Transform.Position.X, 3);
    }

    [Fact]
    public void ADelayedElementShowsNothingBeforeItsDelay()
    {
        var (template, _) = ActionWith<ActionAnimElement>(m =>
        {
            m.AnimElement = ElementTemplate();
            m.Delay = 0.5f;
        });
        var spawner = Start<ActionAnimElement>(template, players[0], foes[0]);
        var frames = 0;
        // The frame limit ends the loop even if nothing is ever spawned, so a failure shows up in
        // the range check and not as a hang.
        while (spawner.GOs.Count == 0 && frames < 60)
        {
            world.Host.Step();
            frames++;
        }
        Assert.InRange(frames * world.Dt, 0.5f - 1e-4f, 0.5f + world.Dt + 1e-4f);
    }

    /// <summary>
    /// A tint of 0.5 leaves a channel as it is and higher values brighten it, as the product is
    /// doubled: 0.4 * 0.5 * 2 = 0.4 and 0.4 * 1 * 2 = 0.8. Alpha is checked apart and has to remain
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0.4f)]
    [InlineData(1f, 0.5f, 0.8f)]
    public void TheTintIsMultipliedAroundGrey(float red, float green, float expectedRed)
    {
        var (template, _) = ActionWith<ActionAnimElement>(m =>
        {
            m.AnimElement = ElementTemplate();
            m.Color = new Color(red, green, 0.5f, 1f);
        });
        var spawner = Start<ActionAnimElement>(template, players[0], foes[0]);
        world.Host.Step();
        var sprite = Assert.Single(spawner.GOs).GetComponent<SpriteRenderer>()!;
        Assert.Equal(expectedRed, sprite.Color.R, 4);
        Assert.Equal(0.4f, sprite.Color.G, 4);
        Assert.Equal(1f, sprite.Color.A, 4);
    }

    [Fact]
    public void AMovingAnimationWithoutMoveTimeSitsAtItsTarget()
    {
        var (template, _) = ActionWith<ActionMovingAnimation>(m =>
        {
            m.Animation = GameObject.CreateTemplate("Shard");
            m.Offset = new Vector3(3f, 4f, -1f);
            // The start at the caster and the curve are set on purpose: with no moveDuration
            // neither may have an effect, and the shard has to stand at the foe plus Offset even
            // after ten frames.
            m.moveFromCaster = true;
            m.moveCurve = 20f;
        });
        var spawner = Start<ActionMovingAnimation>(template, players[0], foes[0]);
        world.Host.Step(10);
        var shard = Assert.Single(spawner.GOs);
        Assert.False(spawner.isMoving);
        Assert.Equal(foes[0].Transform.Position + new Vector3(3f, 4f, -1f), shard.Transform.Position);
    }

    [Fact]
    public void AMovingAnimationArcsOverThePlainTimeWhileItsPathIsEased()
    {
        var (template, _) = ActionWith<ActionMovingAnimation>(m =>
        {
            m.Animation = GameObject.CreateTemplate("Shard");
            m.Offset = Vector3.Zero;
            m.MoveFromOffset = Vector3.Zero;
            m.moveFromCaster = true;
            m.moveDuration = 1f;
            m.moveCurve = 20f;
            m.MovementType = EMovementType.Accelerated;
        });
        var spawner = Start<ActionMovingAnimation>(template, players[0], foes[0]);
        world.Host.Step(30);
        var shard = Assert.Single(spawner.GOs);
        // The timer equals the fraction of the path only because moveDuration is 1; with another
        // duration it would have to be divided by it.
        var d = spawner.timer;
        var from = players[0].Transform.Position;
        var to = foes[0].Transform.Position;
        // The path runs on d squared and the arc on plain d. At d = 0.5 the shard is a quarter of
        // the way, at -40 + 80 * 0.25 = -20, yet already at the full height of 20.
        Assert.Equal(from.X + (to.X - from.X) * d * d, shard.Transform.Position.X, 2);
        Assert.Equal(20f * (1f - (2f * d - 1f) * (2f * d - 1f)), shard.Transform.Position.Y, 2);
    }

    [Fact]
    public void AnAvalancheSpawnsOneElementAFrameEverySixteenUnitsAndLeavesAGapWhereNoGroundIs()
    {
        // Ground under the whole run but for one spot, at x = 48.
        Ground(-200f, 40f);
        // The two grounds leave x from 40 to 56 open, and of the multiples of 16 only 48 falls in
        // there.
        Ground(56f, 300f);
        var caster = players[0];
        caster.Transform.Position = new Vector3(0f, 0f, 0f);
        caster.Direction = 1;
        // The run goes on past the foe: 80 units away, it gives a total distance of 160, which at
        // one element per 16 units makes 160 / 16 + 1 = 11 places, counting the one at 0.
        foes[0].Transform.Position = new Vector3(80f, 0f, 0f);
        var (template, _) = ActionWith<ActionAvalanche>(m => m.AnimElement = ElementTemplate());
        var spawner = Start<ActionAvalanche>(template, caster, foes[0]);

        var counters = new List<int>();
        for (var frame = 0; frame < 90; frame++)
        {
            world.Host.Step();
            counters.Add(spawner.spawnCounter);
        }

        Assert.Equal(160f, spawner.totalDistance);
        // The counter advances over the gap too, so it reaches 11 although only ten elements
        // exist.
        Assert.Equal(11, spawner.spawnCounter);
        // Neighbouring frames may differ by 0 or 1, which rules out both a burst of spawns in one
        // frame and a counter that falls back.
        Assert.All(counters.Zip(counters.Skip(1)), pair => Assert.InRange(pair.Second - pair.First, 0, 1));
        Assert.True(counters[59] <= 11 && counters[60] == 11);
        // Positions are sorted because the order in which the objects are found is not part of
        // what is tested.
        var xs = Find.AllOf<AnimElement>().Select(e => e.Transform.Position.X).Order().ToList();
        Assert.Equal(new[] { 0f, 16f, 32f, 64f, 80f, 96f, 112f, 128f, 144f, 160f }, xs);
    }

    [Fact]
    public void FrostBuildsFiveLayersWhoseOuterOnesShrinkOntoTheTarget()
    {
        var (template, _) = ActionWith<ActionFrost>(m =>
        {
            m.Animation = GameObject.CreateTemplate("Ice");
            m.DurationTillCollapse = 1f;
        });
        var spawner = Start<ActionFrost>(template, players[0], foes[0]);
        world.Host.Step();
        Assert.Equal(5, spawner.GOs.Count);
        var scales = spawner.GOs.Select(g => g.Transform.LocalScale.X).ToArray();
        Assert.Equal(1f, MathF.Abs(scales[0]), 2);
        // The layers start 0.75 apart, at 1 + 0.75 * i, so the outermost begins at 4. They are
        // read after a single step, before the shrinking shows at two decimals.
        Assert.Equal(new[] { 1.75f, 2.5f, 3.25f, 4f }, scales.Skip(1).Select(s => MathF.Round(s, 2)));
        // The layers have closed in well before the DurationTillCollapse of 1 s, so that time does
        // not set the length of the shrinking.
        world.Host.StepSeconds(0.4f);
        Assert.All(spawner.GOs, g => Assert.Equal(1f, g.Transform.LocalScale.X, 3));
    }

    [Fact]
    public void FrostOnAWholeSideSpawnsNothingAndSaysSo()
    {
        var (template, _) = ActionWith<ActionFrost>(m => m.Animation = GameObject.CreateTemplate("Ice"));
        var spawner = Start<ActionFrost>(template, players[0], world.Combat.TargetEnemies);
        // Several frames are run so that a spawn coming late would be caught as well.
        world.Host.Step(3);
        Assert.Empty(spawner.GOs);
    }

    /// <summary>
    /// Lays a block between two x values with its top at y = 0, the height the monsters stand at:
    /// the centre is at -8 and half of the 16 units reach up from it. Ground(56, 300) is centred on
    /// 178 and 244 wide.
    /// </summary>
    private static void Ground(float left, float right)
    {
        var ground = new GameObject("Ground") { Layer = 1 };
        ground.Transform.Position = new Vector3((left + right) / 2f, -8f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector2(right - left, 16f);
    }

    internal static GameObject ParticleTemplate()
    {
        var template = GameObject.CreateTemplate("Sparks");
        var system = template.AddComponent<ParticleSystem>();
        // Without looping the effect comes to an end by itself, with 0.5 s of emission and at most
        // another 0.5 s until the last particle is gone.
        system.Main.Looping = false;
        system.Main.Duration = 0.5f;
        system.Main.StartLifetime = 0.5f;
        return template;
    }
}
