using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Hosting;
using Brightwild.Frontend;
using Brightwild.UI;

namespace Brightwild.Game.Tests.Core;

/// <summary>The real content pack boots headless to the title, with no content errors on the way.</summary>
public sealed class ContentBootTests : ShippedContentTests
{
    [Fact]
    public void BootsToTheTitleOnTheMainScene()
    {
        host.StepUntil(() => Find.First<MainMenu>() is { IsOpen: true }, "the title to open", 900);
        Assert.Equal(new[] { "MainScene", "MainMenu" }, host.Scenes.LoadedScenes.Select(s => s.Name));
        var controller = GameController.Instance!;
        Assert.Equal("MainMenu", controller.CurrentSceneName);
        Assert.NotNull(controller.WorldData);
        Assert.NotNull(UIController.Instance!.Timer);
        Assert.Equal(GameStateManager.GameStates.MainMenu, GameStateManager.Instance!.CurrentState);
        Assert.True(controller.GlobalScript!.nodes.Count > 0);
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void TitleVisualsAreShownAfterTheSplash()
    {
        host.StepUntil(() => Init.init, "the splash to finish", 600);
        var visuals = Find.ByName("Visuals");
        Assert.NotNull(visuals);
        Assert.True(visuals!.ActiveInHierarchy);
    }
}
