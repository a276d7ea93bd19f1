using Brightwild.Battle.Actions;
using Brightwild.Core;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Core;
using Brightwild.Engine.Timing;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Particles;

namespace Brightwild.Player.Abilities;

/// <summary>
/// A short cast that puts the keeper into ghost form: tinted, perhaps shrouded, and passed over by wandering
/// monsters. The form runs on by the follower's countdown after the cast.
/// </summary>
public class AvoidMonstersAbility : ExploreAbility
{
    public float GhostFormDuration = 10f;
    public float CastDuration = 1f;
    public Color GhostFormColor = new(0.4f, 0.3f, 0.5f, 0.5f);
    public GameObject? Anim;
    public GameObject? ContinuousParticle;
    public bool IsShroud;
    public bool finishedCast;
    public float dTimeAcc;

    public override bool IsFinished() => finishedCast;

    public override bool EndOnTransition() => false;

    public override void StartAction()
    {
        var player = PlayerController.Instance;
        finishedCast = false;
        dTimeAcc = 0f;
        if (player == null) return;
        // A form of no length ends at its first countdown step; it is still cast, and the template is named.
        if (GhostFormDuration <= 0f) LogBadSetting(nameof(GhostFormDuration), GhostFormDuration);
        player.GhostForm = true;
        ColorTween.StartTween(player.GameObject, GameDefines.Gray, GhostFormColor, 1f);
        AnimElement.PlayAnimElement(Anim, player.PlayerPosition, false, false);
        if (ContinuousParticle != null)
        {
            // A second cast replaces the shroud; the old one's particles stop and die out on their own.
            player.ShroudParticle?.GetComponent<ParticleSystem>()?.Stop();
            var shroud = GameObject.Instantiate(ContinuousParticle);
            shroud.Transform.SetParent(player.Transform, false);
            shroud.Transform.LocalPosition = new System.Numerics.Vector3(0f, 0f, 0.01f);
            player.ShroudParticle = shroud;
        }
        if (player.Follower is { } follower)
        {
            follower.GhostFormTimer = 0f;
            follower.StartedGhostFormEndAnim = false;
        }
    }

    public override void UpdateAction()
    {
        dTimeAcc += Time.DeltaTime;
        if (dTimeAcc > CastDuration) finishedCast = true;
    }
}
