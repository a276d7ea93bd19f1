using System.Globalization;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Hosting;
using Brightwild.Engine.Input;
using Brightwild.Online;
using Brightwild.Platform.Sdk;

namespace Brightwild.Desktop.Pilot;

/// <summary>
/// A developer duel between two copies of the game: registers with the service, opens the relay, hosts or joins
/// the private room of one code through the session coordinator, sends this party's team setup and waits for the
/// other's. The joiner then leaves; the host waits until it sees the joiner gone. Progress goes to the console as
/// "duel:" lines, which CI reads.
/// </summary>
public sealed class DuelPilot : IEngineTicker, IDisposable
{
    public enum Stage
    {
        Registering = 0,
        Relaying = 1,
        Meeting = 2,
        Exchanging = 3,
        Leaving = 4,
        WaitingForLeave = 5,
        Done = 6,
        Stuck = 7,
    }

    /// <summary>The scene a duel boots into when none is given; it carries the test party whose team is sent.</summary>
    public const string DefaultScene = "MountainPath_Intro";

    /// <summary>Seconds of the game's unscaled clock the whole duel must be over by; the window runs uncapped, so frames would not tell.</summary>
    public float TimeLimit = 55f;

    /// <summary>Seconds the joiner stays up after leaving, so its leave reaches the hub before the process ends.</summary>
    public float LeaveSeconds = 1f;

    /// <summary>Seconds the joiner stays in the room once both setups are through, so the room's duel panel shows it.</summary>
    public float HoldSeconds = 2f;

    private readonly bool hosting;
    private readonly int code;
    private readonly TextWriter output;
    private readonly ScriptedInput? input;
    private ServiceConnection? madeLink;
    private SignalRRelayRoomService? relay;
    private OnlinePlatformManager? platform;
    private MatchmakingController? match;
    private MultiplayerController? duel;
    private float seconds;
    private float leaveSeconds;
    private float holdSeconds;
    private float frameSeconds;
    private bool setupSent;
    private bool setupReceived;
    private bool searching;
    private bool joining;

    public DuelPilot(bool hosting, int code, TextWriter output, ScriptedInput? input = null)
    {
        this.input = input;
        this.hosting = hosting;
        this.code = code;
        this.output = output;
    }

    public Stage Current { get; private set; } = Stage.Registering;

    public bool Succeeded => Current == Stage.Done;

    public event Action<DuelPilot>? Finished;

    public void Tick(float deltaTime, float unscaledDeltaTime)
    {
        if (Current is Stage.Done or Stage.Stuck) return;
        frameSeconds = unscaledDeltaTime;
        seconds += unscaledDeltaTime;
        if (seconds > TimeLimit)
        {
            Say(string.Create(CultureInfo.InvariantCulture, $"gave up after {TimeLimit} s ({Current})"));
            Log.Error($"duel pilot: stuck at {Current}");
            Finish(Stage.Stuck);
            return;
        }
        switch (Current)
        {
            case Stage.Registering: Register(); break;
            case Stage.Relaying: WaitForRelay(); break;
            default: Play(); break;
        }
    }

    private void Register()
    {
        if (GameController.Instance == null) return;
        var made = ServiceConnection.Instance == null;
        var link = ServiceConnection.Connect();
        if (made) madeLink = link;
        if (!link.Registration.IsCompleted) return;
        if (!link.IsOnline)
        {
            Say("the service did not register this device");
            Finish(Stage.Stuck);
            return;
        }
        relay = RelayRoomConnection.Open(link);
        if (relay == null)
        {
            Say("the relay did not open");
            Finish(Stage.Stuck);
            return;
        }
        Current = Stage.Relaying;
    }

    private void WaitForRelay()
    {
        if (!OrvelPlatformCenter.IsLoggedIn()) return;
        Say("signed in to the relay");
        var controller = GameController.Instance!;
        match = controller.Matchmaking ??= controller.GameObject.AddComponent<MatchmakingController>();
        duel = controller.MultiplayerController ??= controller.GameObject.AddComponent<MultiplayerController>();
        match.IsHost = hosting;
        match.GameType = hosting ? MatchmakingController.EGameType.PrivateHost : MatchmakingController.EGameType.PrivateJoin;
        match.PrivateGameCode = code;
        platform = new OnlinePlatformManager();
        platform.OnAwake();
        platform.OnStart();
        var session = platform.OnlineMultiplayerSessionCoordinator();
        match.Session = session;
        match.Platform = platform;
        session.RegisterDataReceivedCallback(Received);
        session.RegisterRemoteUserDisconnectionCallback(PeerGone);
        Current = Stage.Meeting;
    }

