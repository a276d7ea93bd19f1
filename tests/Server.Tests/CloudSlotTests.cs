/*
 * Sends signed multipart requests to the cloud-save endpoints of a running service and checks the
 * status, the JSON list, the downloaded file or the rows left in the store. A test signs a player
 * in first, because the uid and session from that sign-in go into the form that Signed builds. The
 * service and its clock are fields made anew for each test, since xUnit creates one object per
 * test. The test of the older row form starts two services of its own, one after the other on the
 * same data folder.
 */
using System.Globalization;
using System.Net;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Brightwild.Server.Accounts;
using Brightwild.Server.Endpoints;
using Brightwild.Server.Grains;
using Brightwild.Server.Tests.Storage;

namespace Brightwild.Server.Tests;

public sealed class CloudSlotTests : IDisposable
{
    /// <summary>
    /// Requests are stamped from the system clock, not this one, so moving Offset ages the
    /// service's file links and leaves Signed as it was.
    /// </summary>
    private readonly ShiftedClock clock = new();
    private readonly ServiceFactory service;
    /// <summary>
    /// A default instance that isn't handed to the service: the app id, key and link lifetime read
    /// from it match only while the service runs on the same defaults.
    /// </summary>
    private readonly AccountSettings settings = new();

    public CloudSlotTests() => service = new ServiceFactory { CloudMaxUploadBytes = 4096, Clock = clock };

    public void Dispose() => service.Dispose();

