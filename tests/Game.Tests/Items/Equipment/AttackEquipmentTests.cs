/*
 * Checks equipment that acts when its wearer attacks or is attacked. Most tests field a small duel
 * and call one hook of the item by hand with a started copy of an attack, so that the item's
 * effect can be seen apart from a whole battle turn; others play a full action or ask for its
 * preview. Where an effect is rolled, a fixed sequence of random numbers takes the place of
 * chance. The results are read from the debuff stacks, from the damage passed by reference or from
 * the battle log.
 */
using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Battle.Targeting;
using Brightwild.Engine.Core;
using Brightwild.Engine.Numerics;
using Brightwild.Game.Tests.Battle;
using Brightwild.Game.Tests.Battle.Actions;
using Brightwild.Game.Tests.Core;
using Brightwild.Items;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;
using Brightwild.World;
using static Brightwild.Monsters.EquipmentManager;

namespace Brightwild.Game.Tests.Items;

/// <summary>Items that act on the wearer's attacks and on attacks against it: extra hits, debuffs on hit, elements, thorns, bleed mana.</summary>
public sealed class AttackEquipmentTests : IDisposable
{
    private readonly BattleWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Wraps a stat change in a passive that the monster is made with, so the value is in place
    /// before the monster is fielded.
    /// </summary>
    private static Pin Stats(Action<Monster> set) => BattleWorld.Passive<Pin>(p => p.Stats = set);

    /// <summary>p0 against e0 and e1, every monster fielded; the attackers' stats pinned where asked.</summary>
    private (Monster Player, List<Monster> Foes) Duel(Action<Monster>? playerStats = null, Action<Monster>? foeStats = null)
    {
        // Without a stat change the monster gets no extra passive. The second foe always keeps its
        // own stats, so a test can pin e0 and leave e1 plain.
        var p = playerStats == null ? world.Make("p0", true) : world.Make("p0", true, passives: Stats(playerStats));
        var foes = new List<Monster>
        {
            foeStats == null ? world.Make("e0", false) : world.Make("e0", false, passives: Stats(foeStats)),
            world.Make("e1", false),
        };
        world.Field(new[] { p }, foes);
        return (p, foes);
    }

    /// <summary>A started copy of a damage action, in the battle scene but with nothing queued, for calling a hook by hand.</summary>
    private static ActionDamage Attack(Monster caster, ITargetable target, EElement element = EElement.Neutral, ETargetType type = ETargetType.SingleEnemy)
    {
        var template = BattleWorld.Damage("Strike", 1f, new[] { 0.3f }, type, setup: d => d.Element = element);
        var copy = GameObject.Instantiate(template);
        // Caster and target go on the copy and not on the template. They must be set here because
        // the action is not played through the battle, and the hooks work from them.
        copy.Caster = caster;
        copy.Target = target;
        return copy.GetComponent<ActionDamage>()!;
    }

    [Fact]
    public void ADebuffOnHitRollsOnlyWhenADebuffCanLandAndThenAppliesTheOneThatCan()
    {
        var (p, foes) = Duel();
        var item = EquipmentKit.Item<EquipmentDebuffOnHit>(e =>
        {
            e.Debuff1 = BuffManager.DebuffType.Poison;
            e.Debuff2 = BuffManager.DebuffType.Burn;
            e.Chance = 1f;
        });
        var target = foes[0].BuffManager!;
        // The stacks are written straight into the array. At 50 neither debuff can take another,
        // so the item has to give up before it rolls, which the draw count of 0 proves.
        target.CurrentDebuffs[(int)BuffManager.DebuffType.Poison] = 50;
        target.CurrentDebuffs[(int)BuffManager.DebuffType.Burn] = 50;
        var random = new SequenceRandom(0f);
        Rng.Use(random);
        item.ApplyDebuff(p, foes[0], null, 1f);
        Assert.Equal(0, random.Draws);

        // With Burn free and Poison still full, one draw is made: the roll against the chance.
        // Picking between the two debuffs takes none, since a single one can land.
        target.CurrentDebuffs[(int)BuffManager.DebuffType.Burn] = 0;
        item.ApplyDebuff(p, foes[0], null, 1f);
        Assert.Equal(1, random.Draws);
        Assert.Equal(1, target.GetDebuffStacks(BuffManager.DebuffType.Burn));
    }

