using System.Threading.Channels;
using Brightwild.Server.Relay;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR.Client;

namespace Brightwild.Server.Tests.Relay;

/// <summary>A bare hub client that records what the hub tells it, for asserting the hub's side alone.</summary>
public sealed class RelayProbe : IAsyncDisposable
{
    private readonly Channel<(string Kind, object?[] Args)> notices = Channel.CreateUnbounded<(string, object?[])>();
    private readonly TaskCompletionSource closed = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private RelayProbe(ServiceFactory service, string? token)
        : this(new HubConnectionBuilder()
            .WithUrl(new Uri(service.Server.BaseAddress, "relay"), o =>
            {
                o.HttpMessageHandlerFactory = _ => service.Server.CreateHandler();
                o.Transports = HttpTransportType.LongPolling;
                if (token != null) o.AccessTokenProvider = () => Task.FromResult<string?>(token);
            })
            .Build())
    {
    }

    private RelayProbe(HubConnection connection)
    {
        Connection = connection;
        Record(RelayHub.SignedIn, typeof(string));
        Record(RelayHub.RoomJoined, typeof(string), typeof(string), typeof(int[]), typeof(string[]));
        Record(RelayHub.RoomJoinFailed, typeof(uint), typeof(string));
        Record(RelayHub.PlayerEntered, typeof(int), typeof(string));
        Record(RelayHub.PlayerLeft, typeof(int), typeof(string));
        Record(RelayHub.LeftRoom);
        Record(RelayHub.RoomEvent, typeof(byte[]), typeof(int), typeof(uint[]));
        Record(RelayHub.RoomList, typeof(Grains.RelayRoomListing[]));
        Connection.Closed += _ =>
        {
            closed.TrySetResult();
            return Task.CompletedTask;
        };
    }

    public HubConnection Connection { get; }

    public string PlayerId { get; private set; } = "";

    public Task Closed => closed.Task;

    /// <summary>Connects and waits to be signed in.</summary>
    public static async Task<RelayProbe> SignIn(ServiceFactory service, string token)
    {
        var probe = new RelayProbe(service, token);
        await probe.Connection.StartAsync();
        probe.PlayerId = (string)(await probe.Next(RelayHub.SignedIn))[0]!;
        return probe;
    }

    /// <summary>Connects to the service at that address over its own sockets, and waits to be signed in.</summary>
    public static async Task<RelayProbe> SignIn(Uri service, string token)
    {
        var probe = new RelayProbe(new HubConnectionBuilder()
            .WithUrl(new Uri(service, "relay"), o => o.AccessTokenProvider = () => Task.FromResult<string?>(token))
            .Build());
        await probe.Connection.StartAsync();
        probe.PlayerId = (string)(await probe.Next(RelayHub.SignedIn))[0]!;
        return probe;
    }

    /// <summary>A connection attempt that the hub is expected to turn away.</summary>
    public static RelayProbe Unstarted(ServiceFactory service, string? token) => new(service, token);

    /// <summary>Skips other notices until one of that kind arrives.</summary>
    public async Task<object?[]> Next(string kind, double seconds = 10)
    {
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(seconds));
        while (true)
        {
            var (k, args) = await notices.Reader.ReadAsync(timeout.Token);
            if (k == kind) return args;
        }
    }

    /// <summary>Whether a notice of that kind comes within the time (others are skipped).</summary>
    public async Task<bool> Gets(string kind, double seconds)
    {
        try
        {
            await Next(kind, seconds);
            return true;
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }

    /// <summary>Creates a two-player private room and answers its id.</summary>
    public async Task<string> Create(string name, string joinCode = "907215")
    {
        await Connection.InvokeAsync("CreateRoom", 2, 1, joinCode, PlayerId, name);
        return (string)(await Next(RelayHub.RoomJoined))[0]!;
    }

    /// <summary>Searches rooms by name, as a joiner who was told the code does, and answers what was listed.</summary>
    public async Task<Grains.RelayRoomListing[]> Find(string name)
    {
        await Connection.InvokeAsync("RequestRoomList", name, Grains.RelayCodes.StatusReady, 0, 100);
        return (Grains.RelayRoomListing[])(await Next(RelayHub.RoomList))[0]!;
    }

    /// <summary>Finds the room by its name, then joins it with the shared join code.</summary>
    public async Task<object?[]> FindAndJoin(string name, string roomId)
    {
        await Find(name);
        await Connection.InvokeAsync("JoinRoom", roomId, "907215");
        return await Next(RelayHub.RoomJoined);
    }

    private void Record(string kind, params Type[] types) =>
        Connection.On(kind, types, args => notices.Writer.WriteAsync((kind, args)).AsTask());

    public async ValueTask DisposeAsync() => await Connection.DisposeAsync();
}
