/*
 * Slides a skill's description panel into place and out again, fitting its text and offering
 * related buffs. Open and StatusMenuOpen choose the resting height and content offsets, then both
 * hand over to Show, which moves the panel, fills the texts, starts the ultimate timer and calls
 * OfferBuffs. ShowDescription's answer travels on as ShowsInfo to the overlay. Close and
 * QuarroClose both end in Hide and differ in the back step and in clearing the text. The positions
 * and wrap width captured in Awake are the base for later layouts, so Awake has to run before the
 * first Show.
 */
using System.Numerics;
using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Core;
using Brightwild.Core.Loca;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Text;
using Brightwild.Frontend;
using Brightwild.Mobile;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;
using Brightwild.Skills;
using Brightwild.UI.Battle;

namespace Brightwild.UI.Views;

/// <summary>
/// The panel that describes one skill: icon, name, a description kept to two lines, the kind and mana cost, a
/// delayed box explaining ultimates, and outside battle the buffs the skill refers to in the buff-info overlay.
/// The battle's action and level lists, and the shift menu's passive hover, open it with tier -1 and no fixed place.
/// </summary>
public class SkillTooltip : Component, IOpenCloseUIComponent
{
    public const string BackKey = "SkillMenuTipsPopup";
    public const float SlideSeconds = 0.1f;
    public const float UltimateDelay = 1f;
    public const float InfoButtonX = -225f;
    public const float FixedRestY = 33f;
    public const float StatusRestY = -85f;
    public const float RootYPosDrop = 11f;

    public SlicedSprite? Root;
    public SpriteRenderer? Icon;
    public TextRenderer? Name;
    public TextRenderer? Description;
    public TextRenderer? SubTitle;
    public int ContentOffsetOnMax;
    public int WordWrapIncreaseOnMax;
    public GameObject? ContentRoot;
    /// <summary>
    /// Raises only the start of the closing slide, for Japanese in combat;
    /// JapaneseDescriptionOffset moves the description in combat for any language that counts as
    /// Asian.
    /// </summary>
    public int JapanesePosOffset = 3;
    public int JapaneseDescriptionOffset = 3;
    public SlicedSprite? UltimateBG;
    public TextRenderer? UltimateTooltip;
    public float UltimateOffset = 80f;
    public Vector2 offset;

    private Vector3 originPos;
    private Vector3 originalDescriptionPos;
    /// <summary>
    /// Tells Show whether to slide in from below or move from the current place; Hide clears it so
    /// that the next opening slides in again.
    /// </summary>
    private bool isVisible;
    private int originalWordWrapWidth;

    public bool IsOpen { get; private set; }

    public bool IsVisible => isVisible;

    /// <summary>Whether the last shown skill offers the overlay's info button (its text fitted without widening).</summary>
    public bool ShowsInfo { get; private set; }

    /// <summary>The skill shown last, or none.</summary>
    public BaseSkill? ShownSkill { get; private set; }

    public bool CheckIsOpen() => isVisible;

    private float RootHeight => Root?.Dimensions.Y ?? 0f;

    private static bool IsAsian => OptionsManager.Instance?.IsAsianLanguage() == true;

    private static bool IsCombat => GameStateManager.Instance?.IsCombat() == true;

    private static BuffInfoOverlay? Overlay => UIController.Instance?.BuffInfoOverlay as BuffInfoOverlay;

    protected override void Awake()
    {
        originPos = Transform.LocalPosition;
        if (Description != null)
        {
            originalDescriptionPos = Description.Transform.LocalPosition;
            originalWordWrapWidth = (int)Description.WordWrapWidth;
        }
    }

    protected override void Start()
    {
        // Open may run before Start, and a panel already opened must not be switched off here.
        if (!IsOpen) GameObject.SetActive(false);
    }

    protected override void Update()
    {
        // The panel's height changes while it slides, so an active overlay is moved to the same Y
        // on each update.
        if (Overlay is { } overlay && overlay.GameObject.ActiveInHierarchy)
            overlay.SetRootPosition(Transform.LocalPosition.Y, InfoButtonX);
    }

