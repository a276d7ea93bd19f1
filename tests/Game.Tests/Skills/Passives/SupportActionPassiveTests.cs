/*
 * Starts heal, buff and attack actions for a caster with support passives and looks at what the
 * passives add. Start puts the action's own items in the queue and then tells the passives, so
 * added items stand behind the original ones and are read with Items. Most tests check only the
 * queue, without playing the action; ActionTraceOf plays it to the end where the effect itself
 * matters. AutoHeal and AutoRestore act at once when an attack starts.
 */
using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Battle.Targeting;
using Brightwild.Engine.Core;
using Brightwild.Game.Tests.Battle;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;
using Brightwild.Skills;
using Brightwild.Skills.Passives;

namespace Brightwild.Game.Tests.Skills.Passives;

/// <summary>Passives that add heal, shield and buff items to support actions, or look after the side when an attack starts.</summary>
public sealed class SupportActionPassiveTests : IDisposable
{
    private readonly BattleWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Magic scaling is switched off so that HealAmount alone sets the size the tests reckon with.
    /// The single timing puts the action's own heal at 0.2 s, from which the times of added items
    /// are counted.
    /// </summary>
    private static BaseAction Heal(string name, ETargetType targetType, float amount = 10f, bool potion = false, bool revive = false)
    {
        var action = BattleWorld.Action(name, targetType);
        action.IsPotion = potion;
        var heal = action.GameObject.AddComponent<ActionHeal>();
        (heal.HealAmount, heal.ScaleMagic) = (amount, 0f);
        heal.HealTimings.Add(0.2f);
        if (revive) action.GameObject.AddComponent<ActionRevive>();
        return action;
    }

    private static BaseAction Buff(string name, ETargetType targetType)
    {
        var action = BattleWorld.Action(name, targetType);
        action.GameObject.AddComponent<ActionBuff>().Buffs.Add(BuffManager.BuffType.Might);
        return action;
    }

    /// <summary>Starts a copy as a monster's turn does: its parts queue, then the passives hear that it started.</summary>
    private BaseAction Start(BaseAction template, Monster caster, ITargetable target)
    {
        // The action's parts must be queued before the passives are told, since those time their
        // items after the last one and count the heals already there.
        var copy = world.Play(template, caster, target);
        caster.SkillManager!.OnActionStarted(copy);
        return copy;
    }

    /// <summary>
    /// Keeps queue order, so Last gives the item added most recently.
    /// </summary>
    private static List<T> Items<T>(BaseAction action) where T : ActionQueueItem => action.ActionQueue.OfType<T>().ToList();

    /// <summary>
    /// Writes the stacks directly, so neither stack limits nor other passives can alter the number
    /// a test asks for.
    /// </summary>
    private static void Sidekick(Monster m, int stacks) => m.BuffManager!.CurrentBuffs[(int)BuffManager.BuffType.Sidekick] = stacks;

    [Fact]
    public void SidekickSupportWithThreeStacksQueuesOneHealForSureAndUpToTwoMoreOnCoinFlips()
    {
        var caster = world.Make(passives: BattleWorld.Passive<PassiveSidekickSupport>());
        world.Field(new[] { caster }, world.MakeSide(false, 1));
        Sidekick(caster, 3);
        var counts = new HashSet<int>();
        // One seeded run of the generator over sixteen casts.
        for (var cast = 0; cast < 16; cast++)
        {
            var copy = Start(Heal("Mend", ETargetType.SingleAlly), caster, caster);
            // The first heal is the action's own; what follows was added by the passive.
            var added = Items<ActionHeal.HealQueueItem>(copy).Skip(1).ToList();
            counts.Add(added.Count);
            // Each added heal lands 0.4 s after the item before it.
            Assert.Equal(added.Select((_, i) => MathF.Round(0.2f + 0.4f * (i + 1), 4)), added.Select(h => MathF.Round(h.time, 4)));
        }
        // One heal is certain and each further stack adds one on a coin flip, so the sixteen casts
        // must show one, two and three, and never none.
        Assert.Equal(new[] { 1, 2, 3 }, counts.Order());
    }

