/*
 * Checks which monsters the debuff, cataclyst and special-buff parts of an action choose, and when
 * and whether the effects land. Each test builds a bare action or an attack, hangs a part on it
 * with a helper, and lets world.Play start a copy against the fielded side. EffectLog then turns
 * the battle log into text such as "e1 Poison 600", with milliseconds for queued entries and
 * stacks for landed ones. Queued entries can be read at once or after one host step, but landed
 * effects need the host stepped until the action is destroyed. Filled debuffs and scripted random
 * numbers must be in place before the draw they are meant for.
 */
using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Battle.Targeting;
using Brightwild.Engine.Core;
using Brightwild.Engine.Numerics;
using Brightwild.Game.Tests.Core;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;
using static Brightwild.Monsters.Buffs.BuffManager;

namespace Brightwild.Game.Tests.Battle.Actions;

/// <summary>Debuffs, cataclysts and special buffs: who gets what when, read from the log of queued and landed effects.</summary>
public sealed class DebuffActionTests : IDisposable
{
    private readonly BattleWorld world = new();

    public void Dispose() => world.Dispose();

    private (Monster Caster, List<Monster> Foes) Field(int foes = 2, params Monster[] extraAllies)
    {
        var caster = world.Make("p0", true);
        var side = world.MakeSide(false, foes);
        world.Field(new[] { caster }.Concat(extraAllies).ToList(), side);
        return (caster, side);
    }

    /// <summary>
    /// Writes the count directly, past the buff manager, so nothing is logged. One stack is enough
    /// for the monster to be unable to take that debuff again.
    /// </summary>
    private static void Fill(Monster m, DebuffType type) => m.BuffManager!.CurrentDebuffs[(int)type] = 1;

    /// <summary>
    /// The part goes on the template, so a test that changes it further must do so before Play
    /// makes its copy. The delay is in seconds, while the log shows milliseconds.
    /// </summary>
    private static ActionDebuff Debuffs(BaseAction action, float delay, int targets, params DebuffType[] debuffs)
    {
        var debuff = action.GameObject.AddComponent<ActionDebuff>();
        debuff.Debuffs.AddRange(debuffs);
        debuff.ApplyDelay = delay;
        debuff.TargetCount = targets;
        return debuff;
    }

    /// <summary>
    /// Poison comes at the delay of 0.5 seconds and Burn 0.5 later; e1 gets both 0.1 after e0. The
    /// target count of 1 does not limit an attack, as both enemies are served.
    /// </summary>
    [Theory]
    [InlineData(ETargetType.SingleEnemy, "e0 Poison 500, e0 Burn 1000")]
    [InlineData(ETargetType.AllEnemies, "e0 Poison 500, e0 Burn 1000, e1 Poison 600, e1 Burn 1100")]
    public void AnAttacksDebuffsGoToItsTargetsHalfASecondApartAndATenthPerLivingMonster(ETargetType type, string expected)
    {
        var (caster, foes) = Field();
        var attack = BattleWorld.Damage("Sting", 1f, new[] { 0.3f }, type);
        Debuffs(attack, 0.5f, 1, DebuffType.Poison, DebuffType.Burn);
        world.Play(attack, caster, type == ETargetType.AllEnemies ? world.Combat.TargetEnemies : foes[0]);
        Assert.Equal(expected, EffectLog.Sorted(world, BattleLogKind.DebuffQueued));
    }

    /// <summary>
    /// Without a damage part, the action makes as many picks as the target count, 200 milliseconds
    /// apart, and a count of 0 queues nothing. The previous pick is left out only while another
    /// candidate exists, which is why e1 can be picked twice in a row in the first row.
    /// </summary>
    [Theory]
    // Only e1 can take Poison: it gets both picks.
    [InlineData(2, 2, new[] { 0.5f }, "e1 Poison 0, e1 Poison 200")]
    // Two candidates: the higher draw picks first, then the other one alternates in.
    [InlineData(3, 3, new[] { 0.2f, 0.8f }, "e2 Poison 0, e1 Poison 200, e2 Poison 400")]
    [InlineData(3, 0, new[] { 0.5f }, "")]
    public void APureDebuffActionPicksEnemiesLeavingOutOnlyThePreviousPick(int foeCount, int targets, float[] draws, string expected)
    {
        var (caster, foes) = Field(foeCount);
        // The monster the action is played on is the one that cannot take Poison, so its absence
        // from the log shows that the picks ignore the chosen target.
        Fill(foes[0], DebuffType.Poison);
        // The picks are drawn while the action starts, so the sequence must be in place before
        // Play.
        Rng.Use(new SequenceRandom(draws));
        var hex = BattleWorld.Action("Hex");
        Debuffs(hex, 0f, targets, DebuffType.Poison);
        world.Play(hex, caster, foes[0]);
        Assert.Equal(expected, EffectLog.Of(world, BattleLogKind.DebuffQueued));
    }

