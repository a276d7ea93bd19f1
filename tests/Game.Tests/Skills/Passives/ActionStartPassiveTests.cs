/*
 * Checks what action-start passives put into an action's queue or give at once, by weakness,
 * element, type, mana or side. Some act while BattleWorld.Play sets the action up, and their tests
 * call Play directly; others need the start hooks and go through Start, which calls Play first.
 * Queued effects are compared by kind and time, and are delivered only when a test steps the host
 * until the action is destroyed. Times are in seconds in the queue and in milliseconds in the
 * expected texts.
 */
using System.Globalization;
using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Battle.Targeting;
using Brightwild.Game.Tests.Battle;
using Brightwild.Game.Tests.Monsters;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;
using Brightwild.Skills;
using Brightwild.Skills.Passives;

namespace Brightwild.Game.Tests.Skills.Passives;

/// <summary>The action-start kinds: what they queue or give when an action of the holder or its side starts.</summary>
public sealed class ActionStartPassiveTests : IDisposable
{
    private readonly BattleWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// A positive Bonus makes the monster weak to the element, which is what Exploit looks for.
    /// Resists uses the same passive with a negative Bonus.
    /// </summary>
    private static PassiveSkill Weak(EElement element) => BattleWorld.Passive<ElementWeakness>(x =>
    {
        x.Element = element;
        x.Bonus = 0.5f;
    });

    /// <summary>
    /// The same passive as Weak with the sign turned round, so -0.5 makes the monster resist the
    /// element, as Adaptive Evolution needs.
    /// </summary>
    private static PassiveSkill Resists(EElement element) => BattleWorld.Passive<ElementWeakness>(x =>
    {
        x.Element = element;
        x.Bonus = -0.5f;
    });

    /// <summary>Starts a copy as a monster's turn does: its modifiers, then the action-start hooks.</summary>
    private BaseAction Start(BaseAction template, Monster caster, ITargetable target)
    {
        var copy = world.Play(template, caster, target);
        // The hooks come after Play because passives such as Dragon Mastery time their items by
        // the hits already queued.
        caster.SkillManager!.OnActionStarted(copy);
        return copy;
    }

    /// <summary>
    /// Lists the items of one type in queue order as name@milliseconds, so 0.55 s for e0 and Chill
    /// reads e0:Chill@550. Rounding to whole milliseconds hides float error, and no matching items
    /// give an empty text.
    /// </summary>
    private static string Times<T>(BaseAction copy, Func<T, string> name) where T : ActionQueueItem =>
        string.Join(" ", copy.ActionQueue.OfType<T>().Select(i => name(i) + "@" + MathF.Round(i.time * 1000f).ToString(CultureInfo.InvariantCulture)));

    /// <summary>
    /// The foe is weak to the attack's element in every row, so only caster and aura differ. The
    /// holder's own attack queues one item, an ally's attack queues none, and an ally's attack
    /// under an aura queues one.
    /// </summary>
    [Theory]
    [InlineData(false, true, 1)]
    [InlineData(false, false, 0)]
    [InlineData(true, false, 1)]
    public void ExploitQueuesItsBuffOnlyForItsHolderUnlessItIsAnAura(bool aura, bool holderCasts, int items)
    {
        var exploit = BattleWorld.Passive<PassiveExploit>(x => x.IsAura = aura);
        var holder = world.Make("p0", true, passives: exploit);
        var ally = world.Make("p1", true);
        var foe = world.Make("e0", false, passives: Weak(EElement.Fire));
        world.Field(new[] { holder, ally }, new[] { foe });

        var copy = world.Play(BattleWorld.Damage("Flame", 1f, new[] { 0.3f }, ETargetType.SingleEnemy, setup: d => d.Element = EElement.Fire),
            holderCasts ? holder : ally, foe);

        Assert.Equal(items, copy.ActionQueue.OfType<DelegateQueueItem>().Count());
    }

