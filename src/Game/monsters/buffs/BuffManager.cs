using Brightwild.Battle.Actions;
using Brightwild.Battle.AI;
using Brightwild.Battle.Flow;
using Brightwild.Engine.Core;
using Brightwild.Skills.Passives;

namespace Brightwild.Monsters.Buffs;

/// <summary>
/// A monster's buffs and debuffs (plain stack counts per type, without duration) and its special buffs. This
/// file holds the state and the stack rules; changes, special buffs, battle effects and texts have their own
/// partial files. Within one application the skill and equipment hooks run before the stat recalculation and
/// the view event after it.
/// </summary>
public partial class BuffManager : Component
{
    public enum BuffType
    {
        Might = 0,
        Sorcery = 1,
        Glory = 2,
        Sidekick = 3,
        Channel = 4,
        Regeneration = 5,
        Agility = 6,
        SpellShield = 7,
        Barrier = 8,
        Random = 9,
    }

    public enum DebuffType
    {
        Weakness = 0,
        Shock = 1,
        Poison = 2,
        Chill = 3,
        Burn = 4,
        ArmorBreak = 5,
        Random = 6,
    }

    public enum ESpecialBuff
    {
        Infinity = 0,
        Champion = 1,
        Charge = 2,
        Bleed = 3,
        Weakness = 4,
        Resistance = 5,
        Wound = 6,
        Age = 7,
        Blind = 8,
        Tether = 9,
        Redirect = 10,
        PowerFocus = 11,
        Predation = 12,
    }

    /// <summary>A used mastery slot; an entry without a monster raises the maximum for every applier.</summary>
    public readonly record struct BuffMasteryEntry(Type? ApplyingSkill, BuffType BuffType, Monster? ApplyingMonster);

    public readonly record struct DebuffMasteryEntry(Type? ApplyingSkill, DebuffType DebuffType, Monster? ApplyingMonster);

    public delegate void BuffStateChangedFunction(BuffType buffType, Monster? buffStealMonster);
    public delegate void DebuffStateChangedFunction(DebuffType buffType);
    public delegate void SpecialBuffStateChanged();
    public delegate void SpecialBuffRemoved(ESpecialBuff specialBuff);
    public delegate void BuffsCleared();

    /// <summary>The number of real buff types; <see cref="BuffType.Random"/> is a request value only.</summary>
    public static readonly int BuffTypeCount = 9;

    public static readonly int DebuffTypeCount = 6;

    // Each notification holds one listener; assigning replaces the previous one.
    public BuffStateChangedFunction? OnBuffAdded;
    public DebuffStateChangedFunction? OnDebuffAdded;
    public BuffStateChangedFunction? OnBuffRemoved;
    public DebuffStateChangedFunction? OnDebuffRemoved;
    public SpecialBuffStateChanged? OnSpecialBuffsChanged;
    public SpecialBuffRemoved? OnSpecialBuffRemovedVisual;
    public BuffsCleared? OnBuffsCleared;

    /// <summary>The Charge stacks that the current action consumed; 0 again when the action finishes.</summary>
    public int ChargeStackAtStartOfAction { get; set; }

    public List<SpecialBuff> SpecialBuffs { get; private set; } = new();
    public int[] CurrentBuffs = new int[BuffTypeCount];
    public int[] CurrentDebuffs = new int[DebuffTypeCount];

    private Monster? monster;
    private int poisonTriggerCounter;
    private int burnTriggerCounter;
    private int congealTriggerCounter;
    private int regenTriggerCounter;
    private List<BuffMasteryEntry> buffMasteryEntries = new();
    private List<DebuffMasteryEntry> debuffMasteryEntries = new();

    /// <summary>The monster that carries these buffs.</summary>
    public Monster Monster => monster ??= GetComponent<Monster>()!;

    public IReadOnlyList<BuffMasteryEntry> BuffMasteryEntries => buffMasteryEntries;
    public IReadOnlyList<DebuffMasteryEntry> DebuffMasteryEntries => debuffMasteryEntries;

    protected override void Awake()
    {
        CurrentBuffs = new int[BuffTypeCount];
        CurrentDebuffs = new int[DebuffTypeCount];
        SpecialBuffs = new List<SpecialBuff>();
        buffMasteryEntries = new List<BuffMasteryEntry>();
        debuffMasteryEntries = new List<DebuffMasteryEntry>();
        monster = GetComponent<Monster>();
    }

