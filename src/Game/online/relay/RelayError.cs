namespace Brightwild.Online;

/// <summary>A relay request's failure; code 20001 means the room is full.</summary>
public sealed record RelayError(uint Code, string Description)
{
    public const uint RoomFull = 20001;
}
