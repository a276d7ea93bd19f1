/*
 * Translates channel callbacks into BrellixStatusChanged calls on one receiver, normally the
 * SDKManager that made the proxy. Each proxy fixes which status it reports and whether that counts
 * as success, and passes failure codes and messages through unchanged. With a null receiver the
 * callbacks report nothing, though BrellixInitialListener still updates its flags.
 */
#pragma warning disable IDE1006 // the channel's own names

namespace Brightwild.Platform.Channel;

// The listener proxies the channel SDK calls back, each turning one callback into the manager's status call.

/// <summary>Login SDK start-up; its two flags serve a retry of the start.</summary>
public sealed class BrellixInitialListener(IBRELLIXStatusChanged? receiver)
{
    /// <summary>
    /// True from construction until the first callback, so a listener counts as starting before its
    /// request is even sent.
    /// </summary>
    public bool isInitializing { get; private set; } = true;

    public bool isInitializingOK { get; private set; }

    public void OnSucceed()
    {
        // Both flags are set before the receiver is told, so code reached from that call already
        // sees the final state.
        isInitializing = false;
        isInitializingOK = true;
        // Success carries code -1 here and 0 in OnLoginSucceed, so subscribers must judge by the
        // success flag and not by the code.
        receiver?.BrellixStatusChanged(BRELLIXStatus.InitialSDK, true, -1, "", null);
    }

    public void OnFailed(int code, string? message)
    {
        isInitializing = false;
        isInitializingOK = false;
        receiver?.BrellixStatusChanged(BRELLIXStatus.InitialSDK, false, code, message, null);
    }
}

/// <summary>User events.</summary>
public class BrellixLoginProxy(IBRELLIXStatusChanged? receiver)
{
    public void OnLoginSucceed(BrellixUser? user) => receiver?.BrellixStatusChanged(BRELLIXStatus.Login, true, 0, "", user);

    public void OnLoginFailed(int code, string? message) => receiver?.BrellixStatusChanged(BRELLIXStatus.Login, false, code, message, null);

    public void OnSwitchUser()
    {
    }
}

public sealed class BrellixUnionLoginProxy(IBRELLIXStatusChanged? receiver) : BrellixLoginProxy(receiver);

/// <summary>The union play-time SDK's start-up.</summary>
public sealed class BrellixUnionInitialListener(IBRELLIXStatusChanged? receiver)
{
    /// <summary>
    /// Reports under the same Login status as an ordinary login, so a subscriber cannot tell the
    /// two apart by status.
    /// </summary>
    public void OnSucceed(BrellixUser? user) => receiver?.BrellixStatusChanged(BRELLIXStatus.Login, true, -1, "", null);

    public void OnFailed(int code, string? message) => receiver?.BrellixStatusChanged(BRELLIXStatus.Login, false, code, message, null);
}

/// <summary>Auxiliary SDK start-up.</summary>
public sealed class AuxsSdkInitListener(IBRELLIXStatusChanged? receiver)
{
    public void OnSucceed() => receiver?.BrellixStatusChanged(BRELLIXStatus.InitialAuxsSDK, true, -1, "", null);

    public void OnFailed(int code, string? message) =>
        receiver?.BrellixStatusChanged(BRELLIXStatus.InitialAuxsSDK, false, code, message, null);
}

/// <summary>The play-time notice.</summary>
public sealed class BrellixAntiProxy(IBRELLIXStatusChanged? receiver)
{
    /// <summary>
    /// The success flag is fixed at true, so SDKManager moves its Status to Anti whatever the code;
    /// the notice's meaning lies in code and message.
    /// </summary>
    public void OnAnti(int code, string? message) => receiver?.BrellixStatusChanged(BRELLIXStatus.Anti, true, code, message, null);
}
