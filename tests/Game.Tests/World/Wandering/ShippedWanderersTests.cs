using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Monsters;
using Brightwild.World;
using Brightwild.World.Wandering;

namespace Brightwild.Game.Tests.World.Wandering;

/// <summary>The groups of the shipped areas, with the behaviours their species bring, wandering while the player stands off.</summary>
public sealed class ShippedWanderersTests
{
    private const int EightSeconds = 60 * 8;

    /// <summary>Steps the game and says which monsters of the group moved sideways, checking each frame that none leaves its bounds.</summary>
    private static bool[] Wander(WorldTestGame game, MonsterEncounter encounter, IReadOnlyList<Monster> group, Action<Monster>? eachFrame = null)
    {
        var start = group.Select(m => m.Transform.Position).ToList();
        var centre = encounter.Transform.Position.X;
        var moved = new bool[group.Count];
        for (var frame = 0; frame < EightSeconds; frame++)
        {
            game.Host.Step();
            for (var i = 0; i < group.Count; i++)
            {
                var p = group[i].Transform.Position;
                if (MathF.Abs(p.X - start[i].X) >= 1f) moved[i] = true;
                // A step may carry a monster a little past its bounds before it turns.
                Assert.InRange(p.X, centre - encounter.MonsterBoundsRange - 20f, centre + encounter.MonsterBoundsRange + 20f);
                eachFrame?.Invoke(group[i]);
            }
        }
        return moved;
    }

    // Monsters copied from a species template once kept the template's state machine and stood still.
    [Theory]
    [InlineData("MountainPath_Intro")]
    [InlineData("MountainPath_Center3")]
    [InlineData("MountainPath_North1")]
    public void AnAreasGroupWandersInsideItsBoundsAndEndsOnTheGround(string area)
    {
        using var game = new WorldTestGame(area);
        var encounter = Find.AllOf<MonsterEncounter>().Single(e => e.IsAutoStart);
        var group = encounter.DeterminedEnemies!;
        Assert.All(group, m => Assert.IsType<MonsterGroundBehavior>(m.GetComponent<MonsterBehavior>()));

        Assert.All(Wander(game, encounter, group), Assert.True);

        foreach (var monster in group)
        {
            var p = monster.Transform.Position;
            var feet = p.Y - monster.GetBoundingSize().Y / 2f;
            // Mid-jump at most a hop above the ground.
            Assert.InRange(feet - EncounterWorld.GroundBelow(p.X, p.Y), -0.5f, 80f);
        }
        Assert.DoesNotContain(game.Logged.Lines, l => l.Level >= LogLevel.Error);
    }

    [Fact]
    public void AGryphonixGroupFliesOnItsBobWithoutFallingToTheGround()
    {
        using var game = new WorldTestGame("MountainPath_Intro");
        var encounter = Find.AllOf<MonsterEncounter>().Single(e => e.IsAutoStart);
        foreach (var blob in encounter.DeterminedEnemies!) GameObject.Destroy(blob.GameObject);
        var gryphonix = EncounterWorld.Species(119).GameObject;
        encounter.PredefinedMonsters = new EncounterConfig { level = 4, Monster = new GameObject?[] { gryphonix, gryphonix } };
        encounter.SpawnEnemies();
        var group = encounter.DeterminedEnemies!;
        Assert.All(group, m => Assert.IsType<MonsterFlyingBehavior>(m.GetComponent<MonsterBehavior>()));
        var heights = group.ToDictionary(m => m, _ => new HashSet<float>());

        var moved = Wander(game, encounter, group, m => heights[m].Add(m.Transform.Position.Y));

        Assert.All(moved, Assert.True);
        // The bob alone lifts and drops it by whole units over and over.
        Assert.All(heights.Values, h => Assert.True(h.Count >= 3, $"flew at {h.Count} heights"));
        Assert.DoesNotContain(game.Logged.Lines, l => l.Level >= LogLevel.Error);
    }
}
