/*
 * Runs a single popup through closed, opening and open for several kinds of request. Each request
 * method calls BeginRequest to drop the previous one, fills texts, delegates and buttons, then
 * lays out and opens, mostly through FinishRequest. Answers come from the button row, the reward
 * list or, for notices without buttons, from Update, and closing ends in CloseInternal. A hatch or
 * evolve request puts a timed animation between the first confirm and the caller's delegate. The
 * layout measured in Awake is the base that later layouts start from.
 */
using System.Globalization;
using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Audio;
using Brightwild.Core.Effects;
using Brightwild.Core.Input;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Text;
using Brightwild.Items;
using Brightwild.Menus;
using Brightwild.Mobile;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;
using Brightwild.UI.Views;

namespace Brightwild.UI.Popups;

/// <summary>
/// The one shared popup: messages, yes/no requests, a received item, a reward list and the hatch or evolve
/// confirmation with its animation. Every request replaces what is shown; there is no queue.
/// </summary>
public class PopupController : Component, IOpenCloseUIComponent
{
    /// <summary>
    /// IsOpen covers Opening and Open, so buttons already answer hovers during the opening, while
    /// keys and taps on notices wait for Open.
    /// </summary>
    public enum States
    {
        Closed = 0,
        Opening = 1,
        Open = 2,
    }

    public delegate void PopupDelegate();

    /// <summary>
    /// Back stack entry of managed requests; PetEggBackKey serves managed hatch requests and
    /// skill-menu messages. Closing by an answer removes both, whichever was registered.
    /// </summary>
    public const string ConsumableItemBackKey = UIOperationName.OpenConsumeableItem;
    public const string PetEggBackKey = UIOperationName.OpenPetEgg;
    public const float OpeningSeconds = 0.2f;
    public const float PopupZ = -85f;
    /// <summary>
    /// Without a gold row the item rows start one place higher, so the rarity lines beside them are
    /// raised by this much.
    /// </summary>
    public const float RarityRaiseWithoutGold = 9f;
    public const int FadingCopies = 5;

    // Hatch and evolve timings, from the confirm.
    public const float EggBrightenDelay = 0.5f;
    public const float EggBrightenSeconds = 0.75f;
    /// <summary>
    /// Equals the delay plus the brightening, 0.5 + 0.75, so the egg bursts just as it reaches full
    /// white. Change the three together.
    /// </summary>
    public const float EggBreakTime = 1.25f;
    /// <summary>
    /// Falls 0.1 seconds after the break, when the egg starts its own fade, so that one picture
    /// replaces the other.
    /// </summary>
    public const float MonsterFadeInTime = 1.35f;
    /// <summary>
    /// The confirm button returns at this time, after the monster's fade-in has ended at 1.35 + 0.5
    /// = 1.85.
    /// </summary>
    public const float HatchCompleteTime = 2.5f;

    public static PopupController? Instance { get; private set; }

    public TextRenderer? Header;
    public TextRenderer? Description;
    public TextRenderer? ItemRarity;
    public SlicedSprite? OuterBox;
    public SlicedSprite? InnerBox;
    public TiledSprite? HeaderBox;
    public ItemTooltip? ItemTooltip;
    public MenuList? MenuList;
    public MenuListItem? ConfirmButton;
    public MenuListItem? OpenAllButton;
    public MenuListItem? CancelButton;
    public SpriteRenderer? Egg;
    public SpriteRenderer? Monster;
    public SpriteRenderer? FromMonster;
    public SpriteAnimationPlayer? MonsterAnimator;
    public SpriteAnimationPlayer? FromMonsterAnimator;
    public Vector2 HatchRequestBoxSize = new(160f, 90f);
    public Vector2 MinBoxSize = new(160f, 24f);
    public GameObject? EggBreaksParticleEffect;
    public MenuList? ItemMenuList;

    /// <summary>The shade layer to dim with when the root UI has none.</summary>
    public ShadeLayer? Shade;

    private bool usedOpenAll;
    private UIOpeningAnim? openingAnim;
    private PopupDelegate? confirmDelegate;
    private PopupDelegate? declineDelegate;
    /// <summary>
    /// Sizes and positions as Awake found them. Layouts are computed from these and not from the
    /// current values, so growth does not add up from one popup to the next.
    /// </summary>
    private Vector2 originalInnerBoxSize;
    private Vector2 originalOuterBoxSize;
    private Vector3 originalHeaderPosition;
    private Vector3 originalMenuRootPosition;
    private Vector3 originalItemMenuPosition;
    /// <summary>
    /// The caller's confirm delegate, held back while HatchSequence or EvolveSequence stands in
    /// confirmDelegate.
    /// </summary>
    private PopupDelegate? completeHatchingDelegate;
    private Monster? hatchMonster;
    private Monster? evolveFromMonster;
    /// <summary>
    /// Number of fading copies made so far in this sequence; it sets the depth and start size of
    /// the next one.
    /// </summary>
    private int cloneCount;
    /// <summary>
    /// True while the button row or the reward list takes the answer; when false, Update treats a
    /// tap or the Confirm key as the answer.
    /// </summary>
    private bool isMenuActive;
    private readonly StateMachine<States> state = new();
    /// <summary>
    /// Kept until the opening ends, when OnOpened shows its tooltip; null means that no tooltip
    /// opens.
    /// </summary>
    private BaseItem? displayedItem;
    private int displayedVariation;
    private Vector3 ItemRarityOriginPos;
    private MonsterVisuals? hatchMonsterVisuals;
    private EShift shift;
    /// <summary>
    /// Set by Open and cleared on closing. Start reads it to tell whether a request came before the
    /// first frame, BeginRequest to tell a fresh opening from a replacement.
    /// </summary>
    private bool OpenStatus;
    private bool isSkillMenu;

