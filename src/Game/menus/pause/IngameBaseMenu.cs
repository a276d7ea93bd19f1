using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Audio;
using Brightwild.Core.Input;
using Brightwild.Engine.Core;
using Brightwild.Engine.Text;
using Brightwild.Engine.Timing;
using Brightwild.Frontend;
using Brightwild.Mobile;
using Brightwild.Player;
using Brightwild.UI;
using Brightwild.UI.Popups;

namespace Brightwild.Menus.Pause;

/// <summary>
/// The pause list: nine entries beside the party summary, acting on Confirm by keys and as they are selected by touch
/// or pointer, and the close button that steps back one screen at a time through the back stack.
/// </summary>
public class IngameBaseMenu : Component
{
    public const string CloseCaption = "Close";
    public const string InventoryBackKey = UIOperationName.InventoryMenu;
    public const string SelectorBackKey = UIOperationName.QuarroSelectorMonster;
    public const string TalkBackKey = UIOperationName.TalkMenuTalkPage;
    public const string JournalBackKey = UIOperationName.MonsterJournal;
    public const string PartyBackKey = UIOperationName.PetTeam;
    public const string JournalFlag = "enableMonsterJournal";
    public const string QuitCaption = "Quit";
    public const string QuitQuestion = "Quit to title?";
    public const float QuitFadeSeconds = 0.5f;
    public const float QuitDelaySeconds = 0.5f;

    public MenuListItem? MenuItemInventory;
    public MenuListItem? MenuItemParty;
    public MenuListItem? MenuItemMonsterJournal;
    public MenuListItem? MenuItemTalk;
    public MenuListItem? MenuItemOptions;
    public MenuListItem? MenuItemQuit;
    public MenuList? MenuList;
    public MenuListItem? MenuItemSwitch;
    public MenuListItem? MenuItemTips;
    public MenuListItem? MenuItemMonsterList;
    public ButtonView? quitBtn;
    public int depth = 1;
    public Vector3 quitBtnOriginalPos;
    public MenuListItem? guideTo;
    public bool invokeEvent;
    public int LastSelectedIndex;
    public bool IsOpen;

    /// <summary>One line under the list for the entries whose screens are not in this build.</summary>
    public TextRenderer? Notice;

    /// <summary>The frame the pause screen last closed in; the key that closed it must not open it again.</summary>
    public int ClosedFrame = -1;

    private bool started;

    private static IngameMenuController? Controller => IngameMenuController.Instance;
    private static IngameMenuSummary? Summary => Controller?.Summary;

    protected override void Awake()
    {
        if (quitBtn == null) return;
        quitBtnOriginalPos = quitBtn.Transform.LocalPosition;
        quitBtn.GetComponent<MouseEventHandler>()?.m_onMouseClick.Add(ClickQuitBtn);
    }

    protected override void Start()
    {
        if (started) return;
        started = true;
        if (MenuList != null)
        {
            foreach (var entry in Entries())
                if (entry != null) MenuList.AddMenuItem(entry);
            MenuList.OnSelectionCancelled = OnSelectionCancelled;
            MenuList.OnItemHovered = OnItemHovered;
            MenuList.OnItemSelected = OnItemSelected;
            MenuList.OnReachedBounds = OnPressedToSide;
        }
        if (!IsOpen) GameObject.SetActive(false);
    }

    private IEnumerable<MenuListItem?> Entries() =>
    [
        MenuItemInventory, MenuItemSwitch, MenuItemMonsterList, MenuItemTalk, MenuItemTips, MenuItemMonsterJournal,
        MenuItemParty, MenuItemOptions, MenuItemQuit,
    ];

    public void Open()
    {
        EventManager.Clear();
        IsOpen = true;
        depth = 1;
        GameObject.SetActive(true);
        Start();
        ChangeQuitBtnDisplay(true);
        RefreshQuitBtnText();
        ShowNotice("");
        if (PlayerController.Instance is { } player) player.OpenMenu(this);
        MenuItemMonsterJournal?.SetDisabled(ProgressManager.Instance?.GetBool(JournalFlag) != true);
        UpdatePartyEntry();
        if (MenuList == null) return;
        MenuList.DefaultItemIndex = 0;
        MenuList.Open(true, 0f);
    }

    public void Close()
    {
        PlayerController.Instance?.CloseMenu(this);
        Controller?.CloseMenu();
        MenuList?.Close(true, false);
        depth = 1;
        IsOpen = false;
        guideTo = null;
        invokeEvent = false;
        ClosedFrame = Time.FrameCount;
        ChangeQuitBtnDisplay(false);
        ShowNotice("");
    }

    public bool ClosedThisFrame => ClosedFrame == Time.FrameCount;

    public void ChangeDepth(int increment)
    {
        depth += increment;
        RefreshQuitBtnText();
    }

    public void SetQuitBtnPos(Vector3 localPosition)
    {
        if (quitBtn != null) quitBtn.Transform.LocalPosition = localPosition;
    }

