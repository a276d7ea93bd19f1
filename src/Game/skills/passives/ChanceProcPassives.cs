/*
 * Reacts to hits in battle with extra effects such as debuffs, bleeding, removed buffs, shields
 * and Charge. The battle calls the overridden hooks; a hook first drops hits with no owning action
 * or caster and hits that are only previews, then applies its type, element or threshold limits.
 * Kinds with a chance compare it with a draw from the shared Rng.Game, so moving a check across a
 * draw changes how many draws are used. What passes goes through a monster's BuffManager or
 * AddShield and is noted with LogEffect. The hooks that get the damage by reference read it at
 * most and leave it unchanged.
 */
using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Battle.Flow;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Numerics;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;

namespace Brightwild.Skills.Passives;

// Passive kinds that give hits a chance, or a damage threshold, to debuff, bleed, strip a buff, shield the
// attacker or hand out a special buff.

/// <summary>What the battle's encounter is, for the kinds that act differently in keeper and champion battles.</summary>
internal static class EncounterRules
{
    /// <summary>
    /// False when there is no controller or no encounter, since comparing with true turns the null
    /// from the chain into false.
    /// </summary>
    public static bool IsKeeperBattle => CombatController.Instance?.CurrentEncounter?.IsKeeperBattle == true;

    public static bool IsChampion => CombatController.Instance?.CurrentEncounter?.IsChampion == true;

    /// <summary>The dealt damage as a share of the target's maximum health.</summary>
    public static float Ratio(float damage, Monster target) => target.MaxHealth > 0 ? damage / target.MaxHealth : 0f;
}

/// <summary>The holder's hits may apply a debuff, limited to one element or damage type if asked.</summary>
public class PassiveDebuffChance : PassiveSkill
{
    public BuffManager.DebuffType Debuff = BuffManager.DebuffType.Weakness;
    /// <summary>
    /// A share from 0 to 1 before scaling. Roll multiplies it by the target's DebuffProbability
    /// and, for counter-attacks, by the on-hit multiplier.
    /// </summary>
    public float Chance = 0.1f;
    public bool RestrictToElement;
    public EElement ElementRestriction = EElement.Neutral;

    /// <summary>
    /// Filled on the first call of GetOverlayDebuffs and handed out again on later calls, so Debuff
    /// has to hold its final value before that call.
    /// </summary>
    private readonly List<BuffManager.DebuffType> overlayDebuffs = new();

    /// <summary>
    /// The strings come from nameof, so renaming a field also changes the parameter name given out
    /// here, and whatever matches on that name must follow.
    /// </summary>
    public override IReadOnlyList<string> Parameters =>
        [nameof(Debuff), nameof(Chance), nameof(RestrictToElement), nameof(ElementRestriction)];

    public override List<BuffManager.DebuffType>? GetOverlayDebuffs()
    {
        if (overlayDebuffs.Count == 0) overlayDebuffs.Add(Debuff);
        return overlayDebuffs;
    }

    public override void OnActionDamageHit(ActionDamage action, Monster target, ref float damage, bool isCritical, EProcType procType)
    {
        // The preview test stands before the roll, so a preview neither uses a draw nor leaves a
        // debuff behind.
        if (action.Action is not { Caster: { } caster } own || IsPreview(own)) return;
        // Either match is enough: the hit is dropped only when both the element worked out for the
        // caster and the action's TypeElement differ from the restriction.
        if (RestrictToElement && action.GetElement(caster) != ElementRestriction && action.TypeElement != ElementRestriction) return;
        if (Roll(target, caster, 1f)) target.BuffManager!.AddDebuff(caster, Debuff, own, false);
    }

    public override void OnCounterAttackHit(Monster attacker, Monster target, EElement element, EElement attackType, ref float damage, bool isCritical,
        float onHitChanceMultiplier)
    {
        if (RestrictToElement && element != ElementRestriction && attackType != ElementRestriction) return;
        // A counter-attack comes without an action, so null is passed as the debuff's action. The
        // element test above uses the two elements given to the hook instead.
        if (Roll(target, attacker, onHitChanceMultiplier)) target.BuffManager!.AddDebuff(attacker, Debuff, null, false);
    }

