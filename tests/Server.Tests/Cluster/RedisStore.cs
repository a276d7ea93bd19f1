using System.Diagnostics;
using System.Net.Sockets;

namespace Brightwild.Server.Tests.Cluster;

/// <summary>
/// A redis-server of the test's own: a free loopback port, its own data folder, every write synced to the append-only
/// file before it is acknowledged, so a killed and restarted store still holds what it said yes to.
/// </summary>
public sealed class RedisStore : IDisposable
{
    private Process? process;

    private RedisStore(string server, string folder)
    {
        Server = server;
        Folder = folder;
        Port = FreePort.Next();
    }

    public string Server { get; }

    public string Folder { get; }

    public int Port { get; }

    public string ConnectionString => "127.0.0.1:" + Port;

    /// <summary>The redis-server on the PATH (or the Debian package's place), or null.</summary>
    public static string? FindServer()
    {
        var dirs = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Append("/usr/bin").Append("/usr/local/bin");
        return dirs.Select(d => Path.Combine(d, "redis-server")).FirstOrDefault(File.Exists);
    }

    public static async Task<RedisStore> Start()
    {
        var server = FindServer() ?? throw new InvalidOperationException("redis-server is not installed (apt-get install redis-server)");
        var store = new RedisStore(server, Directory.CreateTempSubdirectory("brightwild-redis-").FullName);
        await store.Restart();
        return store;
    }

    /// <summary>Starts the store again on its port and folder, once it answers.</summary>
    public async Task Restart()
    {
        var start = new ProcessStartInfo(Server)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var arg in (string[])["--port", Port.ToString(System.Globalization.CultureInfo.InvariantCulture), "--bind", "127.0.0.1",
                     "--dir", Folder, "--appendonly", "yes", "--appendfsync", "always", "--save", "", "--daemonize", "no"])
            start.ArgumentList.Add(arg);
        process = Process.Start(start)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        for (var i = 0; i < 100; i++)
        {
            try
            {
                using var client = new TcpClient();
                await client.ConnectAsync("127.0.0.1", Port);
                return;
            }
            catch (SocketException)
            {
                if (process.HasExited) break;
                await Task.Delay(100);
            }
        }
        throw new InvalidOperationException("redis-server did not start on port " + Port);
    }

    /// <summary>SIGKILL: the store gets no chance to write anything more.</summary>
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
        try
        {
            Directory.Delete(Folder, true);
        }
        catch (IOException)
        {
        }
    }
}
