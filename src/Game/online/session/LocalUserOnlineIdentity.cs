#pragma warning disable IDE1006 // the online framework's own names

namespace Brightwild.Online;

/// <summary>The local player as matchmaking knows it; matchmaking sets the id from the relay.</summary>
public sealed class LocalUserOnlineIdentity : OrvelLocalUserOnlineIdentity
{
}
