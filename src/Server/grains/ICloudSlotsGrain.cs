namespace Brightwild.Server.Grains;

/// <summary>A user's three cloud save slots, keyed by the user id.</summary>
public interface ICloudSlotsGrain : IGrainWithStringKey
{
    public const int Slots = 3;

    /// <summary>Stores the file and its summary in the slot; answers the file's new key.</summary>
    Task<string> Upload(int slot, string archive, string customData);

    Task<List<CloudEntry>> List();

    /// <summary>The stored file when the key is the slot's current one, else null.</summary>
    Task<string?> File(int slot, string key);
}

[GenerateSerializer]
public sealed record CloudEntry([property: Id(0)] int Slot, [property: Id(1)] string CustomData, [property: Id(2)] string FileKey,
    [property: Id(3)] DateTimeOffset Uploaded);
