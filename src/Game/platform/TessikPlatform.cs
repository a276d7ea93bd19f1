/*
 * Requests here share one path: the public methods hand Send a factory for the message, Send
 * awaits the reply and reduces it to a body or an error text, and OnMainThread passes that to the
 * caller's callback. The task they return ends only after the callback has run, which InitWordList
 * relies on when it polls its download frame by frame. That coroutine picks the cached or the
 * downloaded words, publishes them in badWords, waits a bounded time for the filter and then adds
 * them.
 */
using System.Collections;
using System.Globalization;
using System.Net.Http.Headers;
using System.Text;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Persistence;
using Brightwild.Platform.Sdk;

namespace Brightwild.Platform;

#pragma warning disable IDE1006 // member names are those of the platform's contract

/// <summary>
/// The HTTP requests of the platform layer, each reported once on the main thread through one of its two
/// callbacks, and the start-up step that brings the word list into the bad-word filter. The run's one object
/// (<see cref="Current"/>) carries the login flow.
/// </summary>
public sealed partial class TessikPlatform
{
    public const string WordsFile = "words";
    /// <summary>
    /// Holds the local time of the last download as a decimal tick count, the form InitWordList
    /// parses back.
    /// </summary>
    public const string WordsTimeKey = "WordsTime";
    public const int WordListTimeoutSeconds = 15;
    /// <summary>
    /// At 0.01 s a wait, 1000 waits bound the pause for the filter at roughly ten seconds, more
    /// when frames are slower than that.
    /// </summary>
    public const int ReadyWaits = 1000;
    private const string BoundaryChars = "abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789";

    /// <summary>
    /// Reading goes through IfMade and gives null while there is no services object; writing goes
    /// through Current.
    /// </summary>
    public static List<string>? badWords
    {
        get => PlatformServices.IfMade?.BadWords;
        set => PlatformServices.Current.BadWords = value;
    }

    public static Task GetRequest(string url, Action<string>? callback, Action<string>? errorCallback, double timeout) =>
        Send(() => new HttpRequestMessage(HttpMethod.Get, url), null, callback, errorCallback, timeout);

    /// <summary>
    /// Passes 0 as the timeout, so Send sets no deadline of its own. Null or empty data sends a
    /// post without a body.
    /// </summary>
    public static Task PostRequest(string url, string? data, Action<string>? callback, IDictionary<string, string>? headers,
        Action<string>? errorCallback) =>
        Send(() =>
        {
            var request = new HttpRequestMessage(HttpMethod.Post, url);
            // FormEncode leaves printable ASCII only, so the ASCII encoding loses nothing. It
            // escapes "&" and "=" too, so the data arrives as one escaped text, not as key and
            // value pairs.
            if (!string.IsNullOrEmpty(data))
                request.Content = new ByteArrayContent(Encoding.ASCII.GetBytes(FormEncode(data)))
                {
                    Headers = { ContentType = new MediaTypeHeaderValue("application/x-www-form-urlencoded") },
                };
            return request;
        }, headers, callback, errorCallback, 0);

    /// <summary>The same form post, bounded in time; the login verification uses it so a silent service is not waited on forever.</summary>
    public static Task PostRequest(string url, string? data, Action<string>? callback, IDictionary<string, string>? headers,
        Action<string>? errorCallback, double timeout) =>
        Send(() =>
        {
            var request = new HttpRequestMessage(HttpMethod.Post, url);
            if (!string.IsNullOrEmpty(data))
                request.Content = new ByteArrayContent(Encoding.ASCII.GetBytes(FormEncode(data)))
                {
                    Headers = { ContentType = new MediaTypeHeaderValue("application/x-www-form-urlencoded") },
                };
            return request;
        }, headers, callback, errorCallback, timeout);

