using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Audio;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Audio;
using Brightwild.Engine.Core;
using Brightwild.Engine.Particles;
using Brightwild.Frontend;
using Brightwild.Player;

namespace Brightwild.World.Cutscenes;

/// <summary>The treasure cave's entrance: once its flag is set it slides open under a shaking camera, once.</summary>
public class TreasureCaveEntrance : Component
{
    public string ActivateBool = "TreasureCaveEntranceActivated";
    public float AnimationDuration = 8f;
    public AudioClip? AnimationSFX;
    public ParticleSystem? AnimationParticle;

    /// <summary>How far the entrance moves when it opens.</summary>
    public Vector3 AnimationOffset;

    private Vector3 restPosition;

    private string CompletedBool => ActivateBool + "Completed";

    private static bool Flag(string name) => ProgressManager.Instance?.GetBool(name) == true;

    protected override void Start()
    {
        restPosition = Transform.LocalPosition;
        if (Flag(ActivateBool)) Transform.LocalPosition = restPosition + AnimationOffset;
    }

    protected override void Update()
    {
        if (GameController.Instance == null || !Flag(ActivateBool) || Flag(CompletedBool)) return;
        ProgressManager.Instance!.SetBool(CompletedBool, true);
        CameraController.Instance?.StartShake(1f, AnimationDuration);
        SFXController.Instance?.PlaySFX(AnimationSFX);
        AnimationParticle?.Play();
        var from = Transform.LocalPosition;
        PositionTween.StartTween(GameObject, from, from + AnimationOffset, AnimationDuration);
    }

    /// <summary>Puts the opened entrance at once; bound by content.</summary>
    [World.Scripts.CalledFromContent]
    public void Skip()
    {
        if (!Flag(ActivateBool)) return;
        CameraController.Instance?.CancelShake();
        ProgressManager.Instance?.SetBool(CompletedBool, true);
        AnimationParticle?.Stop();
        PositionTween.EndTween(GameObject, false);
        // The opened place is rest + offset whether the move ran, was cut short or never started; ending the move and
        // then adding the offset again would push the entrance a second length past it.
        Transform.LocalPosition = restPosition + AnimationOffset;
    }
}
