/*
 * Runs a private redis-server for as long as the object lives. The constructor starts the process
 * and blocks until the port accepts a connection, so a caller that gets an instance can connect
 * straight away. Dispose stops the server and removes its folder.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net.Sockets;

namespace Brightwild.Bench.Service;

/// <summary>A redis-server of the bench's own on a free port and a fresh folder, every write synced before it is acknowledged.</summary>
public sealed class RedisStore : IDisposable
{
    private readonly Process process;
    private readonly string folder = Directory.CreateTempSubdirectory("brightwild-bench-redis-").FullName;

    public RedisStore()
    {
        Port = ServiceProcess.FreePort();
        var start = new ProcessStartInfo("redis-server") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // Binding to loopback keeps the server reachable from this machine only, and its data
        // files go into the temporary folder that Dispose deletes.
        foreach (var arg in (string[])["--port", Port.ToString(CultureInfo.InvariantCulture), "--bind", "127.0.0.1", "--dir", folder,
                     "--appendonly", "yes", "--appendfsync", "always", "--save", ""])
            start.ArgumentList.Add(arg);
        process = Process.Start(start) ?? throw new InvalidOperationException("redis-server did not start");
        // Output is read and dropped; a redirected pipe that nobody empties would fill up and
        // block the server.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        // Up to 100 attempts with a pause of 100 ms after each refusal, so roughly ten seconds
        // before giving up. The connection is only a probe and is closed at once.
        for (var i = 0; i < 100; i++)
        {
            try
            {
                using var client = new TcpClient("127.0.0.1", Port);
                return;
            }
            catch (SocketException)
            {
                Thread.Sleep(100);
            }
        }
        throw new InvalidOperationException("redis-server did not answer on port " + Port.ToString(CultureInfo.InvariantCulture));
    }

    public int Port { get; }

    /// <summary>The environment settings of a silo of a cluster on this store.</summary>
    public Dictionary<string, string> SiloSettings(string fileLinkKey) => new()
    {
        ["Service__Clustering"] = "Redis",
        ["Service__Persistence"] = "Redis",
        ["Service__RedisConnectionString"] = "127.0.0.1:" + Port.ToString(CultureInfo.InvariantCulture),
        ["Service__ClusterId"] = "bench" + Port.ToString(CultureInfo.InvariantCulture),
        ["Service__ServiceId"] = "bench" + Port.ToString(CultureInfo.InvariantCulture),
        ["Accounts__CloudFileLinkKey"] = fileLinkKey,
    };

    public void Dispose()
    {
        // The process has to be gone before its folder is deleted, since it may still be writing
        // there.
        if (!process.HasExited)
        {
            process.Kill();
            process.WaitForExit(10_000);
        }
        process.Dispose();
        // Removing the folder is best effort: an IOException leaves it behind rather than failing
        // the run.
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }
}
