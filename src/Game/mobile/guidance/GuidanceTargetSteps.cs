/*
 * Runs the two halves of picking an attack target, each used for the lesson's first and second
 * attack. The choose steps register the enemies' sprites as touch targets and place an arrow at
 * each; nothing in them completes the step, so that has to come from outside. The confirm steps
 * register the target selector's current target and complete once Recorded reports it.
 */
using System.Numerics;
using Brightwild.Battle.Flow;
using Brightwild.Engine.Core;
using Brightwild.Engine.Timing;
using Brightwild.Engine.Graphics;

namespace Brightwild.Mobile.Guidance;

/// <summary>Steps 8 and 13: an arrow under every enemy; pressing one is the outside event.</summary>
public abstract class GuidanceChooseTargetStep : BeginnerGuidanceStepLogic
{
    public List<GuideArrow>? arrows = new();
    public List<SpriteRenderer>? sprites = new();

    protected abstract Vector2 Offset { get; }

    /// <summary>
    /// Enemies without a sprite are passed over. A sprite stays registered even when TakeArrow
    /// gives no arrow for it. With hidden set, the arrows stay out of sight until something calls
    /// Reset on them.
    /// </summary>
    protected void MarkEnemies(bool hidden)
    {
        foreach (var enemy in CombatController.Instance?.Enemies ?? new())
        {
            if (enemy.Sprite is not { } sprite) continue;
            Register(sprite);
            sprites?.Add(sprite);
            var a = TakeArrow(sprite, ArrowPosition.Bottom, new Vector3(0f, -35f, 0f));
            if (a == null) continue;
            if (hidden) a.Hide();
            arrows?.Add(a);
        }
    }

    /// <summary>
    /// Both lists are made with the object and dropped here, so another run needs a new step
    /// object.
    /// </summary>
    protected override void EndStep()
    {
        Clear();
        GiveBack(arrows);
        arrows = null;
        sprites?.Clear();
        sprites = null;
    }
}

/// <summary>Step 8: the arrows and the text come after 0.6 s.</summary>
public sealed class BeginnerGuidance_ChooseAttackMonster : GuidanceChooseTargetStep
{
    public Vector2 leftOffset = new(-65f, 80f);
    public int index;
    public float timer = 0.6f;
    public bool flag;

    public override BeginnerGuidanceStep CurrentStep => BeginnerGuidanceStep.ChooseAttackMonster;

    protected override Vector2 Offset => leftOffset;

    protected override void StartStep() => MarkEnemies(true);

    protected override void UpdateStep()
    {
        // Lets the reveal happen once; without it each later update would reset the arrows and
        // hold them at the start of their glide.
        if (flag) return;
        timer -= Time.DeltaTime;
        if (timer > 0f) return;
        flag = true;
        Dialog(leftOffset);
        foreach (var a in arrows ?? new()) a.Reset();
    }
}

/// <summary>Step 13: as step 8, shown at once.</summary>
public sealed class BeginnerGuidance_SecondChooseAttackMonster : GuidanceChooseTargetStep
{
    public Vector2 leftOffset = new(-30f, 80f);

    public override BeginnerGuidanceStep CurrentStep => BeginnerGuidanceStep.SecondChooseAttack;

    protected override Vector2 Offset => leftOffset;

    protected override void StartStep()
    {
        MarkEnemies(false);
        Dialog(leftOffset);
    }
}

/// <summary>Steps 9 and 14: the highlighted target waits for its confirmation.</summary>
public abstract class GuidanceConfirmTargetStep : BeginnerGuidanceStepLogic
{
    public SpriteRenderer? target;

    protected abstract Vector2 Offset { get; }

    protected override void StartStep()
    {
        // Read once at the start: if the selector moves to another enemy later, the step still
        // waits for this sprite.
        target = CombatController.Instance?.TargetSelector.CurrentTarget?.Sprite;
        Register(target);
        Dialog(Offset);
    }

    protected override void UpdateStep()
    {
        if (Recorded(target)) CompletedStep();
    }

    protected override void EndStep()
    {
        target = null;
        Clear();
    }
}

public sealed class BeginnerGuidance_ConfirmAttackMonster : GuidanceConfirmTargetStep
{
    public Vector2 leftOffset = new(-40f, 80f);

    public override BeginnerGuidanceStep CurrentStep => BeginnerGuidanceStep.ConfirmAttackMonster;

    protected override Vector2 Offset => leftOffset;
}

/// <summary>
/// Step 14: repeats step 9 with the same offset; only CurrentStep differs.
/// </summary>
public sealed class BeginnerGuidance_SecondConfirmAttackMonster : GuidanceConfirmTargetStep
{
    public Vector2 leftOffset = new(-40f, 80f);

    public override BeginnerGuidanceStep CurrentStep => BeginnerGuidanceStep.SecondConfirmAttackMonster;

    protected override Vector2 Offset => leftOffset;
}
