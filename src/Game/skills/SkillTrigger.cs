namespace Brightwild.Skills;

/// <summary>
/// A name under which unique passives take effect once until it is closed, and who closes it: the dispatcher
/// that opened it, or the code that raises that dispatcher once for every monster of a side. Names closed by
/// the caller must stay so: closing them inside would make a unique passive act once per monster.
/// </summary>
public sealed class SkillTrigger
{
    private SkillTrigger(string name, bool closedByCaller)
    {
        Name = name;
        ClosedByCaller = closedByCaller;
    }

    public string Name { get; }

    public bool ClosedByCaller { get; }

    public override string ToString() => Name;

    // Closed by the stat pipeline, the hit, the heal, the special-buff and debuff applications and the damage-over-time ticks.
    public static readonly SkillTrigger CalculateTeamMonsterStats = new("CalculateTeamMonsterStats", true);
    public static readonly SkillTrigger CalculateEnemyStats = new("CalculateEnemyStats", true);
    public static readonly SkillTrigger EquipmentTrigger = new("EquipmentTrigger", true);
    public static readonly SkillTrigger OnAllyActionDamageHit = new("OnAllyActionDamageHit", true);
    public static readonly SkillTrigger OnAllyHeal = new("OnAllyHeal", true);
    public static readonly SkillTrigger OnAllyApplySpecialBuff = new("OnAllyApplySpecialBuff", true);
    public static readonly SkillTrigger OnApplyDebuffToEnemy = new("OnApplyDebuffToEnemy", true);
    public static readonly SkillTrigger OnTriggerBurnDamage = new("OnTriggerBurnDamage", true);
    public static readonly SkillTrigger OnTriggerPoisonDamage = new("OnTriggerPoisonDamage", true);
    public static readonly SkillTrigger OnTriggerCongealDamage = new("OnTriggerCongealDamage", true);
    public static readonly SkillTrigger OnTriggerShockDamage = new("OnTriggerShockDamage", true);

    // Closed by the dispatcher that opened them, on every exit.
    public static readonly SkillTrigger GetBuffBonus = new("GetBuffBonus", false);
    public static readonly SkillTrigger OnActionStarted = new("OnActionStarted", false);
    public static readonly SkillTrigger OnActionDamageStarted = new("OnActionDamageStarted", false);
    public static readonly SkillTrigger GetCritChanceBonus = new("GetCritChanceBonus", false);
    public static readonly SkillTrigger GetDodgeChance = new("GetDodgeChance", false);
    public static readonly SkillTrigger OnDodgedHit = new("OnDodgedHit", false);
    public static readonly SkillTrigger OnCounterAttackHit = new("OnCounterAttackHit", false);
    public static readonly SkillTrigger OnGettingAttacked = new("OnGettingAttacked", false);
    public static readonly SkillTrigger OnReceiveBuff = new("OnReceiveBuff", false);
    public static readonly SkillTrigger OnReceiveSpecialBuff = new("OnReceiveSpecialBuff", false);
    public static readonly SkillTrigger OnRemoveBuff = new("OnRemoveBuff", false);
    public static readonly SkillTrigger OnDebuffOrStackRemoved = new("OnDebuffOrStackRemoved", false);
    public static readonly SkillTrigger CanApplyDebuffOrNegativeStack = new("CanApplyDebuffOrNegativeStack", false);
    public static readonly SkillTrigger OnMonsterUpkeep = new("OnMonsterUpkeep", false);
    public static readonly SkillTrigger GetShockBaseDamageBonus = new("GetShockBaseDamageBonus", false);
    public static readonly SkillTrigger OnRevive = new("OnRevive", false);
    public static readonly SkillTrigger OnRegenerationTrigger = new("OnRegenerationTrigger", false);

    /// <summary>Every trigger name, those closed by callers first.</summary>
    public static IReadOnlyList<SkillTrigger> All { get; } = new[]
    {
        CalculateTeamMonsterStats, CalculateEnemyStats, EquipmentTrigger, OnAllyActionDamageHit, OnAllyHeal,
        OnAllyApplySpecialBuff, OnApplyDebuffToEnemy, OnTriggerBurnDamage, OnTriggerPoisonDamage, OnTriggerCongealDamage,
        OnTriggerShockDamage, GetBuffBonus, OnActionStarted, OnActionDamageStarted, GetCritChanceBonus, GetDodgeChance,
        OnDodgedHit, OnCounterAttackHit, OnGettingAttacked, OnReceiveBuff, OnReceiveSpecialBuff, OnRemoveBuff,
        OnDebuffOrStackRemoved, CanApplyDebuffOrNegativeStack, OnMonsterUpkeep, GetShockBaseDamageBonus, OnRevive,
        OnRegenerationTrigger,
    };
}
