/*
 * Loads Mountain Path areas, gives the player three monsters, and has the area's automatic
 * encounter spawn its enemies. The resulting group must have an allowed size, belong to that
 * encounter and stand near the ground, with no errors logged.
 */
using Brightwild.Engine.Core;
using Brightwild.World;

namespace Brightwild.Game.Tests.World;

public sealed class MountainPathEncounterTests
{
    [Theory]
    [InlineData("MountainPath_Intro", 1)]
    [InlineData("MountainPath_Center3", 3)]
    [InlineData("MountainPath_North1", 1)]
    public void EachMountainPathAreaHasAWanderingGroupStandingOnTheGround(string area, int leastMonsters)
    {
        using var game = new WorldTestGame(area);
        foreach (var id in new[] { 101, 169, 375 }) game.Player.Monsters!.AddMonsterByPrefab(EncounterWorld.Species(id), 5);
        var encounter = Find.AllOf<MonsterEncounter>().Single(e => e.IsAutoStart);
        Assert.True(encounter.IsAutoStart);
        Assert.True(encounter.IsNormalEncounter);

        encounter.SpawnEnemies();

        var group = encounter.DeterminedEnemies!;
        Assert.InRange(group.Count, leastMonsters, 3);
        foreach (var monster in group)
        {
            Assert.Same(encounter, monster.Encounter);
            var p = monster.Transform.Position;
            // The position is the monster's centre, so half its height is taken off to find the
            // feet. They may be up to 0.5 below the ground or 16.5 above it.
            var feet = p.Y - monster.GetBoundingSize().Y / 2f;
            Assert.InRange(feet - EncounterWorld.GroundBelow(p.X, p.Y), -0.5f, 16.5f);
        }
        Assert.DoesNotContain(game.Logged.Lines, l => l.Level >= Engine.Diagnostics.LogLevel.Error);
    }
}
