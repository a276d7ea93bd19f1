/*
 * Checks how the mobile build fits its picture and its touches to screens of different shapes. One
 * fresh 1920 x 1080 host and one captured log serve each test, so objects are built directly with
 * no scene loaded. The first tests cover the pixel camera's scale, the layout overrides and the
 * rounded layout height, the next ones the switch between login and touch canvas. The last ones
 * share the Canvas helper, step the host once and ask the raycaster which button lies under a
 * screen point.
 */
using System.Numerics;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Hosting;
using Brightwild.Engine.Numerics;
using Brightwild.Mobile.Screen;
using Brightwild.UI;

namespace Brightwild.Game.Tests.Mobile.Screen;

/// <summary>The pixel fit, the layout overrides, the canvas switch and touches mapped through the letterbox.</summary>
public sealed class ScreenFitTests : IDisposable
{
    private readonly GameHost game = new(options: new HostOptions { ScreenWidth = 1920, ScreenHeight = 1080 });
    private readonly CaptureSink logged = new();

    /// <summary>
    /// The log is static, so the sink is added per test here and taken off again in Dispose; left
    /// in place it would go on collecting lines from later tests.
    /// </summary>
    public ScreenFitTests() => Log.AddSink(logged);

    public void Dispose()
    {
        Log.RemoveSink(logged);
        game.Dispose();
    }

    /// <summary>
    /// The factor is the largest whole number of 400 x 240 bases that fits both ways: 1920 x 1080
    /// gives min(4.8, 4.5), so 4, and 800 x 480 gives exactly 2. The 1.6667 for the widest row
    /// equals 3200 / 1920, while 2400 wide still leaves the quad alone. An odd width such as 2341
    /// shifts the viewport by one pixel, written as a fraction of the width.
    /// </summary>
    [Theory]
    // width, height, factor m, quad scale x (0 = unchanged), viewport origin x
    [InlineData(1920, 1080, 4, 0f, 0f)]
    [InlineData(2400, 1080, 4, 0f, 0f)]
    [InlineData(3200, 1080, 4, 1.6667f, 0f)]
    [InlineData(1600, 1200, 4, 0f, 0f)]
    [InlineData(2341, 1080, 4, 0f, 1f / 2341f)]
    [InlineData(800, 480, 2, 0f, 0f)]
    public void TheFitTableGivesTheFactorTheQuadsAndTheOddPixelOffset(int w, int h, int m, float quadX, float originX)
    {
        var quad = new GameObject("Quad");
        var camera = new GameObject("PixelCamera").AddComponent<PixelCamera2D>();
        // The quad has to be in the list before the fit runs, since the fit is what scales it.
        camera.quads.Add(quad);
        camera.UpdateSecondCam(w, h);
        camera.BestFitMobileBehaviour(w, h);

        Assert.Equal(m, camera.secondTextureMultiplicator);
        Assert.Equal(new Vector2(400 * m, 240 * m), camera.RenderTextureSize);
        Assert.Equal(240f * m, camera.PixelsPerMetre);
        var expected = quadX == 0f ? Vector3.One : new Vector3(quadX, 1f, 1f);
        Assert.Equal(expected.X, quad.Transform.LocalScale.X, 3);
        Assert.Equal(expected.Y, quad.Transform.LocalScale.Y, 3);
        Assert.Equal(originX, camera.RenderViewportOrigin.X, 6);
    }

