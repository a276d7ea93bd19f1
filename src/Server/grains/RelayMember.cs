namespace Brightwild.Server.Grains;

/// <summary>A room member: its number in the room, its player id and the connection it speaks through.</summary>
[GenerateSerializer]
public sealed record RelayMember([property: Id(0)] int Number, [property: Id(1)] string PlayerId, [property: Id(2)] string ConnectionId);
