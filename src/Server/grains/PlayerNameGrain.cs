namespace Brightwild.Server.Grains;

/// <summary>
/// Holds the account's board name. A name is taken through its claim; the account's own name is claimed when the
/// account is made and is never given up, so nobody can show it later.
/// </summary>
public sealed class PlayerNameGrain([PersistentState("playername", ServiceHost.StorageName)] IPersistentState<PlayerNameState> state)
    : Grain, IPlayerNameGrain
{
    public static string Key(string name) => name.Trim().ToLowerInvariant();

    public Task<string> Name(string accountName) => Task.FromResult(state.State.Name.Length > 0 ? state.State.Name : accountName);

    public async Task<string?> Rename(string name, string accountName)
    {
        var userId = this.GetPrimaryKeyString();
        var key = Key(name);
        var old = state.State.Name;
        if (old == name) return null;
        if (key != Key(accountName) && key != Key(old))
        {
            // Accounts made before names were claimed still own their account name.
            var owner = await GrainFactory.GetGrain<IAccountGrain>(key).Owner();
            if (owner.Length > 0 && owner != userId) return "another account's name";
            if (!await GrainFactory.GetGrain<INameClaimGrain>(key).Claim(userId)) return "another player's name";
        }
        if (old.Length > 0 && Key(old) != key && Key(old) != Key(accountName))
            await GrainFactory.GetGrain<INameClaimGrain>(Key(old)).Release(userId);
        state.State.Name = name;
        await state.WriteStateAsync();
        return null;
    }
}
