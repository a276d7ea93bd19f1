/*
 * Turns a buff or debuff type into what a display needs: a localized name, a description, an icon
 * key and, for debuffs, a colour. Static tables hold one row per stored type, and the enum's
 * number is the row index. Each getter checks IsStored first, so Random and out-of-range values
 * get a fallback instead of an index error. No monster's stacks are read, so descriptions show the
 * same base values at one stack or four.
 */
using Brightwild.Core;
using Brightwild.Core.Loca;
using Brightwild.Engine.Numerics;

namespace Brightwild.Monsters.Buffs;

public partial class BuffManager
{
    /// <summary>
    /// Name and Description go through Utils.LOCA at each request; Values fills the description's
    /// placeholders by position.
    /// </summary>
    private readonly record struct TypeText(string Name, string Description, float[] Values, string Icon);

    /// <summary>
    /// Rows follow BuffType's numbers, from Might at 0 to Barrier at 8. A new stored type needs its
    /// row at the matching index and a higher BuffTypeCount.
    /// </summary>
    private static readonly TypeText[] buffTexts =
    {
        new("Might", "Physical skills deal {0%} more damage", new[] { BaseBuffMultiplier }, "buff_might"),
        new("Sorcery", "Magical skills deal {0%} more damage", new[] { BaseBuffMultiplier }, "buff_sorcery"),
        new("Glory", "Increases critical chance by {0%} and critical damage by {1%}", new[] { GloryCritChance, BaseBuffMultiplier }, "buff_glory"),
        new("Sidekick", "Each attack triggers an additional {0%} damage hit.", new[] { SidekickDamage }, "buff_sidekick"),
        new("Channel", "Active skills require {0%} less mana", new[] { BaseBuffMultiplier }, "buff_channel"),
        new("Regeneration", "Regenerates {0%} of maximum health at the start of the turn", new[] { RegenerationShare }, "buff_regeneration"),
        new("Agility", "{0%} chance to dodge physical hits", new[] { BaseBuffMultiplier }, "buff_agility"),
        new("Spellshield", "{0%} chance to dodge magical hits", new[] { BaseBuffMultiplier }, "buff_spellshield"),
        new("Barrier", "Receive {0%} less damage", new[] { BaseBuffMultiplier }, "buff_barrier"),
    };

    /// <summary>
    /// Rows follow DebuffType's numbers: Chill is 3, so the fourth row supplies ChillManaLossFirst
    /// for {0%} and BaseBuffMultiplier for {1%}.
    /// </summary>
    private static readonly TypeText[] debuffTexts =
    {
        new("Weakness", "Monster Deals {0%} less damage", new[] { BaseBuffMultiplier }, "debuff_weakness"),
        // The hit uses the base shock fraction, and so does the text.
        new("Shock", "When attacking a shocked monster, deal an additional {0%} damage hit", new[] { ShockDamage }, "debuff_shock"),
        new("Poison", "Monster receives damage based on own Max Health at the start of each turn", new[] { PoisonShare }, "debuff_poison"),
        new("Chill", "Monster loses {0%} mana when applied. Mana regeneration reduced by {1%}", new[] { ChillManaLossFirst, BaseBuffMultiplier }, "debuff_chill"),
        new("Burn", "Monster receives damage based on own attack or magic value (whichever is higher) at the start of each turn", Array.Empty<float>(), "debuff_burn"),
        new("Armor Break", "Reduces Defense and other sources of damage reduction by {0%}", new[] { ArmorBreakMultiplier }, "debuff_armorBreak"),
    };

    /// <summary>
    /// Same order as debuffTexts, so reorder both together; Burn, 4, takes the fifth colour.
    /// </summary>
    private static readonly Color[] debuffColors =
    {
        new(0.2f, 0.1f, 0.5f, 1f),
        new(0.5f, 0.45f, 0.05f, 1f),
        new(0.2f, 0.4f, 0.05f, 1f),
        new(0.25f, 0.45f, 0.5f, 1f),
        new(0.45f, 0.12f, 0.05f, 1f),
        new(0.4f, 0.35f, 0.35f, 1f),
    };

    private static readonly Color neutralColor = new(0.5f, 0.5f, 0.5f, 1f);

    public static string GetBuffName(BuffType type) => IsStored(type) ? Utils.LOCA(buffTexts[(int)type].Name, ELoca.Buffs) : "";

    public static string GetDebuffName(DebuffType type) => IsStored(type) ? Utils.LOCA(debuffTexts[(int)type].Name, ELoca.Buffs) : "";

    public static string GetBuffDescription(BuffType type) => IsStored(type) ? Describe(buffTexts[(int)type]) : "";

    public static string GetDebuffDescription(DebuffType type) => IsStored(type) ? Describe(debuffTexts[(int)type]) : "";

    /// <summary>
    /// Random, 9, fails IsStored and shows the Might icon, so callers get a usable key, not an
    /// empty one.
    /// </summary>
    public static string GetBuffIcon(BuffType type) => IsStored(type) ? buffTexts[(int)type].Icon : "buff_might";

    public static string GetDebuffIcon(DebuffType type) => IsStored(type) ? debuffTexts[(int)type].Icon : "debuff_weakness";

    public static Color GetDebuffColor(DebuffType type) => IsStored(type) ? debuffColors[(int)type] : neutralColor;

    private static string Describe(TypeText text)
    {
        // Localize before formatting: the lookup needs the template with its placeholders still in
        // it.
        var localized = Utils.LOCA(text.Description, ELoca.BuffDescription);
        // Burn has no values, so its text skips formatting.
        return text.Values.Length == 0 ? localized : Utils.Format(localized, text.Values);
    }
}
