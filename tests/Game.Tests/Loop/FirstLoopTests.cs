using Brightwild.Core;
using Brightwild.Desktop.Pilot;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Hosting;
using Xunit.Abstractions;

namespace Brightwild.Game.Tests.Loop;

/// <summary>
/// The first loop as a player plays it, with keys only and two runs on one user data folder: title, new game in the
/// first slot, the keeper's look and name, the walk to the wandering group, the battle through its menus and end
/// screens, the next area's arrival that saves; then a fresh start, Continue, and the same place, team and gold.
/// </summary>
public sealed class FirstLoopTests(ITestOutputHelper output) : IDisposable
{
    private readonly string data = Path.Combine(Path.GetTempPath(), "brightwild-loop", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(data)) Directory.Delete(data, true);
    }

    [Fact]
    public void ANewGameSavedByChangingAreaContinuesWhereItWasWithTheSameTeamAndGold()
    {
        var saved = Play(LoopPilot.Run.NewGame);
        Assert.Equal(LoopPilot.Stage.Saved, saved.Stage);
        Assert.StartsWith("area=MountainPath_North1 slot=0 ", saved.Summary);
        Assert.True(saved.Gold > GameController.StartingGold, saved.Summary);
        Assert.True(File.Exists(Path.Combine(data, saved.SaveFolder, "Savegame1.dat")), "the slot file");

        output.WriteLine("saved: " + saved.Summary);
        var continued = Play(LoopPilot.Run.Continue);
        output.WriteLine("continued: " + continued.Summary);
        Assert.Equal(LoopPilot.Stage.Continued, continued.Stage);
        Assert.Equal(saved.Summary, continued.Summary);
    }

    /// <summary>
    /// Gold that changes after the next area's arrival save (as a battle there would change it) is not in the slot:
    /// the pilot's "Saved" line is the slot's state, the one Continue loads, not the state the run ends on.
    /// </summary>
    [Fact]
    public void TheSavedReportIsWhatTheSlotHoldsNotWhatChangedAfterTheArrivalSave()
    {
        var meddled = false;
        var saved = Play(LoopPilot.Run.NewGame, () =>
        {
            // Once the arrival has run (and saved): its fade-in has handed over to the settle after it.
            if (meddled || GameController.Instance?.CurrentSceneName != "MountainPath_North1"
                || GameStateManager.Instance?.CurrentState != GameStateManager.GameStates.AfterChangeScene) return;
            if (Brightwild.Player.PlayerController.Instance?.Inventory is not { } inventory) return;
            inventory.Gold += 7;
            meddled = true;
        });
        Assert.True(meddled);
        Assert.Equal(LoopPilot.Stage.Saved, saved.Stage);
        Assert.Contains($" gold={saved.Gold - 7} ", saved.Summary);
    }

    private sealed record Outcome(LoopPilot.Stage Stage, string Summary, int Gold, string SaveFolder);

    private Outcome Play(LoopPilot.Run run, Action? eachFrame = null)
    {
        var log = new CaptureSink();
        Log.AddSink(log);
        try
        {
            var options = new HostOptions { DataFolder = data };
            GameStartup.Configure(options, ContentPack.Root);
            using var host = new HeadlessHost(options);
            GameStartup.Begin(host.Context);
            var pilot = new LoopPilot(run, host.Input);
            host.Loop.AddTicker(pilot);
            host.StepUntil(() =>
            {
                eachFrame?.Invoke();
                return pilot.IsFinished;
            }, $"the {run} loop", 60 * 60 * 10);
            var gold = Brightwild.Player.PlayerController.Instance?.Inventory?.Gold ?? 0;
            var folder = GameController.Instance?.SaveGameManager?.GetFolderSegment() ?? "";
            Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Error);
            return new Outcome(pilot.Current, pilot.Summary, gold, folder);
        }
        finally
        {
            Log.RemoveSink(log);
            foreach (var line in log.Lines.Where(l => l.Text.StartsWith("Pilot", StringComparison.Ordinal) || l.Level >= LogLevel.Warning))
                output.WriteLine($"{run}: {line.Level} {line.Text}");
        }
    }
}