    [Fact]
    public void AnOverrideWithoutItsTweenIsLoggedAndTheEntriesAfterItStillApply()
    {
        // The actions are filled in on a template and take effect when it is instantiated; no
        // other call applies them, so every target must be set up before that line.
        var owner = GameObject.CreateTemplate("Scaler");
        var scaler = owner.AddComponent<MobileUIScaler>();
        var untweened = new GameObject("Untweened");
        var tweened = new GameObject("Tweened");
        var tween = PositionTween.StartTween(tweened, Vector3.Zero, new Vector3(0f, 10f, 0f), 1f);
        var plain = new GameObject("Plain");
        plain.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        // The second flag asks for the running position tween to be moved along with the object,
        // which is why a target without a tween counts as an error.
        var y = RescaleType.LocalPosY | RescaleType.LocalPosYTween;
        scaler.actions.Add(new MobileUIScalerAction { target = untweened, type = y, localPos = new Vector3(0f, 40f, 0f) });
        scaler.actions.Add(new MobileUIScalerAction { target = null, type = RescaleType.LocalPosX });
        scaler.actions.Add(new MobileUIScalerAction { target = tweened, type = y, localPos = new Vector3(0f, 25f, 0f) });
        scaler.actions.Add(new MobileUIScalerAction { target = plain, type = RescaleType.LocalPosX | RescaleType.LocalPosZ, localPos = new Vector3(9f, 99f, 7f) });
        var made = GameObject.Instantiate(owner).GetComponent<MobileUIScaler>()!;

        // Entry 0 has no tween and entry 1 has no target, so two lines are logged, each ending in
        // the entry's index. Entries 2 and 3 must still be applied.
        Assert.Equal(2, logged.Lines.Count(l => l.Text.StartsWith("Encountered errors when rescaling mobile UI, Scaler", StringComparison.Ordinal)));
        Assert.Contains(logged.Lines, l => l.Text == "Encountered errors when rescaling mobile UI, Scaler - 0");
        // Just the flagged axes are taken from localPos: X and Z become 9 and 7, while the 99
        // given for Y is ignored and the old 2 stays.
        Assert.Equal(new Vector3(9f, 2f, 7f), plain.Transform.LocalPosition);
        Assert.Equal(25f, tweened.Transform.LocalPosition.Y);
        // The tween ran from 0 to 10. Its start moves to 25 and the distance is kept, so the end
        // becomes 25 + 10 = 35.
        Assert.Equal(35f, tween.CurrentTween!.endPosition.Y);
        Assert.NotNull(made);
    }

    /// <summary>
    /// With no touch root the height falls back to 270. The 270.5 row tells the rounding modes
    /// apart: half to even gives 270, rounding away from zero would give 271.
    /// </summary>
    [Theory]
    [InlineData(null, 270)]
    [InlineData(269.5f, 270)]
    [InlineData(270.5f, 270)]
    [InlineData(271.5f, 272)]
    public void TheLayoutHeightIsTheTouchRootsRoundedHalfToEven(float? height, int expected)
    {
        MobileUIActivator.scaler = height is { } h ? new Rect(0f, 0f, 480f, h) : null;
        try
        {
            Assert.Equal(expected, MobileUIScaler.ScreenHeight);
            Assert.True(MobileUIScaler.IsWideScreen);
        }
        finally
        {
            // The scaler is static, so it is cleared even when an assertion fails, or the next
            // test would inherit this height.
            MobileUIActivator.scaler = null;
        }
    }

    [Theory]
    [InlineData("MainMenu", true, 1)]
    [InlineData("MountainPath_Intro", false, 0)]
    public void TheTitleShowsTheLoginCanvasAndEveryOtherSceneTheTouchCanvas(string scene, bool title, int mix)
    {
        var manager = new GameObject("Display").AddComponent<UIDisplayManager>();
        manager.touchUGUI = new GameObject("Touch");
        manager.loginUGUI = new GameObject("Login");
        manager.BeforeLoadScene(scene);
        Assert.Equal(title, manager.loginUGUI.ActiveSelf);
        Assert.Equal(!title, manager.touchUGUI.ActiveSelf);
        Assert.Equal(mix, manager.IsMix);
    }

    /// <summary>
    /// Counts activations, because a canvas switched on and off again within one call looks
    /// untouched when just its final state is read.
    /// </summary>
    private sealed class EnableCount : Component
    {
        public int Enables;

