/*
 * Carries the game's room requests to a SignalR hub and brings the hub's notifications back. Start
 * must have connected before a request is made, because Queue drops requests while offline. Each
 * accepted request is chained behind the previous one and run by Call on the thread pool. In the
 * other direction, hub handlers only post closures, and Pump runs them with the manager. PlayerId,
 * RoomId and the member table therefore change only inside Pump and need no lock.
 */
using System.Collections.Concurrent;
using Brightwild.Engine.Diagnostics;
using Microsoft.AspNetCore.Http.Connections.Client;
using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Client;

namespace Brightwild.Online;

/// <summary>
/// The relay-room service over our hub. Requests leave in the order they were made; the hub's notifications are
/// queued as they arrive and handed to the manager in its frame, on the main thread. The connection signs in with
/// the device token of the service bridge; a lost connection is reported once and not retried.
/// </summary>
public sealed class SignalRRelayRoomService : IRelayRoomService, IAsyncDisposable
{
    public const string HubPath = "relay";

    private readonly HubConnection connection;
    private readonly ConcurrentQueue<Action<OrvelMobileSkarnManager>> notices = new();
    /// <summary>
    /// Maps member numbers to player ids. It is a plain dictionary without a lock, so read it only
    /// from the thread that calls Pump.
    /// </summary>
    private readonly Dictionary<int, string> members = [];
    private readonly object gate = new();
    private readonly CancellationTokenSource stop = new();
    /// <summary>
    /// The tail of the request chain, replaced under the gate. It starts out completed, so the
    /// first request runs at once.
    /// </summary>
    private Task sending = Task.CompletedTask;
    /// <summary>
    /// Volatile because DisposeAsync sets it while the Closed handler and running calls read it on
    /// other threads.
    /// </summary>
    private volatile bool stopping;
    private bool offlineLogged;

    public SignalRRelayRoomService(Uri hubUrl, Func<string?> deviceToken, Action<HttpConnectionOptions>? configure = null)
    {
        connection = new HubConnectionBuilder()
            .WithUrl(hubUrl, o =>
            {
                // The delegate is called whenever the client asks for a token, so a token that
                // changes after construction is picked up.
                o.AccessTokenProvider = () => Task.FromResult(deviceToken());
                configure?.Invoke(o);
            })
            .Build();
        connection.On<string>("SignedIn", id => Post(_ => PlayerId = id));
        connection.On<string, string, int[], string[]>("RoomJoined", (room, owner, numbers, ids) => Post(m =>
        {
            members.Clear();
            // Pairs the two arrays by position and ignores a surplus in either: numbers 1, 2 with
            // the single id "a" give only 1 -> "a".
            for (var i = 0; i < Math.Min(numbers.Length, ids.Length); i++) members[numbers[i]] = ids[i];
            // Set before the callback, so the manager already sees the new room and its members.
            RoomId = room;
            m.OnJoinedRoom(room, owner);
        }));
        connection.On<uint, string>("RoomJoinFailed", (code, text) => Post(m => m.OnJoinRoomFailed(new RelayError(code, text))));
        connection.On<int, string>("PlayerEntered", (number, id) => Post(m =>
        {
            members[number] = id;
            m.OnPlayerEnteredRoom(id);
        }));
        connection.On<int, string>("PlayerLeft", (number, id) => Post(m =>
        {
            members.Remove(number);
            // This device's own departure is not passed on as another player leaving.
            if (id != PlayerId) m.OnPlayerLeftRoom(id);
        }));
        connection.On("LeftRoom", () => Post(m =>
        {
            members.Clear();
            RoomId = null;
            m.OnLeftRoom();
        }));
        connection.On<byte[], int, uint[]>("RoomEvent", (payload, sender, groups) => Post(m => m.OnRoomEvent(new RelayRoomEvent(payload, sender, groups))));
        // Null entries in the hub's array are dropped before ToRoom is called on them.
        connection.On<RelayListedRoomRecord[]>("RoomList", rooms =>
            Post(_ => OrvelPlatformCenter.ReceiveRoomList([.. rooms.Where(r => r != null).Select(r => r.ToRoom())])));
        connection.Closed += _ =>
        {
            // Closing through DisposeAsync also raises Closed; only a loss that was not asked for
            // is reported.
            if (!stopping)
            {
                Post(m =>
                {
                    PlayerId = null;
                    RoomId = null;
                    members.Clear();
                    m.OnConnectionLost();
                });
            }
            return Task.CompletedTask;
        };
    }

    /// <summary>Set on the main thread once the hub admitted this device; cleared when the connection is lost.</summary>
    public string? PlayerId { get; private set; }

    public string? RoomId { get; private set; }

