using Brightwild.Engine.Core;

namespace Brightwild.Platform;

/// <summary>
/// What the platform requests share in one run: the HTTP client, the clock, the downloaded word list and the one
/// bad-word filter every name entry asks.
/// </summary>
public sealed class PlatformServices
{
    private static PlatformServices? current;

    public static PlatformServices Current => current ??= new PlatformServices();

    /// <summary>Null until something used them in this run.</summary>
    public static PlatformServices? IfMade => current;

    public static void Reset() => current = null;

    /// <summary>Makes the client of each new run; a test that plays whole runs hands in one reaching the service in-process.</summary>
    [KeptAcrossRuns("set by a test host for every run it plays")]
    public static Func<HttpClient>? MakeHttp { get; set; }

    private HttpClient? http;

    /// <summary>
    /// The one client of all requests, made on the first request so a run that never goes online does not load the
    /// network stack; tests hand in one that reaches the service in-process.
    /// </summary>
    public HttpClient Http
    {
        get
        {
            // Requests start on workers too: every caller gets the one client the first of them stored.
            if (Volatile.Read(ref http) is { } made) return made;
            var fresh = MakeHttp?.Invoke() ?? new HttpClient();
            // A client that lost the race never sent anything; it is left to the collector, not disposed, as a test's
            // factory may hand out one shared client.
            return Interlocked.CompareExchange(ref http, fresh, null) ?? fresh;
        }
        set => Volatile.Write(ref http, value);
    }

    /// <summary>Local time, for the word list's age; tests age it with a fake clock.</summary>
    public Func<DateTime> LocalNow { get; set; } = () => DateTime.UtcNow.ToLocalTime();

    /// <summary>The words of the last download or cache, or null.</summary>
    public List<string>? BadWords { get; set; }

    public WordListFilter BadWordFilter { get; } = new();

    /// <summary>Makes the browser launcher of each new run; the desktop build hands in the system's.</summary>
    [KeptAcrossRuns("set by the desktop build before its run starts")]
    public static Func<IBrowserLauncher>? MakeBrowser { get; set; }

    /// <summary>Opens web addresses outside the game; without a system launcher it only notes them.</summary>
    public IBrowserLauncher Browser { get; set; } = MakeBrowser?.Invoke() ?? new LoggedBrowser();

    public MainThreadQueue? MainThread => EngineContext.Current?.MainThread;
}
