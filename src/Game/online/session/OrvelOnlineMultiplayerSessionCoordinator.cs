/*
 * Runs one session at a time as a state machine that Update steps each frame and that the room and
 * transport handlers push forward. A private host goes from eCreating to eRunning. A matched
 * player calls Create, which leaves the status at eIdle, then Join, and either becomes host in
 * OnRoomCreated or goes through eJoining and eConnectingToHost to eRunning. Outgoing messages
 * share one send list, writer and header, so a message must be sent before the next is begun.
 * Leave marks the end and closes the transport; Update then leaves the room and resets the state.
 */
using Brightwild.Engine.Diagnostics;
using Brightwild.Online.BitStream;
using static Brightwild.Online.OrvelOnlineMultiplayerSessionUserId;

#pragma warning disable IDE1006 // the online framework's own names

namespace Brightwild.Online;

/// <summary>
/// Turns a relay room into a two-player session: the room is created or joined, the joiner is admitted by a join
/// handshake with the host, members trade keepalives and a silent one is cut off, and game messages go to the
/// duel protocol. Driven once a frame with the frame's game time.
/// </summary>
public sealed class OrvelOnlineMultiplayerSessionCoordinator : IOnlineMultiplayerSessionCoordinator
{
    /// <summary>
    /// Update has a step for each value but eIdle. eConnectingToHost starts once the first join
    /// request has gone out, and a joiner reaches eRunning when it has read the host's whole
    /// acceptance.
    /// </summary>
    public enum SessionStatus : byte
    {
        eIdle = 0,
        eCreating = 1,
        eRunning = 2,
        eJoining = 3,
        eConnectingToHost = 4,
    }

    /// <summary>
    /// UpdateCreating acts on it while the session status is eCreating. The waiting value has no
    /// step there: OnRoomCreated moves it to eComplete, and the next Update finishes the hosting.
    /// </summary>
    public enum CreatingSubStatus : byte
    {
        eIdle = 0,
        eInitialDelay = 1,
        eWaitingForSteamToCreateTheLobby = 2,
        eComplete = 3,
    }

    /// <summary>
    /// The waiting value has no step in UpdateJoining; OnRoomJoined moves it on when the relay
    /// confirms the room that was asked for.
    /// </summary>
    public enum JoiningSubStatus : byte
    {
        eIdle = 0,
        eInitialDelay = 1,
        eWaitingForSteamToJoinTheLobby = 2,
        eCompleteComplete = 3,
    }

    /// <summary>
    /// Travels as the message type in the header, so both ends must agree on the numbers.
    /// OnDataReceived has no case for eKeepalive, because the arrival itself refreshes the sender's
    /// receive time before the switch.
    /// </summary>
    public enum TransportMessageTypes : byte
    {
        eNothing = 0,
        eJoinRequest = 1,
        eJoinRequestReply = 2,
        eUserJoined = 3,
        eUserDisconnected = 4,
        eKeepalive = 5,
    }

    /// <summary>A peer heard nothing from for this long is gone.</summary>
    public const float SilenceTimeoutSeconds = 10f;

    /// <summary>
    /// Wait between taking a request and asking the relay for the room. A request taken at 12.0 s
    /// is acted on in the first Update at 13.0 s or later.
    /// </summary>
    private readonly float m_entryDelayInSeconds = 1f;
    private readonly float m_connectToHostMaxTimeInSeconds = 20f;
    private readonly float m_keepaliveMessageFrequencyInSeconds = 1f;
    private float m_gameTimeAtStartOfFrame;
    private bool m_isInitialized;
    /// <summary>
    /// Set by Leave and cleared by ResetToIdle. In between, the message and room handlers take no
    /// more input, so the ending session can't change under the reset.
    /// </summary>
    private bool m_leaveRequested;
    private bool m_forceModify;
    /// <summary>
    /// The host's id for the whole session; on the host it is the local player's own id, which is
    /// what IsHost compares.
    /// </summary>
    private OrvelPlatformID m_hostSteamId;
    /// <summary>
    /// Target of the join requests while the handshake runs. It goes back to Nil on acceptance, on
    /// leaving and on reset.
    /// </summary>
    private OrvelPlatformID m_hostSteamIdDuringConnection;
    private byte m_uniqueUserIdCounter;
    private OrvelPlatformID m_lobbyId;
    /// <summary>
    /// The room asked for. OnRoomJoined sets m_lobbyId when the relay confirms this same id.
    /// </summary>
    private OrvelPlatformID m_lobbyIdToJoin;
    private SessionStatus m_sessionStatus;
    private CreatingSubStatus m_creatingSubStatus;
    private JoiningSubStatus m_joiningSubStatus;
    private OnlineMultiplayerSessionJoinResult m_joiningLobbyResponse = OnlineMultiplayerSessionJoinResult.eGenericFailure;
    private List<OnlineMultiplayerSessionPropertyValue>? m_creatingPropertyValues;
    /// <summary>
    /// Game time at which the entry delay ends. Creating and joining share it, and a Join that
    /// follows a matched Create sets it anew.
    /// </summary>
    private float m_entryDelayMaxGameTime;
    private OnlineMultiplayerLocalUserId? m_localPlayerUserId;
    private byte[]? m_localPlayerJoinUserData;
    private OnlineMultiplayerSessionVisibility m_sessionVisibility = OnlineMultiplayerSessionVisibility.eClosed;
    /// <summary>
    /// A joiner adds itself before anyone else, so its own record is entry 0; SendJoinRequest and
    /// OnJoinRequestReply rely on that.
    /// </summary>
    private readonly List<OnlineMultiplayerSessionUserId> m_userIdList = new();
    private IOnlineMultiplayerSessionPropertyCoordinator? m_sessionPropertyCoordinator;
    private OnlineMultiplayerTransportStats? m_transportStats;
    private OnlineMultiplayerSessionCreateCallback? m_createSessionCallback;
    /// <summary>
    /// Starts with a do-nothing entry, as the two lists below do. Callers walk a ToArray copy, so a
    /// callback may register or unregister during the walk.
    /// </summary>
    private readonly List<OnlineMultiplayerSessionDisconnectionCallback> m_disconnectionCallbacks = new() { static _ => { } };
    /// <summary>
    /// Called on the host alone, from OnMemberDisconnected.
    /// </summary>
    private readonly List<OnlineMultiplayerSessionRemoteUserDisconnectionCallback> m_remoteUserDisconnectionCallbacks = new() { static _ => { } };
    private readonly List<OnlineMultiplayerSessionDataReceivedCallback> m_dataReceivedCallback = new() { static (_, _, _) => { } };
    private OnlineMultiplayerSessionJoinDecisionCallback? m_joinDecisionCallback;
    private OnlineMultiplayerSessionUserJoinedCallback? m_newUserJoinedCallback;
    private OnlineMultiplayerSessionJoinCallback? m_joinSessionCallback;
    /// <summary>
    /// Holds the one message being built; SetupOutgoingMessage empties it and SendOutgoing sends
    /// it.
    /// </summary>
    private readonly FastList<byte> m_transportSendList = new(OnlineMultiplayerConfig.MaxTransportMessageSize);
    private readonly byte[] m_transportReceiveBuffer = new byte[OnlineMultiplayerConfig.MaxTransportMessageSize];
    /// <summary>
    /// Serves both directions: OnDataReceived reads into it and SetupOutgoingMessage overwrites it,
    /// so a received header's fields must be read before a reply is begun.
    /// </summary>
    private readonly OnlineMultiplayerSessionTransportMessageHeader m_transportMessageHeader = new();
    private BitStreamWriter? m_transportBitStreamWriter;
    private BitStreamReader? m_transportBitStreamReader;
    private readonly OrvelOnlineMultiplayerSessionTransportCoordinator m_transportCoordinator = new();
    private float m_connectingToHostMaxGameTime;
    /// <summary>
    /// Gate for join replies: one is taken only while this is eWaitingForJoinApprovalFromHost, so a
    /// repeated reply isn't applied twice.
    /// </summary>
    private TransportConnectionStatus m_connectingToHostTransportStatus;
    private readonly List<OnlineMultiplayerLocalUserId> m_secondaryLocalUserIds = new();
    /// <summary>
    /// Set by CreatePrivate and cleared by Create; ResetToIdle leaves it as it is. It is passed on
    /// when the room is created and its owner looked up, and it decides who finishes the hosting
    /// and whether Leave may close the room.
    /// </summary>
    private bool isPrivate;
    /// <summary>
    /// Set while a join request has been taken. A joiner repeats its request every frame until
    /// answered, and without this the host would handle each copy as a new player.
    /// </summary>
    private bool receiveJoinMessage;

