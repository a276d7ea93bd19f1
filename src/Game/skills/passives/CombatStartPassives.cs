using Brightwild.Battle.Flow;
using Brightwild.Core;
using Brightwild.Engine.Numerics;
using Brightwild.Items;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;

namespace Brightwild.Skills.Passives;

// Passive kinds that act when their holder enters a battle, at its start or later from the backups. Most grant
// something to the holder's side through upkeep triggers, so the grants show one by one in the first upkeep.

/// <summary>
/// The grant to the side that the entry kinds share. At its own entry a holder grants to every monster of its side
/// list that passes the test (alive or not), skipping other monsters entering from the backups with it; a holder
/// already on the field grants to a backup when it enters.
/// </summary>
internal static class SideGrant
{
    public static int ToSide(Monster holder, Func<Monster, bool> qualifies, Action<Monster> grant)
    {
        var n = 0;
        foreach (var m in BattleSides.Allies(holder).ToList())
        {
            if (m == null || (m.EnteredFromBackup && m != holder) || !qualifies(m)) continue;
            grant(m);
            n++;
        }
        return n;
    }

    /// <summary>The side grant, or for a kind that is no aura the holder's own grant only, with no test.</summary>
    public static int Own(Monster holder, bool aura, Func<Monster, bool> qualifies, Action<Monster> grant)
    {
        if (aura) return ToSide(holder, qualifies, grant);
        grant(holder);
        return 1;
    }

    /// <summary>Notes the holder's grants in the battle log when there were any.</summary>
    public static void Report(Action<Monster, int> log, Monster holder, int grants)
    {
        if (grants > 0) log(holder, grants);
    }

    /// <summary>A backup's entry that a holder already on the field answers.</summary>
    public static bool BackupEntry(Monster holder, Monster entering, bool isBackup, Func<Monster, bool> qualifies) =>
        isBackup && !holder.EnteredFromBackup && qualifies(entering);
}

/// <summary>Shields the side on entering a battle, sized from a stat; may also make big monsters of a type take less.</summary>
public class PassiveStartCombatShield : PassiveSkill
{
    public const float GrantDelay = 0.5f;

    public EStat Stat = EStat.Attack;
    public bool DualStat;
    public EStat SecondaryStat = EStat.Attack;
    public float Percent = 1f;
    public EMonsterType TypeRestriction = EMonsterType.None;
    public bool TriggerForBackupMonsters;
    public bool BasedOnCastersStat;
    public float DamageReduction;
    public int PerHealth;

    public override IReadOnlyList<string> Parameters =>
    [
        nameof(Stat), nameof(DualStat), nameof(SecondaryStat), nameof(Percent), nameof(TypeRestriction), nameof(TriggerForBackupMonsters),
        nameof(BasedOnCastersStat), nameof(DamageReduction), nameof(PerHealth),
    ];

    public int GetShieldAmount(Monster source, Monster target)
    {
        var s = BasedOnCastersStat ? source : target;
        var amount = MathRules.RoundToInt(s.GetStat(Stat) * Percent);
        if (DualStat) amount += MathRules.RoundToInt(s.GetStat(SecondaryStat) * Percent);
        return amount;
    }

    public override void OnCombatStart(Monster monster, bool isBackup)
    {
        var n = SideGrant.Own(monster, IsAura, m => m.IsType(TypeRestriction),
            m => m.AddUpkeepTrigger(new ShieldUpkeepTrigger(monster, GetShieldAmount(monster, m)), GrantDelay));
        SideGrant.Report(LogEffect, monster, n);
    }

    public override void OnAllyCombatStart(Monster source, Monster monster, bool isBackup)
    {
        if (!TriggerForBackupMonsters || !IsAura || !SideGrant.BackupEntry(source, monster, isBackup, m => m.IsType(TypeRestriction))) return;
        monster.AddUpkeepTrigger(new ShieldUpkeepTrigger(monster, GetShieldAmount(source, monster)), GrantDelay);
        LogEffect(source, 1);
    }

