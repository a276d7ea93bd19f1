/*
 * Carries a search from its configuration through privilege check, session enumeration, join or
 * creation to the running session. Step runs one state each frame; a start method hands work to a
 * platform coordinator and moves to a waiting or session state, and the matching callback picks
 * the next state or ends the search. A rated search is held back while its ticket is pending, and
 * a matched ticket leads straight to the join. ActiveSessionUsers, m_enumeratedSessions and
 * GameType are shared between the steps and the callbacks, so the order in which they are filled
 * and cleared matters. Once two players are connected, they exchange a small data block, and the
 * disconnection callbacks decide how the match ends.
 */
using Brightwild.Battle.Flow;
using Brightwild.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Timing;
using Brightwild.UI.Popups;

namespace Brightwild.Online;

/// <summary>The per-frame state machine and the online framework's callbacks.</summary>
public partial class MatchmakingController
{
    /// <summary>
    /// Set by the first Configure that finds the platform logged in, and kept for later searches.
    /// </summary>
    private LocalUserOnlineIdentity? m_localIdentity;
    /// <summary>
    /// Belongs to one search: Configure clears it and a successful privilege check fills it.
    /// </summary>
    private OnlineMultiplayerLocalUserId? m_localOnlineId;
    /// <summary>
    /// Rooms to try in order, filled either by the enumeration or by a matched ticket, which
    /// supplies exactly one.
    /// </summary>
    private List<OnlineMultiplayerSessionEnumeratedRoom>? m_enumeratedSessions;
    /// <summary>
    /// Index of the room in m_enumeratedSessions to try next; each failed join moves it on by one.
    /// </summary>
    private int sessionEnumerateCounter;
    private bool m_oneTimeSetupComplete;
    /// <summary>
    /// The joiner's block, kept from the join decision until OnUserJoinedCallback, which is handed
    /// only the user id.
    /// </summary>
    private byte[]? joiningUserData;
    /// <summary>
    /// Set when EnsurePlatform made the manager; Step updates the platform only in that case, so a
    /// manager supplied from elsewhere is not driven from here.
    /// </summary>
    private bool ownsPlatform;

    public LocalUserOnlineIdentity? LocalIdentity => m_localIdentity;

    /// <summary>
    /// The platform manager is made with the first search, not when the component wakes: a session set up by hand
    /// (the duel pilot's) keeps its own manager and its relay callbacks.
    /// </summary>
    private void EnsurePlatform()
    {
        if (Platform != null) return;
        // The manager is woken and started before it is published in Platform and before its
        // session coordinator is fetched.
        var platform = new OrvelOnlinePlatformManager();
        platform.OnAwake();
        platform.OnStart();
        Platform = platform;
        Session = platform.OnlineMultiplayerSessionCoordinator();
        ownsPlatform = true;
    }

