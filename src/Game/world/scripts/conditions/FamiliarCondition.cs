using Brightwild.Items;
using Brightwild.Player;

namespace Brightwild.World.Scripts.Conditions;

/// <summary>Branches on the kind of the player's familiar.</summary>
public class FamiliarCondition : ScriptCondition
{
    public EFamiliar Familiar = EFamiliar.Wolf;

    public override bool EvaluateCondition()
    {
        var familiar = PlayerController.Instance?.Monsters?.Familiar?.GetComponent<MonsterFamiliar>();
        // Without a familiar there is no kind to match, not a wolf by default.
        return familiar != null && familiar.FamiliarType == Familiar;
    }
}
