using System.Globalization;
using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Battle.Flow;
using Brightwild.Battle.Targeting;
using Brightwild.Core;
using Brightwild.Core.Loca;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Numerics;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;

namespace Brightwild.Skills.Passives;

// Passive kinds that change their holder's own stats, some with the hit, heal or mana effect that goes with it.

/// <summary>The stat bonus learned on skill trees: a flat rating, a flat stat or a percentage.</summary>
public class PassiveImproveStat : PassiveSkill
{
    public EStat Stat = EStat.Attack;
    public float Value;
    public bool IsPercent;
    public bool IsNegative;

    public override IReadOnlyList<string> Parameters => [nameof(Stat), nameof(Value), nameof(IsPercent), nameof(IsNegative)];

    public bool IsBaseStat() => Stat is EStat.Attack or EStat.Magic or EStat.Defense or EStat.Health or EStat.Mana or EStat.AttackMagic;

    public override void OnCalculateBaseStats(Monster monster)
    {
        if (IsPercent || !IsBaseStat()) return;
        var add = MathRules.TruncToInt(Value);
        var b = monster.CalculatedBaseStats;
        switch (Stat)
        {
            case EStat.Attack: b.attack += add; break;
            case EStat.Magic: b.magic += add; break;
            case EStat.Defense: b.defense += add; break;
            case EStat.Health: b.health += add; break;
            case EStat.Mana: b.mana += add; break;
            case EStat.AttackMagic:
                b.attack += add;
                b.magic += add;
                break;
        }
        monster.CalculatedBaseStats = b;
    }

    public override void OnCalculateStats(Monster monster)
    {
        ref var s = ref monster.currentStats;
        if (IsPercent)
        {
            var factor = IsNegative ? 1f - Value : 1f + Value;
            if (Stat == EStat.AttackMagic)
            {
                s.attackMulti *= factor;
                s.magicMulti *= factor;
            }
            else s.SetMultiplicator(Stat, s.GetMultiplicator(Stat) * factor);
        }
        else if (Stat is EStat.CritChance or EStat.CritDamage or EStat.ManaRegen or EStat.Damage or EStat.DamageReduction)
        {
            s.SetStat(Stat, s.GetStat(Stat) + Value);
        }
    }

    public override string GetTooltip(Monster? monster)
    {
        if (IsPercent || !IsBaseStat()) return base.GetTooltip(monster);
        // The first line names one point whatever Value holds; the gray part shows what it really gives.
        var text = string.Format(CultureInfo.InvariantCulture, Utils.LOCA("Improve {0} rating by {1}", ELoca.UI), Utils.GetStatName(Stat),
            GameDefines.FormatTextAsInfo("1", false));
        if (monster == null) return text;
        var gray = "(" + Increases(Stat, GetStatImprovement(monster, Stat));
        if (Stat == EStat.Mana)
            gray += GameDefines.GetPointChar() + GameDefines.GetSpaceChar() + Increases(EStat.ManaRegen, GetStatImprovement(monster, EStat.ManaRegen));
        return text + "\n" + GameDefines.FormatTextAsGray(gray + ")");
    }

    private static string Increases(EStat stat, int amount) =>
        string.Format(CultureInfo.InvariantCulture, Utils.LOCA("Increases {0} by {1}", ELoca.UI), Utils.GetStatName(stat),
            GameDefines.FormatTextAsInfo(amount.ToString(CultureInfo.InvariantCulture), false));

    /// <summary>How much one more copy of this passive raises <paramref name="stat"/>; the monster is left as it was.</summary>
    public int GetStatImprovement(Monster monster, EStat stat)
    {
        var skills = monster.SkillManager;
        if (skills == null) return 0;
        // Both ratings move together, so the attack gain stands for the pair.
        var read = stat == EStat.AttackMagic ? EStat.Attack : stat;
        var before = monster.CurrentStats.GetStat(read);
        // The pipeline keeps missing health when the maximum rises; the preview must not hand that out.
        var health = monster.CurrentHealth;
        var mana = monster.CurrentMana;
        var after = before;
        try
        {
            skills.TooltipPassive = this;
            monster.CalculateCurrentStats();
            after = monster.CurrentStats.GetStat(read);
        }
        finally
        {
            skills.TooltipPassive = null;
            monster.CalculateCurrentStats();
            monster.CurrentHealth = health;
            monster.CurrentMana = mana;
        }
        return MathRules.TruncToInt(after - before);
    }
}

