/*
 * Holds the stored row of one token, which SessionGrain writes at issue and clears once the token
 * is spent, revoked or long ended.
 */
namespace Brightwild.Server.Grains;

[GenerateSerializer]
public sealed class SessionState
{
    [Id(0)] public string UserId { get; set; } = "";

    [Id(1)] public string DisplayName { get; set; } = "";

    [Id(2)] public DateTimeOffset Expires { get; set; }

    /// <summary>
    /// Check refuses a token whose kind differs from the one asked for, and Redeem takes refresh
    /// tokens only.
    /// </summary>
    [Id(3)] public bool Refresh { get; set; }

    [Id(4)] public bool Revoked { get; set; }
}
