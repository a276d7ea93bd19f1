/*
 * Exercises the service over HTTP, from registration and token checks to calls, queued replies,
 * logs, channel pages and word checks. A test that needs a token registers a device first and
 * sends the token in a header with later requests. Calls go to /sdk/invoke as an api name with its
 * param; an answer comes back either in that response or later from /sdk/replies. The tests of the
 * collection share one running service and its growing log, so they count what their own token or
 * request added and don't expect an empty service.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json.Nodes;
using Brightwild.Server.Endpoints;

namespace Brightwild.Server.Tests;

[Collection(ServiceCollection.Name)]
public sealed class ServiceEndpointTests(ServiceFixture fixture)
{
    private readonly ServiceFactory service = fixture.Factory;

    /// <summary>
    /// The param goes in as a string that itself holds JSON, so it is encoded twice: an object with
    /// roleLevel 3 becomes one quoted, escaped string under "param". The service has to parse the
    /// outer object first and the param after it.
    /// </summary>
    private static StringContent Call(string api, string param) =>
        new(new JsonObject { ["api"] = api, ["param"] = param }.ToJsonString(), Encoding.UTF8, "application/json");

    /// <summary>
    /// A null token leaves the header out, while an empty one still sends the header with no value,
    /// so the two refusal cases differ on the wire. HttpClient refuses to send the same request
    /// message twice, so build a new one for each call.
    /// </summary>
    private static HttpRequestMessage Post(string path, string? token, HttpContent content)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = content };
        if (token != null) request.Headers.Add(RequestGate.TokenHeader, token);
        return request;
    }

    [Fact]
    public async Task HealthAnswersOk()
    {
        var http = service.CreateClient();
        Assert.Equal("ok", await http.GetStringAsync("/health"));
    }

    [Fact]
    public async Task RegistrationGivesATokenTheApisAndTheDirectReplies()
    {
        var http = service.CreateClient();
        // StringContent without a media type goes out as text/plain, so this also requires
        // registration to read its body without a JSON content type.
        var reply = await (await http.PostAsync("/sdk/register", new StringContent("{\"deviceId\":\"abc\"}")))
            .Content.ReadFromJsonAsync<JsonObject>();
        // 48 lowercase hex digits amount to 24 bytes.
        Assert.Matches("^[0-9a-f]{48}$", reply!["token"]!.GetValue<string>());
        Assert.Contains("checkUpdate", reply["apis"]!.AsArray().Select(a => a!.GetValue<string>()));
        // Each direct reply is a string of JSON text, not a nested object, so the check matches
        // its exact characters; a space after the colon would fail it.
        Assert.Contains("\"deviceId\":\"abc\"", reply["replies"]!["getDeviceInfo"]!.GetValue<string>());
        Assert.Contains("tessikpid", reply["replies"]!["getPlatformInfo"]!.GetValue<string>());
    }

    /// <summary>
    /// The cases are no header, an empty header and a well-formed header whose value no
    /// registration gave out.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("not-a-registered-token")]
    public async Task CallsWithoutARegisteredTokenAreRefusedAndChangeNothing(string? token)
    {
        var http = service.CreateClient();
        var invoke = await http.SendAsync(Post("/sdk/invoke", token, Call("logRoleLevel", "{\"roleLevel\":\"3\"}")));
        var channel = await http.SendAsync(Post("/channel/auxs/joinQQGroup", token, new StringContent("{}")));
        Assert.Equal(HttpStatusCode.Unauthorized, invoke.StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, channel.StatusCode);
        // Reading the logs is tried only with the unregistered token; the null and empty cases end
        // with the two posts above.
        if (!string.IsNullOrEmpty(token))
        {
            var logs = new HttpRequestMessage(HttpMethod.Get, "/sdk/logs");
            logs.Headers.Add(RequestGate.TokenHeader, token);
            Assert.Equal(HttpStatusCode.Unauthorized, (await http.SendAsync(logs)).StatusCode);
        }
    }

    [Fact]
    public async Task InitStateRepliesLaterWithKeepAndUnknownApisAnswerMinusOne()
    {
        var http = service.CreateClient();
        var token = await service.Register(http);
        var init = await http.SendAsync(Post("/sdk/invoke", token, Call("setCallbackInitState", "{\"_id_\":\"7_1000001\"}")));
        var direct = await init.Content.ReadFromJsonAsync<JsonObject>();
        // The indexer gives null both for a missing "reply" and for a JSON null, so either form
        // passes as "no direct answer".
        Assert.Null(direct!["reply"]);
        await http.SendAsync(Post("/sdk/invoke", token, Call("showWebView", "{\"_id_\":\"8_1000002\"}")));
        var poll = new HttpRequestMessage(HttpMethod.Get, "/sdk/replies");
        poll.Headers.Add(RequestGate.TokenHeader, token);
        // Two layers are parsed here: the response object holds an array of strings, and each
        // string is a reply in JSON of its own.
        var replies = (await (await http.SendAsync(poll)).Content.ReadFromJsonAsync<JsonObject>())!["replies"]!.AsArray()
            .Select(r => JsonNode.Parse(r!.GetValue<string>())!).ToList();
        // The queue keeps the order of the calls, so index 0 belongs to setCallbackInitState and
        // index 1 to showWebView. The first is matched by the _id_ its param carried.
        Assert.Equal(2, replies.Count);
        Assert.Equal("7_1000001", replies[0]["_id_"]!.GetValue<string>());
        Assert.Equal(1, replies[0]["code"]!.GetValue<int>());
        // The keep flag is the string "true", not a JSON boolean; GetValue<string> would throw on
        // a boolean.
        Assert.Equal("true", replies[0]["_keep_"]!.GetValue<string>());
        Assert.Equal(-1, replies[1]["code"]!.GetValue<int>());
        Assert.Contains("showWebView", replies[1]["msg"]!.GetValue<string>());
    }

    [Fact]
    public async Task LogCallsAreKeptPerDeviceEvenWithRawControlCharacters()
    {
        var http = service.CreateClient();
        var token = await service.Register(http);
        // The game's writer leaves a tab raw inside a string.
        await http.SendAsync(Post("/sdk/invoke", token, Call("logCreateRole", "{\"roleName\":\"A\tB\"}")));
        // Both registrations send the same deviceId, because the factory's helper uses a fixed
        // one, so it is the token that must keep the two logs apart.
        var other = await service.Register(http);
        var logs = new HttpRequestMessage(HttpMethod.Get, "/sdk/logs");
        logs.Headers.Add(RequestGate.TokenHeader, token);
        var mine = (await (await http.SendAsync(logs)).Content.ReadFromJsonAsync<JsonObject>())!["logs"]!.AsArray();
        var theirs = new HttpRequestMessage(HttpMethod.Get, "/sdk/logs");
        theirs.Headers.Add(RequestGate.TokenHeader, other);
        Assert.Single(mine);
        // Call escapes the tab in the outer JSON, and parsing that leaves a raw tab inside param,
        // which strict JSON forbids in a string. The kept line must hold a backslash and a t in
        // its place.
        Assert.Contains("A\\tB", mine[0]!.GetValue<string>());
        Assert.Empty((await (await http.SendAsync(theirs)).Content.ReadFromJsonAsync<JsonObject>())!["logs"]!.AsArray());
    }

    /// <summary>
    /// The bodies are JSON that is cut off, an array where an object is needed, and an object
    /// without "api". The token is valid in all three, so the 400 can come only from the body.
    /// </summary>
    [Theory]
    [InlineData("{\"api\":")]
    [InlineData("[1,2]")]
    [InlineData("{\"param\":\"{}\"}")]
    public async Task AMalformedCallGets400(string body)
    {
        var http = service.CreateClient();
        var token = await service.Register(http);
        var reply = await http.SendAsync(Post("/sdk/invoke", token, new StringContent(body)));
        Assert.Equal(HttpStatusCode.BadRequest, reply.StatusCode);
    }

    [Fact]
    public async Task ABodyOver64KiBGets413()
    {
        var http = service.CreateClient();
        var token = await service.Register(http);
        // 70 * 1024 is 71,680 characters, already above the 65,536 bytes of 64 KiB before the JSON
        // around them is counted.
        var big = Call("logRoleLevel", "{\"x\":\"" + new string('a', 70 * 1024) + "\"}");
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, (await http.SendAsync(Post("/sdk/invoke", token, big))).StatusCode);
    }

    [Fact]
    public async Task ChannelPageTwoIsTheForum()
    {
        var http = service.CreateClient();
        var token = await service.Register(http);
        var reply = await http.SendAsync(Post("/channel/auxs/openPageDetail", token, new StringContent("{\"biz\":\"2\"}")));
        var body = await reply.Content.ReadFromJsonAsync<JsonObject>();
        // Success is code 0 here, whereas the callback replies of /sdk/invoke use 1.
        Assert.Equal(0, body!["code"]!.GetValue<int>());
        Assert.Contains("forum", body["msg"]!.GetValue<string>());
    }

    [Fact]
    public async Task TheWordListIsBase64OfTheJoinedWords()
    {
        var http = service.CreateClient();
        var body = await http.GetFromJsonAsync<JsonObject>("/words");
        // Decoding runs in the reverse of the name's order: base64 to bytes, bytes to UTF-8 text,
        // then a split at each '|'. A word that held a '|' would come out as two.
        var words = Encoding.UTF8.GetString(Convert.FromBase64String(body!["data"]!.GetValue<string>())).Split('|');
        Assert.Contains("idiot", words);
        Assert.Contains("笨蛋", words);
    }

    [Fact]
    public async Task TheWordCheckNeedsAValidSignAndNamesThePositions()
    {
        var http = service.CreateClient();
        var ts = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        var sign = WordEndpoints.Sign("brightwild", ts, "0123456789abcdefghijklmnopqrstuv");
        // A function, so that each post gets a form of its own. Both posts share the appid, ts and
        // form values, which leaves the sign as the only reason for the first to be refused.
        var form = () => new FormUrlEncodedContent([new("toCheck", "anidiot"), new("level", "1")]);
        var bad = await http.PostAsync("/words/check?appid=brightwild&ts=" + ts + "&sign=" + new string('0', 32), form());
        Assert.Equal(HttpStatusCode.Unauthorized, bad.StatusCode);
        var good = await http.PostAsync("/words/check?appid=brightwild&ts=" + ts + "&sign=" + sign, form());
        var found = await good.Content.ReadFromJsonAsync<JsonObject>();
        var entry = Assert.Single(found!).Value!;
        // Positions count from zero and the end is inclusive: in "anidiot" the word starts at the
        // i, index 2, and ends at the t, index 6. Both come as strings.
        Assert.Equal("2", entry["startPos"]!.GetValue<string>());
        Assert.Equal("6", entry["endPos"]!.GetValue<string>());
    }

    /// <summary>
    /// The first case names no boundary in its content type, the second never closes its part, and
    /// the third has a body in which the named boundary doesn't occur.
    /// </summary>
    [Theory]
    [InlineData("multipart/form-data", "--XYZ\r\nContent-Disposition: form-data; name=\"toCheck\"\r\n\r\nabc\r\n--XYZ--\r\n")]
    [InlineData("multipart/form-data; boundary=XYZ", "--XYZ\r\nContent-Disposition: form-data; name=\"toCheck\"\r\n\r\nabc")]
    [InlineData("multipart/form-data; boundary=XYZ", "not a multipart body at all")]
    public async Task ABrokenWordCheckFormIsABadRequestWithOneLogLine(string contentType, string body)
    {
        var http = service.CreateClient();
        var ts = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        var sign = WordEndpoints.Sign("brightwild", ts, "0123456789abcdefghijklmnopqrstuv");
        var content = new StringContent(body);
        // Replaces the text/plain header that StringContent sets; Parse keeps the boundary as a
        // parameter of the media type.
        content.Headers.ContentType = System.Net.Http.Headers.MediaTypeHeaderValue.Parse(contentType);
        bool Unreadable(string l) => l.Contains("Word check: unreadable form", StringComparison.Ordinal);
        // The log is shared and each case of this theory adds a line to it, so the check is on the
        // difference from this count, not on a total.
        var before = service.LogLines.Count(Unreadable);
        var reply = await http.PostAsync("/words/check?appid=brightwild&ts=" + ts + "&sign=" + sign, content);
        Assert.Equal(HttpStatusCode.BadRequest, reply.StatusCode);
        var lines = service.LogLines.Where(Unreadable).ToList();
        Assert.Equal(before + 1, lines.Count);
        // The test logger appends the exception's text to the message, so logging one with its
        // stack trace would bring in line breaks and fail here. TrimEnd only drops the blank left
        // when there is no exception.
        Assert.All(lines, l => Assert.DoesNotContain("\n", l.TrimEnd(), StringComparison.Ordinal));
    }

    [Fact]
    public async Task NoTokenOrHeaderValueReachesTheLog()
    {
        var http = service.CreateClient();
        var token = await service.Register(http);
        var request = Post("/sdk/invoke", token, Call("checkUpdate", "{\"_id_\":\"1_1000000\"}"));
        request.Headers.Add("X-Secret-Probe", "probe-value-91c2");
        await http.SendAsync(request);
        // An unfinished body sends a second request down the failure path, so the checks below
        // cover what is logged for refused calls as well as for good ones.
        await http.SendAsync(Post("/sdk/invoke", token, new StringContent("{")));
        // The search covers the lines of every category logged since the shared service started,
        // and the factory sets the minimum level to Trace.
        Assert.DoesNotContain(service.LogLines, l => l.Contains(token, StringComparison.Ordinal));
        Assert.DoesNotContain(service.LogLines, l => l.Contains("probe-value-91c2", StringComparison.Ordinal));
        Assert.DoesNotContain(service.LogLines, l => l.Contains("0123456789abcdefghijklmnopqrstuv", StringComparison.Ordinal));
    }
}
