using Brightwild.Online;

namespace Brightwild.Menus.Arena;

// What matchmaking drives on the arena menu: the queue while it searches, and the host and join menus of a
// private room. The menu hands itself to matchmaking when it opens and takes the duel's start to close.
public partial class OnlineArenaMenu : IDuelQueueMenu, IPrivateRoomMenus
{
    public bool IsQueueing => isInQueue;

    public void ShowError(string message) => ShowError(message, ErrorHeadline);

    public void UnlockList() => MenuList?.SetLocked(false);

    public void PrivateGameSetupCompleted() => HostMenu?.PrivateGameSetupCompleted();

    public void CloseHostMenu()
    {
        if (HostMenu == null) return;
        HostMenu.ClosePopup();
        if (HostMenu.IsOpen) HostMenu.Close();
    }

    public void OpenJoinMenu(MatchmakingController.EGameType type, string opponentName, EOnlineTurnSetting turn, bool duplicates, bool relics)
    {
        if (type == MatchmakingController.EGameType.PrivateHost) HostMenu?.OpponentJoined(opponentName);
        JoinMenu?.Open(type, opponentName, turn, duplicates, relics);
    }

    public void CloseJoinMenu()
    {
        if (JoinMenu?.IsOpen == true) JoinMenu.Close();
    }

    public void SetWaitingForOpponent() => HostMenu?.SetWaitingForOpponent();

    public void ReopenHostMenu() => HostMenu?.ReopenWithPopup();

    public void UnlockHostList() => HostMenu?.MenuList?.SetLocked(false);

    /// <summary>Matchmaking talks to this menu, and the keeper's figure shows the opponent, from the moment it opens.</summary>
    private void HandOverToMatchmaking(World.Keepers.OnlineArenaNPC? character)
    {
        if (Match is { } match)
        {
            match.ArenaMenu = this;
            match.RoomMenus = this;
            match.ArenaNpc = character;
        }
        // The opponent's team arrives into the keeper's duel encounter, so the battle it starts is that encounter's.
        if (character?.Encounter is { } encounter && Battle.Flow.CombatController.Instance is { } combat && !combat.IsInPlay())
            combat.CurrentEncounter = encounter;
        if (Duel is not { } duel) return;
        duel.DuelStarted -= OnDuelStarted;
        duel.DuelStarted += OnDuelStarted;
    }

    /// <summary>The menu closed without a duel: the keeper's encounter is let go, so exploring sees no battle's encounter.</summary>
    private void ReleaseEncounter()
    {
        if (Battle.Flow.CombatController.Instance is { } combat && !combat.IsInPlay() && npc?.Encounter is { } encounter
            && Core.GameStateManager.Instance?.CurrentState != Core.GameStateManager.GameStates.Combat
            && ReferenceEquals(combat.CurrentEncounter, encounter) && !isInQueue)
            combat.CurrentEncounter = null;
    }

    /// <summary>The duel's battle began: whichever menu still shows closes, the arena menu last.</summary>
    private void OnDuelStarted(bool isPrivate)
    {
        if (!isOpen && !isInQueue) return;
        if (isPrivate && JoinMenu?.IsOpen == true) JoinMenu.MatchStart();
        else if (isPrivate && HostMenu?.IsOpen == true) HostMenu.MatchStart();
        else MatchStart();
        if (isOpen) Close();
    }

    protected override void OnDestroy()
    {
        if (Duel is { } duel) duel.DuelStarted -= OnDuelStarted;
        if (Match is { } match && ReferenceEquals(match.ArenaMenu, this))
        {
            match.ArenaMenu = null;
            match.RoomMenus = null;
        }
    }
}