/// <summary>Raises one stat by a share of another after multiplication; as an aura, its side's too.</summary>
public class PassiveImproveStatDependant : PassiveSkill
{
    public EStat DependantStat = EStat.Attack;
    public EStat IncreasedStat = EStat.Attack;
    public float Value;
    public ECalculateStatsPass Pass = ECalculateStatsPass.Pass0;

    public override IReadOnlyList<string> Parameters => [nameof(DependantStat), nameof(IncreasedStat), nameof(Value), nameof(Pass)];

    public override void OnCalculateStatsPostMultiplication(Monster monster, ECalculateStatsPass pass)
    {
        if (pass == Pass) Increase(monster);
    }

    // Kept as designed: an aura holder is also in its own side pass, so it gets the increase twice.
    public override void OnCalculateTeamMonsterStats(Monster monster)
    {
        if (IsAura) Increase(monster);
    }

    private void Increase(Monster monster)
    {
        ref var s = ref monster.currentStats;
        float v = MathRules.RoundToInt(s.GetStat(DependantStat) * Value);
        if (IncreasedStat == EStat.CritDamage) v *= 0.01f;
        s.IncreaseStat(IncreasedStat, v);
    }
}

/// <summary>More damage for every buff on the holder.</summary>
public class PassiveHeroism : PassiveSkill
{
    public float DamageBonus = 0.05f;

    public override IReadOnlyList<string> Parameters => [nameof(DamageBonus)];

    public override void OnCalculateStats(Monster monster) =>
        monster.currentStats.damageMultiplicator *= 1f + (monster.BuffManager?.GetTotalBuffStrength() ?? 0f) * DamageBonus;
}

/// <summary>Less damage taken for every buff on the holder.</summary>
public class PassiveHeroicDefense : PassiveSkill
{
    public float ReduceValue = 0.03f;

    public override IReadOnlyList<string> Parameters => [nameof(ReduceValue)];

    public override void OnCalculateStats(Monster monster) =>
        monster.currentStats.damageReduction *= MathF.Pow(1f - ReduceValue, monster.BuffManager?.GetTotalBuffStrength() ?? 0f);
}

/// <summary>A critical chance bonus while no equipped item gives critical chance.</summary>
public class PassiveCriticalBase : PassiveSkill
{
    public float Bonus = 0.15f;

    public override IReadOnlyList<string> Parameters => [nameof(Bonus)];

    public override void OnCalculateStats(Monster monster)
    {
        if (monster.Equipment is { } equipment)
            foreach (var item in equipment.Equipment)
                if (item != null && item.CritChance > 0f) return;
        monster.currentStats.critChance += Bonus;
    }
}

/// <summary>Debuffs on the holder raise its damage and lower the damage it takes.</summary>
public class PassiveCurseTransfusion : PassiveSkill
{
    public float DamageIncrease = 0.4f;
    public float DamageReduction = 0.4f;

    public override IReadOnlyList<string> Parameters => [nameof(DamageIncrease), nameof(DamageReduction)];

    public override void OnCalculateStats(Monster monster)
    {
        var t = monster.BuffManager?.GetTotalDebuffStrength() ?? 0f;
        monster.currentStats.damageMultiplicator *= 1f + t * DamageIncrease;
        monster.currentStats.damageReduction *= MathF.Pow(1f - DamageReduction, t);
    }
}

/// <summary>Charge stacks lower the damage taken, raise the holder's hits and cheapen its actions.</summary>
public class PassiveChargedUp : PassiveSkill
{
    public float IncreaseValue = 0.01f;
    public int StackCap = 10;

