namespace Brightwild.Platform.Sdk;

#pragma warning disable IDE1006 // member names are those of the SDK's wire contract

/// <summary>Helpers of the special APIs of the channel's parent: the raw platform id and the parent's reply codes.</summary>
public static class SpecialApiUtil
{
    // The raw platform id of "getPlatformInfo", asked once it has an answer; reset with the run.
    private static string? tessikPidRaw;

    public static void Reset() => tessikPidRaw = null;

    public static bool IsTessikPidRaw(string? id)
    {
        if (string.IsNullOrEmpty(tessikPidRaw))
            tessikPidRaw = new PlatformInfo(TessikSDK.invoke("getPlatformInfo", new TessikParam(), null)).tessikpidraw;
        return tessikPidRaw != null && string.Equals(tessikPidRaw, id, StringComparison.Ordinal);
    }

    /// <summary>The parent's codes in the SDK's sense: -2 cancel, -1 failure and 1 success become 2, 1 and 0.</summary>
    public static int GetRawSpecialCode(int code) => code switch
    {
        -2 => 2,
        -1 => 1,
        0 => 0,
        1 => 0,
        _ => code,
    };

    /// <summary>A callback that hands the caller's callback the mapped code.</summary>
    internal static TessikBack MapCodes(TessikBack? callback) =>
        (code, msg, dataStr) => callback?.Invoke(GetRawSpecialCode(code), msg, dataStr);
}
