namespace Brightwild.Player.Abilities;

/// <summary>Lets the keeper see hidden platforms while its monster follows him; never started.</summary>
public class SecretVisionAbility : ExploreAbility
{
    public override bool CanBeUsed() => false;

    /// <summary>What an invisible platform asks each frame: shown exactly while the follower's monster has this sight.</summary>
    public static bool FollowerHasSecretVision(PlayerFollower? follower) => follower?.GetAbility() is SecretVisionAbility;
}
