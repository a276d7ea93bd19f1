/*
 * Queues timed special-buff entries when the action starts and applies them when the action's
 * clock passes their times. StartAction passes AddToQueue to the inherited per-target helper;
 * receivers that match the type restriction get one entry, or two with DoubleBuff. Each entry
 * later finds this modifier through the action and calls ApplyBuff, so chance, stack count and
 * caster are read at that moment, not at queueing. GetTooltip is separate from that path and
 * builds its sentence from the same settings.
 */
using Brightwild.Battle.Flow;
using Brightwild.Battle.Targeting;
using Brightwild.Core;
using Brightwild.Engine.Numerics;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;

namespace Brightwild.Battle.Actions;

/// <summary>
/// Gives special-buff stacks to the target or the living of its side, 0.1 s apart, optionally only to one monster
/// type. PowerFocus is counted afresh: one stack per ally that already acted this turn plus the receiver's own actions.
/// </summary>
public class ActionSpecialBuff : ActionModifier
{
    public BuffManager.ESpecialBuff Buff = BuffManager.ESpecialBuff.Infinity;
    public bool DoubleBuff;
    /// <summary>
    /// Read only when DoubleBuff is set, both for queueing and for the tooltip.
    /// </summary>
    public BuffManager.ESpecialBuff Buff2 = BuffManager.ESpecialBuff.Infinity;
    public int StackCount = 1;
    public float ApplyDelay;
    /// <summary>
    /// Rolled separately for each queued entry, so with DoubleBuff one buff can land while the
    /// other fails.
    /// </summary>
    public float ApplyChance = 1f;

    /// <summary>For PowerFocus: the damage bonus per stack.</summary>
    public float Variable;

    public EMonsterType TypeRestriction = EMonsterType.None;

    public class SpecialBuffQueueItem : ActionQueueItem
    {
        public Monster? target;
        public BuffManager.ESpecialBuff buff;

        public override void Execute(BaseAction action)
        {
            if (target != null) action.GetComponent<ActionSpecialBuff>()?.ApplyBuff(target, buff);
        }
    }

    public override void StartAction()
    {
        if (Action?.Caster == null) return;
        AddQueueEntryPerTarget(AddToQueue, ApplyDelay, 0.1f);
    }

    /// <summary>
    /// The type check happens here, before queueing, so a monster that fails it leaves no entry and
    /// no log line.
    /// </summary>
    public void AddToQueue(Monster monster, float timer)
    {
        // Changelings count as every type.
        if (!monster.IsType(TypeRestriction)) return;
        Queue(monster, Buff, timer);
        // With a timer of 0.2 the first buff is queued at 0.2 s and the second at 0.7 s.
        if (DoubleBuff) Queue(monster, Buff2, timer + 0.5f);
    }

    private void Queue(Monster monster, BuffManager.ESpecialBuff buff, float at)
    {
        var action = Action;
        if (action == null) return;
        action.AddToActionQueue(new SpecialBuffQueueItem { target = monster, buff = buff }, at);
        if (action.Caster is { } caster) LogToBattle(turn => BattleLogEntry.SpecialBuffQueued(turn, monster, buff, at, caster));
    }

    public void ApplyBuff(Monster monster, BuffManager.ESpecialBuff buff)
    {
        var caster = Action?.Caster;
        var buffs = monster.BuffManager;
        if (caster == null || buffs == null) return;
        // The random number is drawn even when ApplyChance is 1, so skipping the roll for certain
        // buffs would shift later draws from the same generator.
        if (Rng.Game.Value > ApplyChance) return;
        if (buff != BuffManager.ESpecialBuff.PowerFocus)
        {
            buffs.AddSpecialBuff(caster, buff, StackCount, true, Action);
            return;
        }
        // PowerFocus replaces the old stacks; StackCount does not apply to it.
        buffs.RemoveSpecialBuff(BuffManager.ESpecialBuff.PowerFocus, 0, false);
        // Counted when the entry runs: a receiver with ActionCount 1 and two living allies that
        // finished their turn gets 3 stacks. The old stacks are already gone, so a count of zero
        // leaves the receiver without the buff.
        var stacks = monster.ActionCount;
        var side = CombatController.Instance?.GetAlliedMonsters(monster);
        if (side != null)
            foreach (var ally in side)
                if (ally != monster && !ally.IsDead() && ally.FinishedTurn) stacks++;
        // Nobody has acted yet: there is nothing to focus, and a buff of no stacks would only sit in the list.
        if (stacks <= 0) return;
        // The bonus is set on the buff object that AddSpecialBuff returns, and only if that is a
        // PowerFocusBuff.
        if (buffs.AddSpecialBuff(caster, BuffManager.ESpecialBuff.PowerFocus, stacks, true, Action) is PowerFocusBuff focus)
            focus.DamageBonus = Variable;
    }

    /// <summary>
    /// The first matching case decides the wording: PowerFocus, then a chance below 1, then the
    /// Ancient restriction, then the stack count. An ApplyChance of 0.25 reads "25%".
    /// </summary>
    public override string GetTooltip(BaseAction action, Monster? monster)
    {
        var name = SpecialName(Buff);
        if (DoubleBuff)
            name = Utils.LOCA("{0} and {1}").Replace("{0}", name, StringComparison.Ordinal).Replace("{1}", SpecialName(Buff2), StringComparison.Ordinal);
        var prefix = action.TargetType == ETargetType.AllEnemies ? ", " : Utils.GetTooltipNewLine();
        string text;
        if (Buff == BuffManager.ESpecialBuff.PowerFocus)
            text = Utils.LOCA("Increases the damage of the next attack by {0} for every ally that acted this turn (including self)")
                .Replace("{0}", Info(ActionTooltip.Percent(Variable)), StringComparison.Ordinal);
        else if (ApplyChance < 1f)
            text = Utils.LOCA("{0} chance to apply a stack of {1}").Replace("{0}", Info(ActionTooltip.Percent(ApplyChance)), StringComparison.Ordinal)
                .Replace("{1}", Info(name), StringComparison.Ordinal);
        else if (TypeRestriction == EMonsterType.Ancient)
            text = Utils.LOCA("applies a stack of {0} to {1}").Replace("{0}", Info(name), StringComparison.Ordinal)
                .Replace("{1}", Info(Utils.LOCA("Ancients")), StringComparison.Ordinal);
        else if (StackCount < 2)
            text = Utils.LOCA("applies a stack of {0}").Replace("{0}", Info(name), StringComparison.Ordinal);
        else
            text = Utils.LOCA("applies {0} stacks of {1}")
                .Replace("{0}", StackCount.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal)
                .Replace("{1}", Info(name), StringComparison.Ordinal);
        return prefix + text + ".";
    }

    /// <summary>
    /// Creates a buff only to read its name; if none is created the name is empty.
    /// </summary>
    private static string SpecialName(BuffManager.ESpecialBuff buff) => BuffManager.CreateSpecialBuff(buff)?.Name ?? "";

    private static string Info(string text) => GameDefines.FormatTextAsInfo(text);
}
