namespace Brightwild.Core.Loca;

/// <summary>The table a text belongs to. All tables merge into one, so the lookup ignores it.</summary>
public enum ELoca
{
    UI = 0,
    Buffs = 1,
    BuffDescription = 2,
    ItemDescription = 3,
    Dialogue = 4,
    KeeperRank = 5,
}
