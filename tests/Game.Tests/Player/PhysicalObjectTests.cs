/*
 * Checks the body that moves and places characters: rounding of placements, scaling of a step by
 * water, tar and riding, resting on the ground and escaping from walls. Most tests use the
 * player's own body in a PlayerLevel; the wall tests instantiate a separate 10 x 10 body from a
 * template, since that needs no player behaviour. RealPosition holds the exact place, while the
 * Transform shows the drawn one. Tests that call Move directly first refresh the raycast origins
 * and clear the old collisions.
 */
using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Physics;
using Brightwild.Engine.Tiles;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;
using Brightwild.Player;
using Brightwild.World;

namespace Brightwild.Game.Tests.Player;

public sealed class PhysicalObjectTests
{
    /// <summary>
    /// Ties go to the even neighbour, so 2.5 becomes 2 but 3.5 becomes 4; 7.49 is no tie and goes
    /// to 7. The depth, 0.37 here, is kept unrounded.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2f)]
    [InlineData(3.5f, 4f)]
    [InlineData(-2.5f, -2f)]
    [InlineData(7.49f, 7f)]
    public void PlacementsRoundHalfToEven(float value, float placed)
    {
        using var level = new PlayerLevel();
        level.Body.SetPosition(new Vector3(value, value, 0.37f));
        Assert.Equal(new Vector3(placed, placed, 0.37f), level.Body.RealPosition);
        Assert.Equal(level.Body.RealPosition, level.Player.Transform.Position);
    }

    [Fact]
    public void TheDrawnPlayerSitsOnWholeUnitsWhileTheBodyKeepsItsFraction()
    {
        using var level = new PlayerLevel();
        level.AddFloor();
        level.PlaceFeet(100f, 0f);
        level.Settle();
        level.Input.Press(Brightwild.Engine.Input.Key.Right);
        level.Step(7);
        var real = level.Body.RealPosition;
        var drawn = level.Player.Transform.Position;
        // Guards the test itself: if the walk had ended on a whole unit, the rounding check below
        // would prove nothing.
        Assert.NotEqual(MathF.Round(real.X), real.X);
        Assert.Equal(MathF.Round(real.X, MidpointRounding.ToEven), drawn.X);
        Assert.Equal(real.Y, drawn.Y);
    }

    /// <summary>
    /// The unscaled step is 60 x 0.1 = 6 by 30 x 0.1 = 3. Water multiplies both axes by 0.6 and tar
    /// by 0.4, while riding multiplies only X by 1.25; they combine, so riding in water gives 6 x
    /// 0.6 x 1.25 = 4.5 by 1.8.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, 6f, 3f)]
    [InlineData(true, false, false, 3.6f, 1.8f)]
    [InlineData(false, true, false, 2.4f, 1.2f)]
    [InlineData(false, false, true, 7.5f, 3f)]
    [InlineData(true, false, true, 4.5f, 1.8f)]
    public void WaterTarAndRidingScaleTheStep(bool water, bool tar, bool riding, float dx, float dy)
    {
        using var level = new PlayerLevel();
        // One volume serves as water and as tar: which of the player's two fields holds it decides
        // the factor.
        var volume = new GameObject("Volume").AddComponent<Water>();
        if (water) level.Player.CurrentWater = volume;
        if (tar) level.Player.CurrentTar = volume;
        level.Physics.IsRiding = riding;
        var start = level.Body.RealPosition;
        var velocity = new Vector2(60f, 30f);
        level.Body.UpdateRaycastOrigins();
        level.Body.ResetCollisions();
        level.Body.Move(ref velocity, 0.1f, Vector2.Zero);
        var moved = level.Body.RealPosition - start;
        Assert.Equal(dx, moved.X, 0.001f);
        Assert.Equal(dy, moved.Y, 0.001f);
        // The recorded velocity is the one passed in, before water, tar or riding scale it.
        Assert.Equal(new Vector3(60f, 30f, 0f), level.Body.Collisions.velocityOld);
    }

    [Fact]
    public void AStepWithoutVerticalMotionCannotLand()
    {
        using var level = new PlayerLevel();
        level.AddFloor();
        level.PlaceFeet(100f, 0f);
        level.Settle();
        level.States.SetState(Brightwild.Core.GameStateManager.GameStates.MainMenu);
        level.Step();
        // The body rests on the floor, yet a purely horizontal move does not report ground below.
        // Staying grounded therefore depends on a vertical part in the velocity.
        var velocity = new Vector2(50f, 0f);
        level.Body.UpdateRaycastOrigins();
        level.Body.ResetCollisions();
        level.Body.Move(ref velocity, 0.1f, Vector2.Zero);
        Assert.False(level.Body.Collisions.below);
        Assert.Equal(50f, velocity.X);
    }

