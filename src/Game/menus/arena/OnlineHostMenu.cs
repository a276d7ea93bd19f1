/*
 * Lets the host set the rules of a private duel, hands them to MatchmakingController and then
 * keeps a code popup open over the locked settings list. Open resets the rules, OnItemSelected
 * changes them, and StartHosting checks them, starts the room and opens the popup with Copy
 * disabled. PrivateGameSetupCompleted then shows the code and enables Copy. The popup ends through
 * CancelRoom, which returns to the settings, or through MatchStart, which closes this menu and
 * then the arena menu.
 */
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Input;
using Brightwild.Engine.Text;
using Brightwild.Frontend;
using Brightwild.Online;
using Brightwild.UI;
using Brightwild.UI.Popups;

namespace Brightwild.Menus.Arena;

/// <summary>
/// The private host's menu: who moves first, whether duplicates and relics are allowed; then the room's code in a
/// popup to copy and share while the host waits for its opponent.
/// </summary>
public class OnlineHostMenu : Component
{
    public const string CreatingCodeText = "Creating a room code, please wait!";
    public const string ShareCodeText = "Share this room code with your opponent!";
    public const string CopiedText = "Copied!";

    public MenuList? MenuList;
    public MenuListItem? StartMenuItem;
    public MenuListItem? CancelMenuItem;
    public MenuListItem? TurnSettingMenuItem;
    public MenuListItem? DuplicateSettingMenuItem;
    public MenuListItem? RelicSettingMenuItem;
    public MenuList? PopupMenuList;
    public MenuListItem? PopupCopyMenuItem;
    public MenuListItem? PopupCancelMenuItem;
    public GameObject? PopupRoot;
    public TextRenderer? PopupText;
    public TextRenderer? OpponentName;

    public EOnlineTurnSetting TurnSetting;
    public bool AllowDuplicates;
    public bool AllowRelics;

    /// <summary>
    /// Set by OnlineArenaMenu.Awake. It is used to check the party, to mark the queue state and to
    /// return to the choice between hosting and joining.
    /// </summary>
    public OnlineArenaMenu? Arena;

    public bool IsOpen { get; private set; }

    /// <summary>
    /// Also true between Awake and Start, when the popup is switched on just to wake;
    /// PopupIsOpenByFlow tells the two cases apart.
    /// </summary>
    public bool PopupIsOpen => PopupRoot?.ActiveSelf == true;

    private static ShadeLayer? Shade => UIController.Instance?.ShadeLayer;

    private static PopupController? Popup => UIController.Instance?.PopupController;

    /// <summary>
    /// Switches the popup on so that its list wakes with the menu; Start hides it again unless
    /// OpenPopup has run by then.
    /// </summary>
    protected override void Awake() => PopupRoot?.SetActive(true);

    protected override void Start()
    {
        if (!IsOpen) GameObject.SetActive(false);
        if (!PopupIsOpenByFlow) PopupRoot?.SetActive(false);
        if (MenuList != null && StartMenuItem == null)
        {
            StartMenuItem = MenuList.AddTextItem(Utils.LOCA("Start"));
            CancelMenuItem = MenuList.AddTextItem(Utils.LOCA("Cancel"));
            // Built from the current values, because Open may already have set them while these
            // entries did not exist and could not take a text.
            TurnSettingMenuItem = MenuList.AddTextItem(GetTurnSettingString(TurnSetting));
            DuplicateSettingMenuItem = MenuList.AddTextItem(GetDuplicateSettingString(AllowDuplicates));
            RelicSettingMenuItem = MenuList.AddTextItem(GetRelicSettingString(AllowRelics));
        }
        if (PopupMenuList != null && PopupCopyMenuItem == null)
        {
            PopupCopyMenuItem = PopupMenuList.AddTextItem(Utils.LOCA("Copy"));
            PopupCancelMenuItem = PopupMenuList.AddTextItem(Utils.LOCA("Cancel"));
        }
        if (MenuList != null)
        {
            MenuList.OnItemSelected += OnItemSelected;
            MenuList.OnSelectionCancelled += CancelToChoice;
        }
        if (PopupMenuList != null)
        {
            PopupMenuList.OnItemSelected += OnPopupItemSelected;
            PopupMenuList.OnSelectionCancelled += CancelRoom;
        }
    }

    /// <summary>
    /// Records that OpenPopup was called, whatever the object's active state says. Without it,
    /// Start could not tell a popup that was really opened from one left on by Awake.
    /// </summary>
    private bool PopupIsOpenByFlow;

