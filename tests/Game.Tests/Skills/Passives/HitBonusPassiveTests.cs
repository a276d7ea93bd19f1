/*
 * Checks hit bonuses by two main routes: the previewed damage of a strike with and without the
 * passives, and direct calls to a damage hook. For the hook route, Hit builds the damage part and
 * decides what the passive sees: a copy made with Instantiate counts as a real hit, a bare
 * template as a preview. Hook tests start from a damage of 100, so the result reads as a
 * percentage. Bonuses that live in the stats are compared with a twin that lacks the passive.
 */
using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Engine.Core;
using Brightwild.Game.Tests.Battle;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;
using Brightwild.Skills;
using Brightwild.Skills.Passives;

namespace Brightwild.Game.Tests.Skills.Passives;

/// <summary>The kinds that raise a hit's damage, through the hit's previews and through a real hit's hooks.</summary>
public sealed class HitBonusPassiveTests : IDisposable
{
    private readonly BattleWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>A one-hit strike big enough that rounding a preview hides no factor.</summary>
    private static BaseAction Strike(int hits = 1) =>
        BattleWorld.Damage("Strike", 100f, Enumerable.Range(1, hits).Select(i => 0.1f * i).ToArray(), ETargetType.SingleEnemy);

    /// <summary>The previewed damage of a strike, and the same with the holders' passives taken away.</summary>
    private static (int With, int Without) Preview(Monster caster, Monster target, bool critical, params Monster[] holders)
    {
        var strike = Strike();
        var damage = strike.GetComponent<ActionDamage>()!;
        var with = damage.PrecalculateDamage(strike, critical, caster, target, target);
        // The lists are copied before any is cleared, so they can be put back in their old order.
        // Name each holder once, or its passives are restored twice. A passive on a monster left
        // out of the holders counts in both numbers.
        var kept = holders.Select(h => h.SkillManager!.Passives.ToList()).ToList();
        foreach (var h in holders) h.SkillManager!.Passives.Clear();
        var without = damage.PrecalculateDamage(strike, critical, caster, target, target);
        for (var i = 0; i < holders.Length; i++) holders[i].SkillManager!.Passives.AddRange(kept[i]);
        return (with, without);
    }

    /// <summary>The damage part of a strike cast by the monster: a copy in the battle scene, or the template for a preview.</summary>
    private static ActionDamage Hit(Monster caster, bool preview, int damagePreview = 0)
    {
        var strike = Strike();
        // The damage part has to be fetched after this step; taken earlier, it would still belong
        // to the template and count as a preview.
        if (!preview) strike = GameObject.Instantiate(strike);
        strike.Caster = caster;
        var damage = strike.GetComponent<ActionDamage>()!;
        // The action is never played, so the link from the damage part to its action is set by
        // hand.
        damage.Action = strike;
        // Stands for damage the preview has already dealt; the shield passives weigh it against
        // the target's shield.
        damage.DamagePreview = damagePreview;
        return damage;
    }

    private Monster Typed(string name, bool player, EMonsterType type, bool finished = true, params PassiveSkill[] passives)
    {
        var m = world.Make(name, player, passives: passives);
        // Clears the types the monster was made with, so that it has exactly the one asked for.
        m.MonsterTypes.Clear();
        m.MonsterTypes.Add(type);
        m.FinishedTurn = finished;
        return m;
    }

    /// <summary>
    /// Two finished Beasts besides the caster give 2 x 0.075 = 15 percent. A second holder
    /// multiplies again, 1.15 x 1.15 = 1.3225, unless the passive is unique. A caster that is no
    /// Beast gains nothing.
    /// </summary>
    [Theory]
    [InlineData(true, 1, false, 1.15f)]
    [InlineData(true, 2, false, 1.3225f)]
    [InlineData(true, 2, true, 1.15f)]
    [InlineData(false, 1, false, 1f)]
    public void StampedeCountsTheOtherLivingBeastsThatHaveFinishedOncePerHolder(bool casterIsBeast, int holders, bool unique, float factor)
    {
        var stampede = BattleWorld.Passive<PassiveStampede>(p => p.IsUnique = unique);
        var caster = Typed("caster", true, casterIsBeast ? EMonsterType.Beast : EMonsterType.Bird, false);
        var side = new List<Monster>
        {
            caster,
            Typed("beast1", true, EMonsterType.Beast, passives: stampede),
            Typed("beast2", true, EMonsterType.Beast, passives: holders > 1 ? new PassiveSkill[] { stampede } : []),
            Typed("waiting", true, EMonsterType.Beast, false),
            Typed("bird", true, EMonsterType.Bird),
            Typed("fallen", true, EMonsterType.Beast),
        };
        var foe = world.Make("foe", false);
        world.Field(side, new[] { foe });
        // Dies only after being fielded, so it is still part of the side; counted, it would raise
        // the factor to 1.225. The index depends on the order of the list above.
        BattleWorld.Kill(side[5]);

        var (with, without) = Preview(caster, foe, false, side[1], side[2]);

        Assert.Equal(factor, (float)with / without, 3);
    }

