/*
 * Loads whole areas in a WorldTestGame and checks them through the log and the progress flags. One
 * test only demands a quiet load; the other prepares the flags of two finished likenesses,
 * re-enters the chamber and follows the third until the wall has risen.
 */
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Frontend;
using Brightwild.World.Monuments;
using Brightwild.World.Switches;

namespace Brightwild.Game.Tests.World.Areas;

/// <summary>The blob chamber as placed: its three likenesses and the wall the last one opens.</summary>
public sealed class BlobChamberTests
{
    [Theory]
    [InlineData("MagmaChamber_West7")]
    [InlineData("VezuvuVizavavove_ChampionChallenge")]
    public void TheAreaLoadsWithoutAnError(string area)
    {
        // The sink is registered before the game is built, so messages logged while the area loads
        // are captured too. Log is static, hence the removal in the finally block, even after a
        // failed load.
        var sink = new CaptureSink();
        Log.AddSink(sink);
        try
        {
            using var game = new WorldTestGame(area);
            game.Host.Step(30);
        }
        finally
        {
            Log.RemoveSink(sink);
        }
        Assert.DoesNotContain(sink.Lines, l => l.Level == LogLevel.Error || l.Level == LogLevel.Warning);
    }

    [Fact]
    public void TheThirdLikenessRaisesTheWall()
    {
        using var game = new WorldTestGame("MagmaChamber_West7");
        var progress = ProgressManager.Instance!;
        var wall = Find.AllOf<PositionByVariable>().Single(p => p.GameObject.Name == "BlobWall");
        var closedY = wall.Transform.Position.Y;
        // Green and blue count as finished, while red is only activated, which leaves its
        // completion to the chamber.
        progress.SetBool("BlobMonumentGreenCompleted", true);
        progress.SetBool("BlobMonumentBlueCompleted", true);
        progress.SetBool("BlobMonumentRedActivated", true);
        // The chamber is entered again, as after the red monument, so the red likeness plays.
        game.Controller.StartSceneChange("MagmaChamber_West7", System.Numerics.Vector2.Zero, Brightwild.Core.GameController.SceneChangeType.ScriptedSceneChange, 0.1f, "", false);
        game.Host.StepUntil(() => progress.GetBool("BlobMonumentRedCompleted"), "the red likeness", 600);
        game.Host.StepUntil(() => progress.GetInt("BlobMonumentsAllActivated") == 1, "the wall to open", 600);
        // The scene change loaded the chamber anew, so the wall is looked up again and compared
        // with the height saved earlier.
        var rising = Find.AllOf<PositionByVariable>().Single(p => p.GameObject.Name == "BlobWall");
        game.Host.StepSeconds(4f);
        Assert.True(rising.Transform.Position.Y > closedY + 60f, $"the wall stands at {rising.Transform.Position.Y}");
    }
}
