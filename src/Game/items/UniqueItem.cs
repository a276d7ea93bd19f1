namespace Brightwild.Items;

/// <summary>A one-of-a-kind item, such as a costume.</summary>
public class UniqueItem : BaseItem
{
    public EUniqueItemId ItemID;

    public UniqueItem() => ItemType = "Unique Item";
}
