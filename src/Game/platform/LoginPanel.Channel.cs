using System.Collections;
using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Timing;
using Brightwild.Frontend;
using Brightwild.UI;
using Brightwild.Platform.Channel;
using Brightwild.Platform.Sdk;

namespace Brightwild.Platform;

/// <summary>
/// The title's channel buttons (announcements and their red dot, support, forum, player group, the age notice),
/// the letterbox of the login canvas and the steps of the channel's own login that this edition builds but never
/// calls: <see cref="InitSDK"/>, <see cref="InitialSDK"/>, <see cref="LoginAnim"/>, the protection notice.
/// </summary>
public partial class LoginPanel
{
    public const string ChannelGroupPlatform = "1314";
    public const string OpenBillboardApi = "Brellix_gtsOpenBillboard";
    public const string BillboardMessageApi = "Brellix_gtsGetBillboardMsg";
    public const string SupportApi = "Brellix_openSupport";
    public const string NoticeTitle = "Notice";
    public const string ProtectionTitle = "Personal Information Protection";
    public const string ProtectionAgree = "Agree";
    public const string ProtectionRefuse = "Decline";
    public const string SdkInitFailed = "Login: the channel's login SDK did not start; trying again.";
    public const float LoginAnimSeconds = 0.8f;
    public const float SdkRetrySeconds = 3f;

    public const string AgeNotice =
        "1. This is an adventure game about collecting and raising companions, for players aged 12 and up. Younger players should play with a parent nearby to guide them.\n" +
        "2. The game world is made up, the story is simple and positive, and there is no chat with strangers.\n" +
        "3. The game checks players' real names and, as the rules require, limits what minors can spend and when they can play.\n" +
        "4. The game is about collecting companions, with exploring, puzzles and tactical battles, pixel art and original music.";

    public const string ProtectionNotice =
        "Welcome to the game!\n" +
        "1. We value your privacy and will not share your personal information.\n" +
        "2. We only collect what the game's features need, such as device information and storage access.\n" +
        "3. For the full terms, please read the Privacy Policy and the User Agreement.";

    public GameObject? forumBtn;
    public GameObject? qqBtn;
    public GameObject? billboardBtn;
    public GameObject? supportBtn;
    public GameObject? ageTipsBtn;

    /// <summary>The canvas's size, against which the letterbox is measured.</summary>
    public Vector2 canvasSize = new(480f, 270f);

    /// <summary>The 2D camera's native and target sizes; the ratio of their aspects drives the letterbox.</summary>
    public Vector2 nativeResolution = new(1920f, 1080f);
    public Vector2 targetResolution = new(480f, 270f);

    /// <summary>The insets of the root rectangle, as the letterbox set them last.</summary>
    public Vector2 uiRootOffsetMin;
    public Vector2 uiRootOffsetMax;

    /// <summary>The announcement board opened by itself this panel.</summary>
    public int BillboardAutoOpens { get; private set; }

    public bool BillboardRedDotShown => billboardRedDot is { ActiveSelf: true };

    protected override void LateUpdate()
    {
        if (!isAdjust) return;
        var r = AspectRatio(nativeResolution, targetResolution);
        (uiRootOffsetMin, uiRootOffsetMax) = Letterbox(r, canvasSize, uiRootOffsetMin, uiRootOffsetMax);
        // The tick cannot change while the slot menu or the cloud list is open or a restart is pending.
        if (MainMenu.Instance != null && agreementItem is { } tick && tick.IsDisabled != Blocked()) tick.SetDisabled(Blocked());
    }

    // The letterbox follows fixed sizes: a skipped frame would only have set the same insets again.
    public float? NextDueIn() => float.PositiveInfinity;

    public void SkipFrames(int frames, float deltaTime)
    {
    }

    protected override void OnApplicationFocus(bool hasFocus) => UpdateBillboardStatus(hasFocus);

    public static float AspectRatio(Vector2 native, Vector2 target) => native.X / target.X / (native.Y / target.Y);

