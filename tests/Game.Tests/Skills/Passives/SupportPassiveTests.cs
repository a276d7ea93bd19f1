/*
 * Runs support passives in a small fielded battle and checks the heals, shields, stacks and extra
 * hits they cause. Field puts the passive's holder at side[0]; a test then calls the passive's
 * hook, or reaches it through a skill manager, a buff or a debuff, and reads the monsters or the
 * battle log. Heals queued at upkeep need Queue.Update before they can be read, while the heal for
 * regenerated mana is logged by the time its hook returns. Potions and strikes are played through
 * ActionTrace.Run instead. xUnit builds the class anew for each test case, so no case sees
 * another's BattleWorld.
 */
using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Battle.Flow;
using Brightwild.Battle.Targeting;
using Brightwild.Engine.Core;
using Brightwild.Game.Tests.Battle;
using Brightwild.Game.Tests.Battle.Actions;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;
using Brightwild.Skills;
using Brightwild.Skills.Passives;

namespace Brightwild.Game.Tests.Skills.Passives;

/// <summary>The kinds that heal at upkeep, shield on buffs and debuffs, answer potions and spend a shield on a hit.</summary>
public sealed class SupportPassiveTests : IDisposable
{
    private readonly BattleWorld world = new();

    public void Dispose() => world.Dispose();

    private UpkeepManager Queue => world.Combat.UpkeepManager;

    /// <summary>
    /// Sets stats through a passive the monster is made with, so they are part of its skills before
    /// it is fielded rather than written to currentStats afterwards.
    /// </summary>
    private static PassiveSkill Stats(Action<Monster> set) => BattleWorld.Passive<Pin>(x => x.Stats = set);

    /// <summary>
    /// Fields the holder at index 0 with the given number of allies behind it against a single foe.
    /// With allies at 0 the holder stands alone, so a heal or shield can only be its own.
    /// StartUpkeep comes after fielding, so a test begins with an upkeep already open to queue
    /// triggers in.
    /// </summary>
    private (List<Monster> Side, List<Monster> Foes) Field(PassiveSkill holderPassive, PassiveSkill? allyPassive = null, int allies = 1)
    {
        var side = new List<Monster> { world.Make("p0", true, passives: holderPassive) };
        for (var i = 1; i <= allies; i++) side.Add(allyPassive == null ? world.Make("p" + i, true) : world.Make("p" + i, true, passives: allyPassive));
        var foes = world.MakeSide(false, 1);
        world.Field(side, foes);
        Queue.StartUpkeep();
        return (side, foes);
    }

    /// <summary>
    /// Takes the heal amounts in log order without saying who received them, so expected values
    /// must follow the order in which the heals land.
    /// </summary>
    private List<int> Healed() => world.Combat.BattleLog.Entries.Where(e => e.Kind == BattleLogKind.Healed).Select(e => e.Value).ToList();

    [Fact]
    public void SupplyHealsEveryAllyByTheHoldersRoundedShareScaledByTheReceiversRegeneration()
    {
        // Half of the holder's 61 health is 30.5, rounded to 30 before the receiver's multiplier
        // applies: 30 × 1 for the holder and 30 × 1.5 = 45 for the ally. The ally's own 200 health
        // plays no part; a share of it would give 100 before the multiplier.
        var supply = BattleWorld.Passive<PassiveSupply>(x => { x.TargetType = ETargetType.AllAllies; x.HealValue = 0.5f; });
        var holder = world.Make("p0", true, passives: new[] { supply, Stats(m => { m.currentStats.health = 61; m.currentStats.healMultiplicator = 1f; }) });
        var ally = world.Make("p1", true, passives: Stats(m => { m.currentStats.health = 200; m.currentStats.regenMultiplicator = 1.5f; }));
        world.Field(new[] { holder, ally }, world.MakeSide(false, 1));
        Queue.StartUpkeep();
        // Health drops to 1 after fielding so that both heals fit below the maximum and are logged
        // at their full size.
        holder.CurrentHealth = 1;
        ally.CurrentHealth = 1;

        supply.OnMonsterUpkeep(holder);
        Queue.Update(10f);

        // 30.5 rounds to even; the ally's regeneration makes 45 of it.
        Assert.Equal(new[] { 30, 45 }, Healed());
    }

