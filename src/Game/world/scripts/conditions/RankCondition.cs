using Brightwild.Player;

namespace Brightwild.World.Scripts.Conditions;

/// <summary>True once the player's keeper rank is at least <see cref="RequiredRank"/>.</summary>
public class RankCondition : ScriptCondition
{
    public EKeeperRank RequiredRank = EKeeperRank.KeeperAspirant;

    public override bool EvaluateCondition() =>
        (PlayerController.Instance?.Rank?.GetKeeperRank() ?? EKeeperRank.KeeperAspirant) >= RequiredRank;
}
