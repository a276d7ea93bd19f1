/*
 * Drives the channel SDK's start and login as a small state machine. InitialSDK sends the start
 * request with a proxy that points back here, and the answer arrives in BrellixStatusChanged,
 * which moves Status and raises the event. Login acts only while Status is InitialSDK, so it has
 * to follow a successful start. The group, page, dialog and logout methods pass straight on to the
 * static wrappers.
 */
using Brightwild.Engine.Diagnostics;

namespace Brightwild.Platform.Channel;

/// <summary>
/// The channel SDK's status and current user. Listeners call in on the channel's own threads, so the event is raised
/// there; a subscriber that touches the game moves to the main thread first.
/// </summary>
public sealed class SDKManager : IBRELLIXStatusChanged
{
    private static SDKManager? instance;
    /// <summary>
    /// Guards the handler list, since subscribing and raising can happen on different threads.
    /// </summary>
    private readonly object gate = new();
    private Action<BRELLIXStatus, bool, int, string?>? statusChanged;

    /// <summary>The one manager of the run, made on first use.</summary>
    public static SDKManager Current => instance ??= new SDKManager();

    /// <summary>
    /// The next use of Current makes a manager with Status None and no subscribers; proxies already
    /// handed out still report to the old one.
    /// </summary>
    public static void Reset() => instance = null;

    public BRELLIXStatus Status { get; private set; }

    public BrellixUser? User { get; private set; }

#pragma warning disable IDE1006 // the channel's own name
    public bool isInitialUMeng { get; private set; }
#pragma warning restore IDE1006

    public event Action<BRELLIXStatus, bool, int, string?> SDKStatusChangedEvent
    {
        add
        {
            lock (gate) statusChanged += value;
        }
        remove
        {
            lock (gate) statusChanged -= value;
        }
    }

    public bool InitialSDK()
    {
        // A failed start leaves Status at None, so the start can be tried again.
        if (Status != BRELLIXStatus.None)
        {
            Log.Warning("Channel SDK: already started.");
            return true;
        }
        // When offline, the failure event is raised inside this call, so subscribe before
        // starting.
        BrellixLogin.Init(SDKConfig.GameId, 0, new BrellixInitialListener(Current));
        // GetUser gives null in this edition, so a first start returns false even if it later
        // succeeds; the event tells the real outcome.
        return BrellixLogin.GetUser() != null;
    }

    public void Login()
    {
        // Only this exact status passes: once the auxiliary start has moved Status to
        // InitialAuxsSDK, the call returns silently.
        if (Status != BRELLIXStatus.InitialSDK) return;
        BrellixLogin.SetUserListener(new BrellixLoginProxy(this));
        BrellixLogin.Login();
    }

    public void InitialAuxsSdk() => BrellixAuxsSDK.Init(SDKConfig.GameId, 0, new AuxsSdkInitListener(this));

    public void JoinQQGroup() => BrellixAuxsSDK.joinQQGroup();

    public void OpenSDKDialog(int dialogId) => BrellixAuxsSDK.openBizDialog(dialogId);

    public void OpenPage(int dialogId) => BrellixAuxsSDK.openPageDetail(dialogId);

    public void Logout() => BrellixLogin.Logout();

    public void InitialUM()
    {
        if (!isInitialUMeng) isInitialUMeng = true;
    }

    public void BrellixStatusChanged(BRELLIXStatus newStatus, bool isSuccessful, int code, string? message, BrellixUser? user)
    {
        // A failure keeps the last reached status: a failed login leaves InitialSDK in place, and
        // Login can be called again.
        if (isSuccessful) Status = newStatus;
        User = user;
        Action<BRELLIXStatus, bool, int, string?>? handlers;
        // Copied under the lock but run outside it, so a slow handler does not block subscribers.
        // A handler removed just after the copy can still run once.
        lock (gate) handlers = statusChanged;
        handlers?.Invoke(newStatus, isSuccessful, code, message);
    }
}
