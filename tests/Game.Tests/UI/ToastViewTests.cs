/*
 * Checks that toasts raised on another thread are queued and then shown one at a time by the
 * game's own frames. The worker only adds texts; the view takes the next one in a step, sizes its
 * background to fit and hides its box when the queue is empty.
 */
using Brightwild.Game.Tests.World;
using Brightwild.Platform.Channel;
using Brightwild.UI;

namespace Brightwild.Game.Tests.UI;

public sealed class ToastViewTests : IDisposable
{
    private readonly WorldTestGame game = new(WorldTestGame.BareScene);

    public void Dispose() => game.Dispose();

    private static ToastView Toast => ToastView.Instance!;

    [Fact]
    public void ToastsFromAWorkerShowNextFrameInTurnEachInAFrameThatFitsIt()
    {
        var worker = new Thread(() =>
        {
            ToastUtils.showToast("Hi");
            // A blank text is dropped: the long notice follows "Hi" directly.
            ToastUtils.showToast(" ");
            ToastUtils.showToast("A much longer notice from the channel");
        });
        worker.Start();
        // All three calls are over before the check below, so an empty view means that toasts wait
        // for a frame.
        worker.Join();
        Assert.Null(Toast.Showing);

        game.Host.Step();
        Assert.Equal("Hi", Toast.Text!.Text);
        Assert.True(Toast.Box!.ActiveInHierarchy);
        var shortWidth = Toast.Background!.Dimensions.X;
        Assert.True(shortWidth > Toast.Text.GetEstimatedBounds().Width);

        game.Host.StepSeconds(ToastView.ShowSeconds - 0.1f);
        Assert.Equal("Hi", Toast.Showing);
        // Takes the clock from 0.1 s before the end of "Hi" to 0.1 s after it.
        game.Host.StepSeconds(0.2f);
        Assert.Equal("A much longer notice from the channel", Toast.Showing);
        Assert.True(Toast.Background.Dimensions.X > Toast.Text.GetEstimatedBounds().Width);
        Assert.True(Toast.Background.Dimensions.X > shortWidth);

        game.Host.StepSeconds(ToastView.ShowSeconds);
        Assert.Null(Toast.Showing);
        Assert.False(Toast.Box.ActiveInHierarchy);
    }
}
