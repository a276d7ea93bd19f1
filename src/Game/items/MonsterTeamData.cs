using Brightwild.Monsters;
using Brightwild.Monsters.Views;
using Brightwild.Skills;

namespace Brightwild.Items;

/// <summary>One member of a team preset: the monster's team id, its equipment and its learned skills.</summary>
public class MonsterTeamData
{
    public int MonsterTeamId;
    public List<Equipment> Equipment = new();
    public List<int> Actions = new();
    public List<int> ParentActions = new();
    public List<PassiveSkillEntry> PassivesEntries = new();

    /// <summary>The live monster, found by team id while the preset is loaded.</summary>
    public Monster? Monster { get; set; }

    public bool MarkedForUpdate { get; set; }

    /// <summary>A member of its own with copied lists (a list an older file lacked stays missing), for a save record.</summary>
    public MonsterTeamData Copy() => new()
    {
        MonsterTeamId = MonsterTeamId,
        Equipment = Equipment?.ToList()!,
        Actions = Actions?.ToList()!,
        ParentActions = ParentActions?.ToList()!,
        PassivesEntries = PassivesEntries?.ToList()!,
        Monster = Monster,
        MarkedForUpdate = MarkedForUpdate,
    };
}
