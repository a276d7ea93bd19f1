namespace Brightwild.Items;

/// <summary>A saved team preset: its name and its six members in party order.</summary>
public class MonsterTeam
{
    public string Name = "";
    public List<MonsterTeamData> Monsters = new();
}
