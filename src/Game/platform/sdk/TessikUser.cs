/*
 * Holds the SDK user's id and name and converts to and from JSON strings through the inherited
 * fromJson and toJson.
 */
namespace Brightwild.Platform.Sdk;

#pragma warning disable IDE1006 // member names are those of the SDK's wire contract

/// <summary>The SDK user.</summary>
public class TessikUser : TessikParam
{
    public TessikUser()
    {
    }

    public TessikUser(string? jsonStr) => fromJson(jsonStr);

    public string? uid { get; set; }

    public string? name { get; set; }

    /// <summary>
    /// Only the id counts; a user without a name is still available.
    /// </summary>
    public bool IsAvail() => !string.IsNullOrEmpty(uid);

    public static implicit operator TessikUser(string? jsonStr) => new(jsonStr);

    public static implicit operator string?(TessikUser? record) => record?.toJson();
}
