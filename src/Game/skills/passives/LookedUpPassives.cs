using Brightwild.Battle.Actions;
using Brightwild.Battle;
using Brightwild.Battle.Flow;
using Brightwild.Core;
using Brightwild.Core.Loca;
using Brightwild.Engine.Numerics;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;
using Brightwild.Monsters.Views;

namespace Brightwild.Skills.Passives;

// Passive kinds that the monster and buff code find by class (SkillManager.HasPassiveSkill). Their own
// effects come with their passive families; until then they only mark their holder.

/// <summary>
/// Whenever the holder heals, a random opponent may get its debuff; the holder may stack that debuff higher. The
/// buff manager also finds it by class as a Poison mastery slot.
/// </summary>
public class PassiveToxicSupport : PassiveSkill
{
    public float Chance = 0.1f;
    public int DebuffStacks = 1;
    public BuffManager.DebuffType Debuff = BuffManager.DebuffType.Poison;
    protected List<BuffManager.DebuffType> overlayDebuffs = new();

    public override IReadOnlyList<string> Parameters => [nameof(Chance), nameof(DebuffStacks), nameof(Debuff)];

    public override List<BuffManager.DebuffType>? GetOverlayDebuffs()
    {
        if (overlayDebuffs.Count == 0) overlayDebuffs.Add(Debuff);
        return overlayDebuffs;
    }

    public override void OnHealTarget(Monster caster, Monster target, float healAmount, bool isCritical)
    {
        // Kept as the rule has it: the pick does not leave dead opponents out (adding a debuff to one adds nothing).
        var picked = Utils.DetermineRandomMonster(BattleSides.Opponents(caster), m => m.BuffManager?.CanApplyDebuff(Debuff, caster) == true);
        if (picked == null || Rng.Game.Value >= Chance * picked.CurrentStats.DebuffProbability) return;
        picked.BuffManager!.AddDebuff(caster, Debuff, null, false);
        LogEffect(caster, 1);
    }

    public override int GetAdditionalDebuffStackCountIncrease(Monster monster, Monster source, BuffManager.DebuffType type) =>
        ReferenceEquals(source, monster) && type == Debuff ? DebuffStacks : 0;
}

/// <summary>
/// Physical hits of the holder may poison or weaken; its own Weakness and Poison stack higher. The buff manager
/// also finds it by class as a Poison and a Weakness mastery slot.
/// </summary>
public class PassiveVenomousBite : PassiveSkill
{
    public float Chance = 0.15f;
    public List<BuffManager.DebuffType> Debuffs = new();

    public override IReadOnlyList<string> Parameters => [nameof(Chance), nameof(Debuffs)];

    public override List<BuffManager.DebuffType>? GetOverlayDebuffs() => Debuffs;

    public override void OnActionDamageHit(ActionDamage action, Monster target, ref float damage, bool isCritical, EProcType procType)
    {
        var caster = action.Action?.Caster;
        if (caster == null || action.Type != EDamageType.Physical || IsPreview(action.Action!) || target.BuffManager == null) return;
        if (Rng.Game.Value >= Chance) return;
        var buffs = target.BuffManager;
        BuffManager.DebuffType debuff;
        if (buffs.CanApplyDebuff(BuffManager.DebuffType.Poison, caster) && Rng.Game.Value < 0.5f) debuff = BuffManager.DebuffType.Poison;
        else debuff = buffs.CanApplyDebuff(BuffManager.DebuffType.Weakness, caster) ? BuffManager.DebuffType.Weakness : BuffManager.DebuffType.Poison;
        buffs.AddDebuff(caster, debuff, action.Action, false);
        LogEffect(caster, (int)debuff);
    }

    public override int GetAdditionalDebuffStackCountIncrease(Monster monster, Monster source, BuffManager.DebuffType type) =>
        ReferenceEquals(source, monster) && type is BuffManager.DebuffType.Weakness or BuffManager.DebuffType.Poison ? 1 : 0;
}

/// <summary>Turns Might given to its holder into Sorcery while Sorcery has room.</summary>
public class PassiveBrainsOverBrawn : PassiveSkill { }

/// <summary>Turns Sorcery given to its holder into Might while Might has room.</summary>
public class PassiveBrawnOverBrains : PassiveSkill { }

/// <summary>Chilled opponents take congeal damage at their upkeep.</summary>
public class PassiveCongeal : PassiveSkill { }

/// <summary>Lets the holder's heal actions that are not potions land as critical heals.</summary>
public class PassiveCriticalHeal : PassiveSkill { }

/// <summary>Only a third of the holder's Charge stacks are consumed per attack.</summary>
public class PassiveSlowBurn : PassiveSkill { }

/// <summary>Bleed on the holder's opponents keeps its stacks after a tick.</summary>
public class PassiveBleedOut : PassiveSkill { }

/// <summary>Turns an enemy into a champion: tougher, acting more than once a turn, worth more.</summary>
public class PassiveChampion : PassiveSkill
{
    public float HealthMultiplier = 3f;
    public int ActionCount = 2;
    public float DamageMultiplier = 1.5f;
    public float ManaMultiplier = 2f;
    public float DebuffMultiplier = 1f;
    public float DifficultyBonus = 4000f;

    /// <summary>The level and the monsters of the champion challenge.</summary>
    public int EncounterLevel = 1;

    public List<Referenceable> EncounterMonsters = new();

    /// <summary>The extra reward for a six-star win against this champion, and how many. Kept as designed: no rule reads them.</summary>
    public Referenceable? Reward6thStar;

    public int RewardQuantity = 3;

    public override IReadOnlyList<string> Parameters =>
    [
        nameof(HealthMultiplier), nameof(ActionCount), nameof(DamageMultiplier), nameof(ManaMultiplier), nameof(DebuffMultiplier),
        nameof(DifficultyBonus), nameof(EncounterLevel), nameof(EncounterMonsters), nameof(Reward6thStar), nameof(RewardQuantity),
    ];

    public override void OnCalculateStats(Monster monster)
    {
        ref var s = ref monster.currentStats;
        s.healthMulti *= HealthMultiplier;
        s.manaMulti *= ManaMultiplier;
        s.manaRegenerationMulti *= ManaMultiplier;
        s.damageMultiplicator *= DamageMultiplier;
        s.actionCount = ActionCount;
        // Poison hurts a champion less the higher its level, down to a third at level 40.
        s.poisonMultiplicator *= 0.5f - 0.17f * Math.Clamp(monster.Level / 40f, 0f, 1f);
        s.regenMultiplicator *= 0.5f;
        s.debuffMultiplicator *= DebuffMultiplier;
        s.ExpMultiplicator *= 5f;
        s.GoldMultiplicator *= 5f;
        s.DifficultyRatingBonus += DifficultyBonus;
    }

    // The text has no blank after its first full stop; the translations are keyed on it as it stands.
    public override string GetTooltip(Monster? monster) =>
        Utils.LOCA("Increased Health, Attack & Mana Regeneration.Can act multiple times per turn.", ELoca.BuffDescription);
}

/// <summary>Opens a second weapon slot, or with <see cref="IsWeapon"/> false a fourth accessory slot.</summary>
public class PassiveEquipmentSlot : PassiveSkill
{
    public bool IsWeapon;

    /// <summary>Shown in the description only.</summary>
    public float StatReduction;

    public override IReadOnlyList<string> Parameters => [nameof(IsWeapon), nameof(StatReduction)];
}
