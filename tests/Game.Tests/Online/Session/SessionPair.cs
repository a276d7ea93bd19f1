/*
 * Sets up a hosting and a joining player and moves them through time together, recording what
 * their sessions report. Callbacks registered on the sessions write to Log, JoinResults, Replies
 * and ReceivedJoinData, which the tests read afterwards. Nothing happens between frames:
 * HostPrivateRoom and Join only start a request, and Run or RunUntil steps the peers until it is
 * settled. Meet chains these into a finished handshake. Dispose is needed after each use because
 * the relay context is static.
 */
using Brightwild.Online;

namespace Brightwild.Game.Tests.Online.Session;

/// <summary>
/// A host and a joiner on one in-memory relay with a shared game clock (0.1 s a frame): the host opens a private
/// room, the joiner asks to come in with join data, and the host's decision answers with reply data.
/// </summary>
internal sealed class SessionPair : IDisposable
{
    public const float Frame = 0.1f;

    /// <summary>
    /// Field initializers run before the constructor body, so the game host exists when the peers
    /// create their game objects.
    /// </summary>
    public readonly GameHost Game = new();
    public readonly InMemoryRelay Relay = new();
    public readonly RelayPeer Host;
    public readonly RelayPeer Joiner;
    public readonly List<RelayPeer> Peers = new();
    public float Time;

    public byte[] JoinData = { 9, 5, 20 };
    public byte[] ReplyData = { 1, 2, 3, 4, 5, 6 };
    public byte[]? ReceivedJoinData;
    public readonly List<string> Log = new();
    /// <summary>
    /// Null means the peer has asked but received no answer; a peer that never asked has no entry.
    /// </summary>
    public readonly Dictionary<RelayPeer, OnlineMultiplayerSessionJoinResult?> JoinResults = new();
    public readonly Dictionary<RelayPeer, byte[]?> Replies = new();

    /// <summary>
    /// The host is added first and so steps first in each frame.
    /// </summary>
    public SessionPair()
    {
        Host = AddPeer("p-host", "Ayla");
        Joiner = AddPeer("p-join", "Bren");
    }

    public RelayPeer AddPeer(string id, string name)
    {
        var peer = new RelayPeer(Relay, id, name);
        Peers.Add(peer);
        peer.Session.RegisterDisconnectionCallback(r => Log.Add($"{name} disconnected: {r.ReturnCode}"));
        peer.Session.RegisterRemoteUserDisconnectionCallback(u => Log.Add($"{name} lost {u.DisplayName()}"));
        return peer;
    }

    /// <summary>
    /// Gives each property a distinct, predictable value, ten times its identifier: number 3
    /// becomes 30.
    /// </summary>
    public static List<OnlineMultiplayerSessionPropertyValue> Properties(RelayPeer peer) =>
        Enum.GetValues<OnlineMultiplayerSessionPropertyId>()
            .Select(id => new OnlineMultiplayerSessionPropertyValue(peer.Properties.FindProperty(id), (uint)id * 10))
            .ToList();

    /// <summary>
    /// The result tells whether the request was taken. Whether the room opened within the 5 s is
    /// seen from the session or from the "created" line in Log.
    /// </summary>
    public bool HostPrivateRoom()
    {
        Host.Use();
        var taken = Host.Session.CreatePrivate(Host.User, Properties(Host), OnlineMultiplayerSessionVisibility.ePrivate, null, null,
            r => Log.Add("created: " + r.ReturnCode), Decide, u => Log.Add("joined: " + u.DisplayName()));
        RunUntil(() => Host.Session.InSession(), 5f);
        return taken;
    }

    private OnlineMultiplayerSessionJoinResult Decide(IOnlineMultiplayerSessionUserId user, byte[]? data, out byte[]? reply, out uint size)
    {
        ReceivedJoinData = data;
        reply = ReplyData;
        size = (uint)ReplyData.Length;
        return OnlineMultiplayerSessionJoinResult.eSuccess;
    }

    /// <summary>The peer finds the host's room in a room list and asks to join it.</summary>
    public bool Join(RelayPeer peer)
    {
        peer.Use();
        OrvelPlatformCenter.lobbyRooms = Relay.Listed();
        // Only the lobby id is filled in, so the host must already have its room.
        var room = new OnlineMultiplayerSessionEnumeratedRoom { m_steamLobbyId = Host.Session.LobbyId };
        // Clears an earlier answer, so a later value belongs to this request.
        JoinResults[peer] = null;
        return peer.Session.Join(peer.User, JoinData, room, (r, data, size) =>
        {
            JoinResults[peer] = r.ReturnCode;
            // Keeps only the announced size, since the buffer may be longer; no data stays null.
            Replies[peer] = data?.Take((int)size).ToArray();
        });
    }

    /// <summary>
    /// Doesn't check that the players met: after 5 s without success it simply returns, and the
    /// test's own assertions have to show it.
    /// </summary>
    public void Meet()
    {
        HostPrivateRoom();
        Join(Joiner);
        RunUntil(() => Joiner.Session.InSession(), 5f);
    }

    public void Run(float seconds, Action<RelayPeer>? beforeStep = null)
    {
        // Adding 0.1 repeatedly is inexact in floating point. The tolerance of 0.0001 keeps 0.3 s
        // at three frames when the sum falls just short of the end.
        var end = Time + seconds;
        while (Time < end - 1e-4f) StepAll(beforeStep);
    }

    /// <summary>
    /// The condition is tested before each frame, so nothing is stepped if it already holds.
    /// Running out of time raises no error.
    /// </summary>
    public void RunUntil(Func<bool> done, float maxSeconds)
    {
        var end = Time + maxSeconds;
        while (!done() && Time < end) StepAll(null);
    }

    private void StepAll(Action<RelayPeer>? beforeStep)
    {
        Time += Frame;
        // Peers step in the order they were added. What the host raises reaches the joiner in the
        // same frame; the joiner's answer waits for the next. Adding a peer from within a step
        // would break this enumeration.
        foreach (var peer in Peers)
        {
            // Runs before the peer's context is selected, so the current one may still belong to
            // the previous peer.
            beforeStep?.Invoke(peer);
            peer.Step(Time);
        }
    }

    /// <summary>Every event a peer raised, as byte arrays.</summary>
    public List<byte[]> RaisedBy(RelayPeer peer) => Relay.Raised.Where(e => e.From == peer.PlayerId).Select(e => e.Payload).ToList();

    public void Dispose()
    {
        RelayContext.Reset();
        Game.Dispose();
    }
}
