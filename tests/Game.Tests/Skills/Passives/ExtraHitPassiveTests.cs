/*
 * Tests passives that put extra hits into an attack's queue or strengthen queued hits and heals.
 * Most tests field a caster and its enemies, build an action template with BattleWorld.Damage,
 * play it and inspect the queue of the running copy before the hits land. Others call the damage
 * preview, run an action to its end with a trace, or invoke the hit callback directly. Added hits
 * are mostly told from the attack's own by their proc type, None against BaseDamage.
 */
using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Battle.Targeting;
using Brightwild.Engine.Core;
using Brightwild.Game.Tests.Battle;
using Brightwild.Game.Tests.Battle.Actions;
using Brightwild.World;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;
using Brightwild.Skills;
using Brightwild.Skills.Passives;

namespace Brightwild.Game.Tests.Skills.Passives;

/// <summary>Passives that add hits to an attack as it is set up, copy its hits, or raise those on one target.</summary>
public sealed class ExtraHitPassiveTests : IDisposable
{
    private readonly BattleWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Makes its holder weak to one element by way of a passive with a modifier of 0.5. The tests
    /// use it to meet the condition of PassiveDoubleImpact.
    /// </summary>
    private static PassiveSkill Weak(EElement element) => BattleWorld.Passive<PassiveElementModifier>(x => (x.Element, x.Modifier) = (element, 0.5f));

    /// <summary>Starts a copy of the action on the target and hands back its queued hits, leaving the copy to finish.</summary>
    private List<ActionDamage.DamageQueueItem> Hits(BaseAction template, Monster caster, ITargetable target)
    {
        // Play works on a copy, so the template can be played again in the same test. The returned
        // list is a snapshot of the hits queued at the start.
        var copy = world.Play(template, caster, target);
        return copy.GetComponent<ActionDamage>()!.DamageItems.ToList();
    }

    /// <summary>
    /// The extra hit needs a weakness that matches the attack: no weakness, or one to another
    /// element, adds nothing. A QuadElement attack counts as a match for a target weak to Earth.
    /// </summary>
    [Theory]
    [InlineData(EElement.Fire, EElement.NoElement, false)]
    [InlineData(EElement.Fire, EElement.Water, false)]
    [InlineData(EElement.Fire, EElement.Fire, true)]
    [InlineData(EElement.QuadElement, EElement.Earth, true)]
    public void DoubleImpactHitsAWeakTargetOnceMore0Point4SecondsAfterItsLastHit(EElement attack, EElement weakTo, bool hits)
    {
        var caster = world.Make(passives: BattleWorld.Passive<PassiveDoubleImpact>());
        var target = weakTo == EElement.NoElement ? world.Make(false) : world.Make(false, passives: Weak(weakTo));
        world.Field(new[] { caster }, new[] { target });
        // Fixes the attack value, so the extra hit's damage is a known number: 0.5 * 40 = 20.
        caster.currentStats.attack = 40;
        var action = BattleWorld.Damage("Strike", 1f, new[] { 0.2f, 0.6f }, ETargetType.SingleEnemy, setup: d => d.Element = attack);

        var extra = Hits(action, caster, target).Where(h => h.procType == EProcType.None).ToList();

        Assert.Equal(hits ? 1 : 0, extra.Count);
        if (!hits) return;
        // The last of the attack's own hits lands at 0.6, and 0.6 + 0.4 = 1.0.
        Assert.Equal(1.0f, extra[0].time, 4);
        Assert.Equal(20f, extra[0].baseDamage, 4);
    }

    /// <summary>
    /// The flag tells whether the damage preview includes what the passive adds. Names are passed
    /// instead of passives, and the test builds the passive from the name.
    /// </summary>
    public static TheoryData<string, bool> PreviewKinds => new()
    {
        { nameof(PassiveDoubleImpact), true },
        { nameof(PassiveComboMaster), true },
        { nameof(PassiveGloriousSpark), true },
        { nameof(PassiveCenterOfMass), true },
        { nameof(PassiveDoubleStrike), false },
        { nameof(PassiveCriticalHybridization), false },
    };

