namespace Brightwild.Online;

/// <summary>A room as a room list gives it.</summary>
public sealed record RelayListedRoom(string RoomId, string OwnerId, int MaxPlayers, IReadOnlyDictionary<string, string>? CustomProperties);
