using Brightwild.Core;
using Brightwild.Core.Loca;
using Brightwild.Engine.Core;
using Brightwild.Monsters;

namespace Brightwild.Items;

/// <summary>Lets a monster of its base species evolve into another.</summary>
public class Catalyst : BaseItem
{
    public string Icon = "";

    public GameObject? BaseMonster;

    /// <summary>Further species that may evolve with it.</summary>
    public List<GameObject?> AdditionalBaseMonster = new();

    public GameObject? EvolveMonster;

    public override string GetIcon() => Icon;

    public override string GetItemType() => Utils.LOCA("Catalyst");

    public override string GetTooltip(int variation) => Utils.LOCA("Required to evolve certain monsters", ELoca.ItemDescription);

    /// <summary>Whether the monster is of the base species or of one of the additional ones.</summary>
    public bool EvolvesFromMonster(Monster monster)
    {
        if (IsSpecies(BaseMonster, monster)) return true;
        foreach (var species in AdditionalBaseMonster)
            if (IsSpecies(species, monster)) return true;
        return false;
    }

    private static bool IsSpecies(GameObject? template, Monster monster) =>
        template?.GetComponent<Monster>() is { } species && species.ID == monster.ID;
}
