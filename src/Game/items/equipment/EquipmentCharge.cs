/*
 * Gives the wearer special-buff stacks at the moment ChargeType selects: Charge at each turn
 * start, or Age and Charge together at combat start. Both hooks go through AddStacks, which
 * ignores counts of 0 or less, so either half of the combat-start grant can be turned off by its
 * count. The tooltip switches on the same ChargeType.
 */
using Brightwild.Core;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;

namespace Brightwild.Items;

/// <summary>Charge stacks each turn, or Age and Charge stacks once at combat start.</summary>
public class EquipmentCharge : Equipment
{
    public enum EChargeType
    {
        TurnStart = 0,
        AncestralMedal = 1,
    }

    public int AgesCount = 1;
    /// <summary>
    /// Used by both kinds; at its default of 0 no Charge is granted, so a TurnStart item needs it
    /// set to have an effect.
    /// </summary>
    public int ChargesCount;
    public EChargeType ChargeType;

    public override void OnCombatStart(Monster monster)
    {
        if (ChargeType != EChargeType.AncestralMedal) return;
        AddStacks(monster, BuffManager.ESpecialBuff.Age, AgesCount);
        AddStacks(monster, BuffManager.ESpecialBuff.Charge, ChargesCount);
    }

    public override void OnTurnStart(Monster monster)
    {
        if (ChargeType == EChargeType.TurnStart) AddStacks(monster, BuffManager.ESpecialBuff.Charge, ChargesCount);
    }

    // A count of 0 would leave an empty special buff on the wearer.
    private static void AddStacks(Monster monster, BuffManager.ESpecialBuff buff, int stacks)
    {
        if (stacks > 0) monster.BuffManager?.AddSpecialBuff(monster, buff, stacks, true, null);
    }

    public override string GetTooltip(int variation) =>
        GetEquipmentRestrictionTooltip(AddValueToDescription(GetEquipmentBaseTooltip(), GetEffectText(), true));

    private string GetEffectText()
    {
        var charges = Stacks(ChargesCount, "Charge");
        return ChargeType switch
        {
            EChargeType.AncestralMedal => EquipmentEffectText.Fill(
                AgesCount == 1 ? "Monster starts with {0} stack and {1} stacks." : "Monster starts with {0} stacks and {1} stacks.",
                Stacks(AgesCount, "Age"), charges),
            EChargeType.TurnStart => EquipmentEffectText.Fill(
                ChargesCount == 1 ? "Gain {0} stack at the start of every turn." : "Gain {0} stacks at the start of every turn.", charges),
            _ => "",
        };
    }

    /// <summary>
    /// Count and localised name are highlighted as one piece, such as "2 Charge", and fill a single
    /// placeholder; the word "stack" or "stacks" belongs to the key.
    /// </summary>
    private static string Stacks(int count, string name) =>
        EquipmentEffectText.Info(count.ToString(System.Globalization.CultureInfo.InvariantCulture) + GameDefines.GetSpaceChar() + Utils.LOCA(name));
}
