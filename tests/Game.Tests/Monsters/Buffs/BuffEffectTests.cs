/*
 * Checks what buffs and debuffs do in battle once their stacks are in place: upkeep ticks, changed
 * stats, extra hits and misses. A test builds a battle in its own MonsterWorld and puts stacks on
 * with Buff or Debuff. For ticks it then calls TriggerUpkeepEffects, which only queues timed
 * triggers, and steps the host or updates the queue so that they run. Stacks must therefore be in
 * place before the upkeep is triggered. The other tests call the BuffManager hooks directly and
 * read the queued hits or the recalculated stats.
 */
using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Battle.Flow;
using Brightwild.Battle.Targeting;
using Brightwild.Engine.Core;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;
using Brightwild.Skills.Passives;
using Brightwild.World;
using static Brightwild.Monsters.Buffs.BuffManager;

namespace Brightwild.Game.Tests.Monsters.Buffs;

public sealed class BuffEffectTests : IDisposable
{
    // Base health -1 at level 1: 4 x 11 x 4.5 x 1.01 = 199.98, so 200 maximum health.
    private static readonly MonsterBaseStats TwoHundredHealth = new(10, 10, 10, -1, 10);

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no battle, queue or random
    /// state held by this world passes from one case to the next.
    /// </summary>
    private readonly MonsterWorld world = new();

    public void Dispose() => world.Dispose();

    private UpkeepManager Queue => world.Combat.UpkeepManager;

    /// <summary>Runs the upkeep queue until every trigger has run, one host frame at a time.</summary>
    private void RunQueue() => world.Host.StepUntil(() => !Queue.HasUnresolvedUpkeepTrigger(), "the upkeep queue to empty");

    /// <summary>
    /// Puts on the given number of stacks, all from one source. Zero stacks leaves the target
    /// untouched, which the Congeal test uses for its unchilled case.
    /// </summary>
    private static void Debuff(Monster target, Monster source, DebuffType type, int stacks)
    {
        for (var i = 0; i < stacks; i++)
        {
            // The mastery entry has to come before the stack: it makes room for one more, and
            // without it a second stack of the same type would be refused at the cap.
            target.BuffManager!.AddDebuffMasteryEntry(null, type, null);
            target.BuffManager.AddDebuff(source, type, null, false);
        }
    }

    /// <summary>
    /// The target is its own source here. The final true lets a stack raise the maximum along with
    /// itself, so stacks after the first are not refused.
    /// </summary>
    private static void Buff(Monster target, BuffType type, int stacks)
    {
        for (var i = 0; i < stacks; i++) target.BuffManager!.AddBuff(MonsterWorld.From(target), type, true);
    }

    /// <summary>
    /// The first stack takes 10% of maximum health and each further one half of that: 20, 10 and 10
    /// of 200. The share is of the maximum, not of what is left, or the later ticks would shrink as
    /// health falls.
    /// </summary>
    [Fact]
    public void ThreePoisonStacksOn200HealthTick20Then10Then10()
    {
        var (p, e) = world.Duel(enemy: world.Make(TwoHundredHealth, player: false));
        Assert.Equal(200, e.MaxHealth);
        Debuff(e, p, DebuffType.Poison, 3);
        var health = new List<int>();
        e.BuffManager!.OnDebuffAdded = null;
        e.TriggerUpkeepEffects(0f, true, false);
        // Poison queues a visual as well as its damage, so the triggers are filtered by the method
        // they call before they are counted.
        var damageTriggers = Queue.UpkeepTriggers.OfType<UpkeepTrigger>().Where(t => t.Function.Method.Name == nameof(BuffManager.TriggerPoisonDamage)).ToList();
        Assert.Equal(3, damageTriggers.Count);
        while (Queue.HasUnresolvedUpkeepTrigger())
        {
            world.Host.Step();
            // Only changes are recorded. The leading 200 shows that the first frame deals no
            // damage yet, and two ticks landing in one frame would merge into a single entry and
            // fail the comparison.
            if (health.Count == 0 || health[^1] != e.CurrentHealth) health.Add(e.CurrentHealth);
        }
        Assert.Equal(new[] { 200, 180, 170, 160 }, health);
        // Three ticks add up to 2 rather than 3, as 1 + 0.5 + 0.5 does, so later stacks weigh half
        // in the result as well.
        Assert.Equal(2f, world.Combat.CombatResult.DotDamageCount);
    }

