/*
 * Checks passives whose holder changes the stats of the monsters it fights. The Enemy helper
 * builds a whole scene, applies the requested debuffs, recalculates the enemy's stats and returns
 * the enemy, and the tests then compare single stats or the full set. Where a debuff alters stats
 * by itself, a second call without holder passives supplies the baseline. A later call fields new
 * monsters in the same world, but the enemy returned earlier can still be read because its stats
 * were already calculated.
 */
using Brightwild.Core;
using Brightwild.Game.Tests.Battle;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;
using Brightwild.Skills;
using Brightwild.Skills.Passives;
using static Brightwild.Monsters.Buffs.BuffManager;

namespace Brightwild.Game.Tests.Skills.Passives;

/// <summary>Passives that weaken the holder's opponents while the opponents' stats are calculated.</summary>
public sealed class EnemyStatPassiveTests : IDisposable
{
    private readonly BattleWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>A fielded holder side and one enemy carrying the given debuff stacks, its stats recalculated.</summary>
    private Monster Enemy(PassiveSkill[] holderPassives, int holders = 1, DebuffType? debuff = null, int stacks = 0,
        ESpecialBuff? special = null, PassiveSkill[]? enemyPassives = null, bool inBattle = true)
    {
        // The holders are given the same passive objects, which is what the test of unique
        // passives builds on.
        var side = Enumerable.Range(0, holders).Select(i => world.Make("holder" + i, true, passives: holderPassives)).ToList();
        var enemy = world.Make("enemy", false, passives: enemyPassives ?? Array.Empty<PassiveSkill>());
        world.Field(side, new[] { enemy });
        // The state is changed after fielding but before the calculation below, so the passives
        // are evaluated outside battle.
        if (!inBattle) GameStateManager.Instance!.SetState(GameStateManager.GameStates.Exploring);
        // Stacks are written straight into the array at the debuff's enum index, so the exact
        // count is in place without going through any method that applies debuffs.
        if (debuff is { } d) enemy.BuffManager!.CurrentDebuffs[(int)d] = stacks;
        // The first holder is the source of the buff, so a special buff needs at least one holder.
        if (special is { } s) enemy.BuffManager!.AddSpecialBuff(side[0], s, 1, false, null);
        // Has to come last: the state, the debuffs and the special buff must be in place when the
        // stats are calculated.
        enemy.CalculateCurrentStats();
        return enemy;
    }

    /// <summary>
    /// Builds a new object on every read, so it gives untouched default stats to compare with.
    /// </summary>
    private static MonsterStats Plain => new();

    /// <summary>
    /// The rows hold factories, so the test builds a new passive for each scene. All use 0.3, which
    /// shows as 0.7 where the stat is reduced, 1.3 where it is raised, and plain 0.3 for
    /// ElementalModifier. The first string only labels the row.
    /// </summary>
    public static TheoryData<string, Func<PassiveSkill>, DebuffType, Func<MonsterStats, float>, float> DebuffScaled => new()
    {
        { "demotivate", () => BattleWorld.Passive<PassiveDemotivate>(x => x.HealShieldReductionValue = 0.3f), DebuffType.Weakness, s => s.receiveHealMultiplicator, 0.7f },
        { "broken immunity", () => BattleWorld.Passive<PassiveBrokenImmunity>(x => x.IncreaseAmount = 0.3f), DebuffType.ArmorBreak, s => s.DebuffProbability, 1.3f },
        { "buff corruption", () => BattleWorld.Passive<PassiveBuffCorruption>(x => x.BuffReduce = 0.3f), DebuffType.Weakness, s => s.PositiveStacksModifier, 0.7f },
        { "corrosion", () => BattleWorld.Passive<PassiveCorrosion>(x => x.DamageIncrease = 0.3f), DebuffType.ArmorBreak, s => s.shockMultiplicator, 1.3f },
        { "elemental break", () => BattleWorld.Passive<PassiveElementalBreak>(x => x.ModifyValue = 0.3f), DebuffType.ArmorBreak, s => s.ElementalModifier, 0.3f },
    };

    [Theory]
    [MemberData(nameof(DebuffScaled))]
    public void AnEnemyWithoutTheNamedDebuffIsUnchangedAndOneStackScalesOnce(string _, Func<PassiveSkill> passive, DebuffType debuff,
        Func<MonsterStats, float> stat, float withOneStack)
    {
        // The passive is present but its debuff is missing, so the stat must equal the default.
        var clean = Enemy(new[] { passive() });
        Assert.Equal(stat(Plain), stat(clean.currentStats), 5);

        var debuffed = Enemy(new[] { passive() }, debuff: debuff, stacks: 1);
        Assert.Equal(withOneStack, stat(debuffed.currentStats), 5);
    }

