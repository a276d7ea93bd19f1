using Brightwild.Engine.Core;
using Brightwild.Frontend;
using Brightwild.Player;

namespace Brightwild.Items;

/// <summary>The player's saved team presets. Storing and restoring presets comes with the team screen.</summary>
public class MonsterTeamManager : Component
{
    public static MonsterTeamManager? Instance => PlayerController.Instance?.MonsterTeams;

    /// <summary>The last team id issued; 0 when none was.</summary>
    public int MonsterTeamCounter;

    public List<MonsterTeam> MonsterTeams = new();

    public void Clear()
    {
        MonsterTeams.Clear();
        MonsterTeamCounter = 0;
    }

    public void SaveGame(SaveGameData saveGameData)
    {
        saveGameData.MonsterTeamCounter = MonsterTeamCounter;
        foreach (var team in MonsterTeams) saveGameData.MonsterTeams.Add(team.Copy());
    }

    public void LoadGame(SaveGameData saveGameData)
    {
        MonsterTeams.Clear();
        if (saveGameData.MonsterTeams != null)
            foreach (var team in saveGameData.MonsterTeams)
                if (team != null) MonsterTeams.Add(team);
        MonsterTeamCounter = saveGameData.MonsterTeamCounter;
    }
}