    /// <summary>
    /// One weak target and three weak targets give the same single item at 0.6 s, which is 0.3 s
    /// before the action ends. Without a weak target nothing is queued.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(1, "@600")]
    [InlineData(3, "@600")]
    public void AnAreaAttackQueuesOneExploitItemHowEverManyTargetsAreWeakShortlyBeforeItEnds(int weak, string expected)
    {
        var holder = world.Make("p0", true, passives: BattleWorld.Passive<PassiveExploit>());
        var foes = Enumerable.Range(0, 3).Select(i => i < weak
            ? world.Make("e" + i, false, passives: Weak(EElement.Water))
            : world.Make("e" + i, false)).ToList();
        world.Field(new[] { holder }, foes);

        // Hits at 0.2, 0.4 and 0.6 make the action 0.9 s long.
        var copy = world.Play(BattleWorld.Damage("Wave", 1f, new[] { 0.2f }, ETargetType.AllEnemies, setup: d => d.Element = EElement.Water),
            holder, world.Combat.TargetEnemies);

        Assert.Equal(expected, Times<DelegateQueueItem>(copy, _ => ""));
        if (weak == 0) return;
        // The buff is given when its item comes due, so the action has to run to its end before
        // the stacks are read. One Might shows that the three weak targets did not each add one.
        world.Host.StepUntil(() => copy.IsDestroyed, "the wave to end");
        Assert.Equal(1, holder.BuffManager!.GetBuffStacks(BuffManager.BuffType.Might));
    }

    /// <summary>
    /// The counter-attack is set off by calling its hook directly, and the Might is there without
    /// stepping the host. It goes to the ally that strikes back, not to the holder of Exploit,
    /// although the holder is no aura and did not attack.
    /// </summary>
    [Fact]
    public void ExploitBuffsAnAllysCounterAttackOnAWeakEnemyAtOnceEvenWithoutAura()
    {
        var holder = world.Make("p0", true, passives: BattleWorld.Passive<PassiveExploit>());
        var ally = world.Make("p1", true, passives: BattleWorld.Passive<PassiveCounterHit>());
        var foe = world.Make("e0", false, passives: Weak(EElement.Neutral));
        world.Field(new[] { holder, ally }, new[] { foe });

        ally.SkillManager!.Passives.OfType<PassiveCounterHit>().Single().AfterBeingAttacked(ally, foe);

        Assert.Equal(1, ally.BuffManager!.GetBuffStacks(BuffManager.BuffType.Might));
        Assert.Equal(0, holder.BuffManager!.GetBuffStacks(BuffManager.BuffType.Might));
    }

    /// <summary>
    /// Barrier takes its shield from maximum health, 0.1 of it, with no wild factor. Might takes it
    /// from attack: 0.1 of 200 is 20, multiplied by the wild factor. Both round halves to the even
    /// number, so 10.5 would become 10.
    /// </summary>
    [Theory]
    [InlineData(BuffManager.BuffType.Barrier)]
    [InlineData(BuffManager.BuffType.Might)]
    public void TheExploitShieldIsAShareOfHealthWithoutTheWildFactorOrOfAttackWithIt(BuffManager.BuffType buff)
    {
        var exploit = BattleWorld.Passive<PassiveExploit>(x =>
        {
            x.Buff = buff;
            x.Shield = 0.1f;
        });
        // Holds attack at 200, so the share of 0.1 is a known 20 whatever the monster's level
        // gives.
        var attack200 = BattleWorld.Passive<Pin>(x => x.Stats = m => m.currentStats.attack = 200);
        var wild = TestMonsters.Make("w0", false, false, 5, BattleWorld.AllTens, new PassiveSkill[] { exploit, attack200 });
        world.Field(new[] { world.Make("p0", true) }, new[] { wild });
        var wildFactor = wild.CurrentStats.GetShieldMultiplicator(wild, true);
        // If the factor were 1, the test could not tell whether it had been applied or left out.
        Assert.NotEqual(1f, wildFactor);

        exploit.AddBuff(wild, wild);

        var expected = buff == BuffManager.BuffType.Might
            ? MathF.Round(wildFactor * 20f, MidpointRounding.ToEven)
            : MathF.Round(0.1f * wild.MaxHealth, MidpointRounding.ToEven);
        Assert.Equal((int)expected, wild.Shield);
        Assert.Equal(1, wild.BuffManager!.GetBuffStacks(buff));
    }

