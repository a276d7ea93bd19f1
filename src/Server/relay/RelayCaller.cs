using Brightwild.Server.Grains;

namespace Brightwild.Server.Relay;

/// <summary>One hub connection: whose it is, the room it is in and how many events it raised this second.</summary>
public sealed class RelayCaller(string connectionId, string token, string playerId)
{
    private long windowStart;
    private int windowCount;

    public string ConnectionId { get; } = connectionId;

    /// <summary>The device token; checked again on every call and never written to the log.</summary>
    public string Token { get; } = token;

    public string PlayerId { get; } = playerId;

    public string? RoomId { get; private set; }

    /// <summary>The silo the room lives on, as the room answered; the room is gone when that silo is declared dead.</summary>
    public SiloAddress? RoomSilo { get; private set; }

    /// <summary>The room's owner while this connection knows it in the room and it is not this connection's player.</summary>
    public RelayMember? RoomOwner { get; private set; }

    private readonly object roomGate = new();

    /// <summary>How rooms reach this connection; set once the connection is signed in.</summary>
    public RelayMemberLink? Link { get; set; }

    /// <summary>The object behind <see cref="Link"/>: the silo holds it weakly, so the connection keeps it alive.</summary>
    public IRelayMemberObserver? Delivery { get; set; }

    public int MemberNumber { get; private set; }

    /// <summary>The connection is in the room with this answer of the room's.</summary>
    public void Enter(string roomId, RelayJoinResult joined)
    {
        lock (roomGate)
        {
            RoomId = roomId;
            MemberNumber = Array.Find(joined.Members, m => m.PlayerId == PlayerId)!.Number;
            RoomSilo = joined.Silo;
            RoomOwner = Array.Find(joined.Members, m => m.PlayerId == joined.OwnerId && m.PlayerId != PlayerId);
        }
    }

    /// <summary>The owner is no longer in the room (it left, the room stays open).</summary>
    public void OwnerLeft(string playerId)
    {
        lock (roomGate)
        {
            if (RoomOwner?.PlayerId == playerId) RoomOwner = null;
        }
    }

    /// <summary>Takes the connection out of that room; false when it is in no room or another one by now.</summary>
    public bool Forget(string roomId)
    {
        lock (roomGate)
        {
            if (RoomId != roomId) return false;
            RoomId = null;
            MemberNumber = 0;
            RoomSilo = null;
            RoomOwner = null;
            return true;
        }
    }

    /// <summary>The address the connection came from, one of the keys room searches are counted by.</summary>
    public string Address { get; init; } = "";

    public RoomLookupKeys LookupKeys => new(ConnectionId, PlayerId, Address);

    private readonly Dictionary<string, string> admissions = new(StringComparer.Ordinal);

    /// <summary>Keeps the join secret of a private room this connection found by its name.</summary>
    public void Admit(string roomId, string joinSecret)
    {
        lock (admissions)
        {
            // A connection finds only a few rooms a minute; the oldest admissions go first.
            if (admissions.Count >= 16 && !admissions.ContainsKey(roomId)) admissions.Remove(admissions.Keys.First());
            admissions[roomId] = joinSecret;
        }
    }

    /// <summary>The join secret this connection holds for the room, or empty when it never found it.</summary>
    public string AdmissionTo(string roomId)
    {
        lock (admissions) return admissions.GetValueOrDefault(roomId, "");
    }

    /// <summary>Counts one event in the current one-second window; false once the window holds more than allowed.</summary>
    public bool TryCountEvent(long nowMilliseconds, int perSecond)
    {
        lock (this)
        {
            // The first event opens a window; "now - long.MinValue" would overflow and keep one window for good.
            if (windowCount == 0 || nowMilliseconds - windowStart >= 1000)
            {
                windowStart = nowMilliseconds;
                windowCount = 0;
            }
            return ++windowCount <= perSecond;
        }
    }
}
