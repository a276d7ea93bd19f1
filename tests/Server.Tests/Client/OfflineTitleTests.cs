/*
 * Checks how the client behaves when its service cannot be reached, along with three rules that
 * need no running service: what is masked in log text, which addresses count as the service's own
 * files, and how a relay player is named. The offline test puts a login panel in the host and
 * steps frames until the panel settles; the others call static helpers directly. xUnit builds a
 * new instance per test, so host and log are fresh for each and released in Dispose.
 */
using Brightwild.Engine.Core;
using Brightwild.Platform;
using Brightwild.Platform.Sdk;

namespace Brightwild.Server.Tests.Client;

public sealed class OfflineTitleTests : IDisposable
{
    private readonly ClientHost host = new();
    private readonly LogCapture log = new();

    public void Dispose()
    {
        // The connection is held in a static and would outlive the test, so it is closed first,
        // before the log and host go.
        ServiceConnection.Instance?.Dispose();
        log.Dispose();
        host.Dispose();
    }

    [Fact]
    public void AStoppedServiceGivesOfflinePlayOnTheDevicesOwnFolder()
    {
        OnlineSettings.Current = new OnlineSettings { Enabled = true, ServiceUrl = "http://127.0.0.1:9/", RegistrationWaitSeconds = 2 };
        PlatformServices.Current.Http = new HttpClient { BaseAddress = new Uri("http://127.0.0.1:9/") };
        var panel = new GameObject("LoginPanel").AddComponent<LoginPanel>();
        host.Host.Step();
        panel.InitLoginPanel();
        // The buttons stay hidden while the outcome is open; they are expected only once the
        // offline path has been taken.
        Assert.False(panel.ButtonsShown);
        host.StepUntil(() => panel.IsOffline, "the offline path");
        Assert.True(panel.IsLoggedIn && panel.ButtonsShown);
        Assert.Equal("", TessikPlatform.Current.GetUserId());
        Assert.Null(TessikPlatform.Current.RelayPlayer);
        Assert.Contains(log.All, l => l.Contains("playing offline", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("{\"code\":1,\"data\":{\"ext\":\"abc123\",\"refresh\":\"r9\",\"uid\":\"u1\"}}", "\"ext\":\"***\"")]
    [InlineData("{\"state\":\"tok\",\"password\":\"pw\"}", "\"state\":\"***\",\"password\":\"***\"")]
    public void TokensAndPasswordsAreMaskedInTheLog(string reply, string masked)
    {
        var text = TessikPlatform.Mask(reply);
        Assert.Contains(masked, text);
        Assert.DoesNotContain("abc123", text);
        Assert.DoesNotContain("tok\"", text);
    }

    /// <summary>
    /// The service address has no port, so it means port 80: port 81 on the same host is refused,
    /// and so is /words, which has the right host but is not a cloud file path.
    /// </summary>
    [Theory]
    [InlineData("http://localhost/cloud/file/u1/0/abcd", true)]
    [InlineData("http://evil.example/cloud/file/u1/0/abcd", false)]
    [InlineData("http://localhost:81/cloud/file/u1/0/abcd", false)]
    [InlineData("http://localhost/words", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("not a url", false)]
    public void OnlyFileAddressesOfOurServiceAreFetched(string address, bool ours)
    {
        OnlineSettings.Current = new OnlineSettings { ServiceUrl = "http://localhost/" };
        Assert.Equal(ours, CloudSaveView.IsOurFile(address));
    }

    [Theory]
    [InlineData("device-a")]
    [InlineData("another machine")]
    public void TheRelayPlayerNameIsStableAndKeepsTheHashSign(string device)
    {
        var hash = RelayPlayer.StableHash(device);
        var player = RelayPlayer.For("u1", device);
        // The C# remainder takes the sign of its left side and is not padded: a hash of -1234
        // gives UnknownPlayer-234, and 12007 gives UnknownPlayer7.
        Assert.Equal("UnknownPlayer" + (hash % 1000).ToString(System.Globalization.CultureInfo.InvariantCulture), player.Name);
        // Properties is swapped for the first player's before comparing, so this equality covers
        // the other members; the dictionary is checked separately below.
        Assert.Equal(player, RelayPlayer.For("u1", device) with { Properties = player.Properties });
        Assert.Equal("value1", player.Properties["key1"]);
    }
}