    /// <summary>
    /// The pinned magic of 50 beats the attack of 30 and is the base for each row. A keeper's
    /// monster ticks for the plain 50, a keeper battle multiplies that by 1.25, and a champion
    /// takes twice the wild 80. The second stack ticks for half of the first.
    /// </summary>
    [Theory]
    // A wild level-20 monster: 50 x (0.9 + 1.4 x 0.5) = 80, then half.
    [InlineData(false, false, null, 80, 40)]
    [InlineData(true, false, null, 50, 25)]
    [InlineData(true, false, EEncounterType.KeeperBattle, 62, 31)] // 62.5 and 31.25
    [InlineData(false, true, EEncounterType.Champion, 160, 80)]
    public void BurnTicksFromTheHigherOfAttackAndMagic(bool keeper, bool champion, EEncounterType? encounter, int first, int second)
    {
        // Pinning the stats keeps level growth out of the expected numbers. The level still
        // matters, because it enters the factor for wild monsters.
        var pin = MonsterWorld.Passive<PinStats>(p => p.Pin = m =>
        {
            m.currentStats.attack = 30;
            m.currentStats.magic = 50;
            m.currentStats.health = 10000;
        });
        var enemy = world.Make(level: 20, keeper: keeper, player: false, passives: pin);
        if (champion) enemy.SkillManager!.ChampionSkills.Add(MonsterWorld.Passive<PassiveChampion>());
        var (p, e) = world.Duel(enemy: enemy, encounter: encounter);
        Assert.Equal(champion, e.IsChampion);
        Debuff(e, p, DebuffType.Burn, 2);
        // Health is filled up to the pinned maximum after the debuffs are on, so that the final
        // subtraction starts from a known value and no tick comes near zero.
        e.CurrentHealth = 10000;
        e.TriggerUpkeepEffects(0f, true, false);
        RunQueue();
        Assert.Equal(10000 - first - second, e.CurrentHealth);
    }

    [Fact]
    public void RegenerationHealsAndTellsTheSideWithFullThenHalfIntensity()
    {
        var listener = MonsterWorld.Passive<BuffListener>();
        var (p, _) = world.Duel(world.Make(passives: listener));
        Buff(p, BuffType.Regeneration, 2);
        // A monster at full health would have no room for the healing to show, so health is
        // lowered before the upkeep runs.
        p.CurrentHealth = 100;
        p.TriggerUpkeepEffects(0f, true, false);
        RunQueue();
        // 0.075 x 750 = 56.25, then half: 28.125.
        Assert.Equal(100 + 56 + 28, p.CurrentHealth);
        Assert.Equal(new[] { 1f, 0.5f }, listener.RegenerationIntensities);
    }

    /// <summary>
    /// The amount healed and the intensity reported are separate figures. A champion's second tick
    /// is not halved again, so it heals 28 and not 14, while the listener is still told 1 and then
    /// 0.5.
    /// </summary>
    [Fact]
    public void ChampionRegeneratesHalfOnEveryTickButTheHookStillHearsFullIntensityFirst()
    {
        var listener = MonsterWorld.Passive<BuffListener>();
        var champion = world.Make(player: false, passives: listener);
        champion.SkillManager!.ChampionSkills.Add(MonsterWorld.Passive<PassiveChampion>());
        var (_, e) = world.Duel(enemy: champion, encounter: EEncounterType.Champion);
        Buff(e, BuffType.Regeneration, 2);
        e.CurrentHealth = 100;
        e.TriggerUpkeepEffects(0f, true, false);
        RunQueue();
        // 0.0375 x 750 = 28.125 on both ticks.
        Assert.Equal(100 + 28 + 28, e.CurrentHealth);
        Assert.Equal(new[] { 1f, 0.5f }, listener.RegenerationIntensities);
    }

    /// <summary>
    /// Monster b stands second, so its index is 1 and its first trigger starts at 0.2. The next two
    /// follow at steps of 0.2, and the poison damage comes 0.5 after the trigger before it, at 1.1.
    /// </summary>
    [Fact]
    public void UpkeepTriggersFollowTheMonstersIndexThenTheirDelays()
    {
        var a = world.Make();
        var b = world.Make();
        world.StartBattle(new[] { a, b }, new[] { world.Make(player: false) });
        Buff(b, BuffType.Regeneration, 2);
        Debuff(b, a, DebuffType.Poison, 1);
        b.TriggerUpkeepEffects(0f, true, false);
        // Timers are sums of float delays, so they are rounded before the exact array comparison.
        var times = Queue.UpkeepTriggers.Select(t => MathF.Round(t.Timer, 4)).ToArray();
        Assert.Equal(new[] { 0.2f, 0.4f, 0.6f, 1.1f }, times);

        // Nothing runs before its time; the poison damage waits for its own delay after the visual.
        world.Host.StepSeconds(1.0f);
        Assert.Equal(3, Queue.TriggerCounter);
        // The regeneration triggers have run by now, but b is at full health and gains nothing.
        // Any difference here could only come from poison damage that ran too early.
        Assert.Equal(b.MaxHealth, b.CurrentHealth);
        // This moves the clock from 1.0 to 1.15, just past the last trigger at 1.1. The tick then
        // takes 75, a tenth of the 750 maximum.
        world.Host.StepSeconds(0.15f);
        Assert.Equal(4, Queue.TriggerCounter);
        Assert.Equal(b.MaxHealth - 75, b.CurrentHealth);
    }

