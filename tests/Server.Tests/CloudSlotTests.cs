using System.Globalization;
using System.Net;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json.Nodes;
using Brightwild.Server.Accounts;
using Brightwild.Server.Endpoints;

namespace Brightwild.Server.Tests;

public sealed class CloudSlotTests : IDisposable
{
    private readonly ServiceFactory service = new() { CloudMaxUploadBytes = 4096 };
    private readonly AccountSettings settings = new();

    public void Dispose() => service.Dispose();

    private HttpRequestMessage Signed(string path, AccountSteps.SignedIn user, params (string Name, string Value)[] extra)
    {
        var ts = DateTimeOffset.UtcNow.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture);
        var form = new MultipartFormDataContent
        {
            { new ByteArrayContent(Encoding.UTF8.GetBytes(user.Uid)), "uid" },
            { new ByteArrayContent(Encoding.UTF8.GetBytes(CloudEndpoints.Sign(settings.CloudAppId, settings.CloudAppKey, ts, "1.0.0"))), "sign" },
            { new StringContent(user.Session), "state" },
            { new StringContent("0"), "clientType" },
        };
        foreach (var (name, value) in extra) form.Add(new ByteArrayContent(Encoding.UTF8.GetBytes(value)), name);
        var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = form };
        request.Headers.Add("App-Id", settings.CloudAppId);
        request.Headers.Add("Api-Timestamp", ts);
        request.Headers.Add("Api-Version", "1.0.0");
        return request;
    }

    private HttpRequestMessage Upload(AccountSteps.SignedIn user, string ns, string archive) =>
        Signed("/cloud/upload", user, ("namespace", ns), ("archive_file", archive), ("custom_data", "{\"dataVersion\":\"3010029\"}"));

    [Fact]
    public async Task AnUploadIsListedWithAFileAddressThatGivesTheFileBack()
    {
        var http = service.CreateClient();
        var user = await AccountSteps.SignIn(service, http, "cloudy", "password", create: true);
        var other = await AccountSteps.SignIn(service, http, "other", "password", create: true);
        Assert.Equal(HttpStatusCode.OK, (await http.SendAsync(Upload(user, "namespace1", "QUJD"))).StatusCode);
        var list = await (await http.SendAsync(Signed("/cloud/get", user))).Content.ReadFromJsonAsync<JsonObject>();
        var entry = Assert.Single(list!["data"]!.AsArray())!;
        Assert.Equal("namespace1", entry["namespace"]!.GetValue<string>());
        Assert.Contains("3010029", entry["custom_data"]!.GetValue<string>());
        var url = new Uri(entry["file_url"]!.GetValue<string>());
        Assert.Equal("QUJD", await http.GetStringAsync(url.PathAndQuery));
        // Another player's list is their own, and a guessed address gives nothing.
        var theirs = await (await http.SendAsync(Signed("/cloud/get", other))).Content.ReadFromJsonAsync<JsonObject>();
        Assert.Empty(theirs!["data"]!.AsArray());
        Assert.Equal(HttpStatusCode.NotFound, (await http.GetAsync(url.PathAndQuery[..^4] + "0000")).StatusCode);
    }

    [Theory]
    [InlineData("namespace3", HttpStatusCode.BadRequest)]
    [InlineData("namespace-1", HttpStatusCode.BadRequest)]
    [InlineData("slot0", HttpStatusCode.BadRequest)]
    [InlineData("namespace1\0", HttpStatusCode.BadRequest)]
    [InlineData("namespace01", HttpStatusCode.BadRequest)]
    [InlineData("namespace 1", HttpStatusCode.BadRequest)]
    [InlineData("namespace+1", HttpStatusCode.BadRequest)]
    [InlineData("Namespace1", HttpStatusCode.BadRequest)]
    [InlineData("namespace2", HttpStatusCode.OK)]
    public async Task OnlyTheThreeSlotsTakeUploads(string ns, HttpStatusCode expected)
    {
        var http = service.CreateClient();
        var user = await AccountSteps.SignIn(service, http, "slots", "password", create: true);
        Assert.Equal(expected, (await http.SendAsync(Upload(user, ns, "QUJD"))).StatusCode);
    }

    [Fact]
    public async Task AnUploadOverTheSizeSettingGets413AndABadSignOrTokenGets401()
    {
        var http = service.CreateClient();
        var user = await AccountSteps.SignIn(service, http, "bigone", "password", create: true);
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, (await http.SendAsync(Upload(user, "namespace0", new string('A', 8000)))).StatusCode);

        var forged = Signed("/cloud/get", user with { Session = "forgedtoken" });
        Assert.Equal(HttpStatusCode.Unauthorized, (await http.SendAsync(forged)).StatusCode);
        var badSign = Signed("/cloud/get", user);
        badSign.Headers.Remove("Api-Timestamp");
        badSign.Headers.Add("Api-Timestamp", "12");
        Assert.Equal(HttpStatusCode.Unauthorized, (await http.SendAsync(badSign)).StatusCode);
        Assert.DoesNotContain(user.Session, string.Join("\n", service.LogLines));
    }
}
