using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using Brightwild.Bench.Service;

// Usage: ServiceBench [clients] [seconds] [ms from one round's start to the next, 0 for back to back] [Brightwild.Server.dll]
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
using var service = new ServiceProcess(dll, appId, appKey);
using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = clients + 8, PooledConnectionLifetime = TimeSpan.FromMinutes(10) })
{
    Timeout = TimeSpan.FromSeconds(30),
};
await service.WaitHealthy(http, TimeSpan.FromSeconds(60));
Console.WriteLine($"service on {service.Origin}, {clients} clients for {seconds} s, a round every {every.TotalMilliseconds} ms, "
    + $"{Environment.ProcessorCount} processors");

var players = Enumerable.Range(0, clients).Select(i => new BenchPlayer(http, service.Origin, appId, appKey, i)).ToArray();
var made = await Task.WhenAll(players.Select(p => p.Setup()));
var setupFailures = made.Count(ok => !ok);
Console.WriteLine($"accounts made: {made.Length - setupFailures}, failed: {setupFailures}; memory {service.ResidentMiB():F0} MiB");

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
    memory.Add(service.ResidentMiB());
    if (service.HasExited)
    {
        Console.Error.WriteLine("the service exited during the run");
        break;
    }
}

Console.WriteLine(signIn.Line());
Console.WriteLine(upload.Line());
Console.WriteLine(list.Line());
Console.WriteLine("memory every 10 s (MiB): " + string.Join(" ", memory.Select(m => m.ToString("F0", CultureInfo.InvariantCulture))));
Console.WriteLine($"errors: {signIn.Errors + upload.Errors + list.Errors + setupFailures}");
return 0;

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
