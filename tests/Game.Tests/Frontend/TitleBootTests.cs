/*
 * Checks the hand-over from the title scene to the main scene, with both scenes built in code and
 * run on a headless host. Loading the title runs BuildTitle, whose Init component holds the splash
 * while the main scene loads; the tests step frames and watch Init.init, the loaded scenes and
 * MainMenu. xUnit makes a new instance per test, so a host is built and disposed around each one.
 * Init.init is static and decides which path a test takes: splash still running, or already done.
 */
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Hosting;
using Brightwild.Engine.Scenes;
using Brightwild.Frontend;
using Brightwild.World.Scripts;
using Brightwild.World.Scripts.Dialogue;

namespace Brightwild.Game.Tests.Frontend;

/// <summary>The title scene started first: it only boots the main scene, held until the load and the splash are both done.</summary>
public sealed class TitleBootTests : IDisposable
{
    /// <summary>
    /// One second is about 60 frames at the rate the angle check counts with, well clear of the
    /// 30-frame bounds used in both tests.
    /// </summary>
    private const float SplashSeconds = 1f;

    private readonly GameHost game;
    /// <summary>
    /// Null until BuildTitle has run, so read it only after the title scene is loaded.
    /// </summary>
    private GameObject? icon;

    public TitleBootTests()
    {
        var scenes = new CodeSceneSource()
            .Add(GameController.TitleSceneName, BuildTitle)
            .Add(GameController.MainSceneName, BuildMainScene);
        game = new GameHost("", new HostOptions { Scenes = scenes, BuildList = new[] { GameController.TitleSceneName, GameController.MainSceneName } });
    }

    public void Dispose() => game.Dispose();

    private HeadlessHost Host => game.Host;

    /// <summary>
    /// Parents the image and the icon to the splash object, so removing that object takes both
    /// along. Init's references are assigned by hand, and MainMenu reaches Init through initView.
    /// </summary>
    private void BuildTitle(Scene s)
    {
        var splashObj = GameObject.CreateInScene("Splash", s);
        var init = splashObj.AddComponent<Init>();
        init.splashTime = SplashSeconds;
        var image = GameObject.CreateInScene("Studio", s);
        image.Transform.SetParent(splashObj.Transform);
        init.splash.Add(image.AddComponent<SpriteRenderer>());
        icon = GameObject.CreateInScene("LoadingIcon", s);
        icon.Transform.SetParent(splashObj.Transform);
        init.loadingIcon = icon;
        GameObject.CreateInScene("Title", s).AddComponent<MainMenu>().initView = init;
    }

    private static void BuildMainScene(Scene s)
    {
        var obj = GameObject.CreateInScene("GameController", s);
        obj.AddComponent<GameStateManager>();
        var world = obj.AddComponent<WorldData>();
        var controller = obj.AddComponent<GameController>();
        controller.WorldData = world;
        var script = GameObject.CreateInScene("GlobalScript", s).AddComponent<ScriptOwner>();
        script.nodes.Add(new DialogueAction());
        controller.GlobalScript = script;
    }

    [Fact]
    public void TheSwitchWaitsForTheSplashAfterTheLoadIsReadyAndTheIconStopsTurning()
    {
        Host.Scenes.LoadNow(GameController.TitleSceneName);
        Host.Step(5);
        Assert.Equal(GameController.TitleSceneName, GameController.CameFromScene);
        Assert.False(Host.Scenes.IsLoaded(GameController.MainSceneName));
        Assert.Null(GameController.Instance);
        // At 3 degrees a frame, one clockwise frame reads as 357 and two as 354, because the angle
        // wraps below 360. The value is kept to show later that the icon stood still.
        var turned = icon!.Transform.LocalEulerZ;
        // Clockwise at 180 degrees a second, for the frame or two the load stays below 90 %.
        Assert.InRange(turned, 360f - 2f * 180f / 60f - 0.01f, 360f - 180f / 60f + 0.01f);

        // Needs Init.init to be false at the start; otherwise the wait ends at once and the frame
        // count below fails.
        var frames = Host.StepUntil(() => Init.init, "the splash to finish");
        Assert.True(frames > 30);
        // Held at 90 % all the while: the main scene waited and the icon stood still.
        Assert.False(Host.Scenes.IsLoaded(GameController.MainSceneName));
        Assert.Equal(turned, icon.Transform.LocalEulerZ);

        Host.StepUntil(() => MainMenu.Instance is { IsOpen: true }, "the title on top of the main scene");
        // The comparison is ordered: the main scene must come first, with the title after it.
        Assert.Equal(new[] { GameController.MainSceneName, GameController.TitleSceneName }, Host.Scenes.LoadedScenes.Select(l => l.Name));
        Assert.Null(Find.First<Init>());
    }

    [Fact]
    public void WithTheSplashAlreadyDoneTheSwitchStillWaitsForTheLoad()
    {
        // A second title start in one run finds the splash done and removes it at once, icon and all.
        Init.init = true;
        Host.Scenes.LoadNow(GameController.TitleSceneName);
        // One frame is not enough for the load, so a finished splash alone must not bring the main
        // scene in.
        Host.Step(1);
        Assert.False(Host.Scenes.IsLoaded(GameController.MainSceneName));
        // The limit of 30 frames is about half the splash time, so sitting through the splash
        // again would fail here.
        Host.StepUntil(() => MainMenu.Instance is { IsOpen: true }, "the title on top of the main scene", 30);
        Assert.True(Host.Scenes.IsLoaded(GameController.MainSceneName));
    }
}
