using System.Globalization;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Monsters;
using Brightwild.UI;

namespace Brightwild.Mobile.Selector;

/// <summary>One cell of the touch monster grids: the monster it shows, its name and level.</summary>
public class MonsterCell : Component
{
    public MenuListItem? Item;
    public Monster? Monster { get; private set; }

    public void ShowMonster(Monster? monster)
    {
        Monster = monster;
        GameObject.SetActive(monster != null);
        Item?.SetLocked(monster == null);
        if (Item?.text != null)
            Item.text.Text = monster == null ? "" :
                monster.GetName() + "\n" + Utils.LOCA("Lvl") + " " + monster.Level.ToString(CultureInfo.InvariantCulture);
    }
}