    /// <summary>
    /// One stack of Might caps the bonus at 30 and two at 45, and a smaller shield lowers it to
    /// what the shield holds. In a preview the damage already shown comes off the shield first:
    /// 1000 - 995 leaves 5, plus the extra point gives 106.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 0, 1, 100f)]
    [InlineData(false, 10, 0, 1, 110f)]
    [InlineData(false, 1000, 0, 1, 130f)]
    [InlineData(false, 1000, 0, 2, 145f)]
    [InlineData(false, 1000, 0, 0, 100f)]
    [InlineData(true, 1000, 0, 1, 131f)] // the preview's extra point
    [InlineData(true, 1000, 995, 1, 106f)]
    [InlineData(true, 1000, 1000, 1, 100f)]
    public void ShieldCrushAddsUpToTheShieldLeftAndNothingOnceThePreviewUsedItUp(bool preview, int shield, int previewed, int might, float expected)
    {
        var crush = BattleWorld.Passive<PassiveShieldCrush>();
        var caster = world.Make("caster", true);
        var holder = world.Make("holder", true, passives: crush);
        var foe = world.Make("foe", false);
        world.Field(new[] { caster, holder }, new[] { foe });
        // Stacks are written straight into the array by enum index, so the test sets the exact
        // count without going through the adding of buffs.
        caster.BuffManager!.CurrentBuffs[(int)BuffManager.BuffType.Might] = might;
        foe.Shield = shield;
        var d = 100f;

        // The ally hook is used because the striker is the caster and the passive sits on another
        // monster.
        crush.OnAllyActionDamageHit(Hit(caster, preview, previewed), foe, ref d, false, EProcType.BaseDamage);

        Assert.Equal(expected, d, 3);
    }

    /// <summary>
    /// In a preview the bonus ends once the previewed damage equals the shield, as in the 50 and 50
    /// row. A real hit ignores that number and asks only whether a shield is there.
    /// </summary>
    [Theory]
    [InlineData(false, 50, 0, 1.15f)]
    [InlineData(false, 50, 60, 1.15f)]
    [InlineData(true, 50, 40, 1.15f)]
    [InlineData(true, 50, 50, 1f)]
    [InlineData(false, 0, 0, 1f)]
    public void ScreechAddsAgainstAShieldUntilThePreviewedDamageReachesIt(bool preview, int shield, int previewed, float factor)
    {
        var screech = BattleWorld.Passive<PassiveScreech>();
        var holder = world.Make("holder", true, passives: screech);
        var foe = world.Make("foe", false);
        world.Field(new[] { holder }, new[] { foe });
        foe.Shield = shield;
        var d = 100f;

        screech.OnActionDamageHit(Hit(holder, preview, previewed), foe, ref d, false, EProcType.BaseDamage);

        Assert.Equal(100f * factor, d, 3);
    }

    [Theory]
    [InlineData(true, 1.075f, 1.075f)]
    [InlineData(false, 1.075f, 1f)]
    public void ScreechRaisesTheDamageOfEveryMonsterOfTheSideInBattleAndTheHolderAloneOutside(bool inBattle, float holderFactor, float allyFactor)
    {
        var holder = world.Make("holder", true, passives: BattleWorld.Passive<PassiveScreech>());
        var ally = Typed("ally", true, EMonsterType.Slime); // no type test: neither restriction
        var twin = world.Make("twin", false);
        if (inBattle) world.Field(new[] { holder, ally }, new[] { twin });
        // Stats are calculated after fielding, because the bonus for the ally depends on being in
        // battle beside the holder. Dividing by the twin's value cancels the base multiplier.
        foreach (var m in new[] { holder, ally, twin }) m.CalculateCurrentStats();

        Assert.Equal(holderFactor, holder.currentStats.damageMultiplicator / twin.currentStats.damageMultiplicator, 4);
        Assert.Equal(allyFactor, ally.currentStats.damageMultiplicator / twin.currentStats.damageMultiplicator, 4);
    }

