/*
 * Fills one explanation box with the icon, name and description of a buff, debuff or special buff,
 * and shows or hides it. The Show methods share one path: Init lays the box out for the current
 * language, Fill writes the content, and Open makes it visible. Init records the starting colour
 * and positions on its first run and works out later layouts from them, so a box can be reused any
 * number of times without drifting. The bleed sub-box is closed by Init and comes back only when
 * ShowSpecialBuff receives a BleedBuff.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Loca;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Text;
using Brightwild.Frontend;
using Brightwild.Monsters.Buffs;
using Brightwild.UI.Views;

namespace Brightwild.UI.Battle;

/// <summary>A box that explains one buff, debuff or special buff: icon, name and description.</summary>
public class BuffInfo : Component
{
    public SpriteRenderer? Icon;
    public TextRenderer? Name;
    public TextRenderer? Description;
    public SlicedSprite? Background;
    public Vector2 BackgroundNormalSize = new(180f, 40f);
    public Vector2 BackgroundIncreasedSize = new(180f, 48f);
    public BleedInfo? BleedInfo;
    public Vector3 NameOriginalPosition;

    private Color originalBackgroundColor;
    private Vector3 originalBleedInfoPos;
    /// <summary>
    /// Guards the recording of the starting values. Recording them again after a layout would take
    /// the shifted name position as the base, and the name would climb by 5 with each call.
    /// </summary>
    private bool initialized;
    private Localizer? nameLocalizer;
    private Localizer? descriptionLocalizer;

    public bool IsOpen { get; private set; }

    public Color OriginalBackgroundColor => originalBackgroundColor;

    /// <summary>
    /// Looks the localizers up once. Either may stay null when its text or component is absent, so
    /// later calls go through a null check.
    /// </summary>
    protected override void Awake()
    {
        nameLocalizer = Name?.GetComponent<Localizer>();
        descriptionLocalizer = Description?.GetComponent<Localizer>();
    }

    public void Init()
    {
        BleedInfo?.Close();
        if (!initialized)
        {
            initialized = true;
            if (Background != null) originalBackgroundColor = Background.Color;
            if (Name != null) NameOriginalPosition = Name.Transform.LocalPosition;
            if (BleedInfo != null) originalBleedInfoPos = BleedInfo.Transform.LocalPosition;
        }
        var asian = OptionsManager.Instance?.IsAsianLanguage() == true;
        // Sets the position from the stored base rather than adding to the current one, so
        // switching language back also undoes the shift.
        if (Name != null) Name.Transform.LocalPosition = NameOriginalPosition + new Vector3(0f, asian ? 5f : 0f, 0f);
        if (Background != null) Background.Dimensions = asian ? BackgroundIncreasedSize : BackgroundNormalSize;
        // The sub-box moves up by half of what the background gains in height: with 40 and 48 that
        // is 4.
        if (BleedInfo != null)
            BleedInfo.Transform.LocalPosition = originalBleedInfoPos
                + new Vector3(0f, asian ? (BackgroundIncreasedSize.Y - BackgroundNormalSize.Y) * 0.5f : 0f, 0f);
    }

    public void ShowBuff(BuffManager.BuffType buffType, bool animate)
    {
        Init();
        Fill(BuffManager.GetBuffIcon(buffType), BuffManager.GetBuffName(buffType), BuffManager.GetBuffDescription(buffType));
        Open(animate);
    }

    public void ShowDebuff(BuffManager.DebuffType debuffType, bool animate)
    {
        Init();
        Fill(BuffManager.GetDebuffIcon(debuffType), BuffManager.GetDebuffName(debuffType), BuffManager.GetDebuffDescription(debuffType));
        nameLocalizer?.UpdateLocalization(true);
        Open(animate);
    }

    public void ShowSpecialBuff(SpecialBuff specialBuff, bool animate)
    {
        Init();
        Fill(specialBuff.Icon, specialBuff.Name, specialBuff.Description);
        Open(animate);
        // Has to follow Init, which closes the sub-box.
        if (specialBuff is BleedBuff bleed && BleedInfo != null) BleedInfo.Open(bleed);
    }

    private void Fill(string icon, string name, string description)
    {
        UISprites.Show(Icon, icon);
        if (Name != null)
        {
            Name.Text = name;
            SetChildText(Name, true, name);
        }
        SetDescriptionText(description);
    }

    public void SetDescriptionText(string text)
    {
        if (Description == null) return;
        Description.Text = GameDefines.ReplaceTextHighlights(text);
        // The copies take the text after highlight replacement, so they match what the main text
        // shows.
        SetChildText(Description, true, Description.Text);
        descriptionLocalizer?.UpdateLocalization(true);
        // Runs last because it counts the line breaks of the text just set.
        UpdateLineSpacing();
    }

    /// <summary>The plain copies under a text repeat it, or go empty and hidden.</summary>
    public static void SetChildText(TextRenderer text, bool status, string str)
    {
        foreach (var child in text.Transform.Children)
        {
            if (child.GameObject.GetComponent<TextRenderer>() is not { } copy) continue;
            copy.Text = status ? str : "";
            child.GameObject.SetActive(status);
        }
    }

    /// <summary>Tighter lines once the description runs past two.</summary>
    public void UpdateLineSpacing()
    {
        if (Description == null) return;
        // Counts explicit line breaks, not wrapped lines: "a\nb" has one and gets -2, "a\nb\nc"
        // has two and gets -4.
        Description.LineSpacing = Description.Text.Count(c => c == '\n') < 2 ? -2f : -4f;
    }

    public void Open(bool animate)
    {
        IsOpen = true;
        GameObject.SetActive(true);
    }

    /// <summary>
    /// Empties and hides the copies but leaves the main texts as they are; the next Fill overwrites
    /// them.
    /// </summary>
    public void Close(bool animate)
    {
        if (Name != null) SetChildText(Name, false, "");
        if (Description != null) SetChildText(Description, false, "");
        BleedInfo?.Close();
        IsOpen = false;
        GameObject.SetActive(false);
    }
}
