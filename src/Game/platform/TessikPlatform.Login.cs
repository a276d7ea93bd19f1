using System.Globalization;
using System.Text.RegularExpressions;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Platform.Sdk;
using Brightwild.UI;
using Brightwild.UI.Popups;

namespace Brightwild.Platform;

#pragma warning disable IDE1006 // member names are those of the platform's contract

/// <summary>The login flow: SDK start-up, the login-state callback, the verification and the SDK's event logs.</summary>
public sealed partial class TessikPlatform
{
    public const string SwitchedNotice = "You switched accounts. Please restart the game.";
    public const string LoggedOutNotice = "You have logged out. Please restart the game.";
    public const string NoticeHeadline = "Notice";
    public const string LoginFailedNotice = "Sign-in failed. Please check your network connection.";
    public const string RefreshTokenKey = "RefreshToken";

    /// <summary>The verification waits at most this long; a silent service is the offline path.</summary>
    public const double VerifyTimeoutSeconds = 15;

    private static TessikPlatform? current;

    private TessikPlatform()
    {
    }

    /// <summary>The run's login object, made on first use; a new run starts afresh.</summary>
    public static TessikPlatform Current => current ??= new TessikPlatform();

    public static TessikPlatform? IfMade => current;

    public static void Reset() => current = null;

    public string loginUrl { get; set; } = OnlineSettings.Current.LoginUrl;
    public PlatformInfo platInfo { get; private set; } = new();
    public DeviceInfo deviceInfo { get; private set; } = new();
    public bool initSuccess { get; private set; }

    /// <summary>The session token of the last login ("1" until then); the cloud store gets it as "state".</summary>
    public string TessikExt { get; private set; } = "1";

    public TessikUser user { get; private set; } = new();
    public TessikRole? role { get; private set; }
    public int loginCode { get; private set; }
    public bool isSwitchOrLogout { get; private set; }
    public PlayerPrefsKey ReviewKey { get; } = new(PlayerPrefsKey.ReviewKey);

    public bool IsLogin => user.IsAvail() && loginCode == 1;

    /// <summary>The relay service's player, once the account service took the login; online duels need it.</summary>
    public RelayPlayer? RelayPlayer { get; set; }

    /// <summary>Opens the address in the system browser; only web addresses are opened.</summary>
    public static void OpenURL(string url)
    {
        if (WebAddress.Parse(url) is not { } address)
        {
            Log.Error("Not a web address, not opened: " + url);
            return;
        }
        PlatformServices.Current.Browser.Open(address);
    }

    public string GetUserId() => user.uid ?? "";

    /// <summary>Starts the SDK; the callback runs once it reported a good start.</summary>
    public void Init(Action? callback)
    {
        TessikSDK.invoke("setCallbackInitState", new TessikParam(), (code, msg, data) =>
        {
            Log.Info("SDK init: " + code.ToString(CultureInfo.InvariantCulture) + "," + msg + "," + Mask(data));
            if (code != 1)
            {
                Log.Error("SDK start-up failed: " + msg);
                return;
            }
            CheckUpdate();
            platInfo = new PlatformInfo(TessikSDK.invoke("getPlatformInfo", new TessikParam(), null));
            LoginPanel.Instance?.SetPlatform(platInfo);
            deviceInfo = new DeviceInfo(TessikSDK.invoke("getDeviceInfo", new TessikParam(), null));
            SetLoginCallback();
            initSuccess = true;
            callback?.Invoke();
        });
    }

    public void CheckUpdate() =>
        TessikSDK.invoke("checkUpdate", new TessikParam(), (code, msg, data) =>
        {
            Log.Info("checkUpdate:" + code.ToString(CultureInfo.InvariantCulture) + "," + msg + "," + data);
            if (code == 8) Application.Quit();
        });

    public void SetLoginCallback() => TessikSDK.invoke("setCallbackLoginState", new TessikParam(), OnLoginState);

    /// <summary>
    /// Starts the SDK login with what our sign-in form gathered (account and password, or the stored refresh
    /// token); before a good start it only puts the panel back to logged out.
    /// </summary>
    public void TessikLogin(TessikParam? form = null)
    {
        if (!initSuccess)
        {
            LoginPanel.Instance?.SetBtns(false);
            return;
        }
        TessikSDK.invoke("login", form ?? new TessikParam(), null);
    }

    public void Logout()
    {
        if (TessikSDK.isSupport("logout")) TessikSDK.invoke("logout", new TessikParam(), null);
    }

    /// <summary>A refresh token kept from the last login, for the automatic one.</summary>
    public static string StoredRefreshToken() => new PlayerPrefsKey(RefreshTokenKey).GetValue("");

