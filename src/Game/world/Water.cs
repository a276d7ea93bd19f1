using Brightwild.Core;
using Brightwild.Engine.Audio;
using Brightwild.Engine.Content;
using Brightwild.Engine.Core;
using Brightwild.Player;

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

    /// <summary>An entry falling faster than this makes the big splash.</summary>
    public float BigParticleSpeedTreshhold = 100f;

    public AudioClip? SFXOnEnter;
    public AudioClip? SFXOnLeave;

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
    public virtual void CheckPlayerWaterState(bool playEffects) =>
        CheckPlayerState(playEffects, ref playerFullInWater, BigParticleSpeedTreshhold, ParticleOnEnter, ParticleOnLeave, SFXOnEnter, SFXOnLeave);

    public bool IsPlayerTouchingWater() => IsPlayerTouching();

    public bool IsPlayerFullInWater() => IsPlayerFullIn();

    public bool IsPlayerHalfInWater() => IsPlayerHalfIn();

    protected override bool IsCurrent(PlayerController player) => player.CurrentWater == this;

    protected override void SetCurrent(PlayerController player, bool current)
    {
        if (current) player.CurrentWater = this;
        else if (player.CurrentWater == this) player.CurrentWater = null;
    }
}
