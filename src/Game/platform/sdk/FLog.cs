/*
 * Reports player milestones to the SDK by building a parameter object and invoking the API named
 * after the method. Login, server choice and level changes send a TessikParam with hand-written
 * keys, while role creation and game entry send a TessikRole. Nothing is returned, so a caller
 * cannot learn whether the event arrived.
 */
namespace Brightwild.Platform.Sdk;

#pragma warning disable IDE1006 // member names are those of the SDK's wire contract

/// <summary>The SDK's event logs, each one call without callback whose reply is ignored.</summary>
public static class FLog
{
    public static void logLoginFinish(string? uid) =>
        TessikSDKApi<TessikSDKClient>.invoke("logLoginFinish", (TessikParam)new TessikParam().put("uid", uid));

    /// <summary>
    /// The user name travels under the key "name", not under its parameter's name.
    /// </summary>
    public static void logSelectServer(string? roleLevel, string? userName, string? serverId) =>
        TessikSDKApi<TessikSDKClient>.invoke("logSelectServer",
            (TessikParam)new TessikParam().put("roleLevel", roleLevel).put("name", userName).put("serverId", serverId));

    /// <summary>
    /// There is no level parameter; a new role is reported at level "0".
    /// </summary>
    public static void logCreateRole(string? roleId, string? roleName, string? serverId, string? serverName) =>
        TessikSDKApi<TessikSDKClient>.invoke("logCreateRole",
            new TessikRole { roleId = roleId, roleName = roleName, roleLevel = "0", serverId = serverId, serverName = serverName });

    public static void logEnterGame(string? roleId, string? roleName, string? roleLevel, string? serverId, string? serverName) =>
        TessikSDKApi<TessikSDKClient>.invoke("logEnterGame",
            new TessikRole { roleId = roleId, roleName = roleName, roleLevel = roleLevel, serverId = serverId, serverName = serverName });

    /// <summary>
    /// Sends the level and server without a role id.
    /// </summary>
    public static void logRoleLevel(string? roleLevel, string? serverId) =>
        TessikSDKApi<TessikSDKClient>.invoke("logRoleLevel", (TessikParam)new TessikParam().put("roleLevel", roleLevel).put("serverId", serverId));
}
