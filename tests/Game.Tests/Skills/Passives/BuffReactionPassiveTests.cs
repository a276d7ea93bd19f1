/*
 * Drives buffs through BuffManager on a small fielded battle and checks how passives answer a
 * gain, a refused stack or a removal. Give adds a buff with a source chain, which tells the
 * passives where it came from; removals call RemoveRandomBuff with an attack's damage component or
 * with null. Inside an action the answer is read from that action's queue, outside it from the
 * upkeep queue or directly from the stacks. RoomyMight raises the Might limit so that an unwanted
 * echo would have room to show.
 */
using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Engine.Diagnostics;
using Brightwild.Game.Tests.Battle;
using Brightwild.Game.Tests.Battle.Actions;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;
using Brightwild.Skills;
using Brightwild.Skills.Passives;

namespace Brightwild.Game.Tests.Skills.Passives;

/// <summary>The kinds that react when a buff is applied, received or removed.</summary>
public sealed class BuffReactionPassiveTests : IDisposable
{
    private readonly BattleWorld world = new();
    private readonly CaptureSink log = new();

    /// <summary>
    /// Log holds its sinks outside this instance, so the sink added here has to be removed in
    /// Dispose, or it would go on collecting entries from later tests.
    /// </summary>
    public BuffReactionPassiveTests() => Log.AddSink(log);

    public void Dispose()
    {
        Log.RemoveSink(log);
        world.Dispose();
    }

    /// <summary>Lets every monster of its holder's side hold two more Might stacks.</summary>
    private sealed class RoomyMight : PassiveSkill
    {
        /// <summary>
        /// Might normally stops at one stack here, so the two extra make a limit of three. Other
        /// buff types get no increase and keep their own limit.
        /// </summary>
        public override int GetAdditionalBuffStackCountIncrease(Monster monster, Monster target, Monster source, BuffManager.BuffType type) =>
            type == BuffManager.BuffType.Might ? 2 : 0;
    }

    private static int Might(Monster m) => m.BuffManager!.GetBuffStacks(BuffManager.BuffType.Might);

    /// <summary>
    /// Goes through AddBuff, the path on which passives hear of a buff. Tests that need stacks
    /// without a reaction write CurrentBuffs instead.
    /// </summary>
    private static void Give(Monster receiver, BuffSourceChain source, BuffManager.BuffType type = BuffManager.BuffType.Might) =>
        receiver.BuffManager!.AddBuff(source, type, false);

    private int Effects(PassiveSkill passive) => world.Combat.BattleLog.Entries.Count(e => e.Kind == BattleLogKind.PassiveEffect && e.Id == passive.ID);

    [Theory]
    [InlineData("plain", false, 1, 1)]
    [InlineData("plain", true, 3, 1)]
    [InlineData("PassiveDuality", false, 1, 0)]
    [InlineData("PassiveChord", false, 1, 0)]
    public void SharedBuffCopiesMightOnceAndNotWhatCameThroughDualityOrChord(string through, bool holderFull, int holderMight, int secondMight)
    {
        // Both may hold three Might, so a copy copied back would show.
        var shared = BattleWorld.Passive<PassiveSharedBuff>();
        var holder = world.Make("holder", true, passives: new PassiveSkill[] { shared, BattleWorld.Passive<RoomyMight>() });
        var second = world.Make("second", true, passives: shared);
        var giver = world.Make("giver", false);
        world.Field(new[] { holder, second }, new[] { giver });
        // Fills the holder up to the limit of three directly, so the shared passive does not
        // answer these stacks and the one given below is refused.
        if (holderFull) holder.BuffManager!.CurrentBuffs[(int)BuffManager.BuffType.Might] = 3;
        // The Duality and Chord passives are made just to appear as the source in the chain;
        // neither monster holds them. That source alone must stop the copy to the second holder.
        var chain = through switch
        {
            "PassiveDuality" => new BuffSourceChain(BattleWorld.Passive<PassiveDuality>(), giver),
            "PassiveChord" => new BuffSourceChain(BattleWorld.Passive<PassiveChord>(), giver),
            _ => new BuffSourceChain(giver),
        };

        Give(holder, chain);

        // A refused stack still passes on; the copy's chain holds the passive, so the second holder keeps it.
        Assert.Equal((holderMight, secondMight), (Might(holder), Might(second)));
    }

