using Brightwild.Core;

namespace Brightwild.Items;

/// <summary>A one-of-a-kind item, such as a costume.</summary>
public class UniqueItem : BaseItem
{
    public string Icon = "";

    /// <summary>What the inventory's unique-item question tests.</summary>
    public EUniqueItemId ItemID;

    /// <summary>Its borderless icon shows on the player panel of the pause screen.</summary>
    public bool DisplayInInventory;

    /// <summary>The panel shows one icon per held copy instead of one in all.</summary>
    public bool DisplayMultiplesInInventory;

    public string Description = "";

    public override string GetIcon() => Icon;

    public override string GetItemType() => Utils.LOCA("Unique");

    public override string GetTooltip(int variation) => Utils.LocalizeString(Description, true);
}
