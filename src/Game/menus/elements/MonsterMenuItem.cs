using Brightwild.Engine.Core;
using Brightwild.Monsters;

namespace Brightwild.Menus.Elements;

/// <summary>A list entry that shows one of the player's monsters: a party card or a framed bench portrait.</summary>
public abstract class MonsterMenuItem : Component
{
    public abstract void SetPreselected(bool preselected);

    public abstract Monster? GetMonster();

    public abstract void SetMonster(Monster? monster, int direction, bool switchWithPrevious);

    /// <summary>
    /// The common part of setting a monster: a switch puts it in the entry's old place of its list, else the entry
    /// takes the monster's place in that list (-1 when it is not there).
    /// </summary>
    protected static int PlaceIn(List<Monster>? list, Monster? monster, int monsterIndex, bool switchWithPrevious)
    {
        if (list == null || monster == null) return -1;
        if (!switchWithPrevious) return list.IndexOf(monster);
        if (monsterIndex >= 0 && monsterIndex < list.Count) list[monsterIndex] = monster;
        return monsterIndex;
    }
}