    /// <summary>
    /// Only side[1] is given the Beast type. Slime with no second type heals nobody, no type at all
    /// heals both monsters, and Slime with Beast heals just the ally. The age grant reads the unset
    /// second type differently: the first case heals no one yet ages the whole side.
    /// </summary>
    [Theory]
    [InlineData(EMonsterType.Slime, EMonsterType.None, 0)]
    [InlineData(EMonsterType.None, EMonsterType.None, 2)]
    [InlineData(EMonsterType.Slime, EMonsterType.Beast, 1)]
    public void SuppliesSecondTypeAddsNoOneToTheHealWhenUnsetButAdmitsEveryoneToTheAgeGrant(EMonsterType type, EMonsterType type2, int healed)
    {
        var supply = BattleWorld.Passive<PassiveSupply>(x =>
        {
            x.TargetType = ETargetType.AllAllies;
            x.MonsterType = type;
            x.MonsterType2 = type2;
            x.AppliesAgeStack = true;
        });
        var (side, _) = Field(supply);
        side[1].MonsterTypes.Add(EMonsterType.Beast);

        supply.OnMonsterUpkeep(side[0]);
        Assert.Equal(healed, Queue.UpkeepTriggers.Count(t => t is HealUpkeepTrigger));

        // Opens a fresh upkeep before the combat-start effects, so the age triggers are collected
        // apart from the heals queued above.
        Queue.StartUpkeep();
        side[0].StartCombatEffects(false);
        var aged = Queue.UpkeepTriggers.OfType<AgeUpkeepTrigger>().Select(t => t.Monster!).ToList();
        Assert.Equal(type2 == EMonsterType.None ? side : new List<Monster> { side[1] }, aged);
    }

    /// <summary>
    /// Three poison stacks on the foe heal 30 of the holder's 100 health, which is 10 for each
    /// stack. Without poison no trigger is queued at all, rather than one that heals for zero.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 30)]
    public void ToxicHealthHealsByThePoisonOnTheOpponents(int poison, int heal)
    {
        var toxic = BattleWorld.Passive<PassiveToxicHealth>();
        var (side, foes) = Field(toxic, allies: 0);
        side[0].currentStats.health = 100;
        side[0].currentStats.healMultiplicator = 1f;
        foes[0].BuffManager!.CurrentDebuffs[(int)BuffManager.DebuffType.Poison] = poison;

        toxic.OnMonsterUpkeep(side[0]);

        var queued = Queue.UpkeepTriggers.OfType<ToxicHealthUpkeepTrigger>().ToList();
        Assert.Equal(poison > 0 ? 1 : 0, queued.Count);
        // The trigger is already queued here; health only has to be low before Update runs it, so
        // that the heal of 30 has room.
        side[0].CurrentHealth = 1;
        Queue.Update(10f);
        Assert.Equal(heal == 0 ? new List<int>() : new List<int> { heal }, Healed());
    }

    /// <summary>
    /// Ten regenerated mana heal 25, whether the source is None or ManaSymbiosis. Mana whose source
    /// is Transfusion heals nothing, which keeps the passive from answering its own effect.
    /// </summary>
    [Theory]
    [InlineData(EManaHealSource.None, 25)]
    [InlineData(EManaHealSource.ManaSymbiosis, 25)]
    [InlineData(EManaHealSource.Transfusion, 0)]
    public void TransfusionHealsByRegeneratedManaButNotByItsOwn(EManaHealSource source, int heal)
    {
        var transfusion = BattleWorld.Passive<PassiveTransfusion>();
        var (side, _) = Field(transfusion, Stats(m => m.currentStats.healMultiplicator = 1f), 0);
        side[0].currentStats.healMultiplicator = 1f;
        side[0].CurrentHealth = 1;

        transfusion.OnManaRegenerated(side[0], 10, source);

        Assert.Equal(heal == 0 ? new List<int>() : new List<int> { heal }, Healed());
    }

    [Fact]
    public void SorceryBoostShieldsAReceiverWithoutDebuffsToo()
    {
        var (side, _) = Field(BattleWorld.Passive<SorceryBoost>(), Stats(m => m.currentStats.magic = 12));

        // The holder is the source of the buff and the ally, which carries no debuff, receives it.
        // The shield must therefore come from the buff alone.
        side[1].BuffManager!.AddBuff(new BuffSourceChain(side[0]), BuffManager.BuffType.Sorcery, false);

        Assert.True(side[1].Shield > 0);
    }