    /// <summary>
    /// The debuff lands when the draw is below chance times probability, here 1 x 0.5. The
    /// comparison is strict: a draw of 0 against a probability of 0 does not land.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 0.49f, true)]
    [InlineData(1f, 0.5f, 0.51f, false)]
    [InlineData(1f, 0f, 0f, false)]
    public void ADebuffLandsWithItsChanceTimesTheReceiversDebuffProbability(float chance, float probability, float draw, bool lands)
    {
        var pin = BattleWorld.Passive<Pin>(x => x.Stats = m => m.currentStats.DebuffProbability = probability);
        var foe = world.Make("e0", false, passives: pin);
        var caster = world.Make("p0", true);
        world.Field(new[] { caster }, new[] { foe });
        var hex = BattleWorld.Action("Hex");
        var debuff = Debuffs(hex, 0f, 1, DebuffType.Burn);
        debuff.ApplyChance = chance;
        var copy = world.Play(hex, caster, foe);
        // Set only after Play, so that picking a target cannot use up the one draw meant for
        // landing.
        Rng.Use(new SequenceRandom(draw));
        // Called on the copy directly, which gives the result without waiting for the queued
        // entry.
        copy.GetComponent<ActionDebuff>()!.ApplyDebuff(foe, DebuffType.Burn);
        Assert.Equal(lands, foe.BuffManager!.HasDebuff(DebuffType.Burn));
    }

    private static BaseAction Cataclysm(ETargetType type, params (DebuffType Debuff, float Time)[] data)
    {
        var action = BattleWorld.Action("Cataclysm", type);
        action.GameObject.AddComponent<ActionDebuffCataclyst>().Data
            .AddRange(data.Select(d => new ActionDebuffCataclyst.CataclystData { Debuff = d.Debuff, Time = d.Time }));
        return action;
    }

    /// <summary>
    /// Times are the entry's own plus 0.1 per place in the list, and the dead e1 still takes a
    /// place. So e0 gets Burn at 0.7, and e2 gets Poison at 0.5 + 2 x 0.1 = 0.7.
    /// </summary>
    [Fact]
    public void ACataclystGivesEachLivingMonsterOneDrawnEntryByListPlaceAndTheFirstToOneThatCanTakeNone()
    {
        var (caster, foes) = Field(3);
        foes[1].CurrentHealth = 0;
        foes[1].CheckDeath();
        foreach (var t in new[] { DebuffType.Poison, DebuffType.Burn }) Fill(foes[2], t);
        // e0 can take both: the second draw is higher.
        Rng.Use(new SequenceRandom(0.3f, 0.6f));
        var action = world.Play(Cataclysm(ETargetType.AllEnemies, (DebuffType.Poison, 0.5f), (DebuffType.Burn, 0.7f)), caster, world.Combat.TargetEnemies);
        // Unlike a plain debuff part, the cataclyst queues nothing during Play; its entries appear
        // with the first host step.
        Assert.Equal("", EffectLog.Of(world, BattleLogKind.DebuffQueued));
        world.Host.Step();
        Assert.Equal("e0 Burn 700, e2 Poison 700", EffectLog.Of(world, BattleLogKind.DebuffQueued));
        world.Host.StepUntil(() => action.IsDestroyed, "the cataclysm to end");
        // e2 is full of Poison: the buff manager refuses it.
        Assert.Equal("e0 Burn 1", EffectLog.Of(world, BattleLogKind.DebuffAdded));
    }

