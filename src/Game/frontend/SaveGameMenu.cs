/*
 * Shows the save slots page by page and acts on the chosen one according to the mode given to
 * Open. RefreshSavegames reads the slots into saveData and damaged, and SetPage paints one page of
 * them onto a single set of slot views that the pages share, so a change to the files needs both
 * calls in that order. Selections arrive at OnItemSelected, which stores the index in
 * slotToBeLoaded and starts the load, new game, New Game+ or cloud steps; cancelling arrives at
 * OnSelectionCancelled. The list is locked while a popup or screen is in front, and Unlock hands
 * it back. Loading and starting finish on a timer after the menu has closed, so the chosen slot
 * must outlive Close.
 */
using System.Globalization;
using Brightwild.Core;
using Brightwild.Core.Audio;
using Brightwild.Core.Input;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Text;
using Brightwild.Engine.Timing;
using Brightwild.Menus;
using Brightwild.Platform;
using Brightwild.UI;
using Brightwild.UI.Popups;

namespace Brightwild.Frontend;

/// <summary>The title's save-slot screen: ten pages of nine slots, opened to load, start or restart a game.</summary>
public partial class SaveGameMenu : Component
{
    /// <summary>
    /// The mode decides the header, which slots SetPage enables and what OnItemSelected does with a
    /// chosen slot.
    /// </summary>
    public enum EOpenType
    {
        LoadGame = 0,
        NewGame = 1,
        NewGamePlus = 2,
        UploadData = 3,
        DownloadData = 4,
    }

    public const int SaveGamePages = 10;
    /// <summary>
    /// Slots are laid out in lists of three: position 5 is list 1, entry 2.
    /// </summary>
    public const int SlotsPerList = 3;
    public const float FadeSeconds = 1f;
    /// <summary>
    /// Seconds by which a step following a popup's answer is put off, so that the popup can close
    /// first.
    /// </summary>
    public const float SecondConfirmationDelay = 0.1f;
    public const string NewGameHeroName = "Keeper";
    public const string EmptyUploadNotice = "This save slot is empty and cannot be uploaded.";
    /// <summary>
    /// A save whose progression flags contain this name makes New Game+ available, as does a save
    /// that is already a New Game+.
    /// </summary>
    public const string NewGamePlusFlag = "AbandonedTowerFinalEvent";

    public TextRenderer? HeaderText;
    public MenuList? MenuList;
    public MainMenu? MainMenu;

    /// <summary>Above the slot plates, below the popups.</summary>
    public int ArrowSortingOrder = 9;
    /// <summary>
    /// Must not exceed 10, the step between pages in SlotIndex: an eleventh slot on page 0 would
    /// get index 10, the first slot of page 1.
    /// </summary>
    public int SaveGameSlotCount = 9;
    public TextRenderer? Pages;
    public Engine.Core.GameObject? ManageSavegameRoot;
    public Engine.Core.GameObject? cloudSaveView;
    public Engine.Core.GameObject? btnClose;
    public Engine.Core.GameObject? cloudSaveBtn;

    /// <summary>The title's version line, hidden once a game is chosen.</summary>
    public TextRenderer? GameVersion;

    public bool HasSavegames { get; protected set; }

    /// <summary>Some slot holds files that do not read; the manage flow is offered for them too.</summary>
    public bool HasDamagedSavegames { get; protected set; }
    public bool NewGamePlusAvailable { get; protected set; }
    public bool IsOpen { get; protected set; }

    /// <summary>
    /// Together with CloudSaveUrl this tells what the menu was opened for: -1 and an empty address
    /// mean no cloud transfer. Open sets both, so a value lasts until the next opening.
    /// </summary>
    public int CloudSaveSlot = -1;
    public string CloudSaveUrl = "";