    /// <summary>
    /// Starts from default rules, so choices from an earlier visit are not kept: duplicates off, a
    /// random first turn, and relics as the game mode has them, or off when there is no game mode
    /// manager.
    /// </summary>
    public void Open()
    {
        GameObject.SetActive(true);
        UpdateDuplicateSetting(false);
        UpdateRelicSetting(GameModeManager.Instance?.RelicMode == true);
        UpdateTurnSetting(EOnlineTurnSetting.Random);
        if (OpponentName != null) OpponentName.Text = "";
        MenuList?.Open(true, 0f);
        Shade?.Show(GameObject);
        IsOpen = true;
    }

    public void Close()
    {
        Shade?.Hide(GameObject);
        ClosePopup();
        // This is the shared message popup, not the code popup. The "Copied!" message may still be
        // up when the menu closes, and would otherwise stay behind.
        if (Popup?.IsOpen == true)
        {
            Popup.Close();
            MenuList?.SetLocked(false);
        }
        MenuList?.Close(true, false);
        IsOpen = false;
        GameObject.SetActive(false);
    }

    public void UpdateTurnSetting(EOnlineTurnSetting turnSetting)
    {
        // The field is set even when the entry does not exist yet; Start then builds the entry's
        // text from it.
        TurnSetting = turnSetting;
        TurnSettingMenuItem?.SetText(GetTurnSettingString(turnSetting));
    }

    public void UpdateDuplicateSetting(bool allowDuplicates)
    {
        AllowDuplicates = allowDuplicates;
        DuplicateSettingMenuItem?.SetText(GetDuplicateSettingString(allowDuplicates));
    }

    public void UpdateRelicSetting(bool allowRelics)
    {
        AllowRelics = allowRelics;
        RelicSettingMenuItem?.SetText(GetRelicSettingString(allowRelics));
    }

    /// <summary>
    /// The whole phrase, braces included, is looked up for translation first and highlighted
    /// afterwards, so a translation has to keep the braces. Any other value reads as Random.
    /// </summary>
    public static string GetTurnSettingString(EOnlineTurnSetting turnSetting) => GameDefines.ReplaceTextHighlights(Utils.LOCA(turnSetting switch
    {
        EOnlineTurnSetting.HostStarts => "First Turn: {Host Starts}",
        EOnlineTurnSetting.ClientStarts => "First Turn: {Client Starts}",
        _ => "First Turn: {Random}",
    }));

    public static string GetDuplicateSettingString(bool allowDuplicates) => YesNo("Duplicate Monsters:", allowDuplicates);

    public static string GetRelicSettingString(bool allowRelics) => YesNo("Allow Relics:", allowRelics);

    private static string YesNo(string label, bool on) => Utils.LOCA(label) + " " + GameDefines.FormatTextAsHighlight(Utils.LOCA(on ? "Yes" : "No"));

    /// <summary>The room exists: its code can be shared and copied.</summary>
    public void PrivateGameSetupCompleted()
    {
        // StartHosting disabled Copy because there was no code to copy until now.
        PopupCopyMenuItem?.SetDisabled(false);
        // The code shares one text with the line above, so it takes that line's colour markup; the digits alone
        // would get the bitmap form, which a Chinese line's font shows as raw characters.
        var code = Code.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var line = Utils.LOCA(ShareCodeText);
        if (PopupText != null) PopupText.Text = line + "\n" + GameDefines.QuarroFormatTextAsInfo(code, GameDefines.ShouldUseAsianFormatting(line));
        SetWaitingForOpponent();
    }

    public void SetWaitingForOpponent()
    {
        if (OpponentName != null) OpponentName.Text = Utils.LOCA("Waiting For opponent");
    }

    public void OpponentJoined(string opponentName)
    {
        if (OpponentName != null) OpponentName.Text = Utils.LOCA("Opponent:") + " " + opponentName;
    }

    /// <summary>
    /// Clears the queue flag first, so the arena menu no longer counts as searching when it closes.
    /// ClosePopup runs again inside Close, which does no harm, and the arena menu goes last because
    /// it lies beneath this one.
    /// </summary>
    public void MatchStart()
    {
        if (Arena != null) Arena.IsInQueue = false;
        ClosePopup();
        Close();
        Arena?.Close();
    }

    /// <summary>
    /// Read from matchmaking at each use instead of being stored here; 0 when there is no
    /// controller.
    /// </summary>
    private static int Code => MatchmakingController.Instance?.PrivateGameCode ?? 0;

    /// <summary>Puts the room code on the system clipboard.</summary>
    public void CopyCodeIntoBuffer()
    {
        // Copies the bare digits, without the colour markup the popup text carries, so they can be
        // pasted as they are.
        if (EngineContext.Current?.InputBackend is IClipboard clipboard) clipboard.SetClipboardText(Code.ToString(System.Globalization.CultureInfo.InvariantCulture));
        else Log.Warning("Online host: this device has no clipboard; the room code was not copied.");
    }

