#pragma warning disable IDE1006 // the relay's own names

using System.Text;
using Brightwild.Battle.Flow;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;

namespace Brightwild.Online;

/// <summary>
/// Brings two players into one duel session and keeps track of it: rated matchmaking by ticket, or a private room
/// under a four-digit code. A main state machine, run once a frame, drives the online framework.
/// </summary>
public partial class MatchmakingController : Component, IFrameSkipAware
{
    /// <summary>How this duel was arranged.</summary>
    public enum EGameType
    {
        Matchmaking = 0,
        PrivateHost = 1,
        PrivateJoin = 2,
    }

    public enum MainState
    {
        Initial = 0,
        Configuration = 1,
        StartPrivilegeChecks = 2,
        WaitForPrivilegeChecks = 3,
        StartSessionEnumeration = 4,
        WaitForSessionEnumeration = 5,
        StartSessionJoin = 6,
        WaitForSessionJoin = 7,
        StartSessionCreation = 8,
        WaitForSessionCreation = 9,
        InSession = 10,
        End = 11,
    }

    public const string ErrorPrivilegeCheckFailed = "Failed to start the privilege checks.";
    public const string ErrorMatchmakingNotStarted = "Could not start matchmaking, please try again later.";
    public const string CouldNotConnect = "Could not connect to Matchmaking!";
    public const int PVPExtendedSearchTreshold = 1300;
    public const int MaxLogEntries = 6;
    public const string NetworkErrorText = "Network error. Please check your connection.";
    public const string NoOpponentText = "No opponent found. Please try again later!";
    public const string HostDisbandedText = "The host has closed the room.";
    public const string RoomDisbandedText = "The room was closed.";
    public const string PlayerCancelledText = "The other player cancelled the duel.";
    public const string NoticeHeadline = "Notice";
    public const string ErrorHeadline = "Error";

    /// <summary>Polls of a ticket before the search gives up; the next turn ends it.</summary>
    public const int MaxTicketPolls = 60;

    public const float TicketPollSeconds = 1f;
    public const float LoneSessionSeconds = 10f;
    public const float PrivateJoinDelaySeconds = 10f;

    public static MatchmakingController? Instance => Core.GameController.Instance?.Matchmaking;

    /// <summary>The logged-in account's user id; the relay names matchmaking rooms after it. Kept in the relay context, so each run starts without one.</summary>
    public static string? userId { get => RelayContext.Current.UserId; set => RelayContext.Current.UserId = value; }

    // Balance values both players must share; set with the content.
    public uint GameModeCreationValue = 123;
    public uint GameModeEnumerationValue = 123;
    public int MaxPVPLevelRangeVariation = 10;
    public int MaxPVPRatingRange = 150;

    /// <summary>The product's configuration at the matchmaking service.</summary>
    public string MatchmakingConfigurationId = "brightwild-duel";

    private readonly List<string> m_logStrings = new(MaxLogEntries);

    /// <summary>This player hosts the session.</summary>
    public bool IsHost;

    public EGameType GameType;

    /// <summary>The members of the running session this controller knows; game messages go to the non-local ones.</summary>
    public List<IOnlineMultiplayerSessionUserId> ActiveSessionUsers = new();

    /// <summary>The private game's code (1000 to 9998 when hosting), 0 in matchmaking.</summary>
    public int PrivateGameCode;

    /// <summary>A private host's settings, sent to its joiner in the reply data.</summary>
    public EOnlineTurnSetting TurnSetting;

    public bool AllowDuplicates;

    public bool AllowRelics;

    /// <summary>The opponent's rating and looks, from its join or reply data.</summary>
    public int OpponentRating;

    public int OpponentLooks;

    /// <summary>The opponent's display name, from the session's members.</summary>
    public string OpponentName = "";

    /// <summary>The session the duel runs in, once one exists.</summary>
    public IOnlineMultiplayerSessionCoordinator? Session;

    /// <summary>The platform manager that holds the session, its search and its transport stats; null before one is made.</summary>
    public IOnlinePlatformManager? Platform;

    public IOnlinePlatformManager? PlatformManager => Platform;

    /// <summary>The matchmaking service; our own over HTTP unless a test hands in another.</summary>
    public IMatchmakingService Service = new HttpMatchmakingService();

    /// <summary>The arena menu while it is open; none outside it.</summary>
    public IDuelQueueMenu? ArenaMenu;

    /// <summary>The host and join menus of a private room; none outside them.</summary>
    public IPrivateRoomMenus? RoomMenus;

    /// <summary>The arena's keeper, whose stand-in figure shows the matched opponent.</summary>
    public World.Keepers.OnlineArenaNPC? ArenaNpc;

    /// <summary>The logged-in account's persona at the account service.</summary>
    public string personaId = "";

    private MainState m_mainState = MainState.Initial;

    public MainState State => m_mainState;

    public bool IsMatchmaking => m_mainState != MainState.Initial;

