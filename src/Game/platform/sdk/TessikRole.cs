/*
 * Holds a player's role and server as text and converts to and from JSON strings through the
 * inherited fromJson and toJson. A null string converts to an empty role, a null role to a null
 * string.
 */
namespace Brightwild.Platform.Sdk;

#pragma warning disable IDE1006 // member names are those of the SDK's wire contract

/// <summary>The role sent with the SDK event logs.</summary>
public class TessikRole : TessikParam
{
    public TessikRole()
    {
    }

    public TessikRole(string? jsonStr) => fromJson(jsonStr);

    public string? roleId { get; set; }

    public string? roleName { get; set; }

    public string? roleLevel { get; set; }

    public string? serverId { get; set; }

    public string? serverName { get; set; }

    public static implicit operator TessikRole(string? jsonStr) => new(jsonStr);

    public static implicit operator string?(TessikRole? record) => record?.toJson();
}