    public void ResetQuitBtnPos() => SetQuitBtnPos(quitBtnOriginalPos);

    public void ChangeQuitBtnDisplay(bool visible) => quitBtn?.GameObject.SetActive(visible);

    /// <summary>The close button reads the same at every depth.</summary>
    public void RefreshQuitBtnText() => quitBtn?.SetDisplayText(Utils.LOCA(CloseCaption));

    /// <summary>The close button: steps back one screen, or closes the pause screen when nothing is stacked.</summary>
    public void ClickQuitBtn()
    {
        if (!IsOpen || ModalOpen() || guideTo != null) return;
        if (EventManager.IsEmpty())
        {
            Close();
            MenuList.CloseAll();
            return;
        }
        if (!GameObject.ActiveInHierarchy || !Enabled)
        {
            EventManager.Invoke();
            return;
        }
        // Popped after this frame's list input, so the screen that closes does not also read this frame's key.
        invokeEvent = true;
    }

    /// <summary>A popup, the name entry or a choice popup in front of the button keeps the button from acting.</summary>
    private bool ModalOpen()
    {
        var ui = UIController.Instance;
        if (PopupController.Instance?.IsOpen == true || ui?.NameMenu?.IsOpen() == true) return true;
        if (ui?.MultiChoicePopup is { IsOpen: true } choice)
        {
            var buttonZ = quitBtn?.Transform.Position.Z ?? Transform.Position.Z;
            if (choice.Transform.Position.Z < buttonZ) return true;
        }
        return false;
    }

    public void MonsterSelectionCancelled()
    {
        if (MenuList is { IsSelecting: true }) MenuList.SetLocked(false);
        else Close();
    }

    protected override void Update()
    {
        if (!IsOpen) return;
        UpdatePartyEntry();
        if (MenuList == null || !MenuList.IsInteractive()) return;
        var keys = MenuList.Keys;
        // Opened with nothing selected: the first press of a direction picks an entry instead of being lost.
        if (MenuList.CurrentIndex == -1)
        {
            if (keys.GetVerticalAxisContinuous() != 0)
            {
                // The list reads the same press later this frame; it must not move on at once.
                keys.Arm();
                MenuList.SelectList(0, false, 0);
            }
            else if (keys.GetHorizontalAxisContinuous() is var h and not 0) OnPressedToSide(h);
        }
    }

    protected override void LateUpdate()
    {
        // After every screen's own update: a Cancel that no list or popup took steps back the way the close button does.
        if (IsOpen && !invokeEvent && MenuList is { IsLocked: true } && !EventManager.IsEmpty() && CancelPressed()) ClickQuitBtn();
        if (!invokeEvent) return;
        invokeEvent = false;
        EventManager.Invoke();
    }

    private static bool CancelPressed() => InputController.Instance?.GetKeyDown(EInputType.Cancel) == true;

    /// <summary>The Party entry needs a monster outside the party to swap in, and is checked every frame.</summary>
    private void UpdatePartyEntry()
    {
        var inactive = PlayerController.Instance?.Monsters?.Inactive.Count ?? 0;
        if (MenuItemParty != null && MenuItemParty.IsDisabled != (inactive == 0)) MenuItemParty.SetDisabled(inactive == 0);
    }

    public void OnItemHovered(MenuListItem? item)
    {
        // Keys and pads move the cursor freely and act on Confirm; a touch or a pointer tap acts as it selects.
        if (!PointerSelects()) return;
        // Moving over Talk, Tips, the journal or Options only passes by; their screens open on a confirm.
        if (item != null && item != MenuItemTalk && item != MenuItemTips && item != MenuItemMonsterJournal && item != MenuItemOptions) OnItemSelected(item);
    }

    // A pointer picks an entry in the frame its press is released.
    private static bool PointerSelects() =>
        GameController.TouchControls || InputController.Instance?.GetLeftMouseButtonUp() == true;

    public void OnSelectionCancelled()
    {
        // A popup over the list answers Cancel itself.
        if (ModalOpen()) return;
        Close();
    }