    /// <summary>Starts a search of the current game type; callers set the type and the code first.</summary>
    public void StartMatchmaking()
    {
        MultiplayerController.Instance?.Cleanup();
        ForgetTicket();
        ticketCount = 0;
        ticketCheckTime = 0;
        ReceiveData = false;
        inSessionTime = LoneSessionSeconds;
        OrvelPlatformCenter.SetOwnerID(OrvelPlatformID.Nil);
        EnsurePlatform();
        if (GameType == EGameType.Matchmaking)
        {
            CreateTicket();
            return;
        }
        SearchReady();
    }

    /// <summary>Hosts a private game under a fresh code.</summary>
    public void HostPrivateGame()
    {
        GameType = EGameType.PrivateHost;
        PrivateGameCode = DrawPrivateCode();
        StartMatchmaking();
    }

    /// <summary>Joins a private game by its code after a short wait, so the host's room is surely listed.</summary>
    public void JoinPrivateGame(int code)
    {
        GameType = EGameType.PrivateJoin;
        PrivateGameCode = code;
        delayTime = PrivateJoinDelaySeconds;
        StartMatchmaking();
    }

    /// <summary>A room code from 1000 to 9998.</summary>
    public static int DrawPrivateCode() => Engine.Numerics.Rng.Game.Range(1000, 9999);

    /// <summary>Leaves the session, drops a pending ticket at the service and ends the search.</summary>
    public void EndMatch()
    {
        Session?.Leave();
        ActiveSessionUsers.Clear();
        DeleteTicketQuietly();
        ArenaNpc?.HideOpponent();
        ChangeMainState(MainState.End);
    }

    public virtual void EndMatchmaking()
    {
        if (m_mainState == MainState.Initial) return;
        Platform?.OnlineMultiplayerPrivilegeChecksCoordinator().Cancel();
        Platform?.OnlineMultiplayerSessionEnumerateCoordinator().Cancel();
        EndMatch();
    }

    /// <summary>Calls the match off: matchmaking ends and the battle, if an online one runs, ends by the cancel's kind.</summary>
    public virtual void CancelMatch()
    {
        if (m_mainState == MainState.Initial)
        {
            // A session set up by hand (the pilot's) is left directly.
            Session?.Leave();
            ActiveSessionUsers.Clear();
        }
        else
        {
            EndMatchmaking();
        }
        if (CombatController.Instance is { } combat && combat.CurrentEncounter?.IsOnlineBattle() == true) combat.CancelCombat();
    }

    /// <summary>Ending while the arena queues cancels the queue first; that ends matchmaking again, which then finds nothing left to do.</summary>
    public void ChangeMainState(MainState newStatus)
    {
        if (m_mainState == newStatus) return;
        if (newStatus == MainState.End && ArenaMenu is { IsQueueing: true } menu)
        {
            menu.CancelMatchmaking();
            if (m_mainState == newStatus) return;
        }
        LogMessageToDisplay(newStatus.ToString(), false);
        m_mainState = newStatus;
    }

    /// <summary>The opponent stayed silent too long: the duel counts as disconnected, the battle ends at once and so does the match.</summary>
    public virtual void OpponentTimeout() => EndAsDisconnected("Opponent timed out!");

    /// <summary>Ends a running duel as disconnected, like a time-out.</summary>
    public virtual void Reset() => EndAsDisconnected("Reset");

    private void EndAsDisconnected(string reason)
    {
        Log.Info("Matchmaking: " + reason);
        if (MultiplayerController.Instance is { } duel)
        {
            duel.CancelCombatType = MultiplayerController.ECancelCombatType.Disconnected;
            duel.OnDisconnect();
        }
        else CombatController.Instance?.CancelCombat();
        EndMatch();
    }

    /// <summary>Both teams are known: the duel's battle starts.</summary>
    public virtual void StartEncounter()
    {
        if (MultiplayerController.Instance is { } duel) duel.StartEncounter();
        else Log.Error("Matchmaking: no duel endpoint to start the encounter with.");
    }

    /// <summary>A note for the developer log only; the player is not shown it.</summary>
    public virtual void LogMessageToDisplay(string message) => LogMessageToDisplay(message, false);

    /// <summary>Logs the line and keeps the last few; shown to the player under "Error" when asked.</summary>
    public void LogMessageToDisplay(string message, bool displayToUser)
    {
        if (displayToUser) ArenaMenu?.ShowError(message);
        Log.Info("Matchmaking: " + message);
        if (m_logStrings.Count >= MaxLogEntries) m_logStrings.RemoveAt(0);
        m_logStrings.Add(message);
    }

    /// <summary>The recent log lines, oldest first.</summary>
    public IReadOnlyList<string> LogLines => m_logStrings;

    /// <summary>The recent log lines, one a line.</summary>
    public string LogText()
    {
        var text = new StringBuilder();
        foreach (var line in m_logStrings) text.Append(line).Append('\n');
        return text.ToString();
    }
}
