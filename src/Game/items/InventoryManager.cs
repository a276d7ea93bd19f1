/*
 * Keeps the player's item lists, the new-item markers and the save record in step. Adding and
 * removing both start from the item's type: TryGetItemType names the category, GetListByItemType
 * turns it into a list, and that list is searched by template and variation. AddItem also leaves a
 * marker in RecordAddition, which goes when RemoveItem uses up the entry, when TryRemoveRecord
 * takes it, or when the record is cleared or replaced by a load. LoadGame appends to the lists
 * without emptying them, so Clear has to run first when the saved items should replace the held
 * ones.
 */
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Frontend;
using static Brightwild.Menus.InventoryMenu;

namespace Brightwild.Items;

/// <summary>
/// The player's items: nine category lists of entries that point at shared templates, with per-category
/// new-item markers for the inventory screen. One entry per template and variation, in its category's list.
/// </summary>
public partial class InventoryManager : Component
{
    /// <summary>A new-item marker: the item's template id and its variation.</summary>
    public struct AdditionID : IEquatable<AdditionID>
    {
        public int itemId;
        public int variation;

        public AdditionID(int itemId, int variation)
        {
            this.itemId = itemId;
            this.variation = variation;
        }

        public int ItemId => itemId;
        public int Variation => variation;

        /// <summary>
        /// List.Contains and List.Remove find markers through this, so a freshly built AdditionID
        /// matches a stored one with the same two numbers.
        /// </summary>
        public bool Equals(AdditionID other) => itemId == other.itemId && variation == other.variation;

        public override bool Equals(object? obj) => obj is AdditionID other && Equals(other);

        public override int GetHashCode() => HashCode.Combine(itemId, variation);
    }

    /// <summary>
    /// SaveGame and LoadGame leave this alone; they carry only entries and markers.
    /// </summary>
    public int Gold;

    /// <summary>The items of a new game, one of each.</summary>
    public List<GameObject> StartingItems = new();

    public List<InventoryItem> CombatConsumables { get; set; } = new();
    public List<InventoryItem> Consumables { get; set; } = new();
    public List<InventoryItem> Food { get; set; } = new();
    public List<InventoryItem> Weapons { get; set; } = new();
    public List<InventoryItem> Accessories { get; set; } = new();
    public List<InventoryItem> Uniques { get; set; } = new();
    public List<InventoryItem> Eggs { get; set; } = new();
    public List<InventoryItem> CraftMaterials { get; set; } = new();
    public List<InventoryItem> Catalysts { get; set; } = new();
    /// <summary>
    /// A category is dropped once its last marker is removed, so a present key means something in
    /// that category is still marked as new.
    /// </summary>
    public Dictionary<ECategory, List<AdditionID>> RecordAddition { get; set; } = new();

    /// <summary>The nine lists in the order the save record holds them.</summary>
    private IEnumerable<List<InventoryItem>> SaveOrder()
    {
        // Clear and SaveGame both walk the lists through here, so a list left out would be neither
        // emptied nor saved. LoadGame sorts entries by item type instead and does not depend on
        // this order.
        yield return CombatConsumables;
        yield return Food;
        yield return Consumables;
        yield return Weapons;
        yield return Accessories;
        yield return Uniques;
        yield return Eggs;
        yield return CraftMaterials;
        yield return Catalysts;
    }

    public static bool TryGetItemType(BaseItem? item, out ECategory category)
    {
        // The first matching arm wins, so the narrow cases stand first: weapons before other
        // equipment, and food before Consumable, its base class. Null and unlisted types fall to
        // -1, which makes the method return false.
        category = item switch
        {
            Equipment { Type: Equipment.EquipmentType.Weapon } => ECategory.Weapons,
            Equipment => ECategory.Accessories,
            UniqueItem or KeyItem => ECategory.UniqueItems,
            CombatConsumable => ECategory.CombatConsumables,
            Egg => ECategory.Eggs,
            CraftMaterial => ECategory.CraftMaterials,
            Items.Food => ECategory.Food,
            Consumable => ECategory.Consumables,
            Catalyst => ECategory.Catalysts,
            _ => (ECategory)(-1),
        };
        return (int)category >= 0;
    }

    /// <summary>The category of an item; an item of none throws, as the callers check displayed items only.</summary>
    public ECategory GetItemType(BaseItem? item) =>
        TryGetItemType(item, out var c) ? c : throw new InvalidOperationException($"Unrecognised item type: {item?.GetType().Name ?? "none"}");

