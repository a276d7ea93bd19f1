namespace Brightwild.Items;

/// <summary>What a unique item is; the inventory's unique-item question asks by it.</summary>
public enum EUniqueItemId
{
    DoubleJumpBoots = 0,

    /// <summary>Makes deadly water harmless.</summary>
    WarmUnderwear = 1,
    MapCharm = 2,
    ArenaCoupon = 3,
    BlobKey = 6,
    Costume = 8,
}
