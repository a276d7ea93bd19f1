/*
 * Pins the English wording of the heal, shield and revive parts of an action's tooltip. Each row
 * sets every amount on a fresh component, asks that component for its text and compares it with
 * the expected text, in which Expand has filled in the debuff name and the info formatting. The
 * last test puts all three beside a damage part and checks the order in which the action joins
 * them.
 */
using System.Text.RegularExpressions;
using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Core;
using Brightwild.Frontend;
using Brightwild.Monsters.Buffs;

namespace Brightwild.Game.Tests.Battle.Actions;

/// <summary>The heal, shield and revive parts of the action tooltip as English text; {x} marks x written as info.</summary>
public sealed partial class HealShieldReviveTooltipTests : IDisposable
{
    /// <summary>
    /// Built anew for each row. The revive rows use GameModeManager.Instance without a null check,
    /// so an instance has to exist by the time they run.
    /// </summary>
    private readonly CommandWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Braces mark info text here because square brackets are already taken by the [Poison]
    /// placeholder.
    /// </summary>
    [GeneratedRegex(@"\{([^}]*)\}")]
    private static partial Regex InfoMarks();

    /// <summary>
    /// The debuff's name goes in first, so that "{[Poison]}" becomes the name inside a mark and the
    /// whole name is then formatted as info. Taking the name from BuffManager keeps the row in step
    /// with whatever the game calls the debuff.
    /// </summary>
    private static string Expand(string expected) =>
        InfoMarks().Replace(expected.Replace("[Poison]", BuffManager.GetDebuffName(BuffManager.DebuffType.Poison), StringComparison.Ordinal),
            m => GameDefines.FormatTextAsInfo(m.Groups[1].Value));

    private static BaseAction Template(ETargetType type, bool damages) =>
        damages ? BattleWorld.Damage("Mixed", 1f, new[] { 0.3f }, type) : BattleWorld.Action("Mixed", type);

    // Fields: timings, flat, magic, health, attack, mana, damage share.
    [Theory]
    [InlineData(ETargetType.AllAllies, false, false, 1, 0f, 1f, 0f, 0f, 0f, 0f, false, "Heal all for  + {100% }Magic")]
    [InlineData(ETargetType.SingleAlly, false, false, 2, 20f, 0.4f, 0f, 0f, 0f, 0f, false, "Heal target for 2 x ({20} + {40% }Magic)")]
    [InlineData(ETargetType.DeadAlly, false, false, 1, 0f, 0f, 0.25f, 0.1f, 0.5f, 0f, false,
        "Heal target for  + {25% }Max Health + {10% }Attack + {50% }Max Mana")]
    [InlineData(ETargetType.SingleEnemy, true, true, 1, 0f, 1f, 0f, 0f, 0f, 0f, false, "\nHeal self for  + {100% }Magic")]
    [InlineData(ETargetType.AllEnemies, true, false, 1, 0f, 0f, 0f, 0f, 0f, 0.5f, false, " - Heal all allies for {50%} of the damage dealt")]
    [InlineData(ETargetType.AllAllies, false, false, 1, 30f, 0f, 0f, 0f, 0f, 0f, false, "Heal all for {30}")]
    [InlineData(ETargetType.SingleAlly, false, false, 1, 0f, 1f, 0f, 0f, 0f, 0f, true, "Heal target for  + {100% }Magic if the enemy has {[Poison]} (Debuff)")]
    [InlineData(ETargetType.AllAllies, false, false, 0, 30f, 1f, 0f, 0f, 0f, 0f, false, "")]
    public void TheHealPartNamesItsReceiversAndEveryScale(ETargetType type, bool damages, bool healCaster, int timings, float flat, float magic,
        float health, float attack, float mana, float damage, bool condition, string expected)
    {
        // The rows show how the amount is put together. With one timing it stands bare, with two
        // it becomes "2 x (...)". A flat amount of 0 is left out but its " + " stays, hence the
        // two spaces in "for  + ". Without timings the part is empty, even with a flat amount of
        // 30.
        var action = Template(type, damages);
        var heal = action.GameObject.AddComponent<ActionHeal>();
        // Only the number of timings matters to the text; the moment 0.3 does not appear in it.
        heal.HealTimings.AddRange(Enumerable.Repeat(0.3f, timings));
        (heal.HealCaster, heal.HealAmount, heal.ScaleMagic, heal.ScaleHealth, heal.ScaleAttack, heal.ScaleMana, heal.ScaleDamage) =
            (healCaster, flat, magic, health, attack, mana, damage);
        // Rows without a condition leave the condition type at its default, so the sentence must
        // end after the amounts.
        if (condition)
        {
            heal.ConditionType = ActionHeal.EConditionType.EnemyHasDebuff;
            heal.EnemyHasDebuff = BuffManager.DebuffType.Poison;
        }
        Assert.Equal(Expand(expected), heal.GetTooltip(action, null));
    }

