/*
 * Tests passives that alter their holder's stats, along with the hit, heal and tooltip effects
 * that go with them. Many tests call a passive's hook directly instead of playing out a turn, so
 * they must first set the battle state the hook reads, such as mana, charge stacks, turn count or
 * queued hits. StatsAfter isolates one passive's stat pass, and Hit supplies a damage action in
 * either its preview or its real form, since several passives read different values in the two.
 */
using System.Globalization;
using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Core;
using Brightwild.Core.Loca;
using Brightwild.Engine.Core;
using Brightwild.Game.Tests.Battle;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;
using Brightwild.Skills;
using Brightwild.Skills.Passives;
using Brightwild.World;

namespace Brightwild.Game.Tests.Skills.Passives;

/// <summary>Passives that change their holder's own stats, and the hit, heal and mana effects that come with them.</summary>
public sealed class OwnStatPassiveTests : IDisposable
{
    private readonly BattleWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>The holder's stats after the passive's own stat pass on fresh stats.</summary>
    private MonsterStats StatsAfter(PassiveSkill passive, Monster? holder = null)
    {
        var m = holder ?? world.Make();
        m.currentStats = new MonsterStats();
        passive.OnCalculateStats(m);
        return m.currentStats;
    }

    // Flat ratings.

    [Theory]
    [InlineData(1f, 1)]
    [InlineData(1.9f, 1)]
    [InlineData(-1.9f, -1)]
    public void AFlatRatingBonusAddsItsValueTruncatedToTheBaseRating(float value, int gain)
    {
        var plain = world.Make();
        var holder = world.Make(passives: BattleWorld.Passive<PassiveImproveStat>(x => (x.Stat, x.Value) = (EStat.Defense, value)));
        Assert.Equal(plain.CalculatedBaseStats.defense + gain, holder.CalculatedBaseStats.defense);
    }

    [Fact]
    public void TheRatingTooltipShowsOnePointThenWhatOneMoreCopyReallyGivesAndLeavesTheMonsterAsItWas()
    {
        var sturdy = BattleWorld.Passive<PassiveImproveStat>(x => (x.Stat, x.Value) = (EStat.Defense, 3f));
        var holder = world.Make(passives: sturdy);
        // A monster with the same passive twice shows what a second copy is really worth, which is
        // what the tooltip's second line must state.
        var twice = world.Make(passives: new PassiveSkill[] { sturdy, sturdy });
        // With health below its maximum, a tooltip that refilled or reset the monster while
        // calculating would be caught by the health comparison at the end.
        holder.CurrentHealth = holder.CurrentStats.health / 2;
        var statsBefore = holder.CurrentStats;
        var healthBefore = holder.CurrentHealth;

        var tooltip = sturdy.GetTooltip(holder);

        var gain = twice.CurrentStats.defense - holder.CurrentStats.defense;
        Assert.True(gain > 0);
        // The first line shows 1 even though the passive's value is 3; only the second line
        // depends on the real gain.
        var first = string.Format(CultureInfo.InvariantCulture, Utils.LOCA("Improve {0} rating by {1}"), Utils.GetStatName(EStat.Defense),
            GameDefines.FormatTextAsInfo("1"));
        var second = GameDefines.FormatTextAsGray("(" + string.Format(CultureInfo.InvariantCulture, Utils.LOCA("Increases {0} by {1}"),
            Utils.GetStatName(EStat.Defense), GameDefines.FormatTextAsInfo(gain.ToString(CultureInfo.InvariantCulture))) + ")");
        Assert.Equal(first + "\n" + second, tooltip);
        Assert.Equal(statsBefore, holder.CurrentStats);
        Assert.Equal(healthBefore, holder.CurrentHealth);
        // The tooltip must not leave its temporary passive on the SkillManager, or later stat
        // calculations could still count it.
        Assert.Null(holder.SkillManager!.TooltipPassive);
    }

