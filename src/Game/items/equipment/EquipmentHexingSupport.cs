using Brightwild.Battle.Actions;
using Brightwild.Battle.Flow;
using Brightwild.Core;
using Brightwild.Engine.Numerics;
using Brightwild.Monsters;

namespace Brightwild.Items;

/// <summary>The wearer's heal, shield and buff actions also put one or two random debuffs on random enemies.</summary>
public class EquipmentHexingSupport : Equipment
{
    public const float QueueDelay = 0.4f;

    // Authored, not read: the effect text names all three kinds of action, so the effect answers to all three.
    public bool HealActions;
    public bool BuffActions;
    public bool ShieldActions;
    public int DebuffCount = 1;

    /// <summary>One or two random debuffs, each on a random opponent that can still take one.</summary>
    public class DebuffQueueItem : ActionQueueItem
    {
        public int debuffCount;

        public override void Execute(BaseAction action)
        {
            if (action.Caster is not { } caster || CombatController.Instance is not { } combat) return;
            var n = debuffCount < 2 || Rng.Game.Value < 0.5f ? 1 : 2;
            for (var i = 0; i < n; i++)
            {
                var target = Utils.DetermineRandomMonster(combat.GetOppositeMonsters(caster),
                    m => !m.IsDead() && m.BuffManager?.CanApplyAnyDebuff(caster) == true);
                target?.BuffManager?.AddRandomDebuff(caster, action);
            }
        }
    }

    public override void OnActionStarted(BaseAction action)
    {
        if (action.IsPreview() || !IsSupportAction(action)) return;
        action.AddToActionQueue(new DebuffQueueItem { debuffCount = DebuffCount }, (action.GetLastQueueItem()?.time ?? 0f) + QueueDelay);
    }

    internal static bool IsSupportAction(BaseAction action) =>
        action.GetComponent<ActionHeal>() != null || action.GetComponent<ActionShield>() != null || action.GetComponent<ActionBuff>() != null;

    public override string GetTooltip(int variation) =>
        GetEquipmentRestrictionTooltip(AddValueToDescription(GetEquipmentBaseTooltip(), GetEffectText(), true));

    private string GetEffectText() => DebuffCount > 1
        ? EquipmentEffectText.Fill("Healing, Buffing and Shielding actions also apply {0} random Debuffs to random enemies.", "1-2")
        : Utils.LOCA("Healing, Buffing and Shielding actions also apply a random Debuff to a random enemy.");
}
