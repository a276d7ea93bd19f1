using System.Numerics;
using Brightwild.Engine.Graphics;

namespace Brightwild.Mobile.Guidance;

// Named as the steps and the hints know it, without the interface prefix.
#pragma warning disable IDE1006
/// <summary>What the runner lends its steps: the touch targets, the record of touches, the text box and the arrows.</summary>
public interface BeginnerGuidanceSharedData
{
    List<SpriteRenderer> Targets { get; }

    List<SpriteRenderer> RecordTouchObject { get; }

    void AddTouchTarget(SpriteRenderer obj);

    void RemoveTouchTarget(SpriteRenderer obj);

    void ClearTouchTarget();

    void ShowDialog(string text, Vector2 size);

    void HideDialog();

    void SetDialogOffset(Vector2 offset);

    IGuideIcon? IconPool { get; }

    bool IsTouch { get; }
}
#pragma warning restore IDE1006
