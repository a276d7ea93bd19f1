using System.Globalization;
using Brightwild.Core;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Core;
using Brightwild.Engine.Text;
using Brightwild.Items;
using Brightwild.UI;

namespace Brightwild.Menus.Elements;

/// <summary>An egg in the army's donation list: how many of it are chosen, out of how many the player holds.</summary>
public class DonateEggItem : Component
{
    public TextRenderer? Name;
    public TextRenderer? InfoText;

    /// <summary>The eggs chosen for donation, given by the army screen that lists them.</summary>
    public IReadOnlyDictionary<InventoryItem, int>? SelectedEggs;

    public void UpdateVisuals()
    {
        if (GetComponent<MenuListItem>()?.Displayable is not InventoryItem egg) return;
        var chosen = SelectedEggs != null && SelectedEggs.TryGetValue(egg, out var n) ? n : 0;
        var color = chosen > 0 ? GameDefines.ColorInfo : GameDefines.Gray;
        Paint(Name, color);
        Paint(InfoText, color);
        if (InfoText != null)
            InfoText.Text = chosen.ToString(CultureInfo.InvariantCulture) + "/" + egg.Quantity.ToString(CultureInfo.InvariantCulture);
    }

    public void ClearVisuals()
    {
        Paint(Name, GameDefines.Gray);
        Paint(InfoText, GameDefines.Gray);
    }

    // The highlight tween returns to the new colour once the entry is left.
    private static void Paint(TextRenderer? text, Engine.Numerics.Color color)
    {
        if (text == null) return;
        text.Color = color;
        text.GetComponent<ColorTweenOverwriter>()?.UpdateOriginColor();
    }
}
