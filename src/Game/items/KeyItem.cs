using Brightwild.Core;
using Brightwild.Core.Loca;
using Brightwild.Core.Maps;
using Brightwild.Engine.Core;

namespace Brightwild.Items;

/// <summary>A key that opens the doors of one area.</summary>
public class KeyItem : BaseItem
{
    /// <summary>The area object the key belongs to.</summary>
    public GameObject? Area;

    public override string GetIcon() => "icon_key";

    public override string GetItemType() => Utils.LOCA("Key");

    public override string GetTooltip(int variation) =>
        Utils.LOCA("Opens a door in the {0} area", ELoca.ItemDescription)
            .Replace("{0}", Area?.GetComponent<MapArea>()?.GetName() ?? "", StringComparison.Ordinal);
}
