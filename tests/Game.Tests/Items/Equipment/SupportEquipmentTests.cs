/*
 * Plays support actions in a small battle and reads from the log and the action queue what the
 * worn item added. Field sets up the wearer p0 with two allies and two foes, Support assembles an
 * action from heal, shield and buff parts, and Run plays it with the equipment hook in between.
 * Queued entries show whom an effect was aimed at and when, applied ones what came of it. Effects
 * tied to the start of combat or to stat auras skip Run and are triggered by
 * TriggerStartCombatEffects or CalculateCurrentStats.
 */
using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Battle.Targeting;
using Brightwild.Engine.Numerics;
using Brightwild.Game.Tests.Battle;
using Brightwild.Game.Tests.Battle.Actions;
using Brightwild.Game.Tests.Core;
using Brightwild.Items;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;
using static Brightwild.Monsters.EquipmentManager;

namespace Brightwild.Game.Tests.Items;

/// <summary>Items that support the wearer's side: extra buffs, heals, shields, cleanses, auras and hexes, read from the battle log.</summary>
public sealed class SupportEquipmentTests : IDisposable
{
    private readonly BattleWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>A side of three with p0 wearing the item (set up before the battle starts), and two foes.</summary>
    private (List<Monster> Side, List<Monster> Foes, T Item) Field<T>(Action<T>? setup = null, Action<Monster>? casterStats = null)
        where T : Brightwild.Items.Equipment, new()
    {
        // The caster's stats go in through a passive and not by a direct write, so they still hold
        // after CalculateCurrentStats, which the plain heal factor test calls before it expects an
        // attack of 20 to count. Without casterStats p0 is made like its allies.
        var side = new List<Monster>
        {
            casterStats == null ? world.Make("p0", true) : world.Make("p0", true, passives: BattleWorld.Passive<Pin>(p => p.Stats = casterStats)),
            world.Make("p1", true),
            world.Make("p2", true),
        };
        var item = side[0].Wear(setup);
        var foes = world.MakeSide(false, 2);
        world.Field(side, foes);
        return (side, foes, item);
    }

    /// <summary>
    /// Each flag adds one component, so several flags make one action with several parts, and no
    /// flag leaves a bare action. The timing of 0.2 s shows up as 200 in the log's queue entries.
    /// </summary>
    private static BaseAction Support(ETargetType type, bool heal = false, bool shield = false, bool buff = false)
    {
        var action = BattleWorld.Action("Support", type);
        if (heal)
        {
            var part = action.GameObject.AddComponent<ActionHeal>();
            part.HealAmount = 500f;
            part.HealTimings.Add(0.2f);
        }
        if (shield) action.GameObject.AddComponent<ActionShield>().ShieldTimings.Add(0.2f);
        if (buff) action.GameObject.AddComponent<ActionBuff>().Buffs.Add(BuffManager.BuffType.Might);
        return action;
    }

    /// <summary>
    /// Matches the target to the action type: the whole side, the ally p2, or p0 for anything else,
    /// which is the caster itself in the Self cases.
    /// </summary>
    private ITargetable Aim(ETargetType type, List<Monster> side) => type switch
    {
        ETargetType.AllAllies => world.Combat.TargetPlayerMonsters,
        ETargetType.SingleAlly => side[2],
        _ => side[0],
    };

    /// <summary>Runs the action as the wearer's state manager would: its own start, then the equipment's action hook.</summary>
    private (ActionTrace Trace, List<ActionQueueItem> Queue) Run(BaseAction template, Monster caster, ITargetable target)
    {
        var queue = new List<ActionQueueItem>();
        var trace = ActionTrace.Run(world, template, caster, target, copy =>
        {
            // The hook works on the running copy, not on the template, and must come before the
            // queue is read, or the items it adds would be missing from the returned list. That
            // list is a snapshot taken at the start of the action, so it shows what was planned
            // even if an effect later comes to nothing.
            caster.Equipment!.OnActionStarted(copy);
            queue.AddRange(copy.ActionQueue);
        });
        return (trace, queue);
    }

