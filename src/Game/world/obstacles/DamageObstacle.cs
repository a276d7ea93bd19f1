using Brightwild.Core;
using Brightwild.Core.Audio;
using Brightwild.Core.Maps;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Content;
using Brightwild.Engine.Core;
using Brightwild.Engine.Numerics;
using Brightwild.Items;
using Brightwild.Player;
using Brightwild.UI;

namespace Brightwild.World.Obstacles;

/// <summary>
/// A hazard (spikes, deadly water): touching it darkens the screen and puts the player back at the registered
/// respawn point, or at the area's start point. No health is lost; it only costs the way back.
/// </summary>
[TriggerCollider]
public class DamageObstacle : Interactable
{
    public const float BlackoutSeconds = 0.5f;
    public const float MovePlayerTime = 0.6f;
    public const float AppearTime = 1f;
    public const float PulseSeconds = 0.15f;
    public const float FadeInSeconds = 0.2f;

    public static readonly Color PulseBright = new(0.8f, 0.8f, 0.8f, 1f);
    public static readonly Color PulseDark = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>Deadly water, harmless to a player wearing the warm underwear.</summary>
    public bool IsWater;

    public override bool CanInteract() => false;

    public override void PlayerContact()
    {
        var player = PlayerController.Instance;
        if (player == null || GameStateManager.Instance?.IsExploring() != true) return;
        if (IsWater && player.Inventory?.HasUniqueItem(EUniqueItemId.WarmUnderwear) == true) return;

        var sfx = SFXController.Instance;
        sfx?.PlaySFX(sfx.SFXMonsterHitCritical);
        GameStateManager.Instance.StartCinematic(this);
        OverlayController.Instance?.StartFadeOut(GameDefines.Black, BlackoutSeconds, 0f);
        player.HitDamageArea = true;
        player.Animator?.Pause();
        if (!IsRidingOrSwimming(player))
        {
            player.Follower?.CancelExploreAction();
            player.Follower?.SetVisible(false, true);
        }
        ColorTween.StartTween(player.GameObject, PulseBright, PulseDark, PulseSeconds, ColorTween.Type.PulseEndless);
        Timer.StartTimer(GameObject, MovePlayerTime, UpdatePlayerPos);
        Timer.StartTimer(GameObject, AppearTime, Appear);
    }

    /// <summary>In the dark: the player stands at the registered respawn point, or at the area's start point.</summary>
    public void UpdatePlayerPos()
    {
        var player = PlayerController.Instance;
        if (player == null) return;
        // A ride or a swim keeps the follower out until here; it goes without a fade, the screen being black.
        if (IsRidingOrSwimming(player))
        {
            player.Follower?.CancelExploreAction();
            player.Follower?.SetVisible(false, false);
        }
        GameObject? target = player.RegisteredPlayerRespawner is { IsDestroyed: false } respawner ? respawner.GameObject : Find.WithTag(MapSettings.Tag);
        // The follower's old path would walk it back to the hazard.
        player.Follower?.Clear(false);
        if (target != null) player.Physics?.SetPlayerOnGround(target.Transform.Position, false);
        CameraController.Instance?.FocusPlayer();
        // Platforms that crumbled on the way down are whole for the next try.
        foreach (var platform in Find.AllOf<BreakablePlatform>()) platform.Reappear();
    }

    /// <summary>The player shows again and the screen comes back.</summary>
    public void Appear()
    {
        var player = PlayerController.Instance;
        if (player != null)
        {
            player.Follower?.SetVisuals(player.Follower.Monster);
            player.HitDamageArea = false;
            player.Animator?.Resume();
            ColorTween.EndTween(player.GameObject, true, false);
        }
        OverlayController.Instance?.StartFadeIn(GameDefines.Black, FadeInSeconds);
        GameStateManager.Instance?.EndCinematic(this);
    }

    private static bool IsRidingOrSwimming(PlayerController player) => player.Physics is { IsRiding: true } or { IsSwimming: true };
}