    public override void OnCalculateTeamMonsterStats(Monster monster)
    {
        // Content without a divisor gets no reduction rather than an infinite one.
        if (DamageReduction <= 0f || PerHealth <= 0 || !monster.IsType(TypeRestriction)) return;
        // Past the health that makes it whole the factor stays at 0: a hit is stopped, never turned into a heal.
        monster.currentStats.damageReduction *= MathF.Max(0f, 1f - DamageReduction * monster.MaxHealth / PerHealth);
    }
}

/// <summary>Charge stacks for the side on entering a battle.</summary>
public class PassiveStartCombatCharges : PassiveSkill
{
    public const float GrantDelay = 0.4f;

    public int Count;
    public EMonsterType TypeRestriction = EMonsterType.None;
    public bool TriggerForBackupMonsters;

    public override IReadOnlyList<string> Parameters => [nameof(Count), nameof(TypeRestriction), nameof(TriggerForBackupMonsters)];

    public override SpecialBuff? GetOverlaySpecialBuff(BuffManager buffManager) => BuffManager.CreateSpecialBuff(BuffManager.ESpecialBuff.Charge);

    public override void OnCombatStart(Monster monster, bool isBackup) =>
        SideGrant.Report(LogEffect, monster, SideGrant.Own(monster, IsAura, m => m.IsType(TypeRestriction), Grant));

    public override void OnAllyCombatStart(Monster source, Monster monster, bool isBackup)
    {
        if (!TriggerForBackupMonsters || !IsAura || monster == source) return;
        if (!SideGrant.BackupEntry(source, monster, isBackup, m => m.IsType(TypeRestriction))) return;
        Grant(monster);
        LogEffect(source, 1);
    }

    private void Grant(Monster m) => m.AddUpkeepTrigger(new ChargeUpkeepTrigger(Count), GrantDelay);
}

/// <summary>Shields the side from each receiver's own stat on entering; mana makes the side take less.</summary>
public class PassiveMagicBarrier : PassiveSkill
{
    public const float GrantDelay = 0.5f;

    public EStat Stat = EStat.Attack;
    public float ShieldPercent = 1f;
    public float ReductionPercent = 0.01f;
    public float PerMaxMana = 100f;
    public EMonsterType TypeRestriction = EMonsterType.None;

    public override IReadOnlyList<string> Parameters =>
        [nameof(Stat), nameof(ShieldPercent), nameof(ReductionPercent), nameof(PerMaxMana), nameof(TypeRestriction)];

    private int Amount(Monster m) => MathRules.RoundToInt(m.GetStat(Stat) * ShieldPercent);

    // The own entry grants to the side whether or not the template is an aura.
    public override void OnCombatStart(Monster monster, bool isBackup) =>
        SideGrant.Report(LogEffect, monster, SideGrant.ToSide(monster, m => m.IsType(TypeRestriction),
            m => m.AddUpkeepTrigger(new ShieldUpkeepTrigger(monster, Amount(m)), GrantDelay)));

    public override void OnAllyCombatStart(Monster source, Monster monster, bool isBackup)
    {
        if (!SideGrant.BackupEntry(source, monster, isBackup, m => m.IsType(TypeRestriction))) return;
        monster.AddUpkeepTrigger(new ShieldUpkeepTrigger(monster, Amount(monster)), GrantDelay);
        LogEffect(source, 1);
    }

    public override void OnCalculateTeamMonsterStats(Monster monster)
    {
        // No divisor, no reduction, rather than an infinite or undefined one.
        if (PerMaxMana <= 0f || !monster.IsType(TypeRestriction)) return;
        monster.currentStats.damageReduction *= 1f - ReductionPercent * monster.MaxMana / PerMaxMana;
    }
}

/// <summary>An Age and a Predation stack for the side's monsters of a type on entering.</summary>
public class PassiveAncientPredation : PassiveSkill
{
    public const float GrantDelay = 0.4f;

    public EMonsterType TypeRestriction = EMonsterType.None;

    public override IReadOnlyList<string> Parameters => [nameof(TypeRestriction)];

    public override SpecialBuff? GetOverlaySpecialBuff(BuffManager buffManager) => BuffManager.CreateSpecialBuff(BuffManager.ESpecialBuff.Predation);

    public override void OnCombatStart(Monster monster, bool isBackup) =>
        SideGrant.Report(LogEffect, monster, SideGrant.ToSide(monster, m => m.IsType(TypeRestriction), m => m.AddUpkeepTrigger(new AncientPredationUpkeepTrigger(), GrantDelay)));