    public void Open(BaseSkill? skill, Monster? monster, int tier, bool rootYPos, bool fixedPos)
    {
        if (skill == null)
        {
            Close(false);
            return;
        }
        // The back step calls QuarroClose rather than Close, and passes true so that no closing
        // slide starts.
        if (fixedPos) EventManager.Register(BackKey, () => QuarroClose(true));
        // An earlier skill may have left the content lowered or widened, so it returns to zero
        // before ShowDescription decides again.
        if (ContentRoot != null) ContentRoot.Transform.LocalPosition = Vector3.Zero;
        Show(skill, monster, tier, fixedPos, FixedRestY, rootYPos && !fixedPos, new Vector3(-ContentOffsetOnMax, 0f, 0f));
    }

    /// <summary>The status screen's variant: no back step of its own, and it rests lower for the upper tiers.</summary>
    public void StatusMenuOpen(BaseSkill? skill, Monster? monster, int tier)
    {
        if (skill == null)
        {
            Close(false);
            return;
        }
        Show(skill, monster, tier, false, StatusRestY, false, new Vector3(-ContentOffsetOnMax, -RootYPosDrop, 0f));
    }

    private void Show(BaseSkill skill, Monster? monster, int tier, bool fixedPos, float upperRestY, bool lowerContent, Vector3 widenedContent)
    {
        IsOpen = true;
        GameObject.SetActive(true);
        // Tiers below 3, including -1, rest at the bottom; tier 3 and up use the caller's height,
        // 33 from Open or -85 from StatusMenuOpen.
        var rest = tier < 3 ? BottomRestY() : upperRestY;
        // A hidden panel slides in from below, while a visible one moves only if its tier is not
        // -1, so callers that pass -1 can swap skills without motion. With fixedPos neither slide
        // runs.
        if (!isVisible && !fixedPos) PositionTween.StartTween(GameObject, Hidden(), new Vector3(originPos.X, rest, originPos.Z), SlideSeconds);
        else if (isVisible && tier != -1 && !fixedPos)
        {
            var p = Transform.LocalPosition;
            var target = p with { Y = rest };
            if (Vector3.DistanceSquared(p, target) >= 1e-10f) PositionTween.StartTween(GameObject, p, target, SlideSeconds);
        }
        // Must come before the timer below is started: it ends this object's timers, so a box
        // pending for the previous skill cannot open over this one.
        CancelUltimateBox();
        isVisible = true;
        ShownSkill = skill;

        UISprites.Show(Icon, skill.GetIcon());
        if (Name != null) Name.Text = skill is BaseAction ? skill.GetFullName() : skill.GetName();
        ShowsInfo = ShowDescription(skill.GetTooltip(monster), lowerContent, widenedContent);
        if (SubTitle != null) SubTitle.Text = Subtitle(skill, monster);
        if (UltimateBG != null && skill is BaseAction { Ultimate: true }) Timer.StartTimer(GameObject, UltimateDelay, ShowUltimateTooltip);
        OfferBuffs(skill, monster, ShowsInfo);
    }

    /// <summary>Fits the text into two lines; answers whether it fitted without widening.</summary>
    private bool ShowDescription(string text, bool lowerContent, Vector3 widenedContent)
    {
        if (Description == null) return true;
        // Heights depend on the wrap width, which an earlier long text may have widened, so
        // measuring starts from the original width.
        Description.WordWrapWidth = originalWordWrapWidth;
        if (lowerContent && ContentRoot != null) ContentRoot.Transform.LocalPosition = new Vector3(0f, -RootYPosDrop, 0f);
        var twoLines = 2f * GetLineHeight();
        var fits = true;
        // Goes from the smallest change to the largest: the text as it is, then with line breaks
        // joined, and only then a wider wrap with shifted content, which is the one case that
        // answers false.
        if (GetDescriptionHeight(text) > twoLines)
        {
            text = JoinLines(text, t => GetDescriptionHeight(t) > twoLines);
            if (GetDescriptionHeight(text) > twoLines)
            {
                fits = false;
                if (ContentRoot != null) ContentRoot.Transform.LocalPosition = widenedContent;
                Description.WordWrapWidth = originalWordWrapWidth + WordWrapIncreaseOnMax;
            }
        }
        Description.Text = text;
        // The text was measured at the narrow width, so the localizer runs again now that the
        // width has grown.
        if (!fits && IsAsian) Description.GetComponent<Localizer>()?.UpdateLocalization(true);
        var raise = IsAsian && IsCombat ? JapaneseDescriptionOffset : 0f;
        Description.Transform.LocalPosition = originalDescriptionPos + new Vector3(0f, raise, 0f);
        return fits;
    }