        protected override void OnEnable() => Enables++;
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void ANewGameFromTheTitleKeepsTheTouchCanvasFromFlashingOnBeforeTheSwitch(bool newGame, int flashes)
    {
        var manager = new GameObject("Display").AddComponent<UIDisplayManager>();
        manager.touchUGUI = new GameObject("Touch");
        var count = manager.touchUGUI.AddComponent<EnableCount>();
        manager.touchUGUI.SetActive(false);
        // Building the canvas may already have counted an enable, so the test compares against
        // this baseline instead of zero.
        var before = count.Enables;
        Brightwild.Platform.LoginPanel.IsClickNewGame = newGame;
        try
        {
            // Going to the title normally turns the touch canvas on once before hiding it. With
            // IsClickNewGame set that brief activation is skipped, though both cases end with the
            // canvas off.
            manager.BeforeLoadScene(UIDisplayManager.TitleScene);
        }
        finally
        {
            Brightwild.Platform.LoginPanel.IsClickNewGame = false;
        }
        Assert.Equal(flashes, count.Enables - before);
        Assert.False(manager.touchUGUI.ActiveSelf);
    }

    /// <summary>Two overlapping 40 x 20 buttons at the view's centre, the second nearer the camera.</summary>
    private (QuarroCanvasScalerGraphicRaycaster, MenuListItem Back, MenuListItem Front) Canvas()
    {
        new GameObject("Camera").AddComponent<Camera2D>();
        var canvas = new GameObject("Canvas").AddComponent<QuarroCanvasScalerGraphicRaycaster>();
        MenuListItem Button(string name, float z)
        {
            var obj = new GameObject(name);
            obj.Transform.SetParent(canvas.Transform, false);
            obj.Transform.LocalPosition = new Vector3(0f, 0f, z);
            var item = obj.AddComponent<MenuListItem>();
            // Both sizes are equal, so the hit area is 40 x 20 whether the item is expanded or
            // shrunk.
            item._ExpandedItemSize = new Vector2(40f, 20f);
            item._ShrinkedItemSize = new Vector2(40f, 20f);
            return item;
        }
        return (canvas, Button("Back", 0f), Button("Front", -1f));
    }

    /// <summary>
    /// One unit is 1920 / 480 = 4 pixels, so the buttons cover x 880 to 1040 and y 680 to 760. The
    /// view spans y 180 to 1260: 90 and 1400 fall in the bars, while (100, 720) is on the canvas
    /// but beside the buttons.
    /// </summary>
    [Theory]
    // A 1920 x 1440 window: the view is 1920 x 1080 with 180-pixel bars above and below.
    [InlineData(960f, 720f, "Front")]
    [InlineData(960f, 90f, null)]
    [InlineData(960f, 1400f, null)]
    [InlineData(100f, 720f, null)]
    public void ATouchInTheBarsHitsNothingAndOnTheCanvasTheFrontmostWins(float x, float y, string? hit)
    {
        EngineContext.Current!.Screen.Resize(1920, 1440);
        var (canvas, _, _) = Canvas();
        game.Host.Step();
        Assert.Equal(hit, canvas.Topmost(new Vector2(x, y))?.Name);
    }

    [Fact]
    public void AClickAreaMovesWhereTheElementAnswers()
    {
        var (canvas, _, front) = Canvas();
        // The offset acts on the touch point: a touch 100 units right of the centre becomes 100 -
        // 100 = 0 and hits the front button, while one at the centre becomes -100 and passes
        // through to the back one.
        front.GameObject.AddComponent<RecastClickArea>().offset = new Vector2(-100f, 0f);
        game.Host.Step();
        // The view's centre now reaches the back button; a point 100 units right of it reaches the front one.
        Assert.Equal("Back", canvas.Topmost(new Vector2(960f, 540f))?.Name);
        Assert.Equal("Front", canvas.Topmost(new Vector2(960f + 400f, 540f))?.Name);
    }
}