    [Fact]
    public void TheManaTooltipAlsoShowsTheManaRegenerationGain()
    {
        var passive = BattleWorld.Passive<PassiveImproveStat>(x => (x.Stat, x.Value) = (EStat.Mana, 5f));
        var holder = world.Make(passives: passive);
        var tooltip = passive.GetTooltip(holder);
        Assert.Contains(Utils.GetStatName(EStat.Mana), tooltip);
        Assert.Contains(Utils.GetStatName(EStat.ManaRegen), tooltip);
    }

    [Fact]
    public void AFlatCriticalChanceBonusAddsItselfAndUsesTheDescriptionBuilder()
    {
        // A passive with a description of its own returns that text through BuildDescription, not
        // the rating lines tested above.
        var passive = BattleWorld.Passive<PassiveImproveStat>(x => (x.Stat, x.Value, x.Description) = (EStat.CritChance, 0.05f, "Crit {0%}"));
        Assert.Equal(new MonsterStats().critChance + 0.05f, StatsAfter(passive).critChance, 5);
        Assert.Equal(passive.BuildDescription("Crit {0%}"), passive.GetTooltip(world.Make(passives: passive)));
    }

    /// <summary>
    /// The reader picks two multiplicators per row. A negative 0.2 on health gives 1 - 0.2 = 0.8
    /// and leaves attack at 1, while 0.1 on the combined stat gives 1.1 for both attack and magic.
    /// </summary>
    public static TheoryData<string, EStat, bool, Func<MonsterStats, (float, float)>, float, float> Percentages => new()
    {
        { "less health", EStat.Health, true, s => (s.healthMulti, s.attackMulti), 0.8f, 1f },
        { "attack and magic", EStat.AttackMagic, false, s => (s.attackMulti, s.magicMulti), 1.1f, 1.1f },
    };

    [Theory]
    [MemberData(nameof(Percentages))]
    public void APercentageScalesTheStatsMultiplicators(string _, EStat stat, bool negative, Func<MonsterStats, (float, float)> read, float a, float b)
    {
        var value = negative ? 0.2f : 0.1f;
        var passive = BattleWorld.Passive<PassiveImproveStat>(x => (x.Stat, x.Value, x.IsPercent, x.IsNegative) = (stat, value, true, negative));
        var (first, second) = read(StatsAfter(passive));
        Assert.Equal(a, first, 5);
        Assert.Equal(b, second, 5);
    }

    // The champion.

    [Theory]
    [InlineData(20, 0.415f)]
    [InlineData(40, 0.33f)]
    [InlineData(60, 0.33f)]
    [InlineData(-5, 0.5f)]
    public void AChampionTakesLessPoisonTheHigherItsLevelAndHalfTheRegeneration(int level, float poison)
    {
        var holder = world.Make();
        holder.Level = level;
        var s = StatsAfter(BattleWorld.Passive<PassiveChampion>(), holder: holder);
        Assert.Equal(poison, s.poisonMultiplicator, 5);
        Assert.Equal(0.5f, s.regenMultiplicator, 5);
        Assert.Equal(2, s.actionCount);
    }

    /// <summary>
    /// The text ignores the description set on the passive and needs no monster, so null is
    /// accepted.
    /// </summary>
    [Fact]
    public void TheChampionTooltipIsFixed() =>
        Assert.Equal("Increased Health, Attack & Mana Regeneration.Can act multiple times per turn.",
            BattleWorld.Passive<PassiveChampion>(x => x.Description = "Other").GetTooltip(null));

    // Mana and charge on the holder's own hits.

    [Theory]
    [InlineData(45, 20, 2)]
    [InlineData(45, 0, 0)]
    [InlineData(19, 20, 0)]
    [InlineData(45, -20, 0)]
    public void ManaPotentialCountsWholeStepsOfItsRequiredMana(int mana, int required, int steps) =>
        Assert.Equal(steps, BattleWorld.Passive<PassiveManaPotential>(x => x.ManaRequired = required).GetSteps(mana));

