using Brightwild.Server.Relay;

namespace Brightwild.Server.Grains;

/// <summary>The cluster's one count of room searches and refused joins (key 0); answers name the key over its bound, or are empty.</summary>
public interface IRoomLookupGrain : IGrainWithIntegerKey
{
    /// <summary>Counts one attempt unless a key is over its bound; answers that key's kind, or empty when counted.</summary>
    Task<string> TryCount(RoomLookupKeys keys);

    Task<string> OverBy(RoomLookupKeys keys);

    Task Count(RoomLookupKeys keys);

    Task Forget(string connectionId);
}
