using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Timing;
using Brightwild.World;

namespace Brightwild.Player.Abilities;

/// <summary>
/// Raises the first unraised levitatable object within reach while the camera shakes; with none in reach a
/// failure effect plays in front of the follower.
/// </summary>
public class LevitateAbility : ExploreAbility
{
    public const float RiseSeconds = 4f;
    public const float ShakeStrength = 1f;

    /// <summary>How far in front of the follower, beyond its offset, the failure effect plays.</summary>
    public const float FailAhead = 40f;

    public float MaxDistance = 128f;
    public GameObject? AnimElement;
    public GameObject? AnimElementFail;
    public float Duration = 1f;
    public float timer;
    private bool reportedDuration;

    public override void StartAction()
    {
        timer = 0f;
        ReportBadDuration();
        var follower = PlayerController.Instance?.Follower;
        var centre = follower?.GetCenterPosition() ?? Transform.Position;
        var target = FindTarget(centre);
        if (target == null)
        {
            var facing = follower?.Direction ?? 1;
            var at = centre + new Vector3((PlayerOffset.X + FailAhead) * facing, PlayerOffset.Y, PlayerOffset.Z);
            Battle.Actions.AnimElement.PlayAnimElement(AnimElementFail, at, false, false);
            return;
        }
        Raise(target);
    }

    /// <summary>Registration order decides, not nearness: content relies on which object of a pair rises first.</summary>
    public LevitatableObject? FindTarget(Vector3 centre)
    {
        var list = GameController.Instance?.LevitatableObjects;
        if (list == null) return null;
        foreach (var candidate in list)
        {
            if (candidate.IsDestroyed || candidate.IsLevitated) continue;
            if (Vector3.Distance(candidate.CenterPosition, centre) < MaxDistance) return candidate;
        }
        return null;
    }

    private void Raise(LevitatableObject target)
    {
        var from = target.Transform.Position;
        var rise = target.LevitateDistance;
        PositionTween.StartTween(target.GameObject, from, from + rise, RiseSeconds);
        var centre = target.CenterPosition;
        var effect = Battle.Actions.AnimElement.PlayAnimElement(AnimElement, centre, false, false);
        // The effect rises with the object instead of ending where its template's own tween would.
        if (effect?.GetComponent<PositionTween>()?.CurrentTween is { } tween)
            tween.endPosition = centre + rise + new Vector3(0f, 0f, AnimElement!.Transform.LocalPosition.Z);
        CameraController.Instance?.StartShake(ShakeStrength, RiseSeconds);
        target.IsLevitated = true;
    }

    public override void UpdateAction() => timer += Time.DeltaTime;

    // A template without a length still runs, ending on its first frame; said once so the log stays readable.
    private void ReportBadDuration()
    {
        if (reportedDuration || Duration > 0f) return;
        reportedDuration = true;
        Log.Error($"'{GameObject.Name}': the levitation's Duration is {Duration}; it ends on its first frame");
    }

    public override bool IsFinished() => Duration <= timer;
}