    /// <summary>
    /// Null for an item without a category. The last arm is reached only by catalysts; a category
    /// added to TryGetItemType without an arm here would land in their list.
    /// </summary>
    public List<InventoryItem>? GetListByItemType(BaseItem? item)
    {
        if (!TryGetItemType(item, out var c)) return null;
        return c switch
        {
            ECategory.Weapons => Weapons,
            ECategory.Accessories => Accessories,
            ECategory.UniqueItems => Uniques,
            ECategory.CombatConsumables => CombatConsumables,
            ECategory.Eggs => Eggs,
            ECategory.CraftMaterials => CraftMaterials,
            ECategory.Food => Food,
            ECategory.Consumables => Consumables,
            _ => Catalysts,
        };
    }

    /// <summary>
    /// The marker is set even when the item only stacks onto a held entry. An item without a
    /// category is stored nowhere, and RecordItemType logs the error.
    /// </summary>
    public virtual void AddItem(BaseItem item, int quantity, int variation)
    {
        if (GetListByItemType(item) is { } list) AddItemToList(list, item, quantity, variation);
        RecordItemType(item, variation);
        if (item is KeyItem) UI.UIController.Instance?.Minimap?.UpdateKeys();
    }

    /// <summary>Rewards and content hold templates as identifiable objects; only items can be held.</summary>
    public virtual void AddItem(Referenceable item, int quantity, int variation)
    {
        if (item is BaseItem baseItem) AddItem(baseItem, quantity, variation);
        else Log.Error($"Inventory: {item.GetType().Name} {item.ID} is not an item.");
    }

    /// <summary>Stacks onto the same item and variation, else inserts after the last entry that ranks above it.</summary>
    public void AddItemToList(List<InventoryItem> list, BaseItem item, int quantity, int variation)
    {
        // The index for a new entry. With food of levels 3, 2, 1 and a new level 2 item, only the
        // 3 ranks above, so mark becomes 1 and the new entry goes before the old level 2. Kinds
        // without a rank keep 0 and go to the front. The scan runs to the end because a stack to
        // join may sit anywhere.
        var mark = 0;
        for (var i = 0; i < list.Count; i++)
        {
            var entry = list[i];
            if (entry.Item is Equipment held && item is Equipment added && UpgradeLevel(held) > UpgradeLevel(added)) mark = i + 1;
            else if (entry.Item is Items.Food heldFood && item is Items.Food addedFood && heldFood.Level > addedFood.Level) mark = i + 1;
            if (entry.Item == item && entry.Variation == variation)
            {
                entry.Quantity += quantity;
                return;
            }
        }
        var entryAdded = new InventoryItem(item, quantity, variation);
        list.Insert(mark, entryAdded);
        // Reached only for a new entry; growing a stack returns earlier and reports nothing.
        Core.AchievementsManager.Instance?.OnItemAcquired(entryAdded);
    }

    /// <summary>
    /// Counts the steps back to the base of the upgrade chain: 0 for a base item, 2 for one
    /// upgraded twice. The limit of 100 ends the loop even if a chain leads back to itself.
    /// </summary>
    private static int UpgradeLevel(Equipment equipment)
    {
        var level = 0;
        for (var e = equipment.UpgradesFrom; e != null && level < 100; e = e.UpgradesFrom) level++;
        return level;
    }

    /// <summary>
    /// Does nothing when the item is null, has no category or is not held. Taking more than the
    /// entry holds removes it whole: 5 from a stack of 3 leaves no entry and reports no shortage.
    /// </summary>
    public void RemoveItem(BaseItem? item, int quantity, int variation)
    {
        if (GetListByItemType(item) is not { } list) return;
        var i = list.FindIndex(e => e.Item == item && e.Variation == variation);
        if (i < 0) return;
        list[i].Quantity -= quantity;
        if (item is KeyItem) UI.UIController.Instance?.Minimap?.UpdateKeys();
        if (list[i].Quantity > 0) return;
        list.RemoveAt(i);
        // The marker goes with the entry, so the category does not stay marked for an item no
        // longer held.
        RemoveMarker(GetItemType(item), new AdditionID(item!.ID, variation));
    }

    public int GetItemQuantity(BaseItem? item, int variation)
    {
        if (GetListByItemType(item) is not { } list) return 0;
        foreach (var e in list)
            if (e.Item == item && e.Variation == variation) return e.Quantity;
        return 0;
    }

    public int GetItemQuantity(Referenceable? item, int variation) => GetItemQuantity(item as BaseItem, variation);

    /// <summary>
    /// Ignores the variation and returns the first entry of the template; use GetItemQuantity to
    /// ask for one exact variation.
    /// </summary>
    public InventoryItem? GetItem(BaseItem item) => GetListByItemType(item)?.Find(e => e.Item == item);

    public bool HasEgg(string baseName) => Eggs.Exists(e => e.Item is Egg egg && egg.BaseName == baseName);

