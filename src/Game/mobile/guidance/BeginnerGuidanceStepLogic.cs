using System.Numerics;
using Brightwild.Engine.Graphics;

namespace Brightwild.Mobile.Guidance;

/// <summary>
/// A step of the guided first battle. It runs once: its completion is never cleared, and each new game's
/// guidance makes fresh step objects.
/// </summary>
public abstract class BeginnerGuidanceStepLogic : IBeginnerGuidanceStepLogic
{
    protected BeginnerGuidanceSharedData? sharedData;
    protected bool completeState;

    public abstract BeginnerGuidanceStep CurrentStep { get; }

    public bool IsComplete => completeState;

    public void Start(BeginnerGuidanceSharedData data)
    {
        sharedData = data;
        StartStep();
    }

    public void Update()
    {
        if (!completeState) UpdateStep();
    }

    public void End()
    {
        sharedData?.HideDialog();
        EndStep();
        sharedData = null;
    }

    protected virtual void StartStep()
    {
    }

    protected virtual void UpdateStep()
    {
    }

    protected virtual void EndStep()
    {
    }

    protected void CompletedStep() => completeState = true;

    protected void Clear()
    {
        sharedData?.ClearTouchTarget();
        sharedData?.HideDialog();
    }

    protected void SetDialogOffset(Vector2 offset) => sharedData?.SetDialogOffset(offset);

    /// <summary>The step's text with its size, then its offset.</summary>
    protected void Dialog(Vector2 offset)
    {
        var (text, size) = GuidanceTexts.For(CurrentStep);
        sharedData?.ShowDialog(text, size);
        SetDialogOffset(offset);
    }

    protected void BackgroundMark(bool isActive, Vector4 edge) => QuarroPostProcess.Instance?.BeginnerGuidance(isActive, edge);

    protected void ShowConfirmIcon(Vector3 pos)
    {
    }

    protected void HideConfirmIcon()
    {
    }

    /// <summary>An arrow from the pool placed on a sprite; none when the pool is missing or empty (logged there).</summary>
    protected GuideArrow? TakeArrow(SpriteRenderer? sprite, ArrowPosition side, Vector3 offset)
    {
        if (sharedData?.IconPool is not { } pool) return null;
        GuideArrow arrow;
        try
        {
            arrow = pool.GetArrow();
        }
        catch (InvalidOperationException e)
        {
            Engine.Diagnostics.Log.Error($"Guidance step {CurrentStep}: {e.Message}");
            return null;
        }
        arrow.SetTarget(sprite, side, offset);
        return arrow;
    }

    protected void GiveBack(GuideArrow? arrow)
    {
        if (arrow != null) sharedData?.IconPool?.RecycleArrow(arrow);
    }

    protected void GiveBack(List<GuideArrow>? arrows)
    {
        if (arrows == null) return;
        foreach (var a in arrows) GiveBack(a);
        arrows.Clear();
    }

    protected void Register(SpriteRenderer? sprite)
    {
        if (sprite != null) sharedData?.AddTouchTarget(sprite);
    }

    protected bool Recorded(SpriteRenderer? sprite) => sprite != null && sharedData?.RecordTouchObject.Contains(sprite) == true;
}