    public override IReadOnlyList<string> Parameters => [nameof(IncreaseValue), nameof(StackCap)];

    public int GetStackCount(int stackCount) => Math.Min(StackCap, stackCount);

    private int ChargeStacks(Monster monster) => GetStackCount(monster.BuffManager?.GetSpecialBuffStacks(BuffManager.ESpecialBuff.Charge) ?? 0);

    public override void OnCalculateStats(Monster monster) => monster.currentStats.damageReduction *= 1f - IncreaseValue * ChargeStacks(monster);

    public override void OnActionDamageHit(ActionDamage action, Monster target, ref float damage, bool isCritical, EProcType procType)
    {
        var caster = action.Action?.Caster;
        if (caster?.BuffManager == null) return;
        // The action has spent its stacks by the time it hits, so a real hit reads what it started with.
        var stacks = IsPreview(action.Action!) ? caster.BuffManager.GetSpecialBuffStacks(BuffManager.ESpecialBuff.Charge)
            : caster.BuffManager.ChargeStackAtStartOfAction;
        damage *= 1f + IncreaseValue * GetStackCount(stacks);
    }

    public override float GetManaModifier(BaseAction action, Monster monster) => 1f - IncreaseValue * ChargeStacks(monster);
}

/// <summary>Equipped instruments give damage, shielding or damage reduction, or a chance to pass a buff on.</summary>
public class PassiveChord : PassiveSkill
{
    public enum ChordType
    {
        IncreaseDamage = 0,
        IncreaseShielding = 1,
        TriggerBuffs = 2,
        ReduceDamage = 3,
    }

    public ChordType Type = ChordType.IncreaseDamage;
    public float Value;

    public override IReadOnlyList<string> Parameters => [nameof(Type), nameof(Value)];

    public static int CountInstruments(Monster monster)
    {
        var n = 0;
        if (monster.Equipment is { } equipment)
            foreach (var item in equipment.Equipment)
                if (item is { IsInstrument: true }) n++;
        return n;
    }

    public override void OnCalculateStats(Monster monster)
    {
        var n = CountInstruments(monster);
        ref var s = ref monster.currentStats;
        switch (Type)
        {
            case ChordType.ReduceDamage: s.damageReduction *= MathF.Pow(1f - Value, n); break;
            case ChordType.IncreaseShielding: s.shieldMultiplicator *= 1f + Value * n; break;
            case ChordType.IncreaseDamage: s.damageMultiplicator *= 1f + Value * n; break;
        }
    }

    public override void OnApplyBuff(Monster initiator, Monster target, BuffManager.BuffType buffType, BuffSourceChain source, float intensity)
    {
        // A buff this passive gave must not set it off again.
        if (Type != ChordType.TriggerBuffs || source.HasSkill(this)) return;
        if (Rng.Game.Value >= Value * CountInstruments(initiator)) return;
        AddBuff(source.Add(this, initiator), target, BuffManager.BuffType.Random);
        LogEffect(initiator, 1);
    }
}

/// <summary>The first attack of a combo hits harder and adds a hit on the healthiest target.</summary>
public class PassiveComboInitiator : PassiveSkill
{
    public const float ExtraHitDelay = 0.4f;
    public const float EffectLead = 0.2f;

    public float DamageBonus = 0.25f;
    public float AdditionalHitDamage = 0.3f;
    public GameObject? AnimElement;

    public override IReadOnlyList<string> Parameters => [nameof(DamageBonus), nameof(AdditionalHitDamage), nameof(AnimElement)];

    private static int HitCounter => CombatController.Instance?.ComboMeter?.HitCounter ?? 0;

    public override void OnCalculateStats(Monster monster)
    {
        if (HitCounter == 0) monster.currentStats.damageMultiplicator *= 1f + DamageBonus;
    }

