/*
 * Runs the built service as a child dotnet process, so that a test can kill, restart and question
 * a real silo. The constructor fixes ports and settings once, Start hands them over as environment
 * variables, and WaitUp polls /health until the process answers. Kill followed by Start brings the
 * service back on the same ports, with the lines of both runs in one Output queue.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;

namespace Brightwild.Server.Tests.Cluster;

/// <summary>One service process (web host and silo) from the built service, on ports of its own, its output kept.</summary>
public sealed class SiloProcess : IDisposable
{
    private readonly Dictionary<string, string> settings;
    private Process? process;

    public SiloProcess(Dictionary<string, string> settings)
    {
        // The copy leaves the caller's dictionary untouched, so one dictionary can serve several
        // silos; the two ports set here replace any the caller passed.
        this.settings = new Dictionary<string, string>(settings)
        {
            ["Service__SiloPort"] = FreePort.Next().ToString(CultureInfo.InvariantCulture),
            ["Service__GatewayPort"] = FreePort.Next().ToString(CultureInfo.InvariantCulture),
        };
        WebPort = FreePort.Next();
        this.settings["ASPNETCORE_URLS"] = Url;
    }

    public int WebPort { get; }

    public string Url => "http://127.0.0.1:" + WebPort.ToString(CultureInfo.InvariantCulture);

    public string SiloPort => settings["Service__SiloPort"];

    /// <summary>
    /// The stdout and stderr handlers may run on different threads at the same time, hence a
    /// concurrent queue.
    /// </summary>
    public ConcurrentQueue<string> Output { get; } = new();

    public int? ExitCode => process is { HasExited: true } ? process.ExitCode : null;

    public HttpClient Client() => new() { BaseAddress = new Uri(Url), Timeout = TimeSpan.FromSeconds(30) };

    /// <summary>Starts the process; <see cref="WaitUp"/> waits for it to answer.</summary>
    public void Start()
    {
        var start = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = AppContext.BaseDirectory,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Brightwild.Server.dll"));
        // Double underscores in a variable name stand for the colon of a configuration key, so
        // Service__SiloPort arrives as Service:SiloPort.
        foreach (var (key, value) in settings) start.Environment[key] = value;
        process = Process.Start(start)!;
        process.OutputDataReceived += (_, e) => Keep(e.Data);
        process.ErrorDataReceived += (_, e) => Keep(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    private void Keep(string? line)
    {
        // A null line marks the end of a stream, not output.
        if (line != null) Output.Enqueue(line);
    }

    public async Task WaitUp(double seconds = 40)
    {
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(2) };
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            // A process that has ended will not answer, so the loop stops early and the exception
            // below shows its output.
            if (process!.HasExited) break;
            try
            {
                if ((await http.GetAsync(Url + "/health")).IsSuccessStatusCode) return;
            }
            catch (Exception ex) when (ex is HttpRequestException or TaskCanceledException)
            {
            }
            await Task.Delay(200);
        }
        throw new InvalidOperationException("The service at " + Url + " did not come up:\n" + string.Join("\n", Output));
    }

    /// <summary>Waits for the process to end by itself; false when it still runs after the time.</summary>
    public bool WaitExit(double seconds) => process!.WaitForExit(TimeSpan.FromSeconds(seconds));

    /// <summary>SIGKILL: the silo leaves without a word to the cluster.</summary>
    public void Kill()
    {
        if (process is { HasExited: false })
        {
            process.Kill();
            process.WaitForExit();
        }
    }

    public void Dispose()
    {
        Kill();
        process?.Dispose();
    }
}
