namespace Brightwild.Items;

/// <summary>A material for crafting.</summary>
public class CraftMaterial : BaseItem
{
    public CraftMaterial() => ItemType = "Craft Material";
}