    /// <summary>
    /// While p2 lives, p1 is worse off with 10 lost against 5. A dead p2 is lowest of all, but
    /// counts only if the action carries a revive; otherwise the choice falls back to p1.
    /// </summary>
    [Theory]
    [InlineData(false, false, 1)]
    [InlineData(true, false, 1)]
    [InlineData(true, true, 2)]
    public void ADeadAllyIsHealedOnlyWhenTheActionRevivesIt(bool dead, bool revives, int healed)
    {
        var caster = world.Make("p0", true, passives: BattleWorld.Passive<PassiveShadowProc>(x => x.HealValue = 0.1f));
        var side = new List<Monster> { caster, world.Make("p1", true), world.Make("p2", true) };
        world.Field(side, world.MakeSide(false, 1));
        side[1].CurrentHealth -= 10;
        side[2].CurrentHealth -= 5;
        if (dead) BattleWorld.Kill(side[2]);

        var copy = Start(Heal("Raise", ETargetType.DeadAlly, amount: 0f, revive: revives), caster, side[2]);

        Assert.Same(side[healed], Items<ActionHeal.HealQueueItem>(copy).Last().target);
    }

    [Fact]
    public void ProjectedHealthCountsTheActionsOwnHealsAndTiesGoToTheEarlierAlly()
    {
        var caster = world.Make("p0", true, passives: BattleWorld.Passive<PassiveSidekickSupport>());
        var side = new List<Monster> { caster, world.Make("p1", true), world.Make("p2", true) };
        world.Field(side, world.MakeSide(false, 1));
        Sidekick(caster, 1);
        // Both lose 20. The action's 15 leaves p1 only 5 short in the projection, so p2 with its
        // 20 is the one to heal.
        side[1].CurrentHealth -= 20;
        side[2].CurrentHealth -= 20;

        // p1 gets the action's own heal, so p2, equally hurt, is now the lowest.
        var copy = Start(Heal("Mend", ETargetType.SingleAlly, amount: 15f), caster, side[1]);
        Assert.Same(side[2], Items<ActionHeal.HealQueueItem>(copy).Last().target);

        // Nobody is about to be healed: of the two equally hurt, the earlier one.
        var nothing = Start(Heal("Mend", ETargetType.SingleAlly, amount: 0f), caster, caster);
        Assert.Same(side[1], Items<ActionHeal.HealQueueItem>(nothing).Last().target);
    }

    /// <summary>
    /// Both kinds share the rule that an added buff must not land on the enemy the action is aimed
    /// at.
    /// </summary>
    [Theory]
    [InlineData(nameof(PassiveComboBuffing))]
    [InlineData(nameof(PassiveSidekickSupport))]
    public void ABuffActionAimedAtAnEnemyGivesTheAddedBuffToTheCaster(string kind)
    {
        PassiveSkill passive = kind == nameof(PassiveComboBuffing) ? BattleWorld.Passive<PassiveComboBuffing>() : BattleWorld.Passive<PassiveSidekickSupport>();
        var caster = world.Make(passives: passive);
        var ally = world.Make();
        var enemy = world.Make(false);
        world.Field(new[] { caster, ally }, new[] { enemy });
        Sidekick(caster, 1);

        var copy = Start(Buff("Taunt", ETargetType.SingleEnemy), caster, enemy);

        // The action's own item carries Might and the added one Random, which tells them apart in
        // the queue.
        var added = Assert.Single(Items<ActionBuff.BuffQueueItem>(copy), b => b.buffType == BuffManager.BuffType.Random);
        Assert.Same(caster, added.target);
    }