    /// <summary>
    /// Reads the live connection state, so it can turn false before Pump has delivered
    /// OnConnectionLost.
    /// </summary>
    public bool IsConnected => connection.State == HubConnectionState.Connected;

    /// <summary>Connects; false (logged) when the hub cannot be reached or refuses the device.</summary>
    public async Task<bool> Start()
    {
        try
        {
            // The token lets DisposeAsync cancel a connect still under way, which then ends in the
            // catch below and returns false.
            await connection.StartAsync(stop.Token).ConfigureAwait(false);
            return true;
        }
        catch (Exception ex) when (ex is HttpRequestException or InvalidOperationException or OperationCanceledException or IOException)
        {
            // An unreachable hub is the offline path, as an unreachable service is.
            Log.Warning("Relay hub not reached (" + ex.Message + "); online duels are off");
            return false;
        }
    }

    public void CreateRoom(int maxPlayers, int visibility, string joinCode, string creatorId, string? name) =>
        Invoke("CreateRoom", maxPlayers, visibility, joinCode, creatorId, name);

    public void JoinRoom(string roomId, string joinCode) => Invoke("JoinRoom", roomId, joinCode);

    public void RequestRoomList(string name, int status, int start, int count) => Invoke("RequestRoomList", name, status, start, count);

    public void SetRoomProperty(string key, string value) => Invoke("SetRoomProperty", key, value);

    /// <summary>
    /// The group ids are copied because the request may wait in the chain after the caller has
    /// moved on. Without waiting for the hub's answer, events avoid a round trip each, and a
    /// refusal by the hub method is not reported.
    /// </summary>
    public void RaiseEvent(byte[] payload, int target, uint[] groupIds) => Queue("RaiseEvent", [payload, target, groupIds.ToArray()], wait: false);

    public void CloseRoom(string roomId) => Invoke("CloseRoom", roomId);

    public void LeaveRoom() => Invoke("LeaveRoom");

    public string? PlayerIdOfMember(int memberNumber) => members.GetValueOrDefault(memberNumber);

    public void Pump(OrvelMobileSkarnManager manager)
    {
        // Only what had arrived when the frame began; later notices wait for the next frame.
        for (var n = notices.Count; n > 0 && notices.TryDequeue(out var notice); n--)
        {
            // One failing handler must not stop the notices behind it. The failed notice has
            // already been dequeued and is not run again.
            try
            {
                notice(manager);
            }
            catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or NullReferenceException or KeyNotFoundException)
            {
                Log.Error("Relay notification handler failed: " + ex.Message);
            }
        }
    }

    private void Post(Action<OrvelMobileSkarnManager> notice) => notices.Enqueue(notice);

    private void Invoke(string method, params object?[] args) => Queue(method, args, wait: true);

    private void Queue(string method, object?[] args, bool wait)
    {
        // Tested when the request is made; if the connection drops while it waits in the chain,
        // Call logs the failure instead.
        if (!IsConnected)
        {
            // Logs once per offline stretch: three requests made while offline give one line, and
            // the next request made while connected re-arms it.
            if (!offlineLogged) Log.Error("Relay: not connected; " + method + " and later requests are dropped until it is");
            offlineLogged = true;
            return;
        }
        offlineLogged = false;
        // Unwrap makes the new tail finish when Call finishes; without it the next request could
        // start at Call's first await. The lock keeps two callers from chaining onto the same
        // tail, which would lose the order.
        lock (gate) sending = sending.ContinueWith(_ => Call(method, args, wait), TaskScheduler.Default).Unwrap();
    }

    private async Task Call(string method, object?[] args, bool wait)
    {
        try
        {
            // InvokeCoreAsync completes once the hub method has answered, so its refusal surfaces
            // as a HubException; SendCoreAsync completes once the message is sent.
            if (wait) await connection.InvokeCoreAsync(method, args, stop.Token).ConfigureAwait(false);
            else await connection.SendCoreAsync(method, args, stop.Token).ConfigureAwait(false);
        }
        catch (HubException ex)
        {
            Log.Warning("Relay refused " + method + ": " + ex.Message);
        }
        catch (Exception ex) when (ex is InvalidOperationException or OperationCanceledException or IOException or HttpRequestException)
        {
            if (!stopping) Log.Warning("Relay request " + method + " failed: " + ex.Message);
        }
    }

    public async ValueTask DisposeAsync()
    {
        // Must come first, so that the cancelled requests and the closing connection below are not
        // reported as failures.
        stopping = true;
        await stop.CancelAsync().ConfigureAwait(false);
        await connection.DisposeAsync().ConfigureAwait(false);
        stop.Dispose();
    }
}
