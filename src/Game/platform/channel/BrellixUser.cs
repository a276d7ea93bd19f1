/*
 * Holds one user's details as optional strings that can be set only while the object is being
 * initialised.
 */
namespace Brightwild.Platform.Channel;

#pragma warning disable IDE1006 // member names are those of the channel SDK's user

/// <summary>The channel's current user.</summary>
public sealed class BrellixUser
{
    public string? userId { get; init; }

    public string? nick { get; init; }

    public string? type { get; init; }

    public string? accessToken { get; init; }
}