    [Fact]
    public void SituationalSupportGivesEveryLivingAllyAShieldAndABuffOnTheFirstSupportActionOfTheBattleOnly()
    {
        var caster = world.Make("p0", true, passives: BattleWorld.Passive<PassiveSituationalSupport>());
        var side = new List<Monster> { caster, world.Make("p1", true), world.Make("p2", true) };
        var enemy = world.Make(false);
        world.Field(side, new[] { enemy });
        BattleWorld.Kill(side[2]);

        // An attack neither triggers the passive nor uses up its one time, as the heal that
        // follows still gets both triggers.
        var attack = Start(BattleWorld.Damage("Strike", 1f, 0.2f), caster, enemy);
        Assert.Empty(Items<DelegateQueueItem>(attack));

        var trace = ActionTraceOf(Heal("Mend", ETargetType.SingleAlly), caster, caster);
        // The heal is at 0.2 s, and the two triggers follow at steps of 0.25 s: 0.45 and 0.7.
        Assert.Equal(new[] { 0.45f, 0.7f }, trace.Triggers.Select(t => MathF.Round(t.time, 4)));
        foreach (var m in side.Take(2))
        {
            Assert.Equal(Math.Round(0.2 * m.MaxHealth, MidpointRounding.ToEven), m.Shield);
            // Summed over all kinds, because the test asks for exactly one stack and not for a
            // certain buff.
            Assert.Equal(1, m.BuffManager!.CurrentBuffs.Sum());
        }
        Assert.Equal(0, side[2].Shield);

        // A second support action by the same caster in the same battle gets no triggers.
        var again = Start(Heal("Mend", ETargetType.SingleAlly), caster, caster);
        Assert.Empty(Items<DelegateQueueItem>(again));
    }

    /// <summary>Plays a started copy to its end; the trigger items it held.</summary>
    private (BaseAction Copy, List<DelegateQueueItem> Triggers) ActionTraceOf(BaseAction template, Monster caster, ITargetable target)
    {
        var copy = Start(template, caster, target);
        // Collected as a separate list before the action is played, so the triggers can still be
        // examined after it has finished.
        var triggers = Items<DelegateQueueItem>(copy);
        world.Host.StepUntil(() => copy.IsDestroyed, "the action to finish");
        return (copy, triggers);
    }

    [Fact]
    public void APotionGetsNothingFromShadowProcOrSidekickSupport()
    {
        var caster = world.Make(passives: new PassiveSkill[]
        {
            BattleWorld.Passive<PassiveShadowProc>(x => x.HealValue = 0.5f), BattleWorld.Passive<PassiveSidekickSupport>(),
        });
        world.Field(new[] { caster }, world.MakeSide(false, 1));
        // Three stacks and a hurt caster give both passives something to do, so the single heal
        // left in the queue comes down to the potion flag.
        Sidekick(caster, 3);
        caster.CurrentHealth -= 20;

        var copy = Start(Heal("Potion", ETargetType.SingleAlly, potion: true), caster, caster);

        Assert.Single(Items<ActionHeal.HealQueueItem>(copy));
    }

    [Fact]
    public void AutoHealAndAutoRestoreLookAfterTheNeediestLivingAllyWhenAnAttackStarts()
    {
        var caster = world.Make("p0", true, passives: new PassiveSkill[]
        {
            BattleWorld.Passive<PassiveAutoHeal>(x => x.MagicScaling = 1f), BattleWorld.Passive<PassiveAutoRestore>(x => x.Count = 1),
        });
        var side = new List<Monster> { caster, world.Make("p1", true), world.Make("p2", true) };
        var enemy = world.Make(false);
        world.Field(side, new[] { enemy });
        // Each passive gets its own neediest ally: p1 is the only one hurt and p2 the only one
        // with debuffs.
        side[1].CurrentHealth -= 8;
        side[2].BuffManager!.CurrentDebuffs[0] = 2;
        var before = side[1].CurrentHealth;

        Start(BattleWorld.Damage("Strike", 1f, 0.2f), caster, enemy);

        // Read right after the start, without stepping the host, so both effects are immediate.
        // With Count at 1, one of the two debuff stacks is removed and one is left.
        Assert.True(side[1].CurrentHealth > before);
        Assert.Equal(1, side[2].BuffManager!.GetTotalDebuffCount());
    }
}
