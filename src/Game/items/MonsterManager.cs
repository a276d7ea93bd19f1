using Brightwild.Engine.Core;
using Brightwild.Monsters;

namespace Brightwild.Items;

/// <summary>The player's monster collection: the active party and the reserve.</summary>
public class MonsterManager : Component
{
    public const int MaxActive = 6;

    public List<Monster> Active = new();
    public List<Monster> Inactive = new();

    /// <summary>Monsters that died for good in permadeath mode.</summary>
    public List<Monster> Permadead = new();

    /// <summary>Creates a monster of the template in the collection: the party while it has room, else the reserve.</summary>
    public virtual Monster? AddMonsterByPrefab(Monster monsterPrefab, int level)
    {
        var monster = GameObject.Instantiate(monsterPrefab, Transform);
        monster.Level = level;
        if (Active.Count < MaxActive) Active.Add(monster);
        else Inactive.Add(monster);
        return monster;
    }

    public virtual void Clear()
    {
        foreach (var m in Active.Concat(Inactive)) GameObject.Destroy(m.GameObject);
        Active.Clear();
        Inactive.Clear();
    }
}
