/*
 * Test doubles for the combat tests: equipment and passive skills that either record which hooks
 * reach them or force one fixed answer from a hook. The recorders turn a call into a short string,
 * so a test can compare a whole sequence of hooks with one list. The others expose public fields
 * that a test sets beforehand, and their overrides read those fields at call time, so a value can
 * still change in mid battle.
 */
using Brightwild.Battle.Actions;
using Brightwild.Battle.AI;
using Brightwild.Battle.Targeting;
using Brightwild.Engine.Core;
using Brightwild.Items;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;
using Brightwild.Skills;

namespace Brightwild.Game.Tests.Monsters;

/// <summary>An equipment kind that writes every hook it hears into a shared log as "name:hook:factor".</summary>
internal sealed class RecordingEquipment : Equipment
{
    /// <summary>
    /// Make replaces this list with the caller's, so several items given the same list record their
    /// calls in one common order.
    /// </summary>
    public List<string> Log = new();

    /// <summary>Added to damage passed by reference, so a test sees each item get the previous item's value.</summary>
    public float DamageStep;

    /// <summary>
    /// Can only forbid: when true, the base rule still decides.
    /// </summary>
    public bool Equippable = true;

    public static RecordingEquipment Make(string name, int id, List<string> log)
    {
        var e = GameObject.CreateTemplate(name).AddComponent<RecordingEquipment>();
        e.Name = name;
        e.ID = id;
        e.Log = log;
        return e;
    }

    /// <summary>
    /// Hooks without a factor of their own log 1, as in "Ring:turnStart:1". Invariant formatting
    /// keeps 1.5 from becoming "1,5" under another culture, which would break string comparisons.
    /// </summary>
    private void Note(string hook, float factor = 1f) => Log.Add(FormattableString.Invariant($"{Name}:{hook}:{factor}"));

    public override bool CanEquip(Monster monster) => Equippable && base.CanEquip(monster);
    public override void CalculateMonsterStats(Monster monster, float multiplier) => Note("stats", multiplier);
    public override void CalculateAllyMonsterStats(Monster ally, float multiplier) => Note("ally", multiplier);
    public override void OnCombatStart(Monster monster) => Note("combatStart");
    public override void OnTurnStart(Monster monster) => Note("turnStart");
    public override void OnReceiveBuff(Monster monster) => Note("receiveBuff");
    public override void OnActionStarted(BaseAction action) => Note("actionStarted");
    public override void OnActionBuffStarted(ActionBuff action) => Note("buffStarted");
    public override void OnActionHealStarted(ActionHeal action) => Note("healStarted");
    public override void OnActionShieldStarted(ActionShield action) => Note("shieldStarted");
    public override void OnActionDamageStarted(ActionDamage action, float intensity) => Note("damageStarted", intensity);
    public override void OnCriticalHit(BaseAction action, float multiplier) => Note("critical", multiplier);
    public override void OnGettingAttacked(Monster attackedMonster, ActionDamage action) => Note("attacked");
    public override void OnAllyApplySpecialBuff(Monster monster, BuffManager.ESpecialBuff specialBuff, int stacks) => Note("allySpecial");
    public override void OnHealTarget(Monster caster, Monster target) => Note("healTarget");

    public override void OnActionDamageHit(ActionDamage action, Monster target, ref float damage, bool isCritical)
    {
        // Logged before the step is added, so the entry holds the incoming value. Two items with a
        // step of 5 and a hit of 10 log 10 and 15, and the damage ends at 20.
        Note("hit", damage);
        damage += DamageStep;
    }

    public override void OnCounterAttackHit(Monster attacker, Monster target, ref float damage, bool isCritical, float multiplier,
        float onHitChanceMultiplier)
    {
        // Unlike the hit hook this logs the multiplier, not the damage, so the added step shows
        // only in the caller's variable.
        Note("counter", multiplier);
        damage += DamageStep;
    }

    public override void OnActionDamagePostHit(ActionDamage action, Monster target, float damage, bool isCritical) => Note("postHit");
    public override void OnCounterAttackPostHit(Monster attacker, float damage) => Note("counterPost");
}

/// <summary>An accessory that takes attack from each opponent whose stats are calculated.</summary>
internal sealed class WeakeningCharm : Equipment
{
    public int Drain = 5;