    /// <summary>
    /// Two buffs make two upkeep triggers, 0.4 s apart. They are executed by hand after the wearer
    /// has been filled up, and the total still has to rise by two.
    /// </summary>
    [Fact]
    public void ACombatStartItemQueuesItsBuffsOnTheUpkeepAndTheyIgnoreTheBuffLimits()
    {
        var (side, _, _) = Field<EquipmentAddBuff>(e => e.BuffCount = 2);
        world.Combat.TriggerStartCombatEffects(side);
        var triggers = world.Combat.UpkeepManager.UpkeepTriggers.Where(t => t.Monster == side[0]).ToList();
        Assert.Equal(2, triggers.Count);
        Assert.Equal(0.4f, triggers[1].Timer - triggers[0].Timer, 4);

        // Filling comes after the triggers are queued and before they run, so the limits are
        // already reached at the moment each buff is applied.
        side[0].FillBuffs();
        var before = side[0].BuffManager!.GetTotalBuffCount();
        foreach (var t in triggers) t.Execute();
        Assert.Equal(before + 2, side[0].BuffManager!.GetTotalBuffCount());
    }

    /// <summary>
    /// The log may hold only the action's own Might. An extra buff from the item would add a second
    /// name to the joined string and fail the comparison.
    /// </summary>
    [Fact]
    public void ASupportActionOnItselfGetsNoExtraBuff()
    {
        var (side, _, _) = Field<EquipmentAddBuff>(e => e.AddType = EquipmentAddBuff.AddBuffType.OnNonAttackAction);
        var (trace, _) = Run(Support(ETargetType.Self, buff: true), side[0], side[0]);
        Assert.Equal("p0 Might", string.Join(", ", trace.Entries.Where(x => x.Entry.Kind == BattleLogKind.BuffQueued)
            .Select(x => ActionTrace.Name(x.Entry) + " " + (BuffManager.BuffType)x.Entry.Id)));
    }

    /// <summary>
    /// Several seeds are tried so that the result does not hang on one random pick of the target.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void AWholeSideHealBuffsOneLivingAllyThatCanStillTakeABuff(int seed)
    {
        Rng.Game.InitState(seed);
        var (side, _, _) = Field<EquipmentAddBuff>(e =>
        {
            e.AddType = EquipmentAddBuff.AddBuffType.OnNonAttackAction;
            e.BuffCount = 2;
        });
        // With p0 full of buffs and p1 dead, p2 is the only ally left to choose, so both extra
        // buffs must land there whatever the seed. The action itself only heals, hence each
        // BuffAdded entry in the log stems from the item.
        side[0].FillBuffs();
        side[1].Kill();

        var (trace, queue) = Run(Support(ETargetType.AllAllies, heal: true), side[0], world.Combat.TargetPlayerMonsters);

        var extra = queue.OfType<EquipmentAddBuff.EquipmentBuffQueueItem>().ToList();
        Assert.Equal(2, extra.Count);
        Assert.All(extra, e => Assert.Same(side[2], e.target));
        Assert.Equal(new[] { "p2", "p2" }, trace.Entries.Where(x => x.Entry.Kind == BattleLogKind.BuffAdded).Select(x => ActionTrace.Name(x.Entry)));
    }

    /// <summary>
    /// When the action has a buff part, the item extends that part and queues no items of its own,
    /// even though heal and shield parts are present too. The queue then holds the action's Might
    /// and one Random buff 0.3 s behind it.
    /// </summary>
    [Fact]
    public void AHealThatAlsoBuffsGetsTheExtraBuffsThroughTheBuffPartOnly()
    {
        var (side, _, _) = Field<EquipmentAddBuff>(e => e.AddType = EquipmentAddBuff.AddBuffType.OnNonAttackAction);
        var (trace, queue) = Run(Support(ETargetType.SingleAlly, heal: true, shield: true, buff: true), side[0], side[2]);

        Assert.Empty(queue.OfType<EquipmentAddBuff.EquipmentBuffQueueItem>());
        var buffs = queue.OfType<ActionBuff.BuffQueueItem>().ToList();
        Assert.Equal(new[] { BuffManager.BuffType.Might, BuffManager.BuffType.Random }, buffs.Select(b => b.buffType));
        Assert.Equal(buffs[0].time + 0.3f, buffs[1].time, 4);
        Assert.Equal(2, trace.Count(BattleLogKind.BuffAdded));
    }

    /// <summary>
    /// A crit chance of 1 makes all three hits critical, yet only one heal of 7 may follow in each
    /// action. The second pass of the loop shows that the limit starts afresh with the next action.
    /// Health is set to 1 to leave room for the heals.
    /// </summary>
    [Fact]
    public void AFirstCriticalHitHealHealsOnceInAnActionAndAgainInTheNext()
    {
        var (side, foes, _) = Field<EquipmentHeal>(e => e.HealAmount = 7f, m => m.currentStats.critChance = 1f);
        side[0].CurrentHealth = 1;
        var flurry = BattleWorld.Damage("Flurry", 0.1f, 0.1f, 0.2f, 0.3f);

        for (var action = 0; action < 2; action++)
        {
            var trace = ActionTrace.Run(world, flurry, side[0], foes[0]);
            Assert.Equal(3, trace.Entries.Count(x => x.Entry.Kind == BattleLogKind.Hit && x.Entry.Flag));
            Assert.Equal("p0:7", trace.Applied(BattleLogKind.Healed));
        }
    }