    protected override void Start()
    {
        try
        {
            // Initialization is not awaited. A failure inside the task is logged by the
            // continuation, while one thrown before a task is returned reaches the catch below.
            _ = Service.Initialize().ContinueWith(t => Log.Error("Matchmaking: failed to initialize sdk, clientEx: " + t.Exception?.GetBaseException().Message),
                CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
        }
        catch (MatchmakingServiceException ex)
        {
            Log.Error("Matchmaking: failed to initialize sdk, " + (ex.IsServerError ? "serverEx: " : "clientEx: ") + ex.Message);
        }
    }

    protected override void Update() => Step(Time.DeltaTime);

    /// <summary>Outside a search nothing happens a frame; during one it cannot say.</summary>
    public float? NextDueIn() =>
        m_mainState is MainState.Initial or MainState.End && ticketId == null && creatingTicket == null && readingTickets.Count == 0
            ? float.PositiveInfinity
            : null;

    /// <summary>
    /// Nothing needs catching up: delayTime, inSessionTime and the ticket timer stand still in the
    /// idle condition for which NextDueIn returns infinity.
    /// </summary>
    public void SkipFrames(int frames, float deltaTime)
    {
    }

    /// <summary>One frame of matchmaking with this frame time.</summary>
    public void Step(float dt)
    {
        if (Core.GameController.Instance == null) return;
        if (ownsPlatform) Platform?.OnUpdate();
        // Answers come before the state switch, so a ticket matched in this frame no longer counts
        // as pending and Configure can run at once.
        ApplyTicketAnswers();
        // A ticket counts as pending from the request for it until it is matched or dropped. Rated
        // searches wait in their state that long; private games do not wait for it.
        var ticketPending = ticketId != null || creatingTicket != null;
        if (Platform?.PluginsReady() == true && (!ticketPending || GameType != EGameType.Matchmaking))
        {
            switch (m_mainState)
            {
                case MainState.Configuration:
                    Configure();
                    break;
                case MainState.StartPrivilegeChecks:
                    // Only private games sit out delayTime. With 1.0 left and frames of 0.5, two
                    // frames count down and the third starts the check.
                    if (GameType != EGameType.Matchmaking && delayTime > 0) delayTime -= dt;
                    else StartPrivilegeCheck();
                    break;
                case MainState.StartSessionEnumeration:
                    StartEnumeration();
                    break;
                case MainState.StartSessionJoin:
                    StartJoin();
                    break;
                case MainState.StartSessionCreation:
                    StartCreation();
                    break;
                case MainState.InSession:
                    InSession(dt);
                    break;
            }
        }
        // Polling stands outside the plugin and ticket test above, because it has to go on exactly
        // while that test holds a rated search back.
        PollTicket(dt);
    }

    private void Configure()
    {
        // Clears what the previous search left, except m_enumeratedSessions: for a rated search
        // TicketRead has already put the matched room there, and StartJoin still needs it.
        sessionEnumerateCounter = 0;
        IsHost = false;
        m_sessionCreationProperties = null;
        m_sessionFilterProperties = null;
        m_localOnlineId = null;
        ActiveSessionUsers.Clear();
        // Remembers whether this search began widened; InSession reads it so that a search already
        // widened is not restarted for the same reason.
        extendedPVPMatchmaking = IsInExtendedPVPMatchmaking();
        // The callbacks are registered once for the lifetime of the component. Without a login
        // this is skipped and tried again by the next search.
        if (!m_oneTimeSetupComplete && OrvelPlatformCenter.IsLoggedIn())
        {
            m_localIdentity = new LocalUserOnlineIdentity { m_steamID = OrvelPlatformCenter.GetUserID() };
            Session?.RegisterDisconnectionCallback(OnDisconnectionCallback);
            Session?.RegisterRemoteUserDisconnectionCallback(OnRemoteUserDisconnectionCallback);
            Session?.RegisterDataReceivedCallback(OnDataReceivedCallback);
            m_oneTimeSetupComplete = true;
        }
        // The property lists are built only once an identity exists; if either is missing, the
        // search ends with a message.
        if (m_localIdentity != null && CreateSessionProperties())
        {
            ChangeMainState(MainState.StartPrivilegeChecks);
            return;
        }
        ShowCouldNotConnect("Failed to create the {LocalUserOnlineIdentity}.");
        ChangeMainState(MainState.End);
    }

    private void ShowCouldNotConnect(string reason) =>
        LogMessageToDisplay(Core.Utils.LOCA(CouldNotConnect) + "\n" + Core.Utils.LOCA(reason), true);

    private void StartPrivilegeCheck()
    {
        var check = Platform!.OnlineMultiplayerPrivilegeChecksCoordinator();
        // A busy coordinator is no failure: the state stays as it is and the next frame tries
        // again. The enumeration, join and creation steps wait the same way.
        if (!check.IsIdle()) return;
        if (check.Start(m_localIdentity, OnPrivilegeCheckCallback))
        {
            // Step has no case for the waiting state, so OnPrivilegeCheckCallback has to carry the
            // search on.
            ChangeMainState(MainState.WaitForPrivilegeChecks);
            return;
        }
        ShowCouldNotConnect(ErrorPrivilegeCheckFailed);
        ChangeMainState(MainState.End);
    }

    private void StartEnumeration()
    {
        var search = Platform!.OnlineMultiplayerSessionEnumerateCoordinator();
        if (!search.IsIdle()) return;
        if (search.Start(m_localOnlineId, m_sessionFilterProperties, OnlineMultiplayerConfig.MaxBrowsedSessionsToEnumerate, OnSessionEnumerateCallback))
        {
            ChangeMainState(MainState.WaitForSessionEnumeration);
            return;
        }
        // A search that cannot start is not fatal; the player goes on to open a session of its
        // own.
        LogMessageToDisplay("Failed to start the session enumeration.", false);
        ChangeMainState(MainState.StartSessionCreation);
    }

    private void StartJoin()
    {
        if (Session is not { } session || !session.IsIdle()) return;
        var data = GetInitialSendData();
        var rooms = m_enumeratedSessions;
        // Fails when there is no list or every room in it has been tried; the player then creates
        // a session instead.
        if (rooms != null && sessionEnumerateCounter < rooms.Count)
        {
            // Stored only, so this player can act as host when the assigned room turns out to be its own.
            session.Create(m_localOnlineId, m_sessionCreationProperties, OnlineMultiplayerSessionVisibility.eMatchmaking, null, null,
                OnSessionCreateCallback, OnJoinDecisionCallback, OnUserJoinedCallback);
            if (session.Join(m_localOnlineId, data, rooms[sessionEnumerateCounter], OnSessionJoinCallback))
            {
                ArenaMenu?.FoundOpponent(true);
                // InSession is entered before the join is confirmed. Until OnSessionJoinCallback
                // adds the members, the lone-session timer already runs.
                ChangeMainState(MainState.InSession);
                return;
            }
        }
        LogMessageToDisplay("Failed to start the join session!", false);
        ArenaMenu?.FoundOpponent(false);
        ChangeMainState(MainState.StartSessionCreation);
    }

    private void StartCreation()
    {
        if (Session is not { } session || !session.IsIdle()) return;
        // The remaining rooms are forgotten, so a later failed join cannot return to them.
        m_enumeratedSessions = null;
        IsHost = true;
        // CreatePrivate is used only for a private game on the Orvel coordinator; every other
        // combination goes through Create with the same arguments.
        var taken = GameType == EGameType.Matchmaking || session is not OrvelOnlineMultiplayerSessionCoordinator orvel
            ? session.Create(m_localOnlineId, m_sessionCreationProperties, OnlineMultiplayerSessionVisibility.eMatchmaking, null, null,
                OnSessionCreateCallback, OnJoinDecisionCallback, OnUserJoinedCallback)
            : orvel.CreatePrivate(m_localOnlineId, m_sessionCreationProperties, OnlineMultiplayerSessionVisibility.eMatchmaking, null, null,
                OnSessionCreateCallback, OnJoinDecisionCallback, OnUserJoinedCallback);
        if (taken)
        {
            ChangeMainState(MainState.InSession);
            return;
        }
        ShowCouldNotConnect("Failed to start the session creation.");
        ChangeMainState(MainState.End);
    }

    /// <summary>A lone session gives up after a while; a private host waits without limit.</summary>
    private void InSession(float dt)
    {
        // The countdown stops for good once a game message has arrived, and it does not run for a
        // private host.
        if (!ReceiveData && GameType is EGameType.Matchmaking or EGameType.PrivateJoin) inSessionTime -= dt;
        var received = MultiplayerController.Instance?.ReceivedCombatStart == true;
        if (ActiveSessionUsers.Count > 1 || received || GameType == EGameType.PrivateHost) return;
        var searchTime = Player.PlayerController.Instance?.GetExtendedPVPSearchTime() ?? -1f;
        // A rated player still alone leaves early once the queue reaches the extended-search time,
        // so that the next search can be configured wider. With a time of 60, this happens at a
        // queue time of 60 even if inSessionTime is not used up. A negative time turns it off.
        var widen = GameType == EGameType.Matchmaking && !extendedPVPMatchmaking && searchTime >= 0 && (ArenaMenu?.QueueTime ?? 0f) >= searchTime;
        if (inSessionTime >= 0 && !widen) return;
        Session?.Leave();
        // A private joiner has no other room to look for, so its search ends here, with a notice
        // unless the cancel type is already Disconnected. A rated player instead starts over
        // through the arena menu.
        if (GameType == EGameType.PrivateJoin)
        {
            if (MultiplayerController.Instance?.CancelCombatType != MultiplayerController.ECancelCombatType.Disconnected)
                PopupController.Instance?.ShowMessage(Utils.LOCA(NoticeHeadline), Utils.LOCA(HostDisbandedText), () => ArenaMenu?.UnlockList());
            EndMatchmaking();
            return;
        }
        EndMatchmaking();
        ArenaMenu?.StartMatchmaking();
    }

    // ---- callbacks before the session runs ----

    private void OnPrivilegeCheckCallback(OnlineMultiplayerReturnCode<OnlineMultiplayerPrivilegeCheckResult>? result, OnlineMultiplayerLocalUserId? localOnlineUser)
    {
        // No result ends the search without a message, unlike a refused check, which shows the
        // platform's own error or a general one.
        if (result == null)
        {
            ChangeMainState(MainState.End);
            return;
        }
        if (result.ReturnCode == OnlineMultiplayerPrivilegeCheckResult.eSuccess)
        {
            m_localOnlineId = localOnlineUser;
            // A matched rated player already has its room from the ticket and skips the
            // enumeration.
            ChangeMainState(isMatched && GameType == EGameType.Matchmaking ? MainState.StartSessionJoin : MainState.StartSessionEnumeration);
            return;
        }
        if (!result.DisplayPlatformSpecificError(false)) LogMessageToDisplay(Core.Utils.LOCA(ErrorMatchmakingNotStarted), true);
        ChangeMainState(MainState.End);
    }

    private void OnSessionEnumerateCallback(List<OnlineMultiplayerSessionEnumeratedRoom>? availableSessions, bool requestSuccessful)
    {
        if (availableSessions is { Count: > 0 } && requestSuccessful)
        {
            // What a found room means depends on the game type: for a private host its code is
            // taken, for the others it is a session to join.
            if (GameType == EGameType.PrivateHost)
            {
                // Someone already hosts under this code: draw another and look again.
                PrivateGameCode = DrawPrivateCode();
                StartMatchmaking();
                return;
            }
            m_enumeratedSessions = availableSessions;
            ChangeMainState(MainState.StartSessionJoin);
            ArenaMenu?.FoundOpponent(true);
            return;
        }
        // A private joiner without a room gives up, since no session exists under its code. The
        // other types create a session, which for a private host means that the code is free.
        if (GameType == EGameType.PrivateJoin)
        {
            ArenaMenu?.PrivateGameConnectionError();
            ArenaMenu?.CancelMatchmaking();
            EndMatchmaking();
            return;
        }
        ChangeMainState(MainState.StartSessionCreation);
    }

    private void OnSessionCreateCallback(OnlineMultiplayerReturnCode<OnlineMultiplayerSessionCreateResult>? result)
    {
        if (result == null)
        {
            ChangeMainState(MainState.End);
            return;
        }
        if (result.ReturnCode == OnlineMultiplayerSessionCreateResult.eSuccess)
        {
            // Only the first member is entered, so the count stays at 1 and InSession goes on
            // treating the session as a lone one until OnUserJoinedCallback adds the opponent.
            if (Session?.Members() is { Length: > 0 } members) ActiveSessionUsers.Add(members[0]);
            if (GameType == EGameType.PrivateHost) RoomMenus?.PrivateGameSetupCompleted();
            ChangeMainState(MainState.InSession);
            return;
        }
        if (!result.DisplayPlatformSpecificError(false))
        {
            if (GameType == EGameType.PrivateHost) RoomMenus?.CloseHostMenu();
            LogMessageToDisplay(Core.Utils.LOCA(ErrorMatchmakingNotStarted), true);
            Log.Error("Matchmaking: Failed to create the session : " + result);
        }
        ChangeMainState(MainState.End);
    }

    private void OnSessionJoinCallback(OnlineMultiplayerReturnCode<OnlineMultiplayerSessionJoinResult>? result, byte[]? replyData, uint replyDataSize)
    {
        if (result != null && result.ReturnCode == OnlineMultiplayerSessionJoinResult.eSuccess)
        {
            // Members are entered first because ProcessInitialSendData looks up the opponent's
            // name among them. The state is set before that call too, as a block that is too short
            // makes it end the matchmaking.
            if (Session?.Members() is { } members) ActiveSessionUsers.AddRange(members);
            ChangeMainState(MainState.InSession);
            ProcessInitialSendData(replyData, replyDataSize);
            return;
        }
        sessionEnumerateCounter++;
        LogMessageToDisplay("Failed to join the session! : " + result, false);
        // With three rooms, the first two failures lead to another join and the third to an own
        // session. A missing result skips the remaining rooms.
        if (result != null && m_enumeratedSessions != null && sessionEnumerateCounter < m_enumeratedSessions.Count)
        {
            ChangeMainState(MainState.StartSessionJoin);
            return;
        }
        ArenaMenu?.FoundOpponent(false);
        ChangeMainState(MainState.StartSessionCreation);
    }

    // ---- admission, host side ----

    private OnlineMultiplayerSessionJoinResult OnJoinDecisionCallback(IOnlineMultiplayerSessionUserId joiningUserId, byte[]? joiningData,
        out byte[]? replyData, out uint replyDataSize)
    {
        // Every joiner is admitted. Its block is stored here and read only when it has really
        // joined, while the host's own block goes back as the reply.
        joiningUserData = joiningData;
        replyData = GetInitialSendData();
        replyDataSize = (uint)replyData.Length;
        ArenaMenu?.FoundOpponent(true);
        return OnlineMultiplayerSessionJoinResult.eSuccess;
    }

    private void OnUserJoinedCallback(IOnlineMultiplayerSessionUserId? joiningUserId)
    {
        // Also set for a player that tried to join but turned out to own the assigned room, which
        // is why StartJoin stores the creation callbacks.
        IsHost = true;
        if (joiningUserId != null && m_mainState == MainState.InSession)
        {
            // The user is added before its data is processed so that its name can be found. The
            // monster setup is sent only if the block was accepted; a missing block counts as size
            // 0 and is refused.
            ActiveSessionUsers.Add(joiningUserId);
            var data = joiningUserData;
            if (ProcessInitialSendData(data, (uint)(data?.Length ?? 0))) MultiplayerController.Instance?.SendMonsterSetup();
            return;
        }
        Log.Error("Matchmaking: OnUserJoinedCallback when not in session: " + m_mainState);
    }

    // ---- while the session runs ----

    private void OnDataReceivedCallback(IOnlineMultiplayerSessionUserId fromUserId, byte[] receivedData, uint receivedDataSize)
    {
        if (m_mainState != MainState.InSession) return;
        // Set on the first message: it stops the lone-session countdown and makes a lost network
        // end the match without a notice.
        ReceiveData = true;
        MultiplayerController.Instance?.ReceivedData(receivedData, (int)receivedDataSize);
    }

    private void OnRemoteUserDisconnectionCallback(IOnlineMultiplayerSessionUserId? leavingUserId)
    {
        // Leaving is handled only in a running session. Past the private host's case below, a
        // departure ends the match for good.
        if (leavingUserId == null || m_mainState != MainState.InSession) return;
        // The keeper's duel encounter is the current one from the arena menu's opening on, so only a battle
        // under way tells a duel from a room still waiting.
        if (GameType == EGameType.PrivateHost && !DuelUnderWay())
        {
            // The joiner left before the duel: the host keeps its room and waits for another.
            ActiveSessionUsers.Remove(leavingUserId);
            ArenaNpc?.HideOpponent();
            RoomMenus?.SetWaitingForOpponent();
            RoomMenus?.CloseJoinMenu();
            PopupController.Instance?.QuarroShowRequest(Utils.LOCA(NoticeHeadline), Utils.LOCA(PlayerCancelledText), () => RoomMenus?.ReopenHostMenu(), hasCancelButton: false);
            return;
        }
        MultiplayerController.Instance?.OnDisconnect();
        LogMessageToDisplay("Opponent disconnected from the session!", false);
        EndMatch();
    }

    private static bool DuelUnderWay() =>
        GameStateManager.Instance?.IsCombat() == true
        || CombatController.Instance is { } combat && !combat.State.IsState(CombatController.CombatStates.Inactive);

    /// <summary>The duel has been won or lost here and its result is showing or done.</summary>
    private static bool DuelOutcomeDecided() =>
        CombatController.Instance is { } combat && combat.State.CurrentState.ID is >= CombatController.CombatStates.VictoryScreen
            and <= CombatController.CombatStates.EndCombat;

    private void OnDisconnectionCallback(OnlineMultiplayerReturnCode<OnlineMultiplayerSessionDisconnectionResult>? result)
    {
        // The user list is emptied in any state, but the rest applies only to a running session.
        ActiveSessionUsers.Clear();
        if (m_mainState != MainState.InSession) return;
        MultiplayerController.Instance?.OnDisconnect();
        if (result == null || !result.DisplayPlatformSpecificError(false))
            LogMessageToDisplay("You have disconnected from the session : " + result, false);
        if (DuelOutcomeDecided())
        {
            // The other side leaving once the duel is decided is the normal end: a notice now would take the
            // result's popup, and with it the end of the battle, away.
            EndMatch();
            return;
        }
        switch (result?.ReturnCode)
        {
            case OnlineMultiplayerSessionDisconnectionResult.eHostDisconnected:
                PopupController.Instance?.ShowMessage(Utils.LOCA(NoticeHeadline), Utils.LOCA(HostDisbandedText), EndMatchAndForgetDuel);
                // Without a popup controller no button would ever run the callback, so the match
                // is ended directly.
                if (PopupController.Instance == null) EndMatchAndForgetDuel();
                break;
            case OnlineMultiplayerSessionDisconnectionResult.eLostNetwork:
                RoomMenus?.CloseHostMenu();
                // Once game data has arrived, or when no popup can be shown, the match ends at
                // once. Otherwise it ends when the notice is closed, after the menus of the host
                // or joiner have been released.
                if (ReceiveData || PopupController.Instance == null)
                {
                    EndMatch();
                    break;
                }
                PopupController.Instance.ShowMessage(Utils.LOCA(ErrorHeadline), Utils.LOCA(RoomDisbandedText), () =>
                {
                    if (GameType == EGameType.PrivateHost) RoomMenus?.UnlockHostList();
                    else
                    {
                        RoomMenus?.CloseJoinMenu();
                        ArenaMenu?.UnlockList();
                    }
                    EndMatch();
                });
                break;
            // Also taken when there is no result at all.
            default:
                EndMatch();
                break;
        }
    }

    private void EndMatchAndForgetDuel()
    {
        EndMatch();
        MultiplayerController.Instance?.Cleanup();
    }

    // ---- the join and reply data ----

    /// <summary>Join data (a joiner) or reply data (a host): looks, rating high and low byte; a private host adds its three settings.</summary>
    public byte[] GetInitialSendData()
    {
        var player = Player.PlayerController.Instance;
        // Gender takes the values below 4 and variation the multiples of 4, so gender 1 with
        // variation 3 gives 13. Without a player the looks are 0.
        var looks = player == null ? 0 : (int)player.CharacterGender + 4 * player.CharacterVariation;
        var rating = MultiplayerController.Instance?.Rating ?? 0;
        // A rating of 1234 is sent as 4 and 210, and the receiver restores it as 4 * 256 + 210.
        // Two bytes carry ratings up to 65535.
        var data = new List<byte> { (byte)looks, (byte)(rating / 256), (byte)rating };
        if (GameType == EGameType.PrivateHost)
        {
            // The order of turn setting, duplicates and relics is fixed, because the joiner reads
            // them back from bytes 3, 4 and 5.
            data.Add((byte)TurnSetting);
            data.Add(AllowDuplicates ? (byte)1 : (byte)0);
            data.Add(AllowRelics ? (byte)1 : (byte)0);
        }
        return data.ToArray();
    }

    /// <summary>
    /// Takes the other player's looks and rating, and a private host's settings on its joiner. A block too short
    /// for what it must hold is refused, changes nothing and ends a running search.
    /// </summary>
    public bool ProcessInitialSendData(byte[]? data, uint size)
    {
        // A private joiner needs six bytes because its host appends the settings; a host or rated
        // player needs only the first three. The array must also be at least as long as the stated
        // size, so the reads below stay inside it.
        var needed = GameType == EGameType.PrivateJoin ? 6u : 3u;
        if (data == null || size < needed || data.Length < size)
        {
            Log.Error($"Matchmaking: the other player's data holds {size} bytes where {needed} are needed; it was refused.");
            EndMatchmaking();
            return false;
        }
        OpponentName = "";
        // Walks from the newest user back and takes the first one that is not local; with none,
        // the name stays empty.
        for (var i = ActiveSessionUsers.Count - 1; i >= 0; i--)
        {
            if (ActiveSessionUsers[i].IsLocal()) continue;
            OpponentName = ActiveSessionUsers[i].DisplayName();
            break;
        }
        OpponentLooks = data[0];
        OpponentRating = data[1] * 256 + data[2];
        ArenaNpc?.SetOpponentVisible(OpponentLooks, OpponentRating, OpponentName);
        if (GameType == EGameType.PrivateJoin)
        {
            // A turn setting beyond ClientStarts falls back to Random, and the two switches are on
            // only for the value 1.
            TurnSetting = data[3] <= (byte)EOnlineTurnSetting.ClientStarts ? (EOnlineTurnSetting)data[3] : EOnlineTurnSetting.Random;
            AllowDuplicates = data[4] == 1;
            AllowRelics = data[5] == 1;
            RoomMenus?.OpenJoinMenu(GameType, OpponentName, TurnSetting, AllowDuplicates, AllowRelics);
        }
        else if (GameType == EGameType.PrivateHost)
        {
            // The host keeps its own settings and shows those; its waiting menu is closed before
            // the join menu opens.
            RoomMenus?.CloseHostMenu();
            RoomMenus?.OpenJoinMenu(GameType, OpponentName, TurnSetting, AllowDuplicates, AllowRelics);
        }
        return true;
    }
}