    /// <summary>
    /// The views of the page in view; a view's place in this list is its slot position, which
    /// PositionOf and SlotIndex rely on.
    /// </summary>
    private readonly List<SaveGameSlot> saveGameSlots = new();
    /// <summary>
    /// Indexed by SlotIndex over all pages. With nine slots to a page, indexes 9, 19 and so on stay
    /// null.
    /// </summary>
    private readonly SaveGameData?[] saveData = new SaveGameData?[SaveGamePages * 10];
    /// <summary>
    /// Runs parallel to saveData and tells a slot with unreadable files from an empty one, as both
    /// can have a null record.
    /// </summary>
    private readonly bool[] damaged = new bool[SaveGamePages * 10];
    private EOpenType openType;
    /// <summary>
    /// The slot last chosen. Its role depends on the flow: the save to load, the target of a new
    /// game or a copy, or one end of a cloud transfer.
    /// </summary>
    private int slotToBeLoaded;
    private int slotToBeCopiedFrom;
    private bool choosingNewGamePlusSlot;
    private bool choosingCopySlot;
    private int newGamePlusOriginalSlot;
    private string heroName = "";
    private bool ngIsChoosingSavegame;
    /// <summary>
    /// Counts from 0; the page text shows it plus one.
    /// </summary>
    private int currentPage;

    public EOpenType OpenType => openType;
    public int CurrentPage => currentPage;
    public int SlotToBeLoaded => slotToBeLoaded;
    public bool ChoosingCopySlot => choosingCopySlot;
    public string HeroName => heroName;
    public int NewGamePlusOriginalSlot => newGamePlusOriginalSlot;
    public bool NgIsChoosingSavegame => ngIsChoosingSavegame;
    public IReadOnlyList<SaveGameSlot> SaveGameSlots => saveGameSlots;

    /// <summary>The record read for a slot index (page x 10 + slot), or none.</summary>
    public SaveGameData? SaveDataAt(int index) => index >= 0 && index < saveData.Length ? saveData[index] : null;

    /// <summary>Whether the slot index holds files that neither read as a save.</summary>
    public bool IsDamagedAt(int index) => index >= 0 && index < damaged.Length && damaged[index];

    // A damaged slot is no empty one: it is never taken without asking.
    private bool Occupied(int index) => saveData[index] != null || damaged[index];

    /// <summary>The slot index of a page's entry; the tenth index of a page is never used.</summary>
    public static int SlotIndex(int page, int slot) => page * 10 + slot;

    /// <summary>
    /// Timers run on the title's object when there is one, and otherwise on this menu's own.
    /// </summary>
    private Engine.Core.GameObject TimerHost => MainMenu != null ? MainMenu.GameObject : GameObject;

    protected override void Start() => ManageSavegameRoot?.SetActive(false);

    protected override void Update()
    {
        if (!InputAllowed() || MenuList is not { InputEnabled: true }) return;
        if (InputController.Instance is not { } input) return;
        // Read through the list, which leaves a popup's answering key alone until it is let go.
        var keys = MenuList.Keys;
        // The keys are tried in this order and one branch at most acts in a frame, so cancel wins
        // over a page key pressed at the same time.
        if (MenuList.IsInteractive() && keys.GetKeyDown(EInputType.Cancel)) MenuList.SelectionCancelled();
        else if (keys.GetKeyDown(EInputType.LeftMonster)) TrySetPage(-1);
        else if (keys.GetKeyDown(EInputType.RightMonster)) TrySetPage(1);
        // A key bound to both confirm and interact belongs to the slot.
        else if (keys.GetKeyDown(EInputType.Interact) && !input.GetKey(EInputType.Confirm)) ManageSavegame();
        // The cloud button's key: the menu key, where it is not also the back key.
        else if (keys.GetKeyDown(EInputType.Menu) && !input.GetKey(EInputType.Cancel) && CloudButtonShown()) OpenCloudSave();
    }

    // ---- building and reading ----

