using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;

namespace Brightwild.Battle;

/// <summary>
/// One thing that happened in a battle; the meaning of the numbers depends on <see cref="Kind"/>. Monsters are
/// recorded by side and slot, never by reference, so the logs of two runs of one seed compare equal. Entries are
/// made only through the factories here, one for each kind.
/// </summary>
public readonly record struct BattleLogEntry
{
    /// <summary>The slot and identifier recorded for none.</summary>
    public const int None = -1;

    private BattleLogEntry(BattleLogKind kind, int turn, bool playerSide, int slot, int id, int value, bool flag, Monster? source)
    {
        Kind = kind;
        Turn = turn;
        PlayerSide = playerSide;
        Slot = slot;
        Id = id;
        Value = value;
        Flag = flag;
        SourcePlayerSide = source?.BelongsToPlayer ?? false;
        SourceSlot = source?.Index ?? None;
    }

    private BattleLogEntry(BattleLogKind kind, int turn, Monster subject, int id, int value, bool flag, Monster? source)
        : this(kind, turn, subject.BelongsToPlayer, subject.Index, id, value, flag, source)
    {
    }

    public BattleLogKind Kind { get; }

    /// <summary>The battle's completed rounds when it happened.</summary>
    public int Turn { get; }

    /// <summary>The side of the monster in <see cref="Slot"/>, or the side the kind names.</summary>
    public bool PlayerSide { get; }

    public int Slot { get; }
    public int Id { get; }
    public int Value { get; }
    public bool Flag { get; }

    /// <summary>The side of the monster that caused it, for the kinds that record one.</summary>
    public bool SourcePlayerSide { get; }

    /// <summary>The slot of the monster that caused it; <see cref="None"/> without one.</summary>
    public int SourceSlot { get; }

    // The battle's flow.

    public static BattleLogEntry CombatStarted(int turn, int enemies, int encounterType, int backups) =>
        new(BattleLogKind.CombatStarted, turn, false, enemies, encounterType, backups, false, null);

    public static BattleLogEntry SideTurn(int turn, bool playerSide) =>
        new(BattleLogKind.SideTurn, turn, playerSide, None, None, 0, false, null);

    public static BattleLogEntry ActionStarted(int turn, Monster actor, int actionId, int targetSlot) =>
        new(BattleLogKind.ActionStarted, turn, actor, actionId, targetSlot, false, null);

    public static BattleLogEntry EnteredFromBackup(int turn, bool playerSide, int slot, int monsterId, int backupsLeft) =>
        new(BattleLogKind.EnteredFromBackup, turn, playerSide, slot, monsterId, backupsLeft, false, null);

    public static BattleLogEntry CombatEnded(int turn, bool playerWon) =>
        new(BattleLogKind.CombatEnded, turn, playerWon, None, None, 0, false, null);

    // Damage, death and revival.

    public static BattleLogEntry Hit(int turn, Monster target, int actionId, int dealt, bool critical, Monster attacker) =>
        new(BattleLogKind.Hit, turn, target, actionId, dealt, critical, attacker);

    public static BattleLogEntry DamageTick(int turn, Monster target, EDamageTick tick, int dealt) =>
        new(BattleLogKind.DamageTick, turn, target, (int)tick, dealt, false, null);

    public static BattleLogEntry Died(int turn, Monster monster) =>
        new(BattleLogKind.Died, turn, monster, monster.ID, 0, false, null);

    public static BattleLogEntry Revived(int turn, Monster monster, int actionId, Monster? reviver) =>
        new(BattleLogKind.Revived, turn, monster, actionId, monster.CurrentHealth, false, reviver);

    // Heals, mana and shields.

    public static BattleLogEntry Healed(int turn, Monster target, int heal, bool critical, Monster? healer) =>
        new(BattleLogKind.Healed, turn, target, None, heal, critical, healer);

    public static BattleLogEntry ManaRestored(int turn, Monster monster, int mana, EManaHealSource source) =>
        new(BattleLogKind.ManaRestored, turn, monster, (int)source, mana, false, null);

    public static BattleLogEntry ShieldAdded(int turn, Monster target, int shield, Monster source) =>
        new(BattleLogKind.ShieldAdded, turn, target, None, shield, false, source);

    // Queued heals, shields and revives: the time is the action's clock in whole milliseconds.

    public static BattleLogEntry HealQueued(int turn, Monster target, float time, int amount, Monster? healer) =>
        new(BattleLogKind.HealQueued, turn, target, Milliseconds(time), amount, false, healer);

    public static BattleLogEntry ShieldQueued(int turn, Monster target, float time, int amount, Monster? source) =>
        new(BattleLogKind.ShieldQueued, turn, target, Milliseconds(time), amount, false, source);

    public static BattleLogEntry ReviveQueued(int turn, Monster caster, float time, int targetSlot) =>
        new(BattleLogKind.ReviveQueued, turn, caster, Milliseconds(time), targetSlot, false, null);

    private static int Milliseconds(float seconds) => Brightwild.Engine.Numerics.MathRules.RoundToInt(seconds * 1000f);

    // Buffs and debuffs.

    public static BattleLogEntry BuffAdded(int turn, Monster receiver, BuffManager.BuffType type, int stacks, Monster applier) =>
        new(BattleLogKind.BuffAdded, turn, receiver, (int)type, stacks, false, applier);

    public static BattleLogEntry BuffRemoved(int turn, Monster monster, BuffManager.BuffType type, int stacksLeft) =>
        new(BattleLogKind.BuffRemoved, turn, monster, (int)type, stacksLeft, false, null);

    public static BattleLogEntry BuffStolen(int turn, Monster monster, BuffManager.BuffType type, int stacksLeft, Monster stealer) =>
        new(BattleLogKind.BuffStolen, turn, monster, (int)type, stacksLeft, false, stealer);

    public static BattleLogEntry DebuffAdded(int turn, Monster receiver, BuffManager.DebuffType type, int stacks, Monster applier) =>
        new(BattleLogKind.DebuffAdded, turn, receiver, (int)type, stacks, false, applier);

    public static BattleLogEntry DebuffRemoved(int turn, Monster monster, BuffManager.DebuffType type, int stacksLeft) =>
        new(BattleLogKind.DebuffRemoved, turn, monster, (int)type, stacksLeft, false, null);

    public static BattleLogEntry SpecialBuffAdded(int turn, Monster receiver, BuffManager.ESpecialBuff buff, int stacks, Monster applier) =>
        new(BattleLogKind.SpecialBuffAdded, turn, receiver, (int)buff, stacks, false, applier);

    public static BattleLogEntry SpecialBuffRemoved(int turn, Monster monster, BuffManager.ESpecialBuff buff, int stacksLeft) =>
        new(BattleLogKind.SpecialBuffRemoved, turn, monster, (int)buff, stacksLeft, false, null);

    public static BattleLogEntry BuffsCleared(int turn, Monster monster, int stacks) =>
        new(BattleLogKind.BuffsCleared, turn, monster, None, stacks, false, null);

    // Passives.

    public static BattleLogEntry PassiveEffect(int turn, Monster holder, int passiveId, int value) =>
        new(BattleLogKind.PassiveEffect, turn, holder, passiveId, value, false, null);

    // Entries put on an action's queue, with their time on the action's clock.

    public static BattleLogEntry HitQueued(int turn, Monster target, EProcType proc, float time, Monster caster) =>
        new(BattleLogKind.HitQueued, turn, target, (int)proc, Millis(time), false, caster);

    public static BattleLogEntry BuffQueued(int turn, Monster receiver, BuffManager.BuffType type, float time, Monster caster) =>
        new(BattleLogKind.BuffQueued, turn, receiver, (int)type, Millis(time), false, caster);

    public static BattleLogEntry DebuffQueued(int turn, Monster receiver, BuffManager.DebuffType type, float time, Monster caster) =>
        new(BattleLogKind.DebuffQueued, turn, receiver, (int)type, Millis(time), false, caster);

    public static BattleLogEntry SpecialBuffQueued(int turn, Monster receiver, BuffManager.ESpecialBuff buff, float time, Monster caster) =>
        new(BattleLogKind.SpecialBuffQueued, turn, receiver, (int)buff, Millis(time), false, caster);

    public static BattleLogEntry RemovalQueued(int turn, Monster receiver, BattleLogKind removal, float time, Monster caster) =>
        new(BattleLogKind.RemovalQueued, turn, receiver, (int)removal, Millis(time), false, caster);

    /// <summary>A queue time as whole milliseconds, so 0.1 + 0.2 reads 300.</summary>
    public static int Millis(float time) => (int)MathF.Round(time * 1000f);
}