    private static bool IsStored(BuffType type) => type >= 0 && (int)type < BuffTypeCount;

    private static bool IsStored(DebuffType type) => type >= 0 && (int)type < DebuffTypeCount;

    // Queries.

    public bool HasBuff(BuffType type) => GetBuffStacks(type) > 0;

    public bool HasDebuff(DebuffType type) => GetDebuffStacks(type) > 0;

    public int GetBuffStacks(BuffType type) => IsStored(type) ? CurrentBuffs[(int)type] : 0;

    public int GetDebuffStacks(DebuffType type) => IsStored(type) ? CurrentDebuffs[(int)type] : 0;

    /// <summary>1, 1.5, 2, 2.5 for one to four stacks; 0 without a stack.</summary>
    public float GetBuffStrength(BuffType type) => Strength(GetBuffStacks(type));

    public float GetDebuffStrength(DebuffType type) => Strength(GetDebuffStacks(type));

    private static float Strength(int stacks) => stacks < 1 ? 0f : 1f + 0.5f * (stacks - 1);

    public int GetTotalBuffCount() => CurrentBuffs.Sum();

    public int GetTotalDebuffCount() => CurrentDebuffs.Sum();

    public float GetTotalBuffStrength()
    {
        var sum = 0f;
        for (var i = 0; i < BuffTypeCount; i++) sum += Strength(CurrentBuffs[i]);
        return sum;
    }

    public float GetTotalDebuffStrength()
    {
        var sum = 0f;
        for (var i = 0; i < DebuffTypeCount; i++) sum += Strength(CurrentDebuffs[i]);
        return sum;
    }

    public int GetDifferentDebuffCount() => CurrentDebuffs.Count(c => c > 0);

    public bool HasAnyBuffs() => CurrentBuffs.Any(c => c > 0);

    public bool HasAnyDebuffs() => CurrentDebuffs.Any(c => c > 0);

    // Maximum stacks and mastery slots.

    /// <summary>
    /// 1, plus the receiver's equipment, plus what the passives of every living ally add, plus the used mastery
    /// slots of other appliers. The mastery increase counts once, not once per ally.
    /// </summary>
    public int GetBuffMaxStackCount(BuffType type, Monster source)
    {
        var max = 1 + (Monster.Equipment?.GetBuffStackCountIncrease(type) ?? 0);
        // Queries that change no side, asked for every kind whenever the planners or passives look for what still applies:
        // the side is read in place rather than copied.
        var allies = BattleSides.Allies(Monster);
        for (var i = 0; i < allies.Count; i++)
            if (allies[i] is { } ally && !ally.IsDead())
                max += ally.SkillManager?.GetAdditionalBuffStackCount(type, Monster, source) ?? 0;
        return max + GetBuffMasteryStackIncrease(type, source);
    }

    /// <summary>1, plus what the passives of every living opponent add, plus the used mastery slots of other appliers.</summary>
    public int GetDebuffMaxStackCount(DebuffType type, Monster source)
    {
        var max = 1;
        var opponents = BattleSides.Opponents(Monster);
        for (var i = 0; i < opponents.Count; i++)
            if (opponents[i] is { } enemy && !enemy.IsDead())
                max += enemy.SkillManager?.GetAdditionalDebuffStackCount(type, source) ?? 0;
        return max + GetDebuffMasteryStackIncrease(type, source);
    }

    public int GetBuffMasteryStackIncrease(BuffType buffType, Monster? monster)
    {
        var n = 0;
        foreach (var e in buffMasteryEntries)
            if (e.BuffType == buffType && e.ApplyingMonster != monster) n++;
        return n;
    }

    public int GetDebuffMasteryStackIncrease(DebuffType debuffType, Monster? monster)
    {
        var n = 0;
        foreach (var e in debuffMasteryEntries)
            if (e.DebuffType == debuffType && e.ApplyingMonster != monster) n++;
        return n;
    }

    public bool HasBuffMasteryEntry(Type? skillType, BuffType buffType, Monster? monster) =>
        buffMasteryEntries.Contains(new BuffMasteryEntry(skillType, buffType, monster));

    public bool HasDebuffMasteryEntry(Type? skillType, DebuffType debuffType, Monster? monster) =>
        debuffMasteryEntries.Contains(new DebuffMasteryEntry(skillType, debuffType, monster));

