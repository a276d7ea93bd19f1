/*
 * Carries a device's description as strings to and from JSON through TessikParam;
 * ServiceConnection also fills one to register this machine.
 */
namespace Brightwild.Platform.Sdk;

#pragma warning disable IDE1006 // member names are those of the SDK's wire contract

/// <summary>Direct reply of "getDeviceInfo"; kept, not otherwise read.</summary>
public class DeviceInfo : TessikParam
{
    public DeviceInfo()
    {
    }

    public DeviceInfo(string? jsonStr) => fromJson(jsonStr);

    public string? deviceId { get; set; }

    public string? deviceName { get; set; }

    public string? deviceType { get; set; }

    public string? appVersion { get; set; }

    public string? sdkVersion { get; set; }

    public string? osVersion { get; set; }

    public string? networkName { get; set; }

    public string? operatorName { get; set; }

    public string? packageName { get; set; }

    /// <summary>
    /// A null string still goes to the constructor, so the result is a record and not null.
    /// </summary>
    public static implicit operator DeviceInfo(string? jsonStr) => new(jsonStr);

    /// <summary>
    /// The reverse keeps null: a null record becomes a null string.
    /// </summary>
    public static implicit operator string?(DeviceInfo? record) => record?.toJson();
}