    public override void OnActionDamageStarted(ActionDamage action)
    {
        var baseAction = action.Action;
        if (HitCounter > 0 || baseAction == null) return;
        var target = PickTarget(baseAction.Target);
        if (target == null) return;
        var last = action.GetLastDamageQueueItemForMonster(target);
        var time = (last?.time ?? 0f) + ExtraHitDelay;
        action.AddDamageToQueue(target, AdditionalHitDamage * action.GetAttackStatValue(), time, null, EProcType.None, EElement.NoElement,
            EElement.NoElement);
        if (baseAction.Caster is { } caster) LogEffect(caster, 1);
        if (IsPreview(baseAction)) return;
        if (AnimElement == null)
        {
            Log.Once("ComboInitiatorNoEffect:" + ID, $"Passive '{Name}' has no effect template; its extra hit plays none.");
            return;
        }
        Timer.StartTimer(baseAction.GameObject, Math.Max(0f, time - EffectLead), () => ProcAnimElement(target));
    }

    /// <summary>A single target as it is; of a whole side the living monster with the most health, the first on a tie.</summary>
    private static Monster? PickTarget(ITargetable? target)
    {
        if (target is Monster single) return single;
        if (target is not MonsterList list) return null;
        Monster? best = null;
        foreach (var m in list.Monsters)
            if (m != null && !m.IsDead() && (best == null || m.CurrentHealth > best.CurrentHealth)) best = m;
        return best;
    }

    public void ProcAnimElement(Monster target)
    {
        if (target.GameObject.IsDestroyed) return;
        Battle.Actions.AnimElement.PlayAnimElement(AnimElement, target.GetCenterPosition(), target.Direction == -1, false);
    }
}

/// <summary>Stored mana lowers the damage taken in battle and raises the holder's hits.</summary>
public class PassiveManaPotential : PassiveSkill
{
    public float Multiplier = 0.05f;
    public int ManaRequired = 20;

    public override IReadOnlyList<string> Parameters => [nameof(Multiplier), nameof(ManaRequired)];

    /// <summary>Whole steps of <see cref="ManaRequired"/> in the mana; none when no positive step is set.</summary>
    public int GetSteps(int mana) => ManaRequired <= 0 ? 0 : Math.Max(mana, 0) / ManaRequired;

    public override void OnCalculateStats(Monster monster)
    {
        if (GameStateManager.Instance?.IsCombat() != true) return;
        monster.currentStats.damageReduction *= MathF.Pow(1f - Multiplier, GetSteps(monster.CurrentMana));
    }

    public override void OnActionDamageHit(ActionDamage action, Monster target, ref float damage, bool isCritical, EProcType procType)
    {
        var caster = action.Action?.Caster;
        if (caster == null) return;
        // A real hit comes after the cost was paid, so it reads the mana the action started with.
        var mana = IsPreview(action.Action!) ? caster.CurrentMana : caster.SkillManager?.ManaStartOfAction ?? caster.CurrentMana;
        damage *= 1f + Multiplier * GetSteps(mana);
    }
}

/// <summary>More damage, heals and shields for a dearer mana cost.</summary>
public class PassiveOvercast : PassiveSkill
{
    public float DamageIncrease = 0.15f;
    public float ManaIncrease = 0.1f;

    public override IReadOnlyList<string> Parameters => [nameof(DamageIncrease), nameof(ManaIncrease)];

    public override void OnCalculateStats(Monster monster) => monster.currentStats.damageMultiplicator *= 1f + DamageIncrease;

    public override void PostActionHealStarted(ActionHeal action)
    {
        if (action.Action == null) return;
        foreach (var item in action.Action.ActionQueue)
            if (item is ActionHeal.HealQueueItem heal) heal.healAmount *= 1f + DamageIncrease;
    }

    public override void PostActionShieldStarted(ActionShield action)
    {
        if (action.Action == null) return;
        foreach (var item in action.Action.ActionQueue)
            if (item is ActionShield.ShieldQueueItem shield) shield.shieldAmount *= 1f + DamageIncrease;
    }