    [Fact]
    public void DualityTurnsMightIntoSorceryAndNotBack()
    {
        var duality = BattleWorld.Passive<PassiveDuality>(x => x.Chance = 1f);
        var holder = world.Make("holder", true, passives: new PassiveSkill[] { duality, BattleWorld.Passive<RoomyMight>() });
        world.Field(new[] { holder }, new[] { world.Make("foe", false) });

        Give(holder, new BuffSourceChain(holder));

        // RoomyMight leaves space for two more Might, so a conversion back from Sorcery would
        // raise the first number. One Might, one Sorcery and a single logged effect show that the
        // chain stopped after one step.
        Assert.Equal((1, 1), (Might(holder), holder.BuffManager!.GetBuffStacks(BuffManager.BuffType.Sorcery)));
        Assert.Equal(1, Effects(duality));
    }

    [Fact]
    public void AFreshBuffGivesIntensityOneAndASecondStackHalfSoBuffingHealHealsHalf()
    {
        var holder = world.Make("holder", true, passives: BattleWorld.Passive<PassiveBuffingHeal>(x => x.ScaleMagic = 4f));
        // Without the extra room the second Might would be refused, and there would be no second
        // stack to heal at half intensity.
        var ally = world.Make("ally", true, passives: BattleWorld.Passive<RoomyMight>());
        world.Field(new[] { holder, ally }, new[] { world.Make("foe", false) });
        ally.CurrentHealth = 1;

        Give(ally, new BuffSourceChain(holder));
        Give(ally, new BuffSourceChain(holder));

        var heals = world.Combat.BattleLog.Entries.Where(e => e.Kind == BattleLogKind.Healed).Select(e => e.Value).ToList();
        Assert.Equal(2, heals.Count);
        // The first heal should be twice the second, give or take one for whole numbers: 9 against
        // 4 or 5 passes. Heals of 1 and 0 would pass this as well, which is why the next check
        // asks for a second heal above zero.
        Assert.InRange(heals[0] - 2 * heals[1], -1, 1);
        Assert.True(heals[1] > 0);
    }

    [Theory]
    [InlineData(BuffManager.BuffType.Might, true)]
    [InlineData(BuffManager.BuffType.Sorcery, false)]
    public void MightyBoostShieldsByTheReceiversAttackAndClearsANegativeStackForMightOnly(BuffManager.BuffType type, bool acts)
    {
        var holder = world.Make("holder", true, passives: BattleWorld.Passive<MightyBoost>());
        var ally = world.Make("ally", true);
        var foe = world.Make("foe", false);
        world.Field(new[] { holder, ally }, new[] { foe });
        ally.BuffManager!.AddSpecialBuff(foe, BuffManager.ESpecialBuff.Bleed, 2, true, null);

        Give(ally, new BuffSourceChain(holder), type);

        // The shield equals the receiver's attack, not the holder's, and is capped at the
        // receiver's maximum health. Might also takes one of the two Bleed stacks; Sorcery changes
        // neither.
        Assert.Equal(acts ? Math.Min(ally.currentStats.attack, ally.MaxHealth) : 0, ally.Shield);
        Assert.Equal(acts ? 1 : 2, ally.BuffManager.GetSpecialBuffStacks(BuffManager.ESpecialBuff.Bleed));
    }

    private static BaseAction Strike(params float[] hits) => BattleWorld.Damage("Strike", 1f, hits);

    [Fact]
    public void BuffStealSendsABuffRemovedByAnAttackToTheAttackerASecondAfterTheCurrentItem()
    {
        var holder = world.Make("holder", true, passives: BattleWorld.Passive<PassiveBuffSteal>());
        var foe = world.Make("foe", false);
        world.Field(new[] { holder }, new[] { foe });
        Give(foe, new BuffSourceChain(foe), BuffManager.BuffType.Glory);

        var copy = world.Play(Strike(0.2f), holder, foe);
        // Glory is the foe's one buff, so the random pick can take nothing else. Passing the
        // damage component ties the removal to the running action.
        foe.BuffManager!.RemoveRandomBuff(copy.GetComponent<ActionDamage>(), holder, null);

        var item = Assert.Single(copy.ActionQueue.OfType<PassiveBuffSteal.StealBuffQueueItem>());
        // The strike's hit is timed at 0.2, and the theft follows one second later, at 1.2.
        Assert.Equal((BuffManager.BuffType.Glory, 1.2f), (item.buff, item.time));
        world.Host.StepUntil(() => copy.IsDestroyed, "the strike to end");
        Assert.Equal(1, holder.BuffManager!.GetBuffStacks(BuffManager.BuffType.Glory));
    }

