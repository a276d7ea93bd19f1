using Brightwild.Core;
using Brightwild.Desktop.Pilot;
using Brightwild.Engine.Hosting;
using Brightwild.Frontend;
using Brightwild.Mobile;
using Brightwild.Mobile.Guidance;

namespace Brightwild.Game.Tests.Mobile.Guidance;

/// <summary>
/// A new game's first battle played with keys only, from the title: the guidance runs its steps one after another
/// from 1 to 17, the gate holds the confirm key to what each step points at, and the game saved at the next area
/// carries the finished bool, so Continue never shows the guidance again.
/// </summary>
public sealed class GuidedFirstBattleTests : IDisposable
{
    private readonly string data = Path.Combine(Path.GetTempPath(), "brightwild-guidance", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(data)) Directory.Delete(data, true);
    }

    private sealed record Run(LoopPilot.Stage Stage, List<BeginnerGuidanceStep> Steps, bool EverRunning, bool CompletedBool, bool TargetsWhileRunning);

    private Run Play(LoopPilot.Run run)
    {
        var options = new HostOptions { DataFolder = data };
        GameStartup.Configure(options, ContentPack.Root);
        using var host = new HeadlessHost(options);
        GameStartup.Begin(host.Context);
        var pilot = new LoopPilot(run, host.Input);
        host.Loop.AddTicker(pilot);
        var steps = new List<BeginnerGuidanceStep>();
        var everRunning = false;
        var targetsWhileRunning = true;
        host.StepUntil(() =>
        {
            if (QuarroBeginnerGuidance.Runing && QuarroBeginnerGuidance.Instance is { } g)
            {
                everRunning = true;
                if (steps.Count == 0 || steps[^1] != g.CurrentStep) steps.Add(g.CurrentStep);
                // Steps that point at controls keep the pointer to them: each frame the gate knows its targets.
                if (g.CurrentStep is BeginnerGuidanceStep.ClickSelectMonsterButton or BeginnerGuidanceStep.ClickStartGameBtn
                    or BeginnerGuidanceStep.ConfirmSkill && g.Targets.Count == 0) targetsWhileRunning = false;
            }
            return pilot.IsFinished;
        }, $"the {run} loop", 60 * 60 * 10);
        var done = ProgressManager.Instance?.GetBool(BeginnerGuidance_End.CompletedBool) ?? false;
        return new Run(pilot.Current, steps, everRunning, done, targetsWhileRunning);
    }

    [Fact]
    public void ANewGameIsGuidedThroughEveryStepInOrderAndContinueNeverShowsItAgain()
    {
        var fresh = Play(LoopPilot.Run.NewGame);
        Assert.Equal(LoopPilot.Stage.Saved, fresh.Stage);
        Assert.Equal(Enumerable.Range(1, 17).Select(i => (BeginnerGuidanceStep)i), fresh.Steps);
        Assert.True(fresh.TargetsWhileRunning, "a pointing step had no touch target");
        Assert.True(fresh.CompletedBool, "the finished bool");

        var continued = Play(LoopPilot.Run.Continue);
        Assert.Equal(LoopPilot.Stage.Continued, continued.Stage);
        Assert.False(continued.EverRunning);
        Assert.True(continued.CompletedBool);
    }
}