    /// <summary>A damage action on the caster: the template is a preview, a copy in the battle scene a real action.</summary>
    private ActionDamage Hit(Monster caster, bool preview)
    {
        var template = BattleWorld.Damage("Strike", 1f, 0.1f);
        var action = preview ? template : GameObject.Instantiate(template);
        action.Caster = caster;
        return action.GetComponent<ActionDamage>()!;
    }

    /// <summary>
    /// A real hit uses the 45 mana recorded at the start of the action, two steps of 20, so 1 + 2 ×
    /// 0.05 = 1.1. A preview has paid nothing yet and reads the current 35, one step, giving 1.05.
    /// </summary>
    [Theory]
    [InlineData(false, 1.1f)]
    [InlineData(true, 1.05f)]
    public void ManaPotentialHitsReadTheManaBeforeTheCostWasPaidExceptInAPreview(bool preview, float factor)
    {
        var passive = BattleWorld.Passive<PassiveManaPotential>(x => (x.Multiplier, x.ManaRequired) = (0.05f, 20));
        var caster = world.Make(passives: passive);
        world.Field(new[] { caster }, new[] { world.Make(false) });
        caster.SkillManager!.ManaStartOfAction = 45;
        caster.CurrentMana = 35;
        var damage = 100f;
        passive.OnActionDamageHit(Hit(caster, preview), caster, ref damage, false, EProcType.None);
        Assert.Equal(100f * factor, damage, 3);
    }

    /// <summary>
    /// The real hit uses the 4 stacks recorded at the start and gives 1.04; the preview uses the
    /// single stack the caster has now and gives 1.01.
    /// </summary>
    [Theory]
    [InlineData(false, 1.04f)]
    [InlineData(true, 1.01f)]
    public void ChargedUpHitsReadTheStacksTheActionStartedWithExceptInAPreview(bool preview, float factor)
    {
        var passive = BattleWorld.Passive<PassiveChargedUp>(x => x.IncreaseValue = 0.01f);
        var caster = world.Make(passives: passive);
        world.Field(new[] { caster }, new[] { world.Make(false) });
        caster.BuffManager!.AddSpecialBuff(caster, BuffManager.ESpecialBuff.Charge, 1, false, null);
        // Set after the stack is added, so the recorded 4 and the current 1 differ and the test
        // can tell which was read.
        caster.BuffManager.ChargeStackAtStartOfAction = 4;
        var damage = 100f;
        passive.OnActionDamageHit(Hit(caster, preview), caster, ref damage, false, EProcType.None);
        Assert.Equal(100f * factor, damage, 3);
    }

    // Striking alone.

    [Theory]
    [InlineData(EEncounterType.Normal, 0, true, false)]
    [InlineData(EEncounterType.KeeperBattle, 1, true, false)]
    [InlineData(EEncounterType.KeeperBattle, 0, true, true)]
    [InlineData(EEncounterType.KeeperBattle, 0, false, false)]
    public void SingleStrikeWithOneFallenAllyAppliesOnlyInTheOpeningTurnOfAKeeperBattleForTheSideThatOpened(EEncounterType type, int turn,
        bool playerHolder, bool applies)
    {
        var passive = BattleWorld.Passive<PassiveSingleStrike>();
        var holder = world.Make("holder", playerHolder, passives: passive);
        var ally = world.Make("ally", playerHolder);
        var other = world.Make("other", !playerHolder);
        var side = new List<Monster> { holder, ally };
        var opposite = new List<Monster> { other };
        // Field takes the players first, so the two lists swap places when the holder is an enemy.
        world.Field(playerHolder ? side : opposite, playerHolder ? opposite : side);
        world.Combat.CurrentEncounter = world.Encounter(type);
        world.Combat.TurnCount = turn;
        // The ally must be dead before the stat pass below, which is where the passive looks at
        // its side.
        BattleWorld.Kill(ally);

        var s = StatsAfter(passive, holder: holder);

        Assert.Equal(applies ? 1.3f : 1f, s.damageMultiplicator, 5);
    }

