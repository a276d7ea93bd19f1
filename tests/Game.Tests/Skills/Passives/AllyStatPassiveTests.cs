/*
 * Checks passives that alter the stats or upkeep of a side by comparing a holder with a twin made
 * without them. BattleWorld builds the monsters and the battle, and xUnit creates a fresh instance
 * of the class per test case, so no world is shared between cases. The stat tests configure a
 * passive, make the monsters, field them where battle matters, recalculate, then compare ratios; a
 * type or shield changed later shows after another recalculation. The upkeep tests call the
 * passive's hook by hand and read the triggers it queued.
 */
using Brightwild.Battle;
using Brightwild.Engine.Core;
using Brightwild.Game.Tests.Battle;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;
using Brightwild.Skills;
using Brightwild.Skills.Passives;

namespace Brightwild.Game.Tests.Skills.Passives;

/// <summary>Side stat kinds against a plain twin of the same stats, outside battle and on a fielded side.</summary>
public sealed class AllyStatPassiveTests : IDisposable
{
    private readonly BattleWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Recalculates in place and returns the same instance, so a freshly made monster can be
    /// wrapped in one expression.
    /// </summary>
    private static Monster Recalculated(Monster m)
    {
        m.CalculateCurrentStats();
        return m;
    }

    /// <summary>A holder and a plain twin, with two plain allies, fielded against two enemies.</summary>
    private (Monster Holder, Monster Ally, Monster Twin) FieldWith(params PassiveSkill[] passives)
    {
        var holder = world.Make("holder", true, passives: passives);
        var ally = world.Make("ally", true);
        var twin = world.Make("twin", false);
        // Fielding precedes the recalculation below because passives that look at the side need
        // the battle in place when stats are computed. The twin stands on the enemy side, so an
        // aura for the holder's side leaves it a plain baseline.
        world.Field(new List<Monster> { holder, ally }, new List<Monster> { twin, world.Make("foe", false) });
        return (Recalculated(holder), Recalculated(ally), Recalculated(twin));
    }

    /// <summary>
    /// Outside battle the holder gets 1.1 and the ally keeps 1. In battle two holders compound to
    /// 1.1 * 1.1 = 1.21 for holder and ally alike, while the unique variant stays at 1.1.
    /// </summary>
    [Theory]
    [InlineData(false, 1, false, 1.1f, 1f)]
    [InlineData(true, 1, false, 1.1f, 1.1f)]
    [InlineData(true, 2, false, 1.21f, 1.21f)]
    [InlineData(true, 2, true, 1.1f, 1.1f)]
    public void AShieldAuraHelpsItsHolderAloneOutsideBattleAndEverySideMemberOncePerHolderInIt(bool inBattle, int holders, bool unique,
        float holderFactor, float allyFactor)
    {
        var aura = BattleWorld.Passive<PassiveShieldAura>(p => p.IsUnique = unique);
        var party = Enumerable.Range(0, holders).Select(i => world.Make("holder" + i, true, passives: aura)).ToList();
        var ally = world.Make("ally", true);
        party.Add(ally);
        if (inBattle) world.Field(party, new List<Monster> { world.Make("foe", false) });
        foreach (var m in party) Recalculated(m);
        Assert.Equal(holderFactor, party[0].currentStats.shieldMultiplicator, 4);
        Assert.Equal(allyFactor, ally.currentStats.shieldMultiplicator, 4);
    }

    /// <summary>
    /// The flag decides how a value is used. As a multiplicator, 0.1 turns a factor of 1 into 1.1.
    /// As a plain increase the fraction is dropped, so 2.7 adds 2 points and 0.1 adds none. The
    /// slot left at zero must not move its stat in either mode.
    /// </summary>
    [Theory]
    [InlineData(0f, EStat.Attack, 0.1f, EStat.Magic, true, 0, 1f, 1.1f)]
    [InlineData(0f, EStat.Attack, 0.1f, EStat.Magic, false, 0, 1f, 1f)]
    [InlineData(2.7f, EStat.Attack, 0f, EStat.Magic, false, 2, 1f, 1f)]
    public void AnAuraIncreaseAddsWholeStatsOrScalesMultiplicatorsAndSkipsAZeroValue(float value, EStat stat, float value2, EStat stat2,
        bool multiplicator, int attackGain, float attackMulti, float magicMulti)
    {
        var aura = BattleWorld.Passive<PassiveAuraIncreaseStats>(p =>
        {
            p.IncreaseValue = value;
            p.Stat = stat;
            p.IncreaseValue2 = value2;
            p.Stat2 = stat2;
            p.IsMultiplicator = multiplicator;
        });
        var holder = Recalculated(world.Make(passives: aura));
        var twin = Recalculated(world.Make());
        Assert.Equal(attackGain, holder.currentStats.attack - twin.currentStats.attack);
        if (!multiplicator) Assert.Equal(twin.currentStats.magic, holder.currentStats.magic);
        Assert.Equal(attackMulti, holder.currentStats.attackMulti / twin.currentStats.attackMulti, 4);
        Assert.Equal(magicMulti, holder.currentStats.magicMulti / twin.currentStats.magicMulti, 4);
    }

