/*
 * Drives a gate from progress flags. Start records the closed position and applies the state at
 * once; Update then compares the wanted state with IsOpen and calls UpdateState only when they
 * differ. UpdateState switches the blocking collider and picks the visual by DoorType: particles,
 * a slide or a rotation. A closing gate is held back while the player overlaps the area it will
 * fill, and the comparison repeats next frame, so it closes once the area is free.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Audio;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Audio;
using Brightwild.Engine.Core;
using Brightwild.Engine.Particles;
using Brightwild.Engine.Physics;
using Brightwild.Frontend;
using Brightwild.Player;

namespace Brightwild.World.Switches;

/// <summary>
/// A gate that is open while its flags say so. A gate about to close waits while the player stands where the
/// closed gate will be.
/// </summary>
public class BoolSwitchDoor : Component
{
    public enum EDoorType
    {
        ParticleSystem = 0,
        SlidingGate = 1,
        RotatingGate = 2,
    }

    public const float SlideSeconds = 0.6f;
    public const float RotateSeconds = 0.5f;

    public EDoorType DoorType = EDoorType.ParticleSystem;
    public string BoolSwitchName = "";
    public List<string> AdditionalBoolSwitchNames = new();
    public bool BoolsOrComparison;
    public bool IsOpenInitially;
    public ParticleSystem? Particles;
    public BoxCollider? Collider;
    public Vector3 SlidingOffset = new(0f, 48f, 0f);
    public float Rotation = 90f;
    public AudioClip? SFX;
    public LayerMask StayOpenCheckMask = PlatePressers.DefaultMask;
    public BoxCollider? StayOpenCollider;
    public bool IsOpen;
    public Vector3 OriginalPos;

    /// <summary>The flags combined: the first folded with the others by OR or AND, in order.</summary>
    public bool IsBoolSet
    {
        // Without further names the first flag decides alone. With OR, false then true gives true;
        // with AND the same pair gives false. Without a ProgressManager each flag reads as false.
        get
        {
            var progress = ProgressManager.Instance;
            bool Get(string name) => progress != null && progress.GetBool(name);
            var result = Get(BoolSwitchName);
            foreach (var name in AdditionalBoolSwitchNames)
                result = BoolsOrComparison ? result || Get(name) : result && Get(name);
            return result;
        }
    }

    protected override void Start()
    {
        if (GameController.Instance == null) return;
        OriginalPos = Transform.LocalPosition;
        UpdateState(true);
    }

    protected override void Update()
    {
        if (GameController.Instance == null) return;
        // IsOpenInitially inverts the flags: with it on, a set result means closed and a clear one
        // means open.
        if ((IsBoolSet ^ IsOpenInitially) == IsOpen) return;
        if (IsOpen && StayOpenCollider != null && PlayerInStayOpenArea()) return;
        UpdateState(false);
    }

    public void UpdateState(bool instant)
    {
        IsOpen = IsBoolSet ^ IsOpenInitially;
        // The collider changes before any tween has run, so the passage opens or closes at once
        // while the visual still moves.
        if (Collider != null) Collider.Enabled = !IsOpen;
        if (!instant && SFX != null) SFXController.Instance?.PlaySFX(SFX);
        switch (DoorType)
        {
            case EDoorType.ParticleSystem:
                if (IsOpen) Particles?.Stop();
                else Particles?.Play();
                break;
            case EDoorType.SlidingGate:
                var target = IsOpen ? OriginalPos + SlidingOffset : OriginalPos;
                // The slide starts from where the gate stands now, not from the far end, so a
                // reversal halfway causes no jump.
                if (instant) Transform.LocalPosition = target;
                else PositionTween.StartTween(GameObject, Transform.LocalPosition, target, SlideSeconds, PositionTween.Type.Decelerated);
                break;
            case EDoorType.RotatingGate:
                if (instant) Transform.LocalEulerZ = IsOpen ? Rotation : 0f;
                else if (IsOpen) RotationTween.StartTween(GameObject, 0f, Rotation, RotateSeconds, RotationTween.Type.Decelerated);
                else RotationTween.StartTween(GameObject, Rotation, 0f, RotateSeconds, RotationTween.Type.Decelerated);
                break;
        }
    }

    // The box stands where the closed gate is: the open gate's position less the slide.
    private bool PlayerInStayOpenArea()
    {
        var box = StayOpenCollider!;
        var local = box.Transform.LocalPosition;
        // With the default offset of 48 on y, a gate standing open at y 148 is tested at y 100,
        // where it will block again.
        var gate = Transform.Position - SlidingOffset;
        var center = new Vector2(local.X + box.Offset.X + gate.X, local.Y + box.Offset.Y + gate.Y);
        foreach (var c in Physics2D.OverlapBoxAll(center, box.Size, StayOpenCheckMask))
            if (PlatePressers.IsPlayer(c.GameObject)) return true;
        return false;
    }
}
