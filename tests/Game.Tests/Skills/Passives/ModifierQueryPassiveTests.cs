/*
 * Tests passives that have no event of their own here but change an answer when another
 * calculation asks for it. The item tests let an Equipment add its bonuses to a wearer and compare
 * the wearer's stats before and after. The debuff tests ask a SkillManager for its damage
 * multiplier with different elements, once for a holder protecting itself and once for a foe
 * weakened by the opposing side.
 */
using Brightwild.Engine.Core;
using Brightwild.Game.Tests.Battle;
using Brightwild.Items;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;
using Brightwild.Skills;
using Brightwild.Skills.Passives;

namespace Brightwild.Game.Tests.Skills.Passives;

/// <summary>Passives that answer when the item bonuses or the debuff damage multiplier are asked for.</summary>
public sealed class ModifierQueryPassiveTests : IDisposable
{
    private readonly BattleWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Builds a bare item with only the type and the two stats the tests compare.
    /// </summary>
    private static Equipment Item(Equipment.EquipmentType type, int attack, int magic)
    {
        var item = new GameObject(type.ToString()).AddComponent<Equipment>();
        item.Type = type;
        item.Attack = attack;
        item.Magic = magic;
        return item;
    }

    /// <summary>
    /// Each row gives the attack and magic expected from an item with 4 attack and -2 magic. Ring
    /// focus doubles the attack on a ring to 8; blacksmithing with a bonus of 0.5 raises it to 4 ×
    /// 1.5 = 6. The -2 never changes, which shows that penalties are left alone. Passives are given
    /// as factories, so each is built when its test runs and not when the rows are listed.
    /// </summary>
    public static TheoryData<string, Func<PassiveSkill>, Equipment.EquipmentType, int, int> ItemBonuses => new()
    {
        // Only positive bonuses are scaled.
        { "ring focus on a ring", () => BattleWorld.Passive<PassiveRingFocus>(), Equipment.EquipmentType.Ring, 8, -2 },
        { "ring focus on a necklace", () => BattleWorld.Passive<PassiveRingFocus>(), Equipment.EquipmentType.Necklace, 4, -2 },
        { "blacksmithing on its item type", () => Smith(b => b.EquipmentTypes.Add(Equipment.EquipmentType.Weapon)), Equipment.EquipmentType.Weapon, 6, -2 },
        { "blacksmithing on another item type", () => Smith(b => b.EquipmentTypes.Add(Equipment.EquipmentType.Weapon)), Equipment.EquipmentType.Ring, 4, -2 },
        { "blacksmithing on its stat", () => Smith(b => b.Stats.Add(EStat.Attack)), Equipment.EquipmentType.Armor, 6, -2 },
        { "blacksmithing for another monster type", () => Smith(b => { b.Stats.Add(EStat.Attack); b.TypeRestriction = EMonsterType.Aquatic; }), Equipment.EquipmentType.Armor, 4, -2 },
    };

    /// <summary>
    /// The bonus is set before the caller's setup runs, so a row could still override it.
    /// </summary>
    private static PassiveBlacksmithing Smith(Action<PassiveBlacksmithing> setup) =>
        BattleWorld.Passive<PassiveBlacksmithing>(b => { b.Bonus = 0.5f; setup(b); });

    [Theory]
    [MemberData(nameof(ItemBonuses))]
    public void ItemPassivesScaleThePositiveBonusesTheyName(string _, Func<PassiveSkill> passive, Equipment.EquipmentType type, int attack, int magic)
    {
        var wearer = world.Make("wearer", true, passives: passive());
        var item = Item(type, 4, -2);
        // Taken before the item is applied, so the differences below show only what the item
        // added, whatever the wearer's own stats are.
        var before = wearer.currentStats;

        item.CalculateMonsterStats(wearer, 1f);

        Assert.Equal(attack, wearer.currentStats.attack - before.attack);
        Assert.Equal(magic, wearer.currentStats.magic - before.magic);
    }

    [Fact]
    public void CurseResistanceLowersDebuffDamageAndNegativeStacksOnly()
    {
        var holder = world.Make("holder", true, passives: BattleWorld.Passive<PassiveCurseResistance>(x => x.Modifier = 0.3f));
        world.Field(new[] { holder }, new[] { world.Make("foe", false) });
        // NegativeStacksModifier is read from currentStats, so the stats are worked out again
        // before the assertions.
        holder.CalculateCurrentStats();
        var skills = holder.SkillManager!;

        Assert.Equal(0.7f, skills.GetDamageMultiplier(EElement.Debuff, EElement.Debuff, EElement.NoElement, true), 5);
        // Debuff as the second element is enough for the reduction to 1 - 0.3 = 0.7, even when the
        // first is Fire. With no debuff element, the next line expects the full 1.
        Assert.Equal(0.7f, skills.GetDamageMultiplier(EElement.Fire, EElement.Debuff, EElement.NoElement, true), 5);
        Assert.Equal(1f, skills.GetDamageMultiplier(EElement.Fire, EElement.Physical, EElement.NoElement, true), 5);
        Assert.Equal(0.7f, holder.currentStats.NegativeStacksModifier, 5);
    }

    [Fact]
    public void PollutedWaterCountsTheLivingMonstersOfItsTypeOnTheHoldersSide()
    {
        var holder = world.Make("holder", true, passives: BattleWorld.Passive<PassivePollutedWater>(x => x.Increase = 0.1f));
        var fish = world.Make("fish", true);
        var dead = world.Make("dead", true);
        var dry = world.Make("dry", true);
        // Three monsters share the type but one of them dies below, and dry never gets it. That
        // leaves two to count, the holder among them, so the foe's multiplier is 1 + 2 × 0.1 =
        // 1.2.
        foreach (var m in new[] { holder, fish, dead }) m.MonsterTypes.Add(EMonsterType.Aquatic);
        var foe = world.Make("foe", false);
        world.Field(new[] { holder, fish, dead, dry }, new[] { foe });
        BattleWorld.Kill(dead);
        // The multiplier is asked of the foe, because the passive raises what the other side
        // suffers. The holder's own stays at 1.
        var skills = foe.SkillManager!;

        Assert.Equal(1.2f, skills.GetDamageMultiplier(EElement.Debuff, EElement.Debuff, EElement.NoElement, true), 5);
        Assert.Equal(1f, skills.GetDamageMultiplier(EElement.Water, EElement.Magical, EElement.NoElement, true), 5);
        Assert.Equal(1f, holder.SkillManager!.GetDamageMultiplier(EElement.Debuff, EElement.Debuff, EElement.NoElement, true), 5);
    }
}
