/*
 * Plays heal actions in a fielded battle and checks who is healed, when, by how much and which
 * hooks are told. Most tests field a side of three with p1 as the caster, build the action with
 * Heal, run it through ActionTrace and read the battle log, where a heal appears twice: as
 * HealQueued when it is planned and as Healed when it lands. Stats are set through passives made
 * by Stats, and HealHooks records the hooks. The last test calls the preview directly and checks
 * that it leaves no trace.
 */
using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Battle.Targeting;
using Brightwild.Engine.Numerics;
using Brightwild.Game.Tests.Monsters;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;
using Brightwild.Skills;
using Brightwild.Skills.Passives;

namespace Brightwild.Game.Tests.Battle.Actions;

/// <summary>Heal actions in a fielded battle: who is healed when, by how much, and which hooks hear it.</summary>
public sealed class HealTests : IDisposable
{
    private readonly BattleWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>Notes the heal hooks its holder hears.</summary>
    private sealed class HealHooks : PassiveSkill
    {
        /// <summary>
        /// Keeps the calls in order and with repeats, so a test can check both how often a hook ran
        /// and what came first.
        /// </summary>
        public readonly List<string> Heard = new();

        public override void OnActionHealStarted(ActionHeal action) => Heard.Add("started");
        public override void PostActionHealStarted(ActionHeal action) => Heard.Add("post");
        /// <summary>
        /// The amount comes in by reference and is left as it is, so listening does not alter the
        /// heal under test.
        /// </summary>
        public override void OnActionHealTarget(ActionHeal action, Monster target, ref float healAmount) => Heard.Add("target");

        /// <summary>
        /// The link flag is recorded because it is the only thing that tells a potion's heal from
        /// an ordinary one here.
        /// </summary>
        public override void OnAllyHeal(Monster monster, Monster target, Monster? source, int healValue, bool isHealingLink, bool isCritical) =>
            Heard.Add(isHealingLink ? "ally linked" : "ally");
    }

    /// <summary>
    /// Setup runs last and can override anything, including the default magic scale, which tests of
    /// a flat amount must set to 0. With damages the action also hits at 0.1 s, ahead of the heal
    /// timings the tests use.
    /// </summary>
    private static BaseAction Heal(ETargetType type, float[] timings, Action<ActionHeal>? setup = null, bool damages = false)
    {
        var action = damages ? BattleWorld.Damage("Drain", 0.1f, new[] { 0.1f }, type) : BattleWorld.Action("Mend", type);
        var heal = action.GameObject.AddComponent<ActionHeal>();
        heal.HealTimings.AddRange(timings);
        setup?.Invoke(heal);
        return action;
    }

    /// <summary>
    /// Wraps the setter in a passive so that it takes part whenever the monster's stats are
    /// calculated. When one is added to a monster already in battle, CalculateCurrentStats must be
    /// called afterwards for it to take effect.
    /// </summary>
    private static PassiveSkill Stats(Action<Monster> set) => BattleWorld.Passive<Pin>(x => x.Stats = set);

    /// <summary>
    /// Gives the object a player would aim at for the target type. A single ally is p2, so that it
    /// differs from the caster p1; types not listed fall through to the first enemy.
    /// </summary>
    private ITargetable Aim(ETargetType type, List<Monster> players, List<Monster> enemies) => type switch
    {
        ETargetType.AllAllies => world.Combat.TargetPlayerMonsters,
        ETargetType.AllEnemies => world.Combat.TargetEnemies,
        ETargetType.SingleAlly => players[2],
        _ => enemies[0],
    };