    /// <summary>
    /// The false row starts the all-enemies template itself. Both true rows play a copy at a single
    /// target, once with two entries and once with none.
    /// </summary>
    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 2)]
    [InlineData(true, 0)]
    public void ACataclystQueuesNothingForASingleTargetOnATemplateOrFromAnEmptyTable(bool singleTarget, int entries)
    {
        var (caster, foes) = Field();
        var data = new[] { (DebuffType.Poison, 0.5f), (DebuffType.Burn, 0.7f) }.Take(entries).ToArray();
        var template = Cataclysm(singleTarget ? ETargetType.SingleEnemy : ETargetType.AllEnemies, data);
        if (singleTarget)
        {
            world.Play(template, caster, foes[0]);
            world.Host.Step();
        }
        else
        {
            template.StartAction(caster, world.Combat.TargetEnemies);
            // A cataclyst queues on a step, so without this one an empty queue would prove
            // nothing.
            world.Host.Step();
            Assert.Empty(template.ActionQueue);
        }
        Assert.Equal("", EffectLog.Of(world, BattleLogKind.DebuffQueued));
    }

    /// <summary>
    /// With the type left at None, the buff is not restricted to any monster type.
    /// </summary>
    private static ActionSpecialBuff Special(BaseAction action, ESpecialBuff buff, int stacks = 1, float variable = 0f, EMonsterType type = EMonsterType.None)
    {
        var special = action.GameObject.AddComponent<ActionSpecialBuff>();
        special.Buff = buff;
        special.StackCount = stacks;
        special.Variable = variable;
        special.TypeRestriction = type;
        return special;
    }

    /// <summary>
    /// The two allies that finished their turn count one each and the receiver's ActionCount adds
    /// one, which gives 3. Neither the 5 stacks already there nor the StackCount of 4 shows in the
    /// result, and Variable arrives as DamageBonus.
    /// </summary>
    [Fact]
    public void PowerFocusCountsAlliesThatActedPlusOwnActionsReplacesTheOldAndTakesTheBonus()
    {
        var allies = world.MakeSide(true, 3);
        world.Field(allies, new[] { world.Make("e0", false) });
        allies[0].ActionCount = 1;
        allies[1].FinishedTurn = true;
        allies[2].FinishedTurn = true;
        allies[0].BuffManager!.AddSpecialBuff(allies[0], ESpecialBuff.PowerFocus, 5, false, null);
        var focus = BattleWorld.Action("Focus", ETargetType.SingleAlly);
        Special(focus, ESpecialBuff.PowerFocus, stacks: 4, variable: 0.15f);
        var action = world.Play(focus, allies[1], allies[0]);
        world.Host.StepUntil(() => action.IsDestroyed, "the focus to end");

        var buff = Assert.IsType<PowerFocusBuff>(allies[0].BuffManager!.GetSpecialBuff(ESpecialBuff.PowerFocus));
        Assert.Equal((3, 0.15f), (buff.Stacks, buff.DamageBonus));
    }

    /// <summary>
    /// The Beast e1 is passed over but keeps its place, so the Changeling e2 starts at 200
    /// milliseconds. The second buff follows the first by 500.
    /// </summary>
    [Fact]
    public void ATypeRestrictionMissesOtherTypesButReachesEveryChangeling()
    {
        var (caster, foes) = Field(3);
        foes[0].MonsterTypes.Add(EMonsterType.Slime);
        foes[1].MonsterTypes.Add(EMonsterType.Beast);
        foes[2].MonsterTypes.Add(EMonsterType.Changeling);
        var ooze = BattleWorld.Action("Ooze", ETargetType.AllEnemies);
        var special = Special(ooze, ESpecialBuff.Weakness, stacks: 2, type: EMonsterType.Slime);
        special.DoubleBuff = true;
        special.Buff2 = ESpecialBuff.Blind;
        var action = world.Play(ooze, caster, world.Combat.TargetEnemies);
        Assert.Equal("e0 Weakness 0, e0 Blind 500, e2 Weakness 200, e2 Blind 700", EffectLog.Sorted(world, BattleLogKind.SpecialBuffQueued));
        world.Host.StepUntil(() => action.IsDestroyed, "the ooze to end");
        Assert.Equal((2, 0, 2), (foes[0].BuffManager!.GetSpecialBuffStacks(ESpecialBuff.Weakness), foes[1].BuffManager!.GetSpecialBuffStacks(ESpecialBuff.Weakness),
            foes[2].BuffManager!.GetSpecialBuffStacks(ESpecialBuff.Weakness)));
    }
}
