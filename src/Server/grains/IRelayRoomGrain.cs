namespace Brightwild.Server.Grains;

/// <summary>One relay room, keyed by its id; it lives in memory while anyone is in it.</summary>
public interface IRelayRoomGrain : IGrainWithStringKey
{
    Task<RelayJoinResult> Create(RelayRoomSpec spec, RelayMemberLink link);

    /// <summary>Opens the room empty for exactly these players (relay ids), the spec's creator owning it; no join code is asked.</summary>
    Task<bool> Reserve(RelayRoomSpec spec, string[] players);

    /// <summary>A member comes back; anyone else needs the room's code, and for a private room the secret its search handed out.</summary>
    Task<RelayJoinResult> Join(string playerId, RelayMemberLink link, string joinCode, string secret);

    /// <summary>Passes a member's event to the others; false when the player is not in the room (it may be gone with its silo).</summary>
    Task<bool> Raise(string playerId, byte[] payload, uint[] groupIds);

    /// <summary>Takes the player out, telling the others; answers the member it was, or null when it was not in the room.</summary>
    Task<RelayMember?> Leave(string playerId);

    /// <summary>The player's number in the room, or 0 when it is not a member.</summary>
    Task<int> MemberNumber(string playerId);

    Task<bool> SetProperty(string playerId, string key, string value);

    /// <summary>The owner closes the room, telling the others they left; answers the members that were in it, or null when refused.</summary>
    Task<RelayMember[]?> Close(string playerId);
}
