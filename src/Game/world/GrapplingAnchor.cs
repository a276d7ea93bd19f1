using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Audio;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Audio;
using Brightwild.Engine.Core;
using Brightwild.Frontend;

namespace Brightwild.World;

/// <summary>
/// A point the follower's grappling pulls the player to. An activating anchor, hung on, slides by its offset and
/// sets its flag; once the flag is set it starts where it slid to.
/// </summary>
public class GrapplingAnchor : Component
{
    public bool ActivatesBool;
    public string BoolName = "";
    public Vector3 ActivationOffset;
    public float AnimationDuration = 3f;
    public AudioClip? ActivationSFX;

    // Never cleared, so an anchor activates at most once a visit.
    public bool animationPlaying;

    protected override void Start()
    {
        if (GameController.Instance == null) return;
        GameController.Instance.GrapplingAnchors.Add(this);
        if (ActivatesBool && IsFlagSet()) Transform.LocalPosition += ActivationOffset;
    }

    public Vector3 GetGrapplingPosition() => Transform.Position;

    /// <summary>Called by the grappling when the player's hang ends.</summary>
    public void Activate()
    {
        if (!ActivatesBool || animationPlaying || IsFlagSet()) return;
        SFXController.Instance?.PlaySFX(ActivationSFX);
        animationPlaying = true;
        var from = Transform.LocalPosition;
        PositionTween.StartTween(GameObject, from, from + ActivationOffset, AnimationDuration);
        Timer.StartTimer(GameObject, AnimationDuration, ActivateBool);
    }

    public void ActivateBool()
    {
        if (BoolName.Length > 0) ProgressManager.Instance?.SetBool(BoolName, true);
    }

    private bool IsFlagSet() => BoolName.Length > 0 && ProgressManager.Instance?.GetBool(BoolName) == true;
}