    public override void OnAllyCombatStart(Monster source, Monster monster, bool isBackup)
    {
        if (monster == source || !SideGrant.BackupEntry(source, monster, isBackup, m => m.IsType(TypeRestriction))) return;
        monster.AddUpkeepTrigger(new AncientPredationUpkeepTrigger(), GrantDelay);
        LogEffect(source, 1);
    }
}

/// <summary>The Age grant on entering that some kinds carry as an option: an aura to the side's monsters of a test.</summary>
internal static class AgeGrant
{
    public const float Delay = 0.4f;

    public static void Own(Monster holder, Func<Monster, bool> qualifies, Action<Monster, int> log) =>
        SideGrant.Report(log, holder, SideGrant.ToSide(holder, qualifies, m => m.AddUpkeepTrigger(new AgeUpkeepTrigger(), Delay)));

    public static bool Ally(Monster source, Monster monster, bool isBackup, Func<Monster, bool> qualifies)
    {
        if (monster == source || !SideGrant.BackupEntry(source, monster, isBackup, qualifies)) return false;
        monster.AddUpkeepTrigger(new AgeUpkeepTrigger(), Delay);
        return true;
    }
}

/// <summary>Removes a random debuff at upkeep: the holder's, or as an aura each of the side's monsters of a type; may grant Age on entering.</summary>
public class PassiveAntitoxin : PassiveSkill
{
    public EMonsterType TypeRestriction = EMonsterType.None;
    public bool GrantsAgeStack;

    public override IReadOnlyList<string> Parameters => [nameof(TypeRestriction), nameof(GrantsAgeStack)];

    public override SpecialBuff? GetOverlaySpecialBuff(BuffManager buffManager) =>
        GrantsAgeStack ? BuffManager.CreateSpecialBuff(BuffManager.ESpecialBuff.Age) : null;

    public override void OnMonsterUpkeep(Monster monster)
    {
        if (!IsAura) Cleanse(monster, monster);
    }

    public override void OnAllyMonsterUpkeep(Monster ally, Monster source)
    {
        if (IsAura && !ally.IsDead() && ally.IsType(TypeRestriction)) Cleanse(ally, source);
    }

    private void Cleanse(Monster monster, Monster holder)
    {
        if (monster.BuffManager is not { } buffs || buffs.CurrentDebuffs.Sum() <= 0) return;
        buffs.RemoveRandomDebuff();
        LogEffect(holder, 1);
    }

    public override void OnCombatStart(Monster monster, bool isBackup)
    {
        if (GrantsAgeStack) AgeGrant.Own(monster, m => m.IsType(TypeRestriction), LogEffect);
    }

    public override void OnAllyCombatStart(Monster source, Monster monster, bool isBackup)
    {
        if (GrantsAgeStack && AgeGrant.Ally(source, monster, isBackup, m => m.IsType(TypeRestriction))) LogEffect(source, 1);
    }
}

/// <summary>An Age stack on entering for the side's ancient monsters and those that age.</summary>
public class PassiveMasterOfTime : PassiveSkill
{
    public override SpecialBuff? GetOverlaySpecialBuff(BuffManager buffManager) => BuffManager.CreateSpecialBuff(BuffManager.ESpecialBuff.Age);

    private static bool Ages(Monster m) => m.SkillManager?.HasPassiveSkill(typeof(PassiveAging)) == true || m.IsType(EMonsterType.Ancient);

    public override void OnCombatStart(Monster monster, bool isBackup) => AgeGrant.Own(monster, Ages, LogEffect);

    public override void OnAllyCombatStart(Monster source, Monster monster, bool isBackup)
    {
        if (AgeGrant.Ally(source, monster, isBackup, Ages)) LogEffect(source, 1);
    }
}

/// <summary>Stronger heals and shields for the side's slimes; may grant Age on entering.</summary>
public class PassiveSlimeSupport : PassiveSkill
{
    public float IncreaseAmount = 0.15f;
    public EMonsterType TypeRestriction = EMonsterType.Slime;
    public bool GrantsAgeStack;