    private void Play()
    {
        platform!.OnUpdate();
        var session = platform.OnlineMultiplayerSessionCoordinator();
        switch (Current)
        {
            case Stage.Meeting:
                if (hosting) Host(session);
                else Join(session);
                break;
            case Stage.Exchanging:
                if (!setupSent && session.InSession())
                {
                    match!.ActiveSessionUsers = [.. session.Members() ?? []];
                    duel!.SendMonsterSetup();
                    setupSent = true;
                    Say($"setup sent ({duel.OutgoingMessage.Length} bytes)");
                    // In the developer room the duel panel opens with its key, as a player would open it.
                    if (input != null && Find.First<Brightwild.UI.Samples.SampleDuelBoard>() is { IsOpen: false } board) input.Tap(board.ToggleKey);
                }
                if (setupSent && setupReceived && !hosting && (holdSeconds += frameSeconds) >= HoldSeconds) Current = Stage.Leaving;
                break;
            case Stage.Leaving:
                session.Leave();
                Say("left the room");
                Current = Stage.WaitingForLeave;
                break;
            case Stage.WaitingForLeave:
                if ((leaveSeconds += frameSeconds) >= LeaveSeconds) Finish(Stage.Done);
                break;
        }
    }

    private void Host(IOnlineMultiplayerSessionCoordinator session)
    {
        if (session.InSession() || !session.IsIdle() || session is not OrvelOnlineMultiplayerSessionCoordinator relaySession) return;
        var properties = Properties();
        if (!relaySession.CreatePrivate(LocalUser(), properties, OnlineMultiplayerSessionVisibility.ePrivate, null, null,
            r => Say($"room created ({r.ReturnCode})"), Admit, u =>
            {
                Say("joined by " + u.DisplayName());
                Current = Stage.Exchanging;
            }))
        {
            Say("the session refused to host");
            Finish(Stage.Stuck);
        }
    }

    private void Join(IOnlineMultiplayerSessionCoordinator session)
    {
        if (searching || joining) return;
        searching = true;
        var started = platform!.OnlineMultiplayerSessionEnumerateCoordinator().Start(LocalUser(), null, 100, (rooms, ok) =>
        {
            searching = false;
            if (!ok || rooms == null || rooms.Count == 0) return; // the host may not have its room yet; search again
            joining = true;
            var sent = session.Join(LocalUser(), match!.GetInitialSendData(), rooms[0], (r, reply, size) =>
            {
                joining = false;
                if (r.ReturnCode != OnlineMultiplayerSessionJoinResult.eSuccess)
                {
                    Say($"join refused ({r.ReturnCode})");
                    Finish(Stage.Stuck);
                    return;
                }
                match.ProcessInitialSendData(reply, size);
                Say("joined the room");
                Current = Stage.Exchanging;
            });
            if (!sent) joining = false;
        });
        if (!started) searching = false;
    }

    private OnlineMultiplayerSessionJoinResult Admit(IOnlineMultiplayerSessionUserId user, byte[]? data, out byte[]? reply, out uint size)
    {
        match!.ProcessInitialSendData(data, data == null ? 0u : (uint)data.Length);
        reply = match.GetInitialSendData();
        size = (uint)reply.Length;
        return OnlineMultiplayerSessionJoinResult.eSuccess;
    }

    private void Received(IOnlineMultiplayerSessionUserId from, byte[] data, uint size)
    {
        // The first byte is the header: one bit for a game message, then seven for its type.
        if (size == 0 || data.Length == 0) return;
        var type = data[0] & 0x7F;
        if ((data[0] & 0x80) == 0 || type != (int)MultiplayerController.EMessageType.MonsterSetup)
        {
            Log.Warning($"duel pilot: a message of type {type} from {from.DisplayName()} was not expected; ignored");
            return;
        }
        if (setupReceived) return;
        setupReceived = true;
        Say($"setup received ({size} bytes) from {from.DisplayName()}");
    }

    private void PeerGone(IOnlineMultiplayerSessionUserId user)
    {
        Say("peer gone: " + user.DisplayName());
        if (hosting && setupReceived) Finish(Stage.Done);
    }

    private OnlineMultiplayerLocalUserId LocalUser() =>
        new((hosting ? "Host " : "Joiner ") + code.ToString(CultureInfo.InvariantCulture), OrvelPlatformCenter.GetUserID());

    private List<OnlineMultiplayerSessionPropertyValue> Properties() =>
        [.. Enum.GetValues<OnlineMultiplayerSessionPropertyId>()
            .Select(id => new OnlineMultiplayerSessionPropertyValue(platform!.OnlineMultiplayerSessionPropertyCoordinator().FindProperty(id),
                id == OnlineMultiplayerSessionPropertyId.eVersion ? OnlineMultiplayerConfig.CodeVersion : 0))];

    private void Say(string line)
    {
        output.WriteLine("duel: " + line);
        output.Flush();
    }

    /// <summary>Closes the hub connection and the service link this pilot opened; a close that hangs is not waited for.</summary>
    public void Dispose()
    {
        try
        {
            relay?.DisposeAsync().AsTask().Wait(TimeSpan.FromSeconds(3));
        }
        catch (AggregateException ex)
        {
            Log.Warning("duel pilot: the relay did not close cleanly: " + ex.InnerException?.Message);
        }
        relay = null;
        madeLink?.Dispose();
        madeLink = null;
    }

    private void Finish(Stage stage)
    {
        Current = stage;
        Finished?.Invoke(this);
    }
}