    // Set from a hatch or evolve request until its completion step; a caller may pass no confirm delegate.
    private bool hatchPending;

    // The list the caller locked before asking; unlocked again when the popup is closed without an answer.
    private MenuList? lockedByCaller;

    // The keys' place on the button row, which answers on hover and so opens with nothing current.
    private readonly HoverListKeyCursor buttonCursor = new();

    public bool UsedOpenAll => usedOpenAll;

    public bool IsOpen => state.IsState(States.Opening) || state.IsState(States.Open);

    public bool QuarroIsOpen => OpenStatus;

    public bool CheckIsOpen() => IsOpen;

    public States State => state.CurrentState.ID;

    public bool IsMenuActive => isMenuActive;

    public bool IsSkillMenu => isSkillMenu;

    public Monster? HatchMonster => hatchMonster;

    public EShift Shift => shift;

    protected override void Awake()
    {
        Instance = this;
        ItemTooltip?.GameObject.SetActive(true);
        // Update drives this timeout: after 0.2 seconds in Opening the state machine calls
        // OnOpened.
        state.GetState(States.Opening).StateDefaultDuration = OpeningSeconds;
        state.GetState(States.Opening).TimeoutFunction = OnOpened;
        state.SetState(States.Closed);
        // Read here, before a request can change the layout; missing parts count as zero.
        originalInnerBoxSize = InnerBox?.Dimensions ?? Vector2.Zero;
        originalOuterBoxSize = OuterBox?.Dimensions ?? Vector2.Zero;
        originalHeaderPosition = HeaderBox?.Transform.LocalPosition ?? Vector3.Zero;
        originalMenuRootPosition = MenuRoot?.Transform.LocalPosition ?? Vector3.Zero;
        originalItemMenuPosition = ItemMenuList?.Transform.LocalPosition ?? Vector3.Zero;
        ItemRarityOriginPos = ItemRarity?.Transform.LocalPosition ?? Vector3.Zero;
        if (Monster != null) hatchMonsterVisuals = Monster.GameObject.GetComponent<MonsterVisuals>() ?? Monster.GameObject.AddComponent<MonsterVisuals>();
    }

