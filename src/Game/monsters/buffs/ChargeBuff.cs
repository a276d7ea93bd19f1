using Brightwild.Battle.Actions;
using Brightwild.Battle.AI;
using Brightwild.Battle.Targeting;
using Brightwild.Monsters.Views;
using Brightwild.Skills.Passives;

namespace Brightwild.Monsters.Buffs;

/// <summary>Stored charges that the next damage action consumes for extra damage.</summary>
public class ChargeBuff : SpecialBuff
{
    public const float DamagePerCharge = 0.03f;

    public override string Name => Named("Charge");
    public override string Description => Described("Increases Damage of the next attack by {0%}", DamagePerCharge);
    public override string Icon => "charge";

    public override void PostActionDamageStarted(ActionDamage action, bool isPreview)
    {
        if (isPreview || action.Action == null) return;
        ConsumeCharges(action.Action);
    }

    public override void OnActionHealStarted(ActionHeal action, bool isPreview)
    {
        var baseAction = action.Action;
        if (isPreview || baseAction == null) return;
        if (baseAction.Caster?.SkillManager?.HasPassiveSkill<PassiveChargedHealing>() != true) return;
        if (baseAction.GetComponent<ActionDamage>() != null) return;
        ConsumeCharges(baseAction);
    }

    /// <summary>
    /// All charges count for this action. Without Slow Burn they are all used; with it a third (rounded down)
    /// is used from three charges on, and fewer than three are used whole.
    /// </summary>
    public void ConsumeCharges(BaseAction action)
    {
        var caster = action.Caster;
        var buffs = caster?.BuffManager;
        if (caster == null || buffs == null) return;
        buffs.ChargeStackAtStartOfAction = Stacks;
        var consumed = caster.SkillManager?.HasPassiveSkill<PassiveSlowBurn>() == true
            ? buffs.GetSpecialBuffStacks(BuffManager.ESpecialBuff.Charge) / 3
            : 0;
        buffs.RemoveSpecialBuff(BuffManager.ESpecialBuff.Charge, consumed, false);
        caster.SkillManager?.OnConsumeCharges(Stacks);
    }
}
