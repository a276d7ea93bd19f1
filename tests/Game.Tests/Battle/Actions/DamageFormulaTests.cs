/*
 * Checks how ActionDamage works out a hit, both as a preview on an action template and as a real
 * hit on a started-up copy. A test calls Duel for a fielded attacker and target, Strike for a
 * template, then either Preview, which goes through PrecalculateDamage, or Live followed by Hit,
 * which feeds one hand-made queue entry to HitMonster. The later tests play whole actions and read
 * the entries they queued instead. Hits raise the combo meter and previews read it, so a test that
 * previews after hitting sets HitCounter back to 0 first.
 */
using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Battle.Targeting;
using Brightwild.Engine.Core;
using Brightwild.Engine.Numerics;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;
using Brightwild.Skills;
using Brightwild.Skills.Passives;

namespace Brightwild.Game.Tests.Battle.Actions;

/// <summary>
/// The damage pipeline with pinned numbers: an attacker with attack 100 and a defense-bypassing action, so a
/// hit of multiplicator 1 is 100 before variance, previewed as 97 and 103.
/// </summary>
public sealed class DamageFormulaTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the world and both recorders
    /// start fresh and Dispose ends the world after each case.
    /// </summary>
    private readonly BattleWorld world = new();
    /// <summary>
    /// One recorder sits on each side of the duel. They are never cleared, so a test with several
    /// hits must skip what earlier hits left in Heard.
    /// </summary>
    private readonly HitRecorder attackerHears = BattleWorld.Passive<HitRecorder>();
    private readonly HitRecorder targetSideHears = BattleWorld.Passive<HitRecorder>();

    public void Dispose() => world.Dispose();

    private (Monster P, Monster E) Duel(float critChance = 0f, PassiveSkill[]? attacker = null, PassiveSkill[]? target = null)
    {
        // The pin writes its values whenever the stats are calculated, so the numbers hold
        // whatever the monster's own stats are. Only attack and critical chance are fixed;
        // critDamage keeps the 0.5 that the expected factor of 1.5 rests on.
        var pin = BattleWorld.Passive<Pin>(x => x.Stats = m =>
        {
            m.currentStats.attack = 100;
            m.currentStats.critChance = critChance;
        });
        var p = world.Make("attacker", true, passives: new PassiveSkill[] { pin, attackerHears }.Concat(attacker ?? Array.Empty<PassiveSkill>()).ToArray());
        var e = world.Make("target", false, passives: new PassiveSkill[] { targetSideHears }.Concat(target ?? Array.Empty<PassiveSkill>()).ToArray());
        world.Field(new[] { p }, new[] { e });
        return (p, e);
    }

    /// <summary>
    /// DefenseBypass is set before setup runs, so a test can still put it back to 0. The single hit
    /// at 0.3 seconds matters only when the action is played or previewed; Hit brings its own
    /// entry.
    /// </summary>
    private static BaseAction Strike(float multiplicator = 1f, Action<ActionDamage>? setup = null) =>
        BattleWorld.Damage("Strike", multiplicator, new[] { 0.3f }, ETargetType.SingleEnemy, setup: d =>
        {
            d.DefenseBypass = 1f;
            setup?.Invoke(d);
        });

    /// <summary>
    /// The target goes in twice: first as what the action aims at, then as the monster the number
    /// is for. The two differ for an attack on a whole side.
    /// </summary>
    private static int Preview(BaseAction template, Monster caster, Monster target, bool critical) =>
        template.GetComponent<ActionDamage>()!.PrecalculateDamage(template, critical, caster, target, target);

    /// <summary>A live copy with caster and target set but not started, for calling the pipeline directly.</summary>
    private static ActionDamage Live(BaseAction template, Monster caster, ITargetable target)
    {
        // Components are copied with the object, so whatever the test adds to the template must be
        // there before this call.
        var copy = GameObject.Instantiate(template);
        copy.Caster = caster;
        copy.Target = target;
        return copy.GetComponent<ActionDamage>()!;
    }

    /// <summary>
    /// The default base of 100 stands for attack 100 times multiplicator 1, because a hand-made
    /// entry skips the queueing that would work it out. Both flags stay false.
    /// </summary>
    private static int Hit(ActionDamage damage, Monster target, float baseDamage = 100f, EProcType proc = EProcType.BaseDamage, EElement element = EElement.Neutral) =>
        damage.HitMonster(new ActionDamage.DamageQueueItem { target = target, baseDamage = baseDamage, procType = proc, element = element, type = EElement.Physical }, false, false);

    /// <summary>
    /// The factors multiply and rounding comes last. With both bonuses the low end is 97 x 1.15 x
    /// 1.1 = 122.7, so 123, where adding them up would give 121. The critical end starts from 103:
    /// 103 x 1.15 x 1.5 = 177.7, so 178, where rounding 118.45 before the critical factor would
    /// give 177.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 97, 154)]   // 103 x 1.5 = 154.5 rounds to even
    [InlineData(5, 0, 112, 178)]  // five Charge stacks: x1.15
    [InlineData(0, 2, 107, 170)]  // two combo hits: x1.1
    [InlineData(5, 2, 123, 195)]
    public void APreviewTakesChargeAndComboAndShowsTheLowAndCriticalEnds(int charges, int comboHits, int normal, int critical)
    {
        var (p, e) = Duel();
        if (charges > 0) p.BuffManager!.AddSpecialBuff(p, BuffManager.ESpecialBuff.Charge, charges, false, null);
        world.Combat.ComboMeter.HitCounter = comboHits;
        var strike = Strike();
        Assert.Equal(normal, Preview(strike, p, e, false));
        Assert.Equal(critical, Preview(strike, p, e, true));
    }

    /// <summary>
    /// QuadElement on a single target is the case where a played action draws its elements at
    /// random, so an unchanged generator state means something here. The preview does leave two
    /// marks on the damage component: CurrentHit has run through both timings and DamagePreview
    /// holds the result.
    /// </summary>
    [Fact]
    public void APreviewChangesNothingAndDrawsNoRandomNumber()
    {
        var (p, e) = Duel();
        var prism = BattleWorld.Damage("Prism", 1f, new[] { 0.3f, 0.6f }, ETargetType.SingleEnemy, setup: d => d.Element = EElement.QuadElement);
        var state = Rng.Game.GetState();
        var health = e.CurrentHealth;
        var damage = prism.GetComponent<ActionDamage>()!;

        var preview = damage.PrecalculateDamage(prism, false, p, e, e);
        Assert.True(preview > 0);
        Assert.Equal(state, Rng.Game.GetState());
        Assert.Equal(health, e.CurrentHealth);
        Assert.Empty(prism.ActionQueue);
        Assert.Equal(0f, prism.Duration);
        Assert.Null(prism.Caster);
        Assert.Null(prism.Target);
        Assert.Equal(2, damage.CurrentHit);
        Assert.Equal(preview, damage.DamagePreview);
        Assert.Equal(0, world.Combat.ComboMeter.HitCounter);
    }

    [Fact]
    public void RealHitsVaryWithinThreePercentAndCriticalsMultiplyByTheCriticalFactor()
    {
        var (p, e) = Duel();
        var plain = Live(Strike(), p, e);
        // The forty hits also drive the combo meter up, yet all stay within 97 to 103: HitMonster
        // does not add the combo factor to the base it is given.
        var hits = Enumerable.Range(0, 40).Select(_ => Hit(plain, e)).ToList();
        Assert.All(hits, h => Assert.InRange(h, 97, 103));
        // The seven whole numbers from 97 to 103 are possible, so more than three different ones
        // rule out a hit that only takes the low, middle or high value.
        Assert.True(hits.Distinct().Count() > 3);

        // This pin comes after the one from Duel and so overwrites its critical chance of 0. It
        // has no effect until the stats are calculated again.
        p.SkillManager!.Passives.Add(BattleWorld.Passive<Pin>(x => x.Stats = m => m.currentStats.critChance = 1f));
        p.CalculateCurrentStats();
        // critDamage 0.5 + 1 + a bonus of 0.5 doubles the hit.
        var sharp = Live(Strike(setup: d => d.CritDamageBonus = 0.5f), p, e);
        var crits = Enumerable.Range(0, 20).Select(_ => Hit(sharp, e)).ToList();
        Assert.All(crits, h => Assert.InRange(h, 194, 206));
    }

    [Fact]
    public void ARealHitUsesTheChargeSavedWhenTheActionStartedAndTheTargetsElementalFactor()
    {
        var (p, e) = Duel(target: new PassiveSkill[] { BattleWorld.Passive<ElementWeakness>() });
        p.BuffManager!.AddSpecialBuff(p, BuffManager.ESpecialBuff.Charge, 5, false, null);
        // Five stacks are on the attacker, but the saved count is 0. The hit staying at 97 to 103
        // shows that it reads the saved count; with the live one it would be about 115.
        p.BuffManager.ChargeStackAtStartOfAction = 0;
        var strike = Live(Strike(), p, e);
        Assert.InRange(Hit(strike, e), 97, 103);
        // The weakness factor of 1.5 takes the range to 145.5 to 154.5, and the bounds leave room
        // for rounding.
        Assert.InRange(Hit(strike, e, element: EElement.Fire), 145, 155);

        var fireball = Strike(setup: d => d.Element = EElement.Fire);
        // A preview, unlike a real hit, reads the live Charge stacks and the combo meter, so both
        // must be gone for the element alone to show.
        p.BuffManager.RemoveSpecialBuff(BuffManager.ESpecialBuff.Charge, 0, false);
        world.Combat.ComboMeter.HitCounter = 0;
        // 97 x 1.5 = 145.5, rounded to even.
        Assert.Equal(146, Preview(fireball, p, e, false));
    }

    [Fact]
    public void ADodgedHitSkipsTheHitHooksButStillCountsForCombosPostHitAndLifesteal()
    {
        var (p, e) = Duel(target: new PassiveSkill[] { BattleWorld.Passive<DodgeEverything>() });
        // The attacker needs room to be healed; at full health an unchanged value would not show
        // that half of 0 damage heals nothing.
        p.CurrentHealth -= 100;
        var health = (p.CurrentHealth, e.CurrentHealth);
        var leech = Live(Strike(setup: d => d.LifestealAmount = 0.5f), p, e);
        Assert.Equal(0, Hit(leech, e));
        Assert.Equal(new[] { "post 0 False" }, attackerHears.Heard);
        Assert.Equal(new[] { "dodged" }, targetSideHears.Heard);
        Assert.Equal(health, (p.CurrentHealth, e.CurrentHealth));
        Assert.Equal(1, world.Combat.ComboMeter.HitCounter);

        var sure = Live(Strike(setup: d => d.CannotBeDodged = true), p, e);
        Assert.InRange(Hit(sure, e), 97, 103);
        // The first entry is the "post 0 False" of the dodged hit, still in the recorder.
        Assert.Equal(new[] { "pre", "hit" }, attackerHears.Heard.Skip(1).Take(2));
        Assert.Equal("being hit", targetSideHears.Heard[^1]);
    }

    /// <summary>
    /// The miss comes from the attacker's passive and the dodge from the target's. CannotBeDodged
    /// switches off only the second, while the target's side hears "dodged" for both.
    /// </summary>
    [Fact]
    public void AMissedHitDealsNothingEvenWhenItCannotBeDodged()
    {
        var (p, e) = Duel(attacker: new PassiveSkill[] { BattleWorld.Passive<AlwaysMiss>() });
        var sure = Live(Strike(setup: d => d.CannotBeDodged = true), p, e);
        Assert.Equal(0, Hit(sure, e));
        Assert.Equal(new[] { "post 0 False" }, attackerHears.Heard);
        Assert.Equal(new[] { "dodged" }, targetSideHears.Heard);
    }

    [Fact]
    public void ShieldBurstHitsRollNeitherVarianceNorCriticals()
    {
        // A certain critical is pinned so that exactly 100 on each hit proves the roll is skipped,
        // not merely lost.
        var (p, e) = Duel(critChance: 1f);
        var bash = Strike();
        bash.GameObject.AddComponent<ActionShieldBurst>();
        var live = Live(bash, p, e);
        Assert.All(Enumerable.Range(0, 10).Select(_ => Hit(live, e)), h => Assert.Equal(100, h));
        // Every hit counted on the combo meter; the previews start from a fresh side turn.
        world.Combat.ComboMeter.HitCounter = 0;
        // Asking for the critical end changes nothing: neither the 103 nor the factor of 1.5 is
        // used, and both previews show the low end.
        Assert.Equal(97, Preview(bash, p, e, true));
        Assert.Equal(97, Preview(bash, p, e, false));
    }

    [Fact]
    public void DefenseCountsUnlessBypassedAndWholeSideHitsTakeTheMassAttackFactor()
    {
        var (p, e) = Duel(target: new PassiveSkill[] { BattleWorld.Passive<Pin>(x => x.Stats = m => m.currentStats.massAttackReduction = 0.5f) });
        var r = e.GetDamageReduction();
        // The target's massAttackReduction of 0.5 is already in place here and must not count,
        // since the strike aims at one monster.
        Assert.Equal(MathRules.RoundToInt(97f * (1f - r)), Preview(Strike(setup: d => d.DefenseBypass = 0f), p, e, false));
        var cleave = BattleWorld.Damage("Cleave", 1f, new[] { 0.3f }, ETargetType.AllEnemies, setup: d => d.DefenseBypass = 1f);
        // The side holds just one monster, so it is the aim at TargetEnemies, not the number of
        // monsters hit, that brings in the factor: 97 x 0.5 = 48.5 before rounding.
        Assert.Equal(MathRules.RoundToInt(97f * 0.5f), cleave.GetComponent<ActionDamage>()!.PrecalculateDamage(cleave, false, p, world.Combat.TargetEnemies, e));
    }

    [Fact]
    public void GravityRaisesOnlyTheActionsOwnHitsAndTheEntryKeepsTheRaise()
    {
        var (p, e) = Duel();
        var heavy = Live(Strike(setup: d => d.GravityMultiplier = 0.01f), p, e);
        // 100 x 0.01 is 1, so the raise equals the target's base defense plus base health.
        var bonus = 100f * 0.01f * (e.CalculatedBaseStats.defense + e.CalculatedBaseStats.health);
        // The entries are kept in variables because HitMonster writes the raise into baseDamage of
        // the entry itself. They differ only in procType, and the DoubleStrike one must stay at
        // 100.
        var own = new ActionDamage.DamageQueueItem { target = e, baseDamage = 100f, procType = EProcType.BaseDamage };
        var repeat = new ActionDamage.DamageQueueItem { target = e, baseDamage = 100f, procType = EProcType.DoubleStrike };
        heavy.HitMonster(own, true, false);
        heavy.HitMonster(repeat, true, false);
        Assert.Equal(100f + bonus, own.baseDamage, 3);
        Assert.Equal(100f, repeat.baseDamage);
    }

    [Fact]
    public void AWholeSideIsHitStaggeredByListIndexAndDeadMonstersKeepTheirPlace()
    {
        var p = world.Make("attacker", true);
        var side = world.MakeSide(false, 3);
        world.Field(new[] { p }, side);
        side[1].CurrentHealth = 0;
        // Setting health to 0 is not enough; CheckDeath has to run for the monster to count as
        // dead.
        side[1].CheckDeath();
        var cleave = world.Play(BattleWorld.Damage("Cleave", 1f, new[] { 0.5f }, ETargetType.AllEnemies), p, world.Combat.TargetEnemies);
        var hits = cleave.ActionQueue.Cast<ActionDamage.DamageQueueItem>().ToList();
        Assert.Equal(new[] { side[0], side[2] }, hits.Select(h => h.target));
        // Each place in the list adds 0.2 seconds. The third monster is hit at 0.5 + 2 x 0.2 =
        // 0.9, not at 0.7, because the dead one keeps its place. The duration ends 0.3 after that
        // last hit.
        Assert.Equal(new[] { 0.5f, 0.9f }, hits.Select(h => h.time));
        Assert.Equal(1.2f, cleave.Duration, 4);
    }

    [Fact]
    public void FourElementHitsTakeFireToEarthInOrderOnASideAndAtRandomOnOneTarget()
    {
        var p = world.Make("attacker", true);
        var side = world.MakeSide(false, 2);
        world.Field(new[] { p }, side);
        var timings = new[] { 0.1f, 0.2f, 0.3f, 0.4f };
        var onSide = world.Play(BattleWorld.Damage("Prism", 1f, timings, ETargetType.AllEnemies, setup: d => d.Element = EElement.QuadElement), p, world.Combat.TargetEnemies);
        // The queue mixes the hits of both monsters, so one monster's are picked out to see its
        // own order.
        var first = onSide.ActionQueue.Cast<ActionDamage.DamageQueueItem>().Where(h => h.target == side[0]).Select(h => h.element);
        Assert.Equal(new[] { EElement.Fire, EElement.Water, EElement.Wind, EElement.Earth }, first);

        // Thirty hits make it next to impossible for random elements to come out all alike. The
        // range check relies on Fire to Earth being neighbours in the enum.
        var single = BattleWorld.Damage("Prism", 1f, Enumerable.Repeat(0.1f, 30).ToArray(), ETargetType.SingleEnemy, setup: d => d.Element = EElement.QuadElement);
        var elements = world.Play(single, p, side[0]).ActionQueue.Cast<ActionDamage.DamageQueueItem>().Select(h => h.element).ToList();
        Assert.All(elements, el => Assert.InRange(el, EElement.Fire, EElement.Earth));
        Assert.True(elements.Distinct().Count() > 1);
    }

    /// <summary>
    /// GetElement asks the caster's passives only while the action's own element is Neutral; once
    /// that is Fire, the shift to Water no longer applies.
    /// </summary>
    [Fact]
    public void ANeutralActionTakesTheElementOfTheCastersShiftPassive()
    {
        var shift = BattleWorld.Passive<PassiveShiftNeutralElement>(s => s.ToElement = EElement.Water);
        var (p, _) = Duel(attacker: new PassiveSkill[] { shift });
        var damage = Strike().GetComponent<ActionDamage>()!;
        Assert.Equal(EElement.Water, damage.GetElement(p));
        damage.Element = EElement.Fire;
        Assert.Equal(EElement.Fire, damage.GetElement(p));
    }

    /// <summary>
    /// Chances combine as independent ones, not as a sum. Blindness gives 0.35, and with two
    /// passives of 0.5 the hit gets through at 0.65 x 0.5 x 0.5 = 0.1625, which leaves 0.8375.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 0f, 0f)]
    [InlineData(true, 0, 0f, 0.35f)]
    [InlineData(true, 2, 0.5f, 0.8375f)]
    [InlineData(false, 1, 0.2f, 0.2f)]
    public void TheShownDodgeChanceAddsBlindnessAndMissPassives(bool blind, int balistics, float missChance, float expected)
    {
        var miss = Enumerable.Range(0, balistics).Select(_ => (PassiveSkill)BattleWorld.Passive<PassiveBalistics>(b => b.MissChance = missChance)).ToArray();
        var (p, e) = Duel(attacker: miss);
        if (blind) p.BuffManager!.AddSpecialBuff(e, BuffManager.ESpecialBuff.Blind, 1, false, null);
        Assert.Equal(expected, Strike().GetComponent<ActionDamage>()!.GetDodgeChance(p, e), 4);
    }

    /// <summary>
    /// Burn is new to the target and is shown at 1, Poison is already there and is shown at 0.5. An
    /// ApplyChance of 0.9 is not sure, so the passive is not asked at all.
    /// </summary>
    [Theory]
    [InlineData(1f, new[] { 1f, 0.5f })]
    [InlineData(0.9f, new float[0])]
    public void APreviewOfASureDebuffLetsPassivesShowTheirReactionAtHalfForDebuffsAlreadyThere(float chance, float[] intensities)
    {
        var listener = BattleWorld.Passive<DebuffListener>();
        var (p, e) = Duel(attacker: new PassiveSkill[] { listener });
        e.BuffManager!.AddDebuff(world.Make(false), BuffManager.DebuffType.Poison, null, false);
        // Drops whatever the listener noted while Poison was put in place, so that only the
        // preview is counted.
        listener.Intensities.Clear();
        var venom = Strike();
        var debuff = venom.GameObject.AddComponent<ActionDebuff>();
        debuff.ApplyChance = chance;
        debuff.Debuffs.AddRange(new[] { BuffManager.DebuffType.Burn, BuffManager.DebuffType.Poison });
        Preview(venom, p, e, false);
        Assert.Equal(intensities, listener.Intensities);
        Assert.False(e.BuffManager.HasDebuff(BuffManager.DebuffType.Burn));
    }
}