    [Fact]
    public void UtopiaSupremacyAndTheTricksterGiveChargeAndShieldsToTheSide()
    {
        // The holder has Utopia and learns the trickster's passive below, while the ally has
        // Supremacy. The holder's upkeep gives both monsters 2 Charge. Its debuff on the foe then
        // adds the ally's 3 stacks to the holder, 2 + 3 = 5, and shields the holder but not the
        // ally.
        var (side, foes) = Field(BattleWorld.Passive<PassiveUtopia>(), BattleWorld.Passive<PassiveSupremacy>(x => x.ChargeStacks = 3));
        side[0].SkillManager!.LearnSkill(BattleWorld.Passive<PassiveTricksterSpirit>(x => x.ShieldAmount = 0.5f), -1);

        side[0].SkillManager!.OnMonsterUpkeep();
        Assert.All(side, m => Assert.Equal(2, m.BuffManager!.GetSpecialBuffStacks(BuffManager.ESpecialBuff.Charge)));

        foes[0].BuffManager!.AddDebuff(side[0], BuffManager.DebuffType.Weakness, null, false);
        Assert.Equal(5, side[0].BuffManager!.GetSpecialBuffStacks(BuffManager.ESpecialBuff.Charge));
        Assert.True(side[0].Shield > 0);
        Assert.Equal(0, side[1].Shield);
    }

    [Fact]
    public void RegenerationShieldScalesWithTheHealsIntensity()
    {
        // A tenth of the ally's 100 health gives 10 at full intensity and 5 at half. The second
        // shield adds to the first, hence 15.
        var shield = BattleWorld.Passive<PassiveRegenerationShield>(x => x.ShieldAmount = 0.1f);
        var (side, _) = Field(shield, Stats(m => m.currentStats.health = 100));

        shield.OnAllyRegenerationTrigger(side[1], 1f);
        shield.OnAllyRegenerationTrigger(side[1], 0.5f);

        Assert.Equal(15, side[1].Shield);
    }

    /// <summary>
    /// Builds a potion with one heal step at 0.3, which is the last step the wonder potion has to
    /// wait for.
    /// </summary>
    private static BaseAction Potion(ETargetType type)
    {
        var potion = BattleWorld.Action("Potion", type);
        potion.IsPotion = true;
        var heal = potion.GameObject.AddComponent<ActionHeal>();
        heal.HealAmount = 5f;
        heal.HealTimings.Add(0.3f);
        return potion;
    }

    /// <summary>
    /// The expected arrays run in side order, holder first. A potion for one ally removes three
    /// Weakness stacks from its target and gives it three buffs, leaving the drinker untouched. A
    /// potion for the whole side does one of each per monster, so 3 debuffs become 2.
    /// </summary>
    [Theory]
    [InlineData(ETargetType.SingleAlly, new[] { 0, 3 }, new[] { 3, 0 })]
    [InlineData(ETargetType.AllAllies, new[] { 2, 2 }, new[] { 1, 1 })]
    public void AWonderPotionCleansesAndBuffsAfterThePotionsLastStep(ETargetType type, int[] debuffsLeft, int[] buffs)
    {
        // The passive sits on side[0] while side[1] uses the potion, so IsAura is what lets it
        // answer another monster's action.
        var (side, _) = Field(BattleWorld.Passive<PassiveWonderPotion>(x => x.IsAura = true));
        foreach (var m in side) m.BuffManager!.CurrentDebuffs[(int)BuffManager.DebuffType.Weakness] = 3;
        // Buffs need room for three.
        foreach (var m in side)
            for (var i = 0; i < BuffManager.BuffTypeCount; i++) m.BuffManager!.CurrentBuffs[i] = 0;
        ITargetable target = type == ETargetType.AllAllies ? world.Combat.TargetPlayerMonsters : side[0];

        // Announced as the monster's state manager announces a started action.
        var trace = ActionTrace.Run(world, Potion(type), side[1], target, copy => side[1].SkillManager!.OnActionStarted(copy));

        Assert.Equal(debuffsLeft, side.Select(m => m.BuffManager!.CurrentDebuffs[(int)BuffManager.DebuffType.Weakness]));
        Assert.Equal(buffs, side.Select(m => m.BuffManager!.GetTotalBuffCount()));
        var healed = trace.Entries.First(e => e.Entry.Kind == BattleLogKind.Healed).At;
        var cleansed = trace.Entries.First(e => e.Entry.Kind == BattleLogKind.DebuffRemoved).At;
        // Time advances in steps of Dt, so the half-second wait after the heal is allowed to fall
        // short by one step.
        Assert.True(cleansed >= healed + 0.5f - world.Dt, $"cleansed at {cleansed}, healed at {healed}");
    }

    private static BaseAction Strike() => BattleWorld.Damage("Strike", 0.1f, 0.2f);