    /// <summary>
    /// A target that resists Earth brings the caster one Might and takes one ArmorBreak. One
    /// without the resistance brings neither, and both are read straight after Play, without
    /// stepping the host.
    /// </summary>
    [Theory]
    [InlineData(true, 1, 1)]
    [InlineData(false, 0, 0)]
    public void AdaptiveEvolutionBuffsTheCasterAndBreaksTheArmorOfAResistingTarget(bool resists, int might, int armorBreak)
    {
        var caster = world.Make("p0", true, passives: BattleWorld.Passive<PassiveAdaptiveEvolution>());
        var foe = resists ? world.Make("e0", false, passives: Resists(EElement.Earth)) : world.Make("e0", false);
        world.Field(new[] { caster }, new[] { foe });

        // A side-wide target type on one monster still tests that monster.
        world.Play(BattleWorld.Damage("Rock", 1f, new[] { 0.3f }, ETargetType.AllEnemies, setup: d => d.Element = EElement.Earth), caster, foe);

        Assert.Equal(might, caster.BuffManager!.GetBuffStacks(BuffManager.BuffType.Might));
        Assert.Equal(armorBreak, foe.BuffManager!.GetDebuffStacks(BuffManager.DebuffType.ArmorBreak));
    }

    /// <summary>
    /// Of three opponents the last is dead, so a harmless action blinds 1, 1 and 0. An attack
    /// blinds none of them, not even its own target.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void BlindingSupportBlindsEveryLivingOpponentOnActionsWithoutDamage(bool damages, int blind)
    {
        var caster = world.Make("p0", true, passives: BattleWorld.Passive<PassiveBlindingSupport>());
        var foes = world.MakeSide(false, 3);
        world.Field(new[] { caster }, foes);
        BattleWorld.Kill(foes[2]);

        Start(damages ? BattleWorld.Damage("Jab", 1f, 0.3f) : BattleWorld.Action("Cheer", ETargetType.Self), caster, damages ? foes[0] : caster);

        Assert.Equal(new[] { blind, blind, 0 }, foes.Select(f => f.BuffManager!.GetSpecialBuffStacks(BuffManager.ESpecialBuff.Blind)));
        // The tooltip's overlay is a fresh Blind each time it is asked.
        var passive = caster.SkillManager!.Passives.OfType<PassiveBlindingSupport>().Single();
        var first = passive.GetOverlaySpecialBuff(caster.BuffManager!);
        Assert.IsType<BlindBuff>(first);
        Assert.NotSame(first, passive.GetOverlaySpecialBuff(caster.BuffManager!));
    }

    /// <summary>
    /// The foes e1 and e2 carry Shock, while e0, the single target, does not. A single-target
    /// attack reaches their Shock only with the passive. An area attack hits both anyway, and the
    /// passive must not set them off again, or their names would appear twice.
    /// </summary>
    [Theory]
    [InlineData(ETargetType.SingleEnemy, true, "e1 e2")]
    [InlineData(ETargetType.SingleEnemy, false, "")]
    [InlineData(ETargetType.AllEnemies, true, "e1 e2")]
    [InlineData(ETargetType.AllEnemies, false, "e1 e2")]
    public void ChainReactionSetsOffTheShockOfTheTargetsSideOnlyForSingleTargetAttacks(ETargetType type, bool chain, string shocked)
    {
        var caster = chain ? world.Make("p0", true, passives: BattleWorld.Passive<PassiveChainReaction>()) : world.Make("p0", true);
        var foes = world.MakeSide(false, 3);
        world.Field(new[] { caster }, foes);
        // The stack is written straight into the array, indexed by debuff type, so the foe starts
        // shocked without a source or any application rules.
        foes[1].BuffManager!.CurrentDebuffs[(int)BuffManager.DebuffType.Shock] = 1;
        foes[2].BuffManager!.CurrentDebuffs[(int)BuffManager.DebuffType.Shock] = 1;

        ITargetable aim = type == ETargetType.AllEnemies ? world.Combat.TargetEnemies : foes[0];
        var copy = world.Play(BattleWorld.Damage("Zap", 1f, new[] { 0.3f }, type), caster, aim);

        var shocks = copy.ActionQueue.OfType<ActionDamage.DamageQueueItem>().Where(d => d.procType == EProcType.Shock);
        Assert.Equal(shocked, string.Join(" ", shocks.Select(d => d.target!.Name)));
    }