    /// <summary>Builds the slot entries and reads every slot; runs after each login.</summary>
    public virtual void InitSavegames()
    {
        NewGamePlusAvailable = false;
        // The menu's own object stays active: it carries the page keys and the timers of the flow.
        GameObject.SetActive(true);
        saveGameSlots.Clear();
        if (MenuList == null)
        {
            Log.Error("SaveGameMenu has no slot list.");
            return;
        }
        // This runs again after a login or a download, so the entries of the earlier run are
        // removed before new ones are added.
        MenuList.Clear();
        MenuList.MaxItemsPerList = SlotsPerList;
        for (var i = 0; i < SaveGameSlotCount; i++)
        {
            var item = MenuList.AddDisplayable(null, i / SlotsPerList, i % SlotsPerList);
            var view = item?.GetComponent<SaveGameSlot>();
            if (view == null)
            {
                Log.Error("The save slot template has no SaveGameSlot.");
                continue;
            }
            // Keeps an item the view already has; PositionOf finds a view through this link, so it
            // must be set before the callbacks run.
            view.MenuListItem ??= item;
            saveGameSlots.Add(view);
        }
        MenuList.OnItemHovered = OnItemHovered;
        MenuList.OnItemSelected = OnItemSelected;
        MenuList.OnSelectionCancelled = OnSelectionCancelled;
        MenuList.OnReachedBounds = ReachedBounds;
        // Works with OnReachedBounds: moving sideways past the outer lists turns the page instead
        // of staying within it.
        MenuList.SpecialBehaviorOnHorizontalBounds = true;
        // A download runs this while the menu is open, and the list must then stay visible.
        if (!IsOpen) MenuList.GameObject.SetActive(false);
        RefreshSavegames();
    }

    public virtual void RefreshSavegames()
    {
        // Fills the arrays and flags but paints nothing, so callers follow it with SetPage.
        HasSavegames = false;
        HasDamagedSavegames = false;
        var store = SaveGameManager.Instance;
        for (var page = 0; page < SaveGamePages; page++)
        {
            for (var slot = 0; slot < SaveGameSlotCount; slot++)
            {
                var index = SlotIndex(page, slot);
                saveData[index] = null;
                damaged[index] = false;
                try
                {
                    // Without a store the ReadSlot call is skipped and assigns nothing, so this
                    // start value leaves the slot empty rather than damaged.
                    var state = ESaveSlotState.Empty;
                    var record = store?.ReadSlot(index, out _, out state);
                    if (state == ESaveSlotState.Damaged)
                    {
                        damaged[index] = true;
                        HasDamagedSavegames = true;
                    }
                    // A record can come from the store alone, so store is known to be set once the
                    // null test has passed.
                    if (record == null || !store!.SaveDataCompare(record)) continue;
                    saveData[index] = record;
                    HasSavegames = true;
                    if (record.NewGamePlus || record.ProgressionBools?.Contains(NewGamePlusFlag) == true) NewGamePlusAvailable = true;
                }
                catch (Exception ex)
                {
                    // A fault of our own code: logged as one, and the slot is kept from being taken unasked.
                    Log.Exception(ex, "InitSavegames exception: " + SaveGameManager.SlotLabel(index));
                    // The record may already be stored when the exception comes, for instance from
                    // the New Game+ test after the assignment. It is cleared so that the slot is
                    // not offered for loading.
                    saveData[index] = null;
                    damaged[index] = true;
                    HasDamagedSavegames = true;
                }
            }
        }
    }

    // ---- opening and closing ----

