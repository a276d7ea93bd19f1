/*
 * Covers the two ends of the guidance: the idle step before it, the hint that leads the player
 * into a battle, and the step that records completion. The battle hint pauses the player's timer
 * at its start and releases it from UpdateStep, while its arrow stays until EndStep gives it back.
 * The last step does all its work in StartStep.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Timing;
using Brightwild.Engine.Graphics;
using Brightwild.Frontend;
using Brightwild.Monsters;
using Brightwild.Player;

namespace Brightwild.Mobile.Guidance;

/// <summary>The resting step before a run; the trigger ends it.</summary>
public sealed class BeginnerGuidance_Empty : BeginnerGuidanceStepLogic
{
    public override BeginnerGuidanceStep CurrentStep => BeginnerGuidanceStep.Empty;
}

/// <summary>Step 1: an arrow over the wandering group and a line on touching it.</summary>
public sealed class BeginnerGudance_TriggerBattle : BeginnerGuidanceStepLogic
{
    /// <summary>
    /// Nothing in this class sets it, so from its default of 0 the first update already releases
    /// the player's timer; a positive value would delay that by as many seconds.
    /// </summary>
    public float timer;
    public bool stopMoveing;
    public GuideArrow? arrow;
    public Vector2 size = new(200f, 30f);

    public override BeginnerGuidanceStep CurrentStep => BeginnerGuidanceStep.TriggerBattle;

    protected override void StartStep()
    {
        if (PlayerController.Instance is { } player) player.TimerPaused = true;
        Dialog(new Vector2(0f, 80f));
        var enemies = GameController.Instance?.EnemiesSpawned;
        // Only the first spawned enemy is marked; with none spawned, or no sprite on it, the
        // dialog stands without an arrow.
        if (enemies is { Count: > 0 } && enemies[0].Sprite is { } sprite) arrow = TakeArrow(sprite, ArrowPosition.Top, new Vector3(0f, 10f, 0f));
    }

    protected override void UpdateStep()
    {
        timer -= Time.DeltaTime;
        if (timer > 0f || stopMoveing) return;
        if (PlayerController.Instance is { } player) player.TimerPaused = false;
        stopMoveing = true;
    }

    protected override void EndStep()
    {
        arrow?.Hide();
        GiveBack(arrow);
        arrow = null;
        Clear();
    }
}

/// <summary>Step 17: the guidance is done for this game.</summary>
public sealed class BeginnerGuidance_End : BeginnerGuidanceStepLogic
{
    public const string CompletedBool = "CompletedBeginnerGuidance";

    public override BeginnerGuidanceStep CurrentStep => BeginnerGuidanceStep.End;

    protected override void StartStep()
    {
        // Stored before CompletedStep, so whatever the completion sets off already finds the flag
        // set.
        ProgressManager.Instance?.SetBool(CompletedBool, true, true);
        CompletedStep();
    }
}