    /// <summary>
    /// A monster's first trigger is placed at the later of index x 0.2 and the current clock, and
    /// its own delay of 0.5 is not added. Index 3 at clock 0 gives 0.6; index 1 at clock 0.9 gives
    /// 0.9, because 0.2 has already passed. Later triggers add their delay to the one before.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 0f)]
    [InlineData(3, 0f, 0.6f)]
    [InlineData(1, 0.9f, 0.9f)]
    public void FirstTriggerWaitsForTheIndexButNeverLiesBehindTheClock(int index, float clock, float expected)
    {
        var (p, _) = world.Duel();
        p.Index = index;
        // Updating the still empty queue runs nothing and only moves its clock forward.
        Queue.Update(clock);
        p.AddUpkeepTrigger(_ => { }, 0.5f);
        p.AddUpkeepTrigger(_ => { }, 0.5f);
        Assert.Equal(expected, Queue.UpkeepTriggers[0].Timer, 4);
        Assert.Equal(expected + 0.5f, Queue.UpkeepTriggers[1].Timer, 4);
    }

    /// <summary>
    /// The tie is between a2 and b1: a2 lies 0.2 after a1 at 0, and b1 starts at 0.2 because b has
    /// index 1. Since a2 was queued first it must run first, so the ordering by time has to be
    /// stable.
    /// </summary>
    [Fact]
    public void EqualTimesKeepTheOrderOfQueuing()
    {
        var a = world.Make();
        var b = world.Make();
        world.StartBattle(new[] { a, b }, Array.Empty<Monster>());
        var order = new List<string>();
        a.AddUpkeepTrigger(_ => order.Add("a1"), 0f);
        a.AddUpkeepTrigger(_ => order.Add("a2"), 0.2f);
        b.AddUpkeepTrigger(_ => order.Add("b1"), 0f);
        Queue.Update(1f);
        Assert.Equal(new[] { "a1", "a2", "b1" }, order);
    }

    [Fact]
    public void ArmorBreakLowersDefenseAndMovesReductionTowardOne()
    {
        var (p, e) = world.Duel();
        // Taken before the debuff, because the expected defense is worked out from the unbroken
        // value, with the same rounding helper from the engine.
        var before = e.CurrentStats;
        Debuff(e, p, DebuffType.ArmorBreak, 1);
        var after = e.CurrentStats;
        Assert.Equal(Brightwild.Engine.Numerics.MathRules.RoundToInt(before.defense * 0.75f), after.defense);
        Assert.Equal(1f, after.damageReduction);
    }

    /// <summary>
    /// The stacks multiply: the first leaves 0.8 and the second, at half strength, 0.9 of that, so
    /// 0.8 x 0.9 = 0.72.
    /// </summary>
    [Fact]
    public void ChillSlowsManaRegeneration()
    {
        var (p, e) = world.Duel();
        Debuff(e, p, DebuffType.Chill, 2);
        Assert.Equal(0.72f, e.CurrentStats.manaRegenerationMulti, 5);
    }

    /// <summary>
    /// A mana factor of 2 means exactly full mana and 4 means twice the maximum, which is already
    /// too much for a tick. When the condition holds there is one damage trigger per Chill stack,
    /// so two stacks give two.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 0)]
    [InlineData(2, 2, 1)]
    [InlineData(2, 4, 0)]
    public void CongealTicksOnlyForChilledMonstersBelowTwiceTheirMana(int chill, int manaFactor, int expectedTicks)
    {
        var (p, e) = world.Duel(world.Make(passives: MonsterWorld.Passive<PassiveCongeal>()));
        Debuff(e, p, DebuffType.Chill, chill);
        // Mana is set after the debuff because applying Chill drains some of it. Multiplying
        // before the integer division keeps odd maximums from losing a point too early.
        e.CurrentMana = e.MaxMana * manaFactor / 2;
        e.TriggerUpkeepEffects(0f, true, false);
        var ticks = Queue.UpkeepTriggers.OfType<UpkeepTrigger>().Count(t => t.Function.Method.Name == nameof(BuffManager.TriggerCongealDamage));
        Assert.Equal(expectedTicks * chill, ticks);
    }

