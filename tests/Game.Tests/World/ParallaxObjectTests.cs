/*
 * Checks that a ParallaxObject moves from its placement towards the camera by its multiplier,
 * using a small hand-built scene with one camera and one object.
 */
using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.World;

namespace Brightwild.Game.Tests.World;

public sealed class ParallaxObjectTests : IDisposable
{
    private readonly GameHost game = new();

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(0.5f, 300f, 60f, 200f, 40f)]
    [InlineData(0f, 300f, 60f, 100f, 20f)]
    [InlineData(1f, 300f, 60f, 300f, 60f)]
    public void ItFollowsItsFractionOfTheCameraFromWhereItWasPlaced(float multiplier, float cx, float cy, float x, float y)
    {
        game.CreateController();
        var rig = new GameObject("Camera");
        var camera = rig.AddComponent<Camera2D>();
        var obj = new GameObject("Cloud");
        obj.Transform.LocalPosition = new Vector3(100f, 20f, 5f);
        var cloud = obj.AddComponent<ParallaxObject>();
        cloud.ScrollMultiplicator = multiplier;
        // This step runs the object at its placement before the test hands it a camera and moves
        // that camera.
        game.Host.Step();
        cloud.cam = camera;
        rig.Transform.Position = new Vector3(cx, cy, -10f);
        game.Host.Step();
        // x is 100 + (300 - 100) * 0.5 = 200 for the first row. The depth stays 5 although the
        // camera is at -10.
        Assert.Equal(new Vector3(x, y, 5f), obj.Transform.LocalPosition);
    }
}
