namespace Brightwild.Online;

/// <summary>A listed room as the hub sends it.</summary>
public sealed class RelayListedRoomRecord
{
    public string RoomId { get; set; } = "";

    public string OwnerId { get; set; } = "";

    public int MaxPlayers { get; set; }

    public Dictionary<string, string>? CustomProperties { get; set; }

    public RelayListedRoom ToRoom() => new(RoomId, OwnerId, MaxPlayers, CustomProperties);
}
