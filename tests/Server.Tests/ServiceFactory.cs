using System.Collections.Concurrent;
using System.Net.Http.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Mvc.Testing;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Brightwild.Server.Tests;

/// <summary>The real service in this process, on its own data folder and silo ports, with every log line kept.</summary>
public sealed class ServiceFactory : WebApplicationFactory<Program>
{
    private static int nextPort = 21000 + Environment.ProcessId % 2000 * 4;

    private readonly string dataFolder;
    private readonly int siloPort = Interlocked.Add(ref nextPort, 2);

    public ServiceFactory(string? dataFolder = null)
    {
        this.dataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "brightwild-service-" + Guid.NewGuid().ToString("N"));
    }

    /// <summary>Leaves the data folder when disposed, for a later service on the same state.</summary>
    public bool KeepData { get; init; }

    public ConcurrentQueue<string> LogLines { get; } = new();

    public int CallsPerSecond { get; init; } = 50;

    public int RelayEventsPerSecond { get; init; } = 240;

    public int RoomLookupsPerMinute { get; init; } = 10;

    public int RoomLookupsPerHour { get; init; } = 60;

    /// <summary>The service's clock; tests move it to let tokens run out.</summary>
    public TimeProvider? Clock { get; init; }

    public int CloudMaxUploadBytes { get; init; } = 2 * 1024 * 1024;

    /// <summary>New devices and accounts one address may make an hour; the tests all come from one address.</summary>
    public int DevicesPerAddressHour { get; init; } = 100_000;

    public int AccountsPerAddressHour { get; init; } = 100_000;

    /// <summary>The host environment; null keeps the factory's Development.</summary>
    public string? HostEnvironment { get; init; }

    /// <summary>Settings given as they would be in the configuration ("Section:Name").</summary>
    public Dictionary<string, string> Settings { get; init; } = [];

    public string DataFolder => dataFolder;

    protected override void ConfigureWebHost(IWebHostBuilder builder)
    {
        builder.UseSetting("Service:DataFolder", dataFolder);
        builder.UseSetting("Service:SiloPort", siloPort.ToString(System.Globalization.CultureInfo.InvariantCulture));
        builder.UseSetting("Service:GatewayPort", (siloPort + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        builder.UseSetting("Service:CallsPerSecond", CallsPerSecond.ToString(System.Globalization.CultureInfo.InvariantCulture));
        builder.UseSetting("Service:LongPollSeconds", "2");
        builder.UseSetting("Service:RelayEventsPerSecond", RelayEventsPerSecond.ToString(System.Globalization.CultureInfo.InvariantCulture));
        builder.UseSetting("Service:RoomLookupsPerMinute", RoomLookupsPerMinute.ToString(System.Globalization.CultureInfo.InvariantCulture));
        builder.UseSetting("Service:RoomLookupsPerHour", RoomLookupsPerHour.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Few rounds keep the tests quick; the hash is the same PBKDF2.
        builder.UseSetting("Accounts:PasswordIterations", "1000");
        builder.UseSetting("Accounts:CloudMaxUploadBytes", CloudMaxUploadBytes.ToString(System.Globalization.CultureInfo.InvariantCulture));
        builder.UseSetting("Accounts:DevicesPerAddressHour", DevicesPerAddressHour.ToString(System.Globalization.CultureInfo.InvariantCulture));
        builder.UseSetting("Accounts:AccountsPerAddressHour", AccountsPerAddressHour.ToString(System.Globalization.CultureInfo.InvariantCulture));
        foreach (var (key, value) in Settings) builder.UseSetting(key, value);
        if (HostEnvironment != null) builder.UseEnvironment(HostEnvironment);
                if (Clock != null) builder.ConfigureServices(s => s.AddSingleton(Clock));
        builder.ConfigureLogging(l =>
        {
            l.SetMinimumLevel(LogLevel.Trace);
            l.AddProvider(new LineLogger(LogLines));
        });
    }

    /// <summary>Registers a new device and answers its token.</summary>
    public Task<string> Register(HttpClient http) => RegisterDevice(http);

    /// <summary>Registers a new device on the service behind <paramref name="http"/>, whichever it is.</summary>
    public static async Task<string> RegisterDevice(HttpClient http)
    {
        var reply = await http.PostAsync("/sdk/register", new StringContent("{\"deviceId\":\"test-device\"}"));
        reply.EnsureSuccessStatusCode();
        var body = await reply.Content.ReadFromJsonAsync<JsonObject>();
        return body!["token"]!.GetValue<string>();
    }

    protected override void Dispose(bool disposing)
    {
        base.Dispose(disposing);
        if (KeepData) return;
        try
        {
            Directory.Delete(dataFolder, true);
        }
        catch (IOException)
        {
        }
    }

    private sealed class LineLogger(ConcurrentQueue<string> lines) : ILoggerProvider
    {
        public ILogger CreateLogger(string categoryName) => new Line(lines, categoryName);

        public void Dispose()
        {
        }

        private sealed class Line(ConcurrentQueue<string> lines, string category) : ILogger
        {
            public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

            public bool IsEnabled(LogLevel logLevel) => true;

            public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception,
                Func<TState, Exception?, string> formatter) =>
                lines.Enqueue(category + ": " + formatter(state, exception) + " " + exception);
        }
    }
}