    public override float GetManaModifier(BaseAction action, Monster monster) =>
        action.GetComponent<ActionDamage>() != null || action.GetComponent<ActionHeal>() != null || action.GetComponent<ActionShield>() != null
            ? 1f + ManaIncrease : 1f;
}

/// <summary>More damage when the holder is the one left to strike: its allies have fallen or acted without damage.</summary>
public class PassiveSingleStrike : PassiveSkill
{
    public float DamageIncrease = 0.3f;

    public override IReadOnlyList<string> Parameters => [nameof(DamageIncrease)];

    public override void OnCalculateStats(Monster monster)
    {
        var combat = CombatController.Instance;
        if (combat == null || GameStateManager.Instance?.IsCombat() != true) return;
        var count = 0;
        foreach (var ally in BattleSides.Allies(monster))
        {
            if (ally == null || ally == monster) continue;
            if (ally.IsDead() || (ally.FinishedTurn && ally.CurrentActionClass?.GetComponent<ActionDamage>() == null)) count++;
        }
        // Only the side that opened a keeper battle acts alone in its first turn with a single other monster.
        var opening = combat.TurnCount == 0 && combat.CurrentEncounter?.IsKeeperBattle == true && monster.BelongsToPlayer == combat.IsStartingPlayer();
        if (count == (opening ? 1 : 2)) monster.currentStats.damageMultiplicator *= 1f + DamageIncrease;
    }
}

/// <summary>Critical damage turns into damage reduction.</summary>
public class PassiveCriticalDefense : PassiveSkill
{
    public float ReduceValue = 0.1f;

    public override IReadOnlyList<string> Parameters => [nameof(ReduceValue)];

    public override void OnCalculateStatsPostMultiplication(Monster monster, ECalculateStatsPass pass)
    {
        if (pass == ECalculateStatsPass.Pass0) monster.currentStats.damageReduction *= 1f - monster.currentStats.critDamage * ReduceValue;
    }
}

/// <summary>Critical chance turns into dodge chance.</summary>
public class PassiveEvasion : PassiveSkill
{
    public float DodgeChance = 0.25f;

    public override IReadOnlyList<string> Parameters => [nameof(DodgeChance)];

    public override void OnCalculateStatsPostMultiplication(Monster monster, ECalculateStatsPass pass)
    {
        if (pass == ECalculateStatsPass.Pass0) monster.currentStats.AddDodgeChance(monster.currentStats.critChance * DodgeChance);
    }
}

/// <summary>Attack and magic each gain a share of the other.</summary>
public class PassiveHybridMastery : PassiveSkill
{
    public float increaseValue = 0.15f;

    public override IReadOnlyList<string> Parameters => [nameof(increaseValue)];

    public override void OnCalculateStatsPostMultiplication(Monster monster, ECalculateStatsPass pass)
    {
        if (pass != ECalculateStatsPass.Pass2) return;
        ref var s = ref monster.currentStats;
        var attack = s.attack;
        var magic = s.magic;
        s.attack = attack + MathRules.RoundToInt(increaseValue * magic);
        s.magic = magic + MathRules.RoundToInt(increaseValue * attack);
    }
}

/// <summary>More damage, and more again for every Age stack.</summary>
public class PassivePrimalRage : PassiveSkill
{
    public float DamageBonus = 0.1f;
    public float DamagePerAge = 0.03f;

    public override IReadOnlyList<string> Parameters => [nameof(DamageBonus), nameof(DamagePerAge)];

    public override void OnCalculateStatsPostMultiplication(Monster monster, ECalculateStatsPass pass)
    {
        if (pass != ECalculateStatsPass.Pass0) return;
        var age = monster.BuffManager?.GetSpecialBuffStacks(BuffManager.ESpecialBuff.Age) ?? 0;
        monster.currentStats.damageMultiplicator *= 1f + DamageBonus + monster.currentStats.AgeMultiplier * DamagePerAge * age;
    }
}
