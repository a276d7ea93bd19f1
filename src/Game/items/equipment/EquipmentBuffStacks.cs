/*
 * Adds StackIncrease to the stack count of each buff type listed in BuffStacks, and words its
 * tooltip from the same list.
 */
using Brightwild.Core;
using Brightwild.Monsters.Buffs;

namespace Brightwild.Items;

/// <summary>Lets the wearer hold more stacks of the listed buff types.</summary>
public class EquipmentBuffStacks : Equipment
{
    public List<BuffManager.BuffType> BuffStacks = new();
    public int StackIncrease = 1;

    public override int GetBuffStackCountIncrease(BuffManager.BuffType buffType) => BuffStacks.Contains(buffType) ? StackIncrease : 0;

    public override string GetTooltip(int variation) =>
        GetEquipmentRestrictionTooltip(AddValueToDescription(GetEquipmentBaseTooltip(), GetEffectText(), true));

    private string GetEffectText()
    {
        // This compares the number of entries, not which types they are; a list with each type
        // once reaches it and gets the short text instead of a long chain of names.
        if (BuffStacks.Count >= BuffManager.BuffTypeCount)
            return Utils.LOCA("Allows this monster to receive an additional stack of every buff (Additional stacks are only half as strong)");
        var space = GameDefines.GetSpaceChar();
        var names = string.Join(space + "+" + space, BuffStacks.Select(b => EquipmentEffectText.Info(BuffManager.GetBuffName(b))));
        return EquipmentEffectText.Fill("Allows this monster to receive an additional stack of {0} (Additional stacks are only half as strong)", names);
    }
}
