/*
 * Keeps one name with at most one user: an empty user id means free, Claim writes only when it
 * takes a free name, and Release does nothing unless the caller holds it.
 */
namespace Brightwild.Server.Grains;

public sealed class NameClaimGrain([PersistentState("nameclaim", ServiceHost.StorageName)] IPersistentState<NameClaimState> state)
    : Grain, INameClaimGrain
{
    public async Task<bool> Claim(string userId)
    {
        if (state.State.UserId == userId) return true;
        if (state.State.UserId.Length > 0) return false;
        state.State.UserId = userId;
        await state.WriteStateAsync();
        return true;
    }

    public async Task Release(string userId)
    {
        if (state.State.UserId != userId) return;
        state.State.UserId = "";
        await state.WriteStateAsync();
    }
}
