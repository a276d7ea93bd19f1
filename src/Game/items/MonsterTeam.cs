namespace Brightwild.Items;

/// <summary>A saved team preset: its name and its six members in party order.</summary>
public class MonsterTeam
{
    public string Name = "";
    public List<MonsterTeamData> Monsters = new();

    /// <summary>A preset of its own with copies of the members, for a save record the game no longer touches.</summary>
    public MonsterTeam Copy() => new() { Name = Name, Monsters = Monsters?.ConvertAll(m => m?.Copy()!)! };
}