    /// <summary>
    /// A section with Text goes out as a UTF-8 text part, even if it also has Bytes; one without
    /// Text must have Bytes.
    /// </summary>
    public static Task PostRequestMultipart(string url, IReadOnlyList<MultipartSection> multipartFormSections, Action<string>? callback,
        IDictionary<string, string>? headers, Action<string>? errorCallback, double timeout) =>
        Send(() =>
        {
            var body = new MultipartFormDataContent(Boundary());
            foreach (var section in multipartFormSections)
            {
                HttpContent part = section.Text != null
                    ? new StringContent(section.Text, Encoding.UTF8, "text/plain")
                    : new ByteArrayContent(section.Bytes!);
                body.Add(part, section.Name);
            }
            return new HttpRequestMessage(HttpMethod.Post, url) { Content = body };
        }, headers, callback, errorCallback, timeout);

    /// <summary>Form-data encoding: space as %20, listed characters and bytes outside printable ASCII as %xx (lowercase).</summary>
    public static string FormEncode(string text) => Escape(text, "%20");

    /// <summary>The escaping of a single value: as the form encoding, but a space is "+".</summary>
    public static string EscapeValue(string text) => Escape(text, "+");

    /// <summary>
    /// Works on UTF-8 bytes, so one character can give several escapes: "é" becomes "%c3%a9". A
    /// literal "+" becomes "%2b", which keeps it apart from the "+" that EscapeValue writes for a
    /// space. "a b" gives "a%20b" from FormEncode and "a+b" from EscapeValue.
    /// </summary>
    private static string Escape(string text, string space)
    {
        const string reserved = "@&;:<>=?'/\\!#%+$,{}|^[]\"`";
        var sb = new StringBuilder();
        foreach (var b in Encoding.UTF8.GetBytes(text))
        {
            if (b == ' ') sb.Append(space);
            else if (b < 0x20 || b > 0x7E || reserved.Contains((char)b, StringComparison.Ordinal))
                sb.Append('%').Append(b.ToString("x2", CultureInfo.InvariantCulture));
            else sb.Append((char)b);
        }
        return sb.ToString();
    }

    /// <summary>
    /// Forty letters and digits stay within the 70 characters the multipart standard allows for a
    /// boundary.
    /// </summary>
    private static string Boundary()
    {
        var sb = new StringBuilder(40);
        for (var i = 0; i < 40; i++) sb.Append(BoundaryChars[Rng.Cosmetic.Range(0, BoundaryChars.Length)]);
        return sb.ToString();
    }

    private static async Task Send(Func<HttpRequestMessage> build, IDictionary<string, string>? headers, Action<string>? callback,
        Action<string>? errorCallback, double timeout)
    {
        // Services and queue are taken before the first await, so the reply goes back to the queue
        // of the run that sent it, even if the current services change meanwhile.
        var services = PlatformServices.Current;
        var main = services.MainThread;
        string? body = null;
        string? error = null;
        try
        {
            // The message is built inside the try, so a malformed address reaches errorCallback
            // like a network failure instead of being thrown at the caller.
            using var request = build();
            // Content headers such as Content-Type are not accepted in this collection; they are
            // dropped without an error and have to be set on the content.
            if (headers != null)
                foreach (var (key, value) in headers) request.Headers.TryAddWithoutValidation(key, value);
            // One token covers both the sending and the reading of the body, so the timeout bounds
            // the two together. Zero or less means no deadline from here.
            using var cts = timeout > 0 ? new CancellationTokenSource(TimeSpan.FromSeconds(timeout)) : new CancellationTokenSource();
            using var reply = await services.Http.SendAsync(request, cts.Token).ConfigureAwait(false);
            // Exactly one of body and error is set from here on; a 404, for example, gives
            // "HTTP/1.1 404 Not Found", with that prefix whatever version was spoken.
            if (reply.IsSuccessStatusCode) body = await reply.Content.ReadAsStringAsync(cts.Token).ConfigureAwait(false);
            else error = "HTTP/1.1 " + ((int)reply.StatusCode).ToString(CultureInfo.InvariantCulture) + " " + reply.ReasonPhrase;
        }
        catch (Exception ex) when (ex is HttpRequestException or TaskCanceledException or InvalidOperationException or UriFormatException)
        {
            error = ex is TaskCanceledException ? "Request timeout" : ex.Message;
        }
        // After ConfigureAwait(false) this may be a pool thread, while callbacks touch game state,
        // so they are handed over to the main thread.
        await OnMainThread(main, () =>
        {
            try
            {
                if (error != null) errorCallback?.Invoke(error);
                else callback?.Invoke(body!);
            }
            catch (Exception ex) when (error == null)
            {
                errorCallback?.Invoke(ex.Message);
            }
        }).ConfigureAwait(false);
    }