    /// <summary>
    /// Decides whether the debuff lands and already logs it when it does, so a caller that gets
    /// true must add the debuff. With Chance 0.1, multiplier 1 and DebuffProbability 1.5 the limit
    /// is 0.15: a draw of 0.14 succeeds and 0.15 fails.
    /// </summary>
    private bool Roll(Monster target, Monster caster, float multiplier)
    {
        // Asked before the draw, so a target that can't take the debuff costs no random number.
        if (!DebuffRules.CanTake(target, Debuff, caster)) return false;
        if (Rng.Game.Value >= Chance * multiplier * target.CurrentStats.DebuffProbability) return false;
        LogEffect(caster, 1);
        return true;
    }
}

/// <summary>Hits of the holder's side by monsters of its type may burn or poison, and those debuffs stack higher.</summary>
public class PassiveAcidSpit : PassiveSkill
{
    private static readonly TwoDebuffChoice choice = new(BuffManager.DebuffType.Burn, BuffManager.DebuffType.Poison, BuffManager.DebuffType.Burn, null);

    public float Chance = 0.05f;
    public EMonsterType TypeRestriction = EMonsterType.None;

    public override IReadOnlyList<string> Parameters => [nameof(Chance), nameof(TypeRestriction)];

    public override void OnAllyActionDamageHit(ActionDamage action, Monster target, ref float damage, bool isCritical, EProcType procType)
    {
        // The type is asked of the monster that hit, not of the holder, so a holder of another
        // type still helps its side.
        if (action.Action is not { Caster: { } caster } own || IsPreview(own) || !caster.IsType(TypeRestriction)) return;
        if (Rng.Game.Value >= Chance * target.CurrentStats.DebuffProbability) return;
        // The roll has already succeeded here. When Choose returns null, the hit ends with no
        // debuff and no log entry.
        if (choice.Choose(target, caster) is not { } debuff) return;
        target.BuffManager!.AddDebuff(caster, debuff, own, false);
        LogEffect(caster, 1);
    }

    /// <summary>
    /// The "or" belongs to the pattern after "is", so the type test applies to Poison and Burn
    /// alike. It looks at the source of the debuff, not at the monster passed first.
    /// </summary>
    public override int GetAdditionalDebuffStackCountIncrease(Monster monster, Monster source, BuffManager.DebuffType type) =>
        type is BuffManager.DebuffType.Poison or BuffManager.DebuffType.Burn && source.IsType(TypeRestriction) ? 1 : 0;
}

/// <summary>A heavy hit charges the holder, once per action.</summary>
public class PassiveBerserk : PassiveSkill
{
    public float DamageTreshold = 0.25f;
    /// <summary>
    /// Can only lower the bar, because passing either threshold is enough in a champion battle. A
    /// value above DamageTreshold has no effect.
    /// </summary>
    public float ChampionTreshold = 0.1f;
    public int ChargeStacks = 5;

    public override IReadOnlyList<string> Parameters => [nameof(DamageTreshold), nameof(ChampionTreshold), nameof(ChargeStacks)];

    public override SpecialBuff? GetOverlaySpecialBuff(BuffManager buffManager) => BuffManager.CreateSpecialBuff(BuffManager.ESpecialBuff.Charge);

    public override void OnActionDamagePostHit(ActionDamage action, Monster target, float damage, bool isCritical)
    {
        if (action.Action is not { Caster: { } caster } own || IsPreview(own) || caster.BuffManager == null || caster.SkillManager == null) return;
        var ratio = EncounterRules.Ratio(damage, target);
        // Both limits are strict. A hit for 150 of 1000 health gives 0.15, which fails 0.25 in a
        // normal battle but passes 0.1 in a champion battle, whichever monster there was hit. A
        // target with no maximum health gives 0 and fails both unless a threshold is negative.
        if (ratio <= DamageTreshold && !(EncounterRules.IsChampion && ratio > ChampionTreshold)) return;
        // Asked last, so only hits heavy enough to count reach the once-per-action check.
        if (!caster.SkillManager.CheckOncePerActionTrigger(this)) return;
        caster.BuffManager.AddSpecialBuff(caster, BuffManager.ESpecialBuff.Charge, ChargeStacks, true, null);
        LogEffect(caster, ChargeStacks);
    }
}

