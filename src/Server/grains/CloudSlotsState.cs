namespace Brightwild.Server.Grains;

/// <summary>The earlier form of a user's cloud slots, all three in one row; read once and moved into the slots' own rows.</summary>
[GenerateSerializer]
public sealed class CloudSlotsState
{
    [Id(0)] public Dictionary<int, CloudEntry> Entries { get; set; } = new();

    [Id(1)] public Dictionary<int, string> Files { get; set; } = new();
}
