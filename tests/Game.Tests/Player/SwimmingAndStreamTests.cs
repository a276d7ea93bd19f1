/*
 * Checks movement in water, under a stream's push and at the edge of the map area. The constructor
 * builds a floor and a pool for each test and marks the player as swimming by hand, without
 * waiting for contact with the water. Tests about walking therefore switch swimming off first, and
 * those that want no water at all also clear the current water, before they place the player and
 * settle.
 */
using System.Numerics;
using Brightwild.Core.Maps;
using Brightwild.Engine.Core;
using Brightwild.Engine.Input;
using Brightwild.Engine.Physics;
using Brightwild.Engine.Tiles;
using Brightwild.Player;
using Brightwild.World;

namespace Brightwild.Game.Tests.Player;

public sealed class SwimmingAndStreamTests : IDisposable
{
    private readonly PlayerLevel level = new();
    private readonly Water pool;

    public SwimmingAndStreamTests()
    {
        level.AddFloor();
        // Water from the floor up to y 200.
        var water = new GameObject("Water") { Layer = 9 };
        // Centre and size make the pool span x -240 to 720 and y 0 to 200, so its bottom lies on
        // the floor.
        water.Transform.Position = new Vector3(240f, 100f, 0f);
        water.AddComponent<BoxCollider>().Size = new Vector2(960f, 200f);
        pool = water.AddComponent<Water>();
        level.Player.CurrentWater = pool;
        level.Physics.IsSwimming = true;
    }

    public void Dispose() => level.Dispose();

    [Fact]
    public void ASwimmerHoldingNothingSinksSlowlyAndBobs()
    {
        level.Physics.SetPlayerPosition(new Vector3(100f, 150f, 0f));
        level.StepSeconds(1f);
        var sink = level.Physics.VerticalSwimVelocity;
        Assert.Equal(-75f, sink, 0.01f);
        // The bob is added on top of the sinking speed, so taking that away leaves a wave of at
        // most 10 either way.
        var wave = level.Physics.Velocity.Y - sink;
        Assert.InRange(wave, -10.001f, 10.001f);
        Assert.True(level.Position.Y < 150f);
    }

    [Fact]
    public void AtTheSurfaceASwimmerCannotRiseButCanJumpOut()
    {
        // Less than 4 units below the top counts as not submerged.
        level.Physics.SetPlayerPosition(new Vector3(100f, 198f, 0f));
        Assert.False(pool.IsPlayerHalfIn());
        level.Input.Press(Key.Up);
        level.StepSeconds(0.5f);
        Assert.True(level.Position.Y <= 198.01f);
        level.Input.Tap(Key.Space);
        level.Step();
        Assert.True(level.Physics.Velocity.Y > 200f);
    }

    /// <summary>
    /// The kick at the surface flies on under gravity until it is clear of the water; deep down the swim takes the
    /// next step back, so a kick there is only a nudge.
    /// </summary>
    [Theory]
    [InlineData(198f, 216f, float.PositiveInfinity)]
    [InlineData(197f, 216f, float.PositiveInfinity)]
    [InlineData(150f, 0f, 156f)]
    public void AKickAtTheSurfaceCarriesTheSwimmerOutButDeepDownItIsANudge(float startY, float atLeast, float atMost)
    {
        level.Physics.SetPlayerPosition(new Vector3(100f, startY, 0f));
        level.Step();
        level.Input.Tap(Key.Space);
        // The peak comes somewhere within the 60 frames and the body may sink again, so the
        // highest point is kept rather than the last. For the surface kicks 216 is the water's top
        // at 200 plus the 16 from position to feet: the whole body is out.
        var highest = level.Position.Y;
        for (var i = 0; i < 60; i++)
        {
            level.Step();
            highest = MathF.Max(highest, level.Position.Y);
        }
        Assert.InRange(highest, MathF.Max(atLeast, startY), atMost);
    }

    [Fact]
    public void InWaterTheBodyMovesAtSixTenths()
    {
        // Only swimming is switched off; the current water stays set, so the player walks on the
        // bottom and is slowed.
        level.Physics.IsSwimming = false;
        level.PlaceFeet(100f, 0f);
        level.Settle();
        level.Input.Press(Key.Right);
        level.StepSeconds(0.5f);
        // Measured after half a second of run-up, so the next second is all at full speed: 0.6 *
        // 120 = 72 units.
        var x = level.Position.X;
        level.StepSeconds(1f);
        Assert.Equal(0.6f * 120f, level.Position.X - x, 0.5f);
    }

    [Fact]
    public void AStreamPushFadesAt750PerSecond()
    {
        level.Physics.IsSwimming = false;
        level.Player.CurrentWater = null;
        level.PlaceFeet(100f, 0f);
        level.Settle();
        level.Physics.StreamVelocity = new Vector2(150f, 0f);
        level.Step(6);
        // Each frame takes 750 / 60 = 12.5, so 6 frames leave 75. The push is used up after 12,
        // and the check after 16 shows that it stops at zero and does not turn round.
        Assert.Equal(150f - 6f * 750f / 60f, level.Physics.StreamVelocity.X, 0.01f);
        Assert.True(level.Position.X > 100f);
        level.Step(10);
        Assert.Equal(Vector2.Zero, level.Physics.StreamVelocity);
    }

    /// <summary>The minimap's current area is what bounds the player, not the width of the tile map in the scene.</summary>
    [Theory]
    [InlineData(1f, false, 464f)]
    [InlineData(1f, true, 490f)]
    [InlineData(2f, false, 944f)]
    [InlineData(0f, false, float.NaN)]
    public void TheAreaEdgeStopsThePlayerExceptWhileChangingScenes(float cellsAcross, bool changing, float edge)
    {
        level.Physics.IsSwimming = false;
        level.Player.CurrentWater = null;
        var map = new GameObject("Map") { Tag = "Tilemap" };
        map.AddComponent<TileMap>().Initialize(30, 20);
        var rig = new GameObject("Rig");
        level.Controller.Camera = rig.AddComponent<CameraController>();
        var minimap = level.Player.Minimap = level.Player.GameObject.AddComponent<MinimapManager>();
        // One cell gives an edge at 464 and two give 944, 480 further, though the tile map stays
        // the same. With no entry there is no edge.
        if (cellsAcross > 0f) minimap.CurrentEntry = new MinimapEntry { MapData = new MapData { Size = new Vector2(cellsAcross, 1f) } };
        // Starts 24 units short of the edge, well within a second's walk. NaN compares false and
        // so starts at 440.
        level.PlaceFeet(edge > 900f ? 920f : 440f, 0f);
        level.Settle();
        level.Player.IsChangingScenesAnimation = changing;
        level.Input.Press(Key.Right);
        level.StepSeconds(1f);
        if (changing || float.IsNaN(edge)) Assert.True(level.Position.X >= (float.IsNaN(edge) ? 490f : edge), $"stopped at {level.Position.X}");
        else Assert.Equal(edge, level.Position.X);
    }
}
