using System.Numerics;
using Brightwild.Core.Input;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Hosting;
using Brightwild.Engine.Input;
using Brightwild.Player;

namespace Brightwild.Game.Tests.Player;

/// <summary>A 1920 x 1080 screen: 4 pixels per view unit, the view's origin at the lower-left corner.</summary>
public sealed class PointerRelativeToPlayerTests : IDisposable
{
    private readonly GameHost game = new(options: new HostOptions { ScreenWidth = 1920, ScreenHeight = 1080 });

    public void Dispose() => game.Dispose();

    [Theory]
    // The player drawn 30 right of and 10 below the camera stands at (270, 125) on the view.
    [InlineData(true, 300f, 120f, 30f, -5f)]
    [InlineData(true, 270f, 125f, 0f, 0f)]
    // Without a camera the view's centre is the world's origin.
    [InlineData(false, 400f, 200f, 30f, 25f)]
    public void ThePointerIsMeasuredFromThePlayerOnTheView(bool withCamera, float pointerX, float pointerY, float x, float y)
    {
        game.CreateController(obj => obj.AddComponent<InputController>());
        if (withCamera) new GameObject("Camera").AddComponent<Camera2D>().Transform.Position = new Vector3(100f, 50f, -10f);
        var player = new GameObject("Player").AddComponent<PlayerController>();
        player.Transform.Position = new Vector3(130f, 40f, 0f);
        game.Host.Input.MoveMouse(new Vector2(pointerX * 4f, 1080f - pointerY * 4f));
        game.Host.Input.SetMouseButton(MouseButton.Left, true);
        game.Host.Step();
        Assert.Equal(new Vector2(x, y), player.CalculateMousePosRelativeToPlayer());
    }
}
