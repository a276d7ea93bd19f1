using System.Globalization;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Frontend;
using Brightwild.Items;
using Brightwild.Player;

namespace Brightwild.UI.Samples;

/// <summary>
/// The developer room's supply board: the first time the room loads in a game it hands the party a set of items,
/// so the pause screen's inventory and equipment screens have a weapon line, accessories, food, stones, eggs and
/// key items to show.
/// </summary>
public class SampleInventoryBoard : Component
{
    /// <summary>Set once the party was supplied, so walking back into the room gives nothing twice.</summary>
    public const string SuppliedFlag = "DevRoomSupplied";

    /// <summary>Comma-separated entries "id", "id x quantity" and "id:variation" (1 light, 2 dark), e.g. "222x3,20:1".</summary>
    public string Items = "";

    protected override void Start() => Supply();

    public void Supply()
    {
        var inventory = PlayerController.Instance?.Inventory;
        var progress = ProgressManager.Instance;
        if (inventory == null || WorldData.Instance is not { } world || progress == null || progress.GetBool(SuppliedFlag)) return;
        progress.SetBool(SuppliedFlag, true);
        foreach (var part in Items.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (!TryParse(part, out var id, out var quantity, out var variation) || world.GetReferenceable(id) is not BaseItem item)
            {
                Log.Error($"{GameObject.Name}: '{part}' names no item");
                continue;
            }
            inventory.AddItem(item, quantity, variation);
        }
    }

    internal static bool TryParse(string entry, out int id, out int quantity, out int variation)
    {
        quantity = 1;
        variation = 0;
        var idPart = entry;
        var colon = idPart.IndexOf(':');
        if (colon >= 0)
        {
            if (!Parse(idPart[(colon + 1)..], out variation) || variation is < 0 or > 2) return Fail(out id);
            idPart = idPart[..colon];
        }
        var times = idPart.IndexOf('x');
        if (times >= 0)
        {
            if (!Parse(idPart[(times + 1)..], out quantity) || quantity < 1) return Fail(out id);
            idPart = idPart[..times];
        }
        return Parse(idPart, out id);
    }

    private static bool Parse(string text, out int value) =>
        int.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    private static bool Fail(out int id)
    {
        id = 0;
        return false;
    }
}