/// <summary>Dealt hits of the holder's side by monsters of its types may make the target bleed for a share of them.</summary>
public class PassiveBloodMagic : PassiveSkill
{
    public float TriggerChance = 0.4f;
    public float DamageValue = 0.4f;
    public EMonsterType TypeRestriction1 = EMonsterType.None;
    public EMonsterType TypeRestriction2 = EMonsterType.None;

    public override IReadOnlyList<string> Parameters =>
        [nameof(TriggerChance), nameof(DamageValue), nameof(TypeRestriction1), nameof(TypeRestriction2)];

    public override SpecialBuff? GetOverlaySpecialBuff(BuffManager buffManager) => BuffManager.CreateSpecialBuff(BuffManager.ESpecialBuff.Bleed);

    public override void OnAllyActionDamagePostHit(Monster monster, ActionDamage action, Monster target, float damage, bool isCritical)
    {
        // A hit that dealt nothing has no share to bleed for, so it stops before the draw.
        if (damage == 0f || action.Action is not { Caster: { } caster } own || IsPreview(own)) return;
        if (!caster.IsType(TypeRestriction1) && !caster.IsType(TypeRestriction2)) return;
        if (Rng.Game.Value >= TriggerChance) return;
        // The stack is added first because the damage is stored on the returned buff. If there is
        // no BuffManager or the result is not a BleedBuff, nothing more is added or logged.
        if (target.BuffManager?.AddSpecialBuff(caster, BuffManager.ESpecialBuff.Bleed, 1, true, null) is not BleedBuff bleed) return;
        // With DamageValue 0.4, a hit for 150 adds 60. A hit for 1 rounds to 0, yet the Bleed
        // stack from the line above stays.
        var amount = MathRules.RoundToInt(DamageValue * damage);
        bleed.AddDamage(amount);
        LogEffect(monster, amount);
    }
}

/// <summary>The holder's hits and counter-attacks may strip a buff from the target.</summary>
public class PassiveCleanse : PassiveSkill
{
    public float Chance = 0.2f;

    public override IReadOnlyList<string> Parameters => [nameof(Chance)];

    public override void OnActionDamageHit(ActionDamage action, Monster target, ref float damage, bool isCritical, EProcType procType)
    {
        if (action.Action is not { Caster: { } caster } own || IsPreview(own) || target.BuffManager == null) return;
        // The draw comes before the look for buffs, so it is used even on a target with nothing to
        // strip. The second test keeps an empty removal out of the log.
        if (Rng.Game.Value >= Chance || !target.BuffManager.HasAnyBuffs()) return;
        target.BuffManager.RemoveRandomBuff(action, caster, null);
        LogEffect(caster, 1);
    }

    public override void OnCounterAttackHit(Monster attacker, Monster target, EElement element, EElement attackType, ref float damage, bool isCritical,
        float onHitChanceMultiplier)
    {
        // The multiplier scales the chance for counter-attacks only: 0.2 with a multiplier of 0.5
        // leaves 0.1.
        if (target.BuffManager == null || Rng.Game.Value >= Chance * onHitChanceMultiplier || !target.BuffManager.HasAnyBuffs()) return;
        // A counter-attack has no action of its own; a detached record stands in for it while the buff goes.
        var holder = GameObject.CreateTemplate("Counter-attack");
        var record = holder.AddComponent<ActionDamage>();
        record.Element = element;
        record.Type = EDamageType.Physical;
        record.DamageDealt = damage;
        target.BuffManager.RemoveRandomBuff(record, attacker, null);
        // Has to follow RemoveRandomBuff, which is handed the record attached to this object.
        GameObject.Destroy(holder);
        LogEffect(attacker, 1);
    }
}