    [Theory]
    [MemberData(nameof(PreviewKinds))]
    public void APreviewCountsTheAddedHitsOfSomeKindsOnly(string kind, bool counts)
    {
        // The last arm catches any other name, so a kind added to PreviewKinds needs its own arm
        // here or it would be tested as PassiveCriticalHybridization. DoubleStrike gets a chance
        // of 1, so its absence from the preview cannot be down to luck.
        PassiveSkill passive = kind switch
        {
            nameof(PassiveDoubleImpact) => BattleWorld.Passive<PassiveDoubleImpact>(),
            nameof(PassiveComboMaster) => BattleWorld.Passive<PassiveComboMaster>(),
            nameof(PassiveGloriousSpark) => BattleWorld.Passive<PassiveGloriousSpark>(x => x.Damage = 0.5f),
            nameof(PassiveCenterOfMass) => BattleWorld.Passive<PassiveCenterOfMass>(),
            nameof(PassiveDoubleStrike) => BattleWorld.Passive<PassiveDoubleStrike>(x => x.Chance = 1f),
            _ => BattleWorld.Passive<PassiveCriticalHybridization>(),
        };
        // The two casters differ in the passive and the Glory stack only, so a higher preview for
        // the holder comes from the passive.
        var plain = world.Make();
        var holder = world.Make(passives: passive);
        // One scene meets the conditions of several kinds at once. The first enemy has a weakness
        // for DoubleImpact, the Glory stack below serves GloriousSpark, and the scratch on the
        // second enemy leaves the first, whose damage is previewed, as the healthiest for
        // ComboMaster.
        var enemies = new List<Monster> { world.Make(false, passives: Weak(EElement.Neutral)), world.Make(false) };
        world.Field(new[] { plain, holder }, enemies);
        holder.BuffManager!.CurrentBuffs[(int)BuffManager.BuffType.Glory] = 1;
        enemies[1].CurrentHealth -= 1;
        var action = BattleWorld.Damage("Sweep", 1f, new[] { 0.2f }, ETargetType.AllEnemies);

        var without = action.GetComponent<ActionDamage>()!.PrecalculateDamage(action, true, plain, world.Combat.TargetEnemies, enemies[0]);
        var with = action.GetComponent<ActionDamage>()!.PrecalculateDamage(action, true, holder, world.Combat.TargetEnemies, enemies[0]);

        Assert.Equal(counts, with > without);
        // A preview must leave no trace on the template: no queued hits and no timer for an
        // effect.
        Assert.Empty(action.ActionQueue);
        Assert.Null(action.GetComponent<Brightwild.Core.Timer>());
    }

    [Fact]
    public void ComboMasterHitsTheEarlierOfTwoEquallyHealthyEnemiesAndNobodyWhenAllAreDead()
    {
        var caster = world.Make(passives: BattleWorld.Passive<PassiveComboMaster>());
        var enemies = world.MakeSide(false, 3);
        world.Field(new[] { caster }, enemies);
        // Leaves the second and third enemy tied for the highest health, and the tie goes to the
        // one that stands earlier.
        enemies[0].CurrentHealth -= 5;
        var sweep = BattleWorld.Damage("Sweep", 1f, new[] { 0.2f }, ETargetType.AllEnemies);

        Assert.Same(enemies[1], Assert.Single(Hits(sweep, caster, world.Combat.TargetEnemies), h => h.procType == EProcType.None).target);

        // With every enemy dead the queue stays empty altogether, so neither the sweep's own hits
        // nor the extra one appear.
        foreach (var m in enemies) BattleWorld.Kill(m);
        Assert.Empty(Hits(sweep, caster, world.Combat.TargetEnemies));
    }

    /// <summary>
    /// Without the aura the holder's own attack gains a hit and an ally's does not. With the aura
    /// the ally's attack gains it too.
    /// </summary>
    [Theory]
    [InlineData(false, false, 1)]
    [InlineData(false, true, 0)]
    [InlineData(true, true, 1)]
    public void ComboMasterWithoutAuraAddsItsHitToTheHoldersOwnAttacksOnly(bool aura, bool allyAttacks, int extra)
    {
        var holder = world.Make(passives: BattleWorld.Passive<PassiveComboMaster>(x => x.IsAura = aura));
        var ally = world.Make();
        var enemy = world.Make(false);
        world.Field(new[] { holder, ally }, new[] { enemy });

        var hits = Hits(BattleWorld.Damage("Strike", 1f, 0.2f), allyAttacks ? ally : holder, enemy);

        Assert.Equal(extra, hits.Count(h => h.procType == EProcType.None));
    }

