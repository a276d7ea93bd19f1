namespace Brightwild.Core;

/// <summary>The player's outfits; a character variation is costume times 6 plus a colour variant 0 to 5.</summary>
public enum ECostume
{
    MonsterKeeper = 0,
    DragonLord = 1,
    DragonLordAlt = 2,
    WinterExplorer = 3,
    OldWorldTycoon = 4,
    KeeperMaster = 5,
    MonsterTamer = 6,
    DungeonExplorer = 7,
    Alchemist = 8,
}
