/*
 * Carries what a room grain publishes about itself to the lobby and a search sends on to clients;
 * neither the join code nor the join secret is in it.
 */
namespace Brightwild.Server.Grains;

/// <summary>A room as the room list shows it.</summary>
[GenerateSerializer]
public sealed class RelayRoomListing
{
    [Id(0)] public string RoomId { get; set; } = "";

    [Id(1)] public string OwnerId { get; set; } = "";

    [Id(2)] public int MaxPlayers { get; set; }

    /// <summary>
    /// Null, not empty, while the room has no properties; otherwise a copy made when the room was
    /// published.
    /// </summary>
    [Id(3)] public Dictionary<string, string>? CustomProperties { get; set; }

    [Id(4)] public string Name { get; set; } = "";

    [Id(5)] public int Status { get; set; }
}
