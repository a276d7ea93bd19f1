/*
 * Drives the client's channel SDK layer through a headless host and checks statuses, toasts and
 * the thread that posted work runs on. The tests that need the service connect first and step
 * frames until the registration completes, because replies are only seen as frames and real time
 * pass. The login test calls the listeners directly, and the posting test needs only a MainThread
 * component and one frame. Outcomes are read from the captured log, the events or the toast on
 * show.
 */
using Brightwild.Engine.Core;
using Brightwild.Platform;
using Brightwild.Platform.Channel;
using Brightwild.Platform.Sdk;
using Brightwild.UI;
using Brightwild.UI.Samples;

namespace Brightwild.Server.Tests.Client;

[Collection(ServiceCollection.Name)]
public sealed class ChannelTests(ServiceFixture fixture) : IDisposable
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
    public void AFailedLoginKeepsTheStatusClearsTheUserAndStillRaisesTheEvent()
    {
        var manager = SDKManager.Current;
        var events = new List<(BRELLIXStatus, bool)>();
        manager.SDKStatusChangedEvent += (s, ok, _, _) => events.Add((s, ok));
        new BrellixInitialListener(manager).OnSucceed();
        new BrellixLoginProxy(manager).OnLoginSucceed(new BrellixUser { userId = "u" });
        Assert.Equal(BRELLIXStatus.Login, manager.Status);
        new BrellixLoginProxy(manager).OnLoginFailed(5, "no");
        Assert.Equal(BRELLIXStatus.Login, manager.Status);
        Assert.Null(manager.User);
        // The third entry pairs the kept Login status with false, so a listener has to read the
        // flag to tell a failed login from a good one.
        Assert.Equal([(BRELLIXStatus.InitialSDK, true), (BRELLIXStatus.Login, true), (BRELLIXStatus.Login, false)], events);
        Assert.True(manager.InitialSDK());
        Assert.Contains("Channel SDK: already started.", log.All);
    }

    [Fact]
    public void ChannelPageTwoIsToastedOnTheMainThread()
    {
        var link = ServiceConnection.Connect(fixture.Factory.CreateClient());
        host.StepUntil(() => link.Registration.IsCompleted, "the registration");
        SDKManager.Current.OpenPage(2);
        host.StepUntil(() => log.All.Any(l => l.StartsWith("Toast: ", StringComparison.Ordinal)), "the toast");
        Assert.Contains("Toast: Channel page 2: the Brightwild forum", log.All);
    }

    [Fact]
    public void TheSignalPostJoinsTheGroupThenOpensPageTwoAndTheToastsFollowThatOrder()
    {
        var link = ServiceConnection.Connect(fixture.Factory.CreateClient());
        host.StepUntil(() => link.Registration.IsCompleted, "the registration");
        new GameObject("UI").AddComponent<ToastScreens>();
        var post = new GameObject("post").AddComponent<SignalPost>();
        post.Interact();
        var shown = new List<string>();
        host.StepUntil(() =>
        {
            // The toast is polled every frame, so a text is added only when it differs from the
            // last one recorded; a toast that stays up for many frames counts once.
            if (ToastView.Instance?.Showing is { } text && (shown.Count == 0 || shown[^1] != text)) shown.Add(text);
            return shown.Count == 2;
        }, "both toasts");
        Assert.Equal(["Welcome to the Brightwild players' group!", "Channel page 2: the Brightwild forum"], shown);
    }

    [Fact]
    public void PostsRunAtOnceOnTheMainThreadAndInOrderNextFrameFromAWorker()
    {
        var main = new GameObject("main").AddComponent<MainThread>();
        var order = new List<string>();
        main.Post(() =>
        {
            order.Add("outer");
            main.Post(() => order.Add("inner"));
        });
        Assert.Equal(["outer", "inner"], order);
        order.Clear();
        var worker = new Thread(() =>
        {
            for (var i = 0; i < 3; i++)
            {
                // The posted actions run after the loop has ended, when the shared i is already 3;
                // the copy keeps 0, 1 and 2 apart.
                var n = i;
                main.Post(() => order.Add("w" + n));
            }
        });
        worker.Start();
        worker.Join();
        // The worker has finished by now, so an empty list proves its posts were queued and not
        // run on its own thread.
        Assert.Empty(order);
        host.Host.Step();
        Assert.Equal(["w0", "w1", "w2"], order);
    }
}
