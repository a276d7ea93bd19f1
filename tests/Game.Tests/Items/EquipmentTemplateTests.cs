/*
 * Checks what a piece of equipment does to its wearer and how it describes itself, with cases
 * written as short field strings. Each test opens a disposable world or game first, builds its
 * items by reflection from such a string, then equips them, calls their hit callbacks directly or
 * reads their texts. Stat tests compare the wearer before and after equipping, so they don't
 * depend on the base values of the monster. Hit tests pass a damage of 10 by reference and read
 * back what the item made of it. Tooltip tests strip the colour markup before comparing.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Battle.Targeting;
using Brightwild.Core.Loca;
using Brightwild.Engine.Core;
using Brightwild.Frontend;
using Brightwild.Game.Tests.Battle;
using Brightwild.Game.Tests.Core;
using Brightwild.Items;
using Brightwild.Monsters;
using Brightwild.Skills.Passives;
using static Brightwild.Monsters.EquipmentManager;
using MonsterWorld = Brightwild.Game.Tests.Monsters.MonsterWorld;

namespace Brightwild.Game.Tests.Items;

/// <summary>The equipment template: what it adds to its wearer, its chain, its hit bonuses, names, labels and tooltip.</summary>
public sealed partial class EquipmentTemplateTests
{
    /// <summary>An item from "Field=value;..." so that a case reads as the template it stands for.</summary>
    private static Equipment Item(string fields, string name = "Item", int id = 1)
    {
        // The component sits on a template object of the same name, so the object name and the
        // item name agree until a test changes one of them. An empty field string leaves the other
        // fields at the defaults of the component.
        var item = GameObject.CreateTemplate(name).AddComponent<Equipment>();
        item.Name = name;
        item.ID = id;
        foreach (var pair in fields.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            // The pair is cut at its first equals sign, so "Attack=5" gives the key "Attack" and
            // the text "5". A pair without the sign makes IndexOf return -1 and the slice throws.
            var (key, text) = (pair[..pair.IndexOf('=')], pair[(pair.IndexOf('=') + 1)..]);
            // GetField finds public fields only and is case-sensitive. Throwing here stops a
            // renamed or misspelt field from leaving a case that tests nothing.
            var field = typeof(Equipment).GetField(key) ?? throw new ArgumentException($"no field {key}");
            // The type of the field picks the parser. Enums go by member name, numbers use the
            // invariant culture so that "0.015" reads the same on any machine, and what remains
            // must parse as a bool. A field of another type therefore needs a branch of its own
            // here.
            object value = field.FieldType.IsEnum ? Enum.Parse(field.FieldType, text)
                : field.FieldType == typeof(float) ? float.Parse(text, CultureInfo.InvariantCulture)
                : field.FieldType == typeof(int) ? int.Parse(text, CultureInfo.InvariantCulture)
                : bool.Parse(text);
            field.SetValue(item, value);
        }
        return item;
    }

    /// <summary>
    /// Reads a public field of the current stats by name, and Convert lets int and float stats
    /// share one path. A wrong name gives a null field and fails with a null reference.
    /// </summary>
    private static float Read(Monster monster, string stat) =>
        Convert.ToSingle(typeof(MonsterStats).GetField(stat)!.GetValue(monster.CurrentStats), CultureInfo.InvariantCulture);

    /// <summary>
    /// Matches the two kinds of colour markup: "^C" followed by exactly eight lowercase hex digits,
    /// and opening or closing color tags. Uppercase digits would not match and would stay in the
    /// text.
    /// </summary>
    [GeneratedRegex(@"\^C[0-9a-f]{8}|</?color[^>]*>")]
    private static partial Regex Markup();

    private static string Plain(string text) => Markup().Replace(text, "");

    /// <summary>
    /// Attack 5 in the second slot is halved to 2.5 and rounds to 2, while 7 gives 3.5 and rounds
    /// to 4. Heal, shield and dodge bonuses keep their full value there, and defense does so only
    /// with FullDefenseOffHand. A positive DamageReduction lowers its stat, so 0.2 at half strength
    /// is expected as -0.1.
    /// </summary>
    [Theory]
    // Halves round to even in the second weapon slot.
    [InlineData("Attack=5", EquipmentSlot.Weapon2, "attack", 2f)]
    [InlineData("Attack=7", EquipmentSlot.Weapon2, "attack", 4f)]
    [InlineData("Attack=7", EquipmentSlot.Weapon, "attack", 7f)]
    [InlineData("Magic=-3", EquipmentSlot.Accessorie1, "magic", -3f)]
    // Crit bonuses are whole percentage points: 0.75 points round to 1.
    [InlineData("CritChance=0.015", EquipmentSlot.Weapon2, "critChance", 0.01f)]
    [InlineData("Defense=10;FullDefenseOffHand=true", EquipmentSlot.Weapon, "defense", 10f)]
    [InlineData("Defense=10;FullDefenseOffHand=true", EquipmentSlot.Weapon2, "defense", 10f)]
    [InlineData("Defense=10", EquipmentSlot.Weapon2, "defense", 5f)]
    [InlineData("HealBonus=0.2", EquipmentSlot.Weapon2, "healMultiplicator", 0.2f)]
    [InlineData("ShieldBonus=0.2", EquipmentSlot.Weapon2, "shieldMultiplicator", 0.2f)]
    [InlineData("DamageBonus=0.2", EquipmentSlot.Weapon2, "damageMultiplicator", 0.1f)]
    [InlineData("DamageReduction=0.2", EquipmentSlot.Weapon2, "damageReduction", -0.1f)]
    [InlineData("DodgeChance=0.1", EquipmentSlot.Weapon2, "dodgeChance", 0.1f)]
    public void AnItemAddsItsBonusesWithTheSecondWeaponAtHalfStrength(string fields, EquipmentSlot slot, string stat, float added)
    {
        using var world = new MonsterWorld();
        var m = world.Make();
        // Taken after the monster is made and before it is equipped, so the difference below is
        // the work of the item alone. It is compared to five decimals because subtracting floats
        // leaves small errors.
        var before = Read(m, stat);

        m.Equipment!.Equip(Item(fields), slot, false);

        Assert.Equal(added, Read(m, stat) - before, 5);
    }

    /// <summary>
    /// A focus bonus of 1 doubles the matching stat of the item: mana regeneration 3 counts as 6.
    /// Mana stays at 10 although its name is close to the focused stat, and the attack penalty
    /// stays at -4 instead of growing to -8 under the attack focus.
    /// </summary>
    [Fact]
    public void AnEquipmentFocusScalesOnlyItsOwnStatAndNeverAPenalty()
    {
        using var world = new MonsterWorld();
        var m = world.Make(passives: new Brightwild.Skills.PassiveSkill[]
        {
            MonsterWorld.Passive<PassiveEquipmentFocus>(p => (p.Stat, p.Bonus) = (EStat.ManaRegen, 1f)),
            MonsterWorld.Passive<PassiveEquipmentFocus>(p => (p.Stat, p.Bonus) = (EStat.Attack, 1f)),
        });
        var before = (m.CurrentStats.mana, m.CurrentStats.manaRegeneration, m.CurrentStats.attack);

        m.Equipment!.Equip(Item("Mana=10;ManaRegeneration=3;Attack=-4"), EquipmentSlot.Accessorie1, false);

        Assert.Equal((before.mana + 10, before.manaRegeneration + 6, before.attack - 4),
            (m.CurrentStats.mana, m.CurrentStats.manaRegeneration, m.CurrentStats.attack));
    }

    /// <summary>
    /// A FirstHitDamageIncrease of 1 adds the whole damage once more, so 10 becomes 20. With three
    /// enemies and two hits the queue holds six entries, and the expected text shows the first hits
    /// on all three coming before the second hits.
    /// </summary>
    [Theory]
    // Two hits on one target: the bonus goes to the first only.
    [InlineData(ETargetType.SingleEnemy, 2, "20 10")]
    // One hit on each of three enemies: every target's first hit.
    [InlineData(ETargetType.AllEnemies, 1, "20 20 20")]
    [InlineData(ETargetType.AllEnemies, 2, "20 20 20 10 10 10")]
    public void TheFirstHitBonusGoesToTheFirstHitOfTheActionOnEachTarget(ETargetType targetType, int hits, string expected)
    {
        using var world = new BattleWorld();
        var caster = world.Make();
        var foes = world.MakeSide(false, 3);
        world.Field(new[] { caster }, foes);
        var item = Item("FirstHitDamageIncrease=1");
        var side = new GameObject("Enemies").AddComponent<MonsterList>();
        side.Monsters = foes;
        // The hit timings are spaced half a second apart, so two hits give 0.5 and 1.0. The number
        // of timings sets the number of hits on each target.
        var template = BattleWorld.Damage("Strike", 1f, Enumerable.Range(1, hits).Select(i => i * 0.5f).ToArray(), targetType);
        // An action against all enemies is played on the list that holds them, a single-target one
        // on the first foe. The queue entries then carry the individual targets.
        var action = world.Play(template, caster, targetType == ETargetType.AllEnemies ? side : foes[0]);
        var damage = action.GetComponent<ActionDamage>()!;

        var dealt = new List<float>();
        for (var c = 0; c < action.ActionQueue.Count; c++)
        {
            // The counter is moved by hand so that the item sees entry c as the current hit. The
            // damage starts at 10 again on each turn, because the callback changes it in place and
            // a bonus would otherwise carry over.
            action.ActionQueueCounter = c;
            var d = 10f;
            item.OnActionDamageHit(damage, ((ActionDamage.DamageQueueItem)action.ActionQueue[c]).target!, ref d, false);
            dealt.Add(d);
        }

        Assert.Equal(expected, string.Join(' ', dealt.Select(d => d.ToString(CultureInfo.InvariantCulture))));
    }

    /// <summary>
    /// A first-hit bonus of 1 turns 10 into 20 whether or not the counter is critical. A
    /// NonCritDamage of 0.5 gives 15 on a normal hit and leaves a critical one at 10.
    /// </summary>
    [Theory]
    [InlineData("FirstHitDamageIncrease=1", false, 20f)]
    [InlineData("FirstHitDamageIncrease=1", true, 20f)]
    [InlineData("NonCritDamage=0.5", false, 15f)]
    [InlineData("NonCritDamage=0.5", true, 10f)]
    public void ACounterAttackAlwaysCountsAsAFirstHitAndOnlyNonCriticalHitsGainTheNonCriticalBonus(string fields, bool critical, float expected)
    {
        using var world = new BattleWorld();
        var (wearer, foe) = (world.Make(), world.Make(player: false));
        var d = 10f;
        Item(fields).OnCounterAttackHit(wearer, foe, ref d, critical, 1f, 1f);
        Assert.Equal(expected, d);
    }

    [Theory]
    // 0.1 x 25 is 2.5 in single precision and rounds to 2; a widened product would give 3.
    [InlineData("hit", 25f, 2)]
    [InlineData("counter", 25f, 2)]
    [InlineData("preview", 25f, 0)]
    [InlineData("hit", 0f, 0)]
    public void LifestealHealsTheCasterButNotInAPreviewOrForNoDamage(string path, float damage, int healed)
    {
        using var world = new BattleWorld();
        var (caster, foe) = (world.Make(), world.Make(player: false));
        world.Field(new[] { caster }, new[] { foe });
        var item = Item("LifestealPercent=0.1");
        var template = BattleWorld.Damage("Strike", 1f, 0.5f);
        // Health is set low so that there is room to heal; a caster at full health could hide the
        // lifesteal.
        caster.CurrentHealth = 1;

        if (path == "counter") item.OnCounterAttackPostHit(caster, damage);
        else
        {
            // The preview case runs the callback on the template's own modifier, the hit case on
            // an action that was played. Both get a caster, so a missing caster can't be the
            // reason why the preview heals nothing.
            var action = path == "preview" ? template : world.Play(template, caster, foe);
            action.Caster = caster;
            item.OnActionDamagePostHit(action.GetComponent<ActionDamage>()!, foe, damage, false);
        }

        Assert.Equal(1 + healed, caster.CurrentHealth);
    }

    /// <summary>
    /// Builds items with ids from 10 upward, each pointing at the next through UpgradesTo. They are
    /// initialised from the last to the first, so the item an upgrade leads to has been initialised
    /// before the one that points at it. The first item gets its final name only after that, which
    /// means names have to be worked out when asked for.
    /// </summary>
    private static Equipment[] Chain(string name, params string[] ownNames)
    {
        var chain = ownNames.Select((n, i) => Item("", n, 10 + i)).ToArray();
        for (var i = 0; i + 1 < chain.Length; i++) chain[i].UpgradesTo = chain[i + 1];
        foreach (var e in chain.Reverse()) e.Initialize();
        chain[0].Name = name;
        return chain;
    }

    /// <summary>
    /// The helper sets only the forward links, so the backward ones come from Initialize. The third
    /// item is called "Cudgel" itself but reads "Club+2": the name of the first item plus the
    /// number of steps from it.
    /// </summary>
    [Fact]
    public void InitialisingLinksAChainBothWaysAndUpgradesAreNamedFromTheirBase()
    {
        using var game = new CoreTestGame();
        var chain = Chain("Club", "Club", "Club", "Cudgel");
        var other = Item("", "Axe", 20);

        Assert.Equal(new Equipment?[] { null, chain[0], chain[1] }, chain.Select(e => e.UpgradesFrom));
        Assert.Equal(new[] { "Club", "Club+1", "Club+2" }, chain.Select(e => e.GetName()));
        Assert.True(chain[0].IsSameEquipmentType(chain[2]) && chain[2].IsSameEquipmentType(chain[0]));
        Assert.False(chain[1].IsSameEquipmentType(other));
    }

    /// <summary>
    /// The level counts from the start of the chain and not from the item asked: level 0 asked of
    /// the last item gives the first. With three items the valid levels are 0 to 2, so 7 is held to
    /// 2 and -3 to 0.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 2)]
    [InlineData(2, 0, 0)]
    [InlineData(1, 1, 1)]
    // Outside the chain a level is held to its ends.
    [InlineData(0, 7, 2)]
    [InlineData(2, -3, 0)]
    public void AnItemOfTheChainIsFoundByItsLevel(int from, int level, int expected)
    {
        using var game = new CoreTestGame();
        var chain = Chain("Club", "a", "b", "c");
        Assert.Same(chain[expected], chain[from].GetByUpgradeLevel(level));
    }

    [Theory]
    [InlineData(EMonsterType.Changeling, EMonsterType.Beast, true)]
    [InlineData(EMonsterType.Beast, EMonsterType.Beast, true)]
    [InlineData(EMonsterType.Dragon, EMonsterType.Beast, false)]
    [InlineData(EMonsterType.Dragon, EMonsterType.None, true)]
    public void AChangelingPassesEveryTypeRestriction(EMonsterType wearer, EMonsterType restriction, bool allowed)
    {
        using var world = new MonsterWorld();
        var m = world.Make();
        // Replaces whatever types the monster was made with, so the case depends on this one type
        // alone. A restriction of None lets a Dragon through, while Beast refuses it.
        m.MonsterTypes = new List<EMonsterType> { wearer };
        Assert.Equal(allowed, Item("MonsterTypeRestriction=" + restriction).CanEquip(m));
    }

    /// <summary>
    /// Types other than Weapon read as an accessory. Only one bracket is shown, and for a ring
    /// flagged as an instrument the ring wins.
    /// </summary>
    [Theory]
    [InlineData("Type=Weapon", ELanguage.English, "Weapon")]
    [InlineData("Type=Weapon;IsInstrument=true", ELanguage.English, "Weapon (Instrument)")]
    [InlineData("Type=Ring;IsInstrument=true", ELanguage.English, "Accessory (Ring)")]
    [InlineData("Type=Headgear", ELanguage.English, "Accessory")]
    [InlineData("Type=Misc;IsInstrument=true", ELanguage.English, "Accessory (Instrument)")]
    [InlineData("Type=Armor;IsRelic=true", ELanguage.English, "Relics Accessory")]
    [InlineData("Type=Ring;IsRelic=true", ELanguage.English, "Relics Accessory (Ring)")]
    // Japanese puts no space between words, but "Relics" keeps a plain one.
    [InlineData("Type=Weapon;IsInstrument=true;IsRelic=true", ELanguage.Japanese, "Relics Weapon(Instrument)")]
    public void TheKindLabelNamesWeaponOrAccessoryWithRingInstrumentAndRelic(string fields, ELanguage language, string expected)
    {
        using var game = new CoreTestGame { Language = language };
        Assert.Equal(expected, Item(fields).GetItemType());
    }

    /// <summary>
    /// In an armor or ring tooltip the plain stats come first and the effect sentences follow after
    /// the break; without such sentences there is no break. Equal damage, healing and shielding
    /// bonuses merge into one sentence. A negative DamageReduction turns the wording to "Increases
    /// damage taken" and drops the sign, and German writes 7.5 as "7,5".
    /// </summary>
    [Theory]
    [InlineData("Type=Armor;Defense=3;Health=5;DamageBonus=0.1;LifestealPercent=0.05", ELanguage.English,
        "Defense +3. Health +5.\nIncreases Damage by 10%. Heals by 5% of the Damage done.")]
    // A weapon's tooltip is one line and leaves out its attack and magic.
    [InlineData("Type=Weapon;Attack=4;Magic=2;Defense=2;DamageBonus=0.1;DodgeChance=0.05", ELanguage.English,
        "Defense +2. Increases Damage by 10%. Increases chance to dodge enemy hits by 5%.")]
    [InlineData("Type=Misc;DamageBonus=0.1;HealBonus=0.1;ShieldBonus=0.1", ELanguage.English,
        "Increases damage, healing and shielding by 10%.")]
    [InlineData("Type=Misc;DamageReduction=0.2;HealBonus=0.2;ShieldBonus=0.2", ELanguage.English,
        "Increases healing, shielding and reduces damage taken by 20%.")]
    [InlineData("Type=Misc;DamageReduction=-0.075", ELanguage.English, "Increases damage taken by 7.5%.")]
    [InlineData("Type=Misc;DamageReduction=0.075", ELanguage.German, "Reduces damage taken by 7,5%.")]
    [InlineData("Type=Misc;ShieldBonus=0.2", ELanguage.English, "")]
    [InlineData("Type=Misc;HealBonus=0.35;ShieldBonus=0.1", ELanguage.English,
        "Healing and shielding skills (active and passive) increased by 35%.")]
    [InlineData("Type=Misc;HealBonus=0.35", ELanguage.English, "Healing skills (active and passive) increased by 35%.")]
    [InlineData("Type=Misc;Magic=-3;CritDamage=0.25", ELanguage.English, "Magic -3. Crit Damage +25%.")]
    [InlineData("Type=Ring;CritChance=0.05;NonCritDamage=0.1;OnlyUnshifted=true;MonsterTypeRestriction=Beast", ELanguage.English,
        "Crit Chance +5%.\nNon critical damage increased by 10%. Can only be equipped by unshifted Monsters. Can only be equipped by Beast Monsters.")]
    [InlineData("Type=Weapon;Defense=4;FullDefenseOffHand=true", ELanguage.English,
        "Defense +4. Provides full defense value when equipped in off hand by Dual Wield.")]
    [InlineData("Type=Armor;Defense=3;Health=5;OnlyFamiliars=true", ELanguage.Japanese,
        "Defense+3。Health+5。\nCan only be equipped by Spectral Familiars。")]
    public void TheTooltipListsTheBonusesWithOneLineBreakAtMost(string fields, ELanguage language, string expected)
    {
        using var game = new CoreTestGame { Language = language };
        Assert.Equal(expected, Plain(Item(fields).GetTooltip(0)));
    }

    /// <summary>
    /// A full stop is added only where the text doesn't already end in one, in the Japanese "。" or
    /// in a closing bracket. The empty text must not even leave a line break behind.
    /// </summary>
    [Theory]
    [InlineData("Heals (a lot)", "Defense +3.\nHeals (a lot)")]
    [InlineData("Done.", "Defense +3.\nDone.")]
    [InlineData("完了。", "Defense +3.\n完了。")]
    [InlineData("Plain", "Defense +3.\nPlain.")]
    [InlineData("", "Defense +3.")]
    public void AddedTextEndsInOneFullStopAndAnEmptyTextAddsNothing(string value, string expected)
    {
        using var game = new CoreTestGame();
        Assert.Equal(expected, Item("Type=Armor").AddValueToDescription("Defense +3.", value, true));
    }
}
