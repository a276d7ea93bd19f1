namespace Brightwild.Server.Relay;

/// <summary>One hub connection: whose it is, the room it is in and how many events it raised this second.</summary>
public sealed class RelayCaller(string connectionId, string token, string playerId)
{
    private long windowStart;
    private int windowCount;

    public string ConnectionId { get; } = connectionId;

    /// <summary>The device token; checked again on every call and never written to the log.</summary>
    public string Token { get; } = token;

    public string PlayerId { get; } = playerId;

    public string? RoomId { get; set; }

    public int MemberNumber { get; set; }

    /// <summary>Counts one event in the current one-second window; false once the window holds more than allowed.</summary>
    public bool TryCountEvent(long nowMilliseconds, int perSecond)
    {
        lock (this)
        {
            // The first event opens a window; "now - long.MinValue" would overflow and keep one window for good.
            if (windowCount == 0 || nowMilliseconds - windowStart >= 1000)
            {
                windowStart = nowMilliseconds;
                windowCount = 0;
            }
            return ++windowCount <= perSecond;
        }
    }
}
