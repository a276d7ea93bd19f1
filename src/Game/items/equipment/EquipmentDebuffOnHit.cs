/*
 * Rolls for a debuff on hits, counterattacks and, if enabled, heals. Action hits and
 * counterattacks share ApplyDebuff, which finds out what the target can take, rolls once for
 * success and then picks between Debuff1 and Debuff2. Heals have no enemy target of their own, so
 * OnHealTarget chooses an opponent and makes its own roll.
 */
using Brightwild.Battle.Actions;
using Brightwild.Battle.Flow;
using Brightwild.Core;
using Brightwild.Engine.Numerics;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;

namespace Brightwild.Items;

/// <summary>Each hit (and with <see cref="IncludeHeals"/> each heal) may put one of two debuffs on the one it hits.</summary>
public class EquipmentDebuffOnHit : Equipment
{
    public BuffManager.DebuffType Debuff1;
    public BuffManager.DebuffType Debuff2;
    public float Chance;
    public bool IncludeHeals;

    /// <summary>A target that can take neither debuff costs no roll; one that can take only one gets that one.</summary>
    public void ApplyDebuff(Monster attacker, Monster target, BaseAction? action, float onHitChanceMultiplier)
    {
        if (target.BuffManager is not { } buffs) return;
        var first = buffs.CanApplyDebuff(Debuff1, attacker);
        var second = buffs.CanApplyDebuff(Debuff2, attacker);
        if (!first && !second) return;
        // The target's DebuffProbability scales the chance: 0.2 with a probability of 0.5 and a
        // multiplier of 1 succeeds on rolls below 0.1.
        if (Rng.Game.Value >= Chance * target.CurrentStats.DebuffProbability * onHitChanceMultiplier) return;
        // Only when both debuffs can be applied does a second, even roll decide between them;
        // otherwise the applicable one is taken without another draw.
        var debuff = first && second ? Rng.Game.Value < 0.5f ? Debuff1 : Debuff2 : first ? Debuff1 : Debuff2;
        buffs.AddDebuff(attacker, debuff, action, false);
    }

    public override void OnActionDamageHit(ActionDamage action, Monster target, ref float damage, bool isCritical)
    {
        if (!action.IsPreview() && action.Action is { Caster: { } caster } baseAction) ApplyDebuff(caster, target, baseAction, 1f);
    }

    /// <summary>
    /// A counterattack has no BaseAction to name as the debuff's origin, so null is passed, and its
    /// own multiplier scales the chance; action hits use 1.
    /// </summary>
    public override void OnCounterAttackHit(Monster attacker, Monster target, ref float damage, bool isCritical, float multiplier,
        float onHitChanceMultiplier) =>
        ApplyDebuff(attacker, target, null, onHitChanceMultiplier);

    public override void OnHealTarget(Monster caster, Monster target)
    {
        if (!IncludeHeals || CombatController.Instance is not { } combat) return;
        // Opponents that are dead or can take no debuff are left out of the draw; if none remains,
        // the heal ends without a roll.
        var enemy = Utils.DetermineRandomMonster(combat.GetOppositeMonsters(caster), m => !m.IsDead() && m.BuffManager?.CanApplyAnyDebuff(caster) == true);
        // Heals apply Debuff1 alone, with the chance scaled by the chosen enemy's
        // DebuffProbability as for hits.
        if (enemy != null && Rng.Game.Value < Chance * enemy.CurrentStats.DebuffProbability)
            enemy.BuffManager?.AddDebuff(caster, Debuff1, null, false);
    }

    public override string GetTooltip(int variation) =>
        GetEquipmentRestrictionTooltip(AddValueToDescription(GetEquipmentBaseTooltip(), GetEffectText(), true));

    private string GetEffectText()
    {
        var chance = EquipmentEffectText.Percent(Chance);
        if (Debuff1 == BuffManager.DebuffType.Random)
            return EquipmentEffectText.Fill("Every hit and heal has a {0} chance to apply a random Debuff.", chance);
        return EquipmentEffectText.Fill("Every hit has a {0} chance to apply {1} or {2}.", chance, Named(Debuff1), Named(Debuff2));
    }

    private static string Named(BuffManager.DebuffType debuff) =>
        EquipmentEffectText.Info(BuffManager.GetDebuffName(debuff)) + GameDefines.GetSpaceChar() + "(" + Utils.LOCA("Debuff") + ")";
}
