namespace Brightwild.Server.Tests.Cluster;

/// <summary>
/// A test of the service as a cluster on a real Redis store: skipped, saying why, where no redis-server is installed,
/// unless BRIGHTWILD_CLUSTER_TESTS=required (as in CI), where a missing store fails the test instead.
/// </summary>
public sealed class ClusterFactAttribute : FactAttribute
{
    public const string RequiredVariable = "BRIGHTWILD_CLUSTER_TESTS";

    public ClusterFactAttribute()
    {
        if (RedisStore.FindServer() == null && !Required)
            Skip = "redis-server is not installed (apt-get install redis-server); set " + RequiredVariable + "=required to fail instead";
    }

    public static bool Required => string.Equals(Environment.GetEnvironmentVariable(RequiredVariable), "required", StringComparison.OrdinalIgnoreCase);
}
