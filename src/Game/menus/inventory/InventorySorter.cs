/*
 * Offers the sort options of each inventory tab and sorts the tab's items by the chosen one. A
 * choice travels as an index: Options decides which text stands at a position, and Compare reads
 * that position as a sort key, so the two must change together. Sort returns a new list and leaves
 * its input alone; ListOf finds the list behind a tab, and Write replaces that list's contents
 * with a sorted result.
 */
using System.Globalization;
using Brightwild.Core;
using Brightwild.Frontend;
using Brightwild.Items;
using ECategory = Brightwild.Menus.InventoryMenu.ECategory;

namespace Brightwild.Menus.Inventory;

/// <summary>The sort choices of one inventory tab and the stable sort each of them makes.</summary>
public static class InventorySorter
{
    /// <summary>
    /// The option constants hold the untranslated keys; Options passes them through LOCA, so the
    /// list it returns contains translated texts.
    /// </summary>
    public const string UpgradeLevelOption = "Upgrade Level";
    public const string VariationOption = "Light/Dark Shift";

    /// <summary>The first-level options of a tab, in the order the popup lists them.</summary>
    public static List<string> Options(ECategory category, bool relicMode)
    {
        // Positions 0 to 2 are the same for every tab, and tab-specific options start at 3. Tabs
        // without a case below, such as Catalysts, keep just these three.
        var options = new List<string> { Utils.LOCA("Name"), Utils.LOCA("Price"), Utils.LOCA("Quantity") };
        switch (category)
        {
            case ECategory.Weapons or ECategory.Accessories:
                options.Add(Utils.LOCA(UpgradeLevelOption));
                // Relics takes position 4 after the upgrade level, so leaving it out moves no
                // other option.
                if (relicMode) options.Add(Utils.LOCA("Relics"));
                break;
            case ECategory.Eggs:
                options.Add(Utils.LOCA("Monster Journal #"));
                options.Add(Utils.LOCA(VariationOption));
                break;
            case ECategory.Food:
                options.Add(Utils.LOCA("Food Tier"));
                break;
            case ECategory.CraftMaterials:
                options.Add(Utils.LOCA("Material Level"));
                break;
        }
        return options;
    }

    /// <summary>
    /// Without a game mode manager the comparison of null with true gives false, so relic mode
    /// counts as off.
    /// </summary>
    public static bool RelicModeOn() => GameModeManager.Instance?.RelicMode == true;

    /// <summary>A new list sorted by the option; equal keys keep their order, so repeated sorts stay put.</summary>
    public static List<InventoryItem> Sort(IReadOnlyList<InventoryItem> items, ECategory category, int option, bool descending)
    {
        // List.Sort is not stable, so each entry carries its old index to settle ties.
        var keyed = items.Select((entry, index) => (entry, index)).ToList();
        keyed.Sort((a, b) =>
        {
            var c = Compare(a.entry, b.entry, category, option);
            // The key alone is reversed, not the index. Quantities 5, 2, 5 sorted descending give
            // the first 5, then the second 5, then 2.
            if (descending) c = -c;
            return c != 0 ? c : a.index.CompareTo(b.index);
        });
        return keyed.Select(k => k.entry).ToList();
    }

    /// <summary>
    /// A missing item counts as price 0, and an option without a case makes all entries equal,
    /// which leaves the order as it was.
    /// </summary>
    private static int Compare(InventoryItem a, InventoryItem b, ECategory category, int option) => option switch
    {
        0 => string.Compare(a.GetName(), b.GetName(), CultureInfo.CurrentCulture, CompareOptions.None),
        1 => (a.Item?.Price ?? 0).CompareTo(b.Item?.Price ?? 0),
        2 => a.Quantity.CompareTo(b.Quantity),
        3 => Level(a, category).CompareTo(Level(b, category)),
        // Ascending puts relics first; eggs go normal, light, dark.
        4 when category is ECategory.Weapons or ECategory.Accessories => (b.Equipment?.IsRelic == true).CompareTo(a.Equipment?.IsRelic == true),
        4 when category == ECategory.Eggs => a.Variation.CompareTo(b.Variation),
        _ => 0,
    };

    /// <summary>
    /// Supplies the key for option 3. An entry without the matching equipment, food or material
    /// counts as level 0 and so comes first when ascending.
    /// </summary>
    private static int Level(InventoryItem entry, ECategory category) => category switch
    {
        ECategory.Weapons or ECategory.Accessories => entry.Equipment?.GetUpgradeLevel() ?? 0,
        ECategory.Eggs => JournalIndex(entry.Egg),
        ECategory.Food => entry.Food?.Level ?? 0,
        ECategory.CraftMaterials => entry.CraftMaterial?.Level ?? 0,
        _ => 0,
    };

    /// <summary>
    /// An egg whose monster can't be found, or a missing game controller, yields the largest int,
    /// which puts the egg last in ascending order.
    /// </summary>
    private static int JournalIndex(Egg? egg)
    {
        var monster = egg?.Monster?.GetComponent<Monsters.Monster>();
        return monster == null || GameController.Instance == null ? int.MaxValue : GameController.Instance.GetMonsterJournalIndex(monster);
    }

    /// <summary>The inventory list a tab shows.</summary>
    public static List<InventoryItem> ListOf(InventoryManager inventory, ECategory category) => category switch
    {
        ECategory.Eggs => inventory.Eggs,
        ECategory.Consumables => inventory.Consumables,
        ECategory.Food => inventory.Food,
        ECategory.CombatConsumables => inventory.CombatConsumables,
        ECategory.CraftMaterials => inventory.CraftMaterials,
        ECategory.Catalysts => inventory.Catalysts,
        ECategory.UniqueItems => inventory.Uniques,
        ECategory.Weapons => inventory.Weapons,
        _ => inventory.Accessories,
    };

    /// <summary>Writes a sorted tab back, so the order is what the next save keeps.</summary>
    public static void Write(InventoryManager inventory, ECategory category, List<InventoryItem> items)
    {
        // The tab's list is emptied before the items are added, so pass a separate list, such as
        // the one Sort returns; the tab's own list would be empty by then.
        var list = ListOf(inventory, category);
        list.Clear();
        list.AddRange(items);
    }
}