    /// <summary>
    /// Three stacks are held, yet a preview queues a single hit. The second enemy has just one more
    /// health, which is enough for it to be chosen over the first.
    /// </summary>
    [Fact]
    public void SidekickAimsAtTheHealthiestTargetAndPreviewsOnlyTheFirstStack()
    {
        var (p, e) = world.Duel();
        var other = world.Make(player: false);
        other.CurrentHealth = e.CurrentHealth + 1;
        Buff(p, BuffType.Sidekick, 3);

        var template = GameObject.CreateTemplate("Cleave");
        var preview = template.AddComponent<BaseAction>();
        var damage = template.AddComponent<ActionDamage>();
        var side = new GameObject("Enemies").AddComponent<MonsterList>();
        side.Monsters.AddRange(new[] { e, other });
        preview.Caster = p;
        preview.Target = side;
        // The preview flag is asked of the damage part itself, so the test also depends on a part
        // sitting on a template object counting as a preview.
        p.BuffManager!.OnActionDamageStarted(damage, damage.IsPreview());
        var hits = damage.DamageItems.ToList();
        Assert.Single(hits);
        Assert.Same(other, hits[0].target);
        Assert.Equal(EProcType.Sidekick, hits[0].procType);
        Assert.Equal(0.4f * p.CurrentStats.attack, hits[0].baseDamage, 3);
        Assert.Equal(0.4f, hits[0].time);
    }

    [Fact]
    public void ShockAddsAWindHitAndItsVisualTellsTheAttackersSide()
    {
        var (p, e) = world.Duel();
        Debuff(e, p, DebuffType.Shock, 1);
        var action = new GameObject("Gust").AddComponent<BaseAction>();
        var damage = action.GameObject.AddComponent<ActionDamage>();
        action.Caster = p;
        action.Target = e;
        // The ordinary hit at 0.3 must be queued before the hook is called, since the shock hit is
        // timed from it: the visual follows at 0.4 and the extra damage at 0.8.
        damage.AddDamageToQueue(e, 10f, 0.3f, null, EProcType.BaseDamage, EElement.NoElement, EElement.NoElement);
        e.BuffManager!.OnTargetedByActionDamage(damage);

        var shock = damage.DamageItems.Last();
        Assert.Equal((EElement.Wind, EProcType.Shock), (shock.element, shock.procType));
        Assert.Equal(0.8f, shock.time, 4);
        var visual = action.ActionQueue.OfType<ShockQueueItem>().Single();
        Assert.Equal(0.4f, visual.time, 4);
        // The extra hit scales with the attacker's attack, not with that of the shocked monster
        // carrying the debuff.
        Assert.Equal(0.4f * p.CurrentStats.attack, shock.baseDamage, 3);
    }

    /// <summary>
    /// A modifier of zero removes the miss chance altogether. At the usual 35% for a stack, fifty
    /// hits in a row would succeed by luck less than once in a billion runs. Hits that land use up
    /// no stacks, so both remain.
    /// </summary>
    [Fact]
    public void BlindWithoutNegativeStrengthNeverMisses()
    {
        var pin = MonsterWorld.Passive<PinStats>(p => p.Pin = m => m.currentStats.NegativeStacksModifier = 0f);
        var (p, e) = world.Duel(world.Make(passives: pin));
        p.BuffManager!.AddSpecialBuff(e, ESpecialBuff.Blind, 2, true, null);
        for (var i = 0; i < 50; i++) Assert.True(p.BuffManager.TryHittingEnemy());
        Assert.Equal(2, p.BuffManager.GetSpecialBuffStacks(ESpecialBuff.Blind));
    }

    /// <summary>
    /// Each miss removes one stack, so three stacks allow exactly three misses however many
    /// attempts follow. Two hundred attempts leave practically no chance that a stack survives.
    /// With the last stack the buff itself goes, hence the null.
    /// </summary>
    [Fact]
    public void BlindMissesUseUpStacks()
    {
        var (p, e) = world.Duel();
        p.BuffManager!.AddSpecialBuff(e, ESpecialBuff.Blind, 3, true, null);
        var misses = Enumerable.Range(0, 200).Count(_ => !p.BuffManager.TryHittingEnemy());
        Assert.Equal(3, misses);
        Assert.Null(p.BuffManager.GetSpecialBuff(ESpecialBuff.Blind));
    }
}
