/*
 * Feeds a monster's stats into five BaseStatIcon rows, with Rows pairing each icon with the
 * function that reads its stat. One DisplayBaseStats overload shows an actual monster, the other
 * previews a species under a chosen shift. HighlightLastStat relies on the BonusCount left by the
 * last display, so the stats must be displayed before it is called.
 */
using System.Numerics;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Core;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;

namespace Brightwild.UI.Views;

/// <summary>Five rows of bars for a monster's attack, magic, defense, health and mana.</summary>
public class BaseStatsView : Component
{
    public BaseStatIcon? IconAttack;
    public BaseStatIcon? IconMagic;
    public BaseStatIcon? IconDefense;
    public BaseStatIcon? IconHealth;
    public BaseStatIcon? IconMana;

    private IEnumerable<(BaseStatIcon? Icon, Func<MonsterBaseStats, int> Stat)> Rows()
    {
        yield return (IconAttack, s => s.attack);
        yield return (IconMagic, s => s.magic);
        yield return (IconDefense, s => s.defense);
        yield return (IconHealth, s => s.health);
        yield return (IconMana, s => s.mana);
    }

    /// <summary>Base bars grey, skill bonuses in the bonus colour, the shift bonus in the shift colour.</summary>
    public void DisplayBaseStats(Monster? monster)
    {
        foreach (var (icon, stat) in Rows())
        {
            if (icon == null) continue;
            if (monster == null)
            {
                // Zero counts hide the bars of a row when there is no monster.
                icon.SetBars(0, 0, 0, EShift.Normal, false);
                continue;
            }
            // The calculated stat includes the shift, so subtracting the shift gives the end of
            // the skill bonus. Base 3, calculated 6 and shift 1 give SetBars 3, 5 and 6: three
            // base bars, two bonus bars and one shift bar.
            var calculated = stat(monster.CalculatedBaseStats);
            icon.SetBars(stat(monster.baseStats), calculated - stat(monster.GetShiftStats()), calculated, monster.Shift, false);
        }
    }

    /// <summary>The shift preview of a species.</summary>
    public void DisplayBaseStats(Monster monster, EShift shift)
    {
        var block = shift switch
        {
            EShift.Light => monster.lightShift,
            EShift.Dark => monster.darkShift,
            _ => default,
        };
        // A bonus count of 0 leaves no skill section, so bars past the base take the brown shift
        // colour.
        foreach (var (icon, stat) in Rows())
            icon?.SetBars(stat(monster.baseStats), 0, stat(monster.baseStats) + stat(block), shift, true);
    }

    /// <summary>Pulses the last non-shift bar of the stat a learned skill raised.</summary>
    public void HighlightLastStat(EStat stat)
    {
        var icon = stat switch
        {
            EStat.Magic => IconMagic,
            EStat.Defense => IconDefense,
            EStat.Health => IconHealth,
            EStat.Mana => IconMana,
            _ => IconAttack,
        };
        if (icon == null) return;
        // BonusCount is an end position, so 5 points at bar 4. After a preview it is 0, the index
        // becomes -1 and nothing pulses.
        var index = icon.BonusCount - 1;
        if (index < 0 || index >= icon.bars.Count || icon.bars[index] == null) return;
        var bar = icon.bars[index];
        ScaleTween.StartTween(bar.GameObject, new Vector2(25f, 25f), Vector2.One, 0.5f, ScaleTween.Type.Accelerated);
        var c = bar.Color;
        ColorTween.StartTween(bar.GameObject, c with { A = 0f }, c, 0.5f, ColorTween.Type.Accelerate);
    }
}
