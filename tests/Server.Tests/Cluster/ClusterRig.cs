using System.Net.Http.Json;
using System.Security.Cryptography;
using System.Text.Json.Nodes;

namespace Brightwild.Server.Tests.Cluster;

/// <summary>
/// A Redis store and service processes sharing it as one cluster, on secrets drawn for the run (the service refuses
/// its built-in ones outside Development), with membership probes quick enough for a test to see a silo die.
/// </summary>
public sealed class ClusterRig : IAsyncDisposable
{
    private readonly string clusterId = "test" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(4));

    private ClusterRig(RedisStore store) => Store = store;

    public RedisStore Store { get; }

    public List<SiloProcess> Silos { get; } = [];

    public string CloudAppKey { get; } = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    public string WordCheckSecret { get; } = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    public string FileLinkKey { get; } = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    public static async Task<ClusterRig> Start(int silos)
    {
        var rig = new ClusterRig(await RedisStore.Start());
        try
        {
            for (var i = 0; i < silos; i++) rig.Silos.Add(rig.NewSilo());
            foreach (var silo in rig.Silos) silo.Start();
            foreach (var silo in rig.Silos) await silo.WaitUp();
            return rig;
        }
        catch
        {
            await rig.DisposeAsync();
            throw;
        }
    }

    /// <summary>The settings of every silo of this cluster; <paramref name="connectionString"/> replaces the store's.</summary>
    public Dictionary<string, string> Settings(string? connectionString = null) => new()
    {
        ["DOTNET_ENVIRONMENT"] = "Production",
        ["ASPNETCORE_ENVIRONMENT"] = "Production",
        ["Service__Clustering"] = "Redis",
        ["Service__Persistence"] = "Redis",
        ["Service__RedisConnectionString"] = connectionString ?? Store.ConnectionString,
        ["Service__ClusterId"] = clusterId,
        ["Service__ServiceId"] = clusterId,
        ["Service__ProbeTimeoutSeconds"] = "1",
        ["Service__MissedProbesLimit"] = "2",
        ["Service__DataFolder"] = Path.Combine(Store.Folder, "service"),
        ["Service__WordCheckSecret"] = WordCheckSecret,
        ["Accounts__CloudAppKey"] = CloudAppKey,
        ["Accounts__CloudFileLinkKey"] = FileLinkKey,
        // Few rounds keep the tests quick; the hash is the same PBKDF2.
        ["Accounts__PasswordIterations"] = "1000",
        ["Accounts__DevicesPerAddressHour"] = "100000",
        ["Accounts__AccountsPerAddressHour"] = "100000",
    };

    public SiloProcess NewSilo() => new(Settings());

    /// <summary>How many silos the store's membership table holds as active.</summary>
    public async Task<int> ActiveSilos()
    {
        using var redis = await StackExchange.Redis.ConnectionMultiplexer.ConnectAsync(Store.ConnectionString);
        var entries = await redis.GetDatabase().HashGetAllAsync(clusterId + "/members/" + clusterId);
        return entries.Count(e => e.Name.ToString().StartsWith('S') && JsonNode.Parse(e.Value.ToString())?["Status"]?.GetValue<int>() == 3);
    }

    /// <summary>How many of the store's keys hold that text (a grain's key, say).</summary>
    public async Task<int> StoreKeys(string fragment)
    {
        using var redis = await StackExchange.Redis.ConnectionMultiplexer.ConnectAsync(Store.ConnectionString);
        var keys = 0;
        await foreach (var _ in redis.GetServer(redis.GetEndPoints()[0]).KeysAsync(pattern: "*" + fragment + "*")) keys++;
        return keys;
    }

    public async ValueTask DisposeAsync()
    {
        foreach (var silo in Silos) silo.Dispose();
        Store.Dispose();
        await Task.CompletedTask;
    }
}
