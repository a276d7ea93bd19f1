/*
 * Boots the shipped content without a window and checks what a player would meet first: the title,
 * the shared popups, the fonts and the visuals after the splash. The host and the log come from
 * the base class. Each test first steps until the state it needs is reached, with a frame limit
 * that turns a stuck boot into a failure, and only then looks at the singletons the scenes have
 * set up.
 */
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Frontend;
using Brightwild.UI;

namespace Brightwild.Game.Tests.Core;

/// <summary>The real content pack boots headless to the title, with no content errors on the way.</summary>
public sealed class ContentBootTests : ShippedContentTests
{
    [Fact]
    public void BootsToTheTitleOnTheMainScene()
    {
        // Waits for the menu to be open, not just for its scene to be loaded, since the title
        // scene is already there during the splash.
        host.StepUntil(() => Find.First<MainMenu>() is { IsOpen: true }, "the title to open", 900);
        Assert.Equal(new[] { "MainScene", "MainMenu" }, host.Scenes.LoadedScenes.Select(s => s.Name));
        var controller = GameController.Instance!;
        Assert.Equal("MainMenu", controller.CurrentSceneName);
        Assert.NotNull(controller.WorldData);
        Assert.NotNull(UIController.Instance!.Timer);
        Assert.Equal(GameStateManager.GameStates.MainMenu, GameStateManager.Instance!.CurrentState);
        Assert.True(controller.GlobalScript!.nodes.Count > 0);
        // Any error logged on the way fails the test, so a broken content file shows up here even
        // if the title still opens.
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void TheRootUiCarriesTheSharedPopupsAndAMessageOpensAndAnswers()
    {
        host.StepUntil(() => Find.First<MainMenu>() is { IsOpen: true }, "the title to open", 900);
        var root = UIController.Instance!;
        Assert.NotNull(root.MultiChoicePopup);
        Assert.NotNull(root.ButtonPopup);
        var popup = root.PopupController!;
        var answered = 0;
        // The callback counts instead of setting a flag, so a message answered twice by one key
        // press would fail too.
        popup.ShowMessage("Note", "Hello", () => answered++);
        // Half a second of frames lets the popup finish opening before Enter is tapped, and the
        // same again lets it close.
        host.StepSeconds(0.5f);
        Assert.True(popup.IsOpen);
        host.Input.Tap(Brightwild.Engine.Input.Key.Enter);
        host.StepSeconds(0.5f);
        Assert.Equal(1, answered);
        Assert.False(popup.IsOpen);
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void TheMainSceneRegistryCarriesTheFontsAndTheOverlayTemplates()
    {
        // The registry comes with the main scene, so this test need not wait for the title to
        // open.
        host.StepUntil(() => Prefabs.Instance != null, "the main scene's registry", 900);
        var prefabs = Prefabs.Instance!;
        Assert.Equal("keeper_male", prefabs.MaleAnimation?.Name);
        // The Latin fonts draw the kana and ideographs they lack from the CJK font.
        Assert.True(prefabs.NormalFont!.HasGlyph('A') && prefabs.NormalFont.HasGlyph('\u30AF') && prefabs.SmallFont!.HasGlyph('\u653B'));
        // Reads the font and size from the text component on each template, in the order of this
        // array. JapaneseFont10 is the only one that uses the 10-point font; the other three share
        // the 12-point one.
        var sizes = new[] { prefabs.AsianFont, prefabs.XDFont, prefabs.JapaneseFont10, prefabs.JapaneseFont12 }
            .Select(t => t!.GetComponent<Brightwild.Engine.Text.RichTextMesh>()!)
            .Select(m => (m.Font!.Name, m.FontSize));
        Assert.Equal(new[] { ("CjkFont12", 12f), ("CjkFont12", 12f), ("CjkFont10", 10f), ("CjkFont12", 12f) }, sizes);
    }

    [Fact]
    public void TitleVisualsAreShownAfterTheSplash()
    {
        host.StepUntil(() => Init.init, "the splash to finish", 600);
        var visuals = Find.ByName("Visuals");
        Assert.NotNull(visuals);
        // Checks the whole parent chain: the object must be active itself and so must everything
        // above it.
        Assert.True(visuals!.ActiveInHierarchy);
    }
}
