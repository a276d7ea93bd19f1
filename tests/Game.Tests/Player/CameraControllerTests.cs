/*
 * Checks how the camera chooses a target inside the map, eases toward it, rounds the placed view
 * and shakes. The constructor puts a tile map, a camera rig and a standing keeper into one level,
 * and xUnit builds a fresh instance for each test case, so no camera state carries over. Tests set
 * up the body, the game state or CurrentPos, usually run some steps, and then read the target, the
 * unrounded CurrentPos, the shake offset or the placed View.
 */
using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Input;
using Brightwild.Engine.Tiles;
using Brightwild.Player;
using static Brightwild.Core.GameStateManager;

namespace Brightwild.Game.Tests.Player;

public sealed class CameraControllerTests : IDisposable
{
    // A map of 60 x 20 tiles: 960 x 320 units, so the 480 x 270 view stays within x 240..720 and y 135..185.
    private readonly PlayerLevel level = new();
    private readonly CameraController camera;

    public CameraControllerTests()
    {
        level.AddBox(0f, -32f, 960f, 48f);
        var map = new GameObject("Map") { Tag = "Tilemap" };
        map.AddComponent<TileMap>().Initialize(60, 20);
        var rig = new GameObject("CameraRig") { Tag = "MainCamera" };
        rig.AddComponent<Camera2D>();
        camera = rig.AddComponent<CameraController>();
        level.Controller.Camera = camera;
        level.PlaceFeet(100f, 16f);
        level.Settle();
    }

    public void Dispose() => level.Dispose();

    /// <summary>
    /// The position the camera was actually placed at, after rounding; CurrentPos keeps the
    /// fraction that easing needs.
    /// </summary>
    private Vector3 View => camera.Transform.Position;

    [Theory]
    [InlineData(10f, 240f)]
    [InlineData(500f, 500f)]
    [InlineData(950f, 720f)]
    public void TheTargetKeepsTheViewInsideTheMap(float playerX, float targetX)
    {
        level.Body.SetPosition(new Vector3(playerX, 300f, 0f));
        // No step runs, so this is the clamped goal without easing: half of 480 gives 240 on the
        // left, 960 - 240 gives 720 on the right, and 320 - 135 gives 185 for y.
        var target = camera.GetTargetPos();
        Assert.Equal(new Vector3(targetX, 185f, 0f), target);
    }

    [Theory]
    [InlineData(0.4f, 0.4f)]
    [InlineData(3f, 1f)]
    [InlineData(60f, 5f)]
    public void EasingClosesAtLeastOneUnitAFrameAndNeverOvershoots(float gap, float moved)
    {
        level.Body.SetPosition(new Vector3(400f, 32f, 0f));
        camera.FocusPlayer();
        // x 400 lies clear of both clamps, so the gap is exact. The cases fit a twelfth of the gap
        // per step with a minimum of 1: 60 moves 5, 3 moves 1 instead of 0.25, and 0.4 moves only
        // 0.4.
        camera.CurrentPos = camera.GetTargetPos() - new Vector3(gap, 0f, 0f);
        var before = camera.CurrentPos.X;
        level.Step();
        Assert.Equal(moved, camera.CurrentPos.X - before, 0.001f);
    }

    [Theory]
    [InlineData(300.5f, 300f)]
    [InlineData(301.5f, 302f)]
    public void TheViewSitsOnWholeUnits(float x, float placed)
    {
        level.States.SetState(GameStates.NavigateCamera);
        // Halves go to the even neighbour, so 300.5 drops to 300 while 301.5 rises to 302.
        camera.CurrentPos = new Vector3(x, 150f, 0f);
        level.Step();
        Assert.Equal(new Vector3(placed, 150f, CameraController.CameraDepth), View);
    }

    [Fact]
    public void TheCameraFollowsAWalkingPlayerAndStopsAtTheMapEdge()
    {
        camera.FocusPlayer();
        Assert.Equal(new Vector3(240f, 135f, CameraController.CameraDepth), View);
        level.Input.Press(Key.Right);
        var lag = 0f;
        for (var i = 0; i < 600; i++)
        {
            level.Step();
            Assert.InRange(View.X, 240f, 720f);
            Assert.InRange(View.Y, 135f, 185f);
            // Sampled away from the map ends, where the clamp alone would separate the keeper from
            // the view.
            if (level.Position.X is > 300f and < 650f) lag = MathF.Max(lag, MathF.Abs(level.Position.X - View.X));
        }
        // At walking speed the easing trails by about speed / smoothing.
        Assert.InRange(lag, 20f, 30f);
        Assert.Equal(720f, View.X);
        Assert.True(level.Position.X > 900f);
    }

    [Fact]
    public void TheCameraHoldsStillWhileASceneChangeIsPrepared()
    {
        camera.FocusPlayer();
        level.Body.SetPosition(new Vector3(600f, 32f, 0f));
        level.States.SetState(GameStates.PreparingChangeScene, 10f);
        level.Step(10);
        Assert.Equal(240f, View.X);
        level.States.SetState(GameStates.Exploring);
        level.Step();
        Assert.True(View.X > 240f);
    }

    [Fact]
    public void AShakeStaysWithinItsStrengthAndReturnsToRest()
    {
        level.Body.SetPosition(new Vector3(480f, 32f, 0f));
        camera.FocusPlayer();
        camera.StartShake(4f, 0.5f);
        var moved = false;
        for (var i = 0; i < 30; i++)
        {
            level.Step();
            Assert.True(camera.ShakeOffset.Length() <= 4.001f);
            // Without this flag, a shake that stayed at zero would also pass the length check.
            moved |= camera.ShakeOffset != Vector2.Zero;
        }
        Assert.True(moved);
        level.StepSeconds(0.3f);
        Assert.False(camera.IsShaking);
        Assert.Equal(Vector2.Zero, camera.ShakeOffset);

        camera.StartShake(4f, 10f);
        level.Step(3);
        camera.CancelShake();
        level.StepSeconds(0.12f);
        Assert.False(camera.IsShaking);
    }
}