    /// <summary>
    /// Subtracts from the current stats on each call with no lower limit: two calls without a stat
    /// reset between them take 10 at the default drain.
    /// </summary>
    public override void CalculateEnemyStats(Monster monster) => monster.currentStats.attack -= Drain;
}

/// <summary>Notes the shield, heal, mana and revive hooks its holder hears, in order.</summary>
internal sealed class HookRecorder : PassiveSkill
{
    /// <summary>
    /// Belongs to this one recorder, unlike the equipment log; a test may clear it between phases.
    /// </summary>
    public readonly List<string> Heard = new();

    public override void OnApplyShield(Monster source, Monster target, int shieldAmount, bool isAction) =>
        Heard.Add($"apply:{shieldAmount}:{isAction}");

    public override void OnAllyApplyShield(Monster monster, Monster source, Monster target, int shieldAmount) =>
        Heard.Add($"allyApply:{shieldAmount}");

    public override void OnReceiveShield(Monster monster, Monster source, int shieldAmount) => Heard.Add($"receive:{shieldAmount}");

    /// <summary>
    /// The amount is a float, but a whole one prints without decimals, so 12 gives "healTarget:12".
    /// </summary>
    public override void OnHealTarget(Monster caster, Monster target, float healAmount, bool isCritical) =>
        Heard.Add($"healTarget:{healAmount}");

    public override void OnAllyHeal(Monster monster, Monster target, Monster? source, int healValue, bool isHealingLink, bool isCritical) =>
        Heard.Add($"allyHeal:{healValue}");

    /// <summary>
    /// Records the holder's health at the moment of the call, not the amount healed, so the entry
    /// shows whether health had already been raised.
    /// </summary>
    public override void OnHeal(Monster monster, EManaHealSource manaHealSource) => Heard.Add($"heal:{monster.CurrentHealth}");

    public override void OnManaConsumed(Monster monster, int manaAmount) => Heard.Add($"consumed:{manaAmount}");

    public override void OnManaRegenerated(Monster monster, int manaAmount, EManaHealSource manaHealSource) =>
        Heard.Add($"regenerated:{manaAmount}:{manaHealSource}");

    public override void OnAllyManaSpent(Monster monster, Monster ally, int manaAmount, int originalCost, bool triggerManaDonor) =>
        Heard.Add($"manaSpent:{ally.Name}:{manaAmount}:{originalCost}");

    /// <summary>
    /// Also reads health at call time: "revive:1" means the monster had its health back before its
    /// side was told.
    /// </summary>
    public override void OnAllyRevive(Monster monster, Monster revivedMonster, ActionRevive? reviveAction) =>
        Heard.Add($"revive:{revivedMonster.CurrentHealth}");

    public override void OnActionStarted(BaseAction action) => Heard.Add("actionStarted");

    public override void OnActionFinished(Monster monster, BaseAction action) => Heard.Add("actionFinished");
}

/// <summary>An ally passive that sends attacks aimed at its holder's allies to one candidate.</summary>
internal sealed class Bodyguard : PassiveSkill
{
    public Monster? Candidate;
    public float Chance;

    /// <summary>
    /// Only the proposed new target matters; holder, original target and attacker are ignored. A
    /// monster other than the candidate gets 0.
    /// </summary>
    public override float GetRedirectAttackChance(Monster monster, Monster redirectTo, Monster target, Monster? attacker) =>
        redirectTo == Candidate ? Chance : 0f;
}

/// <summary>Keeps its holder alive while it has saves left.</summary>
internal sealed class DeathGuard : PassiveSkill
{
    public int Saves = 1;

    /// <summary>
    /// Each call spends a save, because the count drops after the comparison. With one save the
    /// first call returns true and leaves 0; the next returns false and leaves -1, and later calls
    /// stay false.
    /// </summary>
    public override bool PreventDeath(Monster monster) => Saves-- > 0;
}

/// <summary>A fixed elemental modifier on its holder.</summary>
internal sealed class ElementalShift : PassiveSkill
{
    public float Modifier;

    /// <summary>
    /// The same value for every element, type and ignored resistance. It is an offset and not the
    /// final factor: 0.25 makes a hit count 1.25 times.
    /// </summary>
    public override float GetElementalModifier(Monster monster, EElement element, EElement type, EElement ignoresResistance) => Modifier;
}