    /// <summary>
    /// The rating of 7 is included, and the giant bonus replaces the normal one: the factor is 1.2,
    /// not 1.25.
    /// </summary>
    [Theory]
    [InlineData(7, 1.2f)]
    [InlineData(6, 1.05f)]
    public void GiantsbaneUsesTheGiantBonusFromTheHealthRating(int healthRating, float factor)
    {
        var giantsbane = BattleWorld.Passive<PassiveGiantsbane>();
        var holder = world.Make("holder", true, passives: giantsbane);
        var foe = world.Make("foe", false, stats: new MonsterBaseStats(10, 10, 10, healthRating, 10));
        world.Field(new[] { holder }, new[] { foe });
        var d = 100f;

        giantsbane.OnActionDamageHit(Hit(holder, false), foe, ref d, false, EProcType.BaseDamage);

        Assert.Equal(100f * factor, d, 3);
    }

    [Theory]
    [InlineData(false, true, 1.77f)]
    [InlineData(true, true, 1f)]
    [InlineData(false, false, 1f)]
    public void LuckyHitLandsOnRealCriticalHitsOnlyNeverInAPreview(bool preview, bool critical, float factor)
    {
        // A certain chance takes the luck out, so the rows without a bonus fail on the preview or
        // on the missing critical, not on a roll.
        var lucky = BattleWorld.Passive<PassiveLuckyHit>(p => p.HitChance = 1f);
        var holder = world.Make("holder", true, passives: lucky);
        var foe = world.Make("foe", false);
        world.Field(new[] { holder }, new[] { foe });
        var d = 100f;

        lucky.OnActionDamageHit(Hit(holder, preview), foe, ref d, critical, EProcType.BaseDamage);

        Assert.Equal(100f * factor, d, 3);
    }

    [Theory]
    [InlineData(1f, 0.941192f)] // 0.98 cubed
    [InlineData(0.5f, 0.970299f)] // 0.99 cubed
    public void DebuffVarietySoftensHitsOnTheSidePerKindOfDebuffOnTheAttacker(float bypass, float factor)
    {
        var holder = world.Make("holder", true, passives: BattleWorld.Passive<PassiveDebuffVariety>());
        var hit = world.Make("hit", true);
        var attacker = world.Make("attacker", false);
        world.Field(new[] { holder, hit }, new[] { attacker });
        foreach (var type in new[] { BuffManager.DebuffType.Weakness, BuffManager.DebuffType.Poison, BuffManager.DebuffType.Burn })
            attacker.BuffManager!.CurrentDebuffs[(int)type] = 2; // kinds count, not stacks
        // Works as a multiplier on the reduction: 1 leaves the full 2 percent per kind, and 0.5
        // halves it to 1 percent.
        attacker.currentStats.DamageReductionBypass = bypass;
        var d = 100f;

        // Called on the monster being hit, which has no passive of its own, to show that the
        // holder's passive covers its side.
        hit.SkillManager!.OnBeingHit(Hit(attacker, false), attacker, ref d);

        Assert.Equal(100f * factor, d, 3);
    }

    [Fact]
    public void DominanceRaisesACounterAttackOfTheHoldersSideByTheTargetsDebuffStrength()
    {
        var holder = world.Make("holder", true, passives: BattleWorld.Passive<PassiveDominance>());
        var striker = world.Make("striker", true);
        var foe = world.Make("foe", false);
        world.Field(new[] { holder, striker }, new[] { foe });
        foe.BuffManager!.CurrentDebuffs[(int)BuffManager.DebuffType.Weakness] = 2; // strength 1.5
        foe.BuffManager.CurrentDebuffs[(int)BuffManager.DebuffType.Poison] = 1;
        var d = 100f;

        // Weakness counts 1.5 and Poison 1, so the bonus is 2.5 x 0.02 = 5 percent. The striker is
        // not the holder, so the call must reach the passive through the side.
        striker.SkillManager!.OnCounterAttackHit(striker, foe, EElement.Neutral, EElement.Physical, ref d, false, 1f);

        Assert.Equal(105f, d, 3);
    }

