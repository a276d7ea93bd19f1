namespace Brightwild.Server.Grains;

/// <summary>
/// One token. Every sign-in makes two, so a token's grain leaves memory after each call and reads its row again
/// on the next: a quick read, where thousands of idle sessions would otherwise wait in memory for collection.
/// </summary>
public sealed class SessionGrain([PersistentState(SessionGrain.StateName, ServiceHost.StorageName)] IPersistentState<SessionState> state)
    : Grain, ISessionGrain
{
    public const string StateName = "session";

    public async Task Issue(string userId, string displayName, DateTimeOffset expires, bool refresh)
    {
        state.State = new SessionState { UserId = userId, DisplayName = displayName, Expires = expires, Refresh = refresh };
        await state.WriteStateAsync();
        DeactivateOnIdle();
    }

    public Task<SessionAnswer?> Check(DateTimeOffset now, bool refresh)
    {
        DeactivateOnIdle();
        var s = state.State;
        if (!state.RecordExists || s.Revoked || s.UserId.Length == 0 || s.Refresh != refresh) return Task.FromResult<SessionAnswer?>(null);
        return Task.FromResult<SessionAnswer?>(new SessionAnswer(s.UserId, s.DisplayName, now >= s.Expires));
    }

    public async Task Revoke()
    {
        if (!state.RecordExists) return;
        // A revoked token is never good again, so its row goes; an unknown token is refused the same way.
        DeactivateOnIdle();
        await state.ClearStateAsync();
    }
}
