using Brightwild.Core;
using Brightwild.Core.Audio;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Audio;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Frontend;
using System.Numerics;

namespace Brightwild.World.Monuments;

/// <summary>An elemental orb the follower's attack lights; its element is its interactable type.</summary>
public class Orb : Interactable
{
    public const float BoolDelay = 0.5f;
    public const float SFXDelay = 0.25f;
    public const int TweenPriority = 1;

    public string BoolActivatedOnInteraction = "";
    public SpriteRenderer? Light;
    public AudioClip? SFX;

    // A hit whose flag is not yet written, and a greyed-out orb that ignores hits.
    private bool isActivated;
    private bool isDisabled;

    public ColorTween? tween;

    public bool IsActivated => isActivated;

    public bool IsDisabled => isDisabled;

    protected override void Start()
    {
        base.Start();
        tween = GetComponent<ColorTween>();
    }

    public override bool CanInteract() => false;

    /// <summary>A hit flashes the orb and its halo and writes the flag half a second later; a lit orb can be hit again.</summary>
    public override void TriggeredByAttack(Component? attack)
    {
        if (isDisabled) return;
        ColorTween.StartTween(GameObject, GameDefines.Gray, GameDefines.White, 0.25f, ColorTween.Type.Linear, 0f, false, TweenPriority);
        ColorTween.QueueTween(GameObject, GameDefines.White, GameDefines.Gray, 2f, ColorTween.Type.Linear, 0f, false, TweenPriority);
        if (Light != null)
        {
            var c = Light.Color;
            ColorTween.StartTween(Light.GameObject, c with { A = 0.075f }, c with { A = 0.125f }, 2f, ColorTween.Type.PulseOnce, 0f, false, TweenPriority);
            ScaleTween.StartTween(Light.GameObject, Vector2.One, new Vector2(1.5f, 1.5f), 3f, ScaleTween.Type.PulseOnce);
        }
        Timer.StartTimer(GameObject, BoolDelay, UpdateBool);
        Timer.StartTimer(GameObject, SFXDelay, PlaySfx);
        isActivated = true;
    }

    public virtual void UpdateBool()
    {
        if (BoolActivatedOnInteraction.Length > 0) ProgressManager.Instance?.SetBool(BoolActivatedOnInteraction, true);
        isActivated = false;
    }

    /// <summary>Greys the orb out, dropping a pending flag, or makes it usable again.</summary>
    public void SetDisabled(bool disabled)
    {
        var sprite = GetComponent<SpriteRenderer>();
        if (disabled)
        {
            ColorTween.EndTween(GameObject, false, false, TweenPriority);
            if (sprite != null) sprite.Color = GameDefines.DarkGray;
            Timer.EndTimers(GameObject, false);
            isActivated = false;
        }
        else
        {
            if (tween != null) tween.Enabled = true;
            // Back to its normal tint, so the orb no longer looks greyed out.
            if (sprite != null) sprite.Color = GameDefines.Gray;
        }
        isDisabled = disabled;
    }

    public void PlaySfx() => SFXController.Instance?.PlaySFX(SFX);
}
