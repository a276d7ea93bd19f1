using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using Brightwild.Bench.Service;
using Brightwild.Server.Tests.Cluster;

// Usage: ServiceBench [--cluster] [clients] [seconds] [ms from one round's start to the next, 0 for back to back] [Brightwild.Server.dll]
// --cluster measures one silo and then two on a Redis store of the bench's own (redis-server on the PATH), the
// clients split between the two silos' web hosts, instead of one service on its own file.
var cluster = args.Contains("--cluster");
args = [.. args.Where(a => a != "--cluster")];
var clients = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 200;
var seconds = args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 75;
var every = TimeSpan.FromMilliseconds(args.Length > 2 ? double.Parse(args[2], CultureInfo.InvariantCulture) : 1000);
var dll = args.Length > 3 ? args[3] : FindServer();
if (!File.Exists(dll))
{
    Console.Error.WriteLine("Build the service first (dotnet build Brightwild.slnx -c Release): " + dll + " is missing");
    return 1;
}

// Explicit secrets of this run only, so the bench starts whatever the defaults are.
var appId = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
var appKey = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
var fileLinkKey = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = clients + 8, PooledConnectionLifetime = TimeSpan.FromMinutes(10) })
{
    Timeout = TimeSpan.FromSeconds(30),
};
Console.WriteLine($"{clients} clients for {seconds} s each, a round every {every.TotalMilliseconds} ms, {Environment.ProcessorCount} processors");

if (!cluster)
{
    using var service = new ServiceProcess(dll, appId, appKey);
    await Measure("one service, its own file", [service]);
}
else
{
    foreach (var silos in (int[])[1, 2])
    {
        using var store = await RedisStore.Start();
        var services = Enumerable.Range(0, silos).Select(_ => new ServiceProcess(dll, appId, appKey, SiloSettings(store))).ToArray();
        try
        {
            await Measure(silos == 1 ? "one silo on Redis" : "two silos on one Redis", services);
        }
        finally
        {
            foreach (var service in services) service.Dispose();
        }
    }
}
return 0;

// The environment settings of a silo of a cluster on the store.
Dictionary<string, string> SiloSettings(RedisStore store) => new()
{
    ["Service__Clustering"] = "Redis",
    ["Service__Persistence"] = "Redis",
    ["Service__RedisConnectionString"] = store.ConnectionString,
    ["Service__ClusterId"] = "bench" + store.Port.ToString(CultureInfo.InvariantCulture),
    ["Service__ServiceId"] = "bench" + store.Port.ToString(CultureInfo.InvariantCulture),
    ["Accounts__CloudFileLinkKey"] = fileLinkKey,
};

// Players take the services' web hosts in turn.
async Task Measure(string label, ServiceProcess[] services)
{
    foreach (var service in services) await service.WaitHealthy(http, TimeSpan.FromSeconds(60));
    Console.WriteLine($"{label}: {string.Join(", ", services.Select(s => s.Origin))}");
    var players = Enumerable.Range(0, clients).Select(i => new BenchPlayer(http, services[i % services.Length].Origin, appId, appKey, i)).ToArray();
    var made = await Task.WhenAll(players.Select(p => p.Setup()));
    var setupFailures = made.Count(ok => !ok);
    Console.WriteLine($"  accounts made: {made.Length - setupFailures}, failed: {setupFailures}; memory {Memory(services):F0} MiB");

    var signIn = new CallTimes("sign-in");
    var upload = new CallTimes("upload");
    var list = new CallTimes("list");
    var archive = new byte[25 * 1024 * 3 / 4];
    new Rng(12345).Fill(archive);
    var run = Stopwatch.StartNew();
    var deadline = TimeSpan.FromSeconds(seconds);
    var loops = players.Where((_, i) => made[i]).Select(async (p, i) =>
    {
        // Rounds start on each client's own beat, spread over the first period so the clients do not all call at once.
        var next = every * i / clients;
        while (run.Elapsed < deadline)
        {
            if (next > run.Elapsed) await Task.Delay(next - run.Elapsed);
            next += every;
            await p.Round(signIn, upload, list, archive);
        }
    }).ToArray();
    var memory = new List<double>();
    while (!Task.WhenAll(loops).IsCompleted)
    {
        await Task.WhenAny(Task.WhenAll(loops), Task.Delay(TimeSpan.FromSeconds(10)));
        memory.Add(Memory(services));
        if (services.Any(s => s.HasExited))
        {
            Console.Error.WriteLine("a service exited during the run");
            break;
        }
    }

    Console.WriteLine("  " + signIn.Line());
    Console.WriteLine("  " + upload.Line());
    Console.WriteLine("  " + list.Line());
    Console.WriteLine("  memory of all services every 10 s (MiB): " + string.Join(" ", memory.Select(m => m.ToString("F0", CultureInfo.InvariantCulture))));
    Console.WriteLine($"  errors: {signIn.Errors + upload.Errors + list.Errors + setupFailures}");
}

static double Memory(ServiceProcess[] services) => services.Sum(s => Math.Max(0, s.ResidentMiB()));

static string FindServer()
{
    var dir = new DirectoryInfo(AppContext.BaseDirectory);
    while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Brightwild.slnx"))) dir = dir.Parent;
    return Path.Combine(dir?.FullName ?? ".", "src", "Server", "bin", "Release", "net10.0", "Brightwild.Server.dll");
}

/// <summary>A fixed xorshift stream for the upload's bytes, so every run sends the same file.</summary>
internal sealed class Rng(ulong seed)
{
    private ulong state = seed;

    public void Fill(byte[] bytes)
    {
        for (var i = 0; i < bytes.Length; i++)
        {
            state ^= state << 13;
            state ^= state >> 7;
            state ^= state << 17;
            bytes[i] = (byte)state;
        }
    }
}