    // The caster is p1 of a side of three.
    [Theory]
    [InlineData(ETargetType.AllAllies, false, -1, false, new[] { 0.3f }, "p0@300 p1@500 p2@700")]
    [InlineData(ETargetType.AllAllies, false, 2, false, new[] { 0.3f, 1f }, "p0@300 p1@500 p0@1000 p1@1200")]
    [InlineData(ETargetType.AllAllies, false, 0, false, new[] { 0.3f }, "p1@500 p2@700")]
    [InlineData(ETargetType.AllAllies, false, 0, true, new[] { 0.3f }, "p0@300 p1@500 p2@700")]
    [InlineData(ETargetType.SingleAlly, false, -1, false, new[] { 0.3f, 0.5f }, "p2@300 p2@500")]
    [InlineData(ETargetType.SingleEnemy, false, 2, false, new[] { 0.3f }, "p0@300 p1@500")]
    [InlineData(ETargetType.AllEnemies, false, -1, false, new[] { 0.3f }, "p0@300 p1@500 p2@700")]
    [InlineData(ETargetType.SingleEnemy, true, -1, false, new[] { 0.3f, 0.6f }, "p1@300 p1@600")]
    [InlineData(ETargetType.AllAllies, true, -1, false, new[] { 0.3f }, "p1@300")]
    public void HealsGoWhereTheActionAimsAndASideIsStaggeredByListPlace(ETargetType type, bool healCaster, int dead, bool revives, float[] timings, string expected)
    {
        // On a whole side each list place adds 200 ms: a timing of 0.3 gives p0 at 300, p1 at 500
        // and p2 at 700. The place is that in the full list, so with p0 dead p1 still comes at
        // 500. A caster heal has no stagger.
        var (players, enemies) = world.FieldThreeWithMiddleCaster();
        // The monster dies before the action starts; -1 leaves all three alive.
        if (dead >= 0) BattleWorld.Kill(players[dead]);
        var damages = type is ETargetType.SingleEnemy or ETargetType.AllEnemies;
        var mend = Heal(type, timings, h => h.HealCaster = healCaster, damages);
        // The revive is due at 0.1, before the heal at 0.3. With it on the action the dead p0 gets
        // its heal entry after all, where the row without it skips p0.
        if (revives) mend.GameObject.AddComponent<ActionRevive>().Delay = 0.1f;

        var trace = ActionTrace.Run(world, mend, players[1], Aim(type, players, enemies));

        Assert.Equal(expected, trace.Queued(BattleLogKind.HealQueued));
        // Each heal that was queued must also land; a lost entry would show here even though the
        // queued times are right.
        Assert.Equal(trace.Count(BattleLogKind.HealQueued), trace.Count(BattleLogKind.Healed));
        trace.AssertLandedOnTime(BattleLogKind.HealQueued, BattleLogKind.Healed, world.Dt);
        if (damages) Assert.True(trace.Count(BattleLogKind.Hit) > 0);
    }

    [Fact]
    public void TheDefaultHealIsTheCastersMagicTimesItsHealFactorAndTheReceiversFactor()
    {
        // Worked through: magic 50, times the caster's factor 2, times the receiver's 1.5, gives
        // 150. The factors sit on different monsters, so mixing up caster and receiver changes the
        // result.
        var (players, _) = world.FieldThreeWithMiddleCaster(Stats(m =>
        {
            m.currentStats.magic = 50;
            m.currentStats.healMultiplicator = 2f;
        }));
        players[2].SkillManager!.Passives.Add(Stats(m => m.currentStats.receiveHealMultiplicator = 1.5f));
        players[2].CalculateCurrentStats();

        var trace = ActionTrace.Run(world, Heal(ETargetType.SingleAlly, new[] { 0.2f }), players[1], players[2]);
        Assert.Equal("p2@200", trace.Queued(BattleLogKind.HealQueued));
        Assert.Equal("p2:150", trace.Applied(BattleLogKind.Healed));
        // The source slot is 1 because the caster is p1, the middle of the side.
        Assert.Equal(1, trace.Entries.Single(x => x.Entry.Kind == BattleLogKind.Healed).Entry.SourceSlot);
    }

    [Fact]
    public void AHealScaledByDamageCountsTheHitsThatRanBeforeItsEntry()
    {
        var (players, enemies) = world.FieldThreeWithMiddleCaster(Stats(m => m.currentStats.attack = 200));
        // The hit comes at 0.1 and the heal at 0.5, so the damage is known when the heal lands but
        // not when it is queued. Magic is set to 0 to leave just the flat 10 and the damage share.
        var drain = Heal(ETargetType.SingleEnemy, new[] { 0.5f }, h =>
        {
            h.HealCaster = true;
            h.ScaleMagic = 0f;
            h.HealAmount = 10f;
            h.ScaleDamage = 0.5f;
        }, damages: true);

        var trace = ActionTrace.Run(world, drain, players[1], enemies[0]);
        // Single also checks that there was exactly one hit; with more, this value would not be
        // the whole damage.
        var dealt = trace.Entries.Single(x => x.Entry.Kind == BattleLogKind.Hit).Entry.Value;
        Assert.True(dealt > 0);
        // Queued before any hit: only the flat part; landed after the hit: plus half of what it dealt.
        Assert.Equal("p1@500", trace.Queued(BattleLogKind.HealQueued));
        Assert.Equal(10, trace.Entries.Single(x => x.Entry.Kind == BattleLogKind.HealQueued).Entry.Value);
        // The amount is worked out again on landing: a hit of 40 would turn the queued 10 into 30.
        Assert.Equal("p1:" + MathRules.RoundToInt(10f + 0.5f * dealt), trace.Applied(BattleLogKind.Healed));
    }

