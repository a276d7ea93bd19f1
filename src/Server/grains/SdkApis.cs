namespace Brightwild.Server.Grains;

/// <summary>The SDK calls this service answers today; the rest wait for the account and cloud-save work.</summary>
public static class SdkApis
{
    public const string SetCallbackInitState = "setCallbackInitState";
    public const string GetPlatformInfo = "getPlatformInfo";
    public const string GetDeviceInfo = "getDeviceInfo";
    public const string CheckUpdate = "checkUpdate";
    public const string SetCallbackLoginState = "setCallbackLoginState";
    public const string Login = "login";
    public const string Logout = "logout";

    /// <summary>Update check: nothing newer.</summary>
    public const int NoUpdate = 1;

    public static readonly string[] LogCalls = ["logLoginFinish", "logSelectServer", "logEnterGame", "logCreateRole", "logRoleLevel"];

    public static readonly string[] Supported = [SetCallbackInitState, GetPlatformInfo, GetDeviceInfo, CheckUpdate, SetCallbackLoginState, Login, Logout, .. LogCalls];

    /// <summary>How many event logs a device keeps; the oldest go first.</summary>
    public const int MaxLogs = 200;

    public static bool IsSupported(string api) => Array.Exists(Supported, a => string.Equals(a, api, StringComparison.Ordinal));

    public static bool IsLog(string api) => Array.Exists(LogCalls, a => string.Equals(a, api, StringComparison.Ordinal));

    public static string PlatformInfoJson() =>
        "{\"tessikgid\":\"brightwild\",\"tessikpid\":\"1314\",\"tessikpidraw\":\"1314\",\"tessikptag\":\"desktop\","
        + "\"tessikptagraw\":\"desktop\",\"channelTessik\":\"brightwild\",\"channelSY\":\"brightwild\"}";
}
