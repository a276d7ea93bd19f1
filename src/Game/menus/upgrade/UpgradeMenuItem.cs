using Brightwild.Monsters;
using Brightwild.UI;
using Brightwild.UI.Battle;

namespace Brightwild.Menus;

/// <summary>An entry of the smith's list; a worn item shows its wearer's portrait.</summary>
public class UpgradeMenuItem : MenuListItem
{
    public MonsterPortrait? Portrait;

    public Monster? Monster { get; private set; }

    public void SetOwner(Monster? monster)
    {
        Monster = monster;
        Portrait?.GameObject.SetActive(monster != null);
        if (monster != null) Portrait?.SetMonster(monster);
    }
}
