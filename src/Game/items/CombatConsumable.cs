namespace Brightwild.Items;

/// <summary>An item used up in battle.</summary>
public class CombatConsumable : BaseItem
{
    /// <summary>The battle's retreat item.</summary>
    public bool RetreatItem;

    public CombatConsumable() => ItemType = "Combat Item";
}
