namespace Brightwild.Items;

/// <summary>What a unique item is; the remaining values come with the items that use them.</summary>
public enum EUniqueItemId
{
    None = 0,

    /// <summary>Makes deadly water harmless.</summary>
    WarmUnderwear = 1,
    Costume = 8,
}
