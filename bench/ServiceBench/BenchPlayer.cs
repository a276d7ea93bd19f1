/*
 * Plays one simulated client against the service over HTTP, so a load run can time many of them
 * through one shared HttpClient. Setup must succeed before Round is called, because it obtains the
 * device token and the first uid, session and refresh token. Each later sign-in replaces those
 * three, and the cloud calls that follow it send the new uid and session. Calls under /sdk carry
 * the device token as a header, while calls under /cloud carry a signature computed from the app
 * id and key.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Json;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;

namespace Brightwild.Bench.Service;

/// <summary>One player as the game speaks to the service: a device, a sign-in by refresh token, an upload and a list.</summary>
public sealed class BenchPlayer(HttpClient http, string origin, string appId, string appKey, int index)
{
    /// <summary>
    /// Setup registers this id as the login callback, and SignIn later picks out the login's answer
    /// by the same id, so both must use one value.
    /// </summary>
    private const string LoginStateId = "3_1000001";

    private string device = "";
    private string uid = "";
    private string session = "";
    private string refresh = "";
    /// <summary>
    /// Counts the rounds begun, only to rotate the upload slot.
    /// </summary>
    private int round;

    /// <summary>Registers the device and makes the account with its password; answers false when that failed.</summary>
    public async Task<bool> Setup()
    {
        // Registration comes first because its token goes into the header of each later Invoke,
        // including the callback registration that has to precede the login.
        var reply = await http.PostAsync(origin + "/sdk/register", new StringContent("{\"deviceId\":\"bench-" + index.ToString(CultureInfo.InvariantCulture) + "\"}"));
        if (!reply.IsSuccessStatusCode) return false;
        device = (await reply.Content.ReadFromJsonAsync<JsonObject>())!["token"]!.GetValue<string>();
        if (!await Invoke("setCallbackLoginState", new JsonObject { ["_id_"] = LoginStateId })) return false;
        return await SignIn(new JsonObject
        {
            ["account"] = "bench" + index.ToString(CultureInfo.InvariantCulture),
            ["password"] = "bench-password",
            ["create"] = "true",
        });
    }

    /// <summary>Sign-in, upload and list once each, timed into their tallies.</summary>
    public async Task Round(CallTimes signIn, CallTimes upload, CallTimes list, byte[] archive)
    {
        // Uses the refresh token left by the last successful sign-in. A failed one leaves the old
        // credentials in place, and the upload and list still run with them.
        await Timed(signIn, () => SignIn(new JsonObject { ["refresh"] = refresh }));
        // Starts at a slot set by the index and moves on by one each round: player 4 uploads to
        // namespace1, then namespace2, then namespace0.
        var slot = (index + round++) % 3;
        await Timed(upload, () => Cloud("/cloud/upload", ("namespace", "namespace" + slot.ToString(CultureInfo.InvariantCulture)),
            ("archive_file", Convert.ToBase64String(archive)), ("custom_data", "{\"dataVersion\":\"3010029\"}")));
        await Timed(list, () => Cloud("/cloud/get"));
    }

    private static async Task Timed(CallTimes times, Func<Task<bool>> call)
    {
        // The clock covers the whole call, reading the body included. Only successes add a
        // duration, so quick refusals and long timeouts change the error count and not the
        // percentiles.
        var watch = Stopwatch.StartNew();
        bool ok;
        try
        {
            ok = await call();
        }
        catch (HttpRequestException)
        {
            ok = false;
        }
        catch (TaskCanceledException)
        {
            ok = false;
        }
        if (ok) times.Add(watch.Elapsed.TotalMilliseconds);
        else times.Fail();
    }

    private async Task<bool> SignIn(JsonObject param)
    {
        // The response to the invoke only shows that the request was accepted; the login's result
        // is fetched from the replies by the poll below.
        if (!await Invoke("login", param)) return false;
        var poll = new HttpRequestMessage(HttpMethod.Get, origin + "/sdk/replies?wait=10");
        poll.Headers.Add("X-Device-Token", device);
        var answer = await http.SendAsync(poll);
        if (!answer.IsSuccessStatusCode) return false;
        var body = await answer.Content.ReadFromJsonAsync<JsonObject>();
        foreach (var line in body!["replies"]!.AsArray())
        {
            // Each element of the array is a string that itself holds JSON, hence the second
            // parse.
            var reply = JsonNode.Parse(line!.GetValue<string>())!;
            // Replies for other callbacks, or with a code other than 1, are skipped; if none is
            // left, the sign-in has failed.
            if (reply["_id_"]?.GetValue<string>() != LoginStateId || reply["code"]?.GetValue<int>() != 1) continue;
            var data = reply["data"]!;
            uid = data["uid"]!.GetValue<string>();
            session = data["ext"]!.GetValue<string>();
            refresh = data["refresh"]!.GetValue<string>();
            return true;
        }
        return false;
    }

    private async Task<bool> Invoke(string api, JsonObject param)
    {
        // The parameters travel as a JSON string inside the outer object, not as a nested object.
        var call = new JsonObject { ["api"] = api, ["param"] = param.ToJsonString() };
        var request = new HttpRequestMessage(HttpMethod.Post, origin + "/sdk/invoke") { Content = new StringContent(call.ToJsonString(), Encoding.UTF8) };
        request.Headers.Add("X-Device-Token", device);
        return (await http.SendAsync(request)).IsSuccessStatusCode;
    }

    private async Task<bool> Cloud(string path, params (string Name, string Value)[] extra)
    {
        // One timestamp serves both the signature and the Api-Timestamp header, and the version
        // text hashed below is the one sent as Api-Version; change them together.
        var ts = DateTimeOffset.UtcNow.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture);
        var sign = Convert.ToHexStringLower(MD5.HashData(Encoding.ASCII.GetBytes(appId + appKey + ts + "1.0.0")));
        var form = new MultipartFormDataContent
        {
            { new ByteArrayContent(Encoding.UTF8.GetBytes(uid)), "uid" },
            { new ByteArrayContent(Encoding.UTF8.GetBytes(sign)), "sign" },
            { new StringContent(session), "state" },
            { new StringContent("0"), "clientType" },
        };
        foreach (var (name, value) in extra) form.Add(new ByteArrayContent(Encoding.UTF8.GetBytes(value)), name);
        var request = new HttpRequestMessage(HttpMethod.Post, origin + path) { Content = form };
        request.Headers.Add("App-Id", appId);
        request.Headers.Add("Api-Timestamp", ts);
        request.Headers.Add("Api-Version", "1.0.0");
        var reply = await http.SendAsync(request);
        if (!reply.IsSuccessStatusCode) return false;
        var body = await reply.Content.ReadFromJsonAsync<JsonObject>();
        // A successful HTTP status is not enough: the body's own code must be 1 as well.
        return body?["code"]?.GetValue<int>() == 1;
    }
}
