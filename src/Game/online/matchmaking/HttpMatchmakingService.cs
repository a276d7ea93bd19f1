/*
 * Creates, reads and deletes matchmaking tickets as JSON over HTTP. The three ticket calls build
 * an address and go through Send, which adds the tokens, limits the time and turns error statuses
 * and transport failures into MatchmakingServiceException. CreateTicket and GetTicket then pass
 * the body to Read, which answers null for an unusable reply, and they raise that as a server
 * error. No ticket state is kept between calls, so callers hold the configuration id and ticket id
 * themselves.
 */
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Brightwild.Platform;
using Brightwild.Platform.Sdk;

namespace Brightwild.Online;

/// <summary>
/// Our service's matchmaking tickets over HTTP. The session token says whose account a ticket is for, the device
/// token which relay player it plays as; neither is ever logged.
/// </summary>
public sealed class HttpMatchmakingService : IMatchmakingService
{
    /// <summary>
    /// Covers one whole request, the reading of its body included.
    /// </summary>
    public const double TimeoutSeconds = 10;

    private readonly Func<string?> sessionToken;
    private readonly Func<string?> deviceToken;

    public HttpMatchmakingService(Func<string?>? sessionToken = null, Func<string?>? deviceToken = null)
    {
        // Both tokens are fetched through delegates on each request, so one that changes later is
        // picked up without a new service.
        this.sessionToken = sessionToken ?? (() => TessikPlatform.IfMade?.TessikExt);
        this.deviceToken = deviceToken ?? (() => ServiceConnection.Instance?.DeviceToken);
    }

    private static string TicketsUrl => OnlineSettings.Current.ServiceUrl.TrimEnd('/') + "/matchmaking/tickets";

    /// <summary>
    /// Escaping keeps an id within its own part of the address: "a/b" becomes "a%2Fb" instead of
    /// adding a path segment.
    /// </summary>
    private static string TicketUrl(string configId, string ticketId) =>
        TicketsUrl + "/" + Uri.EscapeDataString(ticketId) + "?configId=" + Uri.EscapeDataString(configId);

    public Task Initialize() => Task.CompletedTask;

    public async Task<string> CreateTicket(string configId, IReadOnlyList<string> playerIds)
    {
        var players = new JsonArray([.. playerIds.Select(id => (JsonNode?)new JsonObject { ["id"] = id, ["attributes"] = new JsonObject() })]);
        var body = new JsonObject { ["configId"] = configId, ["players"] = players }.ToJsonString();
        var reply = await Send(HttpMethod.Post, TicketsUrl, body).ConfigureAwait(false);
        return Read(reply, node => node["ticketId"]?.GetValue<string>()) ?? throw new MatchmakingServiceException(true, "the answer names no ticket");
    }

    public async Task<MatchTicket> GetTicket(string configId, string ticketId)
    {
        var reply = await Send(HttpMethod.Get, TicketUrl(configId, ticketId), null).ConfigureAwait(false);
        // Missing fields get defaults: the requested id, an empty status, no players, a null room.
        // A field of the wrong JSON type makes Read discard the whole ticket instead.
        return Read(reply, node => new MatchTicket(
            node["ticketId"]?.GetValue<string>() ?? ticketId,
            node["status"]?.GetValue<string>() ?? "",
            (node["players"] as JsonArray)?.Select(p => p?["id"]?.GetValue<string>() ?? "").ToList() ?? [],
            node["creatorId"]?.GetValue<string>() ?? "",
            node["assignment"]?["roomId"]?.GetValue<string>()))
            ?? throw new MatchmakingServiceException(true, "the ticket could not be read");
    }

    public async Task DeleteTicket(string configId, string ticketId) =>
        await Send(HttpMethod.Delete, TicketUrl(configId, ticketId), null).ConfigureAwait(false);

    private async Task<string> Send(HttpMethod method, string url, string? json)
    {
        try
        {
            using var request = new HttpRequestMessage(method, url);
            if (json != null) request.Content = new StringContent(json, Encoding.UTF8, "application/json");
            // A null or empty token leaves its header out; the request is still sent.
            if (sessionToken() is { Length: > 0 } session) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", session);
            if (deviceToken() is { Length: > 0 } device) request.Headers.Add(ServiceConnection.TokenHeader, device);
            using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(TimeoutSeconds));
            using var reply = await PlatformServices.Current.Http.SendAsync(request, cts.Token).ConfigureAwait(false);
            var body = await reply.Content.ReadAsStringAsync(cts.Token).ConfigureAwait(false);
            var code = (int)reply.StatusCode;
            // These two throws pass the catch below, whose filter doesn't list their type, so 503
            // stays a server error and 404 a client error.
            if (code >= 500) throw new MatchmakingServiceException(true, "status " + code.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (code >= 400) throw new MatchmakingServiceException(false, "status " + code.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return body;
        }
        catch (Exception ex) when (ex is HttpRequestException or TaskCanceledException or InvalidOperationException or UriFormatException)
        {
            // Failures without a status carry IsServerError false; a cancellation here comes from
            // the time limit, hence "timeout".
            throw new MatchmakingServiceException(false, ex is TaskCanceledException ? "timeout" : ex.Message);
        }
    }

    private static T? Read<T>(string body, Func<JsonNode, T?> pick)
    {
        try
        {
            // A body of JSON null parses to a null node and gives default, as do malformed JSON
            // and a pick that meets an unexpected type.
            return JsonNode.Parse(body) is { } node ? pick(node) : default;
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException)
        {
            return default;
        }
    }
}
