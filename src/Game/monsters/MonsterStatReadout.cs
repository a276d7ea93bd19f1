namespace Brightwild.Monsters;

/// <summary>
/// The numbers the monster screens show for a monster: its current stats as whole numbers, the shares in whole
/// percent, halves to the even neighbour. Every screen that shows a monster's stats reads them here, so two
/// screens never disagree about the same monster.
/// </summary>
public readonly record struct MonsterStatReadout(
    int Attack,
    int Magic,
    int Defense,
    int Health,
    int Mana,
    int CritChancePercent,
    int CritDamagePercent,
    int ManaRegeneration,
    int DamageReductionPercent,
    int DodgePercent)
{
    /// <summary>The monster's current stats as it stands; the caller recomputes them first where its screen asks for that.</summary>
    public static MonsterStatReadout Of(Monster monster)
    {
        var s = monster.CurrentStats;
        return new MonsterStatReadout(s.attack, s.magic, s.defense, s.health, s.mana, Percent(s.critChance), Percent(s.critDamage),
            monster.ManaRegeneration, Percent(CombinedReduction(monster.GetDamageReduction(), s.damageReduction)), Percent(s.dodgeChance));
    }

    /// <summary>The share of damage taken off: the defense reduction with the damage-reduction multiplier of the stats.</summary>
    public static float CombinedReduction(float defenseReduction, float damageReductionStat) =>
        1f - (1f - defenseReduction) * damageReductionStat;

    /// <summary>Whole percent of a fraction, halves to the even neighbour.</summary>
    public static int Percent(float fraction) => (int)Math.Round(fraction * 100.0, MidpointRounding.ToEven);
}
