/*
 * Holds constants only; as const values they are compiled into the code that uses them, so another
 * assembly keeps the old number until it is rebuilt.
 */
namespace Brightwild.Server.Grains;

/// <summary>The relay's numbers the game shares: error codes, room status, event target and limits.</summary>
public static class RelayCodes
{
    /// <summary>
    /// RelayJoinResult uses 0 for success, so a refusal code must not be 0.
    /// </summary>
    public const uint RoomFull = 20001;
    public const uint RoomNotFound = 20002;
    public const uint WrongJoinCode = 20003;
    public const uint RoomExists = 20004;
    public const uint BadRequest = 20005;
    public const uint TooManyAttempts = 20006;

    public const int VisibilityPublic = 0;
    public const int VisibilityPrivate = 1;
    public const int StatusReady = 3;
    public const int TargetOthers = 2;

    public const int MaxListedRooms = 100;
    public const int MaxPayloadBytes = 1048;
    public const int MaxProperties = 32;
    public const int MaxTextLength = 128;
    public const int MaxGroupIds = 4;
}
