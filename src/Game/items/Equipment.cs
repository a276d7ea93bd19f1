using Brightwild.Core;

namespace Brightwild.Items;

/// <summary>A weapon or accessory template.</summary>
public class Equipment : Referenceable
{
    public string Name = "";
    public bool IsRelic;

    /// <summary>The template this one upgrades from; null for the first level of a chain.</summary>
    public Equipment? UpgradesFrom;
}