    /// <summary>
    /// Both monsters are made alike apart from the passives, so the difference in their stats is
    /// the bonus itself. Neither is fielded, so these bonuses do not need a battle.
    /// </summary>
    [Fact]
    public void CriticalConsistencyAndAssaultShieldAddToTheCriticalStats()
    {
        var holder = world.Make("holder", true, passives: new PassiveSkill[]
        {
            BattleWorld.Passive<PassiveCriticalConsistency>(), BattleWorld.Passive<PassiveAssaultShield>(p => p.CritChanceIncrease = 0.2f),
        });
        var twin = world.Make("twin", true);
        holder.CalculateCurrentStats();
        twin.CalculateCurrentStats();

        Assert.Equal(0.1f, holder.currentStats.critDamage - twin.currentStats.critDamage, 4);
        Assert.Equal(0.2f, holder.currentStats.critChance - twin.currentStats.critChance, 4);
    }

    /// <summary>
    /// One set-up in which every hit bonus would act: a Beast caster beside a finished Beast, Glory and Might on the
    /// caster, a shielded, weakened and poisoned giant as the target. Each row says whether the kind changes a preview.
    /// </summary>
    [Theory]
    [InlineData("PassiveStampede", false, true)]
    [InlineData("PassiveCriticalConsistency", false, true)]
    [InlineData("PassiveCriticalConsistency", true, false)]
    [InlineData("PassiveDeathBlow", false, true)]
    [InlineData("PassiveElementAffinity", false, true)]
    [InlineData("PassiveGiantsbane", false, true)]
    [InlineData("PassiveLuckyHit", true, false)]
    [InlineData("PassiveScreech", false, true)]
    [InlineData("PassiveStatic", false, true)]
    [InlineData("PassiveStatic", true, false)]
    [InlineData("PassiveDominance", false, true)]
    [InlineData("PassiveDebuffVariety", false, true)]
    [InlineData("PassiveSensitivity", false, true)]
    [InlineData("PassiveShieldCrush", false, true)]
    [InlineData("PassiveStaticGlory", false, true)]
    [InlineData("PassiveStaticGlory", true, false)]
    [InlineData("PassiveCriticalBoon", true, false)]
    [InlineData("PassiveCriticalMass", true, false)]
    [InlineData("PassiveDebuffOnCrit", true, false)]
    [InlineData("PassiveIcyFists", true, false)]
    [InlineData("PassiveManeki", true, false)]
    [InlineData("PassiveRecuperate", true, false)]
    [InlineData("PassiveInfernalRoar", true, false)]
    public void APreviewShowsTheKindsThatChangeDamageAndNoProc(string kind, bool critical, bool changes)
    {
        var passive = (PassiveSkill)GameObject.CreateTemplate(kind).AddComponent(PassiveCatalogueTestBase.Kind(kind)!);
        // Raises the chance fields to 1, so that a proc would surely fire if a preview allowed it;
        // otherwise a lucky roll could hide the error.
        foreach (var f in passive.GetType().GetFields())
            if (f.Name is "Chance" or "ChillChance" or "HitChance") f.SetValue(passive, 1f);
        var caster = Typed("caster", true, EMonsterType.Beast, false, passive);
        var beast = Typed("beast", true, EMonsterType.Beast);
        // A health rating of 9 lies above Giantsbane's limit of 7, so its giant bonus applies.
        var foe = world.Make("foe", false, stats: new MonsterBaseStats(10, 10, 10, 9, 10));
        world.Field(new[] { caster, beast }, new[] { foe });
        caster.BuffManager!.CurrentBuffs[(int)BuffManager.BuffType.Glory] = 1;
        caster.BuffManager.CurrentBuffs[(int)BuffManager.BuffType.Might] = 1;
        foe.BuffManager!.CurrentDebuffs[(int)BuffManager.DebuffType.Weakness] = 1;
        foe.BuffManager.CurrentDebuffs[(int)BuffManager.DebuffType.Poison] = 1;
        foe.Shield = 5000;
        var mana = caster.CurrentMana;

        var (with, without) = Preview(caster, foe, critical, caster);

        Assert.Equal(changes, with != without);
        // The set-up left two buffs on the caster, none on the ally and two debuffs on the foe.
        // These counts and the mana must be unchanged, since a preview may compute damage but must
        // not alter the battle.
        Assert.Equal(2, caster.BuffManager.GetTotalBuffCount());
        Assert.Equal(0, beast.BuffManager!.GetTotalBuffCount());
        Assert.Equal(2, foe.BuffManager.GetTotalDebuffCount());
        Assert.Equal(mana, caster.CurrentMana);
    }
}