    [Fact]
    public void EmpowerAtItsDefaultTurnsADamageMultiplicatorOfOneIntoTwoAndATenth()
    {
        var holder = Recalculated(world.Make(passives: BattleWorld.Passive<PassiveEmpower>()));
        var twin = Recalculated(world.Make());
        Assert.Equal(2.1f, holder.currentStats.damageMultiplicator / twin.currentStats.damageMultiplicator, 4);
    }

    [Fact]
    public void TheKingOfBeastsCountsTheBeastsOfItsSideInBattleAndItselfOnceOutside()
    {
        var king = BattleWorld.Passive<PassiveKingOfBeasts>();
        var outside = Recalculated(world.Make(passives: king));
        var plain = Recalculated(world.Make());
        Assert.Equal(1.05f, outside.currentStats.damageMultiplicator / plain.currentStats.damageMultiplicator, 4);

        // On the field the bonus follows the beasts counted on the side. Nobody here was given the
        // Beast type, so the count is zero and the holder matches the twin, unlike the 1.05 it
        // gets for itself outside battle.
        var (holder, _, twin) = FieldWith(king);
        Assert.Equal(twin.currentStats.damageMultiplicator, holder.currentStats.damageMultiplicator, 4);
    }

    [Fact]
    public void AGoldAuraCountsEveryGoldSenseOfTheSideInBattleOnly()
    {
        var aura = BattleWorld.Passive<PassiveGoldAura>();
        var sense = BattleWorld.Passive<PassiveGoldSense>();
        var outside = Recalculated(world.Make(passives: [aura, sense]));
        var plain = Recalculated(world.Make());
        Assert.Equal(plain.currentStats.damageMultiplicator, outside.currentStats.damageMultiplicator, 4);
        Assert.Equal(plain.currentStats.damageReduction, outside.currentStats.damageReduction, 4);

        var holder = world.Make("holder", true, passives: [aura, sense]);
        var second = world.Make("second", true, passives: sense);
        var twin = world.Make("twin", false);
        world.Field(new List<Monster> { holder, second }, new List<Monster> { twin });
        foreach (var m in new[] { holder, second, twin }) Recalculated(m);
        // Two Gold Senses stand on the side. The damage bonus adds up, 1 + 2 * 0.025 = 1.05;
        // compounding would give 1.0506 and fail at four decimals. The reduction does compound,
        // 0.975 * 0.975, one factor per Gold Sense.
        Assert.Equal(1.05f, holder.currentStats.damageMultiplicator / twin.currentStats.damageMultiplicator, 4);
        Assert.Equal(0.975f * 0.975f, holder.currentStats.damageReduction / twin.currentStats.damageReduction, 4);
        Assert.Equal(1.05f, second.currentStats.damageMultiplicator / twin.currentStats.damageMultiplicator, 4);
    }

    [Fact]
    public void OptimalPerformanceNeedsAShieldAndThenAppliesEachReductionOnce()
    {
        var (holder, _, twin) = FieldWith(BattleWorld.Passive<PassiveOptimalPerformance>(p => p.TypeRestriction = EMonsterType.None));
        Assert.Equal(twin.currentStats.damageReduction, holder.currentStats.damageReduction, 4);
        holder.Shield = 5;
        // The twin gets the same shield, so the ratios below compare two shielded monsters and
        // differ by the passive alone.
        twin.Shield = 5;
        Recalculated(holder);
        Recalculated(twin);
        // One application gives 0.85; applying the reduction twice would show as 0.85 * 0.85 =
        // 0.7225.
        Assert.Equal(0.85f, holder.currentStats.damageReduction / twin.currentStats.damageReduction, 4);
        Assert.Equal(0.85f, holder.currentStats.debuffMultiplicator / twin.currentStats.debuffMultiplicator, 4);
    }

