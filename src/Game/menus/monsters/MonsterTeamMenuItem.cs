using Brightwild.Engine.Core;
using Brightwild.Engine.Text;
using Brightwild.Items;
using Brightwild.UI.Battle;

namespace Brightwild.Menus;

/// <summary>One saved team in the team list: its name and a portrait of each member that still exists.</summary>
public class MonsterTeamMenuItem : Component
{
    public TextRenderer? Name;
    public List<MonsterPortrait> Portraits = new();

    /// <summary>The preset shown; none for the entry that makes a new one.</summary>
    public MonsterTeam? Team { get; private set; }

    public void SetTeam(MonsterTeam? team)
    {
        Team = team;
        if (team == null)
        {
            foreach (var portrait in Portraits) portrait.GameObject.SetActive(false);
            return;
        }
        if (Name != null) Name.Text = team.Name;
        var teams = MonsterTeamManager.Instance;
        for (var i = 0; i < Portraits.Count; i++)
        {
            var member = i < team.Monsters.Count ? teams?.GetMonsterByTeamId(team.Monsters[i].MonsterTeamId) : null;
            var portrait = Portraits[i];
            portrait.GameObject.SetActive(member != null);
            if (member == null) continue;
            portrait.SetMonster(member);
            portrait.SetSelected(true);
        }
    }
}
