/*
 * Gives monsters special buffs and checks which passives on their side answer. Each test fields
 * two sides, sets starting stacks, triggers the reaction through AddSpecialBuff and compares
 * stacks afterwards, also on monsters that should be untouched. Setup that must not cause a
 * reaction comes before the baseline count, so results are differences and not totals. Where a
 * roll matters, the random source is fixed just before the triggering call.
 */
using Brightwild.Engine.Numerics;
using Brightwild.Game.Tests.Battle;
using Brightwild.Game.Tests.Core;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;
using Brightwild.Skills.Passives;

namespace Brightwild.Game.Tests.Skills.Passives;

/// <summary>The kinds that answer Charge or Age gained on the holder's side, on a fielded side.</summary>
public sealed class ChargePassiveTests : IDisposable
{
    private readonly BattleWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Short names for the enum values. They have to be constants, since InlineData arguments must
    /// be known at compile time.
    /// </summary>
    private const BuffManager.BuffType Might = BuffManager.BuffType.Might;
    private const BuffManager.BuffType Sorcery = BuffManager.BuffType.Sorcery;
    private const BuffManager.ESpecialBuff Charge = BuffManager.ESpecialBuff.Charge;
    private const BuffManager.ESpecialBuff Age = BuffManager.ESpecialBuff.Age;
    private const BuffManager.ESpecialBuff Blind = BuffManager.ESpecialBuff.Blind;
    private const BuffManager.ESpecialBuff Wound = BuffManager.ESpecialBuff.Wound;

    private static int Special(Monster m, BuffManager.ESpecialBuff buff) => m.BuffManager!.GetSpecialBuffStacks(buff);

    private static int Buffs(Monster m) => m.BuffManager!.CurrentBuffs.Sum();

    [Theory]
    // Might and Sorcery hold one stack each: three Charge stacks give both, then a random other buff. Once both
    // are full before the gain, nothing. A failed roll, or Age, gives nothing.
    [InlineData(Charge, 3, 0.5f, false, 3)]
    [InlineData(Charge, 1, 0.5f, false, 1)]
    [InlineData(Charge, 3, 0.5f, true, 0)]
    [InlineData(Charge, 3, 0.99f, false, 0)]
    [InlineData(Age, 3, 0.5f, false, 0)]
    public void ChargingBuffsMayGiveAListedBuffForEachChargeStackAMonsterOfTheSideGains(
        BuffManager.ESpecialBuff gained, int stacks, float draw, bool listedFull, int buffs)
    {
        // The chance of 0.9 sits between the draws used in the rows: 0.5 succeeds and 0.99 fails.
        var (players, _) = world.FieldThreeWithMiddleCaster(BattleWorld.Passive<PassiveChargingBuffs>(p =>
        {
            p.Buffs.Add(Might);
            p.Buffs.Add(Sorcery);
            p.Chance = 0.9f;
        }));
        var receiver = players[0];
        if (listedFull)
        {
            receiver.BuffManager!.CurrentBuffs[(int)Might] = 1;
            receiver.BuffManager.CurrentBuffs[(int)Sorcery] = 1;
        }
        // Counted after the optional filling above, so the two stacks placed there do not enter
        // the difference and a full receiver is expected to gain 0.
        var before = Buffs(receiver);
        Rng.Use(new SequenceRandom(draw));

        receiver.BuffManager!.AddSpecialBuff(receiver, gained, stacks, true, null);

        Assert.Equal(buffs, Buffs(receiver) - before);
        // From two gained buffs on, both listed ones must be among them, since each holds a single
        // stack. With one gain either may have been picked, so that row is left out.
        if (buffs >= 2 && !listedFull)
            Assert.Equal((1, 1), (receiver.BuffManager.GetBuffStacks(Might), receiver.BuffManager.GetBuffStacks(Sorcery)));
        Assert.Equal(0, Buffs(players[1]) + Buffs(players[2]));
    }

    [Fact]
    public void ChargingBuffsOnTheOtherSideIgnoresTheCharge()
    {
        // A chance of 1 rules out a failed roll, so zero buffs can only come from the Charge being
        // gained on the other side.
        var (players, enemies) = world.FieldThreeWithMiddleCaster(BattleWorld.Passive<PassiveChargingBuffs>(p => { p.Buffs.Add(Might); p.Chance = 1f; }));
        Rng.Use(new SequenceRandom(0.5f));

        enemies[0].BuffManager!.AddSpecialBuff(enemies[0], Charge, 2, true, null);

        Assert.Equal(0, Buffs(enemies[0]));
        Assert.Equal(0, players.Sum(Buffs));
    }

    [Theory]
    // One holder: every living monster of the side loses one negative stack per Age gain, whatever its size.
    [InlineData(1, 1, 1)]
    [InlineData(1, 3, 1)]
    [InlineData(2, 1, 2)]
    public void AgeOfPurificationTakesANegativeStackOffEveryLivingMonsterOfTheSide(int holders, int ageStacks, int removedEach)
    {
        var purify = BattleWorld.Passive<PassiveAgeOfPurification>();
        var players = new List<Monster>
        {
            world.Make("p0", true, passives: purify),
            world.Make("p1", true, passives: holders > 1 ? [purify] : []),
            world.Make("p2", true),
        };
        var enemies = world.MakeSide(false, 2);
        world.Field(players, enemies);
        foreach (var m in players.Concat(enemies))
        {
            // Two stacks each of Blind and Wound give four per monster, enough for two holders to
            // take one each. Negative sums both kinds because the test leaves open which one is
            // reduced: 4 becomes 3 with one holder and 2 with two.
            m.BuffManager!.AddSpecialBuff(enemies[1], Blind, 2, true, null);
            m.BuffManager.AddSpecialBuff(enemies[1], Wound, 2, true, null);
        }
        int Negative(Monster m) => Special(m, Blind) + Special(m, Wound);
        var before = players.Concat(enemies).Select(Negative).ToList();

        // A gain of three Age stacks is a single event, so it takes as much as a gain of one.
        players[2].BuffManager!.AddSpecialBuff(players[2], Age, ageStacks, true, null);
        // An opponent's Age takes nothing.
        enemies[0].BuffManager!.AddSpecialBuff(enemies[0], Age, 1, true, null);

        var after = players.Concat(enemies).Select(Negative).ToList();
        // The lists keep the order of the Concat, players first: the first three entries must
        // drop, and the enemies behind them must stay as they were.
        Assert.Equal(before.Take(3).Select(n => n - removedEach), after.Take(3));
        Assert.Equal(before.Skip(3), after.Skip(3));
    }

    [Fact]
    public void AgeOfPurificationAnswersAgeAlone()
    {
        var (players, enemies) = world.FieldThreeWithMiddleCaster(BattleWorld.Passive<PassiveAgeOfPurification>());
        foreach (var m in players) m.BuffManager!.AddSpecialBuff(enemies[0], Wound, 2, true, null);

        players[0].BuffManager!.AddSpecialBuff(players[0], Charge, 2, true, null);
        // Charge leaves the two Wound stacks alone, which also keeps the starting point for the
        // Age gain below: from 2 to 1 on each player.
        Assert.Equal(new[] { 2, 2, 2 }, players.Select(p => Special(p, Wound)));

        players[0].BuffManager!.AddSpecialBuff(players[0], Age, 1, true, null);
        Assert.Equal(new[] { 1, 1, 1 }, players.Select(p => Special(p, Wound)));
    }
}
