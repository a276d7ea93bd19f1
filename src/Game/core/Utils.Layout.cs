using System.Numerics;
using Brightwild.Core.Loca;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Text;
using Brightwild.Frontend;
using Brightwild.Items;
using Brightwild.UI;

namespace Brightwild.Core;

/// <summary>Framing of popup lists, sprite and text measuring, and bottom alignment on tall screens.</summary>
public static partial class Utils
{
    /// <summary>
    /// Sizes a popup's background and header around its list; a list with fewer items than rows moves up by
    /// half an item per missing item.
    /// </summary>
    public static void AdjustSizeToMenu(MenuList menuList, SlicedSprite background, SlicedSprite header)
    {
        var size = menuList.CurrentSize;
        background.Dimensions = new Vector2(size.X + 12f, size.Y + 33f);
        var missing = Math.Max(0, menuList.MaxItemsPerList - menuList.DisplayableItemCount);
        var halfItem = MathRules.RoundToInt(menuList.ExpandedItemSize.Y * 0.5f);
        var root = menuList.RootElement?.Transform ?? menuList.Transform;
        root.LocalPosition = new Vector3(0f, -missing * halfItem - 10f, -0.1f);
        header.Dimensions = new Vector2(background.Dimensions.X - 6f, header.Dimensions.Y);
        var p = header.Transform.LocalPosition;
        header.Transform.LocalPosition = p with { Y = MathRules.RoundToInt(size.Y * 0.5f) + 2f };
    }

    /// <summary>The dimensions of a sliced or tiled sprite; of any other the size of its untrimmed bounds.</summary>
    public static Vector2 GetSpriteBounds(SpriteRenderer sprite) => sprite switch
    {
        SlicedSprite sliced => sliced.Dimensions,
        TiledSprite tiled => tiled.Dimensions,
        _ => sprite.Sprite?.UntrimmedSize ?? Vector2.Zero,
    };

    /// <summary>The size of a text as drawn: its Asian overlay's when that shows, else the text kit's estimate.</summary>
    public static Vector2 GetTextMeshBounds(TextRenderer textMesh)
    {
        if (textMesh.GetComponent<Localizer>() is { } localizer)
        {
            localizer.UpdateLocalization(false);
            if (localizer.IsDisplayingAsianFont() && localizer.AsianFont is { } overlay)
            {
                var drawn = overlay.RendererBounds;
                return new Vector2(drawn.Width, drawn.Height);
            }
        }
        var bounds = textMesh.GetEstimatedBounds();
        return new Vector2(bounds.Width, bounds.Height);
    }

    /// <summary>
    /// The width of a text in the Asian font (the Japanese one for Japanese): the sum of its glyph advances at
    /// the font template's size. Frames around Asian texts size themselves by it; an empty text gives 0.
    /// </summary>
    public static float CalculateEstimatedWidthInAsianFont(string text)
    {
        if (string.IsNullOrEmpty(text)) return 0f;
        var prefabs = Prefabs.Instance;
        var japanese = OptionsManager.Instance?.GetLanguage() == ELanguage.Japanese;
        if ((japanese ? prefabs?.JapaneseFont10 : prefabs?.AsianFont)?.GetComponent<RichTextMesh>() is not { Font: { } font } mesh) return 0f;
        var advances = 0;
        foreach (var c in text) advances += font.GetAdvance(c);
        return advances * mesh.Scale;
    }

    /// <summary>Whether the Asian font draws the character (also for Japanese): it has a glyph with an advance.</summary>
    public static bool IsSupportedAsianCharacter(char character) =>
        Prefabs.Instance?.AsianFont?.GetComponent<RichTextMesh>()?.Font is { } font && font.HasGlyph(character) && font.GetAdvance(character) > 0;

    /// <summary>Narrows an inventory line's name to leave room for its quantity: 6 units from 10, 10 from 100.</summary>
    public static void AdjustInventoryText(MenuListItem menuItem, InventoryItem item)
    {
        if (menuItem.text?.GetComponent<TextFontAdjuster>() is not { } adjuster) return;
        var room = item.Quantity >= 100 ? 10 : item.Quantity >= 10 ? 6 : 0;
        adjuster.CurrentMaxWidth = adjuster.OriginalMaxWidth - room;
    }

    /// <summary>Left anchors align left, centre anchors centre, right anchors right; anything else centres.</summary>
    public static TextAlignment AnchorToAlignement(Anchor anchor) => anchor switch
    {
        Anchor.UpperLeft or Anchor.MiddleLeft or Anchor.LowerLeft => TextAlignment.Left,
        Anchor.UpperRight or Anchor.MiddleRight or Anchor.LowerRight => TextAlignment.Right,
        _ => TextAlignment.Center,
    };

    /// <summary>The local y that puts an element of that height at the bottom edge of the screen.</summary>
    public static float GetBottomAlignedPositionY(Transform uiElement, float rootHeight)
    {
        var h = Math.Min(LayoutScreenHeight(), kReferenceHeight);
        return MathRules.RoundToInt((h - rootHeight) * -0.5f - AncestorHeight(uiElement));
    }

    /// <summary>The same value as <see cref="GetBottomAlignedPositionY"/>.</summary>
    public static float GetlignedPositionX(Transform uiElement, float rootHeight) => GetBottomAlignedPositionY(uiElement, rootHeight);

    public static float GetSafeAlignedPositionY(Transform uiElement, float rootHeight)
    {
        var s = AncestorHeight(uiElement);
        var a = LayoutScreenHeight() - rootHeight;
        return MathRules.RoundToInt(MathRules.Clamp(s, Math.Min(a, rootHeight), Math.Max(a, rootHeight)) - s);
    }

    // The touch layout's screen height: the touch root's, or the reference view's while there is none.
    private static float LayoutScreenHeight() => Mobile.Screen.MobileUIScaler.ScreenHeight;

    // Local y of every ancestor from the parent up to, not including, the topmost one. The holder of camera-held
    // screens stands where the camera does, as the topmost would: it and what lies above it are not counted.
    private static float AncestorHeight(Transform element)
    {
        var s = 0f;
        for (var t = element.Parent; t != null && t.Parent != null; t = t.Parent)
        {
            if (t.Parent.GameObject.GetComponent<CameraHeldScreens>() != null) break;
            s += t.LocalPosition.Y;
        }
        return s;
    }
}