    [Theory]
    // Chance 0.3 on a target of debuff probability 0.5: a counter attack of on-hit factor 0.5 gives 0.075, an action hit 0.15.
    [InlineData(true, 0.074f, true)]
    [InlineData(true, 0.076f, false)]
    [InlineData(false, 0.149f, true)]
    [InlineData(false, 0.151f, false)]
    public void TheDebuffOnHitChanceIsTheItemsChanceTimesTheTargetsProbabilityAndTheOnHitFactor(bool counter, float roll, bool applies)
    {
        var (p, foes) = Duel(foeStats: m => m.currentStats.DebuffProbability = 0.5f);
        var item = p.Wear<EquipmentDebuffOnHit>(e =>
        {
            // Both debuffs are the same, so whichever the item picks, the result shows up in the
            // Weakness stacks.
            e.Debuff1 = BuffManager.DebuffType.Weakness;
            e.Debuff2 = BuffManager.DebuffType.Weakness;
            e.Chance = 0.3f;
        }, EquipmentSlot.Weapon);
        // The first number is the roll against the chance; the 0 after it serves a later draw,
        // should the item make one.
        Rng.Use(new SequenceRandom(roll, 0f));
        var damage = 10f;
        // The last argument of the counter hook is the on-hit factor of 0.5. The action hit has no
        // such cut, which is why its limit is twice as high.
        if (counter) item.OnCounterAttackHit(p, foes[0], ref damage, false, 1f, 0.5f);
        else item.OnActionDamageHit(Attack(p, foes[0]), foes[0], ref damage, false);
        Assert.Equal(applies ? 1 : 0, foes[0].BuffManager!.GetDebuffStacks(BuffManager.DebuffType.Weakness));
        // The damage is passed by reference and must come back unchanged: this item adds a debuff
        // and no damage.
        Assert.Equal(10f, damage);
    }

    [Theory]
    [InlineData(EquipmentSlot.Weapon)]
    [InlineData(EquipmentSlot.Weapon2)]
    public void ExtraHitsLandOnTheHealthiestFoeAfterItsLastHitWithTheActionsElementAtFullStrength(EquipmentSlot slot)
    {
        var p = world.Make("p0", true, passives: Stats(m => m.currentStats.attack = 40));
        var foes = world.MakeSide(false, 3);
        var anim = GameObject.CreateTemplate("ExtraHitFlash");
        anim.Tag = "ExtraHitFlash";
        p.Wear<EquipmentDamageHit>(e =>
        {
            e.AdditionalHits = 2;
            e.Damage = 0.5f;
            e.AnimElement = anim;
        }, slot);
        world.Field(new[] { p }, foes);
        // With e0 at half health, e1 and e2 tie for the healthiest place and the earlier one, e1,
        // is expected to take the extra hits.
        foes[0].CurrentHealth = foes[0].MaxHealth / 2;
        var sweep = BattleWorld.Damage("Sweep", 1f, new[] { 0.3f }, ETargetType.AllEnemies, setup: d => d.Element = EElement.Fire);
        // Remembers the length of the log, so that entries from the setup are skipped later.
        var from = world.Combat.BattleLog.Entries.Count;

        var copy = world.Play(sweep, p, world.Combat.TargetEnemies);
        // The extra hits are the queue entries with no proc type. They are copied to a list now,
        // so they can still be checked after the action has been destroyed.
        var extra = copy.ActionQueue.OfType<ActionDamage.DamageQueueItem>().Where(h => h.procType == EProcType.None).ToList();
        var flashedAt = new List<float>();
        while (!copy.IsDestroyed)
        {
            world.Host.Step();
            // Notes the action's time whenever more flashes exist than were noted so far. Two
            // extra hits with a single entry at the end mean that they share one flash.
            if (flashedAt.Count < Find.AllWithTag("ExtraHitFlash").Count) flashedAt.Add(copy.Timer);
        }

        // The side's hits come 0.2 s apart by place: e1 is hit at 0.5 s, and it is the first of the two at full health.
        var queued = world.Combat.BattleLog.Entries.Skip(from).Where(e => e.Kind == BattleLogKind.HitQueued && e.Id == (int)EProcType.None);
        Assert.Equal("e1@900 e1@1300", string.Join(" ", queued.Select(e => ActionTrace.Name(e) + "@" + e.Value)));
        Assert.All(extra, h =>
        {
            // Attack 40 times the item's damage factor 0.5 gives 20 for each hit, the same in
            // either weapon slot.
            Assert.Equal(20f, h.baseDamage);
            Assert.Equal(EElement.Fire, h.element);
        });
        var flash = Assert.Single(flashedAt);
        // The timer is read after the step in which the flash appeared, so it may be up to one
        // frame late; the extra 0.001 covers rounding.
        Assert.InRange(flash, 1.1f, 1.1f + world.Dt + 0.001f);
    }

