namespace Brightwild.Server.Grains;

// Every sign-in makes a session; those not in use leave memory soon, their rows stay.
[CollectionAgeLimit(Minutes = 2)]
public sealed class SessionGrain([PersistentState(SessionGrain.StateName, ServiceHost.StorageName)] IPersistentState<SessionState> state)
    : Grain, ISessionGrain
{
    public const string StateName = "session";

    public async Task Issue(string userId, string displayName, DateTimeOffset expires, bool refresh)
    {
        state.State = new SessionState { UserId = userId, DisplayName = displayName, Expires = expires, Refresh = refresh };
        await state.WriteStateAsync();
        // A refresh token is next asked for at the next sign-in, which may be days away.
        if (refresh) DeactivateOnIdle();
    }

    public Task<SessionAnswer?> Check(DateTimeOffset now, bool refresh)
    {
        var s = state.State;
        if (!state.RecordExists || s.Revoked || s.UserId.Length == 0 || s.Refresh != refresh) return Task.FromResult<SessionAnswer?>(null);
        return Task.FromResult<SessionAnswer?>(new SessionAnswer(s.UserId, s.DisplayName, now >= s.Expires));
    }

    public async Task Revoke()
    {
        if (!state.RecordExists) return;
        // A revoked token is never good again, so its row goes; an unknown token is refused the same way.
        await state.ClearStateAsync();
        DeactivateOnIdle();
    }
}