    /// <summary>The applier holds the slot-giving passive and has not used its slot on this receiver and type.</summary>
    public bool HasBuffMasterySlot(Type applyingSkill, BuffType type, Monster source) =>
        source.SkillManager?.HasPassiveSkill(applyingSkill) == true && !HasBuffMasteryEntry(applyingSkill, type, source);

    public bool HasDebuffMasterySlot(Type applyingSkill, DebuffType type, Monster source) =>
        source.SkillManager?.HasPassiveSkill(applyingSkill) == true && !HasDebuffMasteryEntry(applyingSkill, type, source);

    /// <summary>The passive kinds that give a debuff mastery slot for a type, in the order they are tried.</summary>
    private static readonly Type[][] debuffSlotSkills =
    {
        new[] { typeof(PassiveDebuffMastery), typeof(PassiveVenomousBite) },
        new[] { typeof(PassiveDebuffMastery) },
        new[] { typeof(PassiveDebuffMastery), typeof(PassiveToxicSupport), typeof(PassiveVenomousBite) },
        new[] { typeof(PassiveDebuffMastery), typeof(PassiveIcyFists) },
        new[] { typeof(PassiveDebuffMastery), typeof(PassiveFieryGlands) },
        new[] { typeof(PassiveDebuffMastery), typeof(PassiveBreakingSupport) },
    };

    private Type? FreeBuffSlot(BuffType type, Monster source)
    {
        if (HasBuffMasterySlot(typeof(PassiveBuffMastery), type, source)) return typeof(PassiveBuffMastery);
        if (type == BuffType.Glory && HasBuffMasterySlot(typeof(PassiveManeki), type, source)) return typeof(PassiveManeki);
        return null;
    }

    private Type? FreeDebuffSlot(DebuffType type, Monster source)
    {
        if (!IsStored(type)) return null;
        foreach (var skill in debuffSlotSkills[(int)type])
            if (HasDebuffMasterySlot(skill, type, source)) return skill;
        return null;
    }

    // Whether a stack may be added.

    public bool CanApplyBuff(BuffType type, Monster source)
    {
        if (!IsStored(type)) return false;
        if (FreeBuffSlot(type, source) != null) return true;
        return CurrentBuffs[(int)type] < GetBuffMaxStackCount(type, source);
    }

    public bool CanApplyDebuff(DebuffType type, Monster source)
    {
        if (type == DebuffType.Random) return CanApplyAnyDebuff(source);
        if (!IsStored(type)) return false;
        if (FreeDebuffSlot(type, source) != null) return true;
        return CurrentDebuffs[(int)type] < GetDebuffMaxStackCount(type, source);
    }

    public bool CanApplyAnyBuff(Monster source)
    {
        for (var i = 0; i < BuffTypeCount; i++)
            if (CanApplyBuff((BuffType)i, source)) return true;
        return false;
    }

    public bool CanApplyAnyDebuff(Monster source)
    {
        for (var i = 0; i < DebuffTypeCount; i++)
            if (CanApplyDebuff((DebuffType)i, source)) return true;
        return false;
    }

    // Mastery entries.

    public void AddBuffMasteryEntry(Type? skillType, BuffType buffType, Monster? monster) =>
        buffMasteryEntries.Add(new BuffMasteryEntry(skillType, buffType, monster));

    /// <summary>Drops the first entry of the type, whatever its skill and monster.</summary>
    public void RemoveBuffMasteryEntry(BuffType buffType)
    {
        // A plain loop: a removal runs with every buff stack that goes, and a capturing predicate allocates each time.
        for (var i = 0; i < buffMasteryEntries.Count; i++)
        {
            if (buffMasteryEntries[i].BuffType != buffType) continue;
            buffMasteryEntries.RemoveAt(i);
            return;
        }
    }

    public void AddDebuffMasteryEntry(Type? applyingSkill, DebuffType debuffType, Monster? monster) =>
        debuffMasteryEntries.Add(new DebuffMasteryEntry(applyingSkill, debuffType, monster));

    public void RemoveDebuffMasteryEntry(DebuffType debuffType)
    {
        for (var i = 0; i < debuffMasteryEntries.Count; i++)
        {
            if (debuffMasteryEntries[i].DebuffType != debuffType) continue;
            debuffMasteryEntries.RemoveAt(i);
            return;
        }
    }
}
