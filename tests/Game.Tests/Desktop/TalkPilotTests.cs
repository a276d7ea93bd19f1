/*
 * Runs the talk pilot as a ticker inside a game world, where it plays through the host's input
 * until a dialogue line stands complete or it gives up. Success shows in the Finished event and
 * Succeeded, failure in the Stuck stage and a logged error that names the character.
 */
using Brightwild.Desktop.Pilot;
using Brightwild.Engine.Diagnostics;
using Brightwild.Game.Tests.World;
using Brightwild.UI.Dialogue;

namespace Brightwild.Game.Tests.Desktop;

/// <summary>The talk pilot behind the CI's picture of a spoken line.</summary>
public sealed class TalkPilotTests
{
    [Fact]
    public void WalksUpToTheGuideAndStopsOnHerTypedOutLine()
    {
        using var game = new WorldTestGame("MountainPath_Intro");
        var pilot = new TalkPilot("Guide", game.Host.Input);
        var finished = 0;
        pilot.Finished += _ => finished++;
        game.Host.Loop.AddTicker(pilot);

        game.Host.StepUntil(() => finished > 0, "the talk pilot finishing", 60 * 30);
        Assert.True(pilot.Succeeded);
        var box = DialogueView.Instance!;
        Assert.True(box.IsOpen);
        Assert.Equal("Guide Tamsin", box.Title!.Text);
        // The line counts as typed out once the displayed characters equal the whole text.
        Assert.Equal(box.currentText.Length, box.charsDisplayed);
        // It lets go of the keys and does nothing more.
        game.Host.Step(60);
        // After 60 more steps the count is still 1, so Finished was not raised again, and the open
        // box shows that no further key press closed it.
        Assert.Equal(1, finished);
        Assert.True(box.IsOpen);
    }

    [Fact]
    public void ACharacterTheAreaDoesNotHaveEndsTheRunWithAnError()
    {
        using var game = new WorldTestGame("MountainPath_Intro");
        var pilot = new TalkPilot("Nobody", game.Host.Input);
        game.Host.Loop.AddTicker(pilot);
        game.Host.StepUntil(() => pilot.Current == TalkPilot.Stage.Stuck, "the talk pilot giving up", 120);
        Assert.Contains(game.Logged.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("'Nobody'", StringComparison.Ordinal));
    }
}
