namespace Brightwild.Online;

/// <summary>The rooms of one room-list reply.</summary>
public readonly struct OrvelRoomList
{
    public readonly IReadOnlyList<RelayListedRoom> rooms;

    public OrvelRoomList(IReadOnlyList<RelayListedRoom> rooms) => this.rooms = rooms;
}