    public override IReadOnlyList<string> Parameters => [nameof(IncreaseAmount), nameof(TypeRestriction), nameof(GrantsAgeStack)];

    public override SpecialBuff? GetOverlaySpecialBuff(BuffManager buffManager) =>
        GrantsAgeStack ? BuffManager.CreateSpecialBuff(BuffManager.ESpecialBuff.Age) : null;

    public override void OnCalculateTeamMonsterStats(Monster monster)
    {
        if (!monster.IsType(TypeRestriction)) return;
        monster.currentStats.healMultiplicator *= 1f + IncreaseAmount;
        monster.currentStats.shieldMultiplicator *= 1f + IncreaseAmount;
    }

    public override void OnCombatStart(Monster monster, bool isBackup)
    {
        if (GrantsAgeStack) AgeGrant.Own(monster, m => m.IsType(TypeRestriction), LogEffect);
    }

    public override void OnAllyCombatStart(Monster source, Monster monster, bool isBackup)
    {
        if (GrantsAgeStack && AgeGrant.Ally(source, monster, isBackup, m => m.IsType(TypeRestriction))) LogEffect(source, 1);
    }
}

/// <summary>Wooden sticks in the weapon slots raise attack and defense and shield the side on entering.</summary>
public class PassiveStickFocus : PassiveSkill
{
    public const string StickName = "Wooden Stick";
    public const float GrantDelay = 0.5f;

    public int AttackBonus;
    public int DefenseBonus;
    public int Shielding;

    public override IReadOnlyList<string> Parameters => [nameof(AttackBonus), nameof(DefenseBonus), nameof(Shielding)];

    private static readonly EquipmentManager.EquipmentSlot[] weaponSlots = [EquipmentManager.EquipmentSlot.Weapon, EquipmentManager.EquipmentSlot.Weapon2];

    public static Equipment? Stick(Monster monster, EquipmentManager.EquipmentSlot slot) =>
        monster.Equipment?.GetEquipment(slot) is { } item && item.GetBaseEquipment().Name == StickName ? item : null;

    public override void OnCalculateStats(Monster monster)
    {
        foreach (var slot in weaponSlots)
        {
            if (Stick(monster, slot) is not { } item) continue;
            var f = EquipmentManager.SlotFactor((int)slot);
            var skills = monster.SkillManager;
            monster.currentStats.attack += MathRules.RoundToInt(f * AttackBonus * (skills?.GetEquipmentStatMultiplier(item, EStat.Attack) ?? 1f));
            monster.currentStats.defense += MathRules.RoundToInt(f * DefenseBonus * (skills?.GetEquipmentStatMultiplier(item, EStat.Defense) ?? 1f));
        }
    }

    public override void OnCombatStart(Monster monster, bool isBackup)
    {
        var n = 0;
        foreach (var slot in weaponSlots)
            if (Stick(monster, slot) != null)
                n += SideGrant.ToSide(monster, _ => true, m => m.AddUpkeepTrigger(new ShieldUpkeepTrigger(monster, Shielding), GrantDelay));
        if (n > 0) LogEffect(monster, n);
    }

    // Only the first weapon slot counts for a backup's entry.
    public override void OnAllyCombatStart(Monster source, Monster monster, bool isBackup)
    {
        if (Stick(source, EquipmentManager.EquipmentSlot.Weapon) == null || !SideGrant.BackupEntry(source, monster, isBackup, _ => true)) return;
        monster.AddUpkeepTrigger(new ShieldUpkeepTrigger(monster, Shielding), GrantDelay);
        LogEffect(source, 1);
    }
}

/// <summary>Blinds every opponent in the next upkeep each time the holder enters.</summary>
public class PassiveInitialDarkness : PassiveSkill
{
    public const float GrantDelay = 0.4f;

    public override SpecialBuff? GetOverlaySpecialBuff(BuffManager buffManager) => BuffManager.CreateSpecialBuff(BuffManager.ESpecialBuff.Blind);

    public override void OnCombatStart(Monster monster, bool isBackup)
    {
        monster.AddUpkeepTrigger(new DarknessUpkeepTrigger(), GrantDelay);
        LogEffect(monster, 1);
    }
}

