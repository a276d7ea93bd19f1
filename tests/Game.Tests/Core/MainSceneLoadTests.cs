using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Frontend;

namespace Brightwild.Game.Tests.Core;

/// <summary>The shipped main scene builds over the splash's frames and activates only once the splash is done.</summary>
public sealed class MainSceneLoadTests : ShippedContentTests
{
    [Fact]
    public void TheMainSceneWaitsForTheSplashAndWakesInOneFrame()
    {
        var framesBuiltBeforeSplash = 0;
        for (var frame = 0; frame < 900 && !host.Scenes.IsLoaded("MainScene"); frame++)
        {
            host.Step();
            if (!Init.init) framesBuiltBeforeSplash++;
            // Nothing of the main scene wakes while it builds: its controller appears only with the scene.
            if (!host.Scenes.IsLoaded("MainScene")) Assert.Null(GameController.Instance);
        }
        Assert.True(host.Scenes.IsLoaded("MainScene"));
        Assert.True(Init.init);
        Assert.True(framesBuiltBeforeSplash > 10);
        Assert.NotNull(GameController.Instance);
        host.StepUntil(() => Find.First<MainMenu>() is { IsOpen: true }, "the title to open", 60);
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }
}
