using System.Globalization;
using Brightwild.Engine.Text;
using Brightwild.Monsters;

namespace Brightwild.Menus.Elements;

/// <summary>
/// The stat value texts of one monster screen, each null where the screen has no such line. Every screen writes its
/// numbers through here from the one readout, so the same monster reads the same everywhere.
/// </summary>
public readonly record struct MonsterStatTexts(
    TextRenderer? Attack,
    TextRenderer? Magic,
    TextRenderer? Defense,
    TextRenderer? Health,
    TextRenderer? Mana,
    TextRenderer? CritChance = null,
    TextRenderer? CritDamage = null,
    TextRenderer? ManaRegeneration = null,
    TextRenderer? DamageReduction = null,
    TextRenderer? Dodge = null)
{
    public void Show(MonsterStatReadout s)
    {
        Set(Attack, s.Attack);
        Set(Magic, s.Magic);
        Set(Defense, s.Defense);
        Set(Health, s.Health);
        Set(Mana, s.Mana);
        Set(CritChance, s.CritChancePercent, "", "%");
        Set(CritDamage, s.CritDamagePercent, "+", "%");
        Set(ManaRegeneration, s.ManaRegeneration);
        Set(DamageReduction, s.DamageReductionPercent, "", "%");
        Set(Dodge, s.DodgePercent, "", "%");
    }

    private static void Set(TextRenderer? text, int value, string before = "", string after = "")
    {
        if (text != null) text.Text = before + value.ToString(CultureInfo.InvariantCulture) + after;
    }
}
