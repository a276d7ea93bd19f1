using Brightwild.Battle.Actions;
using Brightwild.Battle.AI;
using Brightwild.Battle.Targeting;
using Brightwild.Monsters.Views;

namespace Brightwild.Monsters.Buffs;

// Special buffs that change their carrier's stats while they last. Negative kinds scale with the carrier's
// NegativeStacksModifier, positive ones with its PositiveStacksModifier.

/// <summary>More damage per stack; non-keeper monsters also regenerate less.</summary>
public class InfinityBuff : SpecialBuff
{
    public const float DamagePerStack = 1.25f;

    public override string Name => Named("Infinity");
    public override string Description => Described("Increases Damage dealt by {0%}", DamagePerStack - 1f);
    public override string Icon => "infinity";

    public override void CalculateCurrentStats(Monster monster)
    {
        monster.currentStats.damageMultiplicator *= MathF.Pow(DamagePerStack, Stacks);
        if (!monster.IsKeeperMonster) monster.currentStats.regenMultiplicator *= 0.5f;
    }
}

/// <summary>Grows stronger with age: damage, mana regeneration and damage reduction.</summary>
public class AgeBuff : SpecialBuff
{
    public const float PerStack = 0.03f;

    public override string Name => Named("Age");
    public override string Description => Described("+{0%} Damage, +{1%} Damage Reduction, +{2%} Mana Regeneration", PerStack, PerStack, PerStack);
    public override string Icon => "age";

    public override void CalculateCurrentStats(Monster monster)
    {
        var p = PerStack * monster.currentStats.AgeMultiplier * monster.currentStats.PositiveStacksModifier;
        monster.currentStats.damageMultiplicator *= 1f + Stacks * p;
        monster.currentStats.manaRegenerationMulti *= 1f + Stacks * p;
        // The received-damage factor: lower means more reduction.
        monster.currentStats.damageReduction *= MathF.Pow(1f - p, Stacks);
    }
}

/// <summary>More damage for the next damage action, by the bonus the applying action set.</summary>
public class PowerFocusBuff : SpecialBuff
{
    public float DamageBonus { get; set; }

    public override string Name => Named("Power Focus");
    public override string Description => Described("Increases Damage of the next attack by {0%}", DamageBonus);
    public override string Icon => "powerFocus";

    public override void CalculateCurrentStats(Monster monster) =>
        monster.currentStats.damageMultiplicator *= 1f + monster.currentStats.PositiveStacksModifier * DamageBonus * Stacks;

    public override void OnActionFinished(BaseAction action) => OneActionBuff.RemoveAfterDamageAction(action, BuffType);
}

/// <summary>Critical chance for the next damage action and less dodging for its targets.</summary>
public class PredationBuff : SpecialBuff
{
    public const float CritChancePerStack = 0.2f;
    public const float DodgeReductionPerStack = 0.1f;

    public override string Name => Named("Predation");
    public override string Description =>
        Described("Increases Critical Chance of the next attack by {0%} and reduces enemy Dodge Chance by {1%}", CritChancePerStack, DodgeReductionPerStack);
    public override string Icon => "predation";

    public override float GetAttackCriticalChance(Monster monster) =>
        monster.currentStats.PositiveStacksModifier * CritChancePerStack * Stacks;

    public override float GetEnemyDodgeModifier(Monster monster) =>
        1f - MathF.Pow(1f - DodgeReductionPerStack * monster.currentStats.PositiveStacksModifier, Stacks);

    public override void OnActionFinished(BaseAction action) => OneActionBuff.RemoveAfterDamageAction(action, BuffType);
}

/// <summary>Less dodging and less damage; every finished action of the carrier removes a stack.</summary>
public class TetherBuff : SpecialBuff
{
    public const float DodgePerStack = 0.1f;
    public const float DamagePerStack = 0.05f;

    /// <summary>Set by the passive that tethers an attacker mid-attack, so that attack does not use up the new stack.</summary>
    public bool AppliedDuringAttack { get; set; }

    public bool receivedHealing;

    public override string Name => Named("Tether");
    public override string Description =>
        Described("Decreases chance to dodge by {0%} and damage dealt by {1%}. Every action removes one stack of Tether.", DodgePerStack, DamagePerStack);
    public override string Icon => "tether";
    public override bool IsNegative => true;

    public override void CalculateCurrentStats(Monster monster)
    {
        var neg = monster.currentStats.NegativeStacksModifier;
        monster.currentStats.dodgeChance -= 1f - MathF.Pow(1f - DodgePerStack * neg, Stacks);
        monster.currentStats.damageMultiplicator *= MathF.Pow(1f - DamagePerStack * neg, Stacks);
    }

    public override void OnActionFinished(BaseAction action)
    {
        if (AppliedDuringAttack)
        {
            AppliedDuringAttack = false;
            return;
        }
        action.Caster?.BuffManager?.RemoveSpecialBuff(BuffManager.ESpecialBuff.Tether, 1, false);
    }
}

/// <summary>
/// Less healing received. At the end of a round in which the carrier was healed, the stacks present at that
/// heal are removed; once they are gone the heal is forgotten, so later stacks stay until the next heal.
/// </summary>
public class WoundBuff : SpecialBuff
{
    public const float HealReductionPerStack = 0.4f;

    /// <summary>The stacks present at the last heal that have not been removed yet.</summary>
    public int receivedHealing;

    public override string Name => Named("Wound");
    public override string Description =>
        Described("Reduces all healing this Monster receives by {0%}. Removed at the end of the turn after healing was received.", HealReductionPerStack);
    public override string Icon => "wound";
    public override bool IsNegative => true;
    public override int StacksRemovedOnTurnsEnd => receivedHealing;

    public override void OnHeal() => receivedHealing = Stacks;

    // Any removed stack counts against the healed ones first.
    public override void OnStacksDecreased(int stacks) => receivedHealing = Math.Max(receivedHealing - stacks, 0);

    public override void CalculateCurrentStats(Monster monster) =>
        monster.currentStats.receiveHealMultiplicator *= MathF.Pow(1f - HealReductionPerStack * monster.currentStats.NegativeStacksModifier, Stacks);
}

/// <summary>Shared rule of the kinds that last for one damage action.</summary>
internal static class OneActionBuff
{
    public static void RemoveAfterDamageAction(BaseAction action, BuffManager.ESpecialBuff kind)
    {
        if (action.GetComponent<ActionDamage>() == null) return;
        action.Caster?.BuffManager?.RemoveSpecialBuff(kind, 0, false);
    }
}
