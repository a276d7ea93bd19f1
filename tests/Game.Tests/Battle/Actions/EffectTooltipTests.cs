/*
 * Checks the wording of single action modifiers against exact English texts. A row gives the
 * target type, whether the action deals damage, a short recipe and the expected text. Template
 * makes the action, Build turns the recipe into one component on that action's game object, and
 * the component's own GetTooltip is compared with the text that Expand writes out. The last test
 * puts eight modifiers on one attack and checks that the action's whole tooltip is the damage part
 * followed by theirs in a fixed order.
 */
using System.Text.RegularExpressions;
using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Battle.Targeting;
using Brightwild.Core;
using Brightwild.Monsters;
using static Brightwild.Monsters.Buffs.BuffManager;

namespace Brightwild.Game.Tests.Battle.Actions;

/// <summary>
/// The tooltip parts of the buff, debuff, special-buff, removal and damage add-on modifiers in English. In the
/// expected texts [x] stands for x written as info and | for the tooltip line break.
/// </summary>
public sealed partial class EffectTooltipTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each row gets a fresh world.
    /// The tests use it only through its construction and disposal; they reach the battle helpers
    /// through BattleWorld's static methods.
    /// </summary>
    private readonly BattleWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The group holds the text without its brackets. It stops at the first closing bracket, so
    /// "[Might], [Agility]" gives two matches, Might and Agility, and not one long one.
    /// </summary>
    [GeneratedRegex(@"\[([^\]]*)\]")]
    private static partial Regex InfoMark();

    /// <summary>
    /// The marks are replaced first and the line breaks after them. "|Removes [2] Buffs from
    /// targets" becomes a tooltip line break, then the sentence with 2 formatted as info. A \n in a
    /// row is not touched and has to appear in the tooltip as a plain newline.
    /// </summary>
    private static string Expand(string expected) =>
        InfoMark().Replace(expected, m => GameDefines.FormatTextAsInfo(m.Groups[1].Value)).Replace("|", Utils.GetTooltipNewLine(), StringComparison.Ordinal);

    /// <summary>
    /// The damages flag matters even though the damage text itself is not compared by the rows:
    /// modifiers phrase their part differently on an attack. A buff, for example, then goes "to
    /// itself".
    /// </summary>
    private static BaseAction Template(string kind, ETargetType type, bool damages)
    {
        var action = damages ? BattleWorld.Damage(kind, 1f, new[] { 0.3f }, type) : BattleWorld.Action(kind, type);
        return action;
    }

    /// <summary>Builds one modifier from a short recipe; the row's text is that modifier's part alone.</summary>
    private static ActionModifier Build(BaseAction action, string recipe)
    {
        // The component has to go on the action's own game object, because the tests later ask for
        // a tooltip of the two together.
        var go = action.GameObject;
        // The words are positional and parted by exactly one space; a double space would give an
        // empty word and shift the rest. Numbers are parsed with the invariant culture, so 0.4
        // reads the same on a machine that writes decimals with a comma. An enum name that does
        // not exist throws and fails the row.
        var a = recipe.Split(' ');
        switch (a[0])
        {
            case "buff":
                // Words: secondary count, random count, then any number of buff names. "buff 1 0
                // Might Agility" on all allies gives Might to the team and Agility to one random
                // monster; with 2 as the first number it is two monsters. "buff 3 1" names no buff
                // and leaves the list without additions.
                var buff = go.AddComponent<ActionBuff>();
                buff.SecondaryBuffCount = int.Parse(a[1], System.Globalization.CultureInfo.InvariantCulture);
                buff.RandomBuffCount = int.Parse(a[2], System.Globalization.CultureInfo.InvariantCulture);
                buff.Buffs.AddRange(a.Skip(3).Select(Enum.Parse<BuffType>));
                return buff;
            case "debuff":
                // Words: chance as a fraction, then the debuff names. 0.4 reads as 40%, while 1
                // drops the chance from the sentence.
                var debuff = go.AddComponent<ActionDebuff>();
                debuff.ApplyChance = float.Parse(a[1], System.Globalization.CultureInfo.InvariantCulture);
                debuff.Debuffs.AddRange(a.Skip(2).Select(Enum.Parse<DebuffType>));
                return debuff;
            case "cataclyst":
                var cataclyst = go.AddComponent<ActionDebuffCataclyst>();
                // One data entry per name. No names at all is a valid recipe too and is covered by
                // a row.
                cataclyst.Data.AddRange(a.Skip(1).Select(d => new ActionDebuffCataclyst.CataclystData { Debuff = Enum.Parse<DebuffType>(d) }));
                return cataclyst;
            case "special":
                // Words: buff, stacks, chance, variable, monster type, and an optional second
                // buff. In "special PowerFocus 4 1 0.15 None" the variable 0.15 is what the text
                // shows as 15%.
                var special = go.AddComponent<ActionSpecialBuff>();
                special.Buff = Enum.Parse<ESpecialBuff>(a[1]);
                special.StackCount = int.Parse(a[2], System.Globalization.CultureInfo.InvariantCulture);
                special.ApplyChance = float.Parse(a[3], System.Globalization.CultureInfo.InvariantCulture);
                special.Variable = float.Parse(a[4], System.Globalization.CultureInfo.InvariantCulture);
                special.TypeRestriction = Enum.Parse<EMonsterType>(a[5]);
                // A seventh word turns the recipe into a double buff. The flag and the second buff
                // are set together, which yields "Blind and Wound" in one sentence.
                if (a.Length > 6)
                {
                    special.DoubleBuff = true;
                    special.Buff2 = Enum.Parse<ESpecialBuff>(a[6]);
                }
                return special;
            case "removeDebuff":
                var rd = go.AddComponent<ActionRemoveDebuff>();
                rd.Count = int.Parse(a[1], System.Globalization.CultureInfo.InvariantCulture);
                return rd;
            case "removeBuff":
                var rb = go.AddComponent<ActionRemoveBuff>();
                rb.Count = int.Parse(a[1], System.Globalization.CultureInfo.InvariantCulture);
                return rb;
            case "removeStacks":
                var rs = go.AddComponent<ActionRemoveStacks>();
                rs.Count = int.Parse(a[1], System.Globalization.CultureInfo.InvariantCulture);
                return rs;
            case "conditional":
                var cd = go.AddComponent<ActionConditionalDamage>();
                // Only the exact word "stack" asks for a hit per debuff stack; any other word,
                // such as "time" in the rows, gives false and leads to the "if the target has"
                // sentence.
                cd.HitForEveryDebuffStack = a[1] == "stack";
                cd.requiredDebuff = Enum.Parse<DebuffType>(a[2]);
                // The remaining words are hit timings, and their number shows in the text: 0.5 and
                // 0.8 are two hits, so the row expects 2 x 20% and a total of 40%.
                cd.HitTimings.AddRange(a.Skip(3).Select(t => float.Parse(t, System.Globalization.CultureInfo.InvariantCulture)));
                return cd;
            case "onHit":
                var onHit = go.AddComponent<ActionDebuffOnHit>();
                // "Random" goes through the same parse as the named debuffs, and its row expects
                // "a random Debuff" in place of a name.
                onHit.Debuff = Enum.Parse<DebuffType>(a[1]);
                if (a.Length > 2)
                {
                    onHit.dualDebuff = true;
                    onHit.Debuff2 = Enum.Parse<DebuffType>(a[2]);
                }
                return onHit;
            default:
                // An unknown kind stops the row with the recipe as the message, so a mistyped row
                // cannot pass unnoticed.
                throw new ArgumentException(recipe);
        }
    }

    /// <summary>
    /// The expected texts are exact, spaces included: "[20% ]" keeps a space inside the mark and
    /// the same row has two spaces before "damage". Tidying a row's spacing makes it fail.
    /// </summary>
    [Theory]
    // Buffs: the list joins with the and-character; an attack buffs "itself"; a side gives the second buff to one or two.
    [InlineData(ETargetType.SingleAlly, false, "buff 3 0 Might Agility Glory", "Applies [Might], [Agility] & [Glory] (Buffs)")]
    [InlineData(ETargetType.SingleEnemy, true, "buff 3 0 Might", "|Applies [Might] (Buff) to itself")]
    [InlineData(ETargetType.AllAllies, false, "buff 1 0 Might Agility", "Applies [Might] (Buff) to whole team\nApplies [Agility] (Buff) to a random monster.")]
    [InlineData(ETargetType.AllAllies, false, "buff 2 0 Might Agility", "Applies [Might] (Buff) to whole team\nApplies [Agility] (Buff) to two random monsters.")]
    [InlineData(ETargetType.AllEnemies, true, "buff 1 0 Might", "|Applies [Might] (Buff) to itself")]
    [InlineData(ETargetType.SingleAlly, false, "buff 3 1", "Applies a random buff")]
    [InlineData(ETargetType.SingleAlly, false, "buff 3 2", "Applies 2 random Buffs")]
    // Debuffs join with " & "; several uncertain ones get a sentence each.
    [InlineData(ETargetType.SingleEnemy, true, "debuff 1 Poison Burn", "|applies [Poison] & [Burn] (Debuffs)")]
    [InlineData(ETargetType.AllEnemies, true, "debuff 0.4 Poison Burn", ", [40%] chance to apply [Poison] (Debuff) - [40%] chance to apply [Burn] (Debuff)")]
    // A table shorter than four leaves the missing names empty.
    [InlineData(ETargetType.AllEnemies, false, "cataclyst Poison Burn Chill Shock", "|Applies [Poison], [Burn], [Chill] or [Shock]")]
    [InlineData(ETargetType.AllEnemies, false, "cataclyst Poison", "|Applies [Poison], ,  or ")]
    [InlineData(ETargetType.AllEnemies, false, "cataclyst", "|Applies , ,  or ")]
    [InlineData(ETargetType.SingleAlly, false, "special PowerFocus 4 1 0.15 None",
        "|Increases the damage of the next attack by [15%] for every ally that acted this turn (including self).")]
    [InlineData(ETargetType.AllEnemies, true, "special Wound 1 0.5 0 None", ", [50%] chance to apply a stack of [Wound].")]
    [InlineData(ETargetType.SingleAlly, false, "special Age 1 1 0 Ancient", "|applies a stack of [Age] to [Ancients].")]
    [InlineData(ETargetType.SingleEnemy, true, "special Blind 3 1 0 None", "|applies 3 stacks of [Blind].")]
    [InlineData(ETargetType.SingleEnemy, true, "special Blind 1 1 0 None Wound", "|applies a stack of [Blind and Wound].")]
    // Removals: a count of 0 still reads; the line break only after a heal, damage or shield part.
    [InlineData(ETargetType.SingleAlly, false, "removeDebuff 0", "Removes [0] Debuffs")]
    [InlineData(ETargetType.AllAllies, false, "removeDebuff 1", "Removes [1] Debuff from all allies")]
    [InlineData(ETargetType.SingleEnemy, true, "removeDebuff 2", "|Removes [2] Debuffs from Caster")]
    [InlineData(ETargetType.SingleEnemy, false, "removeBuff 1", "|Removes [1] Buff from target")]
    [InlineData(ETargetType.AllEnemies, true, "removeBuff 2", "|Removes [2] Buffs from targets")]
    [InlineData(ETargetType.SingleAlly, false, "removeStacks 1", "Removes [1] harmful Stack")]
    [InlineData(ETargetType.SingleEnemy, true, "removeStacks 2", "|Removes [2] harmful Stacks")]
    // Damage add-ons.
    [InlineData(ETargetType.SingleEnemy, true, "conditional stack Burn 1", "|Deals an additional [20%] hit for every [Burn] on the target")]
    [InlineData(ETargetType.SingleEnemy, true, "conditional time Burn 0.5 0.8", "|Deals additional [2] x [20% ](40%)  damage if the target has [Burn] (Debuff)")]
    [InlineData(ETargetType.AllEnemies, true, "onHit Random", ", Every hit has a [20%] chance to apply a random Debuff.")]
    [InlineData(ETargetType.SingleEnemy, true, "onHit Poison Burn", "|Every hit has a [20%] chance to apply [Poison] (Debuff) or [Burn] (Debuff).")]
    public void EachPartReadsAsItsRulesWriteIt(ETargetType type, bool damages, string recipe, string expected)
    {
        var action = Template("Mixed", type, damages);
        var modifier = Build(action, recipe);
        // Asking the modifier and not the action leaves out the damage part that an attack would
        // write before it.
        Assert.Equal(Expand(expected), modifier.GetTooltip(action, null));
    }

    /// <summary>
    /// Guards the order of the parts: it must come from the kinds of modifier and not from the
    /// order in which components were added, so the modifiers are added in exactly the reverse of
    /// reading order.
    /// </summary>
    [Fact]
    public void AnActionWithSeveralModifiersJoinsThePartsInReadingOrderWhateverTheirOrderOnTheTemplate()
    {
        var action = Template("Mixed", ETargetType.SingleEnemy, true);
        var recipes = new[] { "conditional stack Burn 1", "special Blind 1 1 0 None", "removeStacks 1", "removeDebuff 1", "onHit Poison", "buff 3 0 Might",
            "removeBuff 1", "debuff 1 Poison" };
        // ToList makes each recipe run once. Build adds a component every time it is called, so a
        // lazy sequence walked again would put duplicates on the action and change its tooltip.
        var parts = recipes.Select(r => Build(action, r)).ToList();
        // The indices point into the recipes above, so reading order is debuff, buff removal,
        // buff, on-hit debuff, debuff removal, stack removal, special buff, conditional damage.
        // The texts are taken only after all parts are on the action, since a part's lead-in can
        // depend on its neighbours.
        var inReadingOrder = new[] { 7, 6, 5, 4, 3, 2, 1, 0 }.Select(i => parts[i].GetTooltip(action, null));
        var damage = action.GetComponent<ActionDamage>()!.GetTooltip(action, null);
        Assert.Equal(damage + string.Concat(inReadingOrder), action.GetTooltip(null));
        // The buff after a buff removal on an attack follows a dash, not a line break.
        Assert.StartsWith(" - ", parts[5].GetTooltip(action, null), StringComparison.Ordinal);
    }
}