/// <summary>A random buff for every monster of the side after entering.</summary>
public class PassivePreparation : PassiveSkill
{
    public const float GrantDelay = 0.5f;

    public override void OnCombatStart(Monster monster, bool isBackup)
    {
        var n = 0;
        foreach (var m in BattleSides.Allies(monster).ToList())
        {
            if (m == null) continue;
            m.AddUpkeepTrigger(new PreparationUpkeepTrigger(monster, this), GrantDelay);
            n++;
        }
        SideGrant.Report(LogEffect, monster, n);
    }
}

/// <summary>A debuff on one opponent after entering, spread over the opponents that can still take a stack.</summary>
public class PassiveStartCombatDebuff : PassiveSkill
{
    public const float GrantDelay = 0.5f;

    public BuffManager.DebuffType Debuff = BuffManager.DebuffType.Weakness;

    private List<BuffManager.DebuffType>? overlayDebuffs;

    public override IReadOnlyList<string> Parameters => [nameof(Debuff)];

    public override List<BuffManager.DebuffType>? GetOverlayDebuffs() => overlayDebuffs ??= [Debuff];

    public override void OnCombatStart(Monster monster, bool isBackup)
    {
        var foes = BattleSides.Opponents(monster).ToList();
        // The holder expects someone opposite; with nobody there is no index to draw.
        if (foes.Count == 0 || CombatController.Instance is not { } combat) return;
        var choice = foes[Rng.Game.Range(0, foes.Count)];
        var best = -1f;
        foreach (var m in foes)
        {
            if (m?.BuffManager is not { } buffs || Queued(combat.UpkeepManager, m) >= buffs.GetDebuffMaxStackCount(Debuff, monster)) continue;
            var r = Rng.Game.Value;
            if (r > best)
            {
                best = r;
                choice = m;
            }
        }
        if (choice == null) return;
        choice.AddUpkeepTrigger(new StartDebuffUpkeepTrigger(Debuff, monster), GrantDelay);
        LogEffect(monster, (int)Debuff);
    }

    /// <summary>The monster's start debuffs of this kind on the whole queue, run or not.</summary>
    private int Queued(UpkeepManager queue, Monster m)
    {
        var n = 0;
        foreach (var t in queue.UpkeepTriggers)
            if (t is StartDebuffUpkeepTrigger d && d.Monster == m && d.Debuff == Debuff) n++;
        return n;
    }
}

/// <summary>One of its buffs for each of the side's monsters of two types after entering, and room for one stack more.</summary>
public class PassiveSpawnOfChampions : PassiveSkill
{
    public const float GrantDelay = 0.3f;

    public List<BuffManager.BuffType> Buffs = new();
    public EMonsterType TypeRestriction1 = EMonsterType.None;
    public EMonsterType TypeRestriction2 = EMonsterType.None;

    public override IReadOnlyList<string> Parameters => [nameof(Buffs), nameof(TypeRestriction1), nameof(TypeRestriction2)];

    public override List<BuffManager.BuffType>? GetOverlayBuffs() => Buffs;

    private bool Qualifies(Monster m) => m.IsType(TypeRestriction1) || m.IsType(TypeRestriction2);

    public override void OnCombatStart(Monster monster, bool isBackup)
    {
        var n = 0;
        foreach (var m in BattleSides.Allies(monster).ToList())
        {
            if (m == null || !Qualifies(m)) continue;
            m.AddUpkeepTrigger(GrantBuff, GrantDelay);
            n++;
        }
        SideGrant.Report(LogEffect, monster, n);
    }

    /// <summary>One of the listed buffs the monster can still take from itself, by highest draw; none when it can take none.</summary>
    public void GrantBuff(Monster m)
    {
        if (m.BuffManager is not { } buffs) return;
        var picked = Utils.DetermineRandom<BuffManager.BuffType?>(null, Buffs.Select(b => (BuffManager.BuffType?)b).ToList(), b => buffs.CanApplyBuff(b!.Value, m));
        if (picked is { } type) buffs.AddBuff(new BuffSourceChain(m), type, false);
    }

    public override int GetAdditionalBuffStackCountIncrease(Monster monster, Monster target, Monster source, BuffManager.BuffType type) =>
        Buffs.Contains(type) && Qualifies(target) ? 1 : 0;
}
