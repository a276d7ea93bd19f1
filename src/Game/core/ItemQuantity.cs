using Brightwild.Engine.Core;

namespace Brightwild.Core;

/// <summary>An item template with a count, as rewards and trades list them.</summary>
public class ItemQuantity
{
    public GameObject? Item;
    public int Quantity = 1;
}