    /// <summary>
    /// The item heals for half of an attack of 20, which is 10. The log shows the action's own heal
    /// on p2 at 200 and the extra one at 600, 0.4 s later, on p1: of the two equal allies the later
    /// one is taken.
    /// </summary>
    [Fact]
    public void OnAHealActionTheExtraHealGoesToTheLowestPredictedShareAndTheLaterOfEqualOnes()
    {
        var (side, _, _) = Field<EquipmentHeal>(e =>
        {
            e.HealType = EquipmentHeal.EHealType.OnBuffShieldHealAction;
            e.HealAmount = 0.5f;
        }, m => m.currentStats.attack = 20);
        // p2 is the lowest now, but the action's own heal lifts it above p0 and p1, which stand equal.
        side[0].CurrentHealth = side[0].MaxHealth / 2;
        side[1].CurrentHealth = side[1].MaxHealth / 2;
        side[2].CurrentHealth = 1;

        var (trace, _) = Run(Support(ETargetType.SingleAlly, heal: true), side[0], side[2]);

        var queued = trace.Entries.Where(x => x.Entry.Kind == BattleLogKind.HealQueued).Select(x => x.Entry).ToList();
        Assert.Equal("p2@200 p1@600", trace.Queued(BattleLogKind.HealQueued));
        Assert.Equal(10, queued[1].Value);
    }

    /// <summary>
    /// Neither action heals, so current health decides. p1 and p2 both stand at half, and here the
    /// earlier one is expected, unlike in the heal action test. The amount is 20 * 0.5 * 1.5 = 15,
    /// which shows the plain multiplier of 1.5 at work.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OnAShieldOrBuffActionTheHealFindsTheAllyMissingMostWithThePlainHealFactor(bool buffAction)
    {
        var (side, _, _) = Field<EquipmentHeal>(e =>
        {
            e.HealType = EquipmentHeal.EHealType.OnBuffShieldHealAction;
            e.HealAmount = 0.5f;
        }, m =>
        {
            m.currentStats.attack = 20;
            m.currentStats.healMultiplicator = 1.5f;
        });
        // A wild healer's level-scaled factor differs from its plain one.
        side[0].IsKeeperMonster = false;
        // The keeper flag is changed after Field has built the monster, so the stats are
        // calculated again to take it into account.
        side[0].CalculateCurrentStats();
        side[1].CurrentHealth = side[1].MaxHealth / 2;
        side[2].CurrentHealth = side[2].MaxHealth / 2;

        var action = buffAction ? Support(ETargetType.Self, buff: true) : Support(ETargetType.Self, shield: true);
        var (trace, queue) = Run(action, side[0], side[0]);

        Assert.Single(queue.OfType<EquipmentHeal.HealQueueItem>());
        Assert.Equal("p1:15", trace.Applied(BattleLogKind.Healed));
    }

    [Fact]
    public void HourglassesOfOneChainRaiseTheAgeFactorOnceAndOfTwoChainsTwice()
    {
        var side = world.MakeSide(true, 3);
        var baseGlass = EquipmentKit.Item<EquipmentHourglass>(id: 1);
        var upgraded = EquipmentKit.Item<EquipmentHourglass>(id: 2);
        // This link is what makes the two items one chain. The third hourglass has no link to
        // either and counts as a chain of its own.
        baseGlass.UpgradesTo = upgraded;
        var other = EquipmentKit.Item<EquipmentHourglass>(id: 3);
        world.Field(side, world.MakeSide(false, 1));

        side[0].Equipment!.Equip(baseGlass, EquipmentSlot.Accessorie1, false);
        side[1].Equipment!.Equip(upgraded, EquipmentSlot.Weapon2, false);
        // p2 wears nothing, so its factor shows what the allies' auras give. It has to be
        // recalculated after each change of equipment before it is read: one chain gives 1.33, two
        // give 1.33 * 1.33, about 1.77.
        side[2].CalculateCurrentStats();
        Assert.Equal(1.33f, side[2].CurrentStats.AgeMultiplier, 4);

        // Goes into the slot that held the upgraded glass, leaving one item of each chain on the
        // side.
        side[1].Equipment!.Equip(other, EquipmentSlot.Weapon2, false);
        side[2].CalculateCurrentStats();
        Assert.Equal(1.33f * 1.33f, side[2].CurrentStats.AgeMultiplier, 4);
    }

