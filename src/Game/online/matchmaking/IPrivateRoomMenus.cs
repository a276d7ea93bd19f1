namespace Brightwild.Online;

/// <summary>The host and join menus of a private room, as matchmaking drives them.</summary>
public interface IPrivateRoomMenus
{
    /// <summary>The host's room exists: its code can be shown and copied.</summary>
    void PrivateGameSetupCompleted();

    /// <summary>Closes the host's code popup with its shade and the host menu.</summary>
    void CloseHostMenu();

    /// <summary>Opens the join menu with the room's settings.</summary>
    void OpenJoinMenu(MatchmakingController.EGameType type, string opponentName, EOnlineTurnSetting turn, bool duplicates, bool relics);

    void CloseJoinMenu();

    /// <summary>The joiner left before the duel: the host menu waits for another.</summary>
    void SetWaitingForOpponent();

    /// <summary>Reopens the host menu with its code popup, its list locked.</summary>
    void ReopenHostMenu();

    void UnlockHostList();
}
