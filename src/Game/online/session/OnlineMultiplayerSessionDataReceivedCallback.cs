#pragma warning disable IDE1006 // the online framework's own names

namespace Brightwild.Online;

/// <summary>A game message from a member; the data is the session's receive buffer, overwritten by the next event.</summary>
public delegate void OnlineMultiplayerSessionDataReceivedCallback(IOnlineMultiplayerSessionUserId fromUserId, byte[] receivedData, uint receivedDataSize);
