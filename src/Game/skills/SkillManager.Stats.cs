using Brightwild.Battle.Actions;
using Brightwild.Battle.AI;
using Brightwild.Battle.Targeting;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Items;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;
using Brightwild.Skills.Dispatch;

namespace Brightwild.Skills;

// Stat passes and the queries that answer numbers and permissions. Each dispatcher is a table entry: its
// passes, its gate and how its answers combine; the walk itself is PassiveWalk's.
public partial class SkillManager
{
    private static readonly PassiveEvent<ValueTuple> calculateStats = new("CalculateCurrentStats",
        static (p, _, m, ref _) => p.OnCalculateStats(m), statPass: true);

    private static readonly PassiveEvent<ECalculateStatsPass> postMultiplication = new("CalculateCurrentStatsPostMultiplication",
        static (p, _, m, ref pass) => p.OnCalculateStatsPostMultiplication(m, pass), statPass: true);

    private static readonly PassiveEvent<Monster> teamStats = new("CalculateTeamMonsterStats",
        static (p, _, _, ref calculated) => p.OnCalculateTeamMonsterStats(calculated), gate: SkillTrigger.CalculateTeamMonsterStats, statPass: true);

    private static readonly PassiveEvent<Monster> enemyStats = new("CalculateEnemyStats",
        static (p, _, _, ref enemy) => p.OnCalculateEnemyStats(enemy), gate: SkillTrigger.CalculateEnemyStats, statPass: true);

    private static readonly PassiveQuery<(EElement Element, EElement Type, EElement Ignore)> damageMultiplier = new("GetDamageMultiplier", ECombine.Sum,
        own: static (p, _, m, in a) => p.GetElementalModifier(m, a.Element, a.Type, a.Ignore),
        ally: static (p, _, m, in a) => p.GetElementalModifier(m, a.Element, a.Type, a.Ignore),
        enemy: static (p, holder, m, in a) => p.GetEnemyElementalModifier(holder, m, a.Element, a.Type),
        auraAllies: true);

    private static readonly PassiveQuery<BuffManager.BuffType> buffBonus = new("GetBuffBonus", ECombine.Sum, own: null,
        ally: static (p, _, _, in type) => p.GetBuffBonus(type), gate: SkillTrigger.GetBuffBonus);

    private static readonly PassiveAnswer<(Equipment Equipment, EStat Stat), float> equipmentHook =
        static (p, _, m, in a) => p.GetEquipmentStatMultiplier(m, a.Equipment, a.Stat);

    private static readonly PassiveQuery<(Equipment Equipment, EStat Stat)> equipmentOutside = new("GetEquipmentStatMultiplier", ECombine.Product, equipmentHook);

    private static readonly PassiveQuery<(Equipment Equipment, EStat Stat)> equipmentInBattle = new("GetEquipmentStatMultiplier", ECombine.Product,
        equipmentHook, equipmentHook, auraAllies: true, includeDead: true);

    private static readonly PassiveQuery<BaseAction> manaOutside = new("GetManaModifier", ECombine.Product,
        static (p, _, m, in action) => p.GetManaModifier(action, m));

    private static readonly PassiveQuery<BaseAction> manaInBattle = new("GetManaModifier", ECombine.Product,
        static (p, _, m, in action) => p.GetManaModifier(action, m),
        static (p, holder, m, in action) => p.GetAllyManaModifier(action, holder, m));

    private static readonly PassiveQuery<(BuffManager.DebuffType Type, Monster Source)> extraDebuffStacks = new("GetAdditionalDebuffStackCount", ECombine.Sum,
        static (p, _, m, in a) => p.GetAdditionalDebuffStackCountIncrease(m, a.Source, a.Type));

    private static readonly PassiveQuery<(BuffManager.BuffType Type, Monster Target, Monster Source)> extraBuffStacks = new("GetAdditionalBuffStackCount", ECombine.Sum,
        static (p, _, m, in a) => p.GetAdditionalBuffStackCountIncrease(m, a.Target, a.Source, a.Type));

    private static readonly PassiveQuery<ValueTuple> enemyBleed = new("GetEnemyBleedMultiplier", ECombine.Product,
        static (p, _, _, in _) => p.GetEnemyBleedMultiplier());

    private static readonly PassiveQuery<ValueTuple> shockBonus = new("GetShockBaseDamageBonus", ECombine.Sum, own: null,
        ally: static (p, _, _, in _) => p.AllyGetShockBonusDamage(), gate: SkillTrigger.GetShockBaseDamageBonus);

    private static readonly PassiveQuery<ValueTuple> potion = new("GetPotionMultiplier", ECombine.Product,
        static (p, _, _, in _) => p.GetPotionMultiplier());

    private static readonly PassiveQuery<ValueTuple> gold = new("GetGoldMultiplicator", ECombine.OnePlusSum,
        static (p, _, _, in _) => p.GetGoldIncrease());

    private static readonly PassiveQuery<(Monster Target, Monster RedirectTo, Monster? Attacker)> redirect = new("GetRedirectAttackChance", ECombine.Sum,
        static (p, _, m, in a) => p.GetRedirectAttackChance(m, a.RedirectTo, a.Target, a.Attacker));

    private static readonly PassiveQuery<Monster?> dodge = new("GetDodgeChance", ECombine.ChanceUnion,
        static (p, _, m, in attacker) => p.GetDodgeChance(m, attacker),
        static (p, _, _, in attacker) => p.GetAllyDodgeChance(attacker), gate: SkillTrigger.GetDodgeChance);

    private static readonly PassiveTest<ValueTuple> preventDeath = new("PreventDeath", ECombine.Any,
        static (p, _, m, in _) => p.PreventDeath(m));

