/*
 * Gives non-damage actions and counter-attacks points at which a passive can react or alter an
 * amount. Started hooks announce the action, target hooks pass the heal or shield amount by
 * reference, and numeric queries default to a value that changes nothing: 0 for a bonus, 1 for a
 * factor. For counter-attacks SkillManager raises the start, hit and post-hit hooks and carries
 * damage changed in the first two back to its caller.
 */
using Brightwild.Battle.Actions;
using Brightwild.Battle.AI;
using Brightwild.Battle.Targeting;
using Brightwild.Engine.Core;
using Brightwild.Items;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;

namespace Brightwild.Skills;

// Hooks of buff, heal and shield actions, counter-attacks, and the queries the menus, rewards and equipment ask.
public partial class PassiveSkill
{
    // Overlays the skill tooltip shows; not dispatched.
    public virtual List<BuffManager.BuffType>? GetOverlayBuffs() => null;
    public virtual List<BuffManager.DebuffType>? GetOverlayDebuffs() => null;
    public virtual SpecialBuff? GetOverlaySpecialBuff(BuffManager buffManager) => null;

    public virtual void OnActionBuffStarted(ActionBuff action) { }
    public virtual void OnAllyActionBuffStarted(Monster monster, ActionBuff action) { }

    /// <summary>
    /// Answers are summed, so 0.1 from one passive and 0.05 from another give 0.15.
    /// </summary>
    public virtual float GetCritChanceBonus(ActionHeal action) => 0f;
    public virtual float GetCritDamageBonus(ActionHeal action) => 0f;
    public virtual void OnActionHealStarted(ActionHeal action) { }
    public virtual void PostActionHealStarted(ActionHeal action) { }
    public virtual void OnActionHealTarget(ActionHeal action, Monster target, ref float healAmount) { }

    public virtual void OnActionShieldStarted(ActionShield action) { }
    public virtual void PostActionShieldStarted(ActionShield action) { }
    public virtual void OnActionShieldTarget(ActionShield action, Monster target, ref float shieldAmount) { }

    public virtual void OnCounterAttackStarted(Monster attacker, Monster target, ref float damage) { }
    public virtual void OnCounterAttackHit(Monster attacker, Monster target, EElement element, EElement attackType, ref float damage, bool isCritical,
        float onHitChanceMultiplier) { }
    public virtual void OnCounterAttackPostHit(Monster attacker, Monster target, float damage, bool isCritical) { }
    /// <summary>
    /// Reaches the side of attacker, while source is the monster whose manager raised the event;
    /// the on-hit chance multiplier is not handed to allies.
    /// </summary>
    public virtual void OnAllyCounterAttackHit(Monster attacker, Monster target, Monster source, EElement element, EElement attackType, ref float damage,
        bool isCritical) { }

    public virtual float GetEquipmentStatMultiplier(Monster monster, Equipment equipment, EStat stat) => 1f;
    public virtual float GetGoldIncrease() => 0f;
    public virtual float GetPotionMultiplier() => 1f;

    /// <summary>An action template that takes the place of the holder's default attack, or none.</summary>
    public virtual GameObject? GetDefaultAttackReplacement() => null;

    /// <summary>
    /// True makes BuildDescription drop the sign of the numbers it fills in, so -0.25 under {0%}
    /// shows as 25%.
    /// </summary>
    public virtual bool DisplayAbsoluteValueInDescription() => false;
}