    public virtual void Open(EOpenType openType, int cloudSaveSlot = -1, string cloudSaveUrl = "")
    {
        // The mode and the two choosing flags are set first, because SetPage further down reads
        // them to enable or disable slots.
        this.openType = openType;
        choosingNewGamePlusSlot = false;
        choosingCopySlot = false;
        IsOpen = true;
        CloudSaveSlot = cloudSaveSlot;
        CloudSaveUrl = cloudSaveUrl ?? "";
        GameObject.SetActive(true);
        // Hidden when the menu was itself opened for a cloud transfer.
        cloudSaveBtn?.SetActive(CloudSaveUrl.Length == 0 && CloudSaveSlot == -1);
        var header = openType switch
        {
            EOpenType.NewGamePlus => NGPlusSourceHeader,
            EOpenType.NewGame => "Select save slot",
            EOpenType.LoadGame => "Load Game",
            _ => null,
        };
        if (header != null) SetHeader(header);
        // The copy and delete hint is this build's way into the manage flow: load mode with something to manage.
        ManageSavegameRoot?.SetActive(openType == EOpenType.LoadGame && (HasSavegames || HasDamagedSavegames));
        // Every opening begins at the first page; a caller that wants another one calls SetPage
        // afterwards, as the way back to the New Game+ source does.
        SetPage(0, 0);
        // An earlier close (the login's, say) may have put the list away with its object.
        MenuList?.GameObject.SetActive(true);
        MenuList?.Open(true, 0f);
        UILayerArrows.Apply(MenuList, SortingLayer.Foreground, ArrowSortingOrder);
        UIController.Instance?.ShadeLayer?.ClearAll();
        LoginPanel.Instance?.HideMask();
    }

    /// <summary>
    /// Leaves openType and slotToBeLoaded as they are, since LoadGame and the new-game transitions
    /// still read the slot after the fade.
    /// </summary>
    public virtual void Close()
    {
        MenuList?.Close(true, true);
        IsOpen = false;
        LoginPanel.Instance?.HideMask();
    }

    /// <summary>The canvas close: closes the menu and hides the title list.</summary>
    public virtual void UGUIInvoke()
    {
        // The close request is ignored while a popup, the look screen or the name entry is in
        // front.
        if (SubScreenOpen()) return;
        Close();
        MainMenu?.HideMainMenu();
    }

    public virtual void OpenCloudSave()
    {
        // Tested here as well, because UGUIInvoke returns silently in that case and the cloud view
        // would then open over a menu that is still up.
        if (SubScreenOpen()) return;
        UGUIInvoke();
        cloudSaveView?.SetActive(true);
        CloudSaveView.Instance?.Open();
    }

    private static bool SubScreenOpen()
    {
        // A screen or controller that does not exist counts as closed.
        var ui = UIController.Instance;
        return ui?.ChooseCharacterMenu?.IsOpen() == true || PopupController.Instance?.IsOpen == true || ui?.NameMenu?.IsOpen() == true;
    }

    /// <summary>The title's New Game: opens the new-game menu with its settings reset.</summary>
    public virtual void OpenNewGameMenu()
    {
        HideGameVersion();
        LoginPanel.Instance?.OpenMask();
        var menu = UIController.Instance?.NewGameMenu;
        if (menu == null) return;
        menu.MainMenu = MainMenu;
        menu.Open(0, true);
    }

    public void HideGameVersion()
    {
        // Test versions keep the version line in view.
        if (!GameController.IsTestVersion) GameVersion?.GameObject.SetActive(false);
    }

    public bool InputAllowed() => IsOpen && MenuList is { IsSelecting: true, IsLocked: false };

    private void SetHeader(string key)
    {
        if (HeaderText != null) HeaderText.Text = Utils.LOCA(key);
    }

    // ---- pages ----

    public void SetPage(int page, int direction)
    {
        // The page is not range-checked: callers pass 0, the current page, a page worked out from
        // a slot index, or one that has gone through Wrap.
        currentPage = page;
        if (Pages != null)
            Pages.Text = (page + 1).ToString(CultureInfo.InvariantCulture) + "/" + SaveGamePages.ToString(CultureInfo.InvariantCulture)
                         + GameDefines.GetSpaceChar() + Utils.LOCA("Page");
        for (var slot = 0; slot < saveGameSlots.Count; slot++)
        {
            var view = saveGameSlots[slot];
            var index = SlotIndex(currentPage, slot);
            var record = saveData[index];
            try
            {
                if (damaged[index]) view.SetDamaged();
                else view.SetData(record, currentPage, slot);
            }
            catch (Exception ex)
            {
                // One slot's record must not stop the page: the fault is logged and the slot shown damaged.
                Log.Exception(ex, "The save slot view of " + SaveGameManager.SlotLabel(index));
                saveData[index] = null;
                damaged[index] = true;
                view.SetDamaged();
            }
            // In load mode and while choosing a New Game+ source, just occupied slots can be
            // picked, damaged ones included. The other modes, and the choice of a copy or New
            // Game+ target, accept empty slots too.
            var enabled = openType is EOpenType.UploadData or EOpenType.DownloadData
                          || Occupied(index) || choosingNewGamePlusSlot || openType == EOpenType.NewGame || choosingCopySlot;
            view.MenuListItem?.SetDisabled(!enabled);
        }
        // Direction 0 leaves the selection where it is; ReachedBounds passes the direction of
        // travel so the selection can move on.
        if (direction != 0) AutoSelectSlot(direction);
    }

