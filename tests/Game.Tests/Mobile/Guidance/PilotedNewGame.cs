using Brightwild.Core;
using Brightwild.Desktop.Pilot;
using Brightwild.Engine.Hosting;
using Brightwild.Frontend;
using Brightwild.Mobile;
using Brightwild.Mobile.Guidance;

namespace Brightwild.Game.Tests.Mobile.Guidance;

/// <summary>A headless game in a data folder of its own, started from the title by the new-game pilot's keys.</summary>
internal sealed class PilotedNewGame : IDisposable
{
    private readonly string data = Path.Combine(Path.GetTempPath(), "brightwild-guidance", Guid.NewGuid().ToString("N"));

    public PilotedNewGame()
    {
        var options = new HostOptions { DataFolder = data };
        GameStartup.Configure(options, ContentPack.Root);
        Host = new HeadlessHost(options);
        GameStartup.Begin(Host.Context);
        Pilot = new LoopPilot(LoopPilot.Run.NewGame, Host.Input);
        Host.Loop.AddTicker(Pilot);
    }

    public HeadlessHost Host { get; }

    public LoopPilot Pilot { get; }

    public static QuarroBeginnerGuidance Guidance => QuarroBeginnerGuidance.Instance!;

    /// <summary>Plays on until the guidance stands at the step, then holds the pilot's keys.</summary>
    public void PlayToStepAndHold(BeginnerGuidanceStep step, string what)
    {
        Host.StepUntil(() => QuarroBeginnerGuidance.Runing && Guidance.CurrentStep == step, what, 60 * 60 * 10);
        Pilot.Held = true;
    }

    public void Dispose()
    {
        Host.Dispose();
        if (Directory.Exists(data)) Directory.Delete(data, true);
    }
}
