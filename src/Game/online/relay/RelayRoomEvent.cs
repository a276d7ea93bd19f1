namespace Brightwild.Online;

/// <summary>An event received in a relay room: its payload, the sender's number in the room and its group ids.</summary>
public sealed record RelayRoomEvent(byte[] Payload, int SenderNumber, IReadOnlyList<uint> GroupIds);
