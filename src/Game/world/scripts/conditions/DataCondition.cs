using Brightwild.Player;

namespace Brightwild.World.Scripts.Conditions;

/// <summary>Compares a number the game derives, such as the champions still needed for the next keeper rank.</summary>
public class DataCondition : ArithmeticCondition
{
    public enum ConditionType
    {
        ChampionRequiredForNextRank = 0,
    }

    public ConditionType Condition = ConditionType.ChampionRequiredForNextRank;

    public override bool EvaluateCondition() => Condition switch
    {
        ConditionType.ChampionRequiredForNextRank => EvaluateOperation(PlayerController.Instance?.Rank?.GetChampionsRequiredForNextRank() ?? 0),
        _ => false,
    };
}
