using Brightwild.Core;

namespace Brightwild.Items;

/// <summary>The item component of an item template: what lists, tooltips and rewards show of it.</summary>
public class BaseItem : Referenceable
{
    public string Name = "";

    /// <summary>Sprite name of the icon in the icon collection.</summary>
    public string Icon = "";

    /// <summary>English kind caption, localised when shown.</summary>
    public string ItemType = "Item";

    /// <summary>English tooltip text, localised when shown.</summary>
    public string Tooltip = "";

    /// <summary>What a trader asks for it.</summary>
    public int Price;

    public virtual string GetName() => Utils.LocalizeString(Name, true);

    public virtual string GetIcon() => Icon;

    public virtual string GetItemType() => Utils.LOCA(ItemType);

    public virtual string GetTooltip(int variation) => Utils.LocalizeString(Tooltip, true);
}