    /// <summary>Wider than the target keeps the insets; narrower insets top and bottom alike; equal clears both.</summary>
    public static (Vector2 Min, Vector2 Max) Letterbox(float r, Vector2 canvas, Vector2 min, Vector2 max)
    {
        if (r > 1f) return (min, max);
        if (r < 1f)
        {
            var c = (1f - r) * canvas.X * 0.25f;
            return (new Vector2(0f, c), new Vector2(0f, -c));
        }
        return (Vector2.Zero, Vector2.Zero);
    }

    public static (Vector2 Min, Vector2 Max) AdjustWidth(float r, Vector2 canvas, Vector2 min, Vector2 max)
    {
        if (r > 1f)
        {
            var a = (r - 1f) * canvas.Y * 0.25f;
            var f = 2f + 1.5f * Math.Clamp(2f - r, 0f, 1f);
            return (new Vector2(f * a, min.Y), new Vector2(-f * a, max.Y));
        }
        if (r < 1f)
        {
            var v = (1f - r) * canvas.Y * 0.25f;
            return (new Vector2(min.X, v), new Vector2(max.X, -v));
        }
        return (Vector2.Zero, Vector2.Zero);
    }

    public static (Vector2 Min, Vector2 Max) AdjustHeight(float r, Vector2 canvas, Vector2 min, Vector2 max)
    {
        if (r > 1f)
        {
            var b = (2f - r) * canvas.X * 0.25f;
            return (new Vector2(min.X, b), new Vector2(max.X, -b));
        }
        if (r < 1f)
        {
            var h = (r - 1f) * canvas.X * 0.25f;
            var d = 1f + 2.5f * Math.Clamp(1f - r, 0f, 1f);
            return (new Vector2(d * h, min.Y), new Vector2(-d * h, max.Y));
        }
        return (new Vector2(min.X, 0f), new Vector2(max.X, 0f));
    }

    /// <summary>The channel's buttons for the platform the service named; forum and group only on ours.</summary>
    public virtual void SetPlatform(PlatformInfo info)
    {
        platformInfo = info;
        ShowIfSupported(billboardBtn, OpenBillboardApi);
        ShowIfSupported(supportBtn, SupportApi);
        UpdateBillboardStatus(true);
        var group = info.tessikpid == ChannelGroupPlatform;
        forumBtn?.SetActive(group);
        qqBtn?.SetActive(group);
        Log.Info("Channel buttons for platform " + (info.tessikpid ?? "?"));
        // Only the channel column follows; the title list keeps its selection.
        if (MainMenu.Instance is { MenuList: { } list } title) title.GetComponent<TitleLoginEntries>()?.ShowChannel(list);
    }

    /// <summary>The title list's channel entries; true when the item was one of them.</summary>
    private bool OnChannelItem(MenuListItem item)
    {
        var obj = item.GameObject;
        if (obj == ageTipsBtn) OnAgeTips();
        else if (obj == billboardBtn) OnBillboard();
        else if (obj == supportBtn) OnSupport();
        else if (obj == forumBtn) OnForum();
        else if (obj == qqBtn) OnPlayerGroup();
        else return false;
        return true;
    }

    private static void ShowIfSupported(GameObject? button, string api)
    {
        if (TessikSDK.isSupport(api)) button?.SetActive(true);
        else Log.Info("The SDK has no " + api + "; its button stays as it is");
    }

    /// <summary>On gaining focus, asks for unread announcements; "unread" exactly "true" opens the board once.</summary>
    public virtual void UpdateBillboardStatus(bool hasFocus)
    {
        if (!hasFocus || !TessikSDK.isSupport(BillboardMessageApi)) return;
        TessikSDK.invoke(BillboardMessageApi, new TessikParam(), (code, msg, data) =>
        {
            var unread = new TessikParam(data).get("unread") == "true";
            billboardRedDot?.SetActive(unread);
            if (!unread || !billboardHasUnreadReddot) return;
            billboardHasUnreadReddot = false;
            BillboardAutoOpens++;
            OnBillboard();
        });
    }