    [Fact]
    public void PlacingOnTheGroundRestsTheColliderBottomOnIt()
    {
        using var level = new PlayerLevel();
        // The box starts at -32 and is 52 high, so the ground's top is at 20.
        level.AddBox(-500f, -32f, 2000f, 52f);
        level.Physics.Velocity = new Vector2(30f, -80f);
        level.Physics.SetPlayerOnGround(new Vector3(40f, 200f, 5f));
        // X is kept, Y becomes the ground's top plus the distance from body centre to feet, and
        // the given depth 5 is replaced by -0.08.
        Assert.Equal(new Vector3(40f, 20f + PlayerLevel.FeetBelow, -0.08f), level.Body.RealPosition);
        Assert.Equal(Vector2.Zero, level.Physics.Velocity);
        // The fall's start is moved to the new height as well, so the drop from 200 does not count
        // as a fall.
        Assert.Equal(level.Body.RealPosition.Y, level.Player.StartFallingHeight);
        // The check looks for ground within the lowest 16 units of the body.
        level.Body.SetPosition(level.Body.RealPosition - new Vector3(0f, 5f, 0f));
        Assert.True(level.Body.CheckGroundCollision(out var hit));
        Assert.Equal(20f, hit.Point.Y, 0.001f);
    }

    /// <summary>A 10 x 10 body with its top 3 units below a blocker floor's top (7 units deep), in an area with a tile map.</summary>
    private static PhysicalObject BodySunkIntoFloor(PlayerLevel level, bool withMap)
    {
        // The floor's top is at -100 + 100.3 = 0.3, a fraction that keeps the escape from ending
        // on a whole unit before rounding.
        var floor = level.AddBox(0f, -100f, 200f, 100.3f);
        floor.GameObject.AddComponent<ExplorationBlocker>();
        var camera = new GameObject("Camera");
        camera.AddComponent<Camera2D>();
        level.Controller.Camera = camera.AddComponent<CameraController>();
        if (withMap)
        {
            var mapObject = new GameObject("Map") { Tag = "Tilemap" };
            mapObject.AddComponent<TileMap>().Initialize(30, 20);
        }
        var template = GameObject.CreateTemplate("Crate");
        template.AddComponent<BoxCollider>().Size = new Vector2(10f, 10f);
        // Set on the template, so the copy has its mask from the moment it exists.
        template.AddComponent<PhysicalObject>().CollisionMask = LayerMask.FromLayers(PlayerLevel.GroundLayer);
        var body = GameObject.Instantiate(template).GetComponent<PhysicalObject>()!;
        level.Step();
        // Written after a step has let the new objects start up, and straight to RealPosition,
        // which keeps the fractions that SetPosition would round. The body then spans y -6.7 to
        // 3.3, with its bottom 7 below the floor's top.
        body.RealPosition = new Vector3(50.2f, 0.3f - 2f, 0f);
        return body;
    }

    [Fact]
    public void ABodyInAWallIsPushedUpInStepsOfFiveToTheFirstFreePlace()
    {
        using var level = new PlayerLevel();
        var body = BodySunkIntoFloor(level, withMap: true);
        Assert.True(body.IsInsideWall(false));
        // The bottom starts at -6.7: 5 up gives -1.7, still in the floor, and 10 up gives 3.3,
        // which is free. The centre is then at 8.3 and rounds to 8, while X 50.2 rounds to 50.
        body.HandleInsideWalls();
        // Tries 0 and 5 up still reach the floor; 10 up is free, then rounded.
        Assert.Equal(new Vector3(50f, 8f, 0f), body.RealPosition);
        Assert.False(body.IsInsideWall(true));
    }

    [Fact]
    public void WithoutAnAreaMapNothingCountsAsWall()
    {
        using var level = new PlayerLevel();
        var body = BodySunkIntoFloor(level, withMap: false);
        var before = body.RealPosition;
        Assert.False(body.IsInsideWall(true));
        body.HandleInsideWalls();
        // The fractions are still there, so a body that is not in a wall is not even rounded.
        Assert.Equal(before, body.RealPosition);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ABodyBuriedBeyondEveryTryGoesToItsBattlePlaceOrTheAreaStart(bool isMonster)
    {
        using var level = new PlayerLevel();
        // The block spans y -200 to 200 and x 0 to 200 around a body at its centre, too far for
        // the upward tries to get out.
        level.AddBox(0f, -200f, 200f, 400f).GameObject.AddComponent<ExplorationBlocker>();
        var camera = new GameObject("Camera");
        camera.AddComponent<Camera2D>();
        level.Controller.Camera = camera.AddComponent<CameraController>();
        new GameObject("Map") { Tag = "Tilemap" }.AddComponent<TileMap>().Initialize(30, 20);
        // The object with this tag marks the area's start, the last resort for a body that has no
        // battle place.
        new GameObject("MapSettings") { Tag = "MapSettings" }.Transform.Position = new Vector3(300f, 40f, 5f);
        var template = GameObject.CreateTemplate("Buried");
        template.AddComponent<BoxCollider>().Size = new Vector2(10f, 10f);
        template.AddComponent<PhysicalObject>().CollisionMask = LayerMask.FromLayers(PlayerLevel.GroundLayer);
        if (isMonster) template.AddComponent<Monster>();
        var body = GameObject.Instantiate(template).GetComponent<PhysicalObject>()!;
        level.Step();
        // Its X has a fraction, to show that the fallback position is rounded too.
        if (isMonster) body.GetComponent<Monster>()!.CombatPos = new Vector3(250.4f, 20f, 0f);
        body.RealPosition = new Vector3(100f, 0f, 0f);

        body.HandleInsideWalls();
        // A monster lands one unit above its battle place, 20 + 1 = 21, with 250.4 rounded to 250.
        // The other body takes the area start's X and Y but not its depth of 5.
        Assert.Equal(isMonster ? new Vector3(250f, 21f, 0f) : new Vector3(300f, 40f, 0f), body.RealPosition);
    }
}
