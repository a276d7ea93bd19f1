using System.Globalization;
using Brightwild.Core;
using Brightwild.UI;

namespace Brightwild.Items;

/// <summary>
/// The item component of an item template. Entries, slots and saves share the template; it holds no per-copy state.
/// </summary>
public class BaseItem : Referenceable, IMenuListDisplayable
{
    /// <summary>Localisation key of the name.</summary>
    public string Name = "";

    /// <summary>What a trader asks for it, in gold.</summary>
    public int Price;

    /// <summary>What a coupon trader asks for it, in arena coupons.</summary>
    public int CouponPrice;

    /// <summary>The price as a list shows it: the number, then the gold sign.</summary>
    public virtual string GetInfoText() =>
        Price.ToString(CultureInfo.InvariantCulture) + GameDefines.FormatTextAsGold(Utils.LOCA("G"), true);

    public virtual string GetIconInfo() => "";

    public virtual string GetIcon() => "icon_weapon";

    public virtual string GetName() => Utils.LocalizeString(Name, true);

    /// <summary>The kind label; kinds without one show this unlocalised.</summary>
    public virtual string GetItemType() => "undefined";

    public virtual string GetTooltip(int variation) => "";

    /// <summary>Whether the inventory menu enables "use" on it.</summary>
    public virtual bool CanUseInInventory() => false;

    /// <summary>A targetless use from the inventory; the item asks, acts and removes itself.</summary>
    public virtual void Use()
    {
    }

    /// <summary>The unlocalised name the inventory compares by.</summary>
    public virtual string BaseName => Name;
}
