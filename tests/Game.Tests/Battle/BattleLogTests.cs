/*
 * Runs single changes on monsters in a two-against-two battle and reads what each adds to the
 * battle log. Prepare does the set-up for a named event and returns the change unexecuted, so the
 * first test can count the entries between the two and look only at what the change wrote. The
 * second test closes the log, by game state or by a CombatEnded entry, runs a series of changes
 * and expects the log to stay as it was. xUnit builds a new instance for each row, so no battle
 * state carries over.
 */
using Brightwild.Battle;
using Brightwild.Core;
using Brightwild.Game.Tests.Monsters;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;
using static Brightwild.Monsters.Buffs.BuffManager;

namespace Brightwild.Game.Tests.Battle;

/// <summary>What the monsters' changes write to the battle log, and when they write nothing.</summary>
public sealed class BattleLogTests : IDisposable
{
    // Base health -1 at level 1 gives 200 maximum health, so a poison tick takes 20.
    private static readonly MonsterBaseStats TwoHundredHealth = new(10, 10, 10, -1, 10);

    private readonly MonsterWorld world = new();
    private readonly Monster p0;
    private readonly Monster p1;
    private readonly Monster e0;
    private readonly Monster e1;

    public BattleLogTests()
    {
        // Two a side, so a slot or side written from the wrong monster shows.
        p0 = Make(true, 100);
        p1 = Make(true, 101);
        e0 = Make(false, 200);
        e1 = Make(false, 201);
        world.StartBattle(new[] { p0, p1 }, new[] { e0, e1 });
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The ID differs from the slot on purpose of the checks: the death row expects Id 201 beside
    /// slot 1, so mixing up the two fails.
    /// </summary>
    private Monster Make(bool player, int id)
    {
        var m = world.Make(TwoHundredHealth, player: player);
        m.ID = id;
        return m;
    }

    /// <summary>
    /// Each read makes a new list, so a list kept from before a change does not grow with the log.
    /// </summary>
    private List<BattleLogEntry> Log => world.Combat.BattleLog.Entries.ToList();

    /// <summary>
    /// Health must reach 0 before CheckDeath, which reads it to decide on the death.
    /// </summary>
    private static void Fell(Monster m)
    {
        m.CurrentHealth = 0;
        m.CheckDeath();
    }

    /// <summary>Sets the event up and returns the change itself, whose entries the test reads.</summary>
    private Action Prepare(string name)
    {
        // The changes land on slot 1 of either side, while most sources stand in slot 0, so
        // swapping holder and source shows.
        BuffManager allyBuffs = p1.BuffManager!, foeBuffs = e1.BuffManager!;
        switch (name)
        {
            case "buff":
                return () => allyBuffs.AddBuff(MonsterWorld.From(p0), BuffType.Regeneration, false);
            case "second buff stack":
                // The first stack belongs to the set-up, so its entry falls before the count; the
                // change then reports 2, the stacks held and not the one added.
                allyBuffs.AddBuff(MonsterWorld.From(p0), BuffType.Regeneration, true);
                return () => allyBuffs.AddBuff(MonsterWorld.From(p0), BuffType.Regeneration, true);
            case "buff removed":
                allyBuffs.AddBuff(MonsterWorld.From(p0), BuffType.Regeneration, false);
                return () => allyBuffs.RemoveBuff(BuffType.Regeneration, null);
            case "buff stolen":
                foeBuffs.AddBuff(MonsterWorld.From(e0), BuffType.Glory, false);
                // Passing p0 as the second argument makes this a BuffStolen entry with p0 as
                // source; the null in the case above gives BuffRemoved with no source.
                return () => foeBuffs.RemoveBuff(BuffType.Glory, p0);
            case "debuff":
                return () => foeBuffs.AddDebuff(p1, DebuffType.Burn, null, false);
            case "debuff removed":
                foeBuffs.AddDebuff(p1, DebuffType.Burn, null, false);
                return () => foeBuffs.RemoveDebuff(DebuffType.Burn);
            case "special buff":
                return () => foeBuffs.AddSpecialBuff(p0, ESpecialBuff.Bleed, 2, true, null);
            case "special stack removed":
                foeBuffs.AddSpecialBuff(p0, ESpecialBuff.Bleed, 2, true, null);
                // One of two stacks goes, and the entry's value is the 1 that is left.
                return () => foeBuffs.RemoveSpecialBuff(ESpecialBuff.Bleed, 1, false);
            case "buffs cleared":
                foeBuffs.AddDebuff(p1, DebuffType.Burn, null, false);
                foeBuffs.AddSpecialBuff(p0, ESpecialBuff.Bleed, 2, true, null);
                // One Burn and two Bleed stacks make the value of 3 that the row expects.
                return () => foeBuffs.RemoveAllBuffs();
            case "heal":
                // Lowering health to 10 of 200 leaves room for the full heal of 7.
                p1.CurrentHealth = 10;
                return () => p1.Heal(p0, 7, false, isCritical: true);
            case "mana":
                return () => p1.ModifyMana(4, false, false, EManaHealSource.Transfusion);
            case "shield":
                return () => p1.AddShield(p0, 5, false, false, false);
            case "death":
                // Only the health is set here, so the Died entry comes from the CheckDeath in the
                // returned change.
                e1.CurrentHealth = 0;
                return () => e1.CheckDeath();
            case "revival":
                // The death is part of the set-up, which keeps its Died entry out of what the test
                // reads.
                Fell(e1);
                return () => e1.Revive(null);
            case "poison tick":
                foeBuffs.AddDebuff(p0, DebuffType.Poison, null, false);
                return () => foeBuffs.TriggerPoisonDamage(e1);
            case "bleed tick":
                // Three stacks of 4: the tick deals 12, then two of the three run out.
                var bleed = (BleedBuff)foeBuffs.AddSpecialBuff(p0, ESpecialBuff.Bleed, 3, true, null)!;
                for (var i = 0; i < 3; i++) bleed.AddDamage(4f);
                return () => bleed.TriggerBleedDamage(e1);
            default:
                throw new ArgumentException(name);
        }
    }

    /// <summary>
    /// After the name and kind, a row gives the holder's side and slot, the id, the value, the
    /// flag, and the source's side and slot. A source of false and -1 means that no monster is
    /// named, and an id of -1 that the entry has none. The id's enum depends on the kind: a
    /// BuffType for "buff stolen", an EManaHealSource for "mana", but the monster's ID for "death".
    /// </summary>
    [Theory]
    [InlineData("buff", BattleLogKind.BuffAdded, true, 1, (int)BuffType.Regeneration, 1, false, true, 0)]
    [InlineData("second buff stack", BattleLogKind.BuffAdded, true, 1, (int)BuffType.Regeneration, 2, false, true, 0)]
    [InlineData("buff removed", BattleLogKind.BuffRemoved, true, 1, (int)BuffType.Regeneration, 0, false, false, -1)]
    [InlineData("buff stolen", BattleLogKind.BuffStolen, false, 1, (int)BuffType.Glory, 0, false, true, 0)]
    [InlineData("debuff", BattleLogKind.DebuffAdded, false, 1, (int)DebuffType.Burn, 1, false, true, 1)]
    [InlineData("debuff removed", BattleLogKind.DebuffRemoved, false, 1, (int)DebuffType.Burn, 0, false, false, -1)]
    [InlineData("special buff", BattleLogKind.SpecialBuffAdded, false, 1, (int)ESpecialBuff.Bleed, 2, false, true, 0)]
    [InlineData("special stack removed", BattleLogKind.SpecialBuffRemoved, false, 1, (int)ESpecialBuff.Bleed, 1, false, false, -1)]
    [InlineData("buffs cleared", BattleLogKind.BuffsCleared, false, 1, -1, 3, false, false, -1)]
    [InlineData("heal", BattleLogKind.Healed, true, 1, -1, 7, true, true, 0)]
    [InlineData("mana", BattleLogKind.ManaRestored, true, 1, (int)EManaHealSource.Transfusion, 4, false, false, -1)]
    [InlineData("shield", BattleLogKind.ShieldAdded, true, 1, -1, 5, false, true, 0)]
    [InlineData("death", BattleLogKind.Died, false, 1, 201, 0, false, false, -1)]
    [InlineData("revival", BattleLogKind.Revived, false, 1, -1, 1, false, false, -1)]
    [InlineData("poison tick", BattleLogKind.DamageTick, false, 1, (int)EDamageTick.Poison, 20, false, false, -1)]
    [InlineData("bleed tick", BattleLogKind.DamageTick, false, 1, (int)EDamageTick.Bleed, 12, false, false, -1)]
    [InlineData("bleed tick", BattleLogKind.SpecialBuffRemoved, false, 1, (int)ESpecialBuff.Bleed, 1, false, false, -1)]
    public void AnEventWritesOneEntryOfItsKindNamingTheMonstersBySideAndSlot(string name, BattleLogKind kind, bool playerSide, int slot, int id,
        int value, bool flag, bool sourcePlayerSide, int sourceSlot)
    {
        var change = Prepare(name);
        // The count must follow Prepare, or entries from the set-up would be taken for the
        // change's own.
        var before = Log.Count;
        change();

        var written = Log.Skip(before).ToList();
        // Only the row's kind has to be single, since one change may write several kinds: the
        // bleed tick has one row for its damage and another for the stack removal.
        var entry = Assert.Single(written, e => e.Kind == kind);
        Assert.Equal((playerSide, slot, id, value, flag, sourcePlayerSide, sourceSlot),
            (entry.PlayerSide, entry.Slot, entry.Id, entry.Value, entry.Flag, entry.SourcePlayerSide, entry.SourceSlot));
        Assert.Equal(world.Combat.TurnCount, entry.Turn);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OutsideABattleOrAfterItsEndTheMonstersWriteNothing(bool ended)
    {
        if (ended) world.Combat.BattleLog.Add(BattleLogEntry.CombatEnded(world.Combat.TurnCount, true));
        else GameStateManager.Instance!.SetState(GameStateManager.GameStates.Exploring);
        // Taken after the log is closed, so the CombatEnded entry added by hand is already in it.
        var before = Log;

        var buffs = e1.BuffManager!;
        buffs.AddBuff(MonsterWorld.From(e0), BuffType.Might, false);
        buffs.RemoveBuff(BuffType.Might, null);
        buffs.AddDebuff(p0, DebuffType.Poison, null, false);
        // The poison added just above gives this tick something to trigger.
        buffs.TriggerPoisonDamage(e1);
        buffs.AddSpecialBuff(p0, ESpecialBuff.Blind, 1, true, null);
        buffs.RemoveAllBuffs();
        e1.Heal(e0, 5);
        e1.AddShield(e0, 5, false, false, false);
        e1.ModifyMana(3, false, false, EManaHealSource.None);
        Fell(e1);
        // Fell comes first so that there is a death to revive from, and e1 is alive again for the
        // heal at the end.
        e1.Revive(null);

        Assert.Equal(before, Log);
        if (!ended) return;
        // The next battle's clear opens the log again.
        world.Combat.BattleLog.Clear();
        // The same kind of call that wrote nothing above now writes, and Single over the whole log
        // also shows that Clear removed the old entries.
        e1.Heal(e0, 5);
        Assert.Equal(BattleLogKind.Healed, Assert.Single(Log).Kind);
    }
}
