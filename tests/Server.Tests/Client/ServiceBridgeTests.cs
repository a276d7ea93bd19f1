/*
 * Exercises the SDK's static entry points against a service from the shared fixture, and once
 * against an address that does not answer. A test first connects, then steps the host until
 * registration completes, and only then invokes APIs. Direct results come back from invoke at
 * once, while callback replies need further frames.
 */
using Brightwild.Engine.Core;
using Brightwild.Platform;
using Brightwild.Platform.Sdk;

namespace Brightwild.Server.Tests.Client;

/// <summary>
/// Belonging to the collection gives this class the fixture it shares with the other classes in it.
/// </summary>
[Collection(ServiceCollection.Name)]
public sealed class ServiceBridgeTests(ServiceFixture fixture) : IDisposable
{
    private readonly ClientHost host = new();
    private readonly LogCapture log = new();

    public void Dispose()
    {
        ServiceConnection.Instance?.Dispose();
        log.Dispose();
        host.Dispose();
    }

    [Fact]
    public void TheGameStartsTheSdkThroughTheServiceAndTheReplyComesOnALaterFrame()
    {
        var link = ServiceConnection.Connect(fixture.Factory.CreateClient());
        host.StepUntil(() => link.Registration.IsCompleted, "the registration");
        Assert.True(link.IsOnline);
        int? code = null;
        TessikSDK.invoke("setCallbackInitState", null, (c, _, _) => code = c);
        // No frame is stepped during the pause, so a reply that has already arrived must still
        // wait; callbacks run from the frame loop.
        Thread.Sleep(200);
        Assert.Null(code);
        Assert.True(TessikSDK.hasInit);
        Assert.NotNull(Find.ByName("TessikBackObj:" + typeof(TessikSDKClient).FullName));
        Assert.Contains("tessikpid", TessikSDK.invoke("getPlatformInfo", null, null));
        // The API is supported, as checked below, so null here means no direct result rather than
        // a refusal.
        Assert.Null(TessikSDK.invoke("checkUpdate", null, null));
        host.StepUntil(() => code != null, "the start-up reply");
        Assert.Equal(1, code);
        Assert.True(TessikSDK.isSupport("checkUpdate"));
        Assert.False(TessikSDK.isSupport("showWebView"));
    }

    [Fact]
    public void AnApiTheServiceDoesNotOfferAnswersMinusOneNamingIt()
    {
        var link = ServiceConnection.Connect(fixture.Factory.CreateClient());
        host.StepUntil(() => link.Registration.IsCompleted, "the registration");
        string? msg = null;
        var code = 0;
        TessikSDK.invoke("showWebView", null, (c, m, _) =>
        {
            code = c;
            msg = m;
        });
        // The wait is on the message, because code already holds a value before the reply.
        host.StepUntil(() => msg != null, "the reply");
        Assert.Equal(-1, code);
        Assert.Contains("showWebView", msg);
    }

    [Fact]
    public void WithTheServiceDownTheGamePlaysOfflineWithOneErrorLine()
    {
        var down = new HttpClient { BaseAddress = new Uri("http://127.0.0.1:9/") };
        var link = ServiceConnection.Connect(down);
        host.StepUntil(() => link.Registration.IsCompleted, "the failed registration");
        Assert.False(link.IsOnline);
        Assert.Null(TessikSDK.invoke("getPlatformInfo", null, (_, _, _) => { }));
        Assert.False(TessikSDK.isSupport("checkUpdate"));
        // The invoke and isSupport calls made after the failed registration must not add error
        // lines of their own.
        Assert.Single(log.Errors);
    }
}