    public SessionStatus Status => m_sessionStatus;

    public OrvelPlatformID LobbyId => m_lobbyId;

    public bool LeaveRequested => m_leaveRequested;

    /// <summary>
    /// Does nothing until the platform SDK is ready, so it may be called again until it takes
    /// effect; after success, further calls return at once.
    /// </summary>
    public void Initialize(IOnlineMultiplayerSessionPropertyCoordinator? sessionPropertyCoordinator, OnlineMultiplayerTransportStats? transportStats)
    {
        if (sessionPropertyCoordinator == null || m_isInitialized || !OrvelPlatformCenter.IsSDKReady()) return;
        try
        {
            m_transportCoordinator.Initialize();
            OrvelPublicEvents.RegisterOnRoomCreated(OnRoomCreated);
            OrvelPublicEvents.RegisterOnRoomJoin(OnRoomJoined);
            OrvelPublicEvents.RegisterOnRoomMemberLeft(OnRoomMemberLeft);
            OrvelMobileSkarnManager.onDisconnected = OnLocalDisconnection;
            m_sessionPropertyCoordinator = sessionPropertyCoordinator;
            m_transportStats = transportStats;
            m_transportBitStreamWriter = new BitStreamWriter(m_transportSendList);
            m_transportBitStreamReader = new BitStreamReader(m_transportReceiveBuffer);
            // Set after the writer and reader exist, because later code uses them without a null
            // test. An exception before this point leaves the coordinator uninitialized, and its
            // create and join calls then return false.
            m_isInitialized = true;
            SetupOutgoingMessage(TransportMessageTypes.eNothing);
            m_transportSendList.Clear();
        }
        catch (Exception e)
        {
            Log.Error("Online: the session layer could not start: " + e.Message);
        }
    }

    public bool IsIdle() => m_isInitialized && m_sessionStatus == SessionStatus.eIdle;

    public bool InSession() => m_isInitialized && m_sessionStatus == SessionStatus.eRunning;

    /// <summary>
    /// A callback registered twice is called twice and needs two removals. Registrations outlive a
    /// session, since ResetToIdle doesn't touch these lists.
    /// </summary>
    public void RegisterDisconnectionCallback(OnlineMultiplayerSessionDisconnectionCallback? callback) => AddTo(m_disconnectionCallbacks, callback);

    public void UnRegisterDisconnectionCallback(OnlineMultiplayerSessionDisconnectionCallback? callback) => RemoveFrom(m_disconnectionCallbacks, callback);

    public void RegisterRemoteUserDisconnectionCallback(OnlineMultiplayerSessionRemoteUserDisconnectionCallback? callback) => AddTo(m_remoteUserDisconnectionCallbacks, callback);

    public void UnRegisterRemoteUserDisconnectionCallback(OnlineMultiplayerSessionRemoteUserDisconnectionCallback? callback) => RemoveFrom(m_remoteUserDisconnectionCallbacks, callback);

    public void RegisterDataReceivedCallback(OnlineMultiplayerSessionDataReceivedCallback? callback) => AddTo(m_dataReceivedCallback, callback);

    public void UnRegisterDataReceivedCallback(OnlineMultiplayerSessionDataReceivedCallback? callback) => RemoveFrom(m_dataReceivedCallback, callback);

    private static void AddTo<T>(List<T> list, T? callback) where T : Delegate
    {
        if (callback != null) list.Add(callback);
    }

    private static void RemoveFrom<T>(List<T> list, T? callback) where T : Delegate
    {
        if (callback != null) list.Remove(callback);
    }

    /// <summary>
    /// False outside eRunning, even for the player who is creating the room. The validity test
    /// keeps two Nil ids from counting as a match.
    /// </summary>
    public bool IsHost() => m_sessionStatus == SessionStatus.eRunning && m_localPlayerUserId != null
        && m_hostSteamId.IsValid() && m_hostSteamId == m_localPlayerUserId.PlatformId;

    /// <summary>
    /// Takes the request for a matched game. The session status stays eIdle, so the Join that
    /// follows passes its idle check while the callbacks stored here remain for OnRoomCreated,
    /// should this player turn out to own the room.
    /// </summary>
    public bool Create(OnlineMultiplayerLocalUserId? localUserId, List<OnlineMultiplayerSessionPropertyValue>? sessionProperties,
        OnlineMultiplayerSessionVisibility visibility, string? sessionName, object? playtogetherHosting,
        OnlineMultiplayerSessionCreateCallback? createCallback, OnlineMultiplayerSessionJoinDecisionCallback? joinDecisionCallback,
        OnlineMultiplayerSessionUserJoinedCallback? newUserJoinedCallback)
    {
        isPrivate = false;
        if (!TakeCreateRequest(localUserId, sessionProperties, visibility, createCallback, joinDecisionCallback, newUserJoinedCallback)) return false;
        // The matched room comes from matchmaking; the room notices of the following join bring it.
        m_creatingSubStatus = CreatingSubStatus.eComplete;
        return true;
    }

    /// <summary>Hosts a private game: the room is requested after the entry delay.</summary>
    public bool CreatePrivate(OnlineMultiplayerLocalUserId? localUserId, List<OnlineMultiplayerSessionPropertyValue>? sessionProperties,
        OnlineMultiplayerSessionVisibility visibility, string? sessionName, object? playtogetherHosting,
        OnlineMultiplayerSessionCreateCallback? createCallback, OnlineMultiplayerSessionJoinDecisionCallback? joinDecisionCallback,
        OnlineMultiplayerSessionUserJoinedCallback? newUserJoinedCallback)
    {
        isPrivate = true;
        if (!TakeCreateRequest(localUserId, sessionProperties, visibility, createCallback, joinDecisionCallback, newUserJoinedCallback)) return false;
        // Unlike Create, this leaves eIdle at once, so Update starts to run UpdateCreating and a
        // Join is refused.
        m_sessionStatus = SessionStatus.eCreating;
        m_creatingSubStatus = CreatingSubStatus.eInitialDelay;
        return true;
    }

