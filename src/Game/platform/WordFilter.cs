/*
 * Filt signs and posts a text to the word check service, polls the request once per frame, and
 * turns the reply into a masked text through Mask. SendAsync reports through small delegates that
 * only set Filt's locals, and Filt reads them once the task has completed. Each failure that Filt
 * handles is logged and ends in callback(null, null), so a caller tells failure from a clean text
 * by the null.
 */
using System.Collections;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Platform.Sdk;

namespace Brightwild.Platform;

/// <summary>The signed remote check of a text: every listed word found is masked with stars.</summary>
public static class WordFilter
{
    public const string NotDone = "Request Not Done";
    public const int TimeoutSeconds = 10;

    /// <summary>Step by step over frames; ends with callback(masked, input), or (null, null) on any failure.</summary>
    public static IEnumerator Filt(string str, Action<string?, string?> callback)
    {
        var input = str;
        yield return null;
        var settings = OnlineSettings.Current;
        // The same ts string goes into the hash and the address, since the signature only matches
        // the time it was made with. The secret enters the hash alone.
        var ts = DateTimeOffset.UtcNow.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture);
        var sign = Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(
            "appid=" + settings.WordCheckAppId + "&ts=" + ts + "&" + settings.WordCheckSecret)));
        var url = settings.WordCheckUrl + "?appid=" + settings.WordCheckAppId + "&ts=" + ts + "&sign=" + sign;
        // Escaping keeps an "&" or "=" typed in the text from starting another form field.
        var form = "toCheck=" + TessikPlatform.EscapeValue(str) + "&level=1&byPinyin=true&simpleMatch=true";
        string? body = null;
        string? error = null;
        var done = false;
        var request = Send(url, form, TimeoutSeconds, b => body = b, e => error = e, () => done = true);
        while (!request.IsCompleted) yield return null;
        // Still false when SendAsync ended with an exception it does not catch, such as a
        // malformed address; the task is then completed but faulted.
        if (!done)
        {
            Log.Error(NotDone);
            callback(null, null);
            yield break;
        }
        if (error != null)
        {
            Log.Error(error);
            callback(null, null);
            yield break;
        }
        TessikParam found;
        try
        {
            found = new TessikParam(body);
        }
        catch (TessikJsonException ex)
        {
            Log.Error("Word check reply " + body + " unreadable: " + ex.Message);
            callback(null, null);
            yield break;
        }
        string? masked;
        try
        {
            masked = Mask(str, found);
        }
        catch (Exception ex) when (ex is FormatException or ArgumentOutOfRangeException or OverflowException)
        {
            Log.Error(NotDone + " " + ex.Message);
            callback(null, null);
            yield break;
        }
        // Outside the try blocks, so an exception from the callback is not taken for a bad reply
        // and answered with a second call.
        callback(masked, input);
    }

    /// <summary>Stars over each hit, from its start to its end inclusive, in the reply's order.</summary>
    public static string Mask(string text, TessikParam reply)
    {
        foreach (var (_, value) in reply.getDictionaryObj())
        {
            // Values that are not objects, such as plain status fields, carry no positions and are
            // passed over.
            if (value is not TessikParam entry) continue;
            var hit = new ForbiddenWords();
            hit.fromJson(entry.toJson());
            // A missing position parses as "" and throws FormatException. Filt turns that, or a
            // position outside the text, into a failure of the whole check; a direct caller gets
            // the exception.
            var start = int.Parse(hit.startPos ?? "", NumberStyles.Integer, CultureInfo.InvariantCulture);
            var end = int.Parse(hit.endPos ?? "", NumberStyles.Integer, CultureInfo.InvariantCulture);
            // In "say darn it", a hit from 4 to 7 gives "say " + "****" + " it". The length stays
            // the same, so the positions of later hits still hold, even when hits overlap.
            text = text[..start] + new string('*', end - start + 1) + text[(end + 1)..];
        }
        return text;
    }

    private static Task Send(string url, string form, int timeout, Action<string> ok, Action<string> fail, Action done) =>
        SendAsync(url, form, timeout, ok, fail, done);

    /// <summary>
    /// The delegates may run on a pool thread, so they must not touch game objects. The ten seconds
    /// cover the post and the reading of the reply together.
    /// </summary>
    private static async Task SendAsync(string url, string form, int timeout, Action<string> ok, Action<string> fail, Action done)
    {
        var services = PlatformServices.Current;
        try
        {
            using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(timeout));
            using var content = new StringContent(form, Encoding.ASCII, "application/x-www-form-urlencoded");
            using var reply = await services.Http.PostAsync(url, content, cts.Token).ConfigureAwait(false);
            var text = await reply.Content.ReadAsStringAsync(cts.Token).ConfigureAwait(false);
            if (reply.IsSuccessStatusCode) ok(text);
            else fail("HTTP/1.1 " + ((int)reply.StatusCode).ToString(CultureInfo.InvariantCulture));
            done();
        }
        catch (Exception ex) when (ex is HttpRequestException or TaskCanceledException or InvalidOperationException)
        {
            fail(ex.Message);
            done();
        }
    }
}