    /// <summary>
    /// The holder only lends the effect: the ally that attacks receives the buff. With -1 no foe
    /// has a buff, so no item is queued.
    /// </summary>
    [Theory]
    [InlineData(-1, "")]
    [InlineData(1, "@1000")]
    public void DemonicTheftStealsFromABuffedTargetOfAnAreaAttackAndHandsItOverAtOneSecond(int buffed, string expected)
    {
        var holder = world.Make("p0", true, passives: BattleWorld.Passive<PassiveDemonicTheft>());
        var caster = world.Make("p1", true);
        var foes = world.MakeSide(false, 3);
        world.Field(new[] { holder, caster }, foes);
        if (buffed >= 0) foes[buffed].BuffManager!.AddBuff(new BuffSourceChain(foes[buffed]), BuffManager.BuffType.Might, false);

        var copy = world.Play(BattleWorld.Damage("Sweep", 1f, new[] { 0.2f }, ETargetType.AllEnemies), caster, world.Combat.TargetEnemies);

        Assert.Equal(expected, Times<PassiveBuffSteal.StealBuffQueueItem>(copy, _ => ""));
        if (buffed < 0) return;
        // The foe loses its Might already during Play, while the caster gets it only when the item
        // at 1.0 s has run. In between neither has it.
        Assert.Equal(0, foes[buffed].BuffManager!.GetBuffStacks(BuffManager.BuffType.Might));
        world.Host.StepUntil(() => copy.IsDestroyed, "the sweep to end");
        Assert.Equal(1, caster.BuffManager!.GetBuffStacks(BuffManager.BuffType.Might));
    }

    /// <summary>
    /// Both living opponents are debuffed even when the attack aims at e0 alone, and the dead e2 is
    /// skipped. After a hit at 0.3 s the first debuff comes 0.25 s later, at 0.55 s, and the next
    /// at 0.8 s. Without a hit they come at 0.25 s and 0.5 s.
    /// </summary>
    [Theory]
    [InlineData("water", "e0:Chill@550 e1:Chill@800")]
    [InlineData("fire", "e0:Burn@550 e1:Burn@800")]
    [InlineData("cheer", "e0:Weakness@250 e1:Weakness@500")]
    [InlineData("potion", "")]
    public void DragonMasteryQueuesTheDebuffOfTheActionOnEachLivingOpponentAQuarterSecondApart(string kind, string expected)
    {
        var holder = world.Make("p0", true, passives: BattleWorld.Passive<PassiveDragonMastery>());
        var caster = world.Make("p1", true);
        var foes = world.MakeSide(false, 3);
        world.Field(new[] { holder, caster }, foes);
        BattleWorld.Kill(foes[2]);
        // Cheer and potion both fall to the last arm and are the same damage-free action. Only the
        // IsPotion flag set below separates them, so the empty result for a potion is due to that
        // flag.
        var template = kind switch
        {
            "water" => BattleWorld.Damage("Jet", 1f, new[] { 0.3f }, ETargetType.SingleEnemy, setup: d => d.Element = EElement.Water),
            "fire" => BattleWorld.Damage("Flame", 1f, new[] { 0.3f }, ETargetType.SingleEnemy, setup: d => d.Element = EElement.Fire),
            _ => BattleWorld.Action(kind, ETargetType.Self),
        };
        template.IsPotion = kind == "potion";

        var copy = Start(template, caster, template.GetComponent<ActionDamage>() != null ? foes[0] : caster);

        Assert.Equal(expected, Times<PassiveDragonMastery.DebuffQueueItem>(copy, i => i.target.Name + ":" + i.debuffType));
    }

