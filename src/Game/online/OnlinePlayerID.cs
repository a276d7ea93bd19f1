namespace Brightwild.Online;

/// <summary>An online player's id, also stored as two 32-bit halves in banned-player lists.</summary>
public class OnlinePlayerID
{
    public ulong UserID;

    /// <summary>The low half gives the low bytes, the high half the high bytes.</summary>
    public void SetIdFromInts(int intValueHigh, int intValueLow) =>
        UserID = ((ulong)(uint)intValueHigh << 32) | (uint)intValueLow;

    public int IntValueHigh() => unchecked((int)(uint)(UserID >> 32));

    public int IntValueLow() => unchecked((int)(uint)UserID);
}
