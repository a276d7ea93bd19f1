/*
 * Plays the client's side of the sign-in and builds requests for the calls that need a session.
 * SDK calls carry a device token in a header of their own and their results are not in the
 * response: Invoke sends a call, and Replies fetches what was queued for that device. SignIn joins
 * these in order, registering a device, naming a callback id, calling login and picking the reply
 * with that id. The session it returns goes into WithToken as a bearer token.
 */
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json.Nodes;
using Brightwild.Server.Endpoints;

namespace Brightwild.Server.Tests;

/// <summary>Signs in over the SDK calls as the game does, and the calls that name the session token.</summary>
public static class AccountSteps
{
    /// <summary>
    /// Uid, Session and Refresh are empty, not null, when the reply has no data, as after a refused
    /// sign-in.
    /// </summary>
    public sealed record SignedIn(string Device, int Code, string Msg, string Uid, string Session, string Refresh);

    public static Task<SignedIn> SignIn(ServiceFactory service, HttpClient http, string account, string password, bool create,
        string? refresh = null) => SignIn(http, account, password, create, refresh);

    /// <summary>Registers a device on the service behind <paramref name="http"/> and signs in on it.</summary>
    public static async Task<SignedIn> SignIn(HttpClient http, string account, string password, bool create, string? refresh = null)
    {
        var device = await ServiceFactory.RegisterDevice(http);
        await Invoke(http, device, "setCallbackLoginState", new JsonObject { ["_id_"] = "3_1000001" });
        // A refresh token takes the place of the name and password, which are then not sent at
        // all.
        var param = refresh != null
            ? new JsonObject { ["refresh"] = refresh }
            : new JsonObject { ["account"] = account, ["password"] = password, ["create"] = create ? "true" : "false" };
        await Invoke(http, device, "login", param);
        // The device is new, so just one reply may carry the id; Single throws on none or on two.
        var reply = (await Replies(http, device)).Single(r => r["_id_"]!.GetValue<string>() == "3_1000001");
        var data = reply["data"] as JsonObject;
        return new SignedIn(device, reply["code"]!.GetValue<int>(), reply["msg"]!.GetValue<string>(), data?["uid"]?.GetValue<string>() ?? "",
            data?["ext"]?.GetValue<string>() ?? "", data?["refresh"]?.GetValue<string>() ?? "");
    }

    public static async Task Invoke(HttpClient http, string device, string api, JsonObject param)
    {
        // The parameters travel as JSON text inside the JSON call, so they are serialised twice.
        var call = new JsonObject { ["api"] = api, ["param"] = param.ToJsonString() };
        var request = new HttpRequestMessage(HttpMethod.Post, "/sdk/invoke") { Content = new StringContent(call.ToJsonString(), Encoding.UTF8) };
        request.Headers.Add(RequestGate.TokenHeader, device);
        (await http.SendAsync(request)).EnsureSuccessStatusCode();
    }

    public static async Task<List<JsonNode>> Replies(HttpClient http, string device)
    {
        var poll = new HttpRequestMessage(HttpMethod.Get, "/sdk/replies");
        poll.Headers.Add(RequestGate.TokenHeader, device);
        var body = await (await http.SendAsync(poll)).Content.ReadFromJsonAsync<JsonObject>();
        // Each reply is itself a string of JSON and needs a second parse.
        return [.. body!["replies"]!.AsArray().Select(r => JsonNode.Parse(r!.GetValue<string>())!)];
    }

    /// <summary>
    /// Builds a new message for each call, since HttpClient refuses to send the same one twice.
    /// Without json the request has no body.
    /// </summary>
    public static HttpRequestMessage WithToken(HttpMethod method, string path, string token, string? json = null)
    {
        var request = new HttpRequestMessage(method, path);
        if (json != null) request.Content = new StringContent(json, Encoding.UTF8, "application/json");
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        return request;
    }
}