    /// <summary>The first line break becomes " - "; when that is still too tall, every other one does too.</summary>
    public static string JoinLines(string text, Func<string, bool> tooTall)
    {
        var i = text.IndexOf('\n', StringComparison.Ordinal);
        if (i < 0) return text;
        var joined = string.Concat(text.AsSpan(0, i), " - ", text.AsSpan(i + 1));
        // Lines A, B and C first become "A - B" above "C"; if tooTall still says yes, the result
        // is "A - B - C" on one line.
        return tooTall(joined) ? joined.Replace("\n", " - ", StringComparison.Ordinal) : joined;
    }

    /// <summary>The kind line: passive, default action, or the mana cost (led by "Ultimate" for ultimates).</summary>
    public static string Subtitle(BaseSkill skill, Monster? monster)
    {
        if (skill is not BaseAction action) return GameDefines.FormatTextAsInfo(Utils.LOCA("Passive"));
        // Default actions return before the cost is read, so no mana figure appears for them.
        if (action.IsDefaultAction) return Utils.LOCA("Default Action");
        var mana = Utils.LOCA("Mana") + ": " + GameDefines.FormatTextAsInfo(action.GetManaCost(monster).ToString(System.Globalization.CultureInfo.InvariantCulture));
        return action.Ultimate ? GameDefines.FormatTextAsGreen(Utils.LOCA("Ultimate")) + " - " + mana : mana;
    }

    private void OfferBuffs(BaseSkill skill, Monster? monster, bool showInfo)
    {
        // In combat the overlay is left alone; the only effect is hiding the start menu's back
        // button, when there is one.
        if (IsCombat)
        {
            if (Brightwild.Battle.Flow.CombatController.Instance?.StartMenu is StartCombatMenu { backBtn: { } back }) back.SetActive(false);
            return;
        }
        if (Overlay is not { } overlay) return;
        overlay.ClearSkills();
        var offered = false;
        if (skill.GetComponent<ActionBuff>() is { Buffs.Count: > 0 } buff) Offer(() => overlay.SetInfoAvailable(buff.Buffs, showInfo));
        if (skill.GetComponent<ActionDebuffCataclyst>() is { } cataclyst) Offer(() => overlay.SetInfoAvailable(cataclyst.GetOverlayDebuffs(), showInfo));
        // The on-hit debuff is considered only when the skill has no ActionDebuff, and a Random
        // one is passed over.
        if (skill.GetComponent<ActionDebuff>() is { } debuff) Offer(() => overlay.SetInfoAvailable(debuff.Debuffs, showInfo));
        else if (skill.GetComponent<ActionDebuffOnHit>() is { } onHit && onHit.Debuff != BuffManager.DebuffType.Random)
            Offer(() => overlay.SetInfoAvailable(onHit.GetOverlayDebuffs(), showInfo));
        if (skill.GetComponent<ActionSpecialBuff>() is { } special)
        {
            OfferSpecial(overlay, special.Buff, special.Variable, showInfo, ref offered);
            if (special.DoubleBuff) OfferSpecial(overlay, special.Buff2, special.Variable, showInfo, ref offered);
        }
        if (skill.GetComponent<ActionDamage>() is { TriggersBleed: true } && BuffManager.CreateSpecialBuff(BuffManager.ESpecialBuff.Bleed) is { } bleed)
            Offer(() => overlay.SetInfoAvailable(bleed, showInfo));
        if (skill is PassiveSkill passive)
        {
            if (passive.GetOverlayDebuffs()?.Where(d => d != BuffManager.DebuffType.Random).ToList() is { Count: > 0 } debuffs)
                Offer(() => overlay.SetInfoAvailable(debuffs, showInfo));
            if (passive.GetOverlayBuffs()?.Where(b => b != BuffManager.BuffType.Random).ToList() is { Count: > 0 } buffs)
                Offer(() => overlay.SetInfoAvailable(buffs, showInfo));
            if (monster?.BuffManager is { } manager && passive.GetOverlaySpecialBuff(manager) is { } own)
            {
                overlay.SetInfoAvailable(own, showInfo);
                // This path does not set offered, so it returns before SetUnavailable could
                // withdraw the offer just made.
                return;
            }
        }
        if (!offered) overlay.SetUnavailable();

        // Runs the offer at once and notes it, so that SetUnavailable is called only when nothing
        // was offered.
        void Offer(Action offer)
        {
            offer();
            offered = true;
        }
    }

