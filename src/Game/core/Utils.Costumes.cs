using System.Globalization;

namespace Brightwild.Core;

/// <summary>Costume variations of the player character: sprite-name suffixes and unlock hints.</summary>
public static partial class Utils
{
    public static int GetCharacterVariationCount() => Enum.GetValues<ECostume>().Length * 6;

    /// <summary>The sprite-name suffix of a variation: the costume's, then the colour variant number when it has one.</summary>
    public static string GetCostumeString(int variation)
    {
        var text = (variation / 6) switch
        {
            (int)ECostume.DragonLord => "_dragonLord",
            (int)ECostume.DragonLordAlt => "_dragonLordAlt",
            (int)ECostume.WinterExplorer => "_winterCoat",
            (int)ECostume.OldWorldTycoon => "_oldWorld",
            (int)ECostume.KeeperMaster => "_master",
            (int)ECostume.MonsterTamer => "_tamer",
            (int)ECostume.DungeonExplorer => "_explorer",
            (int)ECostume.Alchemist => "_alchemist",
            _ => "",
        };
        if (variation is < -5 or > 5 || variation % 6 != 0) text += (variation % 6 + 1).ToString(CultureInfo.InvariantCulture);
        return text;
    }

    /// <summary>The hint shown on a costume the player has not found yet.</summary>
    public static string GetCostumeUnlockText(ECostume visual) => visual switch
    {
        ECostume.DragonLord or ECostume.DragonLordAlt => LOCA("Found in the Magma Chamber"),
        ECostume.WinterExplorer => LOCA("Found in the Snowy Peaks"),
        ECostume.OldWorldTycoon => LOCA("Found in the Mystical Workshop"),
        ECostume.KeeperMaster => LOCA("Become a Keeper Master"),
        ECostume.MonsterTamer => string.Format(CultureInfo.InvariantCulture, LOCA("Hatch or evolve all {0} Monsters"), 111),
        ECostume.DungeonExplorer => LOCA("Found in the Stronghold Dungeon"),
        ECostume.Alchemist => LOCA("Save the Monster Velmara"),
        _ => "",
    };
}
