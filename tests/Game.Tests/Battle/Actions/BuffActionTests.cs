/*
 * Checks which monsters a buff action chooses, which buffs they get and at what time. Play already
 * queues the buffs, so most tests read the battle log straight afterwards without stepping a
 * frame; entries read as receiver, buff and time in milliseconds. Where chance decides, a fixed
 * sequence of draws replaces the random source just before Play, so the numbers belong to the
 * picks in the order they are made. One test runs the action to its end to see the queued buffs
 * land.
 */
using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Battle.Flow;
using Brightwild.Battle.Targeting;
using Brightwild.Engine.Numerics;
using Brightwild.Game.Tests.Core;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;
using static Brightwild.Monsters.Buffs.BuffManager;

namespace Brightwild.Game.Tests.Battle.Actions;

/// <summary>Who a buff action gives which buff and when, read from the log of queued and landed buffs.</summary>
public sealed class BuffActionTests : IDisposable
{
    private readonly BattleWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The first buff in the list goes to each living receiver, and the later ones are limited by
    /// the secondary count. Its default of 3 equals the size of the side, so nobody is left out.
    /// With damages set, the action becomes an attack with one hit, which changes who receives the
    /// buffs.
    /// </summary>
    private static BaseAction Buffing(ETargetType type, BuffType[] buffs, int secondary = 3, float delay = 0f, int random = 0, bool damages = false)
    {
        var action = damages ? BattleWorld.Damage("Rally", 1f, new[] { 0.3f }, type) : BattleWorld.Action("Rally", type);
        var buff = action.GameObject.AddComponent<ActionBuff>();
        buff.Buffs.AddRange(buffs);
        buff.SecondaryBuffCount = secondary;
        buff.ApplyDelay = delay;
        buff.RandomBuffCount = random;
        return action;
    }

    /// <summary>A player side of three and one foe on the field; the listed slots have fallen.</summary>
    private (List<Monster> Side, Monster Foe) Field(params int[] fallen)
    {
        var side = world.MakeSide(true, 3);
        var foe = world.Make("e0", false);
        world.Field(side, new[] { foe });
        // The monsters fall after they have taken the field, so the survivors keep their slots and
        // the log still calls the last one p2.
        foreach (var i in fallen)
        {
            side[i].CurrentHealth = 0;
            side[i].CheckDeath();
        }
        return (side, foe);
    }

    /// <summary>
    /// For example, Agility (j = 1) on p2 (i = 2) with a delay of 0.1 comes at 0.5 + 0.2 + 0.1 =
    /// 0.8, logged as 800. In the second row p1 has fallen, and p2 does not move up to fill its
    /// place in the timing.
    /// </summary>
    [Theory]
    [InlineData(new int[0], "p0 Might 100, p0 Agility 600, p1 Might 200, p1 Agility 700, p2 Might 300, p2 Agility 800")]
    [InlineData(new[] { 1 }, "p0 Might 100, p0 Agility 600, p2 Might 300, p2 Agility 800")]
    public void WithEveryBuffForEveryoneBuffJOfTheMonsterAtIndexIComesAtHalfJPlusATenthIPlusTheDelay(int[] fallen, string expected)
    {
        var (side, _) = Field(fallen);
        world.Play(Buffing(ETargetType.AllAllies, new[] { BuffType.Might, BuffType.Agility }, delay: 0.1f), side[0], world.Combat.TargetPlayerMonsters);
        Assert.Equal(expected, EffectLog.Of(world, BattleLogKind.BuffQueued));
    }

    [Theory]
    // One pick among three able monsters: the first takes it with 1/3, after a miss the second with 1/2, the last surely.
    [InlineData(new[] { 0.33f }, "p0 Agility 500")]
    [InlineData(new[] { 0.34f, 0.5f }, "p1 Agility 600")]
    [InlineData(new[] { 0.34f, 0.51f, 0.99f }, "p2 Agility 700")]
    public void OneSecondaryPickGoesToExactlyOneMonsterBySelectionSampling(float[] draws, string agility)
    {
        var (side, _) = Field();
        // A draw at or below the chance takes the pick: 0.33 is under 1/3, 0.34 misses, 0.5 just
        // meets 1/2 and 0.51 misses it. The last candidate has a chance of 1, so even 0.99 takes
        // it.
        Rng.Use(new SequenceRandom(draws));
        world.Play(Buffing(ETargetType.AllAllies, new[] { BuffType.Might, BuffType.Agility }, secondary: 1), side[0], world.Combat.TargetPlayerMonsters);
        var queued = EffectLog.Of(world, BattleLogKind.BuffQueued).Split(", ");
        Assert.Equal(new[] { "p0 Might 0", "p1 Might 100", "p2 Might 200" }, queued.Where(q => q.Contains("Might", StringComparison.Ordinal)));
        Assert.Equal(agility, Assert.Single(queued, q => q.Contains("Agility", StringComparison.Ordinal)));
    }

    [Fact]
    public void TwoPicksWithOneAbleMonsterTakeItSurelyAndTheSecondPassPicksAmongTheLiving()
    {
        var (side, _) = Field();
        // Only the middle one has room for Agility.
        side[0].BuffManager!.AddBuff(new BuffSourceChain(side[0]), BuffType.Agility, false);
        // These two are added straight to the buff manager and not through an action, so they
        // never show up among the queued entries compared below.
        side[2].BuffManager!.AddBuff(new BuffSourceChain(side[2]), BuffType.Agility, false);
        // First pass: the middle one's draw is certain (2 picks over 1 candidate). Second pass: 1/3 missed, 1/2 taken.
        Rng.Use(new SequenceRandom(0.99f, 0.9f, 0.4f));
        world.Play(Buffing(ETargetType.AllAllies, new[] { BuffType.Might, BuffType.Agility }, secondary: 2), side[0], world.Combat.TargetPlayerMonsters);
        // Both picks land on p1 at the same time, since the time depends on the place of the buff
        // and the monster and not on the pass: 500 + 100. The second pass does not ask whether
        // there is still room.
        Assert.Equal("p1 Agility 600, p1 Agility 600",
            string.Join(", ", EffectLog.Of(world, BattleLogKind.BuffQueued).Split(", ").Where(q => q.Contains("Agility", StringComparison.Ordinal))));
    }

