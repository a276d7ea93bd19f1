using Brightwild.Items;

namespace Brightwild.Core;

/// <summary>Rewards handed out by world objects and scripts.</summary>
public static partial class Utils
{
    /// <summary>A costume the player already owns becomes its substitute item; every other reward stays as it is.</summary>
    public static BaseItem CheckForCostumeReplacement(BaseItem rewardItem)
    {
        if (rewardItem is not UniqueItem { ItemID: EUniqueItemId.Costume }) return rewardItem;
        var prefabs = Prefabs.Instance;
        var inventory = Player.PlayerController.Instance?.Inventory;
        if (prefabs == null || inventory == null) return rewardItem;
        var index = prefabs.CostumeItems.FindIndex(c => c != null && c.GetComponent<BaseItem>() == rewardItem);
        if (index < 0 || !inventory.HasCostume((ECostume)index)) return rewardItem;
        return prefabs.CostumeReplacement?.GetComponent<BaseItem>() ?? rewardItem;
    }
}