    /// <summary>
    /// The holder is a Goblin. None in both places means no restriction, so one item is queued.
    /// None in the second place only does not lift the Mechanical restriction, while Goblin there
    /// is enough to match.
    /// </summary>
    [Theory]
    [InlineData(EMonsterType.None, EMonsterType.None, 1)]
    [InlineData(EMonsterType.Mechanical, EMonsterType.None, 0)]
    [InlineData(EMonsterType.Mechanical, EMonsterType.Goblin, 1)]
    public void SteampunkQueuesItsDebuffOnOneOpponentForCastersOfItsTypes(EMonsterType first, EMonsterType second, int items)
    {
        var holder = world.Make("p0", true, passives: BattleWorld.Passive<PassiveSteampunk>(x =>
        {
            x.TypeRestrition = first;
            x.TypeRestrition2 = second;
        }));
        holder.MonsterTypes.Add(EMonsterType.Goblin);
        var foes = world.MakeSide(false, 2);
        world.Field(new[] { holder }, foes);

        var copy = Start(BattleWorld.Damage("Jab", 1f, 0.3f), holder, foes[0]);

        var queued = copy.ActionQueue.OfType<PassiveSteampunk.DebuffQueueItem>().ToList();
        Assert.Equal(items, queued.Count);
        if (items == 0) return;
        Assert.Equal(BuffManager.DebuffType.Shock, queued[0].debuffType);
        // The hit is at 0.3 s, so the debuff follows it by another 0.3 s.
        Assert.Equal(0.6f, queued[0].time, 4);
    }

    /// <summary>
    /// With the default chance of 0.1, 250 mana holds two whole steps of 100 and gives 0.2, while
    /// 99 holds none. A step size of 0 gives no chance at all instead of dividing by zero.
    /// </summary>
    [Theory]
    [InlineData(250, 100, 0.2f)]
    [InlineData(99, 100, 0f)]
    [InlineData(250, 0, 0f)]
    public void ManaFunnelHasOneShareOfItsChancePerWholeStepOfMaximumMana(int maxMana, int perMana, float chance)
    {
        var funnel = BattleWorld.Passive<PassiveManaFunnel>(x => x.PerMana = perMana);

        Assert.Equal(chance, funnel.ChanceFor(maxMana), 5);
    }

    /// <summary>
    /// The pinned 250 mana makes two steps of 100, and 2 x 0.5 is a chance of 1, so the result does
    /// not depend on the random draw.
    /// </summary>
    [Fact]
    public void ASureManaFunnelGivesMightAndSorceryAndLetsOnlyItsHolderStackThemHigher()
    {
        var holder = world.Make("p0", true, passives: new PassiveSkill[]
        {
            BattleWorld.Passive<PassiveManaFunnel>(x => x.Chance = 0.5f),
            BattleWorld.Passive<Pin>(x => x.Stats = m => m.currentStats.mana = 250),
        });
        var ally = world.Make("p1", true);
        var foe = world.Make("e0", false);
        world.Field(new[] { holder, ally }, new[] { foe });

        Start(BattleWorld.Damage("Jab", 1f, 0.3f), holder, foe);

        Assert.Equal(1, holder.BuffManager!.GetBuffStacks(BuffManager.BuffType.Might));
        Assert.Equal(1, holder.BuffManager.GetBuffStacks(BuffManager.BuffType.Sorcery));
        Assert.Equal(2, holder.BuffManager.GetBuffMaxStackCount(BuffManager.BuffType.Might, holder));
        // The holder is passed as the source here too, yet the limit stays at 1, because the extra
        // stack belongs to the monster that carries the buff.
        Assert.Equal(1, ally.BuffManager!.GetBuffMaxStackCount(BuffManager.BuffType.Might, holder));
    }
}
