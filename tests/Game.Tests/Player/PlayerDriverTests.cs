/*
 * Steps a headless game at 60 frames per second and checks how the player's body answers keys,
 * landings, cinematics and scene changes. Each test owns a PlayerLevel and disposes of it; the
 * usual order is to add a floor, place the feet, settle or step, then press keys and step again,
 * since input acts only as frames run. Velocity, position, contact flags and the current clip are
 * then read back. Many expected speeds build on a full walking speed of 120 units per second.
 */
using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Engine.Input;
using Brightwild.World;
using Brightwild.UI;
using static Brightwild.Core.GameStateManager;

namespace Brightwild.Game.Tests.Player;

public sealed class PlayerDriverTests
{
    /// <summary>
    /// Hands over a level whose player already stands at x 100 with its ground contact set; the
    /// caller must dispose of it.
    /// </summary>
    private static PlayerLevel OnFloor(Action<GameObject>? setUp = null)
    {
        var level = new PlayerLevel(60f, null, setUp);
        level.AddFloor();
        level.PlaceFeet(100f, 0f);
        level.Settle();
        return level;
    }

    /// <summary>Frames from the drop until the feet touch the floor, from a run of its own.</summary>
    private static int FramesToLand(float height)
    {
        // The count holds only for a level with the same frame rate, floor and height, so these
        // must match the test that uses it.
        using var level = new PlayerLevel(60f);
        level.AddFloor();
        level.PlaceFeet(100f, height);
        return level.Host.StepUntil(() => level.Grounded, "the drop to land");
    }

    /// <summary>
    /// Brackets how early a press may come: 0.15 s is 9 frames before contact and jumps, 0.25 s is
    /// 15 frames and does not. A tap 9 frames early does not jump either, so the key must still be
    /// down.
    /// </summary>
    [Theory]
    [InlineData(0.15f, true, true)]
    [InlineData(0.25f, true, false)]
    [InlineData(0.15f, false, false)]
    public void AJumpPressedJustBeforeLandingJumpsOnContactWhileHeld(float before, bool keepHeld, bool jumps)
    {
        var landing = FramesToLand(100f);
        using var level = new PlayerLevel(60f);
        level.AddFloor();
        level.PlaceFeet(100f, 100f);
        level.Step(landing - (int)MathF.Round(before * 60f));
        if (keepHeld) level.Input.Press(Key.Space);
        else level.Input.Tap(Key.Space);
        level.Host.StepUntil(() => level.Grounded, "the landing");
        level.Step(2);
        Assert.Equal(jumps, level.Physics.Velocity.Y > 0f);
    }

    [Fact]
    public void TurningIsInstantOnTheGroundAndGradualInTheAir()
    {
        using var level = OnFloor();
        level.Input.Press(Key.Right);
        level.StepSeconds(0.3f);
        Assert.Equal(120f, level.Physics.Velocity.X);
        level.Input.Release(Key.Right);
        level.Input.Press(Key.Left);
        level.Step();
        // One frame at 1000 per second squared gives about -16.7 from zero, so the 120 to the
        // right is dropped at once, not worn down.
        Assert.Equal(-1000f / 60f, level.Physics.Velocity.X, 0.01f);
        Assert.Equal(-1, level.Player.Direction);

        // Runs back up to -120 on the ground, the speed from which the turn in the air is
        // reckoned.
        level.StepSeconds(0.3f);
        level.Input.Press(Key.Space);
        level.StepSeconds(0.2f);
        level.Input.Release(Key.Left);
        level.Input.Press(Key.Right);
        level.Step();
        // In the air the old speed stays and changes by 500 / 60, about 8.3 a frame, which leaves
        // -111.7.
        Assert.Equal(-120f + 500f / 60f, level.Physics.Velocity.X, 0.01f);
    }

