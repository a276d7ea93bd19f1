namespace Brightwild.Server.Grains;

/// <summary>One handed-out token (session or refresh), keyed by its digest.</summary>
public interface ISessionGrain : IGrainWithStringKey
{
    Task Issue(string userId, string displayName, DateTimeOffset expires, bool refresh);

    /// <summary>The token's holder at this time, or null when unknown or revoked; <c>Expired</c> says it ran out.</summary>
    Task<SessionAnswer?> Check(DateTimeOffset now, bool refresh);

    /// <summary>Spends a live refresh token in one step and answers its holder; null when unknown, spent or expired.</summary>
    Task<SessionAnswer?> Redeem(DateTimeOffset now);

    Task Revoke();
}

[GenerateSerializer]
public sealed record SessionAnswer([property: Id(0)] string UserId, [property: Id(1)] string DisplayName, [property: Id(2)] bool Expired);
