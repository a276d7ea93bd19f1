using Brightwild.Frontend;

namespace Brightwild.Items;

/// <summary>What a New Game+ keeps of the inventory: eggs, costumes, most consumables and the base of each gear chain.</summary>
public partial class InventoryManager
{
    /// <summary>An entry sold on the way into New Game+ pays this share of its price, rounded per entry.</summary>
    public const float NewGamePlusSellFactor = 0.3f;

    public virtual void SetupForNGPlus()
    {
        var modes = GameModeManager.Instance;
        if (modes?.BraveryMode == true) Eggs.Clear();
        if (modes?.RelicMode != true)
        {
            Accessories.RemoveAll(e => e.Item is Equipment { IsRelic: true });
            Weapons.RemoveAll(e => e.Item is Equipment { IsRelic: true });
        }
        for (var i = Consumables.Count - 1; i >= 0; i--)
        {
            if (Consumables[i].Item is not (LootBox or CraftBox or CrystalShard or LevelBadge { MaxLevel: 42 })) continue;
            Sell(Consumables[i]);
            Consumables.RemoveAt(i);
        }
        foreach (var list in new[] { CraftMaterials, CombatConsumables, Food })
            foreach (var entry in list) Sell(entry);
        for (var i = Uniques.Count - 1; i >= 0; i--)
            if (Uniques[i].Item is not UniqueItem { ItemID: EUniqueItemId.Costume }) Uniques.RemoveAt(i);
        CraftMaterials.Clear();
        CombatConsumables.Clear();
        Food.Clear();
        ToBaseOfChain(Weapons);
        ToBaseOfChain(Accessories);
        InitStartSetup();
    }

    private void Sell(InventoryItem entry)
    {
        if (entry.Item == null) return;
        float value = entry.Item.Price * NewGamePlusSellFactor;
        Gold += (int)MathF.Round(value, MidpointRounding.ToEven) * entry.Quantity;
    }

    // Taken out first, last to first, then added back: an insertion while scanning would shift the entries unseen.
    private void ToBaseOfChain(List<InventoryItem> list)
    {
        var upgraded = new List<(Equipment Equipment, int Quantity)>();
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (list[i].Item is not Equipment { UpgradesFrom: not null } equipment) continue;
            upgraded.Add((equipment, list[i].Quantity));
            list.RemoveAt(i);
        }
        foreach (var (equipment, quantity) in upgraded) AddItem(equipment.GetBaseEquipment(), quantity, 0);
    }
}
