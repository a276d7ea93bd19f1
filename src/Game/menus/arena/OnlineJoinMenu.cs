/*
 * Shows both players the agreed duel settings and splits the flow by role, which eGameType holds
 * from Open onwards. Open closes the arena's queue, asks the arena whether the settings are valid,
 * and then shows the screen and builds the items for that role. A joiner's start item sends its
 * team and starts the encounter; the host gets a disabled wait item in its place. Cancel ends
 * matchmaking and closes the screen, while MatchStart closes this screen and the arena together.
 */
#pragma warning disable IDE1006 // the field names the duel code shares

using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Text;
using Brightwild.Online;
using Brightwild.UI;

namespace Brightwild.Menus.Arena;

/// <summary>
/// The private duel's confirmation both players see once the joiner is in: the opponent and the host's settings.
/// The joiner starts the duel from it; the host waits for the joiner's team.
/// </summary>
public class OnlineJoinMenu : Component
{
    public const string StartDuelText = "Start Duel";
    public const string WaitForStartText = "Waiting for the duel to start";

    public MenuList? MenuList;
    public MenuListItem? StartMenuItem;
    public MenuListItem? CancelMenuItem;
    public MenuListItem? waitStartMenuItem;
    public TextRenderer? OpponentName;
    public TextRenderer? TurnSetting;
    public TextRenderer? DuplicateSetting;
    public TextRenderer? RelicSetting;

    public OnlineArenaMenu? Arena;

    public bool IsOpen { get; private set; }

    public MatchmakingController.EGameType eGameType { get; private set; }

    private static ShadeLayer? Shade => UIController.Instance?.ShadeLayer;

    protected override void Start()
    {
        // Open sets IsOpen before it activates the object, so a Start that runs after Open leaves
        // the screen visible.
        if (!IsOpen) GameObject.SetActive(false);
        if (MenuList == null) return;
        MenuList.OnItemSelected += OnItemSelected;
        MenuList.OnSelectionCancelled += Cancel;
    }

    public void Open(MatchmakingController.EGameType gameType, string opponentName, EOnlineTurnSetting turnSetting, bool allowDuplicates, bool allowRelics)
    {
        IsOpen = true;
        Arena?.CloseQueue();
        eGameType = gameType;
        // Without an Arena the result is null, not false, so the check is passed over and the
        // screen opens. On a failed check IsOpen goes back to false and matchmaking ends before
        // anything is shown.
        if (Arena?.CheckValidity(allowDuplicates, allowRelics, () => Arena?.ClosePopupMenu()) == false)
        {
            IsOpen = false;
            MatchmakingController.Instance?.EndMatchmaking();
            return;
        }
        GameObject.SetActive(true);
        Shade?.Show(GameObject);
        if (OpponentName != null) OpponentName.Text = Utils.LOCA("Opponent:") + " " + opponentName;
        if (TurnSetting != null) TurnSetting.Text = OnlineHostMenu.GetTurnSettingString(turnSetting);
        if (DuplicateSetting != null) DuplicateSetting.Text = OnlineHostMenu.GetDuplicateSettingString(allowDuplicates);
        if (RelicSetting != null) RelicSetting.Text = OnlineHostMenu.GetRelicSettingString(allowRelics);
        if (Arena?.NPC?.Encounter is { } encounter) encounter.RelicsAllowed = allowRelics;
        BuildItems(gameType == MatchmakingController.EGameType.PrivateJoin);
        MenuList?.Open(true, 0f);
    }

    // The joiner sees its start item, the host the wait item in the same place.
    private void BuildItems(bool joiner)
    {
        if (MenuList == null) return;
        MenuList.Clear();
        // Both fields are reset so that an item from an earlier opening in the other role can't
        // match in OnItemSelected.
        StartMenuItem = waitStartMenuItem = null;
        if (joiner) StartMenuItem = MenuList.AddTextItem(Utils.LOCA(StartDuelText));
        else
        {
            waitStartMenuItem = MenuList.AddTextItem(Utils.LOCA(WaitForStartText));
            waitStartMenuItem?.SetDisabled(true);
        }
        CancelMenuItem = MenuList.AddTextItem(Utils.LOCA("Cancel"));
    }

    public void Close()
    {
        IsOpen = false;
        Shade?.Hide(GameObject);
        MenuList?.Close(true, false);
        GameObject.SetActive(false);
    }

    public void MatchStart()
    {
        if (Arena != null) Arena.IsInQueue = false;
        Close();
        Arena?.Close();
    }

    private void OnItemSelected(MenuListItem item)
    {
        if (item == CancelMenuItem) Cancel();
        else if (item == StartMenuItem && eGameType == MatchmakingController.EGameType.PrivateJoin)
        {
            MultiplayerController.Instance?.SendMonsterSetup();
            MultiplayerController.Instance?.StartEncounter();
        }
    }

    private void Cancel()
    {
        MatchmakingController.Instance?.EndMatchmaking();
        Close();
        // Close leaves eGameType as it was, so it can still be read here. A host stops at this
        // point; any other game type goes back to the host/join menu with the arena's own list
        // locked.
        if (eGameType == MatchmakingController.EGameType.PrivateHost) return;
        Arena?.OpenHostJoinMenu();
        Arena?.MenuList?.SetLocked(true);
    }
}
