using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Engine.Input;
using Brightwild.Player;
using Brightwild.World;
using Brightwild.World.Switches;
using static Brightwild.Core.GameStateManager;

namespace Brightwild.Game.Tests.World.Areas;

/// <summary>The small upper area off North1, where the follower's abilities are tried out.</summary>
public sealed class MountainPathNorth2Tests
{
    [Fact]
    public void WalkingRightOffNorth1sUpperLedgeArrivesOnTheLedgeOfTheNewArea()
    {
        using var game = new WorldTestGame("MountainPath_North1");
        // On the ledge at North1's upper right, the one that now leads out.
        game.Physics.SetPlayerOnGround(new Vector3(420f, 640f - 144f, 0f));
        game.Host.Step(10);

        game.Host.Input.Press(Key.Right);
        game.Host.StepUntil(() => game.Controller.CurrentSceneName == "MountainPath_North2" && game.State == GameStates.Exploring,
            "the new area", 900);
        game.Host.Input.Release(Key.Right);
        game.Host.StepSeconds(1f);

        Assert.True(game.Physics.Collisions.below);
        // Standing on the ledge the way in leads onto, not fallen to the floor below it.
        Assert.InRange(game.Position.Y, 320f - 144f - 1f, 320f - 144f + 40f);
        Assert.DoesNotContain(game.Logged.Lines, l => l.Level >= Engine.Diagnostics.LogLevel.Error);
    }

    [Fact]
    public void TheAreaHoldsWhatTheAbilitiesAreTriedOn()
    {
        using var game = new WorldTestGame("MountainPath_North2");
        Assert.Single(Find.AllOf<Water>());
        Assert.Single(Find.AllOf<GrapplingAnchor>());
        Assert.Single(Find.AllOf<LevitatableObject>());
        Assert.Single(Find.AllOf<GroundSwitchBig>());
        Assert.Single(Find.AllOf<BoolSwitchDoor>());
        Assert.DoesNotContain(game.Logged.Lines, l => l.Level >= Engine.Diagnostics.LogLevel.Warning);
    }
}