/// <summary>Sidekick hits of the holder's side strip a buff from the target.</summary>
public class PassiveCleansingSidekick : PassiveSkill
{
    public override void OnAllyActionDamageHit(ActionDamage action, Monster target, ref float damage, bool isCritical, EProcType procType)
    {
        // There is no roll here: a sidekick hit that is not a preview strips a buff whenever the
        // target has one.
        if (procType != EProcType.Sidekick || action.Action is not { Caster: { } caster } own || IsPreview(own)) return;
        if (target.BuffManager?.HasAnyBuffs() != true) return;
        target.BuffManager.RemoveRandomBuff(action, caster, null);
        LogEffect(caster, 1);
    }
}

/// <summary>Hits may curse the target with a random debuff; as an aura, for the side's monsters of its types, heals and shields too.</summary>
public class PassiveHex : PassiveSkill
{
    public float Chance = 0.1f;
    public bool AffectsHealsShields;
    public EMonsterType TypeRestriction1 = EMonsterType.None;
    public EMonsterType TypeRestriction2 = EMonsterType.None;

    public override IReadOnlyList<string> Parameters =>
        [nameof(Chance), nameof(AffectsHealsShields), nameof(TypeRestriction1), nameof(TypeRestriction2)];

    public override void OnActionDamageHit(ActionDamage action, Monster target, ref float damage, bool isCritical, EProcType procType)
    {
        // IsAura selects one of the two hit hooks, so a hit that reaches both is rolled once. The
        // type restrictions count only on the aura route.
        if (!IsAura) Curse(action, target);
    }

    public override void OnAllyActionDamageHit(ActionDamage action, Monster target, ref float damage, bool isCritical, EProcType procType)
    {
        if (IsAura && action.Action?.Caster is { } caster && OfTypes(caster)) Curse(action, target);
    }

    public override void OnAllyHeal(Monster monster, Monster target, Monster? source, int healValue, bool isHealingLink, bool isCritical) => CurseFor(source);

    public override void OnAllyApplyShield(Monster monster, Monster source, Monster target, int shieldAmount) => CurseFor(source);

    private bool OfTypes(Monster m) => m.IsType(TypeRestriction1) || m.IsType(TypeRestriction2);

    private void Curse(ActionDamage action, Monster target)
    {
        if (action.Action is not { Caster: { } caster } own || IsPreview(own) || target.BuffManager == null) return;
        if (Rng.Game.Value >= Chance) return;
        target.BuffManager.AddRandomDebuff(caster, own);
        LogEffect(caster, 1);
    }

    /// <summary>
    /// Handles heals and shields alike, rolling once per event whatever the amount. The source is
    /// the monster that healed or shielded; a heal without a source is ignored.
    /// </summary>
    private void CurseFor(Monster? source)
    {
        if (!IsAura || !AffectsHealsShields || source == null || !OfTypes(source)) return;
        if (Rng.Game.Value >= Chance) return;
        // Only opponents with a BuffManager that can take some debuff from the source pass the
        // filter, which is why the victim's BuffManager can be used below without a null test.
        var victim = Utils.DetermineRandomMonster(BattleSides.LivingOpponents(source), m => m.BuffManager?.CanApplyAnyDebuff(source) == true);
        if (victim == null) return;
        victim.BuffManager!.AddRandomDebuff(source, null);
        LogEffect(source, 1);
    }
}

/// <summary>A hit or counter-attack past a share of the target's health weakens it and adds a special buff.</summary>
public class PassiveSevereHit : PassiveSkill
{
    public BuffManager.DebuffType Debuff = BuffManager.DebuffType.Weakness;
    public BuffManager.ESpecialBuff SpecialBuff = BuffManager.ESpecialBuff.Infinity;
    public float DamageTreshold = 0.33f;
    public float ChampionTreshold = 0.1f;

    private readonly List<BuffManager.DebuffType> overlayDebuffs = new();

    public override IReadOnlyList<string> Parameters => [nameof(Debuff), nameof(SpecialBuff), nameof(DamageTreshold), nameof(ChampionTreshold)];

    public override List<BuffManager.DebuffType>? GetOverlayDebuffs()
    {
        if (overlayDebuffs.Count == 0) overlayDebuffs.Add(Debuff);
        return overlayDebuffs;
    }

