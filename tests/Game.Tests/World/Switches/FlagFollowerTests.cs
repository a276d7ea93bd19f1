/*
 * Checks objects that take their state from saved flags and integers: gates, a tower that rises by
 * steps, a platform placed by an integer and a sun that changes colour. Each test writes values
 * through world.Progress, steps the host and reads the object's position, state or colour.
 * SwitchWorld holds the shared game and spot, and is made anew for each test case because xUnit
 * creates a new class instance for it. The tower tests also follow the cinematic, the player's
 * active state and the return to a scene.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Physics;
using Brightwild.UI;
using Brightwild.World.Switches;
using static Brightwild.Core.GameStateManager;

namespace Brightwild.Game.Tests.World.Switches;

/// <summary>The gates, offset objects and placed objects that only read flags and integers.</summary>
public sealed class FlagFollowerTests : IDisposable
{
    private readonly SwitchWorld world = new();

    public void Dispose() => world.Dispose();

    private WorldTestGame Game => world.Game;

    /// <summary>
    /// The flags are joined by OR or AND, and openInitially inverts the result. With AND, both
    /// flags set and openInitially true, the joined value is true and the gate is closed; with no
    /// flag set it would be open.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false, false)]
    [InlineData(false, false, true, true, true)]
    [InlineData(false, false, true, false, false)]
    [InlineData(true, false, false, true, true)]
    [InlineData(true, true, false, false, true)]
    [InlineData(false, true, true, true, false)]
    [InlineData(false, true, false, false, true)]
    public void AGateOpensByItsCombinedFlags(bool or, bool openInitially, bool first, bool second, bool open)
    {
        if (first) world.Progress.SetBool("GateA", true);
        if (second) world.Progress.SetBool("GateB", true);
        var gate = new GameObject("Gate").AddComponent<BoolSwitchDoor>();
        gate.BoolSwitchName = "GateA";
        gate.AdditionalBoolSwitchNames.Add("GateB");
        gate.BoolsOrComparison = or;
        gate.IsOpenInitially = openInitially;
        // The collider is the gate's barrier, so its Enabled has to be the opposite of IsOpen.
        gate.Collider = gate.GameObject.AddComponent<BoxCollider>();
        Game.Host.Step();
        Assert.Equal(open, gate.IsOpen);
        Assert.Equal(!open, gate.Collider.Enabled);
    }

    [Fact]
    public void ASlidingGateMovesInSixTenthsAndWaitsToCloseWhileThePlayerStandsWhereItCloses()
    {
        var gate = new GameObject("Gate").AddComponent<BoolSwitchDoor>();
        gate.DoorType = BoolSwitchDoor.EDoorType.SlidingGate;
        gate.BoolSwitchName = "GateA";
        gate.Transform.Position = world.Spot;
        var stay = new GameObject("StayOpen").AddComponent<BoxCollider>();
        stay.Size = new Vector2(32f, 48f);
        gate.StayOpenCollider = stay;
        // 200 units to the left is well outside the 32 wide stay-open box, so the player does not
        // affect the opening.
        Game.Position = world.Spot + new Vector3(-200f, 0f, 0f);
        Game.Host.Step();

        world.Progress.SetBool("GateA", true);
        // IsOpen turns true while the gate is still sliding; 0.3 + 0.4 = 0.7 seconds then passes
        // the end of the slide.
        Game.Host.StepSeconds(0.3f);
        Assert.True(gate.IsOpen);
        Game.Host.StepSeconds(0.4f);
        Assert.Equal(world.Spot + gate.SlidingOffset, gate.Transform.Position);

        // The player enters the stay-open box before the flag is cleared, so the gate holds for a
        // full second and closes only after they leave.
        Game.Position = world.Spot;
        world.Progress.SetBool("GateA", false);
        Game.Host.StepSeconds(1f);
        Assert.True(gate.IsOpen);
        Game.Position = world.Spot + new Vector3(-200f, 0f, 0f);
        Game.Host.StepSeconds(1f);
        Assert.False(gate.IsOpen);
        Assert.Equal(world.Spot, gate.Transform.Position);
    }

    /// <summary>
    /// Scenes pair with flags by index, so the third scene belongs to Rise3. Passing none leaves
    /// the sequence without a scene to return to.
    /// </summary>
    private OffsetByBoolSwitch Offsetting(params string[] scenes)
    {
        var obj = new GameObject("Tower").AddComponent<OffsetByBoolSwitch>();
        // Each completed flag is worth one Offset of 16 units: two of them put the tower at 32.
        obj.Offset = obj.AnimationOffset = new Vector3(0f, 16f, 0f);
        obj.BoolSwitchNames.AddRange(new[] { "Rise1", "Rise2", "Rise3" });
        obj.TeleportBackToScenes.AddRange(scenes);
        return obj;
    }

    [Fact]
    public void AnOffsetObjectStandsAtItsCompletedFlagsAndPresentsOnlyTheFirstNewOne()
    {
        // Rise3 is set without its Completed partner, which makes it the one step still to be
        // shown.
        foreach (var flag in new[] { "Rise1", "Rise1Completed", "Rise2", "Rise2Completed", "Rise3" })
            world.Progress.SetBool(flag, true);
        var tower = Offsetting("A", "B", "MountainPath_Center3");
        tower.CameraPosition = new Vector3(100f, 0f, 0f);
        Game.Host.Step();
        Assert.Equal(2, tower.boolCounter);
        Assert.Equal(new Vector3(0f, 32f, 0f), tower.Transform.Position);
        Assert.Equal(GameStates.Cinematic, Game.State);
        Assert.False(Game.Player.GameObject.ActiveSelf);

        // Covers two stretches of 2 and 8 seconds, with 0.1 to get past the boundary. The tower
        // has then gone from 32 to 48, and the step is stored as completed before the cinematic
        // ends.
        Game.Host.StepSeconds(2f + 8f + 0.1f);
        Assert.True(world.Progress.GetBool("Rise3Completed"));
        Assert.Equal(48f, tower.Transform.Position.Y, 2);
        Game.Host.StepSeconds(2.1f);
        Assert.NotEqual(GameStates.Cinematic, Game.State);
        Assert.Equal("MountainPath_Center3", Game.Controller.CurrentSceneName);
    }

    [Fact]
    public void TwoNewFlagsPlayOneSequenceAndASkipMarksItCompleted()
    {
        world.Progress.SetBool("Rise1", true);
        world.Progress.SetBool("Rise2", true);
        var tower = Offsetting("MountainPath_Center3", "MountainPath_Center3");
        Game.Host.Step();
        // One Timer means one running sequence, although two flags are new. The skip completes
        // only Rise1, so Rise2 stays pending.
        Assert.Single(tower.GameObject.GetComponents<Brightwild.Core.Timer>());
        tower.OnSkipped();
        Assert.True(world.Progress.GetBool("Rise1Completed"));
        Assert.False(world.Progress.GetBool("Rise2Completed"));
    }

    [Fact]
    public void WithNoSceneToReturnToTheSequenceEndsInPlace()
    {
        world.Progress.SetBool("Rise1", true);
        var tower = Offsetting();
        Game.Host.Step();
        // With an empty scene list the skip still has to store the completed flag, reactivate the
        // player and return to Exploring, leaving a log message.
        tower.OnSkipped();
        Game.Host.Step(3);
        Assert.True(Game.Player.GameObject.ActiveSelf);
        Assert.Equal(GameStates.Exploring, Game.State);
        Assert.True(Game.Logged.ContainsText("no scene to return to"));
        Assert.True(world.Progress.GetBool("Rise1Completed"));
    }

    /// <summary>
    /// The target is value times XMultiplicator, 3 * 8 = 24. Animated at speed 1, the followed
    /// value reaches 0.5 after half a second, which gives 0.5 * 8 = 4.
    /// </summary>
    [Theory]
    [InlineData(false, 3, 0f, 24f)]
    [InlineData(true, 3, 0.5f, 4f)]
    public void APlacedObjectFollowsItsIntegerAtOnceOrAtItsSpeed(bool animate, int value, float seconds, float expectedX)
    {
        var platform = new GameObject("Platform").AddComponent<PositionByVariable>();
        platform.VariableName = "Platform";
        platform.XMultiplicator = 8f;
        platform.Animate = animate;
        platform.AnimSpeed = 1f;
        if (!animate) world.Progress.SetInt("Platform", value);
        // Skip settles the platform on the current integer. The animated case therefore sets its
        // value afterwards, so that there is a distance left to travel from 0.
        platform.Skip();
        if (animate) world.Progress.SetInt("Platform", value);
        Game.Host.StepSeconds(seconds);
        Assert.Equal(expectedX, platform.Transform.Position.X, 0);
    }

    [Fact]
    public void TheSunShiftsOverTwoSecondsAndBackFromWhereItStands()
    {
        var sun = new GameObject("Sun");
        sun.AddComponent<Brightwild.Engine.Graphics.SpriteRenderer>();
        Brightwild.Core.Tweens.ColorTween.StartTween(sun, GameDefines.Gray, GameDefines.DarkGray, 1f, Brightwild.Core.Tweens.ColorTween.Type.PulseEndless);
        var shifting = sun.AddComponent<ShiftingSun>();
        shifting.TargetColorStart = GameDefines.Black;
        Game.Host.Step();
        // Looks up the tween on each call, so every assertion sees the current start colour and
        // not the pulsing colour on screen.
        Brightwild.Engine.Numerics.Color Start() => sun.GetComponent<Brightwild.Core.Tweens.ColorTween>()!.CurrentTween!.startColor;

        world.Progress.SetBool(ShiftingSun.ShiftedFlag, true);
        // Red goes from 0.5 to 0 over two seconds, so one second gives 0.25.
        Game.Host.StepSeconds(1f);
        Assert.Equal(0.25f, Start().R, 0.02f);
        world.Progress.SetBool(ShiftingSun.ShiftedFlag, false);
        // The way back keeps the rate of 0.25 a second: 0.25 + 0.5 * 0.25 = 0.375. A fresh
        // two-second blend from 0.25 to 0.5 would give only about 0.31 here.
        Game.Host.StepSeconds(0.5f);
        Assert.Equal(0.375f, Start().R, 0.02f);
        Game.Host.StepSeconds(1f);
        Assert.Equal(0.5f, Start().R, 0.02f);
    }
}
