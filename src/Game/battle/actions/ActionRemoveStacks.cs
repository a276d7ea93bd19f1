/*
 * Queues timed removals of harmful special-buff stacks and logs each one. StartAction lets the
 * base class walk the living targets and call AddToQueue for each, which adds Count entries; every
 * entry asks the target's buff manager to remove when it runs.
 */
using System.Globalization;
using Brightwild.Battle.Flow;
using Brightwild.Core;
using Brightwild.Monsters;

namespace Brightwild.Battle.Actions;

/// <summary>
/// Removes harmful special-buff stacks, <see cref="Count"/> per receiver 0.3 s apart, from the target or the living
/// of its side.
/// </summary>
public class ActionRemoveStacks : ActionModifier
{
    public int Count;
    public float Delay;

    public class RemoveStackQueueItem : ActionQueueItem
    {
        public Monster? target;

        /// <summary>
        /// A missing target or buff manager makes the entry do nothing.
        /// </summary>
        public override void Execute(BaseAction action) => target?.BuffManager?.RemoveNegativeSpecialBuff();
    }

    public override void StartAction()
    {
        var action = Action;
        if (action?.Caster == null) return;
        AddQueueEntryPerTarget(AddToQueue, Delay, 0.1f);
        var combat = CombatController.Instance;
        // A stack removal with no heal, damage or shield beside it shares the debuff cleanse's
        // combo type.
        if (combat != null && !ActionRemoveDebuff.HasEffect(action)) combat.ComboMeter.ComboType = ComboType.RemoveDebuff;
    }

    public void AddToQueue(Monster monster, float timer)
    {
        var caster = Action?.Caster;
        for (var i = 0; i < Count; i++)
        {
            // With Delay 0.2 the second living monster gets a timer of 0.3, so a Count of 3 puts
            // its removals at 0.3, 0.6 and 0.9.
            var at = ActionRemoveDebuff.RemovalSpacing * i + timer;
            Action?.AddToActionQueue(new RemoveStackQueueItem { target = monster }, at);
            if (caster != null) LogToBattle(turn => BattleLogEntry.RemovalQueued(turn, monster, BattleLogKind.SpecialBuffRemoved, at, caster));
        }
    }

    public override string GetTooltip(BaseAction action, Monster? monster) =>
        (ActionRemoveDebuff.HasEffect(action) ? Utils.GetTooltipNewLine() : "")
        + Utils.LOCA(Count == 1 ? "Removes {0} harmful Stack" : "Removes {0} harmful Stacks")
            .Replace("{0}", GameDefines.FormatTextAsInfo(Count.ToString(CultureInfo.InvariantCulture)), StringComparison.Ordinal);
}
