/*
 * Starts the real main scene with touch controls on, and in some tests also off, and checks what
 * is built and what the player sees. Each test creates its own WorldTestGame, steps a few frames
 * so that the scene settles, and reads the result through the singletons of the running game.
 * Where both modes are run, the same assertions take their expected value from the touch flag.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Input;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Frontend;
using Brightwild.Game.Tests.World;
using Brightwild.Game.Tests.World.Npcs;
using Brightwild.Mobile;
using Brightwild.Mobile.Screen;
using Brightwild.UI;

namespace Brightwild.Game.Tests.Mobile;

/// <summary>The touch canvas the main scene builds, and what the world shows differently with touch controls on.</summary>
public sealed class TouchLayoutTests
{
    [Fact]
    public void TheMainSceneBuildsTheCanvasSwitchTheTouchCanvasAndThePixelCamera()
    {
        using var game = new WorldTestGame("MountainPath_Intro", touch: true);
        game.Host.Step(2);
        var display = UIDisplayManager.Instance!;
        Assert.NotNull(display);
        Assert.True(display.touchUGUI!.ActiveInHierarchy);
        Assert.False(display.loginUGUI!.ActiveSelf);
        Assert.Equal(0, display.IsMix);
        // The controls live on the touch canvas, so the switch hides them with it.
        Assert.Same(display.touchUGUI, MobilePlayerInputView.Instance!.Transform.Parent!.GameObject);
        Assert.NotNull(MobileUIActivator.scaler);
        // The 540-pixel screen at two pixels to a unit gives a layout height of 270.
        Assert.Equal(270, MobileUIScaler.ScreenHeight);
        var camera = Camera2D.Main!.GameObject.GetComponent<PixelCamera2D>()!;
        // A 960 x 540 screen holds the 400 x 240 base twice.
        Assert.Equal(new Vector2(800f, 480f), camera.RenderTextureSize);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheArenaPadShowsOnceTheArenaFlagIsSetAndTheMinimapRedraws(bool flag)
    {
        using var game = new WorldTestGame("MountainPath_Intro", touch: true);
        game.Host.Step(2);
        var pad = MobilePlayerInputView.Instance!.keyJumpOnlineArena!;
        // Hidden at first in both rows, so the pad's later state must come from the flag.
        Assert.False(pad.GameObject.ActiveSelf);
        ProgressManager.Instance!.SetBool(Brightwild.UI.Minimap.MinimapView.OnlineArenaFlag, flag);
        // The pad is brought up to date when the minimap redraws, so the flag is followed by a
        // redraw before the check.
        UIController.Instance!.Minimap!.ResetPlayerPosition();
        game.Host.Step(2);
        Assert.Equal(flag, pad.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ThePromptShowsTheTouchPictureInPlaceOfTheKeyWithTouchControls(bool touch)
    {
        using var game = new WorldTestGame("MountainPath_Intro", touch: touch);
        // The interact hint needs someone within reach, so the player is first walked up to the
        // guide.
        TalkSteps.WalkUpTo(game, TalkSteps.Character("Guide").GameObject);
        game.Host.Step(2);
        var player = game.Player;
        Assert.True(player.InteractHintActive);
        var picture = player.MobileInteractButtonView!;
        Assert.Equal(touch, picture.GameObject.ActiveInHierarchy);
        Assert.Equal(!touch, player.InteractButtonView!.GameObject.ActiveInHierarchy);
        // Sprite and scale are set in both modes; without touch the picture is merely inactive.
        Assert.Equal("mobile_ui_interact", picture.Sprite!.Name);
        Assert.Equal(new Vector3(0.5f, 0.5f, 1f), picture.Transform.LocalScale);
        // The caption stands 3 units right of whichever picture shows.
        var width = touch ? picture.Sprite.UntrimmedSize.X * 0.5f : player.InteractButtonView.GetSize().X;
        Assert.Equal(MathF.Round(width / 2f + 3f, MidpointRounding.ToEven), player.InteractButtonText!.Transform.LocalPosition.X, 2);

        // The picture changes within the call itself, so no frame is stepped before reading it.
        player.SetButtonTooltip(EInputType.Jump);
        Assert.Equal("mobile_ui_jump", picture.Sprite!.Name);
        player.SetButtonTooltip(EInputType.Menu);
        Assert.Equal("mobile_ui_pause", picture.Sprite!.Name);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheTouchLayoutMovesTheEquipmentScreensFilterAndEquipButtons(bool touch)
    {
        using var game = new WorldTestGame("MountainPath_Intro", touch: touch);
        var equipment = UIController.Instance!.IngameMenu!.Equipment!;
        var helper = equipment.GameObject.GetComponent<InventoryHelper>();
        Assert.Equal(touch, helper != null);
        // Without touch the helper must be missing and the buttons keep their usual places, so
        // there is nothing further to check.
        if (helper == null) return;
        // Switching the screen off and on gives the helper a fresh enable, so the positions are
        // read after the layout has been applied again.
        helper.GameObject.SetActive(false);
        helper.GameObject.SetActive(true);
        Assert.Equal(InventoryHelper.FilterPosition, helper.filterButton!.LocalPosition);
        Assert.Equal(InventoryHelper.SortPosition, helper.sortButton!.LocalPosition);
        // The helper moves the screen's own sort button and not a copy, so its clicks still reach
        // the same item.
        Assert.Same(equipment.sortBtn!.Transform, helper.sortButton);
    }
}