    // Fields: timings, flat, defense, magic, attack, mana, health share.
    [Theory]
    [InlineData(ETargetType.SingleAlly, false, false, 1, 0f, 0f, 0f, 0f, 0f, 0.1f, "Shield target for {10%} of target's Max Health")]
    [InlineData(ETargetType.SingleAlly, false, false, 1, 0f, 1f, 0f, 0f, 0f, 0f, "Shield target for 1 x ({100%} Defense)")]
    [InlineData(ETargetType.Self, false, true, 2, 20f, 0.5f, 0.3f, 0.2f, 0.1f, 0f, "Shield self for 2 x ({20} + {50%} Defense + {30%} Magic + {20%} Attack)")]
    [InlineData(ETargetType.AllAllies, false, false, 1, 20f, 0f, 0f, 0f, 0.1f, 0f, "Shield all for 1 x ({20} + {10%} Max Mana)")]
    [InlineData(ETargetType.AllAllies, false, false, 1, 0f, 0f, 0f, 0f, 0.3f, 0f, "Shield all for 1 x ({30%} Max Mana)")]
    [InlineData(ETargetType.AllEnemies, true, false, 1, 0f, 0f, 0.4f, 0f, 0f, 0f, "\nShield all allies for 1 x ({40%} Magic)")]
    [InlineData(ETargetType.AllAllies, false, false, 3, 0f, 0f, 0.4f, 0.2f, 0f, 0f, "Shield all for 3 x ({40%} Magic + {20%} Attack)")]
    public void TheShieldPartAlwaysWritesTheCountAndClosesTheBracket(ETargetType type, bool damages, bool shieldCaster, int timings, float flat,
        float defense, float magic, float attack, float mana, float healthShare, string expected)
    {
        // Unlike the heal, a shield with a single timing still reads "1 x (...)". The row with a
        // health share is the exception and has neither count nor bracket. Max Mana is expected
        // only where defense, magic and attack are all 0: the Self row sets a mana scale of 0.1,
        // yet its text ends with Attack.
        var action = Template(type, damages);
        var shield = action.GameObject.AddComponent<ActionShield>();
        shield.ShieldTimings.AddRange(Enumerable.Repeat(0.3f, timings));
        (shield.ShieldCaster, shield.ShieldAmount, shield.ScaleDefense, shield.ScaleMagic, shield.ScaleAttack, shield.ScaleMana, shield.ScaleTargetHealth) =
            (shieldCaster, flat, defense, magic, attack, mana, healthShare);
        Assert.Equal(Expand(expected), shield.GetTooltip(action, null));
    }

    [Theory]
    [InlineData(ETargetType.DeadAlly, false, "Revives target\n")]
    [InlineData(ETargetType.AllAllies, false, "Revives all allies\n")]
    [InlineData(ETargetType.AllAllies, true, "Shield target for {20%} of target's Max Health.\n")]
    public void TheRevivePartNamesItsTargetsOrThePermadeathShield(ETargetType type, bool permadeath, string expected)
    {
        // Set in every row, to false as well as true, so that no row depends on the mode another
        // one left behind.
        GameModeManager.Instance!.PermadeathMode = permadeath;
        var action = BattleWorld.Action("Rise", type);
        // The revive keeps its default values. With permadeath on, the text turns from a revive
        // into a shield and says "target" even when the action aims at all allies.
        Assert.Equal(Expand(expected), action.GameObject.AddComponent<ActionRevive>().GetTooltip(action, null));
    }

    /// <summary>
    /// The parts are added as shield, heal, revive, damage, the exact reverse of the order the
    /// tooltip must have, so joining them in template order would fail.
    /// </summary>
    [Fact]
    public void DamageReviveHealAndShieldJoinInReadingOrderWhateverTheirOrderOnTheTemplate()
    {
        var action = BattleWorld.Action("Everything", ETargetType.SingleEnemy);
        var shield = action.GameObject.AddComponent<ActionShield>();
        shield.ShieldTimings.Add(0.3f);
        var heal = action.GameObject.AddComponent<ActionHeal>();
        // Without a timing the heal part would be an empty string, and its place in the order
        // would go unchecked.
        heal.HealTimings.Add(0.3f);
        var revive = action.GameObject.AddComponent<ActionRevive>();
        var damage = action.GameObject.AddComponent<ActionDamage>();
        damage.HitTimings.Add(0.3f);
        Assert.Equal(damage.GetTooltip(action, null) + revive.GetTooltip(action, null) + heal.GetTooltip(action, null) + shield.GetTooltip(action, null),
            action.GetTooltip(null));
    }
}