    public void OnItemSelected(MenuListItem item)
    {
        if (guideTo != null && guideTo != item) return;
        if (item.IsDisabled) return;
        ShowNotice("");
        if (item == MenuItemInventory) OpenInventory();
        else if (item == MenuItemParty) StartParty();
        else if (item == MenuItemQuit && PointerSelects()) Quit();
        else if (item == MenuItemQuit) AskQuit();
        else if ((item == MenuItemTalk || item == MenuItemTips) && Brightwild.Core.GameController.TouchControls &&
                 UIController.Instance?.QuarroTalkMenu is { } touchTalk)
        {
            MenuList?.SetLocked(true);
            touchTalk.Open(item == MenuItemTips);
        }
        else if ((item == MenuItemTalk || item == MenuItemTips) && UIController.Instance?.TalkMenu is { } talk)
        {
            MenuList?.SetLocked(true);
            talk.Open(item == MenuItemTips);
        }
        else if (item == MenuItemSwitch && Controller?.Selection is { } selection) OpenSelector(selection.Open);
        else if (item == MenuItemMonsterList && Controller?.MonsterList is { } list) OpenSelector(list.Open);
        else if (item == MenuItemMonsterJournal && IngameMenuController.Instance?.MonsterJournal is { } journal)
        {
            MenuList?.SetLocked(true);
            journal.Open();
        }
        else if (item == MenuItemOptions && UIController.Instance?.OptionsMenu is { } options)
        {
            MenuList?.SetLocked(true);
            Summary?.SetLocaked(true);
            options.Open(true);
        }
        else if (item == MenuItemMonsterJournal || item == MenuItemSwitch || item == MenuItemMonsterList || item == MenuItemTalk ||
                 item == MenuItemTips || item == MenuItemOptions)
            // Their screens come with later work; the list stays free so the player can move on.
            ShowNotice(Utils.LOCA("Not in this build yet"));
    }

    private void OpenInventory()
    {
        guideTo = null;
        var inventory = IngameMenuController.Instance?.Inventory;
        if (inventory == null)
        {
            ShowNotice(Utils.LOCA("Not in this build yet"));
            return;
        }
        MenuList?.SetLocked(true);
        inventory.Open(InventoryMenu.EOpenType.Normal);
        EventManager.Register(InventoryBackKey, inventory.OnClickQuitBtn);
    }

    /// <summary>The touch monster list or team selection; the pause list's own back action frees it again.</summary>
    private void OpenSelector(Action open)
    {
        guideTo = null;
        MenuList?.SetLocked(true);
        Summary?.SetLocaked(true);
        open();
        EventManager.Register(SelectorBackKey, SelectorBack);
    }

    private void SelectorBack()
    {
        MenuList?.SetLocked(false);
        Summary?.SetLocaked(false);
    }

    private void StartParty()
    {
        if (Summary == null || MenuList == null) return;
        if ((PlayerController.Instance?.Monsters?.Inactive.Count ?? 0) == 0) return;
        MenuList.SetLocked(true);
        // Registered before the summary's own action so it runs first when the key is popped.
        EventManager.Register(PartyBackKey, PartyBack);
        Summary.StartMonsterSelection();
    }

    private void PartyBack()
    {
        MenuList?.SetLocked(false);
        Summary?.OnSelectionCancelled();
    }

    /// <summary>Quit by the keys asks first; No gives the list its keys back.</summary>
    private void AskQuit()
    {
        if (PopupController.Instance is not { } popups)
        {
            Quit();
            return;
        }
        MenuList?.SetLocked(true);
        popups.ShowRequest(Utils.LOCA(QuitCaption), Utils.LOCA(QuitQuestion), Quit, () => MenuList?.SetLocked(false));
    }

    private void Quit()
    {
        Close();
        if (SaveGameManager.Instance is { } saves && !saves.SaveGame(false)) return;
        OverlayController.Instance?.StartFadeOut(GameDefines.Black, QuitFadeSeconds, 0f);
        GameStateManager.Instance?.SetState(GameStateManager.GameStates.ChangingScene);
        // The list is hidden by now; the pause screen's root stays awake to run the timer.
        Timer.StartTimer(Controller?.GameObject ?? GameObject, QuitDelaySeconds, GoBackToMainMenu);
    }

    public void GoBackToMainMenu() => GameController.Instance?.GoBackToMainMenu();

    /// <summary>The pause list reached its side: the selection moves over to the party cards.</summary>
    public void OnPressedToSide(int direction)
    {
        var summary = Summary;
        if (MenuList == null || summary?.MenuList == null) return;
        LastSelectedIndex = Math.Max(0, MenuList.CurrentIndex);
        MenuList.SetSelecting(false);
        summary.MenuList.SetSelecting(true);
        summary.MenuList.Keys.Arm();
        summary.SetTeamMenuVisible(true);
        summary.MenuList.SpecialBehaviorOnHorizontalBounds = true;
        var active = PlayerController.Instance?.Monsters?.Active.Count ?? 0;
        // With no monster in the party the left move would aim below the first column.
        var column = direction == -1 ? 3 * Math.Clamp(active - 1, 0, 2) : 0;
        summary.MenuList.SelectList(column, false, 1);
        SFXController.Instance?.PlaySFX(SFXController.Instance.SFXMenuNavigate, 1f, 1f);
        summary.SetSortButtonVisible(true);
    }

    /// <summary>Hands the selection back from the summary to the entry that was chosen before.</summary>
    public void TakeSelectionBack()
    {
        if (MenuList == null) return;
        MenuList.SetLocked(false);
        MenuList.SetSelecting(true);
        if (MenuList.Lists.Count > 0) MenuList.SelectList(0, false, Math.Clamp(LastSelectedIndex, 0, MenuList.Lists[0].Count - 1));
    }

    private void ShowNotice(string text)
    {
        if (Notice != null) Notice.Text = text;
    }
}