    /// <summary>Reopens the code popup after a joiner left, with the list behind it locked.</summary>
    public void ReopenWithPopup()
    {
        if (!IsOpen) Open();
        OpenPopup();
        // Locked after Open, which may just have opened the list for input. The popup keeps the
        // text and the Copy state it had before.
        MenuList?.SetLocked(true);
        SetWaitingForOpponent();
    }

    protected override void Update()
    {
        // A missing Copy entry gives null, which also differs from false, so the shortcut works
        // only when the entry exists and is enabled.
        if (!IsOpen || !PopupIsOpen || PopupCopyMenuItem?.IsDisabled != false) return;
        if (EngineContext.Current?.Input is not { } input) return;
        var control = input.IsDown(Key.LeftControl) || input.IsDown(Key.RightControl);
        if (control && input.IsPressed(Key.C)) Copy();
    }

    private void OnItemSelected(MenuListItem item)
    {
        // The turn entry steps 0, 1, 2 and back to 0 through (n + 1) % 3; a further turn setting
        // would need that 3 raised to be reachable. Whatever matches no entry counts as Cancel.
        if (item == StartMenuItem) StartHosting();
        else if (item == TurnSettingMenuItem) UpdateTurnSetting((EOnlineTurnSetting)(((int)TurnSetting + 1) % 3));
        else if (item == DuplicateSettingMenuItem) UpdateDuplicateSetting(!AllowDuplicates);
        else if (item == RelicSettingMenuItem) UpdateRelicSetting(!AllowRelics);
        else CancelToChoice();
    }

    private void StartHosting()
    {
        // Locked before the check, because the callback given to CheckValidity is what unlocks the
        // list again after a refusal.
        MenuList?.SetLocked(true);
        // Compared with false, so with no arena menu the result is null and hosting goes ahead
        // unchecked.
        if (Arena?.CheckValidity(AllowDuplicates, AllowRelics, () => MenuList?.SetLocked(false)) == false) return;
        if (MatchmakingController.Instance is { } match)
        {
            // The rules have to be on the controller before HostPrivateGame is called, as that
            // call takes no arguments.
            match.TurnSetting = TurnSetting;
            match.AllowDuplicates = AllowDuplicates;
            match.AllowRelics = AllowRelics;
            match.HostPrivateGame();
        }
        if (Arena != null) Arena.IsInQueue = true;
        OpenPopup();
        PopupCopyMenuItem?.SetDisabled(true);
        // The keeper's encounter gets the same relic rule as the room, since the duel is fought in
        // that encounter.
        if (Arena?.NPC?.Encounter is { } encounter) encounter.RelicsAllowed = AllowRelics;
        if (PopupText != null) PopupText.Text = Utils.LOCA(CreatingCodeText);
    }

    /// <summary>
    /// Ends no matchmaking, unlike CancelRoom: the settings list is locked from StartHosting on, so
    /// no room is waiting when this is chosen.
    /// </summary>
    private void CancelToChoice()
    {
        Close();
        Arena?.OpenHostJoinMenu();
    }

    private void OnPopupItemSelected(MenuListItem item)
    {
        if (item == PopupCopyMenuItem)
        {
            // Nested on purpose of the else below: choosing Copy while it is disabled does
            // nothing, where a combined condition would fall through and cancel the room.
            if (!item.IsDisabled) Copy();
        }
        else CancelRoom();
    }

    private void Copy()
    {
        CopyCodeIntoBuffer();
        // The popup list stays locked under the message and is released by the callback when the
        // message is dismissed.
        PopupMenuList?.SetLocked(true);
        Popup?.QuarroShowRequest(Utils.LOCA(OnlineArenaMenu.HintHeadline), Utils.LOCA(CopiedText), () => PopupMenuList?.SetLocked(false), hasCancelButton: false);
    }

    /// <summary>
    /// Goes back to the settings without calling Open, so the chosen rules are kept for another
    /// try.
    /// </summary>
    private void CancelRoom()
    {
        MatchmakingController.Instance?.EndMatchmaking();
        if (Arena != null) Arena.IsInQueue = false;
        ClosePopup();
        MenuList?.SetLocked(false);
    }

    private void OpenPopup()
    {
        // Raised before the object is switched on, so that a Start running afterwards leaves the
        // popup showing.
        PopupIsOpenByFlow = true;
        PopupRoot?.SetActive(true);
        PopupMenuList?.Open(true, 0f);
        if (PopupRoot != null) Shade?.Show(PopupRoot);
    }

    /// <summary>Closes the code popup and its shade.</summary>
    public void ClosePopup()
    {
        // May be called with no popup open, as Close and MatchStart do; the flag is lowered and
        // the rest has nothing left to close.
        PopupIsOpenByFlow = false;
        PopupMenuList?.Close(false, false);
        if (PopupRoot == null) return;
        Shade?.Hide(PopupRoot);
        PopupRoot.SetActive(false);
    }
}
