/*
 * Starts the real service on store settings that cannot work and checks how it gives up: within 30
 * seconds, with exit code 1 and a single readable refusal, and with neither the password nor a
 * stack trace in its output.
 */
namespace Brightwild.Server.Tests.Cluster;

[Trait("Category", "Cluster")]
public sealed class WrongStoreTests
{
    [Theory]
    [InlineData("127.0.0.1:1,password=wrong-store-password", "UnableToConnect at 127.0.0.1:1")]
    [InlineData("", "Service:RedisConnectionString is empty or not a Redis connection string")]
    [InlineData("ssl=maybe", "Service:RedisConnectionString is empty or not a Redis connection string")]
    public async Task AStoreThatCannotBeReachedStopsTheServiceWithOneLine(string connectionString, string reason)
    {
        // No store runs here; the silo settings are a cluster's all the same.
        var settings = new Dictionary<string, string>
        {
            ["DOTNET_ENVIRONMENT"] = "Development",
            ["Service__Clustering"] = "Redis",
            ["Service__Persistence"] = "Redis",
            ["Service__RedisConnectionString"] = connectionString,
            ["Accounts__CloudFileLinkKey"] = "a-link-key-of-this-test",
        };
        using var silo = new SiloProcess(settings);
        silo.Start();
        Assert.True(silo.WaitExit(30), "the service still runs on an unreachable store");
        Assert.Equal(1, silo.ExitCode);
        // WaitExit with a time limit can return before the last redirected lines reach Output, so
        // they get a moment to arrive.
        await Task.Delay(100);
        var lines = silo.Output.ToList();
        var refusal = Assert.Single(lines, l => l.Contains("Not starting", StringComparison.Ordinal));
        Assert.Contains(reason, refusal, StringComparison.Ordinal);
        // Stack trace frames start with "at " after their indent, hence the trim.
        Assert.DoesNotContain(lines, l => l.Contains("wrong-store-password", StringComparison.Ordinal) || l.TrimStart().StartsWith("at ", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.StartsWith("fail", StringComparison.Ordinal));
    }
}
