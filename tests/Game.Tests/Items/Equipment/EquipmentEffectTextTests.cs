/*
 * Checks the tooltip sentences of the equipment kinds against exact expected strings. Templates
 * maps a case name to a factory, and each row of the theory names one factory, builds its item,
 * asks for GetTooltip(0) and strips the colour codes with Plain before comparing. The names in the
 * table and in the rows must match to the letter, because an unknown key makes the dictionary
 * lookup throw. A separate test switches the language to German to show that the decimal sign
 * follows it. The small helpers TurnHeal, Shield and Elemental cover the kinds whose cases differ
 * in only a few fields.
 */
using System.Text.RegularExpressions;
using Brightwild.Core;
using Brightwild.Frontend;
using Brightwild.Game.Tests.Battle;
using Brightwild.Items;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;
using static Brightwild.Monsters.Buffs.BuffManager;

namespace Brightwild.Game.Tests.Items;

/// <summary>The effect text of every equipment kind, one case per condition, read without its colour codes.</summary>
public sealed partial class EquipmentEffectTextTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for every theory row, so each case gets a battle world of
    /// its own and Dispose tears it down before the next one. The tests never name the field, but
    /// the number format test counts on a GameController instance being there when it starts.
    /// </summary>
    private readonly BattleWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The table is static and shared by all rows, so it holds factories and not items: each lookup
    /// builds a new item while the row's world is alive. A factory sets only the fields its
    /// condition needs and leaves the rest at the class defaults. "Abyssal 0.3", for instance, sets
    /// nothing, and its row expects the 30% that the default chance yields.
    /// </summary>
    private static readonly Dictionary<string, Func<Brightwild.Items.Equipment>> Templates = new()
    {
        ["AddBuff turn 1"] = () => EquipmentKit.Item<EquipmentAddBuff>(e => e.AddType = EquipmentAddBuff.AddBuffType.OnTurnStart),
        ["AddBuff action 1"] = () => EquipmentKit.Item<EquipmentAddBuff>(e => e.AddType = EquipmentAddBuff.AddBuffType.OnNonAttackAction),
        ["AddBuff action 3"] = () => EquipmentKit.Item<EquipmentAddBuff>(e =>
        {
            // A count above one selects the plural wording: 3 gives "apply 3 random Buffs", while
            // the row before keeps the default count and reads "apply one random Buff".
            e.AddType = EquipmentAddBuff.AddBuffType.OnNonAttackAction;
            e.BuffCount = 3;
        }),
        ["AddBuff combat 1"] = () => EquipmentKit.Item<EquipmentAddBuff>(),
        ["AddBuff combat 2"] = () => EquipmentKit.Item<EquipmentAddBuff>(e => e.BuffCount = 2),
        ["BuffStacks two"] = () => EquipmentKit.Item<EquipmentBuffStacks>(e => e.BuffStacks.AddRange(new[] { BuffType.Might, BuffType.Glory })),
        ["BuffStacks all"] = () => EquipmentKit.Item<EquipmentBuffStacks>(e =>
            e.BuffStacks.AddRange(Enumerable.Range(0, BuffTypeCount).Select(i => (BuffType)i))),
        ["Charge medal 1"] = () => EquipmentKit.Item<EquipmentCharge>(e =>
        {
            // AgesCount stays at its default here, and the expected "1 Age stack" pins that
            // default to 1. ChargesCount is 2, so the two numbers differ and a swap of them in the
            // text would fail the row.
            e.ChargeType = EquipmentCharge.EChargeType.AncestralMedal;
            e.ChargesCount = 2;
        }),
        ["Charge medal 2"] = () => EquipmentKit.Item<EquipmentCharge>(e =>
        {
            // The mirror of the case above, with two ages and one charge. The word after the age
            // count changes from "stack" to "stacks", while the charge part reads "Charge stacks"
            // for 2 and for 1 alike.
            e.ChargeType = EquipmentCharge.EChargeType.AncestralMedal;
            e.AgesCount = 2;
            e.ChargesCount = 1;
        }),
        ["Charge turn 1"] = () => EquipmentKit.Item<EquipmentCharge>(e => e.ChargesCount = 1),
        ["Charge turn 2"] = () => EquipmentKit.Item<EquipmentCharge>(e => e.ChargesCount = 2),
        ["Heal turn health"] = () => TurnHeal(EStat.Health, 0.05f),
        ["Heal turn magic"] = () => TurnHeal(EStat.Magic, 0.075f),
        ["Heal turn attack"] = () => TurnHeal(EStat.Attack, 0.1f),
        ["Heal turn defense"] = () => TurnHeal(EStat.Defense, 0.1f),
        ["Heal support"] = () => EquipmentKit.Item<EquipmentHeal>(e =>
        {
            // For this heal type the amount is a share of the Attack value, so 0.35 reads as 35%.
            // The critical case below leaves HealType at its default, where the amount is flat and
            // 12 reads as "12".
            e.HealType = EquipmentHeal.EHealType.OnBuffShieldHealAction;
            e.HealAmount = 0.35f;
        }),
        ["Heal critical"] = () => EquipmentKit.Item<EquipmentHeal>(e => e.HealAmount = 12f),
        ["Hexing 5"] = () => EquipmentKit.Item<EquipmentHexingSupport>(e => e.DebuffCount = 5),
        ["Hexing 1"] = () => EquipmentKit.Item<EquipmentHexingSupport>(),
        ["Hourglass"] = () => EquipmentKit.Item<EquipmentHourglass>(),
        ["ImproveDebuffs"] = () => EquipmentKit.Item<EquipmentImproveDebuffs>(),
        ["PurifyingMace 2"] = () => EquipmentKit.Item<EquipmentPurifyingMace>(e => e.StacksRemove = 2),
        ["RemoveDebuff 1"] = () => EquipmentKit.Item<EquipmentRemoveDebuff>(),
        ["RemoveDebuff 2"] = () => EquipmentKit.Item<EquipmentRemoveDebuff>(e => e.RemoveDebuffCount = 2),
        ["Shield turn mana"] = () => Shield(EquipmentShield.EShieldType.OnTurnStart, e => e.ManaScaling = 0.1f),
        ["Shield turn flat"] = () => Shield(EquipmentShield.EShieldType.OnTurnStart, e => e.ShieldAmount = 15),
        ["Shield buff"] = () => Shield(EquipmentShield.EShieldType.OnReceivingBuff, e => e.ShieldAmount = 5),
        ["Shield combat defense"] = () => Shield(EquipmentShield.EShieldType.OnStartCombat, e => e.DefenseScaling = 0.5f),
        ["Shield combat flat"] = () => Shield(EquipmentShield.EShieldType.OnStartCombat, e => e.ShieldAmount = 10),
        ["Shield unshifted weapon"] = () => Shield(EquipmentShield.EShieldType.OnStartCombat, e =>
        {
            // The flat amount gives the same sentence as "Shield combat flat", so the only
            // difference between the two rows is the restriction that OnlyUnshifted appends.
            e.ShieldAmount = 10;
            e.OnlyUnshifted = true;
        }),
        ["Abyssal 0.3"] = () => EquipmentKit.Item<EquipmentAbyssalSword>(),
        ["Abyssal 1"] = () => EquipmentKit.Item<EquipmentAbyssalSword>(e => e.Chance = 1f),
        ["BloodVessel"] = () => EquipmentKit.Item<EquipmentBloodVessel>(),
        ["DamageHit 1"] = () => EquipmentKit.Item<EquipmentDamageHit>(),
        ["DamageHit 2"] = () => EquipmentKit.Item<EquipmentDamageHit>(e => e.AdditionalHits = 2),
        ["DamageHit 0"] = () => EquipmentKit.Item<EquipmentDamageHit>(e => e.AdditionalHits = 0),
        ["DebuffOnGettingHit"] = () => EquipmentKit.Item<EquipmentDebuffOnGettingHit>(e => e.Debuff = DebuffType.Poison),
        ["DebuffOnHit random"] = () => EquipmentKit.Item<EquipmentDebuffOnHit>(e =>
        {
            // With Random as the debuff the sentence opens with "Every hit and heal" and names no
            // debuff. Debuff2 is left unset, and the chance of 0.1 reads as 10%.
            e.Debuff1 = DebuffType.Random;
            e.Chance = 0.1f;
        }),
        ["DebuffOnHit pair"] = () => EquipmentKit.Item<EquipmentDebuffOnHit>(e =>
        {
            // Two named debuffs are joined with "or", each followed by "(Debuff)", and the
            // sentence opens with "Every hit" only. The chance of 0.15 is stated once for the
            // pair.
            e.Debuff1 = DebuffType.Weakness;
            e.Debuff2 = DebuffType.Chill;
            e.Chance = 0.15f;
        }),
        ["Elemental fire"] = () => Elemental(EElement.Fire),
        ["Elemental water"] = () => Elemental(EElement.Water),
        ["Elemental wind"] = () => Elemental(EElement.Wind),
        ["Elemental earth"] = () => Elemental(EElement.Earth),
        ["Elemental neutral"] = () => Elemental(EElement.Neutral),
        ["LuckyClover"] = () => EquipmentKit.Item<EquipmentLuckyClover>(e => e.BuffChance = 0.25f),
        ["ThornTendril"] = () => EquipmentKit.Item<EquipmentThornTendril>(),
    };

    /// <summary>
    /// Builds an item that heals at the start of a turn by a fraction of one stat: 0.075 of Magic
    /// reads as "7.5% Magic value". HealType has to be set, since the default one writes the
    /// critical hit sentence. Health, Magic and Attack have a text of their own, whereas Defense is
    /// expected to give an empty string.
    /// </summary>
    private static EquipmentHeal TurnHeal(EStat stat, float amount) => EquipmentKit.Item<EquipmentHeal>(e =>
    {
        e.HealType = EquipmentHeal.EHealType.OnStartOfTurn;
        e.HealingStat = stat;
        e.HealAmount = amount;
    });

    /// <summary>
    /// The type picks the moment named in the sentence, and setup picks what the shield is measured
    /// by. A scaling is a fraction, so ManaScaling 0.1 reads as "10% of Max Mana", while
    /// ShieldAmount is flat and 15 reads as "15". Setup runs last and could therefore override the
    /// type.
    /// </summary>
    private static EquipmentShield Shield(EquipmentShield.EShieldType type, Action<EquipmentShield> setup) => EquipmentKit.Item<EquipmentShield>(e =>
    {
        e.ShieldType = type;
        setup(e);
    });

    /// <summary>
    /// Only the element is set, so the 20% damage and the 10% chance in the expected texts come
    /// from the class defaults. Fire, water, wind and earth each add a second sentence with their
    /// own debuff; neutral stops after the damage sentence.
    /// </summary>
    private static EquipmentElementalDamageIncrease Elemental(EElement element) =>
        EquipmentKit.Item<EquipmentElementalDamageIncrease>(e => e.Element = element);

    /// <summary>
    /// The whole string is compared, so punctuation and spacing count too. An empty expectation, as
    /// for "Heal turn defense" and "DamageHit 0", means that nothing may be left once the colour
    /// codes are gone. A factory in Templates is tested only when a row here names its key, so a
    /// new condition needs an entry in both places.
    /// </summary>
    [Theory]
    [InlineData("AddBuff turn 1", "Receive 1 random buffs at the start of a turn.")]
    [InlineData("AddBuff action 1", "Non-damaging actions apply one random Buff.")]
    [InlineData("AddBuff action 3", "Non-damaging actions apply 3 random Buffs.")]
    [InlineData("AddBuff combat 1",
        "Receive a random buff at the start of the combat. (The monster can still receive another instance of that buff normally)")]
    [InlineData("AddBuff combat 2",
        "Receive 2 random buffs at the start of the combat. (The monster can still receive another instance of that buff normally)")]
    [InlineData("BuffStacks two", "Allows this monster to receive an additional stack of Might + Glory (Additional stacks are only half as strong)")]
    [InlineData("BuffStacks all", "Allows this monster to receive an additional stack of every buff (Additional stacks are only half as strong)")]
    [InlineData("Charge medal 1", "Monster starts with 1 Age stack and 2 Charge stacks.")]
    [InlineData("Charge medal 2", "Monster starts with 2 Age stacks and 1 Charge stacks.")]
    [InlineData("Charge turn 1", "Gain 1 Charge stack at the start of every turn.")]
    [InlineData("Charge turn 2", "Gain 2 Charge stacks at the start of every turn.")]
    [InlineData("Heal turn health", "Heal self for 5% Health value at the start of every turn.")]
    [InlineData("Heal turn magic", "Heal self for 7.5% Magic value at the start of every turn.")]
    [InlineData("Heal turn attack", "Heal self for 10% Attack value at the start of every turn.")]
    [InlineData("Heal turn defense", "")]
    [InlineData("Heal support",
        "Healing, Shielding and Buff actions heal the Monster with the lowest Health equal to 35% of this Monster's Attack value.")]
    [InlineData("Heal critical", "Heal self for 12 on the first critical hit of an attack.")]
    [InlineData("Hexing 5", "Healing, Buffing and Shielding actions also apply 1-2 random Debuffs to random enemies.")]
    [InlineData("Hexing 1", "Healing, Buffing and Shielding actions also apply a random Debuff to a random enemy.")]
    [InlineData("Hourglass", "Unique Aura: Age stacks of allied Monsters are 33% more effective.")]
    [InlineData("ImproveDebuffs", "Unique Aura: Debuffs are 10% more effective against enemies.")]
    [InlineData("PurifyingMace 2", "Actions by this Monster remove 2 harmful stacks from each ally.")]
    [InlineData("RemoveDebuff 1", "Healing, Buffing and Shielding actions additionally remove 1 Debuff.")]
    [InlineData("RemoveDebuff 2", "Healing, Buffing and Shielding actions additionally remove 2 Debuffs.")]
    [InlineData("Shield turn mana", "Shield self for 10% of Max Mana at the start of every turn.")]
    [InlineData("Shield turn flat", "Shield self for 15 at the start of every turn.")]
    [InlineData("Shield buff", "Shield self for 5 when receiving a buff.")]
    [InlineData("Shield combat defense", "Shield self for 50% of Defense at the start of combat.")]
    [InlineData("Shield combat flat", "Shield self for 10 at the start of combat.")]
    // A weapon's tooltip stays on one line, so the restriction follows after a space.
    [InlineData("Shield unshifted weapon", "Shield self for 10 at the start of combat. Can only be equipped by unshifted Monsters.")]
    [InlineData("Abyssal 0.3", "When attacking or getting attacked, 30% chance to gain a random Buff or apply a random Debuff.")]
    [InlineData("Abyssal 1", "When attacking or getting attacked, gain a random Buff or apply a random Debuff.")]
    [InlineData("BloodVessel", "Whenever an allied monster applies Bleed, regenerate 5 Mana.")]
    [InlineData("DamageHit 1", "Each attack triggers an additional 20% damage hit.")]
    [InlineData("DamageHit 2", "Each attack triggers 2 additional 20% damage hits.")]
    [InlineData("DamageHit 0", "")]
    [InlineData("DebuffOnGettingHit", "When getting attacked, 35% chance to apply Poison (Debuff) on the attacker.")]
    [InlineData("DebuffOnHit random", "Every hit and heal has a 10% chance to apply a random Debuff.")]
    [InlineData("DebuffOnHit pair", "Every hit has a 15% chance to apply Weakness (Debuff) or Chill (Debuff).")]
    [InlineData("Elemental fire", "Increase fire Damage by 20%. Every Fire attack hit has a 10% chance to apply Burn.")]
    [InlineData("Elemental water", "Increase water Damage by 20%. Every Water attack hit has a 10% chance to apply Chill.")]
    [InlineData("Elemental wind", "Increase wind Damage by 20%. Every Wind attack hit has a 10% chance to apply Shock.")]
    [InlineData("Elemental earth", "Increase earth Damage by 20%. Every Earth attack hit has a 10% chance to apply Poison.")]
    [InlineData("Elemental neutral", "Increase neutral Damage by 20%.")]
    [InlineData("LuckyClover", "25% chance to gain a random Buff when landing a Critical Hit.")]
    [InlineData("ThornTendril", "Apply a Bleed stack on attackers equal to 100% of this monster's Crit Damage.")]
    public void EachKindWritesTheEffectTextOfItsCondition(string template, string expected) =>
        Assert.Equal(expected, Plain(Templates[template]().GetTooltip(0)));

    /// <summary>
    /// Only the number is expected to change with the language: 0.075 becomes "7,5%" with a comma,
    /// while the sentence around it stays English. The theory above covers the dot with "7.5%".
    /// </summary>
    [Fact]
    public void PercentagesFollowTheLanguagesNumberFormat()
    {
        var controller = GameController.Instance!;
        // The options component has to be in place before the next line, which dereferences
        // OptionsManager.Instance to set the language.
        controller.OptionsManager = controller.GameObject.AddComponent<OptionsManager>();
        OptionsManager.Instance!.Language = ELanguage.German;
        var item = EquipmentKit.Item<EquipmentDebuffOnHit>(e =>
        {
            // A chance of 0.075 is used because it leaves a decimal in the percentage; 0.1 would
            // read "10%" in either format and prove nothing.
            e.Debuff1 = DebuffType.Random;
            e.Chance = 0.075f;
        });
        Assert.Equal("Every hit and heal has a 7,5% chance to apply a random Debuff.", Plain(item.GetTooltip(0)));
    }

    /// <summary>
    /// Replaces every colour code with nothing and leaves text without codes as it is, so the
    /// expected strings can be written as plain sentences.
    /// </summary>
    private static string Plain(string text) => ColourCode().Replace(text, "");

    /// <summary>
    /// A code is "^C" followed by exactly eight hex digits. The fixed length matters where the next
    /// word starts with a hex letter: "^C11223344Debuffs" loses ten characters and keeps "Debuffs"
    /// whole, which an open-ended match would cut into.
    /// </summary>
    [GeneratedRegex(@"\^C[0-9a-fA-F]{8}")]
    private static partial Regex ColourCode();
}