    private void AutoSelectSlot(int direction)
    {
        if (MenuList == null || MenuList.Lists.Count == 0) return;
        // Turning right enters the new page at its first list and turning left at its last, in the
        // same row, so the movement seems to go straight on. With nothing selected, row 0 is used.
        var row = Math.Max(0, MenuList.CurrentIndex);
        MenuList.SelectList(direction > 0 ? 0 : MenuList.Lists.Count - 1, false, row);
    }

    /// <summary>
    /// The remainder of a negative number is negative in C#, hence the added page count: -1 gives
    /// -1, then 9, so page 0 turns back to page 9. Going forward, 10 gives 0.
    /// </summary>
    private static int Wrap(int page) => ((page % SaveGamePages) + SaveGamePages) % SaveGamePages;

    public void ReachedBounds(int direction)
    {
        SetPage(Wrap(currentPage + direction), direction);
        // The selection can sit on the same position as before, but the view now shows another
        // slot, so the hover is applied again.
        OnItemHovered(MenuList?.CurrentSelected);
        MenuList?.UpdateItemPositions(false);
        PlaySound(SFXController.Instance?.SFXMenuNavigate);
    }

    /// <summary>Turns the page by one, keeping the selected position; the page keys and on-screen arrows call it.</summary>
    public void TrySetPage(int direction)
    {
        if (!InputAllowed() || direction == 0) return;
        // Just the sign counts, so a direction of 5 still turns one page.
        SetPage(Wrap(currentPage + Math.Sign(direction)), 0);
        OnItemHovered(MenuList?.CurrentSelected);
        MenuList?.UpdateItemPositions(false);
    }

    // ---- list callbacks ----

    public void OnItemHovered(MenuListItem? item)
    {
        // Without a list the index is -1, which matches no slot, so all of them are shown
        // collapsed.
        var selectedList = MenuList?.CurrentListIndex ?? -1;
        for (var i = 0; i < saveGameSlots.Count; i++)
        {
            saveGameSlots[i].SetSelected(false);
            // The three slots of the selected list are expanded together; the highlight goes to
            // the hovered one alone, after it has been cleared from the rest.
            saveGameSlots[i].SetExpanded(i / SlotsPerList == selectedList);
        }
        if (ViewOf(item) is { } hovered) hovered.SetSelected(true);
    }

    private SaveGameSlot? ViewOf(MenuListItem? item) => item == null ? null : saveGameSlots.Find(v => v.MenuListItem == item);

    /// <summary>
    /// Gives -1 for no item or one without a slot view; callers test for it before they build an
    /// index from it.
    /// </summary>
    private int PositionOf(MenuListItem? item) => item == null ? -1 : saveGameSlots.FindIndex(v => v.MenuListItem == item);

