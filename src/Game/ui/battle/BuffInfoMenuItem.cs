using System.Globalization;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;

namespace Brightwild.UI.Battle;

/// <summary>One entry of the battle's buff overview: a buff, debuff or special buff a monster carries.</summary>
public class BuffInfoMenuItem : IMenuListDisplayable
{
    public enum EPositionType
    {
        Left = 0,
        Middle = 1,
        Right = 2,
    }

    public enum EBuffType
    {
        Buff = 0,
        Debuff = 1,
        SpecialBuff = 2,
    }

    public Monster? Monster;
    public string Name = "";
    public string Icon = "";
    public int Stacks;
    public EPositionType PositionType;
    public EBuffType BuffType;
    public BuffManager.BuffType Buff;
    public BuffManager.DebuffType Debuff;
    public SpecialBuff? SpecialBuff;

    public string GetName() => Name;

    /// <summary>One stack shows no number.</summary>
    public string GetInfoText() => Stacks >= 2 ? Stacks.ToString(CultureInfo.InvariantCulture) : "";

    public string GetIcon() => Icon;

    public string GetIconInfo() => "";
}
