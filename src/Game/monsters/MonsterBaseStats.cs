using Brightwild.Monsters.Buffs;
using Brightwild.Monsters.Views;

namespace Brightwild.Monsters;

/// <summary>The five base ratings of a species, of a shift or of a monster after shift and skills.</summary>
public struct MonsterBaseStats
{
    public int attack;
    public int magic;
    public int defense;
    public int health;
    public int mana;

    public MonsterBaseStats(int attack, int magic, int defense, int health, int mana)
    {
        this.attack = attack;
        this.magic = magic;
        this.defense = defense;
        this.health = health;
        this.mana = mana;
    }

    public static MonsterBaseStats operator +(MonsterBaseStats a, MonsterBaseStats b) =>
        new(a.attack + b.attack, a.magic + b.magic, a.defense + b.defense, a.health + b.health, a.mana + b.mana);

    public override readonly string ToString() => $"atk {attack}, mag {magic}, def {defense}, hp {health}, mana {mana}";
}
