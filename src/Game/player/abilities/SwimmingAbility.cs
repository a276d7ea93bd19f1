/*
 * Runs one swim as a start, a repeated update and a finish. StartAction switches the player's
 * physics to swimming and clears finishedSwimming; UpdateAction, PressInteract and FinishSwimming
 * can set that flag, which IsFinished reports, and FinishAction switches swimming off again. Each
 * of the three steps looks the player up anew and skips whatever part is missing.
 */
namespace Brightwild.Player.Abilities;

/// <summary>Lets the keeper swim in water with the follower beside him; the swim carries on into the next area.</summary>
public class SwimmingAbility : ExploreAbility
{
    public bool ResistsStreams;
    public bool finishedSwimming;

    public override bool CanUseOutsideWater() => false;

    public override bool CanUseInAir() => true;

    public override bool CanUseInTar() => false;

    public override bool EndOnTransition() => false;

    public override bool IsFinished() => finishedSwimming;

    public override void PressInteract() => finishedSwimming = true;

    public void FinishSwimming() => finishedSwimming = true;

    public override void StartAction()
    {
        var player = PlayerController.Instance;
        if (player?.Physics is { } physics)
        {
            physics.IsSwimming = true;
            physics.VerticalSwimVelocity = 0f;
        }
        player?.Animator?.Play("swim");
        // Clears the flag the last swim left true, or IsFinished would report the new swim as over
        // at once. It stands before the follower check because that check returns early.
        finishedSwimming = false;
        if (player?.Follower is not { } follower) return;
        follower.PlayAnimation("swim");
        follower.UsedActionInAir = false;
    }

    public override void UpdateAction()
    {
        var player = PlayerController.Instance;
        if (player == null) return;
        var grounded = player.Physics?.Collisions.below ?? false;
        var exploring = Core.GameStateManager.Instance?.IsExploring() ?? false;
        // Being half in the water keeps the swim going even on the ground; outside exploration
        // neither case ends it.
        if (exploring && (player.CurrentWater == null || (!player.CurrentWater.IsPlayerHalfIn() && grounded)))
        {
            finishedSwimming = true;
            return;
        }
        player.Follower?.PlaceBesideSwimmer(GetPlayerOffset());
    }

    public override void FinishAction()
    {
        var player = PlayerController.Instance;
        if (player?.Physics is { } physics) physics.IsSwimming = false;
        player?.Follower?.PlayAnimation("idle");
    }
}
