/*
 * Holds the view side of one menu row: it takes its content from a displayable or a plain string,
 * switches between the full row and the icon alone, and tints its parts. Awake records the resting
 * positions and own colours of the parts, and the later layout and tint calls work from those
 * records, so it has to run before them. SetExpanded moves the parts by tween or at once, and it,
 * SetDisabled and SetLocked each store their flag and then call UpdateColor. UpdateColor turns the
 * three flags into colours and passes them through UpdateColorForElement, where the opt-out
 * switches are checked.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Text;

namespace Brightwild.UI;

/// <summary>
/// One entry of a list menu: a label, an icon, an info text and a background, shown expanded (the full row)
/// or shrunk (the icon alone), tinted dimmer when locked or disabled.
/// </summary>
public class MenuListItem : Component, ISelectionViewSelectable
{
    /// <summary>
    /// Shared by the scale, position and dimension tweens of SetExpanded, so the parts of a row
    /// finish together.
    /// </summary>
    public const float ExpandSeconds = 0.08f;

    public TextRenderer? text;
    public SpriteRenderer? icon;
    public SpriteRenderer? background;
    public TextRenderer? infoText;
    public TextRenderer? iconInfo;
    public GameObject? ExpandableRoot;
    /// <summary>
    /// When set, a null displayable leaves the row visible and selectable with the localized
    /// "empty" text; otherwise null hides the row and makes it unselectable.
    /// </summary>
    public bool DisplayWhenEmpty;
    public bool UpdateColors = true;
    /// <summary>
    /// Exempts only text and infoText from tinting; iconInfo is still tinted along with the icon.
    /// </summary>
    public bool UpdateTextColors = true;
    /// <summary>
    /// Lets SetExpanded resize the background as well, which takes effect only when the background
    /// is a SlicedSprite.
    /// </summary>
    public bool ExpandBackgroundDimension;
    public Vector2 _ExpandedItemSize = new(100f, 16f);
    public Vector2 _ShrinkedItemSize = new(20f, 16f);
    public bool OverrideItemSizeOnMobile;
    public Vector2 MobileExpandedItemSize;
    public Vector2 MobileShrinkedItemSize;
    public Color DisabledInfoTextCol = new(0.3f, 0.3f, 0.3f, 1f);
    /// <summary>
    /// Takes precedence over the background for both the reported size and the target position.
    /// </summary>
    public SpriteRenderer? boundingSprite;
    /// <summary>
    /// Tinted by index against additionalColors, so reordering this list after Awake pairs elements
    /// with the wrong colours.
    /// </summary>
    public List<GameObject> AdditionalElements = new();
    public GameObject? IconGO;
    public Color TextColorOverride = GameDefines.Gray;

    /// <summary>Where icon names are looked up; without one the icon keeps its picture.</summary>
    public ISpriteLookup? IconSprites;

    public bool isLocked;
    /// <summary>
    /// Starts true, so a first SetExpanded(true, ...) counts as no change and snaps into place
    /// instead of animating.
    /// </summary>
    public bool isExpanded = true;
    public bool isSelected;
    /// <summary>
    /// Stops tinting for each element in UpdateColorForElement, while UpdateColors stops
    /// UpdateColor before it picks any colours.
    /// </summary>
    public bool isChangeColor = true;

    /// <summary>
    /// Local position of the icon in the expanded row; when shrunk the icon sits at x 0, y 0 and
    /// keeps this z.
    /// </summary>
    private Vector3 iconPosition;
    private Vector3 textPosition;
    /// <summary>
    /// Local position of the content at the shrunk end of the tween; the expanded end is zero.
    /// </summary>
    private Vector3 expandablePosition;
    /// <summary>
    /// Own colour of each additional element as found in Awake, kept because tinting overwrites the
    /// renderers' colours.
    /// </summary>
    private readonly List<Color> additionalColors = new();

    /// <summary>This edition lays menus out for the desktop; the mobile sizes stay as content.</summary>
    public static bool IsMobileLayout => false;

    public IMenuListDisplayable? Displayable { get; private set; }
    public bool IsSelectable { get; set; }
    public bool IsDisabled { get; private set; }
    public bool IsExpanded => isExpanded;

    /// <summary>Whether the selection's glow pulses over the entry; an entry that lights itself up when selected has none.</summary>
    public virtual bool GlowsWhenSelected => true;
    public bool IsLocked => isLocked;
    public bool IsSelected { get => isSelected; set => isSelected = value; }
    public TextRenderer? Text => text;
    public TextRenderer? InfoText => infoText;

    /// <summary>
    /// Reads and writes go to the same backing field, chosen by the override flag and the layout;
    /// with IsMobileLayout false that is _ExpandedItemSize.
    /// </summary>
    public Vector2 ExpandedItemSize
    {
        get => OverrideItemSizeOnMobile && IsMobileLayout ? MobileExpandedItemSize : _ExpandedItemSize;
        set
        {
            if (OverrideItemSizeOnMobile && IsMobileLayout) MobileExpandedItemSize = value;
            else _ExpandedItemSize = value;
        }
    }

    public Vector2 ShrinkedItemSize
    {
        get => OverrideItemSizeOnMobile && IsMobileLayout ? MobileShrinkedItemSize : _ShrinkedItemSize;
        set
        {
            if (OverrideItemSizeOnMobile && IsMobileLayout) MobileShrinkedItemSize = value;
            else _ShrinkedItemSize = value;
        }
    }

    /// <summary>
    /// Leaves a margin of 2 in total on each axis: an item of 100 by 16 gets a background of 98 by
    /// 14, and a shrunk one of 20 by 16 gets 18 by 14.
    /// </summary>
    public Vector2 ExpandedBackgroundSize => ExpandedItemSize - new Vector2(2f, 2f);
    public Vector2 ShrinkedBackgroundSize => ShrinkedItemSize - new Vector2(2f, 2f);

    /// <summary>The background when it is a sliced sprite.</summary>
    public SlicedSprite? Background => background as SlicedSprite;

    protected override void Awake()
    {
        IsSelectable = true;
        // An IconGO assigned beforehand wins, so an object other than the icon's own can be the
        // one that moves.
        IconGO ??= icon?.GameObject;
        if (IconGO != null) iconPosition = IconGO.Transform.LocalPosition;
        if (GetExpandableContent() is { } content) expandablePosition = content.Transform.LocalPosition;
        if (text != null) textPosition = text.Transform.LocalPosition;
        additionalColors.Clear();
        foreach (var element in AdditionalElements)
        {
            // The sprite's colour is preferred over the text's, and an element with neither gets
            // gray, so exactly one colour is stored per element and the indices stay aligned.
            var renderer = (Renderer?)element.GetComponent<SpriteRenderer>() ?? element.GetComponent<TextRenderer>();
            additionalColors.Add(renderer?.Color ?? GameDefines.Gray);
        }
    }

    public SpriteRenderer? GetIcon() => icon;

    /// <summary>
    /// Without a dedicated root the background itself is scaled and moved by SetExpanded.
    /// </summary>
    public GameObject? GetExpandableContent() => ExpandableRoot ?? background?.GameObject;

    public virtual void SetDisplayable(IMenuListDisplayable? displayable)
    {
        Displayable = displayable;
        if (DisplayWhenEmpty)
        {
            if (displayable == null && text != null) text.Text = Utils.LOCA("empty");
            SetActive(icon, displayable != null);
            SetActive(infoText, displayable != null);
            SetActive(iconInfo, displayable != null);
            IsSelectable = true;
            GameObject.SetActive(true);
            // The rest of the method reads from the displayable, so an empty row stops here with
            // its placeholder in place.
            if (displayable == null) return;
        }
        else
        {
            GameObject.SetActive(displayable != null);
            IsSelectable = displayable != null;
            if (displayable == null) return;
        }
        // Strips each '#' from the name, so "A#B" is shown as "AB"; SetText does the same.
        if (text != null) text.Text = displayable.GetName().Replace("#", "", StringComparison.Ordinal);
        var iconName = displayable.GetIcon();
        if (icon != null)
        {
            if (!string.IsNullOrEmpty(iconName))
            {
                // A name that the lookup can't resolve leaves the previous picture, yet the icon
                // is still shown.
                if (IconSprites?.GetSprite(iconName) is { } sprite) icon.Sprite = sprite;
                icon.GameObject.SetActive(true);
            }
            else icon.GameObject.SetActive(false);
        }
        ShowOrHide(infoText, displayable.GetInfoText());
        ShowOrHide(iconInfo, displayable.GetIconInfo());
    }

    private static void SetActive(Component? c, bool active) => c?.GameObject.SetActive(active);

    /// <summary>
    /// Null and empty both hide the field; its old text stays in the hidden renderer until a
    /// non-empty value replaces it.
    /// </summary>
    private static void ShowOrHide(TextRenderer? field, string? value)
    {
        if (field == null) return;
        var show = !string.IsNullOrEmpty(value);
        field.GameObject.SetActive(show);
        if (show) field.Text = value!;
    }

    public virtual void SetText(string textValue)
    {
        if (text != null) text.Text = textValue.Replace("#", "", StringComparison.Ordinal);
        // The row no longer stands for an item, so code reading Displayable after SetText gets
        // null.
        Displayable = null;
        SetActive(icon, false);
        SetActive(infoText, false);
        GameObject.SetActive(true);
        IsSelectable = true;
    }

    public void SetTextAnchor(Anchor anchor)
    {
        if (text == null) return;
        // Centred text drops only its x offset and keeps y and z; any other anchor returns to the
        // position from Awake, so switching back and forth does not drift.
        text.Transform.LocalPosition = anchor == Anchor.MiddleCenter ? textPosition with { X = 0f } : textPosition;
        text.Anchor = anchor;
    }

    public virtual void SetExpanded(bool expanded, bool animate)
    {
        // Has to be read before isExpanded is overwritten, or the comparison would find no change
        // and nothing would animate.
        var changed = isExpanded != expanded;
        isExpanded = expanded;
        var content = GetExpandableContent();
        // Tweens run only for a real change on an active object. A repeated call with the same
        // state goes to the other branch and snaps, even with animate true, which also cuts short
        // a running position or scale tween.
        if (changed && animate && GameObject.ActiveInHierarchy)
        {
            if (expanded)
            {
                if (content != null)
                {
                    // Only x is scaled, so the row unfolds sideways at full height.
                    ScaleTween.StartTween(content, new Vector2(0f, 1f), Vector2.One, ExpandSeconds);
                    PositionTween.StartTween(content, expandablePosition, Vector3.Zero, ExpandSeconds);
                }
                if (IconGO != null) PositionTween.StartTween(IconGO, new Vector3(0f, 0f, iconPosition.Z), iconPosition, ExpandSeconds);
                if (ExpandBackgroundDimension && Background != null)
                    DimensionTween.StartTween(Background.GameObject, ShrinkedBackgroundSize, ExpandedBackgroundSize, ExpandSeconds);
            }
            else
            {
                if (content != null)
                {
                    ScaleTween.StartTween(content, Vector2.One, new Vector2(0f, 1f), ExpandSeconds);
                    PositionTween.StartTween(content, Vector3.Zero, expandablePosition, ExpandSeconds);
                }
                // Starts from where the icon is now, so collapsing in the middle of an expansion
                // does not make it jump to its resting place first.
                if (IconGO != null) PositionTween.StartTween(IconGO, IconGO.Transform.LocalPosition, new Vector3(0f, 0f, iconPosition.Z), ExpandSeconds);
                if (ExpandBackgroundDimension && Background != null)
                    DimensionTween.StartTween(Background.GameObject, ExpandedBackgroundSize, ShrinkedBackgroundSize, ExpandSeconds);
            }
        }
        else
        {
            // Running tweens are ended before the final values are written, since they would
            // otherwise keep overwriting them.
            PositionTween.EndTween(content, false);
            PositionTween.EndTween(IconGO, false);
            ScaleTween.EndTween(content, false);
            if (expanded)
            {
                if (content != null)
                {
                    content.Transform.LocalScale = Vector3.One;
                    content.Transform.LocalPosition = Vector3.Zero;
                }
                if (IconGO != null) IconGO.Transform.LocalPosition = iconPosition;
                if (ExpandBackgroundDimension && Background != null) Background.Dimensions = ExpandedBackgroundSize;
            }
            else
            {
                if (content != null) content.Transform.LocalScale = new Vector3(0f, 1f, 1f);
                if (IconGO != null) IconGO.Transform.LocalPosition = new Vector3(0f, 0f, iconPosition.Z);
                if (ExpandBackgroundDimension && Background != null) Background.Dimensions = ShrinkedBackgroundSize;
            }
        }
        // isExpanded selects the brightness, so the tint has to follow the new state in both
        // branches.
        UpdateColor();
    }

    /// <summary>
    /// Falls back to the expanded size when there is no sprite to measure, even while the row is
    /// shrunk.
    /// </summary>
    public virtual Vector2 GetBoundingSize()
    {
        var sprite = boundingSprite ?? background;
        return sprite == null ? ExpandedItemSize : Utils.GetSpriteBounds(sprite);
    }

    public virtual Vector3 GetTargetPosition() => (boundingSprite ?? background)?.Transform.Position ?? Transform.Position;

    public virtual Vector3 GetArrowOffset() => Vector3.Zero;

    public virtual void SetDisabled(bool disabled)
    {
        IsDisabled = disabled;
        UpdateColor();
    }

    public virtual void SetLocked(bool locked)
    {
        isLocked = locked;
        UpdateColor();
    }

    private static Color Grey(float v) => new(v, v, v, 1f);

    /// <summary>Dims the parts by state: locked wins over expanded, a disabled entry reads darker.</summary>
    public virtual void UpdateColor()
    {
        if (!UpdateColors) return;
        Color info, elements, back;
        float k;
        if (isLocked)
        {
            // While locked, the disabled flag changes only the info text; the elements, label and
            // background keep their locked values.
            info = IsDisabled ? DisabledInfoTextCol : Grey(0.15f);
            elements = Grey(0.2f);
            k = 0.15f;
            back = Grey(0.35f);
        }
        else if (isExpanded)
        {
            info = IsDisabled ? DisabledInfoTextCol : Grey(0.5f);
            elements = Grey(IsDisabled ? 0.3f : 0.5f);
            k = IsDisabled ? 0.3f : 0.5f;
            back = Grey(0.5f);
        }
        else
        {
            info = IsDisabled ? DisabledInfoTextCol : Grey(0.3f);
            elements = Grey(IsDisabled ? 0.2f : 0.3f);
            k = IsDisabled ? 0.15f : 0.3f;
            back = Grey(IsDisabled ? 0.35f : 0.5f);
        }
        UpdateColorForElement(infoText?.GameObject, info);
        UpdateColorBaseElements(elements);
        var c = TextColorOverride;
        // The factor 2 makes k = 0.5 neutral: a channel of 0.4 stays 0.4 in an enabled expanded
        // row and becomes 0.4 * 2 * 0.15 = 0.12 when locked. Alpha is doubled without k, so
        // dimming does not fade the label.
        UpdateColorForElement(text?.GameObject, new Color(c.R * 2f * k, c.G * 2f * k, c.B * 2f * k, c.A * 2f));
        UpdateColorForElement(background?.GameObject, back);
    }

    public virtual void UpdateColorBaseElements(Color color)
    {
        UpdateColorForElement(icon?.GameObject, color);
        UpdateColorForElement(iconInfo?.GameObject, color);
        for (var i = 0; i < AdditionalElements.Count; i++)
        {
            // Elements added after Awake have no stored colour and use gray.
            var o = i < additionalColors.Count ? additionalColors[i] : GameDefines.Gray;
            // Multiplies the state tint by the element's own colour, with 0.5 as neutral: a tint
            // of 0.2 on an own channel of 0.8 gives 0.2 * 0.8 * 2 = 0.32.
            UpdateColorForElement(AdditionalElements[i], new Color(color.R * o.R * 2f, color.G * o.G * 2f, color.B * o.B * 2f, color.A * o.A * 2f));
        }
    }

    public virtual void UpdateColorForElement(GameObject? element, Color color)
    {
        if (element == null || !isChangeColor) return;
        // Compares game objects, so anything else sharing the label's or info text's object is
        // skipped too.
        if (!UpdateTextColors && (element == text?.GameObject || element == infoText?.GameObject)) return;
        var sprite = element.GetComponent<SpriteRenderer>();
        var mesh = element.GetComponent<TextRenderer>();
        if (mesh != null) mesh.Color = color;
        if (sprite != null) sprite.Color = color;
        // The overwriter is disabled only for exactly GameDefines.Gray; any other tint adds it to
        // the element.
        if (color == GameDefines.Gray) ColorTweenOverwriter.Disable(element, false);
        else ColorTweenOverwriter.Add(element, false);
    }
}