    /// <summary>
    /// From 41 shield, 21 is spent and 20 remains, while the extra hit carries a base damage of 41.
    /// It is queued at 950, which is 750 after the strike's own hit at 200. With no shield the
    /// strike keeps its single hit.
    /// </summary>
    [Theory]
    [InlineData(41, "e0@200 e0@950", 20)]
    [InlineData(0, "e0@200", 0)]
    public void AVolatileShieldSpendsPartOfTheShieldOnAnExtraHitAfterTheLastOne(int shield, string hits, int shieldLeft)
    {
        var (side, foes) = Field(BattleWorld.Passive<PassiveVolatileShield>(), allies: 0);
        side[0].Shield = shield;
        var extra = new List<float>();

        // The added hit is read from the copy that is being played, and Skip(1) passes over the
        // strike's own damage item.
        var trace = ActionTrace.Run(world, Strike(), side[0], foes[0], copy =>
            extra.AddRange(copy.GetComponent<ActionDamage>()!.DamageItems.Skip(1).Select(i => i.baseDamage)));

        Assert.Equal(hits, string.Join(" ", trace.Entries.Where(x => x.Entry.Kind == BattleLogKind.HitQueued).Select(x => ActionTrace.Name(x.Entry) + "@" + x.Entry.Value)));
        Assert.Equal(shield > 0 ? new List<float> { 41f } : new List<float>(), extra);
        Assert.Equal(shieldLeft, side[0].Shield);
    }

    [Fact]
    public void AVolatileShieldNeverSpendsMoreThanTheShieldHolds()
    {
        // A consume factor of 3 would ask for 30 out of 10 shield. The spending stops at what is
        // there, so the shield ends at 0 and not below.
        var (side, foes) = Field(BattleWorld.Passive<PassiveVolatileShield>(x => x.ShieldConsume = 3f), allies: 0);
        side[0].Shield = 10;

        ActionTrace.Run(world, Strike(), side[0], foes[0]);

        Assert.Equal(0, side[0].Shield);
    }

    [Fact]
    public void AVolatileShieldShowsItsHitInAPreviewAndKeepsTheShield()
    {
        var (side, foes) = Field(BattleWorld.Passive<PassiveVolatileShield>(), allies: 0);
        side[0].Shield = 41;
        var strike = Strike();

        var damage = strike.GetComponent<ActionDamage>()!;
        // Both previews use the same strike, attacker and target, so the shield alone explains the
        // difference. The shield is checked before it is set to 0 for the second preview, because
        // that check shows the first one spent nothing.
        var withHit = damage.PrecalculateDamage(strike, false, side[0], foes[0], foes[0]);
        Assert.Equal(41, side[0].Shield);
        side[0].Shield = 0;
        var plain = damage.PrecalculateDamage(strike, false, side[0], foes[0], foes[0]);

        Assert.True(withHit > plain, $"preview {withHit} with the shield, {plain} without");
    }

    /// <summary>
    /// The two effects are mirrored oppositely. Facing 1 flips the impact and leaves the
    /// projectile, and facing -1 does the reverse; a negative X scale counts as flipped.
    /// </summary>
    [Theory]
    [InlineData(1, false, true)]
    [InlineData(-1, true, false)]
    public void TheVolatileShieldsEffectsFaceTheTarget(int direction, bool impactFlipped, bool projectileFlipped)
    {
        var impact = GameObject.CreateTemplate("Impact");
        var projectile = GameObject.CreateTemplate("Projectile");
        // Effects end after their duration; these outlast the strike so they can be looked at afterwards.
        impact.AddComponent<AnimElement>().Duration = 60f;
        projectile.AddComponent<AnimElement>().Duration = 60f;
        var (side, foes) = Field(BattleWorld.Passive<PassiveVolatileShield>(x => { x.AnimElementImpact = impact; x.AnimElementProjectile.Add(projectile); }), allies: 0);
        // Some shield is needed, since without it there is no extra hit to show effects for.
        side[0].Shield = 10;
        foes[0].Direction = direction;

        ActionTrace.Run(world, Strike(), side[0], foes[0]);

        var shown = world.Host.Scenes.ActiveScene!.RootObjects.Where(o => o.GetComponent<AnimElement>() != null).ToList();
        // Single also fails when an effect was spawned twice or not at all. Names are compared by
        // prefix, so a suffix on a spawned object does not matter.
        Assert.Equal(impactFlipped, shown.Single(o => o.Name.StartsWith("Impact", StringComparison.Ordinal)).Transform.LocalScale.X < 0f);
        Assert.Equal(projectileFlipped, shown.Single(o => o.Name.StartsWith("Projectile", StringComparison.Ordinal)).Transform.LocalScale.X < 0f);
    }
}
