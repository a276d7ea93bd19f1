namespace Brightwild.Server.Relay;

/// <summary>What room searches are counted by: the connection, the device's player id and the address.</summary>
[GenerateSerializer]
public sealed record RoomLookupKeys([property: Id(0)] string ConnectionId, [property: Id(1)] string PlayerId, [property: Id(2)] string Address);