    /// <summary>
    /// Checks and stores what both forms of creation share. The property coordinator must be
    /// initialized, the player logged in, the player and all three callbacks present and the
    /// property list complete.
    /// </summary>
    private bool TakeCreateRequest(OnlineMultiplayerLocalUserId? localUserId, List<OnlineMultiplayerSessionPropertyValue>? sessionProperties,
        OnlineMultiplayerSessionVisibility visibility, OnlineMultiplayerSessionCreateCallback? createCallback,
        OnlineMultiplayerSessionJoinDecisionCallback? joinDecisionCallback, OnlineMultiplayerSessionUserJoinedCallback? newUserJoinedCallback)
    {
        // A busy session is refused without a reset, which would otherwise wipe the session in
        // progress.
        if (!m_isInitialized || m_sessionStatus != SessionStatus.eIdle) return false;
        if (m_sessionPropertyCoordinator?.IsInitialized() == true)
        {
            receiveJoinMessage = false;
            if (localUserId != null && createCallback != null && joinDecisionCallback != null && newUserJoinedCallback != null
                && PropertiesComplete(sessionProperties) && OrvelPlatformCenter.IsLoggedIn())
            {
                m_localPlayerUserId = localUserId;
                m_creatingPropertyValues = sessionProperties;
                m_sessionVisibility = visibility;
                m_createSessionCallback = createCallback;
                m_joinDecisionCallback = joinDecisionCallback;
                m_newUserJoinedCallback = newUserJoinedCallback;
                m_entryDelayMaxGameTime = m_gameTimeAtStartOfFrame + m_entryDelayInSeconds;
                return true;
            }
        }
        // Bad arguments, a missing login or an uninitialized property coordinator end here, with
        // the state back to empty.
        ResetToIdle();
        return false;
    }

    /// <summary>
    /// True when each property id of the enum has at least one value. Null entries are passed over
    /// and duplicates are allowed, but a list holding one id twice and lacking another fails.
    /// </summary>
    private static bool PropertiesComplete(List<OnlineMultiplayerSessionPropertyValue>? values)
    {
        if (values == null) return false;
        foreach (var id in Enum.GetValues<OnlineMultiplayerSessionPropertyId>())
        {
            if (!values.Exists(v => v?.m_property?.Id == id)) return false;
        }
        return true;
    }

    /// <summary>
    /// A null room becomes the Nil id, which JoinRoomById refuses.
    /// </summary>
    public bool Join(OnlineMultiplayerLocalUserId? localUserId, byte[]? localUserData, OnlineMultiplayerSessionEnumeratedRoom? enumeratedSession,
        OnlineMultiplayerSessionJoinCallback? joinCallback)
    {
        if (!m_isInitialized || m_sessionStatus != SessionStatus.eIdle) return false;
        receiveJoinMessage = false;
        return JoinRoomById(localUserId, localUserData, enumeratedSession?.m_steamLobbyId ?? OrvelPlatformID.Nil, joinCallback);
    }

    /// <summary>Joins the room with that id; the invite form of a join lands here too.</summary>
    public bool JoinRoomById(OnlineMultiplayerLocalUserId? localUserId, byte[]? localUserData, OrvelPlatformID roomId, OnlineMultiplayerSessionJoinCallback? joinCallback)
    {
        // Tested before the arguments, so that a bad call during a session returns without
        // reaching the reset below.
        if (!m_isInitialized || m_sessionStatus != SessionStatus.eIdle) return false;
        if (localUserId == null || !roomId.IsValid() || joinCallback == null || !OrvelPlatformCenter.IsLoggedIn())
        {
            // This also clears the player and callbacks a matched Create stored, so Create has to
            // come again before the next try.
            ResetToIdle();
            return false;
        }
        m_localPlayerUserId = localUserId;
        m_localPlayerJoinUserData = localUserData;
        m_joinSessionCallback = joinCallback;
        // From here Update drives the join: UpdateJoining waits out the delay, then asks the relay
        // for the room.
        m_sessionStatus = SessionStatus.eJoining;
        m_joiningSubStatus = JoiningSubStatus.eInitialDelay;
        m_lobbyIdToJoin = roomId;
        m_entryDelayMaxGameTime = m_gameTimeAtStartOfFrame + m_entryDelayInSeconds;
        return true;
    }

