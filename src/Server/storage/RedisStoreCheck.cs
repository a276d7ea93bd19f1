using StackExchange.Redis;

namespace Brightwild.Server.Storage;

/// <summary>
/// Before the silo starts on a Redis store, one short try to reach it: a wrong address or password stops the service
/// with one line, where the silo would otherwise retry its membership table for minutes.
/// </summary>
public static class RedisStoreCheck
{
    public const string SettingName = ServiceSettings.Section + ":" + nameof(ServiceSettings.RedisConnectionString);

    /// <summary>The connection string as the providers take it, or null when it cannot be read.</summary>
    public static ConfigurationOptions? Parse(string connectionString)
    {
        if (string.IsNullOrWhiteSpace(connectionString)) return null;
        try
        {
            var options = ConfigurationOptions.Parse(connectionString);
            return options.EndPoints.Count == 0 ? null : options;
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    /// <summary>Throws <see cref="ClusterStartException"/>, logged once, when a Redis mode is set and its store does not answer.</summary>
    public static void Verify(ServiceSettings settings, Accounts.AccountSettings accounts, ILogger log)
    {
        if (!settings.RedisClustering && !settings.RedisPersistence) return;
        // A file address handed out by one silo's host is checked by whichever host the download reaches.
        if (settings.RedisClustering && string.IsNullOrEmpty(accounts.CloudFileLinkKey))
            Refuse(log, Accounts.AccountSettings.Section + ":" + nameof(Accounts.AccountSettings.CloudFileLinkKey) + " must be set, the same on every silo of the cluster");
        if (settings.RedisClustering && !System.Net.IPAddress.TryParse(settings.AdvertisedAddress, out _))
            Refuse(log, ServiceSettings.Section + ":" + nameof(ServiceSettings.AdvertisedAddress) + " is not an IP address");
        var options = Parse(settings.RedisConnectionString) ?? Refuse(log, SettingName + " is empty or not a Redis connection string");
        options.AbortOnConnectFail = true;
        options.ConnectRetry = 1;
        options.ConnectTimeout = 5000;
        try
        {
            using var store = ConnectionMultiplexer.Connect(options);
            store.GetDatabase().Ping();
        }
        catch (Exception ex) when (ex is RedisConnectionException or RedisTimeoutException)
        {
            // The kind of failure and the addresses only: a refused password's message must not carry it into the log.
            Refuse(log, $"the store named by {SettingName} cannot be reached ({(ex as RedisConnectionException)?.FailureType.ToString() ?? "Timeout"} at {string.Join(", ", options.EndPoints)})");
        }
    }

    private static ConfigurationOptions Refuse(ILogger log, string reason)
    {
        log.LogCritical("Not starting: {Reason}", reason);
        throw new ClusterStartException(reason);
    }
}

/// <summary>The Redis mode cannot start: its store did not answer, or a setting every silo needs is missing.</summary>
public sealed class ClusterStartException(string reason) : InvalidOperationException(reason);