    /// <summary>
    /// Twelve seeds gather the number of debuffs per action, and the set must end up as exactly 1
    /// and 2. A single action with none or three would fail it, and so would seeds that all give
    /// the same count.
    /// </summary>
    [Fact]
    public void AHexingItemAppliesOneOrTwoDebuffsAndNoneWithoutADebuffableFoe()
    {
        var counts = new HashSet<int>();
        for (var seed = 1; seed <= 12; seed++)
        {
            Rng.Game.InitState(seed);
            var (side, _, _) = Field<EquipmentHexingSupport>(e => e.DebuffCount = 5);
            var (trace, _) = Run(Support(ETargetType.Self, heal: true), side[0], side[0]);
            counts.Add(trace.Count(BattleLogKind.DebuffAdded));
        }
        Assert.Equal(new[] { 1, 2 }, counts.Order());

        var (caster, foes, _) = Field<EquipmentHexingSupport>(e => e.DebuffCount = 5);
        // One foe is full and the other dead, so no debuff can land. The item still queues its
        // effect, which then adds nothing to the log.
        foes[0].FillDebuffs();
        foes[1].Kill();
        var (quiet, queue) = Run(Support(ETargetType.Self, heal: true), caster[0], caster[0]);
        Assert.Single(queue.OfType<EquipmentHexingSupport.DebuffQueueItem>());
        Assert.Equal(0, quiet.Count(BattleLogKind.DebuffAdded));
    }

    /// <summary>
    /// An expected text may list several orders split by "|", since the order among allies is
    /// random. A removal is queued only while an ally has debuffs left to take: one stack on p1
    /// gives one removal although the item allows two. On a Self action both go to p0, even though
    /// p0 holds none.
    /// </summary>
    [Theory]
    // Debuffs held by p0, p1, p2. The side's heals end at 0.6 s, a self heal at 0.2 s; each removal follows the latest item by 0.4 s.
    [InlineData(ETargetType.AllAllies, new[] { 0, 1, 0 }, "p1 1000")]
    [InlineData(ETargetType.AllAllies, new[] { 0, 2, 0 }, "p1 1000, p1 1400")]
    [InlineData(ETargetType.AllAllies, new[] { 1, 0, 1 }, "p0 1000, p2 1400|p2 1000, p0 1400")]
    [InlineData(ETargetType.Self, new[] { 0, 1, 1 }, "p0 600, p0 1000")]
    public void ARemoveDebuffItemAimsEachRemovalAtAnAllyWithDebuffsLeft(ETargetType type, int[] debuffs, string expected)
    {
        var (side, _, _) = Field<EquipmentRemoveDebuff>(e => e.RemoveDebuffCount = 2);
        for (var i = 0; i < 3; i++) side[i].BuffManager!.CurrentDebuffs[(int)BuffManager.DebuffType.Poison] = debuffs[i];

        var (trace, _) = Run(Support(type, heal: true), side[0], Aim(type, side));

        var removals = string.Join(", ", trace.Entries.Where(x => x.Entry.Kind == BattleLogKind.RemovalQueued)
            .Select(x => ActionTrace.Name(x.Entry) + " " + x.Entry.Value));
        Assert.True(expected.Split('|').Contains(removals), removals);
    }

    /// <summary>
    /// Half of 25 defense is 12.5, which counts as 12, and with the flat 10 the shield is 22.
    /// Single also demands that the shield is added just once.
    /// </summary>
    [Fact]
    public void ACombatStartShieldAddsItsAmountAndTheRoundedDefenseShare()
    {
        var side = new List<Monster> { world.Make("p0", true, passives: BattleWorld.Passive<Pin>(p => p.Stats = m => m.currentStats.defense = 25)) };
        side[0].Wear<EquipmentShield>(e =>
        {
            e.ShieldType = EquipmentShield.EShieldType.OnStartCombat;
            e.ShieldAmount = 10;
            e.DefenseScaling = 0.5f;
        });
        world.Field(side, world.MakeSide(false, 1));
        world.Combat.TriggerStartCombatEffects(side);
        Assert.Equal(22, world.Combat.BattleLog.Entries.Single(e => e.Kind == BattleLogKind.ShieldAdded).Value);
    }
}
