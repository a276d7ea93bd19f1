namespace Brightwild.Server.Grains;

/// <summary>
/// One token. Every sign-in makes two; a new token's grain leaves memory once written (no one holds the token yet),
/// one spent or revoked leaves at once, and one in use leaves half a minute after its last call. Calls to one token
/// may come together, so a grain in use is never told to leave between them.
/// </summary>
[CollectionAgeLimit(Minutes = 0.5)]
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

    public async Task<SessionAnswer?> Check(DateTimeOffset now, bool refresh)
    {
        var s = state.State;
        if (!state.RecordExists || s.Revoked || s.UserId.Length == 0 || s.Refresh != refresh || await ForgetIfLongEnded(now)) return null;
        return new SessionAnswer(s.UserId, s.DisplayName, now >= s.Expires);
    }

    public async Task<SessionAnswer?> Redeem(DateTimeOffset now)
    {
        var s = state.State;
        if (!state.RecordExists || s.Revoked || s.UserId.Length == 0 || !s.Refresh || await ForgetIfLongEnded(now) || now >= s.Expires) return null;
        // Checked and spent in one call, so two sign-ins with one token cannot both pass.
        await state.ClearStateAsync();
        // A spent token has nothing left to answer; a late call reads the empty row again.
        DeactivateOnIdle();
        return new SessionAnswer(s.UserId, s.DisplayName, false);
    }

    /// <summary>
    /// A token met past the grace after its end is removed as the database's sweep would (a Redis store has no sweep),
    /// and answers as unknown from then on.
    /// </summary>
    private async Task<bool> ForgetIfLongEnded(DateTimeOffset now)
    {
        if (now < state.State.Expires + Storage.SessionSweeper.Grace) return false;
        await state.ClearStateAsync();
        DeactivateOnIdle();
        return true;
    }

    public async Task Revoke()
    {
        if (!state.RecordExists) return;
        // A revoked token is never good again, so its row goes; an unknown token is refused the same way.
        await state.ClearStateAsync();
        DeactivateOnIdle();
    }
}
