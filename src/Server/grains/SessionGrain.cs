namespace Brightwild.Server.Grains;

public sealed class SessionGrain([PersistentState("session", ServiceHost.StorageName)] IPersistentState<SessionState> state)
    : Grain, ISessionGrain
{
    public async Task Issue(string userId, string displayName, DateTimeOffset expires, bool refresh)
    {
        state.State = new SessionState { UserId = userId, DisplayName = displayName, Expires = expires, Refresh = refresh };
        await state.WriteStateAsync();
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
        state.State.Revoked = true;
        await state.WriteStateAsync();
    }
}