    public bool HasUniqueItem(EUniqueItemId uniqueID) => Uniques.Exists(e => e.Item is UniqueItem u && u.ItemID == uniqueID);

    public InventoryItem? GetKey(GameObject area) => Uniques.Find(e => e.Item is KeyItem k && k.Area == area);

    public InventoryItem? GetSmokeBombs() => CombatConsumables.Find(e => e.Item is CombatConsumable { RetreatItem: true });

    public bool HasCostume(ECostume costume) => CostumeItem(costume) is { } item && GetItem(item) != null;

    public void AddCostume(ECostume costume)
    {
        if (CostumeItem(costume) is { } item) AddItem(item, 1, 0);
    }

    /// <summary>
    /// The costume's number is its index in the prefab list. Null when the prefabs are not there,
    /// the index is out of range or the slot is empty; HasCostume then answers false and AddCostume
    /// adds nothing.
    /// </summary>
    private static BaseItem? CostumeItem(ECostume costume)
    {
        var items = GameController.Instance?.Prefabs?.CostumeItems;
        var i = (int)costume;
        return items != null && i >= 0 && i < items.Count ? items[i]?.GetComponent<BaseItem>() : null;
    }

    /// <summary>
    /// Tells whether the entry is still marked as new, not whether it is held. Throws for an item
    /// without a category, through GetItemType.
    /// </summary>
    public bool Contians(BaseItem item, int variation) =>
        RecordAddition.TryGetValue(GetItemType(item), out var markers) && markers.Contains(new AdditionID(item.ID, variation));

    /// <summary>(marker removed, category cleared).</summary>
    public (bool, bool) TryRemoveRecord(BaseItem item, int variation)
    {
        var category = GetItemType(item);
        if (!RecordAddition.TryGetValue(category, out var markers) || !markers.Remove(new AdditionID(item.ID, variation))) return (false, false);
        if (markers.Count > 0) return (true, false);
        RecordAddition.Remove(category);
        return (true, true);
    }

    /// <summary>
    /// Marks an item and variation once; adding the same one again leaves a single marker.
    /// </summary>
    public void RecordItemType(BaseItem item, int variation)
    {
        if (!TryGetItemType(item, out var category))
        {
            Log.Error($"Inventory: the item type of {item?.GetType().Name ?? "none"} {item?.ID} was not found.");
            return;
        }
        if (!RecordAddition.TryGetValue(category, out var markers)) RecordAddition[category] = markers = new List<AdditionID>();
        var marker = new AdditionID(item.ID, variation);
        if (!markers.Contains(marker)) markers.Add(marker);
    }

    private void RemoveMarker(ECategory category, AdditionID marker)
    {
        if (!RecordAddition.TryGetValue(category, out var markers)) return;
        markers.Remove(marker);
        if (markers.Count == 0) RecordAddition.Remove(category);
    }

    public void ClearRecord() => RecordAddition.Clear();

    /// <summary>Empties the nine lists; the new-item markers and the gold stay.</summary>
    public virtual void Clear()
    {
        foreach (var list in SaveOrder()) list.Clear();
    }

    public virtual void InitStartSetup()
    {
        foreach (var template in StartingItems)
        {
            if (template?.GetComponent<BaseItem>() is not { } item) continue;
            // SetupForNGPlus keeps costumes and then calls this method, so a costume already held
            // is skipped instead of stacking to 2. Other starting items gain one on each call.
            if (item is UniqueItem { ItemID: EUniqueItemId.Costume } && GetItem(item) != null) continue;
            AddItem(item, 1, 0);
        }
    }

    public void SaveGame(SaveGameData saveGameData)
    {
        // Copies: the record is encoded on a worker while the inventory goes on changing.
        foreach (var list in SaveOrder())
            foreach (var entry in list) saveGameData.Inventory.Add(entry.Copy());
        // The marker lists are copied too, so later additions do not reach the record.
        foreach (var (key, markers) in RecordAddition) saveGameData.RecordInventoryAddition[key] = new List<AdditionID>(markers);
    }

    /// <summary>Appends each saved entry to its list as saved; entries whose item no longer exists are dropped.</summary>
    public void LoadGame(SaveGameData saveGameData)
    {
        foreach (var entry in saveGameData.Inventory ?? new List<InventoryItem>())
        {
            if (entry?.Item == null || GetListByItemType(entry.Item) is not { } list) continue;
            list.Add(entry);
        }
        // Unlike the item lists, the markers are replaced. A save without a marker record leaves
        // them empty.
        RecordAddition.Clear();
        if (saveGameData.RecordInventoryAddition == null) return;
        foreach (var (key, markers) in saveGameData.RecordInventoryAddition)
            if (markers != null) RecordAddition[key] = new List<AdditionID>(markers);
    }
}