    /// <summary>
    /// The sign covers the app id, key, timestamp and version, so the timestamp is read once and
    /// the same text goes into the sign and the header. The extra fields are not signed.
    /// </summary>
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
        // The listed address is absolute; keeping its path and query sends the request to the test
        // client's own base address.
        var url = new Uri(entry["file_url"]!.GetValue<string>());
        Assert.Equal("QUJD", await http.GetStringAsync(url.PathAndQuery));
        // Another player's list is their own, and a guessed address gives nothing.
        var theirs = await (await http.SendAsync(Signed("/cloud/get", other))).Content.ReadFromJsonAsync<JsonObject>();
        Assert.Empty(theirs!["data"]!.AsArray());
        // Only the end of the path changes here, so the query's signature is a real one, made for
        // another file.
        Assert.Equal(HttpStatusCode.Forbidden, (await http.GetAsync(url.AbsolutePath[..^4] + "0000" + url.Query)).StatusCode);
    }

    [Fact]
    public async Task AFileAddressGivesNothingWithoutItsSignatureOrAfterItsMinutes()
    {
        var http = service.CreateClient();
        var user = await AccountSteps.SignIn(service, http, "leaky", "password", create: true);
        await http.SendAsync(Upload(user, "namespace0", "QUJD"));
        var list = await (await http.SendAsync(Signed("/cloud/get", user))).Content.ReadFromJsonAsync<JsonObject>();
        var address = new Uri(list!["data"]![0]!["file_url"]!.GetValue<string>()).PathAndQuery;
        Assert.Equal("QUJD", await http.GetStringAsync(address));

        var path = address[..address.IndexOf('?', StringComparison.Ordinal)];
        // An expiry of 1700000000 would become 91700000000: much later, but not the value that was
        // signed.
        var later = address.Replace("expires=", "expires=9", StringComparison.Ordinal);
        // Switches to 1111 when the address already ends in 0000, since otherwise it would be
        // unaltered and still work.
        var otherSig = address[..^4] + (address[^4..] == "0000" ? "1111" : "0000");
        foreach (var altered in new[] { path, later, otherSig })
            Assert.Equal(HttpStatusCode.Forbidden, (await http.GetAsync(altered)).StatusCode);
        // Moved last, one minute past the lifetime, so that the refusals above can't be put down
        // to age.
        clock.Offset = TimeSpan.FromMinutes(settings.CloudFileLinkMinutes + 1);
        Assert.Equal(HttpStatusCode.Forbidden, (await http.GetAsync(address)).StatusCode);
    }

    [Fact]
    public async Task AnUploadRewritesOnlyItsOwnSlot()
    {
        var http = service.CreateClient();
        var user = await AccountSteps.SignIn(service, http, "rows", "password", create: true);
        await http.SendAsync(Upload(user, "namespace0", "T0xE"));
        await http.SendAsync(Upload(user, "namespace1", "QUJD"));
        var rows = new GrainRows(service.DataFolder);
        // Taken after both uploads and before the rewrite; the row holds its version, so even a
        // write of the same body would show in the comparison.
        var untouched = rows.Row("cloud0", user.Uid);
        Assert.Equal(HttpStatusCode.OK, (await http.SendAsync(Upload(user, "namespace1", "TkVX"))).StatusCode);
        Assert.Equal(untouched, rows.Row("cloud0", user.Uid));
        Assert.Equal(2, rows.Row("cloud1", user.Uid)!.Value.Version);
        Assert.Contains("TkVX", rows.Row("cloud1", user.Uid)!.Value.Body);
    }

    [Fact]
    public async Task SlotsStoredTogetherInOneRowAreMovedToTheirOwnRowsWithoutLoss()
    {
        string folder;
        string uid;
        // KeepData leaves the folder in place when the block ends, and closing the first service
        // there means it can't still hold the rows that are edited next.
        using (var first = new ServiceFactory { KeepData = true })
        {
            folder = first.DataFolder;
            var http = first.CreateClient();
            var made = await AccountSteps.SignIn(first, http, "oldform", "password", create: true);
            uid = made.Uid;
            await http.SendAsync(Upload(made, "namespace0", "T0xE"));
        }
        // The earlier form: all slots in one "cloud" row of the same grain.
        var rows = new GrainRows(folder);
        // The hand-made row must carry the grain id the service itself wrote. One account has
        // uploaded, so the name finds a single row.
        var id = (string)rows.Scalar("SELECT id FROM grains WHERE name = 'cloud0'")!;
        var old = new CloudSlotsState();
        old.Entries[0] = new CloudEntry(0, "{\"dataVersion\":\"1\"}", new string('a', 32), DateTimeOffset.UtcNow.AddDays(-2));
        old.Entries[2] = new CloudEntry(2, "{\"dataVersion\":\"2\"}", new string('b', 32), DateTimeOffset.UtcNow.AddDays(-1));
        old.Files[0] = "T0xE";
        old.Files[2] = "QUJD";
        rows.Execute("DELETE FROM grains WHERE name = 'cloud0'");
        rows.Execute("INSERT INTO grains (name, id, version, body) VALUES ('cloud', $i, 7, $b)", ("$i", id), ("$b", JsonSerializer.Serialize(old)));

        using var second = new ServiceFactory(folder);
        var again = second.CreateClient();
        var user = await AccountSteps.SignIn(second, again, "oldform", "password", create: false);
        Assert.Equal(uid, user.Uid);
        var list = await (await again.SendAsync(Signed("/cloud/get", user))).Content.ReadFromJsonAsync<JsonObject>();
        var entries = list!["data"]!.AsArray();
        Assert.Equal(["namespace0", "namespace2"], entries.Select(e => e!["namespace"]!.GetValue<string>()));
        Assert.Equal("QUJD", await again.GetStringAsync(new Uri(entries[1]!["file_url"]!.GetValue<string>()).PathAndQuery));
        // The second service has only had a sign-in, a list and a download, so the move must
        // happen without an upload.
        Assert.Equal((0L, 1L, 1L), (rows.Count("cloud"), rows.Count("cloud0"), rows.Count("cloud2")));
        var slot0 = rows.Row("cloud0", uid);
        await again.SendAsync(Upload(user, "namespace2", "TkVX"));
        Assert.Equal(slot0, rows.Row("cloud0", uid));
    }

    /// <summary>
    /// An ordinary int.Parse would take 01, +1, a leading space and a trailing NUL all as 1, so
    /// several names could reach one slot; the exact spelling is therefore demanded.
    /// </summary>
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

        // The copy differs in its session alone and is signed properly, so the 401 is due to the
        // token.
        var forged = Signed("/cloud/get", user with { Session = "forgedtoken" });
        Assert.Equal(HttpStatusCode.Unauthorized, (await http.SendAsync(forged)).StatusCode);
        var badSign = Signed("/cloud/get", user);
        // Add would put a second value beside the first, so the real timestamp is removed; the
        // sign was made with it and no longer fits 12.
        badSign.Headers.Remove("Api-Timestamp");
        badSign.Headers.Add("Api-Timestamp", "12");
        Assert.Equal(HttpStatusCode.Unauthorized, (await http.SendAsync(badSign)).StatusCode);
        Assert.DoesNotContain(user.Session, string.Join("\n", service.LogLines));
    }
}
