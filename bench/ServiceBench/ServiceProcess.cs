/*
 * Launches the service through dotnet with its configuration passed as environment variables, and
 * lets the caller watch and stop it. The constructor returns as soon as the process has started,
 * so WaitHealthy must finish before requests are sent. HasExited and ResidentMiB query the running
 * process and belong before Dispose, which kills it and deletes its data folder.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using Brightwild.Server.Tests.Cluster;

namespace Brightwild.Bench.Service;

/// <summary>The built service as its own process, on free ports and a fresh data folder that it removes at the end.</summary>
public sealed class ServiceProcess : IDisposable
{
    private readonly Process process;
    /// <summary>
    /// Only a unique path is chosen here; the folder is not created, and the service learns of it
    /// through Service__DataFolder.
    /// </summary>
    private readonly string dataFolder = Path.Combine(Path.GetTempPath(), "brightwild-bench-" + Guid.NewGuid().ToString("N"));

    /// <param name="settings">Further environment settings, such as a cluster's; they win over the ones set here.</param>
    public ServiceProcess(string serverDll, string appId, string appKey, IReadOnlyDictionary<string, string>? settings = null)
    {
        // Must be set before Origin is read for the --urls argument below.
        Port = FreePort.Next();
        var start = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(serverDll);
        start.ArgumentList.Add("--urls");
        start.ArgumentList.Add(Origin);
        start.Environment["ASPNETCORE_ENVIRONMENT"] = "Development";
        start.Environment["Service__DataFolder"] = dataFolder;
        // The silo and gateway get ports of their own, apart from the web port, so several
        // services can run side by side on one machine.
        start.Environment["Service__SiloPort"] = FreePort.Next().ToString(CultureInfo.InvariantCulture);
        start.Environment["Service__GatewayPort"] = FreePort.Next().ToString(CultureInfo.InvariantCulture);
        start.Environment["Accounts__CloudAppId"] = appId;
        start.Environment["Accounts__CloudAppKey"] = appKey;
        start.Environment["Logging__LogLevel__Default"] = "Warning";
        // Every bench player signs up from this one address; the per-address bounds are for strangers.
        start.Environment["Accounts__DevicesPerAddressHour"] = "1000000";
        start.Environment["Accounts__AccountsPerAddressHour"] = "1000000";
        // Applied last so that a caller's value replaces one set above under the same key; null
        // adds nothing.
        foreach (var (key, value) in settings ?? new Dictionary<string, string>()) start.Environment[key] = value;
        process = Process.Start(start) ?? throw new InvalidOperationException("the service did not start");
        // Drained so a chatty log never blocks the service on a full pipe.
        process.OutputDataReceived += (_, _) => { };
        // Error output is passed on to the bench's own console with a prefix. Data is null once
        // the stream ends, which the check filters out together with blank lines.
        process.ErrorDataReceived += (_, e) =>
        {
            if (!string.IsNullOrEmpty(e.Data)) Console.Error.WriteLine("service: " + e.Data);
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public int Port { get; }

    public string Origin => "http://127.0.0.1:" + Port.ToString(CultureInfo.InvariantCulture);

    public bool HasExited => process.HasExited;

    /// <summary>Resident memory of the service in MiB, from /proc; -1 where that is not readable.</summary>
    public double ResidentMiB()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/" + process.Id.ToString(CultureInfo.InvariantCulture) + "/status"))
            {
                if (!line.StartsWith("VmRSS:", StringComparison.Ordinal)) continue;
                // A line such as "VmRSS:   204800 kB" is cut down to 204800, which divided by 1024
                // gives 200 MiB.
                var kb = long.Parse(line["VmRSS:".Length..].Replace("kB", "", StringComparison.Ordinal).Trim(), CultureInfo.InvariantCulture);
                return kb / 1024.0;
            }
        }
        catch (IOException)
        {
        }
        // Reached when the status file cannot be read or has no VmRSS line. Callers that add up
        // several services need to keep this -1 out of the sum.
        return -1;
    }

    /// <summary>
    /// Polls /health, pausing 200 ms between attempts, until it answers 200 OK. A refused
    /// connection or another status means not ready yet. The limit is checked only between
    /// attempts.
    /// </summary>
    public async Task WaitHealthy(HttpClient http, TimeSpan limit)
    {
        var until = DateTime.UtcNow + limit;
        while (DateTime.UtcNow < until)
        {
            // A service that dies while starting is reported at once with its exit code, instead
            // of after the full time limit.
            if (process.HasExited) throw new InvalidOperationException("the service exited with " + process.ExitCode.ToString(CultureInfo.InvariantCulture));
            try
            {
                if ((await http.GetAsync(Origin + "/health")).StatusCode == HttpStatusCode.OK) return;
            }
            catch (HttpRequestException)
            {
            }
            await Task.Delay(200);
        }
        throw new TimeoutException("the service did not answer /health");
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            // Kills child processes too, so that none outlives the bench or keeps files in the
            // data folder open.
            process.Kill(entireProcessTree: true);
            process.WaitForExit(10_000);
        }
        process.Dispose();
        // Cleanup is best effort: a folder that is missing, in use or not permitted to be deleted
        // does not fail the run.
        try
        {
            Directory.Delete(dataFolder, true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
