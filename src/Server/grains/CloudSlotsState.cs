namespace Brightwild.Server.Grains;

[GenerateSerializer]
public sealed class CloudSlotsState
{
    [Id(0)] public Dictionary<int, CloudEntry> Entries { get; set; } = new();

    [Id(1)] public Dictionary<int, string> Files { get; set; } = new();
}
