using Brightwild.Engine.Core;
using Brightwild.Player;

namespace Brightwild.Mobile.Guidance;

/// <summary>Starts the guided battle once the player walks past it, when the guidance is due in this game.</summary>
public class BeginnerGuidanceTriggerCheck : Component, IFrameSkipAware
{
    public bool active;
    public bool isTrigger;

    protected override void Start()
    {
        var runner = QuarroBeginnerGuidance.Instance;
        runner?.Initial();
        active = runner?.Active ?? false;
    }

    protected override void Update()
    {
        if (!active || PlayerController.Instance is not { } player) return;
        if (player.Transform.Position.X <= Transform.Position.X) return;
        var runner = QuarroBeginnerGuidance.Instance;
        if (runner is { Active: true }) runner.StartStep();
        Enabled = false;
    }

    public float? NextDueIn() => active ? 0f : float.PositiveInfinity;

    public void SkipFrames(int frames, float deltaTime)
    {
    }
}