    [Fact]
    public void BuffStealOutsideAnActionQueuesTheTheftOnTheLosersUpkeep()
    {
        var holder = world.Make("holder", true, passives: BattleWorld.Passive<PassiveBuffSteal>());
        var foe = world.Make("foe", false);
        world.Field(new[] { holder }, new[] { foe });
        Give(foe, new BuffSourceChain(foe), BuffManager.BuffType.Glory);
        // The empty trigger gives the foe a last upkeep entry to measure from. Its timer is read
        // before the removal, because afterwards the last entry is the theft.
        foe.AddUpkeepTrigger(_ => { }, 0.5f);
        var before = world.Combat.UpkeepManager.GetLastTriggerForMonster(foe)!.Timer;

        foe.BuffManager!.RemoveRandomBuff(null, holder, null);

        var trigger = Assert.IsType<StealBuffUpkeepTrigger>(world.Combat.UpkeepManager.GetLastTriggerForMonster(foe));
        Assert.Equal(before + 1f, trigger.Timer, 4);
        trigger.Execute();
        Assert.Equal(1, holder.BuffManager!.GetBuffStacks(BuffManager.BuffType.Glory));
    }

    [Fact]
    public void PunishmentAddsAHitPerRemovedBuffAfterTheLastHitOnTheLoser()
    {
        var holder = world.Make("holder", true, passives: BattleWorld.Passive<PassivePunishment>(x => x.TriggerChance = 1f));
        var foe = world.Make("foe", false);
        world.Field(new[] { holder }, new[] { foe });
        Give(foe, new BuffSourceChain(foe), BuffManager.BuffType.Glory);
        Give(foe, new BuffSourceChain(foe), BuffManager.BuffType.Agility);

        var copy = world.Play(Strike(0.1f, 0.3f), holder, foe);
        var damage = copy.GetComponent<ActionDamage>()!;
        foe.BuffManager!.RemoveRandomBuff(damage, holder, null);
        foe.BuffManager.RemoveRandomBuff(damage, holder, null);

        // No time is stepped after Play, so the two original hits are still queued. Each removal
        // appends a hit 0.4 after the last one on the foe: 0.3 + 0.4 = 0.7, then 0.7 + 0.4 = 1.1.
        // Rounding to three digits absorbs float noise before the exact comparison.
        var times = copy.ActionQueue.OfType<ActionDamage.DamageQueueItem>().Where(d => d.target == foe).Select(d => MathF.Round(d.time, 3)).ToList();
        Assert.Equal(new[] { 0.1f, 0.3f, 0.7f, 1.1f }, times);
    }

    [Fact]
    public void TwoEnlightenHoldersPassABuffBackAndForthUntilBothAreFullWhenItComesWithoutAnAction()
    {
        var enlighten = BattleWorld.Passive<PassiveEnlighten>(x => x.Chance = 1f);
        var first = world.Make("first", true, passives: new PassiveSkill[] { enlighten, BattleWorld.Passive<RoomyMight>() });
        var second = world.Make("second", true, passives: enlighten);
        world.Field(new[] { first, second }, new[] { world.Make("foe", false) });

        // With a chance of 1 each gain is echoed to the other holder, so the stacks climb in turn
        // from (1, 0) to (1, 1), (2, 1) and on to (3, 3). The limit of three is what ends the
        // exchange, and it runs out within this call.
        Give(first, new BuffSourceChain(first));
        Assert.Equal((3, 3), (Might(first), Might(second)));

        // Both full: the refused stack is still heard, and nobody has room for an echo.
        Give(first, new BuffSourceChain(first));
        Assert.Equal((3, 3), (Might(first), Might(second)));
        Assert.Equal(0, log.Count(LogLevel.Error));
    }

    [Fact]
    public void EchoesOfABuffActionQueueThreeTenthsApartAndTheActionEnds()
    {
        var enlighten = BattleWorld.Passive<PassiveEnlighten>(x => x.Chance = 1f);
        var first = world.Make("first", true, passives: new PassiveSkill[] { enlighten, BattleWorld.Passive<RoomyMight>() });
        var second = world.Make("second", true, passives: enlighten);
        world.Field(new[] { first, second }, new[] { world.Make("foe", false) });
        var action = BattleWorld.Action("Cheer", ETargetType.SingleAlly, 10);
        action.GameObject.AddComponent<ActionBuff>().Buffs.Add(BuffManager.BuffType.Might);

        var trace = ActionTrace.Run(world, action, second, first);

        Assert.Equal((3, 3), (Might(first), Might(second)));
        Assert.Equal(0, log.Count(LogLevel.Error));
        var queued = trace.Entries.Where(x => x.Entry.Kind == BattleLogKind.BuffQueued).Select(x => x.Entry.Value).ToList();
        // Assert.All passes on an empty sequence, so at least two queued buffs are required first.
        // The logged values are in milliseconds: 300 between neighbours is 0.3 seconds.
        Assert.True(queued.Count > 1);
        Assert.All(queued.Zip(queued.Skip(1)), pair => Assert.Equal(300, pair.Second - pair.First));
    }
}
