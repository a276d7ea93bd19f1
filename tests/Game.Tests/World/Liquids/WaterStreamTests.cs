using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Engine.Physics;
using Brightwild.Game.Tests.Player;
using Brightwild.World;

namespace Brightwild.Game.Tests.World.Liquids;

public sealed class WaterStreamTests : IDisposable
{
    private readonly PlayerLevel level = new();

    public void Dispose() => level.Dispose();

    /// <summary>
    /// The player stands in a stream zone; the movement's fade of 750 a second eats a weaker push whole, a stronger one
    /// builds up to the limit of its axis and stays there.
    /// </summary>
    [Theory]
    // What is left after the contact of the last frame: one frame's push, the rest faded each frame.
    [InlineData(200f, 0f, 200f / 60f, 0f, false)]
    [InlineData(3000f, 0f, 1000f, 0f, true)]
    [InlineData(-3000f, 0f, -1000f, 0f, true)]
    [InlineData(0f, 3000f, 0f, 1000f, false)]
    public void AStreamPushesOnlyWhenItOutgrowsTheFadeAndNeverBeyondItsLimit(float ax, float ay, float vx, float vy, bool moved)
    {
        level.AddFloor();
        var obj = new GameObject("Stream") { Layer = 4 };
        obj.Transform.Position = new Vector3(0f, 0f, 0f);
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector2(1e6f, 1e6f);
        box.IsTrigger = true;
        var stream = obj.AddComponent<WaterStream>();
        stream.StreamVelocity = new Vector2(ax, ay);
        Assert.False(stream.CanInteract());
        level.PlaceFeet(0f, 0f);
        level.Settle();
        level.StepSeconds(6f);
        Assert.Equal(vx, level.Physics.StreamVelocity.X, 0.01f);
        Assert.Equal(vy, level.Physics.StreamVelocity.Y, 0.01f);
        Assert.Equal(moved, MathF.Abs(level.Position.X) > 100f);
    }
}