    /// <summary>
    /// One holder multiplies burn damage by 1.5. Two give 1.5 * 1.5 = 2.25, and a unique passive
    /// counts once and stays at 1.5.
    /// </summary>
    [Theory]
    [InlineData(false, 2.25f)]
    [InlineData(true, 1.5f)]
    public void TwoBurnDownHoldersStackUnlessThePassiveIsUnique(bool unique, float expected)
    {
        var enemy = Enemy(new PassiveSkill[] { BattleWorld.Passive<PassiveBurnDown>(x => x.IsUnique = unique) }, holders: 2);
        Assert.Equal(expected, enemy.currentStats.burnMultiplicator, 5);
    }

    /// <summary>
    /// A cut of 0.1 at strength 2 gives 0.9 * 0.9 = 0.81. Curse resistance of 0.2 shrinks the cut
    /// to 0.08, so 0.92 * 0.92 = 0.8464. Severe infection on a wounded enemy raises it to 0.11, so
    /// 0.89 * 0.89 = 0.7921, and without the wound it stays at 0.81.
    /// </summary>
    [Theory]
    [InlineData("plain", 0.81f)]
    [InlineData("curse resistance on the enemy", 0.8464f)]
    [InlineData("severe infection while wounded", 0.7921f)]
    [InlineData("severe infection without a wound", 0.81f)]
    public void DemotivateFollowsTheEnemysDebuffMultiplier(string setUp, float expected)
    {
        var holder = new List<PassiveSkill>();
        if (setUp.StartsWith("severe", StringComparison.Ordinal)) holder.Add(BattleWorld.Passive<PassiveSevereInfection>());
        holder.Add(BattleWorld.Passive<PassiveDemotivate>());
        var enemyPassives = setUp.StartsWith("curse", StringComparison.Ordinal)
            ? new PassiveSkill[] { BattleWorld.Passive<PassiveCurseResistance>(x => x.Modifier = 0.2f) }
            : null;
        var wound = setUp == "severe infection while wounded" ? ESpecialBuff.Wound : (ESpecialBuff?)null;

        // Three Weakness stacks are a strength of 2.
        var enemy = Enemy(holder.ToArray(), debuff: DebuffType.Weakness, stacks: 3, special: wound, enemyPassives: enemyPassives);

        // A Wound cuts received heals on its own, so heals are measured against the same enemy with no holder.
        var alone = Enemy(Array.Empty<PassiveSkill>(), debuff: DebuffType.Weakness, stacks: 3, special: wound, enemyPassives: enemyPassives);
        Assert.Equal(expected, enemy.currentStats.receiveHealMultiplicator / alone.currentStats.receiveHealMultiplicator, 4);
        Assert.Equal(expected, enemy.currentStats.receiveShieldMultiplicator, 4);
        // This is a different stat from the received shield multiplier above, and the passive must
        // leave it alone.
        Assert.Equal(alone.currentStats.shieldMultiplicator, enemy.currentStats.shieldMultiplicator, 5);
    }

    [Fact]
    public void OutsideBattleNoEnemyPassiveChangesAStat()
    {
        // The passives are held together, so one comparison of the full stats covers them all.
        var all = new PassiveSkill[]
        {
            BattleWorld.Passive<PassiveDemotivate>(), BattleWorld.Passive<PassiveBrokenImmunity>(), BattleWorld.Passive<PassiveBuffCorruption>(),
            BattleWorld.Passive<PassiveBurnDown>(), BattleWorld.Passive<PassiveCorrosion>(), BattleWorld.Passive<PassiveElementalBreak>(),
            BattleWorld.Passive<PassiveFatalUpkeep>(), BattleWorld.Passive<PassiveSevereInfection>(),
            BattleWorld.Passive<PassiveSpecialBuffDamageModifier>(x => x.Buff = ESpecialBuff.Wound),
        };
        var outside = Enemy(all, debuff: DebuffType.ArmorBreak, stacks: 3, special: ESpecialBuff.Wound, inBattle: false);

        // The same debuffs without the passives, so whatever ArmorBreak and Wound do by themselves
        // appears on both sides. The comparison relies on MonsterStats being equal by value.
        var baseline = Enemy(Array.Empty<PassiveSkill>(), debuff: DebuffType.ArmorBreak, stacks: 3, special: ESpecialBuff.Wound, inBattle: false);
        Assert.Equal(baseline.currentStats, outside.currentStats);
    }
}
