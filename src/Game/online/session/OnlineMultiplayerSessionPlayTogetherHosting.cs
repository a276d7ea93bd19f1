#pragma warning disable IDE1006 // the online framework's own names

namespace Brightwild.Online;

/// <summary>A request to host for friends; nothing makes one here.</summary>
public sealed class OnlineMultiplayerSessionPlayTogetherHosting
{
    public bool WasAcceptedBy(OnlineMultiplayerLocalUserId? localUser) => localUser != null;
}
