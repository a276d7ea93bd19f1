/*
 * Carries the game, platform and channel ids as optional strings, read from and written to JSON
 * through TessikParam.
 */
namespace Brightwild.Platform.Sdk;

#pragma warning disable IDE1006 // member names are those of the SDK's wire contract

/// <summary>Direct reply of "getPlatformInfo": game, platform and channel ids.</summary>
public class PlatformInfo : TessikParam
{
    public PlatformInfo()
    {
    }

    public PlatformInfo(string? jsonStr) => fromJson(jsonStr);

    public string? tessikgid { get; set; }

    public string? tessikpid { get; set; }

    public string? tessikpidraw { get; set; }

    public string? tessikptag { get; set; }

    public string? tessikptagraw { get; set; }

    public string? channelTessik { get; set; }

    public string? channelSY { get; set; }

    /// <summary>
    /// Lets the SDK's string reply be assigned directly to a PlatformInfo; a null reply still gives
    /// a record, so test its ids and not the record.
    /// </summary>
    public static implicit operator PlatformInfo(string? jsonStr) => new(jsonStr);

    public static implicit operator string?(PlatformInfo? record) => record?.toJson();
}
