/*
 * Stores a user's cloud saves in three slots, each with its own persistent row. Activation first
 * moves any data left in the old combined row into those rows, so the other methods deal only with
 * the slots array. Upload replaces a slot and returns a fresh file key, which File then demands
 * before it hands out the content.
 */
using System.Security.Cryptography;
using System.Text;

namespace Brightwild.Server.Grains;

public sealed class CloudSlotsGrain(
    [PersistentState("cloud", ServiceHost.StorageName)] IPersistentState<CloudSlotsState> oneRow,
    [PersistentState("cloud0", ServiceHost.StorageName)] IPersistentState<CloudSlotState> slot0,
    [PersistentState("cloud1", ServiceHost.StorageName)] IPersistentState<CloudSlotState> slot1,
    [PersistentState("cloud2", ServiceHost.StorageName)] IPersistentState<CloudSlotState> slot2)
    : Grain, ICloudSlotsGrain
{
    /// <summary>
    /// The position in this array is the slot number, so the order must match the rows' names.
    /// </summary>
    private readonly IPersistentState<CloudSlotState>[] slots = [slot0, slot1, slot2];

    public override async Task OnActivateAsync(CancellationToken cancellationToken)
    {
        if (!oneRow.RecordExists) return;
        // Each slot is written before the old row goes, and a slot already in its own row is newer, so an
        // interrupted move is finished on the next activation without loss.
        foreach (var (slot, entry) in oneRow.State.Entries)
        {
            if (slot is < 0 or >= ICloudSlotsGrain.Slots || slots[slot].RecordExists) continue;
            slots[slot].State = new CloudSlotState { Entry = entry, File = oneRow.State.Files.GetValueOrDefault(slot, "") };
            await slots[slot].WriteStateAsync(cancellationToken);
        }
        await oneRow.ClearStateAsync(cancellationToken);
    }

    public async Task<string> Upload(int slot, string archive, string customData)
    {
        if (slot is < 0 or >= ICloudSlotsGrain.Slots) throw new ArgumentOutOfRangeException(nameof(slot));
        // Each upload draws a new key, so a key given out for the slot's earlier file no longer
        // opens it.
        var key = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        slots[slot].State = new CloudSlotState { Entry = new CloudEntry(slot, customData, key, DateTimeOffset.UtcNow), File = archive };
        await slots[slot].WriteStateAsync();
        return key;
    }

    /// <summary>
    /// Slots without an entry are dropped by OfType; the rest come oldest upload first.
    /// </summary>
    public Task<List<CloudEntry>> List() =>
        Task.FromResult(slots.Select(s => s.State.Entry).OfType<CloudEntry>().OrderBy(e => e.Uploaded).ToList());

    /// <summary>
    /// A slot out of range, an empty slot and a wrong key all give null, so the caller cannot tell
    /// them apart.
    /// </summary>
    public Task<string?> File(int slot, string key) =>
        Task.FromResult(slot is >= 0 and < ICloudSlotsGrain.Slots && slots[slot].State.Entry is { } entry
                        && CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(entry.FileKey), Encoding.ASCII.GetBytes(key))
            ? slots[slot].State.File
            : null);
}