    // Lifesteal.

    [Theory]
    [InlineData(100f, 5)]
    [InlineData(50f, 2)]
    [InlineData(0f, 0)]
    public void LifestealHealsTheCasterByItsShareRoundedHalfToEven(float dealt, int healed)
    {
        var passive = BattleWorld.Passive<PassiveLifesteal>(x => x.OnlyOnCriticalHits = true);
        var caster = world.Make(passives: passive);
        var target = world.Make(false);
        world.Field(new[] { caster }, new[] { target });
        // Leaves 50 health missing, so the largest heal of 5 is not cut off at the maximum.
        caster.CurrentHealth = caster.CurrentStats.health - 50;
        var before = caster.CurrentHealth;

        passive.OnActionDamagePostHit(Hit(caster, false), target, dealt, true);

        Assert.Equal(before + healed, caster.CurrentHealth);
    }

    // After multiplication.

    [Theory]
    [InlineData(ECalculateStatsPass.Pass2, 12, 12)]
    [InlineData(ECalculateStatsPass.Pass0, 10, 10)]
    public void HybridMasteryGivesEachOfAttackAndMagicAShareOfTheOtherBeforeTheStep(ECalculateStatsPass pass, int attack, int magic)
    {
        var m = world.Make();
        m.currentStats = new MonsterStats { attack = 10, magic = 10 };
        BattleWorld.Passive<PassiveHybridMastery>(x => x.increaseValue = 0.25f).OnCalculateStatsPostMultiplication(m, pass);
        Assert.Equal((attack, magic), (m.currentStats.attack, m.currentStats.magic));
    }

    // The combo opener's extra hit.

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ComboInitiatorHitsTheFirstOfTheHealthiestEnemiesAfterItsLastQueuedHitAndPlaysItsEffectOnlyForReal(bool preview)
    {
        var effect = GameObject.CreateTemplate("Spark");
        var passive = BattleWorld.Passive<PassiveComboInitiator>(x => (x.AdditionalHitDamage, x.AnimElement) = (0.5f, effect));
        var caster = world.Make(passives: passive);
        var enemies = world.MakeSide(false, 3);
        world.Field(new[] { caster }, enemies);
        // Weakens the first enemy so that the other two tie for the highest health, and the
        // earlier of them, enemies[1], must be chosen.
        enemies[0].CurrentHealth = 10;
        var template = BattleWorld.Damage("Sweep", 1f, new[] { 0.1f, 0.3f }, ETargetType.AllEnemies);
        var action = preview ? template : GameObject.Instantiate(template);
        action.Caster = caster;
        action.Target = world.Combat.TargetEnemies;
        var damage = action.GetComponent<ActionDamage>()!;
        // These hits have to be queued before the passive runs, because it places its own hit
        // after the last one. With that at 0.5, the extra hit lands 0.2 later, at 0.7.
        damage.AddDamageToQueue(enemies[1], 10f, 0.3f, null, EProcType.None, EElement.NoElement, EElement.NoElement);
        damage.AddDamageToQueue(enemies[2], 10f, 0.5f, null, EProcType.None, EElement.NoElement, EElement.NoElement);

        passive.OnActionDamageStarted(damage);

        var extra = damage.GetLastDamageQueueItem()!;
        Assert.Same(enemies[1], extra.target);
        Assert.Equal(0.7f, extra.time, 4);
        Assert.Equal(0.5f * caster.CurrentStats.attack, extra.baseDamage, 4);
        // Only a real action gets the effect's timer, set to 0.5, which is 0.2 before the extra
        // hit lands. A preview must not add one.
        var timer = action.GetComponent<Brightwild.Core.Timer>();
        if (preview) Assert.Null(timer);
        else Assert.Equal(0.5f, timer!.time, 4);
        action.ClearActionQueue();
    }
}
