/*
 * Pays mana for Bleed applied by the wearer's side, as OnAllyApplySpecialBuff multiplies the stack
 * count by ManaRegenerated.
 */
using Brightwild.Core;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;

namespace Brightwild.Items;

/// <summary>Mana for the wearer whenever its side bleeds an opponent, the wearer's own bleeds included.</summary>
public class EquipmentBloodVessel : Equipment
{
    public int ManaRegenerated = 5;

    public override void OnAllyApplySpecialBuff(Monster monster, BuffManager.ESpecialBuff specialBuff, int stacks)
    {
        // Other special buffs and stack counts of 0 or less pay nothing. The whole amount is given
        // in one call: with the default of 5, three stacks make 15 mana.
        if (specialBuff == BuffManager.ESpecialBuff.Bleed && stacks > 0)
            monster.ModifyMana(stacks * ManaRegenerated, true, false, EManaHealSource.None);
    }

    public override string GetTooltip(int variation) =>
        GetEquipmentRestrictionTooltip(AddValueToDescription(GetEquipmentBaseTooltip(), GetEffectText(), true));

    private string GetEffectText() => EquipmentEffectText.Fill("Whenever an allied monster applies {0}, regenerate {1} Mana.",
        EquipmentEffectText.Info(Utils.LOCA("Bleed")), EquipmentEffectText.Info(ManaRegenerated));
}
