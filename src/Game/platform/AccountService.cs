/*
 * Sends bounded HTTP requests to the account service and turns each outcome into a code and a
 * body. Login, Personas and the rating code in BaseMobilePlatform go through Send, which turns the
 * network failures it catches into the code Unreachable. Login then replaces the HTTP status with
 * the code found in the body, while Personas keeps to the status. BoardUrl and Query only build
 * addresses. The class holds no state, so calls may overlap.
 */
using System.Globalization;
using System.Net.Http.Headers;
using System.Text;
using Brightwild.Engine.Diagnostics;
using Brightwild.Platform.Sdk;

namespace Brightwild.Platform;

/// <summary>
/// The account service's calls: its login and personas for duels, and the rating board. Each is bounded in time;
/// a failure answers a code or null and never throws. The session token travels in a header and is never logged.
/// </summary>
public static class AccountService
{
    public const int Expired = 40104;
    /// <summary>
    /// Zero is no HTTP status, so it can't be mistaken for a reply from the service.
    /// </summary>
    public const int Unreachable = 0;
    public const double TimeoutSeconds = 15;

    /// <summary>
    /// Code is the HTTP status when it comes from Send, but the service's own code when it comes
    /// from Login.
    /// </summary>
    public readonly record struct Answer(int Code, string Body);

    public static async Task<Answer> Send(HttpMethod method, string url, string? token, string? json)
    {
        try
        {
            using var request = new HttpRequestMessage(method, url);
            // A null json sends no body at all, as the GET calls do.
            if (json != null) request.Content = new StringContent(json, Encoding.UTF8, "application/json");
            // With an empty token the request still goes out, only without the Authorization
            // header.
            if (!string.IsNullOrEmpty(token)) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
            // One time limit covers both the sending and the reading of the body, since both take
            // this token.
            using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(TimeoutSeconds));
            // The continuation may run on a pool thread, so callers that touch game state must
            // return to the main thread themselves.
            using var reply = await PlatformServices.Current.Http.SendAsync(request, cts.Token).ConfigureAwait(false);
            var body = await reply.Content.ReadAsStringAsync(cts.Token).ConfigureAwait(false);
            return new Answer((int)reply.StatusCode, body);
        }
        catch (Exception ex) when (ex is HttpRequestException or TaskCanceledException or InvalidOperationException or UriFormatException)
        {
            Log.Warning("Account service not reached: " + (ex is TaskCanceledException ? "timeout" : ex.Message));
            return new Answer(Unreachable, "");
        }
    }

    /// <summary>The external login: 1 on success, the expired code, or another failure code.</summary>
    public static async Task<Answer> Login(string userId, string token)
    {
        var body = TessikPlatform.Param(("userId", userId), ("personaId", userId)).toJson();
        var answer = await Send(HttpMethod.Post, OnlineSettings.Current.AccountUrl + "login", token, body).ConfigureAwait(false);
        // An unreachable service has an empty body, so it is returned before any parsing.
        if (answer.Code == Unreachable) return answer;
        try
        {
            var code = new TessikParam(answer.Body).get("code", 0);
            return new Answer(code, answer.Body);
        }
        catch (TessikJsonException)
        {
            // A body that is not JSON gives -1, which differs from success, Expired and
            // Unreachable.
            return new Answer(-1, "");
        }
    }

    /// <summary>The persona ids in list order, or null on a failure.</summary>
    public static async Task<List<string>?> Personas(string token)
    {
        var answer = await Send(HttpMethod.Get, OnlineSettings.Current.AccountUrl + "personas", token, null).ConfigureAwait(false);
        if (answer.Code != 200) return null;
        try
        {
            var node = System.Text.Json.Nodes.JsonNode.Parse(answer.Body)?["personas"] as System.Text.Json.Nodes.JsonArray;
            // A missing array gives null like a failure, while an empty array gives an empty list.
            // Entries without an id are dropped.
            return node?.Select(p => p?["id"]?.GetValue<string>() ?? "").Where(id => id.Length > 0).ToList();
        }
        catch (Exception ex) when (ex is System.Text.Json.JsonException or InvalidOperationException)
        {
            Log.Error("Account service personas unreadable: " + ex.Message);
            return null;
        }
    }

    /// <summary>
    /// Only the board name is escaped. The rest is appended as it stands, so it may hold slashes,
    /// as in "stat/" plus a name.
    /// </summary>
    public static string BoardUrl(string board, string what) => OnlineSettings.Current.BoardUrl + Uri.EscapeDataString(board) + "/" + what;

    /// <summary>
    /// Query(20, 10) gives "?start=20&amp;count=10"; the invariant culture keeps the digits the
    /// same on every machine.
    /// </summary>
    public static string Query(int start, int count) =>
        "?start=" + start.ToString(CultureInfo.InvariantCulture) + "&count=" + count.ToString(CultureInfo.InvariantCulture);
}
