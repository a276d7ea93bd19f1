using Brightwild.Engine.Core;

namespace Brightwild.Items;

/// <summary>A key that opens the doors of one area.</summary>
public class KeyItem : BaseItem
{
    /// <summary>The area object the key belongs to.</summary>
    public GameObject? Area;

    public KeyItem() => ItemType = "Key";
}
