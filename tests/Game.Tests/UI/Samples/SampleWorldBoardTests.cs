/*
 * Checks two of the room's ability keys: G pulls a grappling anchor, and V must do nothing while
 * the menu is open.
 */
using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Engine.Input;
using Brightwild.Game.Tests.World;
using Brightwild.World;

namespace Brightwild.Game.Tests.UI.Samples;

/// <summary>The developer room's stand-in keys for abilities its objects wait for.</summary>
public sealed class SampleWorldBoardTests : IDisposable
{
    private readonly WorldTestGame game = new("VezuvuVizavavove_ChampionChallenge");

    public void Dispose() => game.Dispose();

    [Fact]
    public void TheAnchorKeyPullsTheNearestAnchorThatSetsItsFlag()
    {
        var anchor = Find.First<GrapplingAnchor>()!;
        // The flag is set up by hand so that the pull leaves a result in the progress data that
        // the test can read.
        anchor.ActivatesBool = true;
        anchor.BoolName = "DevRoomAnchor";
        // Puts the player level with the anchor on x, so that it is the nearest one.
        game.Position = new Vector3(anchor.Transform.Position.X, 64f, 0f);
        game.Host.Step(5);
        game.Host.Input.Tap(Key.G);
        // Waits out the whole pull, with 0.2 s to spare, before the flag is read.
        game.Host.StepSeconds(anchor.AnimationDuration + 0.2f);
        Assert.True(Brightwild.Frontend.ProgressManager.Instance!.GetBool("DevRoomAnchor"));
    }

    [Fact]
    public void TheBoardKeysDoNothingOutsideExploring()
    {
        // Tab opens the menu and so leaves Exploring; a V that still worked would leave a
        // SummonedObstacle in the scene.
        game.Host.Input.Tap(Key.Tab);
        game.Host.Step(3);
        game.Host.Input.Tap(Key.V);
        game.Host.Step(2);
        Assert.Null(Find.First<Brightwild.World.Summoned.SummonedObstacle>());
    }
}
