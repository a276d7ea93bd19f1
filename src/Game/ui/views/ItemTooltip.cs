/*
 * Drives one sliding panel that shares its text fields between a weapon layout and a plain
 * description layout. The item overload of Open slides the panel in, sets icon, name and kind,
 * then hands over to ShowWeapon or ShowPlain; OpenText does the same for free text. Both layouts
 * measure their text and call Widen when it runs past two lines. Because the fields are reused,
 * each layout switches the other's parts off or on again. Awake stores the resting position and
 * wrap width that the later slides and resets start from.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Loca;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Text;
using Brightwild.Frontend;
using Brightwild.Items;

namespace Brightwild.UI.Views;

/// <summary>
/// A panel that slides up from below the screen with an item's icon, name, kind and tooltip, or a weapon's attack
/// and magic beside its tooltip, or a plain text with a title.
/// </summary>
public class ItemTooltip : Component
{
    private const float SlideSeconds = 0.1f;

    public SlicedSprite? Root;
    public SpriteRenderer? Icon;
    public SpriteRenderer? AttackIcon;
    public SpriteRenderer? MagicIcon;
    public TextRenderer? Name;
    public TextRenderer? Description;
    public TextRenderer? DescriptionWeapon;
    public TextRenderer? AttackValue;
    public TextRenderer? MagicValue;
    public TextRenderer? ItemType;
    public float AdditionalCloseOffset;
    public GameObject? ContentRoot;
    public float MaxWidth = 120f;
    public int ContentOffsetOnMax = 20;

    private Vector3 originPos;
    private bool isVisible;
    /// <summary>
    /// Wrap width of the description as set up, cut to a whole number; Widen adds to it and the
    /// layouts return to it.
    /// </summary>
    private int originalWordWrapWidth;
    public Vector2 offset;
    /// <summary>
    /// While true, MoveContent leaves the content where it is.
    /// </summary>
    public bool unresetPos;
    private BaseItem? baseItem;

    public bool IsOpen { get; private set; }

    public bool IsVisible => isVisible;

    public BaseItem? ShownItem => baseItem;

    private float RootHeight => Root?.Dimensions.Y ?? 0f;

    protected override void Awake()
    {
        originPos = Transform.LocalPosition;
        originalWordWrapWidth = (int)(Description?.WordWrapWidth ?? 0f);
    }

    protected override void Start() => GameObject.SetActive(false);

    /// <summary>Slides the tooltip in without changing what it shows.</summary>
    public void Open(bool alignBottomScreen, int offsetY = 0)
    {
        GameObject.SetActive(true);
        IsOpen = true;
        // A hidden panel starts below the screen; a visible one slides from where it is now to its
        // new height.
        if (!isVisible)
        {
            var target = new Vector3(originPos.X, TargetY(alignBottomScreen, 36f) + offsetY, originPos.Z);
            // The start depends on the panel's height so that taller panels begin lower: a height
            // of 40 gives -20 - 135 - 50 = -205.
            var start = new Vector3(originPos.X, -0.5f * RootHeight - 135f - 50f, originPos.Z);
            PositionTween.StartTween(GameObject, start, target, SlideSeconds);
        }
        else
        {
            var p = Transform.LocalPosition;
            var target = p with { Y = TargetY(alignBottomScreen, 33f) + offsetY };
            // Reopening at the same place starts no tween.
            if (p != target) PositionTween.StartTween(GameObject, p, target, SlideSeconds);
        }
        isVisible = true;
    }

    /// <summary>
    /// The fallback height is used when bottom alignment is not asked for or there is no Root to
    /// align; offset.Y counts only for the aligned case.
    /// </summary>
    private float TargetY(bool alignBottomScreen, float fallback) =>
        alignBottomScreen && Root != null ? offset.Y + Utils.GetBottomAlignedPositionY(Root.Transform, RootHeight) : fallback;

    /// <summary>Shows an item; none closes the tooltip.</summary>
    public void Open(BaseItem? item, int variation, bool alignBottomScreen, int offsetY = 0)
    {
        if (item == null)
        {
            Close();
            return;
        }
        Open(alignBottomScreen, offsetY);
        baseItem = item;
        // Variation matters to the name and icon of eggs only: 0 is unshifted, 1 is light and
        // other values are treated as dark.
        var isShiftedEgg = item is Egg && variation != 0;
        var icon = item.GetIcon();
        if (isShiftedEgg) icon += variation == 1 ? "_light" : "_dark";
        UISprites.Show(Icon, icon);
        if (Name != null)
            Name.Text = isShiftedEgg
                ? Utils.LOCA(variation == 1 ? "Light-shifted {0}" : "Dark-shifted {0}").Replace("{0}", item.GetName(), StringComparison.Ordinal)
                : item.GetName();
        if (ItemType != null) ItemType.Text = item.GetItemType();
        if (item is Equipment { Type: Equipment.EquipmentType.Weapon } weapon) ShowWeapon(weapon, variation);
        else ShowPlain(item.GetTooltip(variation));
    }

    private void ShowWeapon(Equipment weapon, int variation)
    {
        SetShown(AttackIcon, true);
        SetShown(MagicIcon, true);
        SetShown(DescriptionWeapon, true);
        SetShown(Description, false);
        if (Description != null) Description.WordWrapWidth = originalWordWrapWidth;
        // Undoes the shift that Widen may have left from an earlier item.
        MoveContent(Vector3.Zero);
        if (AttackValue != null) AttackValue.Text = weapon.Attack.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (MagicValue != null) MagicValue.Text = weapon.Magic.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var text = ChineseHealWording.AddHealthWord(weapon.GetTooltip(variation));
        if (DescriptionWeapon == null) return;
        DescriptionWeapon.Text = text;
        // Text that fits within MaxWidth stays in the weapon's own field; longer text moves to the
        // wider Description below.
        if (Utils.GetTextMeshBounds(DescriptionWeapon).X <= MaxWidth || Description == null) return;
        var asian = Utils.ContainsAsianText(text);
        // The leading spaces indent the first line, as the attack and magic icons and values stay
        // shown in this layout. Text with Asian characters gets fewer of them.
        Description.Text = new string(' ', asian ? 13 : 21) + text;
        SetShown(Description, true);
        Description.WordWrapWidth = originalWordWrapWidth;
        // Emptied so that the text is not drawn twice.
        DescriptionWeapon.Text = "";
        if (!asian && TextHeight(Description.Text) > TwoLines()) Widen();
    }

    // Text tooltips hide the weapon's icons and values and show the description alone.
    private void ShowDescriptionOnly()
    {
        SetShown(AttackIcon, false);
        SetShown(MagicIcon, false);
        ClearValues();
        if (DescriptionWeapon != null) DescriptionWeapon.Text = "";
        SetShown(DescriptionWeapon, false);
        SetShown(Description, true);
    }

    private void ShowPlain(string text)
    {
        ShowDescriptionOnly();
        if (Description == null) return;
        // Reset before measuring, or a width left by Widen would affect the height of the new
        // text.
        Description.WordWrapWidth = originalWordWrapWidth;
        text = ChineseHealWording.AddHealthWord(text);
        var asian = Utils.ContainsAsianText(text);
        // Text over two lines first gives up its own line breaks, which may be enough to make it
        // fit. Asian text is joined directly, other text with a space character.
        if (TextHeight(text) > TwoLines()) text = text.Replace("\n", asian ? "" : GameDefines.GetSpaceChar(), StringComparison.Ordinal);
        Description.Text = text;
        // Measured again because the joined text may now fit; only if it is still too tall is the
        // panel content widened.
        if (TextHeight(text) > TwoLines())
        {
            Widen();
            // The width has just changed, so the localized text is updated once more.
            if (asian) Description.GetComponent<Localizer>()?.UpdateLocalization(true);
        }
        else MoveContent(Vector3.Zero);
    }

    // The weapon values belong to the weapon layout only.
    private void ClearValues()
    {
        if (AttackValue != null) AttackValue.Text = "";
        if (MagicValue != null) MagicValue.Text = "";
    }

    private void Widen()
    {
        MoveContent(new Vector3(-ContentOffsetOnMax, 0f, 0f));
        // With an offset of 20 and an original width of 100, the content moves 20 to the left and
        // the text wraps at 135.
        if (Description != null) Description.WordWrapWidth = ContentOffsetOnMax + originalWordWrapWidth + 15;
    }

    private void MoveContent(Vector3 position)
    {
        if (ContentRoot != null && !unresetPos) ContentRoot.Transform.LocalPosition = position;
    }

    /// <summary>
    /// Without a Description both this and TextHeight give 0, so the comparison is false and
    /// nothing widens.
    /// </summary>
    private float TwoLines() => 2f * (Description?.GetLineHeight() ?? 0f);

    /// <summary>The drawn height of a text in the description: on the Asian overlay for ideographs.</summary>
    private float TextHeight(string text)
    {
        if (Description == null) return 0f;
        if (Utils.ContainsAsianText(text) && Description.GetComponent<Localizer>() is { } localizer)
        {
            // Measuring on the overlay overwrites the description's text, so a caller that changes
            // the text afterwards must assign it again, as ShowPlain does.
            Description.Text = text;
            localizer.UpdateLocalization(false);
            if (localizer.IsDisplayingAsianFont() && localizer.AsianFont != null) return localizer.AsianFont.RendererBounds.Height;
        }
        // Also reached for Asian text when the localizer is not showing its own font.
        return Description.GetEstimatedBounds(text).Height;
    }

    /// <summary>A plain text with a title.</summary>
    public void OpenText(string text, bool formatAsGold, string title, bool alignBottomScreen, int offsetY = 0)
    {
        Open(alignBottomScreen, offsetY);
        MoveContent(Vector3.Zero);
        ShowDescriptionOnly();
        text = ChineseHealWording.AddHealthWord(text);
        if (Description != null) Description.Text = formatAsGold ? GameDefines.FormatTextAsGold(text) : text;
        // An empty title leaves the name that was there before.
        if (Name != null && !string.IsNullOrEmpty(title)) Name.Text = title;
    }

    public void Close()
    {
        IsOpen = false;
        // IsOpen is cleared in any case, but the tip flag and the slide are handled only once per
        // showing.
        if (!isVisible) return;
        // Closing the tooltip of the item with ID 71 sets the progress flag, unless it is already
        // set.
        if (baseItem?.ID == 71 && ProgressManager.Instance is { } progress && !progress.GetBool(DoubleJumpTipFlag))
            // The guide view that explains the double jump is not in the game yet; the flag still marks the tip as given.
            progress.SetBool(DoubleJumpTipFlag, true);
        // The panel leaves by its full height plus 50: from Y 0 with height 40 and no extra offset
        // it ends at -90.
        var end = new Vector3(originPos.X, originPos.Y + AdditionalCloseOffset - RootHeight - 50f, originPos.Z);
        PositionTween.StartTween(GameObject, originPos, end, SlideSeconds);
        isVisible = false;
    }

    private const string DoubleJumpTipFlag = "TriggerOnceQuarroDoubleJumpBootsTips";

    private static void SetShown(Renderer? renderer, bool shown)
    {
        if (renderer != null) renderer.GameObject.SetActive(shown);
    }
}
