/*
 * Queues timed cleanses on an action and writes each to the battle log. StartAction picks the
 * receivers by target type, AddToQueue spreads the removals for one receiver over time, and the
 * queue item does the removal when the action's clock reaches it. HasEffect tells whether the
 * cleanse stands alone, which decides the combo type and the tooltip's line break.
 */
using System.Globalization;
using Brightwild.Battle.Flow;
using Brightwild.Battle.Targeting;
using Brightwild.Core;
using Brightwild.Monsters;

namespace Brightwild.Battle.Actions;

/// <summary>
/// Cleanses random debuffs, <see cref="Count"/> per receiver 0.3 s apart. An attack cleanses its user (a whole-side
/// attack the user's living side); any other action its target or the living of the targeted side.
/// </summary>
public class ActionRemoveDebuff : ActionModifier
{
    /// <summary>
    /// ActionRemoveBuff and ActionRemoveStacks space their removals by this value too, so a change
    /// here shifts their timing as well.
    /// </summary>
    public const float RemovalSpacing = 0.3f;

    public int Count;
    public float Delay;

    /// <summary>One cleanse of one monster; a potion's counts on the combo meter.</summary>
    public class RemoveDebuffQueueItem : ActionQueueItem
    {
        public Monster? target;

        public override void Execute(BaseAction action)
        {
            if (target == null) return;
            target.BuffManager?.RemoveRandomDebuff();
            // The hit is counted even if the monster had no debuff to lose.
            if (action.IsPotion) CombatController.Instance?.ComboMeter.TriggerHit();
        }
    }

    public override void StartAction()
    {
        var action = Action;
        var caster = action?.Caster;
        if (action == null || caster == null) return;
        var combat = CombatController.Instance;
        switch (action.TargetType)
        {
            case ETargetType.SingleEnemy:
                AddToQueue(caster, Delay);
                break;
            case ETargetType.AllEnemies:
                // Without a combat controller the caster alone stands in for its side. The index
                // runs over the living, so the dead leave no gap: with Delay 0.5 the third living
                // monster starts at 0.7.
                var living = BattleSides.Living(combat?.GetAlliedMonsters(caster) ?? new List<Monster> { caster });
                for (var k = 0; k < living.Count; k++) AddToQueue(living[k], 0.1f * k + Delay);
                break;
            default:
                AddQueueEntryPerTarget(AddToQueue, Delay, 0.1f);
                break;
        }
        // An action that also heals, damages or shields keeps the combo type it has, whatever
        // order its components start in.
        if (combat != null && !HasEffect(action)) combat.ComboMeter.ComboType = ComboType.RemoveDebuff;
    }

    /// <summary>
    /// The signature matches AddQueueEntryFunction, so StartAction can hand this method over
    /// directly. A Count of 0 queues nothing.
    /// </summary>
    public void AddToQueue(Monster monster, float timer)
    {
        var caster = Action?.Caster;
        for (var i = 0; i < Count; i++)
        {
            var at = RemovalSpacing * i + timer;
            Action?.AddToActionQueue(new RemoveDebuffQueueItem { target = monster }, at);
            if (caster != null) LogToBattle(turn => BattleLogEntry.RemovalQueued(turn, monster, BattleLogKind.DebuffRemoved, at, caster));
        }
    }

    public override string GetTooltip(BaseAction action, Monster? monster)
    {
        var one = Count == 1;
        // Both whole-side types share one text, because an attack on all enemies cleanses the
        // caster's side.
        var key = action.TargetType switch
        {
            ETargetType.AllAllies or ETargetType.AllEnemies => one ? "Removes {0} Debuff from all allies" : "Removes {0} Debuffs from all allies",
            ETargetType.SingleEnemy => one ? "Removes {0} Debuff from Caster" : "Removes {0} Debuffs from Caster",
            _ => one ? "Removes {0} Debuff" : "Removes {0} Debuffs",
        };
        return (HasEffect(action) ? Utils.GetTooltipNewLine() : "")
               + Utils.LOCA(key).Replace("{0}", GameDefines.FormatTextAsInfo(Count.ToString(CultureInfo.InvariantCulture)), StringComparison.Ordinal);
    }

    /// <summary>The action also heals, damages or shields.</summary>
    public static bool HasEffect(BaseAction action) =>
        action.GetComponent<ActionHeal>() != null || action.GetComponent<ActionDamage>() != null || action.GetComponent<ActionShield>() != null;
}
