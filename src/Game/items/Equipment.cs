using Brightwild.Core;

namespace Brightwild.Items;

/// <summary>A weapon or accessory template.</summary>
public class Equipment : Referenceable
{
    public string Name = "";

    /// <summary>The next level of the item's upgrade chain, or none.</summary>
    public Equipment? UpgradesTo;

    /// <summary>The level this one upgrades from, or none.</summary>
    public Equipment? UpgradesFrom;

    public bool IsRelic;
}
