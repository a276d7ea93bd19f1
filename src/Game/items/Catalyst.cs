namespace Brightwild.Items;

/// <summary>A catalyst item.</summary>
public class Catalyst : BaseItem
{
    public Catalyst() => ItemType = "Catalyst";
}