    /// <summary>Publishes the host's name and the session properties as room data, one pair a request.</summary>
    public bool Modify(List<OnlineMultiplayerSessionPropertyValue>? sessionProperties, OnlineMultiplayerSessionVisibility visibility)
    {
        // Works for a running host alone, which is why CompletePrivateCreation becomes host before
        // calling it.
        if (m_sessionStatus != SessionStatus.eRunning || m_leaveRequested || !IsHost() || sessionProperties == null) return false;
        try
        {
            var host = m_userIdList.Find(m => m.m_isLocal);
            OrvelPlatformCenter.SetRoomData(m_lobbyId, OrvelOnlineMultiplayerSessionPropertyCoordinator.HostNameLobbyDataKey, host?.m_displayName ?? "");
            foreach (var value in sessionProperties)
            {
                // A null entry stops the writing; pairs already sent to the relay stay there.
                if (value?.m_property == null) return false;
                // The invariant culture gives the same text for a value whatever the device's
                // language settings.
                OrvelPlatformCenter.SetRoomData(m_lobbyId, value.m_property.Name, value.m_value.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
        }
        catch (Exception e)
        {
            Log.Error("Online: the room data could not be written: " + e.Message);
            return false;
        }
        if (visibility != m_sessionVisibility || m_forceModify) m_sessionVisibility = visibility;
        return true;
    }

    public bool AutoMatchmake() => false;

    /// <summary>
    /// Sends game data as it stands and adds no header. OnDataReceived on the other side reads a
    /// header from the front, so the caller's data must begin with one marked as a game message.
    /// </summary>
    public bool SendData(IOnlineMultiplayerSessionUserId? recipientUserId, byte[]? data, uint dataSize, bool sendReliably)
    {
        if (m_sessionStatus != SessionStatus.eRunning || m_leaveRequested) return false;
        // A size equal to the maximum still passes. The array may be longer than dataSize, since
        // that many bytes are sent, but not shorter.
        if (dataSize == 0 || dataSize > OnlineMultiplayerConfig.MaxTransportMessageSize || recipientUserId == null || data == null || data.Length < dataSize) return false;
        if (recipientUserId.IsLocal() || recipientUserId is not OnlineMultiplayerSessionUserId member || !m_userIdList.Contains(member)
            || !member.HasDirectTransportConnection()) return false;
        if (!m_transportCoordinator.SendData(member.m_steamId, data, (int)dataSize, sendReliably)) return false;
        // Counted after the send succeeded, so refused data doesn't show in the statistics.
        if (m_transportStats != null) m_transportStats.m_dataBytesSent += dataSize;
        return true;
    }

    public void ShowSendInviteDialog(string? msg)
    {
    }

    /// <summary>
    /// Returns a new array, so the caller may keep it while members come and go. It is null, not
    /// empty, outside a running session or once a leave is requested.
    /// </summary>
    public IOnlineMultiplayerSessionUserId[]? Members()
    {
        if (m_sessionStatus != SessionStatus.eRunning || m_leaveRequested || m_userIdList.Count == 0) return null;
        return m_userIdList.ToArray<IOnlineMultiplayerSessionUserId>();
    }

    /// <summary>
    /// Ends the session in two steps. The transport closes here, but the member list, room id and
    /// callbacks last until Update resets them, so a callback may call this while the member list
    /// is being walked.
    /// </summary>
    public void Leave()
    {
        if (!m_isInitialized || m_sessionStatus == SessionStatus.eIdle || m_leaveRequested) return;
        // Set first, so a second call returns at once and handlers set off by the closing below
        // find the session already leaving.
        m_leaveRequested = true;
        // A private room is closed by its creator, whether still creating or already hosting;
        // others just leave it in the next Update.
        if (isPrivate && m_lobbyId.IsValid() && (m_sessionStatus == SessionStatus.eCreating || IsHost()))
        {
            try
            {
                OrvelPlatformCenter.CloseRoom(m_lobbyId);
            }
            catch (Exception e)
            {
                Log.Error("Online: the room could not be closed: " + e.Message);
            }
        }
        foreach (var member in m_userIdList)
        {
            if (member.m_isLocal) continue;
            // Local bookkeeping, so that no member still counts as connected during the rest of
            // the frame.
            member.m_steamLocalTransportConnectionStatus = TransportConnectionStatus.eConnectionDead;
            member.m_steamLocalClientConnectionTimeout = 0f;
        }
        // Ends a handshake in progress, after which a late join reply fails the test in
        // OnJoinRequestReply.
        if (m_hostSteamIdDuringConnection.IsValid() || m_sessionStatus == SessionStatus.eConnectingToHost)
        {
            m_connectingToHostTransportStatus = TransportConnectionStatus.eConnectionDead;
            m_connectingToHostMaxGameTime = 0f;
            m_hostSteamIdDuringConnection = OrvelPlatformID.Nil;
        }
        m_transportCoordinator.Close();
    }

    /// <summary>
    /// The order matters: the time is stored first because the steps and handlers stamp their
    /// deadlines with it, and the state step runs before the leave check so that an ending it
    /// causes is finished in the same frame.
    /// </summary>
    public void Update(float gameTimeAtStartOfFrame)
    {
        if (!m_isInitialized) return;
        m_gameTimeAtStartOfFrame = gameTimeAtStartOfFrame;
        switch (m_sessionStatus)
        {
            case SessionStatus.eCreating: UpdateCreating(); break;
            case SessionStatus.eRunning: UpdateRunning(); break;
            case SessionStatus.eJoining: UpdateJoining(); break;
            case SessionStatus.eConnectingToHost: UpdateConnectingToHost(); break;
        }
        if (m_leaveRequested)
        {
            // The room is left before the reset, because ResetToIdle clears the room id this call
            // needs.
            LeaveRelayRoom();
            ResetToIdle();
        }
        // Runs last with the shared receive buffer, so received messages meet the state this
        // frame's step left, and their effect on the state is stepped next frame.
        m_transportCoordinator.Update(m_transportReceiveBuffer, OnlineMultiplayerConfig.MaxSocketIterationsPerUpdate);
    }

    private void LeaveRelayRoom()
    {
        if (!m_lobbyId.IsValid()) return;
        try
        {
            OrvelPlatformCenter.LeaveRoom(m_lobbyId);
        }
        catch (Exception e)
        {
            Log.Error("Online: the room could not be left: " + e.Message);
        }
    }

    // Creating a private session.

    private void UpdateCreating()
    {
        switch (m_creatingSubStatus)
        {
            case CreatingSubStatus.eInitialDelay:
                // Not yet due: the sub-status is unchanged, so the same test runs again next
                // frame.
                if (m_gameTimeAtStartOfFrame < m_entryDelayMaxGameTime) return;
                if (m_leaveRequested)
                {
                    ResetToIdle();
                    return;
                }
                if (!OrvelPlatformCenter.IsLoggedIn())
                {
                    // The status is still eCreating here, so the failure reaches the create
                    // callback.
                    OnLocalDisconnection(OnlineMultiplayerSessionDisconnectionResult.eGoneOffline);
                    return;
                }
                try
                {
                    OrvelPlatformCenter.CreateRoom(!isPrivate, OnlineMultiplayerConfig.MaxPlayers);
                }
                catch (Exception e)
                {
                    Log.Error("Online: the room could not be requested: " + e.Message);
                    OnLocalDisconnection(OnlineMultiplayerSessionDisconnectionResult.eGeneric);
                    return;
                }
                m_entryDelayMaxGameTime = 0f;
                // From here nothing happens per frame until OnRoomCreated brings the relay's
                // answer.
                m_creatingSubStatus = CreatingSubStatus.eWaitingForSteamToCreateTheLobby;
                return;
            case CreatingSubStatus.eComplete:
                CompletePrivateCreation();
                return;
        }
    }

    /// <summary>
    /// Finishes private hosting once the relay has answered. The order is fixed: become host, write
    /// the room data, open the transport, then tell the caller, so the create callback finds a
    /// session that is already running.
    /// </summary>
    private void CompletePrivateCreation()
    {
        // OnRoomCreated also sets eComplete for an invalid id but doesn't store it, so a refused
        // room shows up here as a missing one.
        if (!m_lobbyId.IsValid())
        {
            OnLocalDisconnection(OnlineMultiplayerSessionDisconnectionResult.eGeneric);
            return;
        }
        m_creatingSubStatus = CreatingSubStatus.eIdle;
        // Nothing to report to the caller who asked to leave; Update goes on to leave the room and
        // reset.
        if (m_leaveRequested) return;
        if (!PropertiesComplete(m_creatingPropertyValues) || m_localPlayerUserId == null)
        {
            OnLocalDisconnection(OnlineMultiplayerSessionDisconnectionResult.eGeneric);
            return;
        }
        BecomeRunningHost();
        m_forceModify = true;
        // The status is eRunning by now, so a failure here is told to the disconnection callbacks,
        // not to the create callback.
        if (!Modify(m_creatingPropertyValues, m_sessionVisibility))
        {
            OnLocalDisconnection(OnlineMultiplayerSessionDisconnectionResult.eGeneric);
            return;
        }
        m_forceModify = false;
        m_creatingPropertyValues = null;
        m_transportCoordinator.Open(m_lobbyId, OnTransportDisconnection, OnDataReceived, OnVoipDataReceived);
        var callback = m_createSessionCallback;
        Safely(() => callback?.Invoke(new OnlineMultiplayerReturnCode<OnlineMultiplayerSessionCreateResult>(OnlineMultiplayerSessionCreateResult.eSuccess)));
    }

    /// <summary>
    /// Sets the three things IsHost and Members depend on. The local player must be set before the
    /// call, and with the counter fresh from a reset the host gets number 1.
    /// </summary>
    private void BecomeRunningHost()
    {
        m_sessionStatus = SessionStatus.eRunning;
        m_hostSteamId = m_localPlayerUserId!.PlatformId;
        m_userIdList.Add(LocalMember(true, NewUniqueId()));
    }

    /// <summary>
    /// Builds the local player's own record. A joiner passes the invalid number, because the host
    /// hands out numbers and sends this one in its reply.
    /// </summary>
    private OnlineMultiplayerSessionUserId LocalMember(bool isHost, byte uniqueId) => new()
    {
        m_isHost = isHost,
        m_isLocal = true,
        m_uniqueId = uniqueId,
        m_displayName = m_localPlayerUserId?.m_userName ?? "",
        m_steamId = m_localPlayerUserId?.PlatformId ?? OrvelPlatformID.Nil,
        m_steamUserRestrictions = m_localPlayerUserId?.m_steamUserRestrictions ?? 0,
    };

    /// <summary>
    /// Runs when the relay reports a new room. A private room is just recorded, for UpdateCreating
    /// to finish next frame; a matched room makes this player host at once.
    /// </summary>
    private void OnRoomCreated(OrvelPlatformID roomId)
    {
        if (!m_isInitialized) return;
        if (m_leaveRequested)
        {
            // The session no longer wants the room and its id was not stored, so LeaveRelayRoom
            // would not know of it; it is left directly.
            if (roomId.IsValid()) Safely(() => OrvelPlatformCenter.LeaveRoom(roomId));
            return;
        }
        m_creatingSubStatus = CreatingSubStatus.eComplete;
        if (roomId.IsValid()) m_lobbyId = roomId;
        // Without a local player there is no one to host as, so a notice that comes with no
        // request pending stops here.
        if (isPrivate || !roomId.IsValid() || m_localPlayerUserId == null) return;
        // This player owns the room matchmaking assigned: it hosts, with no room data and no create callback.
        m_transportCoordinator.Open(m_lobbyId, OnTransportDisconnection, OnDataReceived, OnVoipDataReceived);
        // Ends the join that follows a matched Create; this player hosts the room and sends no
        // join request.
        m_joiningSubStatus = JoiningSubStatus.eIdle;
        // A repeated notice for a running session must not add the local player a second time.
        if (m_sessionStatus != SessionStatus.eRunning) BecomeRunningHost();
    }

    // Joining.

    private void OnRoomJoined(OrvelPlatformID roomId)
    {
        // Takes the relay's answer for the awaited room alone; notices for another id, or outside
        // a join, are ignored.
        if (m_sessionStatus != SessionStatus.eJoining || m_leaveRequested || !roomId.IsValid() || roomId != m_lobbyIdToJoin) return;
        if (m_joiningSubStatus != JoiningSubStatus.eWaitingForSteamToJoinTheLobby) return;
        m_joiningLobbyResponse = OnlineMultiplayerSessionJoinResult.eSuccess;
        m_lobbyId = roomId;
        // The handshake starts in the next UpdateJoining, not inside the relay's notice.
        m_joiningSubStatus = JoiningSubStatus.eCompleteComplete;
    }

    private void UpdateJoining()
    {
        switch (m_joiningSubStatus)
        {
            case JoiningSubStatus.eInitialDelay:
                if (m_gameTimeAtStartOfFrame < m_entryDelayMaxGameTime) return;
                if (m_leaveRequested)
                {
                    ResetToIdle();
                    return;
                }
                if (!OrvelPlatformCenter.IsLoggedIn())
                {
                    OnLocalDisconnection(OnlineMultiplayerSessionDisconnectionResult.eGoneOffline);
                    return;
                }
                try
                {
                    // The call's direct result is discarded; success is learned from OnRoomJoined.
                    OrvelPlatformCenter.JoinRoom(m_lobbyIdToJoin, out _);
                }
                catch (Exception e)
                {
                    Log.Error("Online: the room could not be joined: " + e.Message);
                    OnLocalDisconnection(OnlineMultiplayerSessionDisconnectionResult.eGeneric);
                    return;
                }
                m_entryDelayMaxGameTime = 0f;
                m_joiningSubStatus = JoiningSubStatus.eWaitingForSteamToJoinTheLobby;
                return;
            case JoiningSubStatus.eCompleteComplete:
                if (m_leaveRequested) return;
                // Cleared first, so the handshake is started once even when it fails.
                m_joiningSubStatus = JoiningSubStatus.eIdle;
                SendFirstJoinRequest();
                return;
        }
    }

    /// <summary>
    /// Starts the handshake in the joined room: adds the local player, looks up the owner, opens
    /// the transport and sends the first request. The status is still eJoining, so a failure goes
    /// to the join callback.
    /// </summary>
    private void SendFirstJoinRequest()
    {
        if (!m_lobbyId.IsValid() || m_localPlayerUserId == null)
        {
            OnLocalDisconnection(OnlineMultiplayerSessionDisconnectionResult.eGeneric);
            return;
        }
        // Must be the first entry, because the request is written from entry 0 and the reply
        // writes the assigned number there.
        m_userIdList.Add(LocalMember(false, OnlineMultiplayerSessionUserId.c_InvalidUniqueId));
        try
        {
            OrvelPlatformID owner = OrvelPlatformCenter.GetOwnerID(m_lobbyId, isPrivate);
            // The local player can't be its own host, so an owner with the same id is not taken
            // and the request's target stays Nil, as it does when the lookup throws.
            if (owner.IsValid() && owner != m_localPlayerUserId.PlatformId)
            {
                m_hostSteamId = owner;
                m_hostSteamIdDuringConnection = owner;
            }
        }
        catch (Exception e)
        {
            Log.Error("Online: the room's owner is unknown: " + e.Message);
        }
        // The transport has to be open before the request can go, and the short-circuit keeps a
        // failed Open from sending.
        if (!m_transportCoordinator.Open(m_lobbyId, OnTransportDisconnection, OnDataReceived, OnVoipDataReceived) || !SendJoinRequest())
        {
            OnLocalDisconnection(OnlineMultiplayerSessionDisconnectionResult.eHostDisconnected);
            return;
        }
        m_sessionStatus = SessionStatus.eConnectingToHost;
        m_connectingToHostMaxGameTime = m_gameTimeAtStartOfFrame + m_connectToHostMaxTimeInSeconds;
        // Opens the gate for the host's reply.
        m_connectingToHostTransportStatus = TransportConnectionStatus.eWaitingForJoinApprovalFromHost;
    }

    /// <summary>
    /// Writes code version, own record and the caller's join data, in the order OnJoinRequest reads
    /// them. Everything is rebuilt on each call because the send list is shared.
    /// </summary>
    private bool SendJoinRequest()
    {
        if (m_userIdList.Count == 0) return false;
        var writer = SetupOutgoingMessage(TransportMessageTypes.eJoinRequest);
        writer.WriteUInt32(OnlineMultiplayerConfig.CodeVersion, 32);
        m_userIdList[0].Serialize(writer);
        // With no join data the block is a zero length, which the host reads as null.
        WriteBlock(writer, m_localPlayerJoinUserData, m_localPlayerJoinUserData is { } data ? (uint)data.Length : 0);
        return SendOutgoing(m_hostSteamIdDuringConnection);
    }

    /// <summary>The request goes again every frame until the host answers; each good send moves the deadline on.</summary>
    private void UpdateConnectingToHost()
    {
        bool sent;
        try
        {
            sent = SendJoinRequest();
        }
        catch (Exception e)
        {
            Log.Error("Online: the join request could not be sent: " + e.Message);
            sent = false;
        }
        if (sent)
        {
            m_connectingToHostMaxGameTime = m_gameTimeAtStartOfFrame + m_connectToHostMaxTimeInSeconds;
            return;
        }
        // With the last good send at 50.0 s and failures since, the join ends in the first frame
        // after 70.0 s, and the caller hears eNoHostConnection.
        if (!m_leaveRequested && m_gameTimeAtStartOfFrame > m_connectingToHostMaxGameTime)
        {
            OnLocalDisconnection(OnlineMultiplayerSessionDisconnectionResult.eHostDisconnected);
        }
    }

    // Running: keepalives and silence.

    private void UpdateRunning()
    {
        if (m_leaveRequested) return;
        if (!OrvelPlatformCenter.IsLoggedIn())
        {
            OnLocalDisconnection(OnlineMultiplayerSessionDisconnectionResult.eGoneOffline);
            return;
        }
        foreach (var member in m_userIdList)
        {
            // The silence check below is skipped along with the keepalive for members without a
            // direct link, as nothing is expected from them here.
            if (member.m_isLocal || !member.HasDirectTransportConnection()) continue;
            // Sent when more than 1 s has passed since the last one. The send time moves on
            // success alone, so a failed keepalive is tried again next frame.
            if (m_gameTimeAtStartOfFrame - member.m_steamLocalKeepaliveLastSendTime > m_keepaliveMessageFrequencyInSeconds)
            {
                var writer = SetupOutgoingMessage(TransportMessageTypes.eKeepalive);
                writer.WriteByte(0, 8);
                if (SendOutgoing(member.m_steamId)) member.m_steamLocalKeepaliveLastSendTime = m_gameTimeAtStartOfFrame;
            }
            // A member last heard at 100.0 s is still kept at 110.0 s and is cut off in the first
            // frame after that.
            if (m_gameTimeAtStartOfFrame - member.m_steamLocalKeepaliveLastReceiveTime > SilenceTimeoutSeconds)
            {
                Log.Info($"Online: nothing heard from {member.m_displayName} for {SilenceTimeoutSeconds} s; the member is gone.");
                OnMemberDisconnected(member);
                // The call above may have removed the member from the list being walked, so the
                // loop must not go on; another silent member is dealt with next frame.
                return;
            }
        }
    }

    /// <summary>
    /// The host drops the member, tells its callbacks and then the remaining members. A joiner ends
    /// its session when the lost member is the host, and otherwise leaves the removal to the host's
    /// eUserDisconnected message.
    /// </summary>
    private void OnMemberDisconnected(OnlineMultiplayerSessionUserId? member)
    {
        if (m_leaveRequested || member == null || m_sessionStatus != SessionStatus.eRunning) return;
        member.m_steamLocalTransportConnectionStatus = TransportConnectionStatus.eConnectionDead;
        member.m_steamLocalClientConnectionTimeout = 0f;
        if (IsHost())
        {
            // Removed before the callbacks run, so Members no longer shows the lost player to
            // them.
            m_userIdList.Remove(member);
            // Lets the host take a join request again now that a place is free.
            receiveJoinMessage = false;
            foreach (var callback in m_remoteUserDisconnectionCallbacks.ToArray()) Safely(() => callback(member));
            foreach (var other in m_userIdList)
            {
                if (other.m_isLocal) continue;
                // Built anew for each recipient and sent before the next is begun, as the message
                // contract requires.
                var writer = SetupOutgoingMessage(TransportMessageTypes.eUserDisconnected);
                writer.WriteByte(member.m_uniqueId, 8);
                SendOutgoing(other.m_steamId);
            }
            return;
        }
        if (!member.m_isHost) return;
        OnLocalDisconnection(OnlineMultiplayerSessionDisconnectionResult.eHostDisconnected);
        OrvelMobileSkarnManager.onDisconnected = null;
    }

    private void OnTransportDisconnection(OrvelPlatformID fromSteamId)
    {
        // An id that matches no member gives null, which OnMemberDisconnected ignores.
        if (m_sessionStatus == SessionStatus.eRunning) OnMemberDisconnected(m_userIdList.Find(m => m.m_steamId == fromSteamId));
        else if (m_sessionStatus == SessionStatus.eConnectingToHost) OnLocalDisconnection(OnlineMultiplayerSessionDisconnectionResult.eHostDisconnected);
    }

    /// <summary>
    /// Another player left the room. The relay names the player, so the member with that id is gone at once in a
    /// running session, and a host that leaves while it is being asked ends the wait; comparing the id with the
    /// room id, as this once did, never matched and left a departed peer to the 10 s silence.
    /// </summary>
    private void OnRoomMemberLeft(OrvelPlatformID playerId)
    {
        if (!m_isInitialized || m_leaveRequested || !playerId.IsValid()) return;
        if (m_sessionStatus == SessionStatus.eRunning)
        {
            // The local player is excluded, so a notice about its own id can't remove it.
            var member = m_userIdList.Find(m => !m.m_isLocal && m.m_steamId == playerId);
            if (member != null) OnMemberDisconnected(member);
            return;
        }
        if (m_sessionStatus == SessionStatus.eConnectingToHost && playerId == m_hostSteamIdDuringConnection)
        {
            OnLocalDisconnection(OnlineMultiplayerSessionDisconnectionResult.eHostDisconnected);
        }
    }

    // Receiving.

    private void OnVoipDataReceived(OrvelPlatformID fromSteamId, byte[] data, uint size)
    {
    }

    /// <summary>
    /// Entry point for a received message. It counts the bytes, reads the header, marks the sender
    /// as alive, then hands a game message to the registered callbacks or a session message to its
    /// handler.
    /// </summary>
    private void OnDataReceived(OrvelPlatformID fromSteamId, byte[] data, uint size)
    {
        if (m_leaveRequested || m_transportBitStreamReader == null) return;
        if (m_transportStats != null) m_transportStats.m_dataBytesReceived += size;
        var reader = m_transportBitStreamReader;
        // The limit is the message's own size, as the array may be longer. The RemainingBits tests
        // in the handlers therefore measure this message: 5 bytes give 40 bits, header included.
        reader.Reset(data, size * Native.BitsPerByte);
        m_transportMessageHeader.Deserialize(reader);
        var sender = m_userIdList.Find(m => m.m_steamId.IsValid() && m.m_steamId == fromSteamId);
        // Any message from a member counts as a sign of life, so steady game traffic alone keeps
        // the silence limit from being reached.
        if (sender != null) sender.m_steamLocalKeepaliveLastReceiveTime = m_gameTimeAtStartOfFrame;
        try
        {
            if (m_transportMessageHeader.IsGameMessage)
            {
                // Game data is accepted from members of the session alone; a player whose join is
                // still pending isn't one.
                if (sender == null) return;
                // The callbacks get the message as it arrived, header included. One that throws
                // ends the delivery of this message, and the catch below logs it.
                foreach (var callback in m_dataReceivedCallback.ToArray()) callback(sender, data, size);
                return;
            }
            switch ((TransportMessageTypes)m_transportMessageHeader.MessageTypeId)
            {
                case TransportMessageTypes.eJoinRequest: OnJoinRequest(reader, fromSteamId); break;
                case TransportMessageTypes.eJoinRequestReply: OnJoinRequestReply(reader); break;
                case TransportMessageTypes.eUserJoined: OnUserJoined(reader, sender); break;
                case TransportMessageTypes.eUserDisconnected: OnUserDisconnected(reader, sender); break;
            }
        }
        catch (Exception e)
        {
            Log.Error("Online: a received message was dropped: " + e.Message);
        }
    }

    /// <summary>
    /// Host side of the handshake: checks version, room and fields in turn, asks the join decision
    /// callback, then replies, tells the others and adds the member.
    /// </summary>
    private void OnJoinRequest(BitStreamReader reader, OrvelPlatformID fromSteamId)
    {
        // Just a host admits players; copies of a request already taken are dropped here.
        if (!IsHost() || receiveJoinMessage) return;
        if (reader.RemainingBits < 32)
        {
            Log.Error("Online: a join request without its code version was dropped.");
            return;
        }
        receiveJoinMessage = true;
        // Read before the other fields and compared at once, because a different version might lay
        // those fields out differently.
        var version = reader.ReadUInt32(32);
        if (version != OnlineMultiplayerConfig.CodeVersion)
        {
            Log.Info($"Online: a joiner with code version {version} was refused (ours is {OnlineMultiplayerConfig.CodeVersion}).");
            SendRejection(OnlineMultiplayerSessionJoinResult.eCodeVersionMismatch, fromSteamId);
            return;
        }
        // If MaxPlayers is 2, a lone host counts 1 and the joiner gets in; with a guest present, 2
        // >= 2 answers eFull.
        if (m_userIdList.Count + m_secondaryLocalUserIds.Count >= OnlineMultiplayerConfig.MaxPlayers)
        {
            SendRejection(OnlineMultiplayerSessionJoinResult.eFull, fromSteamId);
            return;
        }
        var member = new OnlineMultiplayerSessionUserId();
        if (!member.Deserialize(reader) || !ReadBlock(reader, out var joinData, out _))
        {
            // A broken request is dropped; a good repeat may still be taken.
            Log.Error("Online: a join request's fields run past its end; it was dropped.");
            receiveJoinMessage = false;
            return;
        }
        // These three are overwritten after reading the joiner's record, because the host decides
        // them whatever the record says.
        member.m_isHost = false;
        member.m_isLocal = false;
        member.m_uniqueId = NewUniqueId();
        member.m_steamLocalTransportConnectionStatus = TransportConnectionStatus.eConnectionActive;
        member.m_steamLocalKeepaliveLastSendTime = m_gameTimeAtStartOfFrame;
        // The silence clock starts now; from the default of 0 the member would look silent for the
        // whole game time so far and be cut off.
        member.m_steamLocalKeepaliveLastReceiveTime = m_gameTimeAtStartOfFrame;
        byte[]? replyData = null;
        uint replySize = 0;
        // With no decision callback the failure stands, and the joiner is refused.
        var decision = OnlineMultiplayerSessionJoinResult.eGenericFailure;
        var decide = m_joinDecisionCallback;
        if (decide != null) decision = decide(member, joinData, out replyData, out replySize);
        if (decision != OnlineMultiplayerSessionJoinResult.eSuccess)
        {
            SendRejection(decision, fromSteamId);
            return;
        }
        var writer = SetupOutgoingMessage(TransportMessageTypes.eJoinRequestReply);
        // This is the result byte the joiner compares with eSuccess, so the two values must agree.
        writer.WriteByte(0, 8);
        writer.WriteByte(member.m_uniqueId, 8);
        // The joiner reads exactly this many records, so the byte must match the loop below. The
        // joiner isn't in the list yet: a lone host sends 1.
        writer.WriteByte((byte)m_userIdList.Count, 8);
        foreach (var existing in m_userIdList) existing.Serialize(writer);
        // The size is held to the array's real length: a claimed 12 with an 8-byte array sends 8.
        WriteBlock(writer, replyData, replyData == null ? 0 : Math.Min(replySize, (uint)replyData.Length));
        SendOutgoing(fromSteamId);
        // Tells the guests already present. The new member is added after this loop, so it gets no
        // notice about itself.
        foreach (var other in m_userIdList)
        {
            if (other.m_isLocal) continue;
            var joined = SetupOutgoingMessage(TransportMessageTypes.eUserJoined);
            member.Serialize(joined);
            SendOutgoing(other.m_steamId);
        }
        m_userIdList.Add(member);
        // Called last, when the member is listed and its link marked active, so the callback can
        // already address it.
        var welcome = m_newUserJoinedCallback;
        Safely(() => welcome?.Invoke(member));
    }

    /// <summary>
    /// A refusal is the result byte alone; the joiner stops reading at a result other than
    /// eSuccess.
    /// </summary>
    private void SendRejection(OnlineMultiplayerSessionJoinResult result, OrvelPlatformID to)
    {
        var writer = SetupOutgoingMessage(TransportMessageTypes.eJoinRequestReply);
        writer.WriteByte((byte)result, 8);
        SendOutgoing(to);
    }

    /// <summary>
    /// Joiner side of the handshake: a refusal ends the attempt, while an acceptance gives this
    /// player its number, the members and the host's reply data, and starts the session.
    /// </summary>
    private void OnJoinRequestReply(BitStreamReader reader)
    {
        // Replies outside the wait are dropped, such as a second copy after the first was
        // accepted.
        if (m_connectingToHostTransportStatus != TransportConnectionStatus.eWaitingForJoinApprovalFromHost || m_userIdList.Count == 0) return;
        var result = (OnlineMultiplayerSessionJoinResult)reader.ReadByte(8);
        var callback = m_joinSessionCallback;
        if (result != OnlineMultiplayerSessionJoinResult.eSuccess)
        {
            Log.Info("Online: the host refused the join: " + result);
            // The gate closes before the callback, so a repeated refusal isn't reported again.
            m_connectingToHostTransportStatus = TransportConnectionStatus.eNotApplicable;
            Safely(() => callback?.Invoke(new OnlineMultiplayerReturnCode<OnlineMultiplayerSessionJoinResult>(result), null, 0));
            // Leaves directly, since OnLocalDisconnection would call the join callback a second
            // time.
            Leave();
            return;
        }
        // The whole reply is read before anything changes, so a broken one leaves the request standing.
        if (reader.RemainingBits < 16)
        {
            Log.Error("Online: a join reply ran short; it was dropped.");
            return;
        }
        var uniqueId = reader.ReadByte(8);
        int count = reader.ReadByte(8);
        // The count comes from the message and may be up to 255, so it sizes the list no further
        // than MaxPlayers; the list still grows if more records arrive.
        var members = new List<OnlineMultiplayerSessionUserId>(Math.Min(count, OnlineMultiplayerConfig.MaxPlayers));
        for (var i = 0; i < count; i++)
        {
            var member = new OnlineMultiplayerSessionUserId();
            if (!member.Deserialize(reader))
            {
                Log.Error("Online: a join reply's member record runs past its end; it was dropped.");
                return;
            }
            // The records come from the host's list, and seen from here none of them is the local
            // player.
            member.m_isLocal = false;
            members.Add(member);
        }
        if (!ReadBlock(reader, out var replyData, out var replySize))
        {
            Log.Error("Online: a join reply's data runs past its end; it was dropped.");
            return;
        }
        // Replaces the invalid number this player's own record has carried since the handshake
        // began.
        m_userIdList[0].m_uniqueId = uniqueId;
        foreach (var member in members)
        {
            // Only the host's record gets an active link and a running silence clock; other guests
            // are known by name but not connected directly.
            if (member.m_isHost)
            {
                member.m_steamLocalTransportConnectionStatus = TransportConnectionStatus.eConnectionActive;
                member.m_steamLocalKeepaliveLastSendTime = m_gameTimeAtStartOfFrame;
                member.m_steamLocalKeepaliveLastReceiveTime = m_gameTimeAtStartOfFrame;
                // Fills the gap when the owner lookup before the handshake gave no host.
                if (!m_hostSteamId.IsValid()) m_hostSteamId = member.m_steamId;
            }
            m_userIdList.Add(member);
        }
        m_connectingToHostMaxGameTime = 0f;
        m_connectingToHostTransportStatus = TransportConnectionStatus.eNotApplicable;
        m_hostSteamIdDuringConnection = OrvelPlatformID.Nil;
        // Set before the callback, so that InSession, Members and SendData already work inside it.
        m_sessionStatus = SessionStatus.eRunning;
        Safely(() => callback?.Invoke(new OnlineMultiplayerReturnCode<OnlineMultiplayerSessionJoinResult>(OnlineMultiplayerSessionJoinResult.eSuccess), replyData, replySize));
    }

    /// <summary>
    /// A joiner learns of a later guest from the host; the same message from anyone else is
    /// ignored, and so is a record that runs short.
    /// </summary>
    private void OnUserJoined(BitStreamReader reader, OnlineMultiplayerSessionUserId? sender)
    {
        if (sender is not { m_isHost: true }) return;
        var member = new OnlineMultiplayerSessionUserId();
        if (!member.Deserialize(reader)) return;
        member.m_isLocal = false;
        member.m_steamLocalTransportConnectionStatus = TransportConnectionStatus.eWaitingToStartClientConnection;
        m_userIdList.Add(member);
    }

    /// <summary>
    /// Removes a guest by number on the host's word. The local player is excluded, so this message
    /// can't take it off its own list.
    /// </summary>
    private void OnUserDisconnected(BitStreamReader reader, OnlineMultiplayerSessionUserId? sender)
    {
        if (sender is not { m_isHost: true } || reader.RemainingBits < 8) return;
        var number = reader.ReadByte(8);
        m_userIdList.RemoveAll(m => !m.m_isLocal && m.m_uniqueId == number);
    }

    // Ending.

    /// <summary>The session ends for <paramref name="disconnectionReason"/>: the caller's callback learns it, then the session leaves.</summary>
    public void OnLocalDisconnection(OnlineMultiplayerSessionDisconnectionResult disconnectionReason)
    {
        // The first reason wins: once a leave is requested, later failures in the same ending are
        // not reported. An idle session, including one waiting after a matched Create, reports
        // nothing either.
        if (!m_isInitialized || m_leaveRequested || m_sessionStatus == SessionStatus.eIdle) return;
        // The status tells who is waiting for an answer: the join callback during a join, the
        // registered disconnection callbacks in a running session, the create callback while
        // creating.
        switch (m_sessionStatus)
        {
            case SessionStatus.eJoining:
            case SessionStatus.eConnectingToHost:
                var join = m_joinSessionCallback;
                var joinResult = JoinResultFor(disconnectionReason);
                Safely(() => join?.Invoke(new OnlineMultiplayerReturnCode<OnlineMultiplayerSessionJoinResult>(joinResult), null, 0));
                break;
            case SessionStatus.eRunning:
                // These run before Leave, so Members still answers inside them. A new Create or
                // Join is refused there, because the status returns to eIdle in Update.
                foreach (var callback in m_disconnectionCallbacks.ToArray())
                {
                    Safely(() => callback(new OnlineMultiplayerReturnCode<OnlineMultiplayerSessionDisconnectionResult>(disconnectionReason)));
                }
                break;
            case SessionStatus.eCreating:
                var create = m_createSessionCallback;
                // Reasons with no counterpart for creation, such as eHostDisconnected, become
                // eGenericFailure.
                var createResult = disconnectionReason switch
                {
                    OnlineMultiplayerSessionDisconnectionResult.eLostNetwork => OnlineMultiplayerSessionCreateResult.eLostNetwork,
                    OnlineMultiplayerSessionDisconnectionResult.eGoneOffline => OnlineMultiplayerSessionCreateResult.eGoneOffline,
                    OnlineMultiplayerSessionDisconnectionResult.eLoggedOut => OnlineMultiplayerSessionCreateResult.eLoggedOut,
                    _ => OnlineMultiplayerSessionCreateResult.eGenericFailure,
                };
                Safely(() => create?.Invoke(new OnlineMultiplayerReturnCode<OnlineMultiplayerSessionCreateResult>(createResult)));
                break;
        }
        // Runs even if a callback threw, because Safely caught it; if a callback has already
        // called Leave, this returns at once.
        Leave();
    }

    /// <summary>
    /// Puts a disconnection reason into the terms of a join result. A lost host reads as
    /// eNoHostConnection, and a reason not listed, such as eLoggedOut, as eGenericFailure.
    /// </summary>
    private OnlineMultiplayerSessionJoinResult JoinResultFor(OnlineMultiplayerSessionDisconnectionResult reason) => reason switch
    {
        OnlineMultiplayerSessionDisconnectionResult.eGeneric => m_joiningLobbyResponse is OnlineMultiplayerSessionJoinResult.eFull or OnlineMultiplayerSessionJoinResult.eNoLongerExists
            ? m_joiningLobbyResponse : OnlineMultiplayerSessionJoinResult.eGenericFailure,
        OnlineMultiplayerSessionDisconnectionResult.eLostNetwork => OnlineMultiplayerSessionJoinResult.eLostNetwork,
        OnlineMultiplayerSessionDisconnectionResult.eGoneOffline => OnlineMultiplayerSessionJoinResult.eGoneOffline,
        OnlineMultiplayerSessionDisconnectionResult.eHostDisconnected => OnlineMultiplayerSessionJoinResult.eNoHostConnection,
        _ => OnlineMultiplayerSessionJoinResult.eGenericFailure,
    };

    /// <summary>
    /// Returns the per-session state to its start, ready for another Create or Join. It sends
    /// nothing and leaves no room, so a held room must be left before the call, as Update does.
    /// </summary>
    private void ResetToIdle()
    {
        m_userIdList.Clear();
        m_secondaryLocalUserIds.Clear();
        m_creatingPropertyValues = null;
        m_sessionStatus = SessionStatus.eIdle;
        m_creatingSubStatus = CreatingSubStatus.eIdle;
        m_joiningSubStatus = JoiningSubStatus.eIdle;
        m_joiningLobbyResponse = OnlineMultiplayerSessionJoinResult.eGenericFailure;
        m_entryDelayMaxGameTime = 0f;
        // Ends the leaving state, after which the handlers listen again.
        m_leaveRequested = false;
        m_forceModify = false;
        m_localPlayerUserId = null;
        m_localPlayerJoinUserData = null;
        m_sessionVisibility = OnlineMultiplayerSessionVisibility.eClosed;
        m_createSessionCallback = null;
        m_joinDecisionCallback = null;
        m_newUserJoinedCallback = null;
        m_joinSessionCallback = null;
        m_connectingToHostMaxGameTime = 0f;
        m_connectingToHostTransportStatus = TransportConnectionStatus.eNotApplicable;
        // Numbering starts over, so the next host is number 1 again.
        m_uniqueUserIdCounter = 0;
        m_hostSteamId = OrvelPlatformID.Nil;
        m_hostSteamIdDuringConnection = OrvelPlatformID.Nil;
        m_lobbyId = OrvelPlatformID.Nil;
        m_lobbyIdToJoin = OrvelPlatformID.Nil;
        m_transportCoordinator.Close();
    }

    /// <summary>Member numbers wrap at 256, skipping 0 and the numbers members hold.</summary>
    private byte NewUniqueId()
    {
        // 256 steps visit each byte value once. With the counter at 255 and the host holding 1,
        // the steps give 0 and 1, both skipped, and then return 2.
        for (var tries = 0; tries < 256; tries++)
        {
            m_uniqueUserIdCounter = unchecked((byte)(m_uniqueUserIdCounter + 1));
            var candidate = m_uniqueUserIdCounter;
            if (candidate != OnlineMultiplayerSessionUserId.c_InvalidUniqueId && !m_userIdList.Exists(m => m.m_uniqueId == candidate)) return candidate;
        }
        return OnlineMultiplayerSessionUserId.c_InvalidUniqueId;
    }

    // The send list.

    private BitStreamWriter SetupOutgoingMessage(TransportMessageTypes msgType)
    {
        // Begins a message: empties the shared list and writes the header, after which the caller
        // adds the fields and calls SendOutgoing. A message begun but not yet sent is lost when
        // this runs again.
        var writer = m_transportBitStreamWriter!;
        m_transportSendList.Clear();
        writer.Reset(m_transportSendList);
        m_transportMessageHeader.IsGameMessage = false;
        m_transportMessageHeader.MessageTypeId = (byte)msgType;
        m_transportMessageHeader.Serialize(writer);
        return writer;
    }

    /// <summary>
    /// Sends the message last built, reliably. The length goes along because the list's array may
    /// be longer than its contents.
    /// </summary>
    private bool SendOutgoing(OrvelPlatformID to)
    {
        var size = m_transportSendList.Count;
        if (!m_transportCoordinator.SendData(to, m_transportSendList.Items, size, true)) return false;
        if (m_transportStats != null) m_transportStats.m_dataBytesSent += (ulong)size;
        return true;
    }

    /// <summary>
    /// Counterpart of ReadBlock. A length comes first, so 3 bytes take 32 + 24 = 56 bits; callers
    /// pass size 0 with null data.
    /// </summary>
    private static void WriteBlock(BitStreamWriter writer, byte[]? data, uint size)
    {
        writer.WriteUInt32(size, 32);
        if (data != null && size > 0) writer.WriteBytes(data, (int)size * Native.BitsPerByte);
    }

    /// <summary>A u32 length and that many bytes; false when the length runs past the message.</summary>
    private static bool ReadBlock(BitStreamReader reader, out byte[]? data, out uint size)
    {
        data = null;
        size = 0;
        if (reader.RemainingBits < 32) return false;
        var length = reader.ReadUInt32(32);
        // An empty block is valid and gives null data, not an empty array.
        if (length == 0) return true;
        // Tested before the array is made, so a false length can't cause a large allocation. With
        // 48 bits left, 6 bytes pass and a length of 7 is refused.
        if (length > reader.RemainingBits / Native.BitsPerByte) return false;
        data = new byte[length];
        for (var i = 0; i < length; i++) data[i] = reader.ReadByte(Native.BitsPerByte);
        size = length;
        return true;
    }

    /// <summary>
    /// Runs a call whose failure must not stop the session's own steps, such as the Leave that
    /// follows a callback; the exception is logged and goes no further.
    /// </summary>
    private static void Safely(Action call)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            Log.Error("Online: a session callback failed: " + e.Message);
        }
    }
}
