namespace Brightwild.Server.Grains;

/// <summary>What lasts of a device: its registration and the event logs it sent.</summary>
[GenerateSerializer]
public sealed class DeviceState
{
    [Id(0)] public bool Registered { get; set; }

    [Id(1)] public string DeviceJson { get; set; } = "{}";

    [Id(2)] public List<string> Logs { get; set; } = [];
}