    private void OnLoginState(int code, string? msg, string? data)
    {
        // The reply holds the session and refresh tokens: the log gets them masked.
        Log.Info("Login state: " + code.ToString(CultureInfo.InvariantCulture) + "," + msg + "," + Mask(data));
        loginCode = code;
        switch (code)
        {
            case 1:
                TessikExt = new TessikParam(data).get("ext") ?? "1";
                OnLoginSucceed(data);
                break;
            case 3:
                OnLoginSucceed(data);
                RestartNotice(msg is { Length: > 0 } ? msg : SwitchedNotice);
                break;
            case 5:
                LoginPanel.Instance?.Logout();
                RestartNotice(msg is { Length: > 0 } ? msg : LoggedOutNotice);
                break;
            case -1:
            case -2:
                LoginPanel.Instance?.Logout();
                break;
        }
    }

    private void RestartNotice(string text)
    {
        isSwitchOrLogout = true;
        // The service's own text is a key too, so it reads in the player's language.
        PopupController.Instance?.QuarroShowRequest(Utils.LOCA(NoticeHeadline), Utils.LOCA(text), Application.Quit, null, hasCancelButton: false);
    }

    public void OnLoginSucceed(string? dataStr)
    {
        loginCode = 1;
        user = new TessikUser(dataStr);
        role = NewRole(user.uid);
        var param = new TessikParam(dataStr);
        var refresh = param.get("refresh");
        if (!string.IsNullOrEmpty(refresh)) new PlayerPrefsKey(RefreshTokenKey).SetValue(refresh);
        // The refresh token stays on this device; the verification needs the session token only.
        param.put("refresh", null);
        param.put("channel", platInfo.tessikpid);
        LoginOauth(param.toJson());
    }

    private static TessikRole NewRole(string? uid) => new() { roleId = uid, serverId = "1000", roleName = "Empty", roleLevel = "1" };

    public void LoginOauth(string text) =>
        PostRequest(loginUrl, text, OnVerifyReply, null, error =>
        {
            Log.Error("Login verification failed: " + error);
            LoginPanel.Instance?.OnServiceUnreachable();
        }, VerifyTimeoutSeconds);

    private void OnVerifyReply(string reply)
    {
        Log.Info("Login verification: " + Mask(reply));
        DoSetOauthData(reply);
        var info = new OauthInfo(reply);
        if (!info.isOauthSucc())
        {
            Log.Error("Login verification refused: " + info.code.ToString(CultureInfo.InvariantCulture) + " " + info.msg);
            LoginFailed();
            return;
        }
        user = info.content!;
        user.uid = EscapeValue(user.uid!);
        role = NewRole(user.uid);
        logLoginFinish();
        var prefs = new PlayerPrefsKey(PlayerPrefsKey.SdkInit);
        if (prefs.GetValue(-1) == -1)
        {
            TessikSDK.invoke("logCreateRole", Param(("roleId", role.roleId), ("roleName", role.roleName), ("serverId", role.serverId),
                ("serverName", role.serverName)), null);
            prefs.SetValue(1);
            TessikSDK.invoke("logRoleLevel", Param(("roleLevel", role.roleLevel), ("serverId", role.serverId)), null);
        }
        LoginPanel.Instance?.OnLoginSucceed();
    }

    public void DoSetOauthData(string oauthStr) => TessikSDK.invoke("setOauthData", Param(("oauthData", oauthStr)), null);

    public void logLoginFinish()
    {
        TessikSDK.invoke("logLoginFinish", Param(("uid", user.uid), ("userName", user.name)), null);
        TessikSDK.invoke("logSelectServer", Param(("userName", user.name), ("roleId", role!.roleId), ("roleLevel", role.roleLevel),
            ("serverId", role.serverId)), null);
        TessikSDK.invoke("logEnterGame", new TessikParam(role.toJson()), null);
    }

    public void LoginFailed()
    {
        TipsWindow.Instance?.ShowTips(NoticeHeadline, LoginFailedNotice, (TipsWindow.DefaultLeftLabel, null), (null, null), TipsWindow.Alignment.Center);
        LoginPanel.Instance?.SetBtns(false);
    }

    /// <summary>A parameter entity of the pairs; a null value leaves its key out.</summary>
    public static TessikParam Param(params (string Key, string? Value)[] pairs)
    {
        var param = new TessikParam();
        foreach (var (key, value) in pairs) param.put(key, value);
        return param;
    }

    // Built on the first reply masked: the regular expression engine is not loaded at the start for it.
    [KeptAcrossRuns("a fixed pattern, the same for every run")]
    private static Regex? secrets;

    private static Regex Secrets => secrets ??= new("\"(ext|refresh|state|token|password)\"\\s*:\\s*\"[^\"]*\"", RegexOptions.CultureInvariant);

    /// <summary>A reply text with its tokens and passwords masked, for the log.</summary>
    public static string Mask(string? text) => text == null ? "" : Secrets.Replace(text, m => "\"" + m.Groups[1].Value + "\":\"***\"");
}
