namespace Brightwild.Server.Grains;

/// <summary>What a room is created with.</summary>
[GenerateSerializer]
public sealed record RelayRoomSpec(
    [property: Id(0)] int MaxPlayers,
    [property: Id(1)] int Visibility,
    [property: Id(2)] string JoinCode,
    [property: Id(3)] string CreatorId,
    [property: Id(4)] string? Name);
