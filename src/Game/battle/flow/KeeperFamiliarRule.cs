using Brightwild.Engine.Core;
using Brightwild.Items;
using Brightwild.Player;

namespace Brightwild.Battle.Flow;

/// <summary>
/// Which familiars of a keeper's roster take the field: never one of the player's own familiar's kind, and only
/// the first other one unless the keeper brings several. A keeper can so list one familiar of each kind.
/// </summary>
public sealed class KeeperFamiliarRule
{
    private readonly bool multiple;
    private readonly EFamiliar? playerKind;
    private bool placed;

    public KeeperFamiliarRule(bool hasMultipleFamiliars)
    {
        multiple = hasMultipleFamiliars;
        playerKind = PlayerController.Instance?.Monsters?.FamiliarType?.FamiliarType;
    }

    /// <summary>True when the roster entry's species is fielded; a species that is no familiar always is.</summary>
    public bool Fields(GameObject template)
    {
        var familiar = template.GetComponent<MonsterFamiliar>();
        if (familiar == null) return true;
        if (placed || familiar.FamiliarType == playerKind) return false;
        if (!multiple) placed = true;
        return true;
    }
}