    private static readonly PassiveTest<ValueTuple> canApplyDebuff = new("CanApplyDebuffOrNegativeStack", ECombine.Veto, own: null,
        ally: static (p, _, m, in _) => p.AllyCanDebuffOrNegativeStackBeApplied(m), gate: SkillTrigger.CanApplyDebuffOrNegativeStack);

    private static readonly PassivePick<ValueTuple, GameObject?> defaultAttack = new("GetDefaultAttackReplacement",
        static (p, _, _, in _) => p.GetDefaultAttackReplacement(), null, static o => o == null || o.IsDestroyed);

    // Stat passes.

    public void CalculateBaseStats()
    {
        if (TooltipPassive is { IsDestroyed: false } tooltip) tooltip.OnCalculateBaseStats(Monster);
        foreach (var p in Passives)
        {
            if (p == null || p.IsDestroyed)
            {
                Log.Error("Null Skill! " + Monster.Name);
                continue;
            }
            PassiveObserver.Instance?.Report("CalculateBaseStats", p, Monster);
            p.OnCalculateBaseStats(Monster);
        }
    }

    public void CalculateCurrentStats() => calculateStats.Raise(this, default(ValueTuple));

    /// <summary>Three sweeps: every passive sees pass 0 before any sees pass 1.</summary>
    public void CalculateCurrentStatsPostMultiplication()
    {
        postMultiplication.Raise(this, ECalculateStatsPass.Pass0);
        postMultiplication.Raise(this, ECalculateStatsPass.Pass1);
        postMultiplication.Raise(this, ECalculateStatsPass.Pass2);
    }

    /// <summary>This monster's passives act on <paramref name="monster"/>, whose stats are being computed; the pipeline closes the name.</summary>
    public void CalculateTeamMonsterStats(Monster monster) => teamStats.Raise(this, monster);

    public void CalculateEnemyStats(Monster enemy) => enemyStats.Raise(this, enemy);

    /// <summary>The wearer's passives; in battle also the aura passives of the rest of its side, dead ones too.</summary>
    public float GetEquipmentStatMultiplier(Equipment equipment, EStat stat) =>
        (InCombat ? equipmentInBattle : equipmentOutside).Ask(this, (equipment, stat));

    // Elements and buffs.

    /// <summary>
    /// The factor on damage of that element and type hitting this monster: own modifiers, the living allies'
    /// auras and the opponents' modifiers add up, then debuff damage is scaled by the debuff multiplicator; never below 0.1.
    /// </summary>
    public float GetDamageMultiplier(EElement element, EElement type, EElement ignoreResistance, bool ignoreDebuffModifier)
    {
        var x = 1f + damageMultiplier.Ask(this, (element, type, ignoreResistance));
        if (!ignoreDebuffModifier && (element == EElement.Debuff || type == EElement.Debuff))
            x *= Monster.currentStats.debuffMultiplicator;
        return Math.Max(x, 0.1f);
    }

    /// <summary>Fire, Water, Wind and Earth in turn for a four-element attack.</summary>
    public bool HasWeakness(EElement element, EElement attackType)
    {
        if (element == EElement.QuadElement)
            return HasWeakness(EElement.Fire, attackType) || HasWeakness(EElement.Water, attackType)
                || HasWeakness(EElement.Wind, attackType) || HasWeakness(EElement.Earth, attackType);
        return GetDamageMultiplier(element, attackType, EElement.NoElement, false) > 1f;
    }

    public bool HasResistance(EElement element, EElement attackType) =>
        GetDamageMultiplier(element, attackType, EElement.NoElement, false) < 1f;

    /// <summary>The bonus that this monster's living side adds to the base multiplier of a buff type.</summary>
    public float GetBuffBonus(BuffManager.BuffType buffType) => buffBonus.Ask(this, buffType);

    public int GetAdditionalBuffStackCount(BuffManager.BuffType type, Monster target, Monster source) =>
        (int)extraBuffStacks.Ask(this, (type, target, source));

    public int GetAdditionalDebuffStackCount(BuffManager.DebuffType type, Monster source) =>
        (int)extraDebuffStacks.Ask(this, (type, source));

    public float GetEnemyBleedMultiplier() => enemyBleed.Ask(this, default(ValueTuple));

    public float GetShockBaseDamageBonus() => shockBonus.Ask(this, default(ValueTuple));

    /// <summary>The caster's passives; in battle also every living monster of its side, the caster included.</summary>
    public float GetManaModifier(BaseAction action) => (InCombat ? manaInBattle : manaOutside).Ask(this, action);

    public float GetPotionMultiplier() => potion.Ask(this, default(ValueTuple));

    public float GetGoldMultiplicator() => gold.Ask(this, default(ValueTuple));

    public GameObject? GetDefaultAttackReplacement() => defaultAttack.Ask(this, default(ValueTuple));

    public bool PreventDeath() => preventDeath.Ask(this, default(ValueTuple));

    /// <summary>Asks every living monster of this side; the first refusal keeps the debuff or negative stack off.</summary>
    public bool CanApplyDebuffOrNegativeStack() => canApplyDebuff.Ask(this, default(ValueTuple));

    // Dodging and redirection.

    /// <summary>Own answers, then the side's, each combined as d + (1 - d) c from 0.</summary>
    public float GetDodgeChance(Monster? attacker) => dodge.Ask(this, attacker);

    /// <summary>Asked of an ally of <paramref name="target"/>: the chance that it sends the attack to <paramref name="redirectTo"/>.</summary>
    public float GetRedirectAttackChance(Monster target, Monster redirectTo, Monster? attacker) =>
        redirect.Ask(this, (target, redirectTo, attacker));

    private static bool InCombat => GameStateManager.Instance?.IsCombat() == true;
}
