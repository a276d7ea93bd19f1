using Brightwild.Engine.Numerics;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;

namespace Brightwild.Skills.Passives;

// Passive kinds that answer the buff manager's questions: how many stacks a monster may carry, how strong a buff
// is, and whether a debuff or a negative stack lands at all. None of them keeps state.

/// <summary>Every monster of the holder's side may carry more stacks of one buff, or of two.</summary>
public class PassiveIncreaseBuffStacks : PassiveSkill
{
    public int stackCountIncrease = 2;
    public BuffManager.BuffType Buff = BuffManager.BuffType.Might;
    public bool DuoBuff;
    public BuffManager.BuffType Buff2 = BuffManager.BuffType.Might;

    public override IReadOnlyList<string> Parameters => [nameof(stackCountIncrease), nameof(Buff), nameof(DuoBuff), nameof(Buff2)];

    // The holder is not tested: each living holder of the receiver's side counts, two holders twice.
    public override int GetAdditionalBuffStackCountIncrease(Monster monster, Monster target, Monster source, BuffManager.BuffType type) =>
        type == Buff || (DuoBuff && type == Buff2) ? stackCountIncrease : 0;
}

/// <summary>The holder itself may carry one more stack of each listed buff.</summary>
public class PassiveAssaultMastery : PassiveSkill
{
    public List<BuffManager.BuffType> Buffs = new();

    public override IReadOnlyList<string> Parameters => [nameof(Buffs)];

    public override int GetAdditionalBuffStackCountIncrease(Monster monster, Monster target, Monster source, BuffManager.BuffType type) =>
        ReferenceEquals(target, monster) && Buffs.Contains(type) ? 1 : 0;
}

/// <summary>
/// Buffs the holder gives go one stack higher on any monster of its side. The buff manager also finds it by class
/// as a mastery slot: the holder's first stack of a type on a receiver takes the slot, even below the maximum.
/// </summary>
public class PassiveBuffMastery : PassiveSkill
{
    public override int GetAdditionalBuffStackCountIncrease(Monster monster, Monster target, Monster source, BuffManager.BuffType type) =>
        ReferenceEquals(source, monster) ? 1 : 0;
}

/// <summary>Monsters of the holder's side of one monster type may carry one more stack of every buff.</summary>
public class PassiveDraconicLineage : PassiveSkill
{
    public EMonsterType TypeRestriction = EMonsterType.None;

    public override IReadOnlyList<string> Parameters => [nameof(TypeRestriction)];

    public override int GetAdditionalBuffStackCountIncrease(Monster monster, Monster target, Monster source, BuffManager.BuffType type) =>
        target.IsType(TypeRestriction) ? 1 : 0;
}

/// <summary>Any monster of the holder's side may put more stacks of one debuff on an opponent.</summary>
public class PassiveIncreaseDebuffStacks : PassiveSkill
{
    public int stackCountIncrease = 2;
    public BuffManager.DebuffType Debuff = BuffManager.DebuffType.Weakness;

    public override IReadOnlyList<string> Parameters => [nameof(stackCountIncrease), nameof(Debuff)];

    public override int GetAdditionalDebuffStackCountIncrease(Monster monster, Monster source, BuffManager.DebuffType type) =>
        type == Debuff ? stackCountIncrease : 0;
}

/// <summary>
/// Debuffs the holder applies go one stack higher. The buff manager also finds it by class as a mastery slot for
/// every debuff type.
/// </summary>
public class PassiveDebuffMastery : PassiveSkill
{
    public override int GetAdditionalDebuffStackCountIncrease(Monster monster, Monster source, BuffManager.DebuffType type) =>
        ReferenceEquals(source, monster) ? 1 : 0;
}

/// <summary>One buff is stronger on every monster of the holder's side.</summary>
public class PassiveImproveBuff : PassiveSkill
{
    public BuffManager.BuffType BuffType = BuffManager.BuffType.Might;
    public float Value = 0.05f;

    public override IReadOnlyList<string> Parameters => [nameof(BuffType), nameof(Value)];

    public override float GetBuffBonus(BuffManager.BuffType buffType) => buffType == BuffType ? Value : 0f;
}

/// <summary>Each debuff or negative stack aimed at the holder's side may be shrugged off.</summary>
public class PassiveDebuffResistance : PassiveSkill
{
    public float ResistChance = 0.15f;

    public override IReadOnlyList<string> Parameters => [nameof(ResistChance)];

    // A fresh draw every time it is asked: a negative special buff asks once per stack.
    public override bool AllyCanDebuffOrNegativeStackBeApplied(Monster monster) => Rng.Game.Value >= ResistChance;
}
