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

    /// <summary>"Localhost" (this process alone), or "Redis": silos sharing the store named by <see cref="RedisConnectionString"/>.</summary>
    public string Clustering { get; set; } = "Localhost";

    /// <summary>"Sqlite" (one file in the data folder), or "Redis".</summary>
    public string Persistence { get; set; } = "Sqlite";

    /// <summary>The Redis store of a cluster ("host:port,password=..."); it may hold a password and is never logged.</summary>
    public string RedisConnectionString { get; set; } = "";

    /// <summary>Silos with the same ids form one cluster and read one another's grain state.</summary>
    public string ClusterId { get; set; } = "brightwild";

    public string ServiceId { get; set; } = "brightwild";

    /// <summary>The address other silos reach this one at; a cluster on one machine keeps the loopback one.</summary>
    public string AdvertisedAddress { get; set; } = "127.0.0.1";

    /// <summary>How long a silo waits for another's answer to a probe, and how many unanswered ones declare it dead.</summary>
    public double ProbeTimeoutSeconds { get; set; } = 2;

    public int MissedProbesLimit { get; set; } = 2;

    public bool RedisClustering => string.Equals(Clustering, "Redis", StringComparison.OrdinalIgnoreCase);

    public bool RedisPersistence => string.Equals(Persistence, "Redis", StringComparison.OrdinalIgnoreCase);

    public string ResolveDataFolder() =>
        string.IsNullOrWhiteSpace(DataFolder)
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "BrightwildService")
            : Path.GetFullPath(DataFolder);
}