    [Fact]
    public void APotionSkipsCriticalsAndTheCastersHooksButNotTheEquipmentAndTakesEveryLivingAllysPotionFactor()
    {
        // The caster carries everything that would make an ordinary heal critical, a critical
        // chance of 1 and the critical heal passive, so a potion that did not skip criticals would
        // show it.
        var hooks = BattleWorld.Passive<HealHooks>();
        var sure = Stats(m => m.currentStats.critChance = 1f);
        var mastery = BattleWorld.Passive<PassivePotionMastery>();
        var players = new List<Monster>
        {
            world.Make("p0", true, passives: new PassiveSkill[] { hooks, sure, BattleWorld.Passive<PassiveCriticalHeal>(), mastery }),
            world.Make("p1", true, passives: mastery),
            world.Make("p2", true, passives: mastery),
        };
        world.Field(players, world.MakeSide(false, 1));
        BattleWorld.Kill(players[2]);
        var equipmentLog = new List<string>();
        players[0].Equipment!.Equip(RecordingEquipment.Make("Flask", 9001, equipmentLog), EquipmentManager.EquipmentSlot.Accessorie1, false);
        // Cleared after equipping, so that only calls made during the potion's run are compared.
        equipmentLog.Clear();

        var potion = Heal(ETargetType.SingleAlly, new[] { 0.2f }, h =>
        {
            h.HealAmount = 100f;
            h.ScaleMagic = 0f;
        });
        potion.IsPotion = true;
        var trace = ActionTrace.Run(world, potion, players[0], players[1]);

        // Two living holders of the potion passive: x 1.2 x 1.2; the dead third is not asked.
        Assert.Equal(144, trace.Entries.Single(x => x.Entry.Kind == BattleLogKind.HealQueued).Entry.Value);
        var healed = trace.Entries.Single(x => x.Entry.Kind == BattleLogKind.Healed).Entry;
        // The potion lands without the critical flag and without a source slot, although p0 used
        // it.
        Assert.Equal((144, false, BattleLogEntry.None), (healed.Value, healed.Flag, healed.SourceSlot));
        // The heal goes in as a linked heal, so the ally reactions hear it; the caster's heal hooks do not.
        Assert.Equal(new[] { "ally linked" }, hooks.Heard);
        // The filter lets the equipment hear other hooks; among those about heals or criticals
        // there must be the start of the heal and nothing else.
        Assert.Equal(new[] { "Flask:healStarted:1" }, equipmentLog.Where(l => l.Contains("heal", StringComparison.Ordinal) || l.Contains("critical", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void OnlyACasterHoldingTheCriticalHealPassiveHealsCritically(bool holds, bool critical)
    {
        // Both rows have a critical chance of 1, so the passive alone decides the outcome. With
        // critDamage at 1 a critical doubles the heal, from 40 to 80.
        var passives = new List<PassiveSkill> { Stats(m =>
        {
            m.currentStats.magic = 40;
            m.currentStats.critChance = 1f;
            m.currentStats.critDamage = 1f;
        }) };
        if (holds) passives.Add(BattleWorld.Passive<PassiveCriticalHeal>());
        var (players, _) = world.FieldThreeWithMiddleCaster(passives.ToArray());

        var trace = ActionTrace.Run(world, Heal(ETargetType.Self, new[] { 0.2f }), players[1], players[1]);
        var healed = trace.Entries.Single(x => x.Entry.Kind == BattleLogKind.Healed).Entry;
        Assert.Equal((critical ? 80 : 40, critical), (healed.Value, healed.Flag));
    }

    // The debuff the heal asks for is Poison; -1 poisons nobody.
    [Theory]
    [InlineData(ETargetType.SingleEnemy, -1, 0)]
    [InlineData(ETargetType.SingleEnemy, 0, 3)]
    [InlineData(ETargetType.AllEnemies, -1, 0)]
    [InlineData(ETargetType.AllEnemies, 1, 3)]
    public void AConditionalHealNeedsTheDebuffOnTheTargetOrOnALivingMonsterOfTheTargetedSide(ETargetType type, int poisoned, int heals)
    {
        var hooks = BattleWorld.Passive<HealHooks>();
        var (players, enemies) = world.FieldThreeWithMiddleCaster(hooks);
        // Enemy 0 is the one a single-target action aims at. In the whole-side row enemy 1 is
        // poisoned, which shows that one poisoned monster anywhere on that side is enough.
        if (poisoned >= 0) enemies[poisoned].BuffManager!.AddDebuff(players[0], BuffManager.DebuffType.Poison, null, false);
        var siphon = Heal(type, new[] { 0.3f }, h =>
        {
            h.ConditionType = ActionHeal.EConditionType.EnemyHasDebuff;
            h.EnemyHasDebuff = BuffManager.DebuffType.Poison;
        }, damages: true);

        var trace = ActionTrace.Run(world, siphon, players[1], Aim(type, players, enemies));
        // When the condition holds the whole side of three is healed, one entry each. When it
        // fails nothing is queued and the start hook stays silent, but the damage of the same
        // action still goes through.
        Assert.Equal(heals, trace.Count(BattleLogKind.HealQueued));
        Assert.Equal(heals > 0, hooks.Heard.Contains("started"));
        Assert.True(trace.Count(BattleLogKind.Hit) > 0);
    }

    [Fact]
    public void APreviewRollsNothingRunsTheHooksAsAPreviewRoundsEachEntryAndLeavesTheTemplateClean()
    {
        var hooks = BattleWorld.Passive<HealHooks>();
        // A critical chance of 1 with the critical heal passive would raise a real heal; the
        // expected 30 shows that the preview leaves criticals out.
        var (players, _) = world.FieldThreeWithMiddleCaster(hooks, BattleWorld.Passive<PassiveCriticalHeal>(), BattleWorld.Passive<PassiveChargedHealing>(), Stats(m => m.currentStats.critChance = 1f));
        players[0].SkillManager!.Passives.Add(Stats(m => m.currentStats.receiveHealMultiplicator = 1.5f));
        players[0].CalculateCurrentStats();
        players[1].BuffManager!.AddSpecialBuff(players[1], BuffManager.ESpecialBuff.Charge, 3, false, null);
        var mend = Heal(ETargetType.AllAllies, new[] { 0.2f, 0.4f }, h =>
        {
            h.HealAmount = 9.4f;
            h.ScaleMagic = 0f;
        });
        var heal = mend.GetComponent<ActionHeal>()!;
        // Taken before the preview and compared after it: a single random draw would change the
        // state, and with it the course of the battle that follows.
        var state = Rng.Game.GetState();
        var logged = world.Combat.BattleLog.Entries.Count;

        // 9.4 x 1.09 (the three Charge stacks) x 1.5 = 15.37 per entry, 15 each: 30, where the unrounded sum would give 31.
        Assert.Equal(30, heal.PrecalculateHeal(mend, players[1], world.Combat.TargetPlayerMonsters, players[0]));
        // One per timing, as the heal has two.
        Assert.Equal(2, heal.CurrentHeal);
        // The start hooks run once and the target hook once per entry. Only the monster asked
        // about is worked out, or there would be six target calls for the side of three. No ally
        // hook appears, since nobody is healed.
        Assert.Equal(new[] { "started", "post", "target", "target" }, hooks.Heard);
        Assert.Equal(state, Rng.Game.GetState());
        // The Charge stacks raised the amount but must not be spent by looking at it.
        Assert.Equal(3, players[1].BuffManager!.GetSpecialBuffStacks(BuffManager.ESpecialBuff.Charge));
        // The queue, the caster and the target stay empty, so the same template can be previewed
        // again or played without leftovers.
        Assert.Empty(mend.ActionQueue);
        Assert.Null(mend.Caster);
        Assert.Null(mend.Target);
        Assert.Equal(logged, world.Combat.BattleLog.Entries.Count);
    }
}