    public virtual void OnForum()
    {
        if (!Blocked()) SDKManager.Current.OpenPage(2);
    }

    public virtual void OnPlayerGroup()
    {
        if (!Blocked()) SDKManager.Current.JoinQQGroup();
    }

    public virtual void OnAgeTips()
    {
        if (Blocked()) return;
        TipsWindow.Instance?.ShowTips(AgeNoticeHeadline, AgeNotice, (TipsWindow.DefaultLeftLabel, null), (null, null), TipsWindow.Alignment.Left);
    }

    public virtual void OnBillboard()
    {
        if (Blocked() || !TessikSDK.isSupport(OpenBillboardApi)) return;
        TessikSDK.invoke(OpenBillboardApi, new TessikParam(), LogFailure(OpenBillboardApi));
    }

    public virtual void OnSupport()
    {
        if (Blocked()) return;
        if (TessikPlatform.Current.GetUserId().Length == 0)
        {
            TipsWindow.Instance?.ShowTips(NoticeTitle, NoAccountNotice, (TipsWindow.DefaultLeftLabel, null), (null, null), TipsWindow.Alignment.Center);
            return;
        }
        if (TessikSDK.isSupport(SupportApi)) TessikSDK.invoke(SupportApi, new TessikParam(), LogFailure(SupportApi));
    }

    private static TessikBack LogFailure(string api) => (code, msg, data) =>
    {
        if (code != 1) Log.Error(api + " failed: code " + code.ToString(System.Globalization.CultureInfo.InvariantCulture) + ", " + msg + ", " + data);
    };

    /// <summary>The logged-in layout slid in from the logged-out one.</summary>
    public IEnumerator LoginAnim()
    {
        btns?.SetActive(true);
        loginItem?.GameObject.SetActive(false);
        var logoFrom = logoAndDescription?.Transform.LocalPosition ?? Vector3.Zero;
        var btnFrom = btns?.Transform.LocalPosition ?? Vector3.Zero;
        var elapsed = 0f;
        while (true)
        {
            elapsed = Math.Min(LoginAnimSeconds, elapsed + Time.DeltaTime);
            var t = elapsed / LoginAnimSeconds;
            if (logoAndDescription != null) logoAndDescription.Transform.LocalPosition = Vector3.Lerp(logoFrom, new Vector3(logoStartPos, logoFrom.Z), t);
            if (btns != null) btns.Transform.LocalPosition = Vector3.Lerp(btnFrom, new Vector3(btnStartPos, btnFrom.Z), t);
            if (elapsed >= LoginAnimSeconds) yield break;
            yield return null;
        }
    }

    /// <summary>The protection notice: agree stores the tick, refuse quits.</summary>
    public virtual void OpenMessageProtectionTipsWindow() =>
        TipsWindow.Instance?.ShowTips(ProtectionTitle, ProtectionNotice, (ProtectionAgree, () =>
        {
            Agreement.SetValue(1);
            RefreshAgreementItem();
        }), (ProtectionRefuse, Application.Quit), TipsWindow.Alignment.Left);

    /// <summary>The channel's login SDK, started again 3 s after each failure until it is up.</summary>
    public IEnumerator InitSDK(Action? callback)
    {
        while (true)
        {
            var listener = new BrellixInitialListener(null);
            BrellixLogin.Init(SDKConfig.GameId, 0, listener);
            while (listener.isInitializing) yield return null;
            if (listener.isInitializingOK)
            {
                callback?.Invoke();
                yield break;
            }
            Log.Error(SdkInitFailed);
            yield return Wait.RealSeconds(SdkRetrySeconds);
        }
    }

    /// <summary>The channel SDK's status changes, each handled on the main thread; a login shows the game buttons.</summary>
    public void InitialSDK()
    {
        SDKManager.Current.SDKStatusChangedEvent += (status, ok, code, message) => MainThread.Instance?.Post(() =>
        {
            if (status == BRELLIXStatus.Login && ok) SetBtns(true);
        });
        SDKManager.Current.InitialSDK();
    }
}
