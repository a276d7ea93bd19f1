/*
 * Plays one battle set-up from a seed and compares the logs entry by entry. Play builds a fresh
 * world, fields two sides with the same action and passive, runs to the end and returns the log.
 * The test plays seed 21 twice and seed 22 once, then reads the seed 21 log for the expected kinds
 * and for the heal that follows each added buff.
 */
using Brightwild.Battle;
using Brightwild.Battle.Actions;
using static Brightwild.Monsters.Buffs.BuffManager;

namespace Brightwild.Game.Tests.Battle;

/// <summary>Whole battles whose sides poison, steal life and take up and put down Regeneration, replayed from their seed.</summary>
public sealed class BattleLogReplayTests
{
    private static List<BattleLogEntry> Play(int seed)
    {
        using var world = new BattleWorld(seed);
        var bite = BattleWorld.Damage("Venom Bite", 1f, new[] { 0.2f, 0.4f }, ETargetType.SingleEnemy, setup: d =>
        {
            d.LifestealAmount = 0.5f;
            var onHit = d.GameObject.AddComponent<ActionDebuffOnHit>();
            onHit.Debuff = DebuffType.Poison;
            onHit.ApplyChance = 0.5f;
        });
        var cycle = BattleWorld.Passive<RegenerationCycle>();
        world.Start(world.MakeSide(true, 3, new[] { bite }, cycle), world.MakeSide(false, 3, new[] { bite }, cycle));
        world.RunToEnd();
        // ToList copies the entries before the using disposes the world they belong to.
        return world.Combat.BattleLog.Entries.ToList();
    }

    [Fact]
    public void TheSameSeedWritesTheSameBuffsHealsTicksAndDeaths()
    {
        var first = Play(21);
        Assert.Equal(first, Play(21));
        // Without this, the equality above would also pass if the seed had no effect.
        Assert.NotEqual(first, Play(22));

        foreach (var kind in new[]
                 {
                     BattleLogKind.BuffAdded, BattleLogKind.BuffRemoved, BattleLogKind.DebuffAdded, BattleLogKind.Healed,
                     BattleLogKind.ManaRestored, BattleLogKind.DamageTick, BattleLogKind.Died,
                 })
            Assert.Contains(first, e => e.Kind == kind);
        Assert.Equal(BattleLogKind.CombatEnded, first[^1].Kind);

        // Every Regeneration stack heals its holder at the upkeep it was put on, before the next side turn.
        for (var i = 0; i < first.Count; i++)
        {
            var added = first[i];
            if (added.Kind != BattleLogKind.BuffAdded) continue;
            // The window closes at the next SideTurn entry, so a heal in a later side turn does
            // not count for this buff.
            var next = first.Skip(i + 1).TakeWhile(e => e.Kind != BattleLogKind.SideTurn);
            Assert.Contains(next, e => e.Kind == BattleLogKind.Healed && (e.PlayerSide, e.Slot) == (added.PlayerSide, added.Slot));
        }
    }
}
