using System.Security.Cryptography;

namespace Brightwild.Server.Grains;

public sealed class CloudSlotsGrain([PersistentState("cloud", ServiceHost.StorageName)] IPersistentState<CloudSlotsState> state)
    : Grain, ICloudSlotsGrain
{
    public async Task<string> Upload(int slot, string archive, string customData)
    {
        if (slot is < 0 or >= ICloudSlotsGrain.Slots) throw new ArgumentOutOfRangeException(nameof(slot));
        var key = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        state.State.Entries[slot] = new CloudEntry(slot, customData, key, DateTimeOffset.UtcNow);
        state.State.Files[slot] = archive;
        await state.WriteStateAsync();
        return key;
    }

    public Task<List<CloudEntry>> List() => Task.FromResult(state.State.Entries.Values.OrderBy(e => e.Uploaded).ToList());

    public Task<string?> File(int slot, string key) =>
        Task.FromResult(state.State.Entries.TryGetValue(slot, out var entry)
                        && CryptographicOperations.FixedTimeEquals(System.Text.Encoding.ASCII.GetBytes(entry.FileKey), System.Text.Encoding.ASCII.GetBytes(key))
                        && state.State.Files.TryGetValue(slot, out var file)
            ? file
            : null);
}