    protected override void Start()
    {
        openingAnim = GetComponent<UIOpeningAnim>();
        // A request made before the first frame keeps the popup up.
        if (!OpenStatus)
        {
            ItemMenuList?.GameObject.SetActive(false);
            GameObject.SetActive(false);
        }
        if (MenuList != null)
        {
            MenuList.OnItemHovered = ButtonHovered;
            MenuList.OnSelectionCancelled = ButtonCancelled;
            MenuList.Clear();
            // Column 0 gets the buttons in their order from left to right, and a button already in
            // the list is not added twice.
            foreach (var button in new[] { ConfirmButton, OpenAllButton, CancelButton })
                if (button != null && !MenuList.Lists.Exists(l => l.Contains(button))) MenuList.AddMenuItem(button, 0);
        }
        if (ItemMenuList != null)
        {
            ItemMenuList.OnItemSelected = _ => RewardAnswered();
            // Cancelling gives the same answer as choosing a row, since rewards cannot be refused.
            ItemMenuList.OnSelectionCancelled = RewardAnswered;
            ItemMenuList.OnItemHovered = RewardHovered;
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>
    /// The object that is moved and hidden for the button row: the list's root element if it has
    /// one, otherwise the list's own object.
    /// </summary>
    private GameObject? MenuRoot => MenuList == null ? null : MenuList.RootElement ?? MenuList.GameObject;

    private ShadeLayer? ShadeLayer => UIController.Instance?.ShadeLayer ?? Shade;

    // ---- requests ----

    public void ShowMessage(string headline, string message, PopupDelegate? confirmDelegate = null, bool isSkillMenu = false)
    {
        BeginRequest();
        SetTexts(headline, message);
        this.confirmDelegate = confirmDelegate;
        this.isSkillMenu = isSkillMenu;
        if (isSkillMenu) EventManager.Register(PetEggBackKey, BackAction);
        HideButtons();
        FinishRequest(false, false);
    }

    public void ShowRequest(string headline, string message, PopupDelegate? confirmDelegate, PopupDelegate? declineDelegate = null,
        bool preselectNo = false, bool isLootBox = false, bool isManaged = false)
    {
        // Comes first because it clears the delegates and flags that the lines below set.
        BeginRequest();
        usedOpenAll = false;
        SetTexts(headline, message);
        this.confirmDelegate = confirmDelegate;
        this.declineDelegate = declineDelegate;
        if (isManaged) EventManager.Register(ConsumableItemBackKey, BackAction);
        SetupButtons(true, isLootBox);
        FinishRequest(false, false);
    }

    /// <summary>
    /// With hasCancelButton false the lone confirm button is centred, and cancelling runs the
    /// confirm delegate.
    /// </summary>
    public void QuarroShowRequest(string headline, string message, PopupDelegate? confirmDelegate, PopupDelegate? declineDelegate = null,
        bool preselectNo = false, bool isLootBox = false, bool isManaged = false, bool hasCancelButton = true)
    {
        BeginRequest();
        usedOpenAll = false;
        SetTexts(headline, message);
        this.confirmDelegate = confirmDelegate;
        this.declineDelegate = declineDelegate;
        SetupButtons(hasCancelButton, false);
        FinishRequest(false, false);
    }

    public void ShowReceiveItem(BaseItem? item, int quantity = 1, bool isChest = false, PopupDelegate? confirmDelegate = null, int itemVariation = 0)
    {
        BeginRequest();
        var name = item?.GetName() ?? "";
        // The count appears only above one: 3 puts "3x " before the highlighted name, 1 gives the
        // name alone. A null item leaves the name empty.
        var text = (quantity > 1 ? quantity.ToString(CultureInfo.InvariantCulture) + "x " : "") + GameDefines.FormatTextAsHighlight(name);
        if (Header != null) Header.Text = Utils.LOCA("Treasure");
        if (Description != null) Description.Text = Utils.LOCA("Obtained {0}").Replace("{0}", text, StringComparison.Ordinal);
        if (ItemRarity != null) ItemRarity.Text = "";
        this.confirmDelegate = confirmDelegate;
        displayedItem = item;
        displayedVariation = itemVariation;
        HideButtons();
        FinishRequest(false, false);
    }

    /// <summary>
    /// Lays out and opens by itself, because FinishRequest would close the reward list that has
    /// just been filled.
    /// </summary>
    public void ShowRewards(List<InventoryItem>? commonItems, List<InventoryItem>? rareItems, int gold, PopupDelegate? confirmDelegate = null,
        bool showRarities = true, bool isSpecialReward = false)
    {
        BeginRequest();
        if (Header != null) Header.Text = Utils.LOCA(isSpecialReward ? "Special Reward" : "Reward");
        var rarities = "";
        var rarityPos = ItemRarityOriginPos;
        if (ItemMenuList != null)
        {
            ItemMenuList.GameObject.SetActive(true);
            ItemMenuList.Clear();
            if (gold >= 1)
                ItemMenuList.AddTextItem(gold.ToString(CultureInfo.InvariantCulture) + GameDefines.FormatTextAsGold(Utils.LOCA("G")))?.SetTextAnchor(Anchor.MiddleCenter);
            else rarityPos.Y += RarityRaiseWithoutGold;
            // Rare items go above common ones, and each call adds one rarity line per item, so the
            // lines of that text follow the item rows.
            AddRewardItems(rareItems, "rare", t => GameDefines.FormatTextAsInfo(t), ref rarities);
            AddRewardItems(commonItems, "common", t => GameDefines.FormatTextAsGray(t), ref rarities);
            ItemMenuList.AddTextItem(Utils.LOCA("Continue"))?.SetTextAnchor(Anchor.MiddleCenter);
        }
        if (confirmDelegate != null) this.confirmDelegate = confirmDelegate;
        HideButtons();
        // Must follow HideButtons, which resets the flag; with it set, Update leaves taps to the
        // list.
        isMenuActive = true;
        // Restores the original box first, as FitRewardBox then changes only its height and keeps
        // the width it finds.
        SetLayout(false, false);
        if (Description != null) Description.Text = "";
        if (ItemRarity != null)
        {
            ItemRarity.Text = rarities;
            ItemRarity.Transform.LocalPosition = rarityPos;
            ItemRarity.GameObject.SetActive(showRarities);
        }
        if (ItemMenuList != null)
        {
            // Placed before it opens: the opening slides the list to where it stands then.
            FitRewardBox(showRarities);
            ItemMenuList.GameObject.SetActive(true);
            ItemMenuList.Open(true, 0f);
            // Starts on the row added last, Continue: a count of 4 selects row 3.
            var last = ItemMenuList.DisplayableItemCount - 1;
            if (last >= 0) ItemMenuList.SelectList(0, false, last);
        }
        Open();
    }

    private void AddRewardItems(List<InventoryItem>? items, string rarity, Func<string, string> format, ref string rarities)
    {
        if (items == null || ItemMenuList == null) return;
        // Entries are taken from the back, so the last item of the given list is shown first.
        for (var i = items.Count - 1; i >= 0; i--)
        {
            ItemMenuList.AddDisplayable(items[i])?.SetTextAnchor(Anchor.MiddleLeft);
            rarities = Utils.AddNewLine(rarities, format(Utils.LOCA(rarity)));
        }
    }

    private void FitRewardBox(bool showRarities)
    {
        var list = ItemMenuList!;
        // The height is that of MinBoxSize plus the visible part of the list: 24 and a list of 60
        // give a box of 84. The list must exist, which ShowRewards checks before calling.
        var inner = new Vector2(InnerBox?.Dimensions.X ?? originalInnerBoxSize.X, MinBoxSize.Y + list.CurrentSize.Y);
        if (InnerBox != null) InnerBox.Dimensions = inner;
        // Adds the original difference between the boxes, so the frame keeps its thickness at
        // whatever height.
        if (OuterBox != null) OuterBox.Dimensions = inner + (originalOuterBoxSize - originalInnerBoxSize);
        // The box grows evenly from its centre, so the header moves by half the growth: from 60 to
        // 84 that is 12.
        if (HeaderBox != null) HeaderBox.Transform.LocalPosition = originalHeaderPosition + new Vector3(0f, (inner.Y - originalInnerBoxSize.Y) / 2f, 0f);
        // A list longer than its visible part is lowered by half of the hidden length: 100 in
        // total and 60 visible give 20.
        var pos = originalItemMenuPosition - new Vector3(0f, (list.TotalSize.Y - list.CurrentSize.Y) / 2f, 0f);
        // With no rarity text beside it, the list is centred.
        if (!showRarities) pos.X = 0f;
        list.SetPosition(pos);
    }

    public void ShowHatchRequest(string headline, string message, PopupDelegate? confirmDelegate, PopupDelegate? declineDelegate,
        Monster? monster, EShift shift, Monster? evolveFromMonster = null, bool isManaged = false, PopupDelegate? inventoryCallback = null)
    {
        BeginRequest();
        SetTexts(headline, message);
        // The first confirm starts the animation instead of answering; the caller's delegate waits
        // until CompleteHatching hands it back for the second confirm.
        this.confirmDelegate = evolveFromMonster == null ? HatchSequence : EvolveSequence;
        completeHatchingDelegate = confirmDelegate;
        // Keeps ButtonHovered from closing the popup on that first confirm.
        hatchPending = true;
        this.declineDelegate = declineDelegate;
        hatchMonster = monster;
        this.evolveFromMonster = evolveFromMonster;
        this.shift = shift;
        if (isManaged) EventManager.Register(PetEggBackKey, BackAction);
        SetupButtons(true, false);
        if (hatchMonsterVisuals != null) hatchMonsterVisuals.ShiftOverride = shift;
        // Both monsters are placed from the egg's position, even for an evolution, where the egg
        // itself stays hidden.
        var eggPos = Egg?.Transform.LocalPosition ?? Vector3.Zero;
        if (evolveFromMonster != null) PreparePicture(FromMonster, FromMonsterAnimator, evolveFromMonster, eggPos);
        PreparePicture(Monster, MonsterAnimator, monster, eggPos);
        UISprites.Show(Egg, shift switch
        {
            EShift.Light => "LightEgg",
            EShift.Dark => "DarkEgg",
            _ => "BaseEgg",
        });
        // The two layouts exclude each other: an egg for a hatching, the former monster for an
        // evolution.
        FinishRequest(evolveFromMonster == null, evolveFromMonster != null);
    }

    private static void PreparePicture(SpriteRenderer? picture, SpriteAnimationPlayer? animator, Monster? monster, Vector3 standOn)
    {
        if (picture == null || monster == null) return;
        // A species template has not woken, so its renderers are read from its object.
        picture.Sprite = (monster.Sprite ?? monster.GetComponent<SpriteRenderer>())?.Sprite;
        if (animator != null)
        {
            animator.Library = (monster.Animator ?? monster.GetComponent<SpriteAnimationPlayer>())?.Library;
            if (animator.Library?.GetClipByName("idle") != null) animator.Play("idle");
        }
        picture.Transform.LocalPosition = Utils.GetUIMonsterPosition(standOn, monster);
    }

    // ---- preparing and opening ----

    private void BeginRequest()
    {
        // A new request ends a running hatch or evolve sequence with the request it replaces.
        Timer.EndTimers(GameObject, false);
        // Looked up only when the popup is not already up, so a request that replaces another
        // keeps the list found for the first.
        if (!OpenStatus) lockedByCaller = LastLockedMenu();
        displayedItem = null;
        displayedVariation = 0;
        isSkillMenu = false;
        // The delegates of a replaced request are dropped without being run.
        confirmDelegate = declineDelegate = completeHatchingDelegate = null;
        hatchPending = false;
        hatchMonster = evolveFromMonster = null;
        shift = EShift.Normal;
    }

    private MenuList? LastLockedMenu()
    {
        // Searches from the end of MenuStack, so the last locked entry wins; the popup's own two
        // lists are passed over. Null means that there is nothing to unlock later.
        for (var i = MenuList.MenuStack.Count - 1; i >= 0; i--)
        {
            var m = MenuList.MenuStack[i];
            if (m.IsLocked && m != MenuList && m != ItemMenuList) return m;
        }
        return null;
    }

    private void SetTexts(string headline, string message)
    {
        if (Header != null) Header.Text = headline;
        if (Description != null) Description.Text = GameDefines.ReplaceTextHighlights(message);
        if (ItemRarity != null) ItemRarity.Text = "";
    }

    private void HideButtons()
    {
        foreach (var button in new[] { ConfirmButton, OpenAllButton, CancelButton })
            button?.GameObject.SetActive(false);
        // A row left open by a replaced request would go on taking answers although its buttons
        // are hidden.
        if (MenuList is { IsSelecting: true }) MenuList.Close(false, false);
        buttonCursor.Reset();
        isMenuActive = false;
    }

    private void SetupButtons(bool hasCancelButton, bool isLootBox)
    {
        isMenuActive = true;
        MenuRoot?.SetActive(true);
        if (CancelButton != null)
        {
            // IsSelectable also tells ButtonCancelled whether the player may decline, so it is set
            // together with the visibility.
            CancelButton.IsSelectable = hasCancelButton;
            CancelButton.GameObject.SetActive(hasCancelButton);
        }
        if (OpenAllButton != null)
        {
            OpenAllButton.IsSelectable = isLootBox;
            OpenAllButton.GameObject.SetActive(isLootBox);
        }
        if (ConfirmButton != null)
        {
            ConfirmButton.IsSelectable = true;
            ConfirmButton.GameObject.SetActive(true);
        }
        // Offsets from the row's centre: three buttons stand at -80, 0 and 80, two at -40 and 40,
        // and a lone Confirm at 0.
        float confirmX = 0f, cancelX = 0f;
        if (isLootBox)
        {
            confirmX = -80f;
            cancelX = 80f;
        }
        else if (hasCancelButton)
        {
            confirmX = -40f;
            cancelX = 40f;
        }
        PlaceButton(ConfirmButton, confirmX);
        PlaceButton(OpenAllButton, 0f);
        PlaceButton(CancelButton, cancelX);
    }

    /// <summary>
    /// The row takes its answer on hover, so it opens with nothing selected; the key cursor frames Confirm, so
    /// the player sees what Enter answers.
    /// </summary>
    private void OpenButtonRow()
    {
        if (MenuList == null) return;
        MenuList.startUnselect = true;
        MenuList.FixedItemPositions = true;
        MenuList.Open(true, 0f);
        // The shared arrows are made for menus in the world; here they must stand above the popup's plates.
        if (ConfirmButton?.background is { } plate) UILayerArrows.Apply(MenuList, plate.SortingLayer, plate.SortingOrder + 1);
        if (ConfirmButton != null) buttonCursor.Frame(MenuList, ConfirmButton);
    }

    /// <summary>
    /// Grows the open message's box to hold a long text: the header moves up and the buttons down by half the growth.
    /// The next popup lays itself out afresh.
    /// </summary>
    public void FitMessageHeight()
    {
        // Call it after the request has opened, as the SetLayout of each request puts the original
        // sizes back.
        if (Description == null || InnerBox == null) return;
        // The estimate measures the small font; the Asian font it swaps to stands taller.
        var needed = Description.GetEstimatedBounds().Height * 1.3f + 64f;
        // A text estimated 40 high needs 40 * 1.3 + 64 = 116; with an original box of 90 the box
        // grows by 26 and d is 13. A text that fits leaves the layout alone.
        if (needed <= originalInnerBoxSize.Y) return;
        var inner = new Vector2(originalInnerBoxSize.X, needed);
        InnerBox.Dimensions = inner;
        if (OuterBox != null) OuterBox.Dimensions = inner + (originalOuterBoxSize - originalInnerBoxSize);
        var d = (needed - originalInnerBoxSize.Y) / 2f;
        if (HeaderBox != null) HeaderBox.Transform.LocalPosition = originalHeaderPosition + new Vector3(0f, d, 0f);
        PlaceMenuRoot(originalMenuRootPosition - new Vector3(0f, d, 0f));
        Description.Transform.LocalPosition = new Vector3(0f, -2f, -0.1f);
    }

    private void PlaceMenuRoot(Vector3 position)
    {
        // When the root is the list's own object, the list is told its new place; a separate root
        // is moved directly.
        if (MenuList != null && MenuRoot == MenuList.GameObject) MenuList.SetPosition(position);
        else if (MenuRoot != null) MenuRoot.Transform.LocalPosition = position;
    }

    private static void PlaceButton(MenuListItem? button, float x)
    {
        if (button != null) button.Transform.LocalPosition = new Vector3(x, 0f, -0.1f);
    }

    private void FinishRequest(bool isHatch, bool isEvolve)
    {
        // The reward list can still be up from the request being replaced, and the popups that
        // finish here do not use it.
        if (ItemMenuList != null && ItemMenuList.GameObject.ActiveSelf)
        {
            ItemMenuList.Close(false, true);
            ItemMenuList.GameObject.SetActive(false);
        }
        ItemRarity?.GameObject.SetActive(false);
        // The layout comes before the row opens, so that the buttons open in their final place. It
        // reads isMenuActive, which HideButtons or SetupButtons has set by now.
        SetLayout(isHatch, isEvolve);
        if (isMenuActive) OpenButtonRow();
        Open();
    }

    private void SetLayout(bool isHatch, bool isEvolve)
    {
        Egg?.GameObject.SetActive(isHatch);
        FromMonster?.GameObject.SetActive(isEvolve);
        Monster?.GameObject.SetActive(isHatch || isEvolve);
        if (!isHatch && !isEvolve)
        {
            if (InnerBox != null) InnerBox.Dimensions = originalInnerBoxSize;
            if (OuterBox != null) OuterBox.Dimensions = originalOuterBoxSize;
            if (HeaderBox != null) HeaderBox.Transform.LocalPosition = originalHeaderPosition;
            PlaceMenuRoot(originalMenuRootPosition);
            // The text stands 10 units higher when buttons share the box with it.
            if (Description != null) Description.Transform.LocalPosition = new Vector3(0f, isMenuActive ? 10f : 0f, -0.1f);
            return;
        }
        // Start colours of the animation: the new monster is invisible and the egg or former
        // monster gray until StartSequence fades them.
        if (Monster != null) Monster.Color = GameDefines.WhiteZeroA;
        if (Egg != null) Egg.Color = GameDefines.Gray;
        if (FromMonster != null) FromMonster.Color = GameDefines.Gray;
        if (InnerBox != null) InnerBox.Dimensions = HatchRequestBoxSize;
        if (OuterBox != null) OuterBox.Dimensions = HatchRequestBoxSize + (originalOuterBoxSize - originalInnerBoxSize);
        // Half the growth, by which the header goes up and the buttons down: from a height of 60
        // to 90 it is 15, and the text then stands at 10 - 15 = -5.
        var d = (HatchRequestBoxSize.Y - originalInnerBoxSize.Y) / 2f;
        if (HeaderBox != null) HeaderBox.Transform.LocalPosition = originalHeaderPosition + new Vector3(0f, d, 0f);
        PlaceMenuRoot(originalMenuRootPosition - new Vector3(0f, d, 0f));
        if (Description != null) Description.Transform.LocalPosition = new Vector3(0f, 10f - d, -0.1f);
    }

    private void Open()
    {
        OpenStatus = true;
        // Entering Opening holds back keys and notice taps until OnOpened, so a key press that led
        // to the request does not answer it at once.
        state.SetState(States.Opening);
        ShadeLayer?.Show(GameObject);
        if (OuterBox != null)
        {
            var p = OuterBox.Transform.LocalPosition;
            OuterBox.Transform.LocalPosition = p with { X = 0f };
        }
        GameObject.SetActive(true);
        openingAnim?.Open(true);
        GameStateManager.Instance?.StartCinematic(this, false);
    }

    private void OnOpened()
    {
        state.SetState(States.Open);
        if (displayedItem != null) ItemTooltip?.Open(displayedItem, displayedVariation, true);
    }

    // ---- answers ----

    private void ButtonHovered(MenuListItem? item)
    {
        if (item == null || !IsOpen) return;
        if (item == ConfirmButton || item == OpenAllButton)
        {
            confirmDelegate?.Invoke();
            if (item == OpenAllButton) usedOpenAll = true;
            // For a hatch or evolve request the delegate has only begun the animation, so the
            // popup stays up until a confirm after CompleteHatching.
            if (!hatchPending) CloseAnswered();
            return;
        }
        ButtonCancelled();
    }

    private void ButtonCancelled()
    {
        if (!IsOpen) return;
        // Without a selectable cancel button there is nothing to refuse, so cancelling counts as
        // confirming. The delegate is copied first because closing clears both fields.
        var answer = CancelButton is { IsSelectable: true } ? declineDelegate : confirmDelegate;
        CloseAnswered();
        // Runs after the closing, so it can show the next popup without having it taken down
        // again.
        answer?.Invoke();
    }

    private void RewardHovered(MenuListItem? item)
    {
        // The gold and Continue rows carry no inventory item, so hovering them closes the tooltip.
        if (item?.Displayable is InventoryItem entry) ItemTooltip?.Open(entry.Item, entry.Variation, true);
        else ItemTooltip?.Close();
    }

    private void RewardAnswered()
    {
        if (!IsOpen) return;
        SFXController.Instance?.PlaySFX(SFXController.Instance.SFXMenuConfirm, 1f, 1f);
        var answer = confirmDelegate;
        CloseAnswered();
        answer?.Invoke();
    }

    protected override void Update()
    {
        // Has to run before the state check, because it also times the end of Opening.
        state.Update();
        if (!state.IsState(States.Open)) return;
        var input = InputController.Instance;
        if (input == null) return;
        if (!isMenuActive)
        {
            // Open has started the cinematic state; while its input is not allowed, the notice
            // ignores taps and keys.
            if (GameStateManager.Instance?.IsInputAllowed(GameStateManager.GameStates.Cinematic) != true) return;
            // Keys stand in for the tap on a desktop keyboard; a notice without buttons has nothing to refuse.
            var tapped = input.GetLeftMouseButtonUp() || input.GetKeyDown(EInputType.Confirm);
            var cancel = !tapped && input.GetKeyDown(EInputType.Cancel);
            if (!tapped && !cancel) return;
            // Cancel is the back button: a notice that holds a back action leaves by it at once, as the back stack
            // would run it; the pause screen does not step back over an open popup.
            if (cancel && EventManager.ListTopIs(PetEggBackKey))
            {
                EventManager.Invoke();
                return;
            }
            if (isSkillMenu)
            {
                // This input only clears the flag; the next one closes the message and runs its
                // delegate.
                isSkillMenu = false;
                return;
            }
            SFXController.Instance?.PlaySFX(SFXController.Instance.SFXMenuConfirm, 1f, 1f);
            var answer = confirmDelegate;
            CloseAnswered();
            answer?.Invoke();
            return;
        }
        RouteKeys(input);
    }

    /// <summary>
    /// The button row starts with nothing selected, which list keys cannot move from: Left and Right move the key
    /// cursor over the buttons, Confirm hovers the framed one and Cancel runs the row's cancel, as taps would.
    /// </summary>
    private void RouteKeys(InputController input)
    {
        if (ItemMenuList != null && ItemMenuList.IsSelecting)
        {
            // Only Cancel is passed on here; through the list's cancel handler it ends in
            // RewardAnswered, like a chosen row.
            if (input.GetKeyDown(EInputType.Cancel)) ItemMenuList.SelectionCancelled();
            return;
        }
        // Once an item is current the key cursor stays out of the way. The row is also not
        // selecting while the hatch animation has it closed, so keys do nothing then.
        if (MenuList == null || !MenuList.IsSelecting || MenuList.CurrentSelected != null) return;
        var keys = MenuList.Keys;
        var row = new[] { MenuList };
        if (keys.GetKeyDown(EInputType.Confirm)) buttonCursor.Confirm(row);
        else if (keys.GetKeyDown(EInputType.Cancel)) MenuList.SelectionCancelled();
        else if (keys.GetHorizontalAxisContinuous() is var step and not 0) buttonCursor.Move(row, step);
    }

    protected override void LateUpdate()
    {
        var p = Transform.LocalPosition;
        // Only the depth is put back, after the frame's updates, so the popup can still be moved
        // in X and Y.
        if (p.Z != PopupZ) Transform.LocalPosition = p with { Z = PopupZ };
    }

    // ---- hatching and evolving ----

    private void HatchSequence() => StartSequence(Egg, false);

    private void EvolveSequence() => StartSequence(FromMonster, true);

    private void StartSequence(SpriteRenderer? from, bool evolving)
    {
        // Closed and hidden for the length of the animation, so that the row takes no second
        // answer before CompleteHatching.
        if (MenuList != null) MenuList.Close(false, true);
        MenuRoot?.SetActive(false);
        if (Description != null) Description.Text = "";
        if (from != null)
        {
            // The old picture brightens from 0.5 to 1.25 seconds after the confirm, holds for 0.1
            // and has faded out by 1.45.
            ColorTween.StartTween(from.GameObject, GameDefines.Gray, GameDefines.White, EggBrightenSeconds, ColorTween.Type.Linear, EggBrightenDelay);
            ColorTween.QueueTween(from.GameObject, GameDefines.White, GameDefines.WhiteZeroA, 0.1f, ColorTween.Type.Linear, 0.1f);
        }
        if (Monster != null)
        {
            // The new picture fades in from 1.35 to 1.85 and then dims to gray until 2.6.
            ColorTween.StartTween(Monster.GameObject, GameDefines.WhiteZeroA, GameDefines.White, 0.5f, ColorTween.Type.Linear, MonsterFadeInTime);
            ColorTween.QueueTween(Monster.GameObject, GameDefines.White, GameDefines.Gray, 0.75f, ColorTween.Type.Linear, 0f);
        }
        // An evolution sounds at once, while a hatching is heard when the egg breaks at 1.25.
        if (evolving) SFXController.Instance?.PlaySFX(SFXController.Instance.SFXEvolve, 1f, 1f);
        else Timer.StartTimer(GameObject, EggBreakTime, EggBreaks);
        // The timers belong to this object, so EndTimers in BeginRequest or CloseInternal stops
        // those still pending.
        Timer.StartTimer(GameObject, HatchCompleteTime, CompleteHatching);
        // Must be reset before the loop, or the copies of a second sequence would start larger and
        // at other depths.
        cloneCount = 0;
        for (var i = 0; i < FadingCopies; i++) SpawnFadingCopy(from, evolving);
        Timer.StartTimer(GameObject, MonsterFadeInTime, StartMonsterVisuals);
    }

    private void EggBreaks()
    {
        if (EggBreaksParticleEffect != null && Egg != null)
        {
            // Placed beside the popup in the hierarchy and not under it, so deactivating the popup
            // does not hide the burst; it therefore needs a destroyer of its own.
            var effect = GameObject.Instantiate(EggBreaksParticleEffect, Egg.Transform.Position, Transform.Parent);
            if (effect.GetComponent<ParticleAutoDestroyer>() == null) effect.AddComponent<ParticleAutoDestroyer>();
        }
        SFXController.Instance?.PlaySFX(SFXController.Instance.SFXEggBreaks, 1f, 1f);
    }

    private void StartMonsterVisuals()
    {
        // Waits for the start of the fade-in, as the monster is invisible until then.
        // CloseInternal undoes it with Cleanup.
        hatchMonsterVisuals?.Init(hatchMonster, MonsterAnimator, true);
        if (MonsterAnimator?.Library?.GetClipByName("idle") != null) MonsterAnimator.Play("idle");
    }

    private void SpawnFadingCopy(SpriteRenderer? original, bool evolving)
    {
        if (original == null) return;
        var copy = new GameObject(original.GameObject.Name + " copy");
        copy.Transform.SetParent(original.Transform.Parent, false);
        var p = original.Transform.LocalPosition;
        // Each copy gets its own depth, from 0.09 down to 0.05 added to the original's Z, so the
        // five do not coincide with it or with one another.
        copy.Transform.LocalPosition = p with { Z = p.Z + 0.09f - 0.01f * cloneCount };
        var sprite = copy.AddComponent<SpriteRenderer>();
        sprite.Sprite = original.Sprite;
        sprite.SortingLayer = original.SortingLayer;
        sprite.SortingOrder = original.SortingOrder;
        sprite.Color = GameDefines.GrayZeroA;
        // Copies of an evolving monster play its idle clip, while the copies of an egg stay still.
        if (evolving && original.GetComponent<SpriteAnimationPlayer>()?.Library is { } library)
        {
            var animator = copy.AddComponent<SpriteAnimationPlayer>();
            animator.Library = library;
            if (library.GetClipByName("idle") != null) animator.Play("idle");
        }
        ColorTween.StartTween(copy, GameDefines.GrayZeroA, GameDefines.GrayAlpha(0.25f), 1.5f);
        // The five copies start at sizes 2 to 6 and all shrink to 1 within one second, so the
        // larger ones close in faster.
        var scale = cloneCount + 2f;
        ScaleTween.StartTween(copy, new Vector2(scale, scale), Vector2.One, 1f, ScaleTween.Type.Accelerated);
        // Removes the copy after its shrinking has ended at 1 second but before the 1.5-second
        // colour change is complete.
        copy.AddComponent<AutoDestroyer>().DestroyTimer = 1.25f;
        cloneCount++;
    }

    private void CompleteHatching()
    {
        // From here a confirm answers the caller. hatchPending is cleared along with it, so that
        // ButtonHovered also closes the popup.
        confirmDelegate = completeHatchingDelegate;
        completeHatchingDelegate = null;
        hatchPending = false;
        MenuRoot?.SetActive(true);
        // Leaves Confirm alone in the row; with nothing left to decline, cancelling now runs the
        // confirm delegate too.
        SetupButtons(false, false);
        OpenButtonRow();
        var name = GameDefines.FormatTextAsInfo(hatchMonster?.GetName() ?? "");
        // The shift phrase is wrapped around the formatted name before the result goes into the
        // sentence; a normal shift leaves the name as it is.
        if (shift == EShift.Dark) name = Utils.LOCA("dark-shifted {0}").Replace("{0}", name, StringComparison.Ordinal);
        else if (shift == EShift.Light) name = Utils.LOCA("light-shifted {0}").Replace("{0}", name, StringComparison.Ordinal);
        var line = Utils.LOCA(evolveFromMonster != null ? "Evolved into {0}!" : "Hatched a {0}!");
        if (Description != null) Description.Text = line.Replace("{0}", name, StringComparison.Ordinal);
    }

    // ---- closing ----

    /// <summary>Takes the popup down at once and drops the request; no delegate runs.</summary>
    public void Close() => CloseInternal(true, false);

    /// <summary>
    /// Run by the back stack, whose entries are therefore left alone. It counts as no answer, so no
    /// delegate runs and the caller's list is unlocked.
    /// </summary>
    private void BackAction()
    {
        if (IsOpen) CloseInternal(false, false);
    }

    private void CloseAnswered() => CloseInternal(true, true);

    /// <summary>
    /// Common end of every way out. removeBackActions is false only for the back action; answered
    /// tells whether the player's choice reaches a delegate, and so whether the caller's list stays
    /// locked for the caller to handle.
    /// </summary>
    private void CloseInternal(bool removeBackActions, bool answered)
    {
        OpenStatus = false;
        if (removeBackActions)
        {
            EventManager.Unregister(PetEggBackKey);
            EventManager.Unregister(ConsumableItemBackKey);
        }
        state.SetState(States.Closed);
        // Without this a pending CompleteHatching would bring the button row back on a closed
        // popup.
        Timer.EndTimers(GameObject, false);
        // Methods that run a delegate after closing must have copied it before this point.
        completeHatchingDelegate = confirmDelegate = declineDelegate = null;
        hatchPending = false;
        hatchMonster = evolveFromMonster = null;
        if (ItemRarity != null) ItemRarity.Text = "";
        ShadeLayer?.Hide(GameObject);
        if (ItemTooltip != null)
        {
            ItemTooltip.Close();
            ItemTooltip.GameObject.SetActive(false);
        }
        openingAnim?.Close(false);
        GameStateManager.Instance?.EndCinematic(this);
        displayedItem = null;
        displayedVariation = 0;
        MenuList?.Close(true, true);
        buttonCursor.Reset();
        ItemMenuList?.Close(true, true);
        hatchMonsterVisuals?.Cleanup();
        isSkillMenu = false;
        // Without an answer the caller never hears back, so the list it locked to ask must not stay locked.
        if (!answered && lockedByCaller is { IsLocked: true } locked && !locked.IsDestroyed) locked.SetLocked(false);
        // Each fresh opening looks for its own locked list, so this one must not carry over.
        lockedByCaller = null;
    }
}