    [Fact]
    public void AProtectorsSecondTypeSharesTheReductionButNotTheRandomBuff()
    {
        var protector = BattleWorld.Passive<PassiveProtector>(p =>
        {
            p.MonsterType = EMonsterType.Bird;
            p.MonsterType2 = EMonsterType.Beast;
            p.AppliesRandomBuff = true;
        });
        var (holder, ally, twin) = FieldWith(protector);
        holder.MonsterTypes.Add(EMonsterType.Bird);
        ally.MonsterTypes.Add(EMonsterType.Beast);
        // The types were added after FieldWith had computed the stats, so both monsters need a new
        // calculation before the reduction can appear. The twin's earlier values still serve as
        // the baseline.
        Recalculated(holder);
        Recalculated(ally);
        Assert.Equal(0.85f, holder.currentStats.damageReduction / twin.currentStats.damageReduction, 4);
        Assert.Equal(0.85f, ally.currentStats.damageReduction / twin.currentStats.damageReduction, 4);

        // The first argument is the monster whose upkeep runs, the second the passive's holder.
        // The holder is a Bird and matches MonsterType, so a buff is queued; the ally matches
        // MonsterType2 alone, so the second call must add nothing.
        protector.OnAllyMonsterUpkeep(holder, holder);
        protector.OnAllyMonsterUpkeep(ally, holder);
        var queued = world.Combat.UpkeepManager.UpkeepTriggers;
        Assert.Single(queued);
        Assert.IsType<BuffUpkeepTrigger>(queued[0]);
        Assert.Same(holder, queued[0].Monster);
    }

    [Theory]
    [InlineData(typeof(PassiveAuraIncreaseStats), 0.3f)]
    [InlineData(typeof(PassiveEmpower), 0.5f)]
    [InlineData(typeof(PassiveProtector), 0.5f)]
    public void TheRandomBuffOfAnAllysUpkeepIsQueuedAfterItsDelayAndLands(Type kind, float delay)
    {
        var passive = (PassiveSkill)GameObject.CreateTemplate(kind.Name).AddComponent(kind);
        // The field is set by name because the variable has the base type. If a kind renames it,
        // GetField returns null and the test breaks at run time, not at compile time.
        kind.GetField("AppliesRandomBuff")!.SetValue(passive, true);
        var (holder, ally, _) = FieldWith(passive);
        // An empty trigger without delay marks the start of the ally's upkeep. The passive's
        // trigger queues behind it, so the difference of the two timers is the delay itself,
        // whatever time the queue began at.
        ally.AddUpkeepTrigger(_ => { }, 0f);
        passive.OnAllyMonsterUpkeep(ally, holder);
        var queued = world.Combat.UpkeepManager.UpkeepTriggers;
        Assert.Equal(delay, queued[1].Timer - queued[0].Timer, 4);
        queued[1].Execute();
        Assert.Equal(1, ally.BuffManager!.CurrentBuffs.Sum());
    }

    [Fact]
    public void DragonBloodHealsEveryLivingMonsterOfItsTypeByItsOwnMaximumAndTheHoldersHealMultiplicator()
    {
        var blood = BattleWorld.Passive<PassiveDragonBlood>(p => p.MonsterType = EMonsterType.Bird);
        var (holder, ally, _) = FieldWith(blood);
        var plain = world.Make("plain", true);
        world.Combat.PlayerMonsters.Add(plain);
        holder.MonsterTypes.Add(EMonsterType.Bird);
        ally.MonsterTypes.Add(EMonsterType.Bird);
        // Set by hand after the last recalculation in this test, so the heals expected below rest
        // on known numbers: a maximum of 100 gives 9, and 50 gives 4.
        holder.currentStats.health = 100;
        ally.currentStats.health = 50;
        holder.currentStats.healMultiplicator = 1f;
        foreach (var m in new[] { holder, ally }) m.AddUpkeepTrigger(_ => { }, 0f);
        blood.OnMonsterUpkeep(holder);

        var heals = world.Combat.UpkeepManager.UpkeepTriggers.OfType<HealUpkeepTrigger>().ToList();
        Assert.Equal(new[] { holder, ally }, heals.Select(t => t.Monster));
        Assert.All(heals, t => Assert.Equal(0.5f, t.Timer - world.Combat.UpkeepManager.UpkeepTriggers.First(o => o.Monster == t.Monster).Timer, 4));
        // One point of health leaves both room for the full heal, so the maximum does not cut the
        // logged amounts.
        holder.CurrentHealth = 1;
        ally.CurrentHealth = 1;
        foreach (var t in heals) t.Execute();
        Assert.Equal(new[] { 9, 4 }, world.Combat.BattleLog.Entries.Where(e => e.Kind == BattleLogKind.Healed).Select(e => e.Value));
    }
}
