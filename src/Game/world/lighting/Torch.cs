/*
 * Flickers a burning torch's sprites and lights an unlit one when an attack reaches it. Start
 * records the halo and background colours and settles whether the torch already burns; Enkindle
 * needs those recorded colours as the targets of its tweens. While EnkindlingTime is above zero,
 * Update only counts it down, and afterwards the flicker takes over the colours. The progress flag
 * is set when that countdown ends, or by Start for a torch already burning.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Particles;
using Brightwild.Engine.Timing;
using Brightwild.Frontend;
using Brightwild.Player;

namespace Brightwild.World.Lighting;

/// <summary>
/// A torch the follower's attack lights. Lighting takes a second, then its flag is set; the lit state is the
/// torch's ID in the current minimap entry, so later visits and loaded saves find it burning. Listed with the
/// game controller while enabled, for the dark room's light.
/// </summary>
public class Torch : Interactable
{
    /// <summary>
    /// The dark room takes 1 minus the seconds left as the torch's brightness, so a value above 1
    /// would make that brightness start below zero.
    /// </summary>
    public const float LightingSeconds = 1f;
    public const float HaloFadeSeconds = 0.5f;

    public bool IsEnkindled = true;
    public float timeOffset;
    public SpriteRenderer? BrightTorch;
    public SpriteRenderer? TorchLight;
    public SpriteRenderer? Background;
    public float SpeedMultiplier = 1f;
    public float InnerSpeedMultiplier = 5f;
    public float InnerIntensity = 0.25f;
    public float AlphaFlickerRange = 0.1f;
    public float BackgroundFlickerRange = 0.1f;
    public float SizeFlickerRange = 0.1f;
    public float FlickerSpeedRange = 0.3f;
    public float FlickerSpeedRate = 1.5f;
    public List<ParticleSystem> Particles = new();
    public string ActivatesBoolOnEnkindle = "";

    public Color lightColor;
    public Color backgroundColor;
    public float time;

    /// <summary>Seconds left of the lighting; the room's light fades in over them.</summary>
    public float EnkindlingTime { get; private set; }

    protected override void OnEnable()
    {
        var list = GameController.Instance?.Torches;
        if (list != null && !list.Contains(this)) list.Add(this);
    }

    protected override void OnDisable() => GameController.Instance?.Torches.Remove(this);

    protected override void Start()
    {
        if (GameController.Instance == null) return;
        base.Start();
        if (TorchLight == null) return;
        // Both colours must be read before the unlit branch sets the sprites' alpha to 0, or
        // lighting the torch would fade them towards transparent.
        lightColor = TorchLight.Color;
        if (Background != null) backgroundColor = Background.Color;
        time = timeOffset;
        if (!IsEnkindled)
        {
            // A negative ID has no saved state, and a missing minimap entry counts as not lit.
            if (ID >= 0 && CurrentEntry()?.IsInteractableActivated(ID) == true)
            {
                IsEnkindled = true;
            }
            else
            {
                foreach (var particles in Particles) particles?.Stop();
                foreach (var sprite in new[] { Background, BrightTorch, TorchLight })
                    if (sprite != null) sprite.Color = sprite.Color.WithAlpha(0f);
                return;
            }
        }
        // Only burning torches get here. Enkindle saves the lit state at once but the flag waits
        // for the countdown, so this also covers a visit that ended in between.
        if (ActivatesBoolOnEnkindle.Length > 0) ProgressManager.Instance?.SetBool(ActivatesBoolOnEnkindle, true);
    }

    public override bool CanInteract() => false;

    public override void TriggeredByAttack(Component? attack)
    {
        // Enkindle itself does not check, and on a burning torch it would start the countdown and
        // fades again.
        if (!IsEnkindled) Enkindle();
    }

    public void Enkindle()
    {
        IsEnkindled = true;
        EnkindlingTime = LightingSeconds;
        foreach (var particles in Particles) particles?.Play();
        if (Background != null)
            ColorTween.StartTween(Background.GameObject, Background.Color, backgroundColor, LightingSeconds, ColorTween.Type.Linear);
        if (BrightTorch != null)
            ColorTween.StartTween(BrightTorch.GameObject, BrightTorch.Color, BrightTorch.Color.WithAlpha(1f), LightingSeconds, ColorTween.Type.Linear);
        if (TorchLight != null)
            ColorTween.StartTween(TorchLight.GameObject, TorchLight.Color, lightColor, HaloFadeSeconds, ColorTween.Type.Linear);
        if (ID >= 0) CurrentEntry()?.ActivateInteractable(ID);
    }

    protected override void Update()
    {
        if (GameController.Instance == null || !IsEnkindled || TorchLight == null) return;
        // Each sine is shifted to run from 0 to 2, the inner one weighted by InnerIntensity, and
        // the sum is divided by its maximum, so f stays within 0 to 1. With the weight at 0.25 and
        // time at 0 it is 1.25 / 2.5 = 0.5.
        var f = (MathF.Sin(time * SpeedMultiplier) + 1f + InnerIntensity * (MathF.Sin(time * SpeedMultiplier * InnerSpeedMultiplier) + 1f))
            / (2f * InnerIntensity + 2f);
        var scale = 1f - SizeFlickerRange * f;
        TorchLight.Transform.LocalScale = new Vector3(scale, scale, scale);
        var dt = Time.DeltaTime;
        if (EnkindlingTime > 0f)
        {
            // The tweens own the colours while the torch catches; the flicker waits for them.
            EnkindlingTime -= dt;
            if (EnkindlingTime <= 0f)
            {
                EnkindlingTime = 0f;
                if (ActivatesBoolOnEnkindle.Length > 0) ProgressManager.Instance?.SetBool(ActivatesBoolOnEnkindle, true);
            }
            return;
        }
        // The clock itself speeds up and slows down, between 0.7 and 1.3 times real time by
        // default, which makes the flicker less regular. It stands still during the lighting.
        time += dt * (1f + FlickerSpeedRange * MathF.Sin(time * FlickerSpeedRate));
        if (BrightTorch != null) BrightTorch.Color = BrightTorch.Color.WithAlpha(1f - f);
        // Alpha is worked out from the recorded colour, not the current one, so the dimming cannot
        // build up over frames. At f = 0.5 and a range of 0.1, the halo keeps 95% of its alpha.
        TorchLight.Color = lightColor.WithAlpha(lightColor.A * (1f - f * AlphaFlickerRange));
        if (Background != null) Background.Color = backgroundColor.WithAlpha(backgroundColor.A * (1f - f * BackgroundFlickerRange));
    }

    private static MinimapEntry? CurrentEntry() => PlayerController.Instance?.Minimap?.CurrentEntry;
}
