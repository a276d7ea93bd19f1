using Brightwild.Core;

namespace Brightwild.Items;

/// <summary>A material for crafting and upgrading.</summary>
public class CraftMaterial : BaseItem
{
    public string Description = "";

    /// <summary>One of the keys the inventory sorts by.</summary>
    public int Level;

    public override string GetIcon() => "icon_craftable";

    public override string GetItemType() => Utils.LOCA("Craft Material");

    public override string GetTooltip(int variation) => Utils.LocalizeString(Description, true);
}