    [Fact]
    public void LeftAndRightKeysTogetherCancel()
    {
        using var level = OnFloor();
        level.Input.Press(Key.Right);
        level.Input.Press(Key.A);
        level.StepSeconds(0.2f);
        Assert.Equal(0f, level.Physics.Velocity.X);
        Assert.Equal(100f, level.Position.X);
    }

    [Fact]
    public void AHeavyLandingFreezesTheKeysBrieflyAndStopsThePlayer()
    {
        using var level = new PlayerLevel(60f);
        level.AddFloor();
        level.PlaceFeet(100f, 260f);
        level.Input.Press(Key.Right);
        level.Host.StepUntil(() => level.Grounded, "the long fall to land");
        Assert.Equal(Vector2.Zero, level.Physics.Velocity);
        // Right was held during the whole fall, so x is taken only after contact. No movement
        // after 3 frames and some after 5 bound the length of the freeze.
        var x = level.Position.X;
        level.Step(3);
        Assert.Equal(x, level.Position.X);
        level.Step(2);
        Assert.True(level.Position.X > x);
    }

    /// <summary>
    /// A drop of 150 keeps full walking speed through the contact while one of 260 stops it, so the
    /// limit lies between them.
    /// </summary>
    [Fact]
    public void AShortFallLandsWithoutFreezing()
    {
        using var level = new PlayerLevel(60f);
        level.AddFloor();
        level.PlaceFeet(100f, 150f);
        level.Input.Press(Key.Right);
        level.Host.StepUntil(() => level.Grounded, "the fall to land");
        Assert.Equal(0f, level.Player.MovementDelayed);
        Assert.Equal(120f, level.Physics.Velocity.X);
    }

    [Fact]
    public void InACinematicThePlayerFallsAndFollowsAForcedDirectionAtHalfSpeedButIgnoresKeys()
    {
        using var level = new PlayerLevel(60f);
        level.AddFloor();
        level.PlaceFeet(100f, 40f);
        level.Step();
        level.States.StartCinematic(this);
        level.Player.ForceMovementDirection = 1;
        level.Input.Press(Key.Left);
        level.Input.Press(Key.Space);
        level.StepSeconds(1f);
        Assert.True(level.Grounded);
        Assert.Equal(60f, level.Physics.Velocity.X);
        // A second at 60 from x 100 reaches at most 160; 130 leaves room for the run-up.
        Assert.True(level.Position.X > 130f);
    }

    [Fact]
    public void AnOpenMenuOrADamagePushStopsCinematicMovement()
    {
        using var level = new PlayerLevel(60f);
        level.AddFloor();
        level.PlaceFeet(100f, 40f);
        level.Step();
        level.States.StartCinematic(this);
        // The menu stack is static and outlives the level, so it is emptied below before the
        // damage push is tested alone.
        MenuList.MenuStack.Add(new GameObject("Menu").AddComponent<MenuList>());
        var hanging = level.Position;
        level.StepSeconds(0.5f);
        Assert.Equal(hanging, level.Position);
        MenuList.MenuStack.Clear();
        level.Player.HitDamageArea = true;
        level.StepSeconds(0.5f);
        Assert.Equal(hanging, level.Position);
        level.Player.HitDamageArea = false;
        // Settling needs the fall to go on, which shows that the player was held up and not stuck.
        level.Settle();
    }

    /// <summary>
    /// No key is pressed, so the 120 comes from the forced direction alone; in a cinematic the same
    /// direction gives 60.
    /// </summary>
    [Fact]
    public void AForcedWalkMovesThePlayerOutsideExploringAtFullSpeed()
    {
        using var level = OnFloor();
        level.States.SetState(GameStates.PreparingChangeScene, 10f);
        level.Player.TransitionDirection = EDirection.Right;
        level.Player.ForceMovementDirection = 1;
        level.Player.IsForceMovement = true;
        level.StepSeconds(0.5f);
        Assert.Equal(120f, level.Physics.Velocity.X);
    }