    [Fact]
    public void ThePreviewOfAnAttackShowsTheExtraHits()
    {
        var p = world.Make("p0", true);
        var foe = world.Make("e0", false);
        world.Field(new[] { p }, new[] { foe });
        var strike = BattleWorld.Damage("Strike", 1f, 0.3f);
        var damage = strike.GetComponent<ActionDamage>()!;
        // Asks for the damage on the template itself, without playing it. The worn items are read
        // at each call, so a change to the item shows in the next preview.
        int Preview() => damage.PrecalculateDamage(strike, false, p, foe, foe);

        // Taken before the item is worn, as the base for both comparisons.
        var none = Preview();
        var item = p.Wear<EquipmentDamageHit>(e => e.AdditionalHits = 1, EquipmentSlot.Weapon);
        var one = Preview();
        item.AdditionalHits = 2;
        var two = Preview();

        Assert.True(one > none);
        // Two extra hits add exactly twice what one adds, so each counts the same in the preview.
        Assert.Equal(2 * (one - none), two - none);
        // Asking three times has queued nothing on the template, so a preview leaves no hits
        // behind for the real attack.
        Assert.Empty(strike.ActionQueue);
    }

    /// <summary>
    /// A fire hit of 100 becomes 120, and whether it also burns depends on the roll: 0.5 fails and
    /// 0 succeeds. Water gets neither, even with a roll of 0. The four-element action gets no extra
    /// damage but can still burn.
    /// </summary>
    [Theory]
    [InlineData(EElement.Fire, 0.5f, 120f, 0)]
    [InlineData(EElement.Fire, 0f, 120f, 1)]
    [InlineData(EElement.Water, 0f, 100f, 0)]
    [InlineData(EElement.QuadElement, 0f, 100f, 1)]
    public void AFireItemStrengthensFireHitsAndAFourElementActionMayStillDebuff(EElement element, float roll, float expected, int burns)
    {
        var (p, foes) = Duel();
        var item = p.Wear<EquipmentElementalDamageIncrease>(e =>
        {
            e.Element = EElement.Fire;
            e.Debuff = BuffManager.DebuffType.Burn;
        });
        Rng.Use(new SequenceRandom(roll));
        var damage = 100f;
        item.OnActionDamageHit(Attack(p, foes[0], element), foes[0], ref damage, false);
        Assert.Equal(expected, damage, 3);
        Assert.Equal(burns, foes[0].BuffManager!.GetDebuffStacks(BuffManager.DebuffType.Burn));
    }