    /// <summary>Runs a reply's handling on the frame loop's thread; the task ends once it has run.</summary>
    internal static Task OnMainThread(MainThreadQueue? main, Action report)
    {
        // Without a queue, or already on its thread, the report runs in place and its exception
        // goes to the caller.
        if (main == null || main.IsMainThread)
        {
            report();
            return Task.CompletedTask;
        }
        // Continuations run asynchronously, so the awaiting code does not resume inside the
        // queue's own processing. Blocking the main thread on this task would hang, since that
        // thread has to run the queued report.
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        main.Enqueue(() =>
        {
            try
            {
                report();
            }
            finally
            {
                // Set even when the report throws; otherwise a coroutine polling the request would
                // wait forever.
                done.SetResult();
            }
        });
        return done.Task;
    }

    /// <summary>
    /// The word list at start-up: the cached file while it is under a week old, else a download; the words go to the
    /// shared filter's "chinese" list. It always ends, with or without a list.
    /// </summary>
    public static IEnumerator InitWordList()
    {
        var services = PlatformServices.Current;
        DataPath? path = EngineContext.Current?.DataFolder is { } folder && folder.TryJoin(out var p, WordsFile) ? p : null;
        var stored = new PlayerPrefsKey(WordsTimeKey).GetValue("");
        List<string>? taken = null;
        // The upper bound on ticks keeps both the DateTime constructor and AddDays(7) in range, so
        // a damaged value leads to a download, not an exception. A list stored on the 1st at 10:00
        // is used up to the 8th at 10:00, inclusive.
        if (path is { } file && Files.Exists(file) && stored.Length > 0
            && long.TryParse(stored, NumberStyles.Integer, CultureInfo.InvariantCulture, out var ticks) && ticks >= 0
            && ticks <= DateTime.MaxValue.Ticks - TimeSpan.TicksPerDay * 7
            && new DateTime(ticks).AddDays(7) >= services.LocalNow())
        {
            taken = ReadList(file);
        }
        if (taken == null)
        {
            List<string>? downloaded = null;
            var request = GetRequest(OnlineSettings.Current.WordListUrl, text =>
            {
                // An exception in this callback, from bad base64 or a failed write, for instance,
                // is caught by Send; with a null errorCallback, downloaded simply stays null.
                var data = new TessikParam(text).get("data") ?? "";
                var words = Encoding.UTF8.GetString(Convert.FromBase64String(data));
                if (path is { } target)
                {
                    Files.EnsureParent(target);
                    Files.WriteAllText(target, words, true);
                }
                // Written after the file, so a failed write does not make an old cache look fresh.
                new PlayerPrefsKey(WordsTimeKey).SetValue(services.LocalNow().Ticks.ToString(CultureInfo.InvariantCulture));
                downloaded = Split(words);
            }, null, WordListTimeoutSeconds);
            while (!request.IsCompleted) yield return null;
            // Safe to read only now: the request completes after its callback has run.
            taken = downloaded;
        }
        badWords = taken;
        for (var i = 0; i < ReadyWaits && !services.BadWordFilter.IsReady; i++) yield return Wait.RealSeconds(0.01f);
        if (taken != null)
        {
            services.BadWordFilter.AddWords(WordListFilter.ChineseList, taken);
            Log.Info("Word list: " + taken.Count.ToString(CultureInfo.InvariantCulture) + " words in the name filter");
        }
        else
        {
            Log.Info("Word list: none this run");
        }
    }

    /// <summary>
    /// Null on an unreadable file sends InitWordList on to the download.
    /// </summary>
    private static List<string>? ReadList(DataPath path)
    {
        try
        {
            return Split(Files.ReadAllText(path));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Word list cache unreadable: " + ex.Message);
            return null;
        }
    }

    /// <summary>
    /// Empty entries are dropped: "a||b|" gives "a" and "b".
    /// </summary>
    private static List<string> Split(string text) => [.. text.Split('|', StringSplitOptions.RemoveEmptyEntries)];
}
