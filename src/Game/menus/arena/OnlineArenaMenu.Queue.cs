/*
 * Takes the player into and out of an online duel, by open matchmaking or by a friend's room code.
 * Both ways reset the queue state and show the queue popup, whose timer text also carries the
 * result. The menu's list is locked while a search or message is up, so each way out has to unlock
 * it, either through ClosePopupMenu or directly.
 */
using Brightwild.Core;
using Brightwild.Menus;
using Brightwild.Online;
using Brightwild.UI;

namespace Brightwild.Menus.Arena;

public partial class OnlineArenaMenu
{
    public const string RoomFoundText = "Room found";
    public const string RoomFullText = "The room is full. Please search again.";
    public const uint RoomFullCode = 20001;
    public const string FriendDuelTitle = "Friend Duel";
    public const string CreateDuelText = "Create Duel";
    public const string JoinDuelText = "Join Duel";
    public const string EnterCodeHeadline = "Enter Room Code";
    public const string RoomNotFoundText = "That room could not be found.";
    public const string HintHeadline = "Notice";
    public const float TimeoutPopupDelay = 0.1f;

    private void SelectMatchmaking()
    {
        // After a timeout the popup is still showing its message, so this selection only dismisses
        // it and starts no new search.
        if (isTimeout)
        {
            isTimeout = false;
            CloseQueuePopup();
            return;
        }
        // Locked before the checks. If one fails, confirming its message unlocks the list through
        // ClosePopupMenu; if they pass, it stays locked during the search.
        MenuList?.SetLocked(true);
        if (npc?.Encounter is { } encounter) encounter.RelicsAllowed = false;
        if (!CheckMonsterValidityV2() || !CheckValidity(false, false, ClosePopupMenu)) return;
        StartMatchmaking();
    }

    public void StartMatchmaking()
    {
        queueTime = 0f;
        OpenQueuePopup();
        if (Match is { } match)
        {
            match.GameType = MatchmakingController.EGameType.Matchmaking;
            // Clears a code left from a friend duel, since FoundOpponent treats any code other
            // than 0 as a private game.
            match.PrivateGameCode = 0;
            match.StartMatchmaking();
        }
        isInQueue = true;
        foundOpponent = false;
        PopupCancelButton?.GameObject.SetActive(true);
        PopupMenuList?.EnableSelected();
    }

    public void FoundOpponent(bool found)
    {
        foundOpponent = found;
        if (!found) return;
        if (Match?.PrivateGameCode is not null and not 0) PopupMenuList?.CancelSelected();
        if (QueueTimer != null) QueueTimer.Text = Utils.LOCA(RoomFoundText);
        WindowsFlashWindow?.FlashWindow();
    }

    /// <summary>
    /// Leaves the popup open to show the reason, and sets isTimeout so that the next
    /// SelectMatchmaking closes it.
    /// </summary>
    public void MatchmakingTimeout(string content)
    {
        if (QueueTimer != null) QueueTimer.Text = Utils.LOCA(content);
        popupOpenDelay = TimeoutPopupDelay;
        isTimeout = true;
        isInQueue = false;
    }

    /// <summary>Joining a relay room failed; only a full room has something to tell the player.</summary>
    public void MatchmakingJoinError(uint error)
    {
        // The search ends for every error, but only the full-room code goes on to reopen the popup
        // with a text.
        Match?.EndMatchmaking();
        if (error != RoomFullCode) return;
        PopupCancelButton?.GameObject.SetActive(true);
        if (QueueTimer != null) QueueTimer.Text = Utils.LOCA(RoomFullText);
        OpenQueuePopup();
        MenuList?.SetLocked(true);
    }

    public void CancelMatchmaking()
    {
        isInQueue = false;
        CloseQueuePopup();
        // While a message or choice is open, only the queue popup is closed. The match is not
        // ended and the list keeps its lock.
        if (Popup?.IsOpen == true || UIController.Instance?.MultiChoicePopup?.IsOpen == true) return;
        Match?.EndMatchmaking();
        if (JoinMenu?.IsOpen == true) JoinMenu.Close();
        // An open host menu keeps the list behind it locked.
        if (HostMenu?.IsOpen != true) MenuList?.SetLocked(false);
    }

    public void ShowError(string error, string headline) => Popup?.ShowMessage(Utils.LOCA(headline), Utils.LOCA(error), ClosePopupMenu);

    public void PrivateGameConnectionError() => Popup?.ShowMessage(Utils.LOCA(HintHeadline), Utils.LOCA(RoomNotFoundText), ClosePopupMenu);

    /// <summary>Confirming a message unlocks the menu's list again.</summary>
    public void ClosePopupMenu() => MenuList?.SetLocked(false);

    public void OpenHostJoinMenu()
    {
        // Only the size is checked here; the level and team rules of open matchmaking are not
        // applied.
        if (PartySize < 6)
        {
            MenuList?.SetLocked(false);
            Popup?.ShowMessage(Utils.LOCA(ConditionsTitle), Utils.LOCA(SixMonstersText));
            return;
        }
        UIController.Instance?.MultiChoicePopup?.Open(true, OnHostOrJoinChosen, Utils.LOCA(FriendDuelTitle), 0, Utils.LOCA(CreateDuelText), Utils.LOCA(JoinDuelText), Utils.LOCA("Cancel"));
    }

    /// <summary>
    /// Index 0 hosts, 1 asks for a code, and any other answer returns to the unlocked list.
    /// Cancelling the code entry calls OpenHostJoinMenu, which leads back to this choice.
    /// </summary>
    private void OnHostOrJoinChosen(int index)
    {
        if (index == 0) HostMenu?.Open();
        else if (index == 1)
            UIController.Instance?.NameMenu?.Open(Utils.LOCA(EnterCodeHeadline), "", ConfirmJoinCode, OpenHostJoinMenu, NameMenu.ENameType.JoinCode, null, true);
        else MenuList?.SetLocked(false);
    }

    /// <summary>A four-digit code joins that room; anything else is refused before any search.</summary>
    public void ConfirmJoinCode(string text)
    {
        // The length is tested on the text because leading zeros are lost in the number: "0042"
        // joins room 42, while "42" is refused.
        if (text is not { Length: 4 } || !text.All(char.IsAsciiDigit) || !uint.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var code))
        {
            PrivateGameConnectionError();
            return;
        }
        Match?.JoinPrivateGame((int)code);
        ExtendedSearchString?.GameObject.SetActive(false);
        ExtendedSearchNote?.SetActive(false);
        OpenQueuePopup();
        PopupCancelButton?.GameObject.SetActive(true);
        queueTime = 0f;
        isInQueue = true;
        foundOpponent = false;
    }

    /// <summary>The join menu takes over from the queue popup.</summary>
    public void CloseQueue() => CloseQueuePopup();

    public bool QueuePopupIsOpen => QueuePopupRoot?.ActiveSelf == true;

    private void OpenQueuePopup()
    {
        // Opening and closing both reset the delay to -1, so a value set by a timeout does not
        // carry over to the next popup.
        popupOpenDelay = -1f;
        QueuePopupRoot?.SetActive(true);
        PopupMenuList?.Open(true, 0f);
        if (QueuePopupRoot != null) Shade?.Show(QueuePopupRoot);
    }

    private void CloseQueuePopup()
    {
        popupOpenDelay = -1f;
        PopupMenuList?.Close(false, false);
        if (QueuePopupRoot != null)
        {
            Shade?.Hide(QueuePopupRoot);
            QueuePopupRoot.SetActive(false);
        }
    }
}