    public void OnItemSelected(MenuListItem item)
    {
        var position = PositionOf(item);
        if (position < 0) return;
        // Set before any question is asked, because the popup callbacks read the slot from this
        // field.
        slotToBeLoaded = SlotIndex(currentPage, position);
        var filled = saveData[slotToBeLoaded] != null;
        // Copying takes place in load mode, so it is tested before the mode; otherwise the chosen
        // target would be loaded.
        if (choosingCopySlot)
        {
            ChooseCopyTarget(Occupied(slotToBeLoaded));
            return;
        }
        switch (openType)
        {
            case EOpenType.LoadGame:
                if (!filled) return;
                // The load is put off until the screen is black, while Close takes the menu away
                // at once, so no second slot can be chosen during the fade.
                Timer.StartTimer(TimerHost, FadeSeconds, LoadGame);
                OverlayController.Instance?.StartFadeOut(GameDefines.Black, FadeSeconds, 0f);
                Close();
                break;
            case EOpenType.NewGame:
                // Tests Occupied rather than filled, so a damaged slot is asked about before a new
                // game takes it.
                if (!Occupied(slotToBeLoaded))
                {
                    StartNewGame();
                    return;
                }
                // The slots take no keys while the question is open. Declining unlocks them;
                // accepting goes on to StartNewGame with the list still locked.
                Lock(true);
                PopupController.Instance?.ShowRequest(Utils.LOCA("Delete?"), Utils.LOCA("Delete existing progress?"), StartNewGame, Unlock);
                break;
            case EOpenType.NewGamePlus:
                if (choosingNewGamePlusSlot) ChooseNewGamePlusTarget();
                else ChooseNewGamePlusSource(filled);
                break;
            case EOpenType.UploadData:
                if (CloudSaveSlot < 0) return;
                if (!filled)
                {
                    // There is no record to summarise, so the player gets a notice and the list is
                    // unlocked when it closes.
                    Lock(true);
                    PopupController.Instance?.ShowMessage(Utils.LOCA(NoticeHeadline), Utils.LOCA(EmptyUploadNotice), Unlock);
                    return;
                }
                UploadToCloud(saveData[slotToBeLoaded]!);
                break;
            case EOpenType.DownloadData:
                if (CloudSaveSlot < 0) return;
                DownloadFromCloud();
                break;
        }
    }

    public void OnSelectionCancelled()
    {
        // The two inner choices come first: cancelling there goes back one step and leaves the
        // menu open.
        if (choosingNewGamePlusSlot)
        {
            LeaveNGPlusTargetChoice();
            return;
        }
        if (choosingCopySlot)
        {
            LeaveCopyMode();
            PlaySound(SFXController.Instance?.SFXMenuCancel);
            return;
        }
        Close();
        var newGameModes = openType is EOpenType.NewGame or EOpenType.NewGamePlus;
        var newGameMenu = UIController.Instance?.NewGameMenu;
        // The new-game menu is returned to just when New Game+ is on offer; otherwise cancelling
        // leads to the title. It is opened with false, unlike in OpenNewGameMenu, where true
        // resets the settings.
        if (newGameModes && NewGamePlusAvailable && newGameMenu != null)
        {
            newGameMenu.MainMenu = MainMenu;
            newGameMenu.Open(0, false);
        }
        else MainMenu?.ReturnFromSubMenu();
    }

    // ---- loading ----

    public void LoadGame()
    {
        UnloadTitle();
        HideGameVersion();
        // The record is looked up after the fade, not when the slot was chosen, so it has to be
        // tested again here.
        if (saveData[slotToBeLoaded] is not { } record)
        {
            Log.Error("The chosen slot holds no save any more.");
            return;
        }
        SaveGameManager.Instance?.LoadSaveGame(record, slotToBeLoaded, false);
    }

    private static void UnloadTitle()
    {
        var scenes = EngineContext.Current?.Scenes;
        // The title is unloaded just when it is loaded, and nothing happens without a running
        // engine context.
        if (scenes != null && scenes.IsLoaded(GameController.TitleSceneName)) scenes.UnloadAsync(GameController.TitleSceneName);
    }

    // ---- new game ----

    private void Lock(bool locked) => MenuList?.SetLocked(locked);

    // Unlocking leaves the key that answered a popup to be let go before it acts on the slots.
    private void Unlock()
    {
        if (MenuList == null) return;
        MenuList.SetLocked(false);
        MenuList.Keys.Arm();
    }

    private static void PlaySound(Engine.Audio.AudioClip? clip) => SFXController.Instance?.PlaySFX(clip, 1f, 1f);
}