    [Fact]
    public void ADebuffOnGettingHitIgnoresTheAttackersDebuffProbability()
    {
        // The attacker is pinned to a debuff probability of 0. If the item multiplied its chance
        // by that, as the on-hit item does, no roll could succeed.
        var (p, foes) = Duel(foeStats: m => m.currentStats.DebuffProbability = 0f);
        var item = p.Wear<EquipmentDebuffOnGettingHit>(e => e.Debuff = BuffManager.DebuffType.Chill);
        Rng.Use(new SequenceRandom(0.34f));
        // The roles are turned round here: p wears the item and is the target, while the foe casts
        // the attack and takes the debuff.
        item.OnGettingAttacked(p, Attack(foes[0], p));
        Assert.Equal(1, foes[0].BuffManager!.GetDebuffStacks(BuffManager.DebuffType.Chill));
    }

    [Theory]
    [InlineData(EEncounterType.Normal, 50f)]
    [InlineData(EEncounterType.KeeperBattle, 25f)]
    public void AThornItemBleedsTheAttackerByTheWearersCritDamage(EEncounterType encounter, float worth)
    {
        var (p, foes) = Duel(m => m.currentStats.critDamage = 0.5f);
        // The encounter must be set before the hook runs, because its type decides the worth:
        // critical damage of 0.5 gives 50, and a keeper battle halves that to 25.
        world.Combat.CurrentEncounter = world.Encounter(encounter);
        var item = p.Wear<EquipmentThornTendril>();
        item.OnGettingAttacked(p, Attack(foes[0], p));
        var bleed = Assert.IsType<BleedBuff>(foes[0].BuffManager!.GetSpecialBuff(BuffManager.ESpecialBuff.Bleed));
        // The list holds one entry, so a single hit adds a single bleed.
        Assert.Equal(new[] { worth }, bleed.DamageList);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void ABloodVesselGivesManaForEveryBleedStackItsSideApplies(int applier)
    {
        var side = world.MakeSide(true, 2);
        var foe = world.Make("e0", false);
        // p0 wears the vessel in both cases, while the bleed comes from p0 or from p1. The item
        // thus has to answer to its whole side and not just to its wearer.
        side[0].Wear<EquipmentBloodVessel>();
        world.Field(side, new[] { foe });
        var from = world.Combat.BattleLog.Entries.Count;

        foe.BuffManager!.AddSpecialBuff(side[applier], BuffManager.ESpecialBuff.Bleed, 2, true, null);

        var mana = world.Combat.BattleLog.Entries.Skip(from).Where(e => e.Kind == BattleLogKind.ManaRestored).ToList();
        // The joined text allows exactly one entry: the wearer gets the mana, even when its
        // partner applied the bleed.
        Assert.Equal("p0 10", string.Join(", ", mana.Select(e => ActionTrace.Name(e) + " " + e.Value)));
    }

    [Fact]
    public void AnAbyssalItemDoesNothingWhenNoFoeCanTakeADebuffAndTheCasterNoBuff()
    {
        var (p, foes) = Duel();
        // The caster's buffs and the debuffs of both foes are filled up, so neither kind of effect
        // has room to land.
        p.FillBuffs();
        foreach (var f in foes) f.FillDebuffs();
        var item = p.Wear<EquipmentAbyssalSword>(e => e.Chance = 1f, EquipmentSlot.Weapon);
        // Read after the filling, so whatever that logged is left out of the check.
        var from = world.Combat.BattleLog.Entries.Count;
        // A roll of 0 against a chance of 1 would succeed, so it is the lack of room that stops
        // the item and not bad luck.
        Rng.Use(new SequenceRandom(0f));

        item.OnActionDamageStarted(Attack(p, world.Combat.TargetEnemies, type: ETargetType.AllEnemies), 1f);

        Assert.DoesNotContain(world.Combat.BattleLog.Entries.Skip(from),
            e => e.Kind is BattleLogKind.BuffAdded or BattleLogKind.DebuffAdded);
    }
}
