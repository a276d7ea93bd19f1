using Brightwild.Online;

namespace Brightwild.Game.Tests.Online.Session;

/// <summary>
/// A relay-room service in memory: rooms, members, room data and events, delivered reliably and in order to
/// each peer's queue and handed over when that peer pumps. It records every event raised.
/// </summary>
internal sealed class InMemoryRelay
{
    public sealed class Room
    {
        public required string Id;
        public required string OwnerId;
        public required int MaxPlayers;
        public string? Name;
        public readonly List<RelayPeer> Members = new();
        public readonly Dictionary<string, string> Properties = new();
    }

    /// <summary>Off, a room takes any number of members, so the session layer's own limit can be seen.</summary>
    public bool EnforceMaxPlayers = true;

    public readonly List<Room> Rooms = new();

    /// <summary>Every event raised, with its sender's player id.</summary>
    public readonly List<(string From, byte[] Payload)> Raised = new();

    private int nextRoom = 1;
    private int nextPeer = 1;

    public int NewPeerNumber() => nextPeer++;

    public Room Create(RelayPeer owner, int maxPlayers, string? name)
    {
        var room = new Room { Id = "room-" + nextRoom++, OwnerId = owner.PlayerId!, MaxPlayers = maxPlayers, Name = name };
        Rooms.Add(room);
        return room;
    }

    public Room? Find(string id) => Rooms.Find(r => r.Id == id);

    public Room? RoomOf(RelayPeer peer) => Rooms.Find(r => r.Members.Contains(peer));

    public IReadOnlyList<RelayListedRoom> Listed() =>
        Rooms.ConvertAll(r => new RelayListedRoom(r.Id, r.OwnerId, r.MaxPlayers, new Dictionary<string, string>(r.Properties)));
}
