using Brightwild.Core;
using Brightwild.Core.Loca;

namespace Brightwild.Monsters.Buffs;

// Special buffs without behaviour of their own: other code reads them by kind and stack count.

/// <summary>Added when a champion enters the battle.</summary>
public class ChampionBuff : SpecialBuff
{
    public override string Name => Named("Champion");
    public override string Description => Described("Increased Health, Attack & Mana Regeneration.Can act multiple times per turn.");
    public override string Icon => "champion";
}

/// <summary>Attack hits may miss; the miss roll is the buff manager's.</summary>
public class BlindBuff : SpecialBuff
{
    public override string Name => Named("Blind");
    public override string Description =>
        Described("Attack hits have a {0%} chance to miss. Every missed hit removes a stack of Blind.", BuffManager.BlindMissChance);
    public override string Icon => "blind";
    public override bool IsNegative => true;
}

/// <summary>The carrier's next attack goes to the protecting monster.</summary>
public class RedirectBuff : SpecialBuff
{
    public Monster? RedirectTo { get; set; }

    public override string Name => Named("Redirect");
    public override string Description => Described("Redirects the next attack to the protecting monster");
    public override string Icon => "redirect";
}

/// <summary>Shows the element the carrier's elemental shift makes it weak to.</summary>
public class WeaknessBuff : SpecialBuff
{
    public EElement Weakness;

    public override string Name => ElementTexts.Get(Weakness, ElementTexts.WeaknessNames);
    public override string Description => ElementTexts.Get(Weakness, ElementTexts.WeaknessDescriptions);
    public override string Icon => ElementTexts.Icon(Weakness, "Weakness");
}

/// <summary>Shows the element the carrier's elemental shift makes it resistant against.</summary>
public class ResistanceBuff : SpecialBuff
{
    public EElement Resistance;

    public override string Name => ElementTexts.Get(Resistance, ElementTexts.ResistanceNames);
    public override string Description => ElementTexts.Get(Resistance, ElementTexts.ResistanceDescriptions);
    public override string Icon => ElementTexts.Icon(Resistance, "Resistance");
}

/// <summary>The element-dependent texts of the two markers; "{50%}" is part of each key.</summary>
internal static class ElementTexts
{
    public static readonly IReadOnlyList<string> WeaknessNames = new[] { "Fire Weakness", "Water Weakness", "Wind Weakness", "Earth Weakness" };
    public static readonly IReadOnlyList<string> ResistanceNames = new[] { "Fire Resistance", "Water Resistance", "Wind Resistance", "Earth Resistance" };

    public static readonly IReadOnlyList<string> WeaknessDescriptions = new[]
    {
        "Fire damage increased by {50%}", "Water damage increased by {50%}", "Wind damage increased by {50%}", "Earth damage increased by {50%}",
    };

    public static readonly IReadOnlyList<string> ResistanceDescriptions = new[]
    {
        "Fire damage reduced by {50%}", "Water damage reduced by {50%}", "Wind damage reduced by {50%}", "Earth damage reduced by {50%}",
    };

    private static readonly string[] iconElements = { "fire", "water", "wind", "earth" };

    private static bool IsElement(EElement e) => e is >= EElement.Fire and <= EElement.Earth;

    public static string Get(EElement element, IReadOnlyList<string> keys) => IsElement(element) ? Utils.LOCA(keys[(int)element - 1], ELoca.UI) : "";

    public static string Icon(EElement element, string suffix) => IsElement(element) ? "buff_" + iconElements[(int)element - 1] + suffix : "";
}
