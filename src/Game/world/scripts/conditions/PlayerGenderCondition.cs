using Brightwild.Player;

namespace Brightwild.World.Scripts.Conditions;

/// <summary>Branches on the player's gender; before one is chosen neither value matches.</summary>
public class PlayerGenderCondition : ScriptCondition
{
    public EGender Gender = EGender.Male;

    public override bool EvaluateCondition() =>
        PlayerController.Instance is { } player && (int)player.CharacterGender == (int)Gender + 1;
}
