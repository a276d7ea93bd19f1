/*
 * Picks one number about the player's monsters by Condition and hands it to the inherited
 * EvaluateOperation, which compares it with CompareValue.
 */
using Brightwild.Items;
using Brightwild.Player;

namespace Brightwild.World.Scripts.Conditions;

/// <summary>Compares a count over the player's monsters.</summary>
public class PlayerMonstersCondition : ArithmeticCondition
{
    public enum ConditionType
    {
        Count = 0,
        HighestLevel = 1,
        SwimmingMonster = 2,
        /// <summary>
        /// Leaves out the permadead: with 5 in TotalCount and 2 in Permadead this compares 5, while
        /// Count compares 7.
        /// </summary>
        CountAlive = 3,
    }

    public ConditionType Condition = ConditionType.Count;

    public override bool EvaluateCondition()
    {
        var monsters = PlayerController.Instance?.Monsters;
        // Without a monster manager a defined condition compares 0, so Count with Lower 1 holds;
        // an undefined one is false, as in the switch below.
        if (monsters == null) return Enum.IsDefined(Condition) && EvaluateOperation(0);
        return Condition switch
        {
            // Monsters lost for good still count as caught.
            ConditionType.Count => EvaluateOperation(monsters.TotalCount + monsters.Permadead.Count),
            ConditionType.HighestLevel => EvaluateOperation(monsters.GetHighestHatchableLevel()),
            ConditionType.SwimmingMonster => EvaluateOperation(Swimmers(monsters)),
            ConditionType.CountAlive => EvaluateOperation(monsters.TotalCount),
            _ => false,
        };
    }

    private static int Swimmers(MonsterManager monsters) => monsters.AllMonster.Count(m => m != null && m.HasSwimmingAbility());
}