    private static void OfferSpecial(BuffInfoOverlay overlay, BuffManager.ESpecialBuff kind, float variable, bool showInfo, ref bool offered)
    {
        if (BuffManager.CreateSpecialBuff(kind) is not { } buff) return;
        // The bonus has to be set before the buff goes to the overlay; for other buffs the
        // variable is not used.
        if (buff is PowerFocusBuff focus) focus.DamageBonus = variable;
        overlay.SetInfoAvailable(buff, showInfo);
        offered = true;
    }

    public void ShowUltimateTooltip()
    {
        if (UltimateBG == null) return;
        UltimateBG.GameObject.SetActive(true);
        var h = 0f;
        if (UltimateTooltip != null)
        {
            var localizer = UltimateTooltip.GetComponent<Localizer>();
            h = localizer is { AsianFont: { } asian } && localizer.IsDisplayingAsianFont()
                ? asian.RendererBounds.Height
                : UltimateTooltip.GetEstimatedBounds().Height;
        }
        // A text 20 high gives a box 30 high at Y -(10 + 80) = -90 with the default offset;
        // without a text the box is 10 high at -80.
        UltimateBG.Dimensions = UltimateBG.Dimensions with { Y = h + 10f };
        UltimateBG.Transform.LocalPosition = new Vector3(UltimateBG.Transform.LocalPosition.X, -(h / 2f + UltimateOffset), -1f);
    }

    public bool UltimateBoxShown => UltimateBG?.GameObject.ActiveSelf == true;

    /// <summary>
    /// In Asian languages with a localizer, measuring writes the text into Description, because the
    /// height is read from the localizer's own font renderer; otherwise the height is estimated and
    /// the shown text stays as it was. ShowDescription therefore assigns the final text after its
    /// last measurement. Without a description the height is 0.
    /// </summary>
    public float GetDescriptionHeight(string text)
    {
        if (Description == null) return 0f;
        if (IsAsian && Description.GetComponent<Localizer>() is { } localizer)
        {
            var changed = Description.Text != text;
            Description.Text = text;
            if (changed) localizer.UpdateLocalization(false);
            if (localizer.AsianFont is { } asian) return asian.RendererBounds.Height;
        }
        return Description.GetEstimatedBounds(text).Height;
    }

    public float GetLineHeight() => IsAsian ? 12f : Description?.GetLineHeight() ?? 0f;

    /// <summary>
    /// The argument should match the fixedPos given to Open: true removes the back step registered
    /// there and closes without a slide.
    /// </summary>
    public void Close(bool isFixedPos)
    {
        if (isFixedPos) EventManager.Unregister(BackKey);
        Hide(isFixedPos);
    }

    /// <summary>The back step's close: the back step is already gone, and the text goes with the panel.</summary>
    public void QuarroClose(bool isFixedPos)
    {
        Hide(isFixedPos);
        if (Description != null) Description.Text = "";
    }

    private void Hide(bool isFixedPos)
    {
        IsOpen = false;
        // A panel that is not showing has no slide, overlay or timer to undo, so only the flag and
        // the object are switched off.
        if (isVisible)
        {
            if (!isFixedPos)
            {
                var from = Transform.LocalPosition;
                if (OptionsManager.Instance?.Language == ELanguage.Japanese && IsCombat) from.Y += JapanesePosOffset;
                PositionTween.StartTween(GameObject, from, Hidden(), SlideSeconds);
            }
            isVisible = false;
            if (!IsCombat) Overlay?.SetUnavailable();
            CancelUltimateBox();
        }
        GameObject.SetActive(false);
    }

    private void CancelUltimateBox()
    {
        if (UltimateBG == null) return;
        Timer.EndTimers(GameObject, false);
        UltimateBG.GameObject.SetActive(false);
    }

    /// <summary>
    /// One panel height plus 50 below the starting position: a panel 44 high hides 94 lower.
    /// </summary>
    private Vector3 Hidden() => new(originPos.X, originPos.Y - RootHeight - 50f, originPos.Z);

    private float BottomRestY() => Root == null ? originPos.Y : offset.Y + Utils.GetBottomAlignedPositionY(Root.Transform, RootHeight);
}
