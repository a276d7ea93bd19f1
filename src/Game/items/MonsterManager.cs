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
        foreach (var m in Active.Concat(Inactive).Concat(Permadead)) GameObject.Destroy(m.GameObject);
        Active.Clear();
        Inactive.Clear();
        Permadead.Clear();
    }

    /// <summary>Party size plus the permanently dead.</summary>
    public int TrueActiveCount => Active.Count + Permadead.Count;

    /// <summary>The highest level among party and bench, at least 1.</summary>
    public int GetHighestLevel()
    {
        var highest = 1;
        foreach (var m in Active) highest = Math.Max(highest, m.Level);
        foreach (var m in Inactive) highest = Math.Max(highest, m.Level);
        return highest;
    }

    /// <summary>The monster's items go back to the inventory and it leaves the party for good.</summary>
    public virtual void MonsterPermanentlyDies(Monster monster)
    {
        monster.Equipment?.UnequipAll();
        Active.Remove(monster);
        if (!Permadead.Contains(monster)) Permadead.Add(monster);
    }

    /// <summary>Fills the party up to six from the front of the bench.</summary>
    public virtual void FillUpPermadeadMonsters()
    {
        while (Active.Count < MaxActive && Inactive.Count > 0)
        {
            var next = Inactive[0];
            Inactive.RemoveAt(0);
            Active.Add(next);
        }
    }

    /// <summary>The permanently dead come back: into the party while it has room, then onto the bench.</summary>
    public virtual void EndPermadeathMode()
    {
        foreach (var m in Permadead)
        {
            if (Active.Count <= MaxActive - 1) Active.Add(m);
            else Inactive.Add(m);
        }
        Permadead.Clear();
    }
}