    [Theory]
    [InlineData(EDirection.Top, 1)]
    [InlineData(EDirection.Right, 0)]
    [InlineData(EDirection.Bottom, 0)]
    public void EndingATransitionKeepsTheForcedDirectionOnlyAfterTheTop(EDirection through, int kept)
    {
        using var level = OnFloor();
        level.Player.TransitionDirection = through;
        level.Player.ForceMovementDirection = 1;
        level.Player.IsForceMovement = true;
        level.Player.StartTransition(0.5f);
        Assert.True(level.Player.IsChangingScenesAnimation);
        Assert.True(level.Player.WasGroundedBeforeTransition);
        level.Player.EndTransition();
        Assert.Equal(kept, level.Player.ForceMovementDirection);
        Assert.False(level.Player.IsForceMovement);
        Assert.False(level.Player.IsChangingScenesAnimation);
    }

    /// <summary>
    /// Without a floor the player drops at x 300, so x 50 can only come from being put back. The
    /// start's 50.4 and 100.6 arrive as 50 and 101 and its z of 3 as 0, which is why an exact
    /// comparison works.
    /// </summary>
    [Fact]
    public void APlayerFallenOutOfTheAreaIsPutAtItsStart()
    {
        using var level = new PlayerLevel(60f);
        var start = new GameObject("Start") { Tag = "MapSettings" };
        start.Transform.Position = new Vector3(50.4f, 100.6f, 3f);
        level.PlaceFeet(300f, 0f);
        level.Host.StepUntil(() => level.Position.X == 50f, "the player to be put back", 200);
        Assert.Equal(new Vector3(50f, 101f, 0f), level.Position);
    }

    [Fact]
    public void ClipsFollowWalkingJumpingFallingAndAHeavyLanding()
    {
        using var level = new PlayerLevel(60f, null, PlayerLevel.WithPicture);
        level.AddFloor();
        level.PlaceFeet(100f, 0f);
        level.Settle();
        level.Step();
        Assert.Equal("idle", level.Clip);
        level.Input.Press(Key.Left);
        level.Step();
        Assert.Equal("walk", level.Clip);
        Assert.True(level.Player.Sprite!.FlipX);
        level.Input.Release(Key.Left);
        level.Input.Tap(Key.Space);
        level.Step();
        Assert.Equal("jump", level.Clip);
        level.Host.StepUntil(() => level.Clip == "falling", "the falling clip");
        Assert.True(level.Physics.Velocity.Y < 0f);
        level.Settle();
        level.Step();
        Assert.Equal("idle", level.Clip);

        // A fall deeper than 200 units from where the falling clip began.
        level.PlaceFeet(300f, 300f);
        level.Settle();
        Assert.Equal("landing", level.Clip);
        // The landing clip plays 3 frames at 12 per second once, 0.25 s in all, so half a second
        // outlasts it.
        level.StepSeconds(0.5f);
        Assert.Equal("idle", level.Clip);
    }

    [Theory]
    [InlineData(2f, null)]
    [InlineData(6f, "Dust")]
    [InlineData(150f, "Dust")]
    [InlineData(260f, "HeavyDust")]
    public void LandingsRaiseDustByTheirSpeedAndDepth(float height, string? effect)
    {
        using var level = new PlayerLevel(60f, null, player =>
        {
            var controller = player.GetComponent<Brightwild.Player.PlayerController>()!;
            controller.LandingParticleEffect = GameObject.CreateTemplate("Dust");
            controller.LandingHeavyParticleEffect = GameObject.CreateTemplate("HeavyDust");
        });
        level.AddFloor();
        level.PlaceFeet(100f, height);
        level.Settle();
        level.Step();
        // Names are compared whole, so a landing that raised both kinds would give two entries and
        // fail the single check.
        var spawned = new[] { "Dust", "HeavyDust" }.SelectMany(n => Find.AllWithTag("Untagged").Where(o => o.Name == n)).Select(o => o.Name).ToList();
        if (effect == null) Assert.Empty(spawned);
        else Assert.Equal(effect, Assert.Single(spawned));
    }
}
