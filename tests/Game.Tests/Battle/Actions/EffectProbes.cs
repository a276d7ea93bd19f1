using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;
using Brightwild.Skills;

namespace Brightwild.Game.Tests.Battle.Actions;

/// <summary>The battle log of effect modifiers read back as short text: "e1 Poison 600" is receiver, what, milliseconds or stacks.</summary>
internal static class EffectLog
{
    public static string Name(BattleLogKind kind, int id) => kind switch
    {
        BattleLogKind.BuffQueued or BattleLogKind.BuffAdded or BattleLogKind.BuffRemoved => ((BuffManager.BuffType)id).ToString(),
        BattleLogKind.DebuffQueued or BattleLogKind.DebuffAdded or BattleLogKind.DebuffRemoved => ((BuffManager.DebuffType)id).ToString(),
        BattleLogKind.SpecialBuffQueued or BattleLogKind.SpecialBuffAdded or BattleLogKind.SpecialBuffRemoved => ((BuffManager.ESpecialBuff)id).ToString(),
        BattleLogKind.RemovalQueued => ((BattleLogKind)id).ToString(),
        BattleLogKind.HitQueued => ((EProcType)id).ToString(),
        _ => id.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    /// <summary>Entries of one kind, in log order, joined by ", ".</summary>
    public static string Of(BattleWorld world, BattleLogKind kind) =>
        string.Join(", ", world.Combat.BattleLog.Entries.Where(e => e.Kind == kind)
            .Select(e => $"{(e.PlayerSide ? "p" : "e")}{e.Slot} {Name(kind, e.Id)} {e.Value}"));

    /// <summary>Receiver and what of every entry of one kind, sorted: the same set for queued and landed effects.</summary>
    public static List<string> Receivers(BattleWorld world, BattleLogKind kind) =>
        world.Combat.BattleLog.Entries.Where(e => e.Kind == kind).Select(e => $"{(e.PlayerSide ? "p" : "e")}{e.Slot} {Name(kind, e.Id)}")
            .Order(StringComparer.Ordinal).ToList();

    /// <summary>Entries of one kind sorted by receiver and value, for sets whose queueing order is not the point.</summary>
    public static string Sorted(BattleWorld world, BattleLogKind kind) =>
        string.Join(", ", world.Combat.BattleLog.Entries.Where(e => e.Kind == kind)
            .OrderBy(e => e.PlayerSide).ThenBy(e => e.Slot).ThenBy(e => e.Value)
            .Select(e => $"{(e.PlayerSide ? "p" : "e")}{e.Slot} {Name(kind, e.Id)} {e.Value}"));
}

/// <summary>Notes the buff-action start hooks its holder hears.</summary>
internal sealed class BuffStartRecorder : PassiveSkill
{
    public readonly List<string> Heard = new();

    public override void OnActionBuffStarted(ActionBuff action) => Heard.Add("own");

    public override void OnAllyActionBuffStarted(Monster monster, ActionBuff action) => Heard.Add("ally " + monster.Name);
}

/// <summary>Notes the damage part each buff removal by its holder's side hands on.</summary>
internal sealed class RemoveBuffRecorder : PassiveSkill
{
    public readonly List<ActionDamage?> Heard = new();

    public override void OnAllyRemoveBuff(ActionDamage? action, Monster? stealer, Monster target, BuffManager.BuffType buff) => Heard.Add(action);
}
