using Brightwild.Core;
using Brightwild.Engine.Audio;
using Brightwild.Engine.Content;
using Brightwild.Engine.Core;
using Brightwild.Engine.Physics;
using Brightwild.Player;
using Brightwild.Core.Audio;

namespace Brightwild.World;

/// <summary>
/// A body of water (tagged "Water"); its trigger box is the water's extent, its top the surface. Each frame it
/// decides whether the player is in it, and the one the player touches becomes the player's current water.
/// </summary>
[TriggerCollider]
public class Water : SubmergingVolume
{
    /// <summary>The big splash, of a fast fall in.</summary>
    public GameObject? ParticleOnEnter;

    /// <summary>The small splash, of walking in or rising out.</summary>
    public GameObject? ParticleOnLeave;

    public AudioClip? SFXOnEnter;
    public AudioClip? SFXOnLeave;

    /// <summary>An entry falling faster than this makes the big splash.</summary>
    public float BigParticleSpeedTreshhold = 100f;

    public bool playerFullInWater;

    protected override void Update()
    {
        if (GameController.Instance == null) return;
        CheckPlayerWaterState(true);
        var player = PlayerController.Instance;
        if (player?.Physics is { } physics && (player.CurrentWater == this || physics.SwimmingIn == this))
            physics.UpdateWaterSwim(this, player.CurrentWater == this, GameStateManager.Instance?.IsExploring() ?? false);
    }

    // The next area's water starts its own swim when the player arrives in it.
    protected override void OnDestroy()
    {
        if (PlayerController.Instance?.Physics is { } physics && physics.SwimmingIn == this) physics.EndWaterSwim();
    }

    /// <summary>Makes this the player's current water when the player touches it; without effects no sound plays.</summary>
    public virtual void CheckPlayerWaterState(bool playEffects)
    {
        var player = PlayerController.Instance;
        if (player == null || !Extent(out var center, out var width, out var surface, out var depth)) return;
        var p = player.PlayerPosition;
        var dx = MathF.Abs(p.X - center);
        var touching = dx < width / 2f && p.Y < surface + 16f && p.Y > surface - depth;
        var full = dx < width && p.Y < surface - FullDepth && p.Y > surface - depth;

        if (player.CurrentWater != this)
        {
            if (!touching) return;
            player.CurrentWater = this;
            if (!playEffects) return;
            var fast = (player.Physics?.Velocity.Y ?? 0f) < -BigParticleSpeedTreshhold;
            Splash(fast ? ParticleOnEnter : ParticleOnLeave, p.X, surface);
            PlayEffect(SFXOnEnter);
            return;
        }
        if (!playerFullInWater)
        {
            if (full) playerFullInWater = true;
            else if (!touching) player.CurrentWater = null;
            return;
        }
        if (full) return;
        playerFullInWater = false;
        if (!playEffects) return;
        PlayEffect(SFXOnLeave);
        Splash(ParticleOnLeave, p.X, surface);
    }

    /// <summary>A splash on the surface above the player, a little behind the water; it removes itself when done.</summary>
    private void Splash(GameObject? template, float x, float surface)
    {
        if (template == null) return;
        var splash = GameObject.Instantiate(template);
        splash.Transform.Position = new System.Numerics.Vector3(x, surface, Transform.Position.Z + 0.1f);
    }

    private bool Extent(out float center, out float width, out float surface, out float depth)
    {
        var box = GetComponent<BoxCollider>();
        center = width = surface = depth = 0f;
        if (box == null) return false;
        var b = box.Bounds;
        center = (b.Min.X + b.Max.X) / 2f;
        width = b.Max.X - b.Min.X;
        surface = b.Max.Y;
        depth = b.Max.Y - b.Min.Y;
        return true;
    }

    private static void PlayEffect(AudioClip? clip)
    {
        if (clip != null) SFXController.Instance?.PlaySFX(clip, 0.2f);
    }
}