    [Theory]
    // The pick of Agility fills the count; Glory then needs a draw of exactly 0.
    [InlineData(0f, "p0 Agility 500, p0 Glory 1000")]
    [InlineData(0.01f, "p0 Agility 500")]
    public void ThePickCounterIsSharedByAllFurtherBuffs(float gloryDraw, string expected)
    {
        var (side, _) = Field();
        // The draw of 0.1 gives Agility to p0 and uses up the single pick, and no more draws are
        // spent on Agility. For Glory the chance is then 0 out of 3, which a draw of 0 still meets
        // and 0.01 does not.
        Rng.Use(new SequenceRandom(0.1f, gloryDraw, 0.5f));
        world.Play(Buffing(ETargetType.AllAllies, new[] { BuffType.Might, BuffType.Agility, BuffType.Glory }, secondary: 1), side[0],
            world.Combat.TargetPlayerMonsters);
        Assert.Equal(expected,
            string.Join(", ", EffectLog.Of(world, BattleLogKind.BuffQueued).Split(", ").Where(q => !q.Contains("Might", StringComparison.Ordinal))));
    }

    /// <summary>
    /// The caster is p0, p1 has fallen and the delay is 0.2. An attack on one enemy, or on all with
    /// a secondary count of 1, gives the whole list to its user. An attack on all enemies with a
    /// count of 2 or 3 gives one buff to each living monster of the side instead, with p2 400 ms
    /// after p0. A random count above 0 replaces the named buffs by that many random ones.
    /// </summary>
    [Theory]
    [InlineData(ETargetType.SingleAlly, 0, 2, false, "p0 Random 200, p0 Random 700")]
    [InlineData(ETargetType.SingleEnemy, 3, 0, true, "p0 Might 200, p0 Agility 700")]
    [InlineData(ETargetType.AllEnemies, 1, 0, true, "p0 Might 200, p0 Agility 700")]
    [InlineData(ETargetType.AllEnemies, 3, 0, true, "p0 Might 200, p2 Might 600")]
    [InlineData(ETargetType.AllEnemies, 2, 1, true, "p0 Random 200, p2 Random 600")]
    public void AttacksBuffTheirUserOrTheUsersLivingSideAndRandomBuffsReplaceTheList(ETargetType type, int secondary, int random, bool damages,
        string expected)
    {
        var (side, foe) = Field(1);
        ITargetable target = type switch
        {
            ETargetType.SingleAlly => side[0],
            ETargetType.SingleEnemy => foe,
            _ => world.Combat.TargetEnemies,
        };
        world.Play(Buffing(type, new[] { BuffType.Might, BuffType.Agility }, secondary, 0.2f, random, damages), side[0], target);
        Assert.Equal(expected, EffectLog.Of(world, BattleLogKind.BuffQueued));
    }

    [Fact]
    public void TheCasterHearsTheStartOnceAndEveryLivingMonsterOfItsSideAsAnAlly()
    {
        // Each monster has a recorder of its own, so what one hears cannot mix with the others.
        // ToList keeps the instances that are checked later.
        var recorders = Enumerable.Range(0, 3).Select(_ => BattleWorld.Passive<BuffStartRecorder>()).ToList();
        var side = Enumerable.Range(0, 3).Select(i => world.Make("p" + i, true, passives: recorders[i])).ToList();
        var foe = world.Make("e0", false, passives: BattleWorld.Passive<BuffStartRecorder>());
        world.Field(side, new[] { foe });
        side[2].CurrentHealth = 0;
        side[2].CheckDeath();

        world.Play(Buffing(ETargetType.SingleAlly, new[] { BuffType.Might }), side[1], side[0]);
        // The name after "ally" is that of the listener, not of the caster: p1 casts on p0, yet p0
        // hears "ally p0". The caster hears both calls, its own first, and the fallen p2 hears
        // nothing.
        Assert.Equal(new[] { "ally p0" }, recorders[0].Heard);
        Assert.Equal(new[] { "own", "ally p1" }, recorders[1].Heard);
        Assert.Empty(recorders[2].Heard);
    }

    [Fact]
    public void QueuedBuffsLandWhenTheActionRunsAndAPureBuffActionSetsTheComboType()
    {
        var (side, _) = Field();
        var action = world.Play(Buffing(ETargetType.AllAllies, new[] { BuffType.Might, BuffType.Agility }), side[0], world.Combat.TargetPlayerMonsters);
        // The combo type is set as soon as the action starts, before any buff has landed.
        Assert.Equal(ComboType.Buffs, world.Combat.ComboMeter.ComboType);
        world.Host.StepUntil(() => action.IsDestroyed, "the buff action to end");
        // The receivers must match in order as well as in number, so no buff is lost or overtaken
        // between queue and landing.
        Assert.Equal(EffectLog.Receivers(world, BattleLogKind.BuffQueued), EffectLog.Receivers(world, BattleLogKind.BuffAdded));
        Assert.All(side, m => Assert.Equal(1, m.BuffManager!.GetBuffStacks(BuffType.Agility)));
    }
}
