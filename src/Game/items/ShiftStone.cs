using Brightwild.Monsters;

namespace Brightwild.Items;

/// <summary>Changes a monster's shift: the shift menu performs the shift and switch kinds, the clear kind acts itself.</summary>
public class ShiftStone : Consumable
{
    public enum EStoneType
    {
        ShiftStone = 0,
        SwitchStone = 1,
        ClearStone = 2,
    }

    public EStoneType StoneType;

    /// <summary>Whether the monster selector hands the stone to the shift menu instead of asking.</summary>
    public bool OpensShiftMenu => StoneType is EStoneType.ShiftStone or EStoneType.SwitchStone;

    public override bool CanBeUsedOnMonster(Monster monster) =>
        StoneType == EStoneType.ShiftStone ? monster.Shift == EShift.Normal : monster.Shift != EShift.Normal;

    public override void Use(Monster monster)
    {
        if (StoneType == EStoneType.ClearStone) monster.SetShift(EShift.Normal);
    }
}
