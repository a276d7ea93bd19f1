namespace Brightwild.Server;

/// <summary>The service's settings (section "Service" of the configuration); defaults suit one machine.</summary>
public sealed class ServiceSettings
{
    public const string Section = "Service";

    /// <summary>Folder of the grain-state file; empty means the user's local application data.</summary>
    public string DataFolder { get; set; } = "";

    public int MaxBodyBytes { get; set; } = 64 * 1024;

    public int CallsPerSecond { get; set; } = 50;

    /// <summary>How long a poll for later replies waits when none is queued.</summary>
    public double LongPollSeconds { get; set; } = 20;

    public string WordCheckAppId { get; set; } = "brightwild";

    /// <summary>Signing secret of the word check; set it in the configuration of a real deployment.</summary>
    public string WordCheckSecret { get; set; } = "0123456789abcdefghijklmnopqrstuv";

    /// <summary>How far a signed time may lie from the service's clock.</summary>
    public int SignWindowSeconds { get; set; } = 300;

    /// <summary>Room events one relay connection may raise a second; more closes that connection.</summary>
    public int RelayEventsPerSecond { get; set; } = 240;

    /// <summary>Room searches and refused joins one connection, device or address may make a minute, and an hour.</summary>
    public int RoomLookupsPerMinute { get; set; } = 10;

    public int RoomLookupsPerHour { get; set; } = 60;

    /// <summary>How long a room may stand without members before it is gone.</summary>
    public double EmptyRoomSeconds { get; set; } = 120;

    /// <summary>How long after one side's result the other side's silence counts as a forfeit.</summary>
    public double DuelForfeitSeconds { get; set; } = 120;

    /// <summary>A booked duel nobody reported is dropped after this long.</summary>
    public double BookedDuelHours { get; set; } = 2;

    public int SiloPort { get; set; } = 11111;

    public int GatewayPort { get; set; } = 30000;

    /// <summary>"Localhost", or "AdoNet" with the invariant and connection string below.</summary>
    public string Clustering { get; set; } = "Localhost";

    /// <summary>"Sqlite" (one file in the data folder), or "AdoNet".</summary>
    public string Persistence { get; set; } = "Sqlite";

    public string AdoNetInvariant { get; set; } = "Microsoft.Data.Sqlite";

    public string AdoNetConnectionString { get; set; } = "";

    public string ResolveDataFolder() =>
        string.IsNullOrWhiteSpace(DataFolder)
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "BrightwildService")
            : Path.GetFullPath(DataFolder);
}
