#pragma warning disable IDE1006 // the online framework's own names

namespace Brightwild.Online;

/// <summary>The host's answer to a joiner: 0 admits it, and may hand back reply bytes.</summary>
public delegate OnlineMultiplayerSessionJoinResult OnlineMultiplayerSessionJoinDecisionCallback(
    IOnlineMultiplayerSessionUserId joiningUserId, byte[]? joiningUserData, out byte[]? replyData, out uint replyDataSize);
