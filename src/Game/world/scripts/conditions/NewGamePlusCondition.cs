/*
 * True only when a player exists and its NewGamePlus is set.
 */
using Brightwild.Player;

namespace Brightwild.World.Scripts.Conditions;

public class NewGamePlusCondition : ScriptCondition
{
    public override bool EvaluateCondition() => PlayerController.Instance?.NewGamePlus ?? false;
}
