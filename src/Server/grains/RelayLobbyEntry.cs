namespace Brightwild.Server.Grains;

/// <summary>A room in the lobby: what a search shows, and for a private room the join secret that stays in the service.</summary>
[GenerateSerializer]
public sealed record RelayLobbyEntry(
    [property: Id(0)] RelayRoomListing Listing,
    [property: Id(1)] bool Private,
    [property: Id(2)] string JoinSecret);