    public override SpecialBuff? GetOverlaySpecialBuff(BuffManager buffManager) => BuffManager.CreateSpecialBuff(SpecialBuff);

    public override void OnActionDamagePostHit(ActionDamage action, Monster target, float damage, bool isCritical)
    {
        if (action.Action is { Caster: { } caster } own && !IsPreview(own)) Strike(caster, target, damage, own);
    }

    public override void OnCounterAttackPostHit(Monster attacker, Monster target, float damage, bool isCritical) => Strike(attacker, target, damage, null);

    /// <summary>
    /// Shared by both hooks; action is null for a counter-attack. There is neither a roll nor a
    /// once-per-action limit, so each hit past the threshold adds the debuff and one stack of the
    /// special buff.
    /// </summary>
    private void Strike(Monster caster, Monster target, float damage, BaseAction? action)
    {
        if (target.BuffManager == null) return;
        var ratio = EncounterRules.Ratio(damage, target);
        // The lower threshold needs a champion battle and a champion as target. There a hit for
        // 0.12 of the health counts against the champion, but against another monster it stays
        // under 0.33 and does nothing.
        if (ratio <= DamageTreshold && !(EncounterRules.IsChampion && target.IsChampion && ratio > ChampionTreshold)) return;
        target.BuffManager.AddDebuff(caster, Debuff, action, false);
        target.BuffManager.AddSpecialBuff(caster, SpecialBuff, 1, true, action);
        LogEffect(caster, 1);
    }
}

/// <summary>Every landing hit of the holder shields it by a share of its maximum mana.</summary>
public class PassiveShieldProcs : PassiveSkill
{
    /// <summary>What the shield is measured by.</summary>
    public enum ShieldProcType
    {
        Mana = 0,
    }

    public ShieldProcType ProcType = ShieldProcType.Mana;
    public float Shield = 0.5f;

    public override IReadOnlyList<string> Parameters => [nameof(ProcType), nameof(Shield)];

    public override void OnActionDamageHit(ActionDamage action, Monster target, ref float damage, bool isCritical, EProcType procType)
    {
        // Mana is the only measure handled, so a new ShieldProcType member would give no shield
        // until an amount is worked out for it here.
        if (action.Action is not { Caster: { } caster } own || IsPreview(own) || ProcType != ShieldProcType.Mana) return;
        // Depends on the caster's mana alone, not on the damage: 0.5 of 80 maximum mana gives 40
        // for each hit.
        var amount = MathRules.RoundToInt(Shield * caster.MaxMana);
        caster.AddShield(caster, amount, true, true, false);
        LogEffect(caster, amount);
    }
}

/// <summary>The holder's hits, of the listed elements if any, may put a special buff on the target.</summary>
public class PassiveSpecialBuffChance : PassiveSkill
{
    public BuffManager.ESpecialBuff Buff = BuffManager.ESpecialBuff.Infinity;
    public float Chance = 0.2f;
    /// <summary>
    /// Null or an empty list means no restriction.
    /// </summary>
    public List<EElement>? ElementRestriction;

    public override IReadOnlyList<string> Parameters => [nameof(Buff), nameof(Chance), nameof(ElementRestriction)];

    public override SpecialBuff? GetOverlaySpecialBuff(BuffManager buffManager) => BuffManager.CreateSpecialBuff(Buff);

    public override void OnActionDamageHit(ActionDamage action, Monster target, ref float damage, bool isCritical, EProcType procType)
    {
        if (action.Action is not { Caster: { } caster } own || IsPreview(own) || target.BuffManager == null) return;
        // Compares only the element worked out for the caster; unlike PassiveDebuffChance, it does
        // not look at TypeElement. A hit of an unlisted element stops before the draw.
        if (ElementRestriction is { Count: > 0 } elements && !elements.Contains(action.GetElement(caster))) return;
        if (Rng.Game.Value >= Chance) return;
        target.BuffManager.AddSpecialBuff(caster, Buff, 1, true, own);
        LogEffect(caster, 1);
    }
}
