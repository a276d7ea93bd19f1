using Brightwild.Engine.Core;
using Brightwild.Frontend;
using Brightwild.Mobile;
using Brightwild.Mobile.Guidance;
using Brightwild.Mobile.Screen;
using Brightwild.World.Scripts;

namespace Brightwild.Game.Tests.World.Scripts;

/// <summary>The script action that shows the touch canvas again and has the guidance read whether it is due.</summary>
public sealed class HideMobileUITests
{
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void ItShowsTheTouchCanvasAndTheGuidanceReadsTheGameAnewAtOnce(bool finishedBefore, bool due)
    {
        using var game = new WorldTestGame("MountainPath_Intro", touch: true);
        var canvas = new GameObject("TouchCanvas");
        new GameObject("Display").AddComponent<UIDisplayManager>().touchUGUI = canvas;
        canvas.SetActive(false);
        ProgressManager.Instance!.SetBool(BeginnerGuidance_End.CompletedBool, finishedBefore, true);

        var node = new HideMobileUI();
        node.StartNode(null!);

        Assert.True(node.IsFinished());
        Assert.True(canvas.ActiveSelf);
        Assert.Equal(due, QuarroBeginnerGuidance.Instance!.Active);
        Assert.False(QuarroBeginnerGuidance.Runing);
    }
}
