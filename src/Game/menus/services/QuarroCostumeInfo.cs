using System.Numerics;
using System.Text;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Text;
using Brightwild.Items;

namespace Brightwild.Menus.Services;

/// <summary>
/// The costume menu's info box on touch screens: icon, name, type and a description cut into short lines, as the
/// narrow box has no room for the text to wrap by itself.
/// </summary>
public class QuarroCostumeInfo : Component
{
    public const int OwnedLineLength = 9;
    public const int LockedLineLength = 10;
    public const float WideWrapExtra = 15f;

    public SpriteRenderer? Icon;
    public TextRenderer? Name;
    public TextRenderer? Description;
    public TextRenderer? ItemType;
    public ISpriteLookup? IconSprites;
    public float originalWordWrapWidth;

    /// <summary>The icon's name last shown, for the icon lookup and for tests.</summary>
    public string IconName { get; private set; } = "";

    protected override void Awake()
    {
        if (Description != null) originalWordWrapWidth = Description.WordWrapWidth;
    }

    public void Open(BaseItem? item, int variation, bool alignBottomScreen = false, Vector2 offset = default)
    {
        if (item == null)
        {
            Engine.Diagnostics.Log.Error("QuarroCostumeInfo: no item to describe; the box stays closed.");
            return;
        }
        var egg = item as Egg;
        IconName = egg != null && variation is 1 or 2 ? item.GetIcon() + (variation == 1 ? "_light" : "_dark") : item.GetIcon();
        Icon?.GameObject.SetActive(true);
        ItemType?.GameObject.SetActive(true);
        if (Icon != null && IconSprites?.GetSprite(IconName) is { } sprite) Icon.Sprite = sprite;
        if (Name != null)
            Name.Text = egg != null && variation is 1 or 2
                ? string.Format(System.Globalization.CultureInfo.InvariantCulture, Utils.LOCA(variation == 1 ? "Light-shifted {0}" : "Dark-shifted {0}"), item.GetName())
                : item.GetName();
        if (ItemType != null) ItemType.Text = item.GetItemType();
        var text = item.GetTooltip(variation);
        if (LineCount(text) > 2) text = text.Replace("\n", Utils.ContainsAsianText(text) ? "" : " ");
        if (Description != null)
        {
            Description.WordWrapWidth = LineCount(text) > 2 ? originalWordWrapWidth + WideWrapExtra : originalWordWrapWidth;
            Description.Text = BreakBefore(text, OwnedLineLength);
            Description.GameObject.SetActive(true);
        }
        GameObject.SetActive(true);
    }

    /// <summary>A locked costume: only the text object shows, with its unlock hint.</summary>
    public void OpenText(string text, bool formatAsGold, string title, bool alignBottomScreen = false, Vector2 offset = default)
    {
        text ??= "";
        GameObject.SetActive(true);
        // The text alone: the icon and type of a costume shown before must not stand beside the unlock hint.
        Icon?.GameObject.SetActive(false);
        ItemType?.GameObject.SetActive(false);
        if (Description != null)
        {
            Description.Text = formatAsGold ? GameDefines.FormatTextAsGold(text) : BreakBefore(text, LockedLineLength);
            Description.GameObject.SetActive(true);
        }
        if (Name != null && !string.IsNullOrEmpty(title)) Name.Text = title;
    }

    public void Close() => GameObject.SetActive(false);

    /// <summary>Lines of <paramref name="n"/> characters: a line feed before the characters at n, 2n, ... counted from 0.</summary>
    public static string BreakBefore(string text, int n)
    {
        if (string.IsNullOrEmpty(text) || n <= 1) return text ?? "";
        var sb = new StringBuilder(text.Length + text.Length / n);
        for (var i = 0; i < text.Length; i++)
        {
            if (i > 0 && i % n == 0) sb.Append('\n');
            sb.Append(text[i]);
        }
        return sb.ToString();
    }

    // The box shows two lines; more than that is counted by the line feeds the text brings.
    private static int LineCount(string text) => string.IsNullOrEmpty(text) ? 0 : text.Split('\n').Length;
}
