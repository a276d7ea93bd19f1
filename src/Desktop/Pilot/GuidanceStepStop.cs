using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Hosting;
using Brightwild.Engine.Input;
using Brightwild.Mobile;

namespace Brightwild.Desktop.Pilot;

/// <summary>
/// Holds the new-game pilot once the guided first battle reaches a step, and quits once the step has had time to show
/// its box and arrows (its longest wait is three seconds), so the last frame shows that step.
/// </summary>
public sealed class GuidanceStepStop : IEngineTicker
{
    /// <summary>Frames the step is left to settle before the game quits.</summary>
    public const int SettleFrames = 240;

    private readonly int step;
    private readonly LoopPilot pilot;
    private readonly ScriptedInput input;
    private int held;

    public GuidanceStepStop(int step, LoopPilot pilot, ScriptedInput input)
    {
        this.step = step;
        this.pilot = pilot;
        this.input = input;
    }

    public void Tick(float deltaTime, float unscaledDeltaTime)
    {
        if (held == 0 && !(QuarroBeginnerGuidance.Runing && QuarroBeginnerGuidance.Instance is { } g && (int)g.CurrentStep == step)) return;
        pilot.Held = true;
        // The walk stops too: the first step's box stays by the keeper.
        if (held == 0) input.Release(Key.Right);
        if (++held != SettleFrames) return;
        Log.Info($"Pilot: held at guidance step {step}");
        Application.Quit();
    }
}
