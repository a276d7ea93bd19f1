/*
 * Strips harmful stacks from the wearer's living allies as soon as one of its actions starts,
 * directly on their buff managers and not through the action queue.
 */
using Brightwild.Battle.Actions;
using Brightwild.Battle.Flow;
using Brightwild.Core;
using Brightwild.Monsters;

namespace Brightwild.Items;

/// <summary>Each action of the wearer takes harmful stacks off every living ally, as many per ally as the tooltip says.</summary>
public class EquipmentPurifyingMace : Equipment
{
    public int StacksRemove = 1;

    public override void OnActionStarted(BaseAction action)
    {
        if (action.IsPreview() || action.Caster is not { } caster) return;
        var side = CombatController.Instance?.GetAlliedMonsters(caster) ?? new List<Monster> { caster };
        // Loops over a copy, so a removal that changed the side's list could not break the loop.
        foreach (var m in side.ToList())
        {
            if (m == null || m.IsDead()) continue;
            // One call per stack: with StacksRemove at 2 each living ally gets two calls, at 0
            // none.
            for (var i = 0; i < StacksRemove; i++) m.BuffManager?.RemoveNegativeSpecialBuff();
        }
    }

    public override string GetTooltip(int variation) =>
        GetEquipmentRestrictionTooltip(AddValueToDescription(GetEquipmentBaseTooltip(), GetEffectText(), true));

    private string GetEffectText() =>
        GameDefines.ReplaceTextHighlights(Utils.Format(Utils.LOCA("Actions by this Monster remove {0} harmful stacks from each ally."),
            new float[] { StacksRemove }));
}
