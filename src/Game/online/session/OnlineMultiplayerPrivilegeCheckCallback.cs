#pragma warning disable IDE1006 // the online framework's own names

namespace Brightwild.Online;

/// <summary>A privilege check's answer and, on success, the local player it was made for.</summary>
public delegate void OnlineMultiplayerPrivilegeCheckCallback(OnlineMultiplayerReturnCode<OnlineMultiplayerPrivilegeCheckResult> result,
    OnlineMultiplayerLocalUserId? localOnlineUser);
