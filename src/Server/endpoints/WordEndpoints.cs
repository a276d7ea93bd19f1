/*
 * Serves the word list as one Base64 text joined with "|", and checks a posted text against the
 * same list. Both routes read the words from a single grain, so they work from one source. A check
 * must first pass the app id, time window and signature in its query string; only then is the form
 * read and searched.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Brightwild.Server.Grains;

namespace Brightwild.Server.Endpoints;

/// <summary>The word list for the name entry, and the signed check of a text against it.</summary>
public static class WordEndpoints
{
    public static void Map(WebApplication app)
    {
        app.MapGet("/words", Words);
        app.MapPost("/words/check", Check);
    }

    private static async Task<IResult> Words(IGrainFactory grains, ILoggerFactory logs)
    {
        var words = await grains.GetGrain<IWordListGrain>(0).Words();
        logs.CreateLogger("Brightwild.Server.Words").LogInformation("Word list served: {Count} words", words.Length);
        var data = Convert.ToBase64String(Encoding.UTF8.GetBytes(string.Join("|", words)));
        return Results.Text(new JsonObject { ["data"] = data }.ToJsonString(), "application/json");
    }

    /// <summary>
    /// The digest covers "appid=", the id, "&amp;ts=", the seconds, "&amp;" and the secret, in that
    /// order, as lower-case hex. A client must build the same bytes, so changing the order or the
    /// letter case breaks its signatures.
    /// </summary>
    public static string Sign(string appId, long ts, string secret) =>
        Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes("appid=" + appId + "&ts=" + ts.ToString(CultureInfo.InvariantCulture)
            + "&" + secret)));

    private static async Task<IResult> Check(HttpContext http, IGrainFactory grains, ServiceSettings settings, TimeProvider clock,
        ILoggerFactory logs)
    {
        var q = http.Request.Query;
        // The time is in Unix seconds and may be off by SignWindowSeconds either way. The tests
        // run left to right, so a missing or unreadable ts ends in 401 before a signature is
        // worked out.
        if (!long.TryParse(q["ts"], NumberStyles.Integer, CultureInfo.InvariantCulture, out var ts)
            || !string.Equals(q["appid"], settings.WordCheckAppId, StringComparison.Ordinal)
            || Math.Abs(clock.GetUtcNow().ToUnixTimeSeconds() - ts) > settings.SignWindowSeconds
            || !CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(Sign(settings.WordCheckAppId, ts, settings.WordCheckSecret)),
                Encoding.ASCII.GetBytes(q["sign"].ToString())))
            return Results.Unauthorized();
        if (!http.Request.HasFormContentType) return Results.BadRequest();
        IFormCollection form;
        try
        {
            // The form is read while the request streams in, so a broken or oversized body shows
            // up here as an exception; the size case keeps its own 413.
            form = await http.Request.ReadFormAsync(http.RequestAborted);
        }
        catch (Exception ex) when (ex is InvalidDataException or IOException or BadHttpRequestException)
        {
            logs.CreateLogger("Brightwild.Server.Words").LogWarning("Word check: unreadable form ({Reason})", ex.Message);
            return ex is BadHttpRequestException { StatusCode: 413 } ? RequestGate.TooLarge() : Results.BadRequest();
        }
        var text = form["toCheck"].ToString();
        var words = await grains.GetGrain<IWordListGrain>(0).Words();
        var found = new JsonObject();
        foreach (var word in words)
        {
            // The search goes on behind each hit, so hits of one word do not overlap: "bad" in
            // "xbadbad" is found at 1 and 4, giving endPos 3 and 6, both inclusive.
            for (var at = text.IndexOf(word, StringComparison.OrdinalIgnoreCase); at >= 0;
                 at = text.IndexOf(word, at + word.Length, StringComparison.OrdinalIgnoreCase))
            {
                // The running count is the key, so hits are numbered "0", "1" and so on across all
                // words, in list order rather than by position in the text.
                found[found.Count.ToString(CultureInfo.InvariantCulture)] = new JsonObject
                {
                    ["app"] = settings.WordCheckAppId,
                    ["level"] = "1",
                    ["startPos"] = at.ToString(CultureInfo.InvariantCulture),
                    ["endPos"] = (at + word.Length - 1).ToString(CultureInfo.InvariantCulture),
                    ["maskWord"] = word,
                };
            }
        }
        return Results.Text(found.ToJsonString(), "application/json");
    }
}
