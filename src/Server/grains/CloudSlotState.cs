namespace Brightwild.Server.Grains;

/// <summary>One cloud slot: its summary and file, stored as a row of its own so an upload rewrites only its slot.</summary>
[GenerateSerializer]
public sealed class CloudSlotState
{
    [Id(0)] public CloudEntry? Entry { get; set; }

    [Id(1)] public string File { get; set; } = "";
}
