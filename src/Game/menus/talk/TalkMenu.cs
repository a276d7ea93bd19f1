/*
 * Runs the familiar's talk panel, where one component shows both the topics page and the tips
 * page. Open collects the topics of the wanted page, and Layout sizes the background and places a
 * row for each. OnConfirmChoice maps the chosen row back by its position, then starts a topic,
 * changes to the tips page or closes. A started topic locks the list until Update sees its impulse
 * finished. Closing the tips page leads back to the topics page; only closing that one hides the
 * panel.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Audio;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Text;
using Brightwild.Items;
using Brightwild.Menus.Inventory;
using Brightwild.Mobile;
using Brightwild.Player;
using Brightwild.UI;
using Brightwild.World.Scripts;

namespace Brightwild.Menus;

/// <summary>
/// The familiar's talk panel of the pause screen: the topics of the global script with an entry for the tips
/// page, which lists the topics of the tips script. Choosing a topic runs its path and locks the list until it ends.
/// </summary>
public class TalkMenu : Component
{
    public const float RowHeight = 16f;
    public const float SectionGap = 14f;
    public const float EagleDrop = 10f;
    public const string IdleClip = "idle";

    public SpriteRenderer? FamiliarSprite;
    public SpriteAnimationPlayer? FamiliarAnimator;
    public MenuList? MenuList;
    public GameObject? UpperPart, PrimaryHeader, OtherHeader;
    public SlicedSprite? Background;
    public TextRenderer? PrimaryText, OtherText, Title;
    public float BackgroundAddSize = 100f;
    public float PrimaryHeaderOffset = 12f;
    public float OtherHeaderOffset = 1f;
    public float UpperPartOffset = 30f;

    public readonly List<MissionTrigger> primaryNodes = new();
    public readonly List<MissionTrigger> otherNodes = new();

    /// <summary>
    /// Taken from the sprite's object or added to it in Awake; it stays null when there is no
    /// familiar sprite.
    /// </summary>
    private MonsterVisuals? monsterVisuals;
    private Vector3 originalFamiliarPos;
    private ScriptImpulse? currentImpulse;

    public bool IsTipsMenu { get; private set; }
    public bool IsOpen { get; private set; }

    /// <summary>How far from the view's top and bottom edges the panel keeps, in view units from the menu's centre.</summary>
    public const float ViewHalfRoom = 135f - 3f;

    /// <summary>
    /// The background's height as first placed. Layout moves the background, so measuring from its
    /// current place would add each shift to the one before.
    /// </summary>
    private float? backgroundY;

    protected override void Awake()
    {
        backgroundY = Background?.Transform.LocalPosition.Y;
        if (FamiliarSprite == null) return;
        // ShowFamiliar sets the position from this one each time, so the drop for an eagle does
        // not add up over several openings.
        originalFamiliarPos = FamiliarSprite.Transform.LocalPosition;
        monsterVisuals = FamiliarSprite.GameObject.GetComponent<MonsterVisuals>() ?? FamiliarSprite.GameObject.AddComponent<MonsterVisuals>();
    }

    protected override void Start()
    {
        if (MenuList != null)
        {
            MenuList.OnItemSelected = OnConfirmChoice;
            MenuList.OnSelectionCancelled = Close;
        }
        // A panel that Open has already marked as open stays visible when Start runs after it.
        if (!IsOpen) GameObject.SetActive(false);
    }

    /// <summary>
    /// Each page has its own key, so the back entry of the tips page can lie on top of the one for
    /// the topics page. QuarroTalkMenu uses the same keys.
    /// </summary>
    public static string BackKeyOf(bool tips) => tips ? "TalkMenu_True" : "TalkMenu_False";

    /// <summary>
    /// Besides being called from outside, this changes pages: OnConfirmChoice opens the tips over
    /// the topics, and Close opens the topics again. The list is cleared each time, so no rows of
    /// the other page remain.
    /// </summary>
    public void Open(bool isTipsMenu)
    {
        var key = BackKeyOf(isTipsMenu);
        if (!EventManager.ListTopIs(key)) EventManager.Register(key, Close);
        IngameMenuHooks.ChangeDepth(1);
        IsTipsMenu = isTipsMenu;
        IsOpen = true;
        GameObject.SetActive(true);
        MenuList?.Clear();
        ShowFamiliar();
        UIController.Instance?.ShadeLayer?.Show(GameObject);
        if (Title != null) Title.Text = Utils.LOCA(isTipsMenu ? "General Tips" : "What would you like to talk about?");
        if (PrimaryText != null) PrimaryText.Text = Utils.LOCA(isTipsMenu ? "Exploration" : "Primary");
        if (OtherText != null) OtherText.Text = Utils.LOCA(isTipsMenu ? "Combat" : "Other");
        // Topics come before the layout, which counts them, and the rows have to exist before the
        // list is opened.
        CollectTopics();
        Layout();
        MenuList?.Open(true, 0f);
        // The shared arrows are made at an order under the panel; they stand over the topics' plates and labels.
        MenuList?.SelectionView?.Init();
        if (Background != null) Brightwild.Menus.UILayerArrows.Apply(MenuList, Background.SortingLayer, Background.SortingOrder + 3);
    }

    private void ShowFamiliar()
    {
        var familiar = PlayerController.Instance?.Monsters?.Familiar;
        // Without a familiar the sprite keeps its last picture and the rest of the panel still
        // opens.
        if (FamiliarSprite == null || familiar == null) return;
        FamiliarSprite.Sprite = familiar.Sprite?.Sprite;
        if (FamiliarAnimator != null && familiar.Animator?.Library is { } library)
        {
            // The library is set before the clip is played, as the clip is looked up by name.
            FamiliarAnimator.Library = library;
            FamiliarAnimator.Play(IdleClip);
        }
        var eagle = familiar.GetComponent<MonsterFamiliar>()?.FamiliarType == EFamiliar.Eagle;
        FamiliarSprite.Transform.LocalPosition = originalFamiliarPos - new Vector3(0f, eagle ? EagleDrop : 0f, 0f);
        monsterVisuals?.Init(familiar, FamiliarAnimator, true);
    }

    private void CollectTopics() => TalkTopics.Collect(IsTipsMenu, primaryNodes, otherNodes);

    /// <summary>The panel's height for the topics shown: 16 a row and 14 for the gap between the sections.</summary>
    public float ListHeight => RowHeight * (primaryNodes.Count + otherNodes.Count + (IsTipsMenu ? 0 : 1)) + SectionGap;

    private void Layout()
    {
        if (MenuList == null) return;
        var p = primaryNodes.Count;
        var o = otherNodes.Count;
        // A long list grows the panel past the view's top, where the familiar stands: everything moves down
        // by as much, as long as the panel fits.
        var height = BackgroundAddSize + ListHeight;
        var baseY = backgroundY ?? Background?.Transform.LocalPosition.Y ?? 0f;
        // Zero or less: how far the top edge passes 132. With the base at 20 and eight rows the
        // height is 100 + 142 = 242, the top lies at 20 + 121 = 141, and the shift is -9.
        var lift = MathF.Min(0f, ViewHalfRoom - (baseY + height / 2f));
        // The bottom edge sets the limit for that shift. In the same example it is -132 - (20 -
        // 121) = -31, so -9 stands. For a panel too high for both edges the bottom one wins, and
        // the top may run over.
        lift = MathF.Max(lift, -ViewHalfRoom - (baseY - height / 2f));
        // The height of the first row; the others count down from it. With 3 primary and 2 other
        // topics and no shift, g is 110 / 2 = 55: the primary rows stand at 55, 39 and 23, the
        // others at -7 and -23, and the tips entry at -39.
        var g = ListHeight / 2f + lift;
        Place(PrimaryHeader, g + PrimaryHeaderOffset);
        for (var i = 0; i < p; i++) AddEntry(primaryNodes[i].MissionTitle, g - RowHeight * i, GameDefines.Gray, true);
        Place(OtherHeader, g + OtherHeaderOffset - RowHeight * p);
        for (var j = 0; j < o; j++) AddEntry(otherNodes[j].MissionTitle, g - RowHeight * (p + j) - SectionGap, GameDefines.Gray, true);
        // The tips entry has to come last, as OnConfirmChoice knows it by the index after all
        // topics.
        if (!IsTipsMenu) AddEntry("General Tips", g - RowHeight * (p + o) - SectionGap, GameDefines.ColorInfo, false);
        Place(UpperPart, g + UpperPartOffset);
        if (Background != null)
        {
            // Only the height changes here; the width stays as built.
            Background.Dimensions = Background.Dimensions with { Y = height };
            Background.Transform.LocalPosition = Background.Transform.LocalPosition with { Y = baseY + lift };
        }
    }

    private static void Place(GameObject? part, float y)
    {
        if (part != null) part.Transform.LocalPosition = new Vector3(0f, y, -0.1f);
    }

    private void AddEntry(string key, float y, Color color, bool topic)
    {
        var item = MenuList?.AddTextItem(Utils.LOCA(key));
        // Without a list or an item there is nothing to place or colour.
        if (item == null) return;
        // The list keeps fixed positions, so each entry stays where the layout puts it.
        item.Transform.LocalPosition = new Vector3(0f, y, -0.1f);
        if (topic && item.text?.GetComponent<Core.Loca.Localizer>() is { } localizer) localizer.UpdateLocalization(true);
        UpdateMenuItemColor(item, color);
    }

    /// <summary>
    /// The colour goes to the text at once and to the item's override as well, so the two agree.
    /// QuarroTalkMenu colours its rows through this too.
    /// </summary>
    public static void UpdateMenuItemColor(MenuListItem item, Color color)
    {
        if (item.text != null) item.text.Color = color;
        item.TextColorOverride = color;
    }

    public void OnConfirmChoice(MenuListItem item)
    {
        if (MenuList == null) return;
        // The index over all inner lists follows the order in which Layout added the rows. With 3
        // primary and 2 other topics, 0 to 2 are primary, 3 and 4 are others, and 5 is the tips
        // entry.
        var i = MenuList.Lists.SelectMany(l => l).ToList().IndexOf(item);
        var p = primaryNodes.Count;
        var o = otherNodes.Count;
        if (i >= 0 && i < p) Fire(primaryNodes[i]);
        else if (i >= p && i - p < o) Fire(otherNodes[i - p]);
        else if (i == p + o && !IsTipsMenu) Open(true);
        else Close();
    }

    private void Fire(MissionTrigger topic)
    {
        // Locked before the topic starts, so no second topic can be chosen while it runs; Update
        // takes the lock off.
        MenuList?.SetLocked(true);
        currentImpulse = topic.Trigger(false);
    }

    protected override void Update()
    {
        if (currentImpulse == null || !currentImpulse.IsFinished) return;
        // Dropping the impulse makes the unlocking happen once per topic and not in each later
        // frame.
        currentImpulse = null;
        MenuList?.SetLocked(false);
    }

    public void Close()
    {
        if (!IsOpen) return;
        // The tips key has to go before the topics page is opened again, so that the topics key
        // beneath it can be on top and is not registered a second time.
        if (EventManager.ListTopIs(BackKeyOf(IsTipsMenu))) EventManager.Unregister(BackKeyOf(IsTipsMenu));
        IngameMenuHooks.ChangeDepth(-1);
        if (IsTipsMenu)
        {
            // The panel stays open and active here; the steps below run only when the topics page
            // is closed.
            Open(false);
            return;
        }
        // Ends what ShowFamiliar started with Init; the next opening sets it up again.
        monsterVisuals?.Disable();
        UIController.Instance?.ShadeLayer?.Hide(GameObject);
        IsOpen = false;
        SFXController.Instance?.PlaySFX(SFXController.Instance.SFXMenuCancel);
        MenuList?.Close(true, true);
        GameObject.SetActive(false);
        // Comes last, when the panel is already marked closed and hidden.
        IngameMenuHooks.ReturnFromSubmenu();
    }
}
