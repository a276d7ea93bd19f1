#pragma warning disable IDE1006 // the relay's own names

namespace Brightwild.Online;

/// <summary>
/// Every request to the relay-room service goes through here. Requests report nothing back; their outcome comes,
/// if at all, as a notification on the manager.
/// </summary>
public static class OrvelPlatformCenter
{
    private static RelayContext Context => RelayContext.Current;

    public static uint[] groupCache => Context.groupCache;

    public static IReadOnlyList<RelayListedRoom>? lobbyRooms { get => Context.lobbyRooms; set => Context.lobbyRooms = value; }

    public static OrvelPlatformID ownerId { get => Context.ownerId; set => Context.ownerId = value; }

    public static bool IsLoggedIn() => Context.Service?.PlayerId != null;

    public static bool IsSDKReady() => Context.Manager != null;

    /// <summary>The signed-in relay player's id; ask <see cref="IsLoggedIn"/> first.</summary>
    public static string GetUserID() =>
        Context.Service?.PlayerId ?? throw new InvalidOperationException("No relay player is signed in.");

    public static uint GetUserRestrictions() => 0;

    public static void SetOwnerID(OrvelPlatformID id) => Context.ownerId = id;

    /// <summary>Raises a room event to every other member on the given channel.</summary>
    public static bool SendDataInRoom(OrvelPlatformID reciverID, byte[] data, int size, bool reliable, int channel)
    {
        Context.groupCache[0] = (uint)channel;
        var payload = new byte[size];
        Array.Copy(data, payload, size);
        Context.Service?.RaiseEvent(payload, 2, Context.groupCache);
        return true;
    }

    public static bool IsP2PPacketAvailable(out uint size, int channel)
    {
        size = 0;
        var queues = Context.Manager?.unhandedEvents;
        if (queues == null || channel < 0 || channel >= queues.Length || queues[channel].Count == 0) return false;
        size = (uint)queues[channel].Peek().Payload.Length;
        return true;
    }

    /// <summary>Takes the first event of a channel; one longer than the buffer is dropped.</summary>
    public static bool ReadP2PPacket(byte[] receiveBuffer, uint length, out uint numBytesRead, out OrvelPlatformID receiveFromSteamId, int channel)
    {
        numBytesRead = 0;
        receiveFromSteamId = OrvelPlatformID.Nil;
        var queues = Context.Manager?.unhandedEvents;
        if (queues == null || channel < 0 || channel >= queues.Length || queues[channel].Count == 0) return false;
        var evt = queues[channel].Dequeue();
        if (evt.Payload.Length > length || evt.Payload.Length > receiveBuffer.Length) return false;
        var sender = Context.Service?.PlayerIdOfMember(evt.SenderNumber)
            ?? throw new InvalidOperationException($"Room event from member {evt.SenderNumber}, who is not in the room.");
        Array.Copy(evt.Payload, receiveBuffer, evt.Payload.Length);
        numBytesRead = (uint)evt.Payload.Length;
        receiveFromSteamId = sender;
        return true;
    }
}
