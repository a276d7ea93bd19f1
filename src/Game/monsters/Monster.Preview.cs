using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Battle.Flow;
using Brightwild.Battle.Targeting;
using Brightwild.Monsters.Views;
using Brightwild.Skills.Passives;
using Brightwild.UI;

namespace Brightwild.Monsters;

// The health bar a battle binds to the monster, and the preview of the chosen action on it.
public partial class Monster : ISelectionViewSelectable
{
    /// <summary>A dealt damage multiplier above this marks the target weak.</summary>
    public const float PreviewWeakAbove = 1f;

    /// <summary>A multiplier below this marks the target resistant.</summary>
    public const float PreviewResistantBelow = 0.7f;

    /// <summary>The bar bound to the monster in battle, or none.</summary>
    public HealthBar? HealthBar { get; set; }

    /// <summary>
    /// Shows on this monster's bar what the current monster's action would do: damage on an enemy, heal and shield on
    /// the player's side; otherwise the previews are cleared.
    /// </summary>
    public void PreviewAction(BaseAction? action, Monster? target)
    {
        var bar = HealthBar;
        var combat = CombatController.Instance;
        var caster = combat?.CurrentMonster;
        if (bar == null) return;
        if (action == null || caster == null || combat == null)
        {
            bar.ClearPreview();
            return;
        }
        var applied = false;
        var damage = action.GetComponent<ActionDamage>();
        if (damage != null && !BelongsToPlayer)
        {
            ITargetable aimed = action.TargetType == ETargetType.AllEnemies ? combat.TargetEnemies : this;
            var normal = damage.PrecalculateDamage(action, false, caster, aimed, this);
            var critical = damage.PrecalculateDamage(action, true, caster, aimed, this);
            var critChance = caster.currentStats.critChance;
            if (caster.SkillManager?.GetPassiveSkill(typeof(PassivePrecision)) is PassivePrecision precision) critChance += precision.critChance;
            var dodge = damage.GetDodgeChance(caster, this);
            var ignore = caster.SkillManager?.GetIgnoreElement(damage) ?? EElement.NoElement;
            var m = SkillManager?.GetDamageMultiplier(damage.GetElement(caster), damage.TypeElement, ignore, false) ?? 1f;
            bar.ShowDamagePreview(normal, critical, critChance, m > PreviewWeakAbove, m < PreviewResistantBelow, dodge);
            applied = true;
        }
        var heal = action.GetComponent<ActionHeal>();
        var shield = action.GetComponent<ActionShield>();
        if (BelongsToPlayer && (heal != null || shield != null))
        {
            var healed = 0;
            var shielded = 0f;
            if (heal != null)
            {
                ITargetable healTarget = action.TargetType == ETargetType.AllAllies ? combat.TargetPlayerMonsters : target ?? this;
                healed = heal.PrecalculateHeal(action, caster, healTarget, this);
                shielded = HealShieldPreview(action, caster, combat, healed);
            }
            if (shield != null)
            {
                ITargetable shieldTarget = shield.ShieldCaster ? caster
                    : action.TargetType == ETargetType.AllAllies ? combat.TargetPlayerMonsters
                    : target ?? this;
                shielded += shield.PrecalculateShield(action, caster, shieldTarget, this);
            }
            bar.ShowHealPreview(healed);
            bar.ShowShieldPreview((int)shielded);
            applied = true;
        }
        if (!applied) bar.ClearPreview();
    }

    /// <summary>The shield a previewed heal of <paramref name="healed"/> would bring through the healing-shield and overheal passives.</summary>
    private float HealShieldPreview(BaseAction action, Monster caster, CombatController combat, int healed)
    {
        var shield = 0f;
        if (!action.IsPotion && caster.SkillManager?.GetPassiveSkill(typeof(PassiveHealingShield)) is PassiveHealingShield healing)
            shield = healing.ConversionAmount * healed * caster.SkillManager.GetPassiveSkillCount(typeof(PassiveHealingShield));
        var side = combat.GetAlliedMonsters(caster);
        for (var i = 0; i < side.Count; i++)
        {
            if (side[i].IsDead() || side[i].SkillManager?.GetPassiveSkill(typeof(PassiveOverheal)) is not PassiveOverheal overheal) continue;
            var over = overheal.ConversionAmount * (healed + CurrentHealth - MaxHealth);
            if (over > 0f) shield += over;
            break;
        }
        return shield;
    }
}