    /// <summary>
    /// A copy lands 0.075 after its hit, so 0.2 and 0.5 bring 0.275 and 0.575. Holding the passive
    /// twice adds no second copy, and both the hit and its copy end up flagged as double struck.
    /// </summary>
    [Fact]
    public void DoubleStrikeWithCertainChanceCopiesEveryHitOnceEvenWhenHeldTwice()
    {
        var strike = BattleWorld.Passive<PassiveDoubleStrike>(x => x.Chance = 1f);
        var caster = world.Make(passives: new PassiveSkill[] { strike, strike });
        var enemy = world.Make(false);
        world.Field(new[] { caster }, new[] { enemy });

        var hits = Hits(BattleWorld.Damage("Flurry", 1f, 0.2f, 0.5f), caster, enemy);

        Assert.Equal(new[] { 0.2f, 0.275f, 0.5f, 0.575f }, hits.Select(h => MathF.Round(h.time, 4)));
        Assert.Equal(new[] { EProcType.BaseDamage, EProcType.DoubleStrike, EProcType.BaseDamage, EProcType.DoubleStrike }, hits.Select(h => h.procType));
        Assert.All(hits, h => Assert.True(h.triggeredDoubleStrike));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    public void CriticalHybridizationAddsOneHitPerCopyHeldOverTwoCriticalHits(int copies, int extra)
    {
        var hybrid = BattleWorld.Passive<PassiveCriticalHybridization>();
        var caster = world.Make(passives: Enumerable.Repeat<PassiveSkill>(hybrid, copies).ToArray());
        var enemy = world.Make(false);
        world.Field(new[] { caster }, new[] { enemy });
        // High enough for both hits to be critical, so the number of extra hits depends only on
        // the copies held: one per copy, not one per critical hit.
        caster.currentStats.critChance = 10f;
        caster.currentStats.magic = 30;

        var trace = ActionTrace.Run(world, BattleWorld.Damage("Twin", 0.1f, 0.1f, 0.2f), caster, enemy);

        // Hits of the attack itself are queued at time 0, when the action is set up. A later time
        // marks a hit that was added while the action was running.
        var added = trace.Entries.Where(e => e.Entry.Kind == BattleLogKind.HitQueued && e.At > 0f).ToList();
        Assert.Equal(extra, added.Count);
    }

    /// <summary>
    /// A multiplier of 4 divides the extra hit by 4. A multiplier of 0 is treated as 1, which
    /// avoids a division by zero.
    /// </summary>
    [Theory]
    [InlineData(4f, 4f)]
    [InlineData(0f, 1f)]
    public void ComboMasterOfAChampionDividesItsHitByTheChampionHealthMultiplier(float multiplier, float divisor)
    {
        var holder = world.Make(false, passives: BattleWorld.Passive<PassiveComboMaster>());
        // The champion skill has to be in place before the battle starts, and the encounter must
        // be of the Champion type. The assertion on IsChampion guards this setup.
        holder.SkillManager!.ChampionSkills.Add(BattleWorld.Passive<PassiveChampion>(x => x.HealthMultiplier = multiplier));
        var player = world.Make();
        world.StartToFirstUpkeep(new[] { player }, new[] { holder }, EEncounterType.Champion);
        Assert.True(holder.IsChampion);

        var extra = Assert.Single(Hits(BattleWorld.Damage("Strike", 1f, 0.2f), holder, player), h => h.procType == EProcType.None);

        // Attack is read after the battle has started, so any change the champion status makes to
        // it is part of the expected value.
        Assert.Equal(0.25f * holder.CurrentStats.attack / divisor, extra.baseDamage, 4);
    }

    [Fact]
    public void CriticalHybridizationTimesItsEffectFromTheActionsClockWhenTheCriticalHitLands()
    {
        var fx = GameObject.CreateTemplate("Fx");
        var hybrid = BattleWorld.Passive<PassiveCriticalHybridization>(x => x.AnimElement = fx);
        var caster = world.Make(passives: hybrid);
        var enemy = world.Make(false);
        world.Field(new[] { caster }, new[] { enemy });
        // The copy is set up by hand and not played, so its clock stands at exactly 0.3 and its
        // queue holds only the one hit added below.
        var copy = GameObject.Instantiate(BattleWorld.Damage("Strike", 1f));
        (copy.Caster, copy.Target, copy.Timer) = (caster, enemy, 0.3f);
        var damage = copy.GetComponent<ActionDamage>()!;
        damage.AddDamageToQueue(enemy, 10f, 0.6f, null, EProcType.BaseDamage, EElement.NoElement, EElement.NoElement);
        var d = 10f;

        // A hit that is not critical must leave the queue as it was.
        hybrid.OnActionDamageHit(damage, enemy, ref d, false, EProcType.BaseDamage);
        Assert.Single(damage.DamageItems);

        hybrid.OnActionDamageHit(damage, enemy, ref d, true, EProcType.BaseDamage);
        var added = damage.DamageItems.Last();
        // The queued hit is at 0.6 and the added one follows 0.4 later, at 1.0.
        Assert.Equal(1.0f, added.time, 4);
        Assert.Equal(0.5f * caster.CurrentStats.magic, added.baseDamage, 4);
        // The effect is due 0.2 before the added hit, at 0.8 on the action's clock. As that clock
        // already shows 0.3, the timer has 0.5 left to run.
        Assert.Equal(1.0f - 0.2f - 0.3f, copy.GetComponent<Brightwild.Core.Timer>()!.time, 4);
        // Nothing plays this copy to its end, so its queue is emptied by hand.
        copy.ClearActionQueue();
    }

    /// <summary>
    /// A bonus of 0.5 turns the heal of 10 into 15 for the most wounded ally only.
    /// </summary>
    [Fact]
    public void CenterOfMassRaisesTheHealOfTheMostWoundedOfTheSideEvenWhenItIsDeadAndNotHealed()
    {
        var caster = world.Make(passives: BattleWorld.Passive<PassiveCenterOfMass>(x => x.Bonus = 0.5f));
        var hurt = world.Make();
        var fallen = world.Make();
        world.Field(new[] { caster, hurt, fallen }, world.MakeSide(false, 1));
        hurt.CurrentHealth -= 10;
        var wave = BattleWorld.Action("Wave", ETargetType.AllAllies);
        // With ScaleMagic at 0 the heal does not depend on the caster's stats and is exactly 10
        // before the bonus.
        var heal = wave.GameObject.AddComponent<ActionHeal>();
        (heal.HealAmount, heal.ScaleMagic) = (10f, 0f);
        heal.HealTimings.Add(0.2f);

        var alive = world.Play(wave, caster, world.Combat.TargetPlayerMonsters);
        Assert.Equal(new[] { 10f, 15f, 10f }, alive.ActionQueue.OfType<ActionHeal.HealQueueItem>().Select(h => h.healAmount));

        // The dead ally now counts as the most wounded and takes the bonus with it, so the hurt
        // one drops back from 15 to 10.
        BattleWorld.Kill(fallen);
        var after = world.Play(wave, caster, world.Combat.TargetPlayerMonsters);
        Assert.All(after.ActionQueue.OfType<ActionHeal.HealQueueItem>(), h => Assert.Equal(10f, h.healAmount));
    }

    [Theory]
    [InlineData(nameof(PassiveDoubleImpact), 0.2f)]
    [InlineData(nameof(PassiveComboMaster), 0.2f)]
    [InlineData(nameof(PassiveGloriousSpark), 0.5f)]
    public void TheEffectOfAnAddedHitIsTimedAheadOfIt(string kind, float lead)
    {
        var fx = GameObject.CreateTemplate("Fx");
        PassiveSkill passive = kind switch
        {
            nameof(PassiveDoubleImpact) => BattleWorld.Passive<PassiveDoubleImpact>(x => x.AnimElementFire = fx),
            nameof(PassiveComboMaster) => BattleWorld.Passive<PassiveComboMaster>(x => x.AnimElement = fx),
            _ => BattleWorld.Passive<PassiveGloriousSpark>(x => x.AnimElement = fx),
        };
        var caster = world.Make(passives: passive);
        // The weakness to Fire and the Glory stack below let any of the three passives add its hit
        // in the same scene.
        var enemy = world.Make(false, passives: Weak(EElement.Fire));
        world.Field(new[] { caster }, new[] { enemy });
        caster.BuffManager!.CurrentBuffs[(int)BuffManager.BuffType.Glory] = 1;

        var copy = world.Play(BattleWorld.Damage("Strike", 1f, new[] { 0.6f }, ETargetType.SingleEnemy, setup: d => d.Element = EElement.Fire), caster, enemy);

        var added = Assert.Single(copy.GetComponent<ActionDamage>()!.DamageItems, h => h.procType == EProcType.None);
        // The action has only just started, so its clock is at 0 and the timer is simply the hit's
        // time minus the lead. The hit's time is read from the queue because it differs between
        // the passives' own rules.
        Assert.Equal(added.time - lead, copy.GetComponent<Brightwild.Core.Timer>()!.time, 4);
    }
}
