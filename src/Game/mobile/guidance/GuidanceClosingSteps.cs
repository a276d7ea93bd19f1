/*
 * Plays the last two tips of the guidance, the hint on the combat speed key and then the closing
 * line. Both count a timer down in UpdateStep and do nothing else until it has run out; after that
 * each update fetches the text from GuidanceTexts and shows it through sharedData. The speed step
 * completes when the options report another speed than at its start, the closing step on a click
 * or the confirm key.
 */
using System.Numerics;
using Brightwild.Core.Input;
using Brightwild.Engine.Core;
using Brightwild.Engine.Timing;
using Brightwild.Engine.Graphics;
using Brightwild.Frontend;

namespace Brightwild.Mobile.Guidance;

/// <summary>Step 15: after 2.7 s, the speed key; done once the combat speed differs from its start value.</summary>
public sealed class BeginnerGuidance_CombatSpeedTips : BeginnerGuidanceStepLogic
{
    public const float Wait = 2.7f;

    public SpriteRenderer? target;
    public float startSpeed;
    public GuideArrow? guideArrow;
    public float timer;

    public override BeginnerGuidanceStep CurrentStep => BeginnerGuidanceStep.CombatSpeedTips;

    /// <summary>The wait is over and the step takes the speed key.</summary>
    public bool Waited => timer <= 0f;

    protected override void StartStep()
    {
        startSpeed = OptionsManager.Instance?.GetCombatSpeedMultiplicator() ?? 1f;
        var speed = GuidanceScreens.BattleMenu?.gameSpeed;
        target = speed?.Key;
        Register(target);
        var key1 = speed?.Transform.FindChild("Key1")?.GameObject.GetComponent<SlicedSprite>();
        guideArrow = TakeArrow(key1 ?? target, ArrowPosition.Bottom, new Vector3(0f, -35f, 0f));
        // Switches the object off instead of calling Hide, which would clear isActive: the plain
        // SetActive(true) in UpdateStep would then show an arrow that does not glide.
        guideArrow?.GameObject.SetActive(false);
        SetDialogOffset(new Vector2(270f, 120f));
        timer = Wait;
    }

    protected override void UpdateStep()
    {
        if (timer > 0f)
        {
            timer -= Time.DeltaTime;
            return;
        }
        guideArrow?.GameObject.SetActive(true);
        var (text, size) = GuidanceTexts.For(CurrentStep);
        sharedData?.ShowDialog(text, size);
        // Falls back to startSpeed, so a missing options manager does not count as a change. A
        // speed changed during the wait completes the step on the first update after it.
        var now = OptionsManager.Instance?.GetCombatSpeedMultiplicator() ?? startSpeed;
        if (now != startSpeed) CompletedStep();
    }

    protected override void EndStep()
    {
        target = null;
        Clear();
        GiveBack(guideArrow);
        guideArrow = null;
    }
}

/// <summary>Step 16: the closing line; after 0.5 s a press ends it.</summary>
public sealed class BeginnerGuidance_EndTips : BeginnerGuidanceStepLogic
{
    public const float Wait = 0.5f;

    public float timer;

    public override BeginnerGuidanceStep CurrentStep => BeginnerGuidanceStep.EndTips;

    protected override void StartStep()
    {
        SetDialogOffset(new Vector2(270f, 120f));
        timer = Wait;
        sharedData?.HideDialog();
    }

    protected override void UpdateStep()
    {
        // Input is not read during the wait, so a press in the first half second does not end the
        // step.
        if (timer > 0f)
        {
            timer -= Time.DeltaTime;
            return;
        }
        var (text, size) = GuidanceTexts.For(CurrentStep);
        sharedData?.ShowDialog(text, size);
        var input = InputController.Instance;
        // The confirm key ends it too, for keys and pads.
        if (input != null && (input.GetLeftMouseButtonDown() || QuarroBeginnerGuidance.ConfirmWentDown())) CompletedStep();
    }

    protected override void EndStep() => Clear();
}
