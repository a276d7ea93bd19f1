/*
 * Exercises passives through the hooks that run when an action finishes or starts, and through the
 * mana cost and elemental modifier they change. A test builds monsters in a BattleWorld, places
 * both sides with Field, sets health, counters or flags, and then calls the holder's SkillManager
 * with an aimed copy of an action. Because most copies are never played, the effects checked come
 * from the passives rather than from the action itself. Field comes before the hooks because they
 * look at the monsters of both sides.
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
using Brightwild.World;

namespace Brightwild.Game.Tests.Skills.Passives;

/// <summary>The kinds that act when their holder, or a monster of its side, has finished or started an action.</summary>
public sealed class ActionReactionPassiveTests : IDisposable
{
    /// <summary>
    /// xUnit creates the test class again for each case, so monsters, log and encounter are not
    /// shared between cases, and Dispose ends each world.
    /// </summary>
    private readonly BattleWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>A copy of the action in the battle scene, aimed but not started, as the finished hooks see it.</summary>
    private static BaseAction Aimed(BaseAction template, Monster caster, ITargetable target)
    {
        // The template stays unaimed; caster and target are set on the copy only.
        var copy = GameObject.Instantiate(template);
        copy.Caster = caster;
        copy.Target = target;
        return copy;
    }

    /// <summary>
    /// It has no damage component, which is what makes it a support action to the passives. The
    /// mana cost matters to the passives that tell free actions from paid ones.
    /// </summary>
    private static BaseAction Support(int mana = 10, ETargetType target = ETargetType.SingleAlly) => BattleWorld.Action("Support", target, mana);

    private static BaseAction Attack(EElement element = EElement.Neutral, ETargetType target = ETargetType.SingleEnemy) =>
        BattleWorld.Damage("Attack", 1f, new[] { 0.1f }, target, setup: d => d.Element = element);

    private static int Stacks(Monster m, BuffManager.ESpecialBuff kind) => m.BuffManager!.GetSpecialBuffStacks(kind);

    /// <summary>
    /// Log entries name a monster by side and slot, not by reference, so both must match. Without a
    /// monster the entries of both sides are counted.
    /// </summary>
    private int Count(BattleLogKind kind, Monster? m = null) =>
        world.Combat.BattleLog.Entries.Count(e => e.Kind == kind && (m == null || (e.PlayerSide == m.BelongsToPlayer && e.Slot == m.Index)));

    /// <summary>
    /// With 7 charge spent and the foe at 0 health, half of 7 rounds down to 3 and the passive's
    /// own 3 make 6. With nothing spent only its own 3 remain, and a foe left at 5 health gives
    /// none.
    /// </summary>
    [Theory]
    [InlineData(0, 7, 6)]
    [InlineData(5, 7, 0)]
    [InlineData(0, 0, 3)]
    public void KillingDanceReturnsHalfTheSpentChargePlusItsOwnOnlyAfterAKill(int targetHealth, int spent, int gained)
    {
        var holder = world.Make("holder", true, passives: BattleWorld.Passive<PassiveKillingDance>());
        var foe = world.Make("foe", false);
        world.Field(new[] { holder }, new[] { foe });
        holder.BuffManager!.ChargeStackAtStartOfAction = spent;
        foe.CurrentHealth = targetHealth;

        holder.SkillManager!.OnActionFinished(Aimed(Attack(), holder, foe));

        Assert.Equal(gained, Stacks(holder, BuffManager.ESpecialBuff.Charge));
    }

    /// <summary>
    /// Two of three foes have 0 health. The charge stays at 3, not 6, because the grant belongs to
    /// the action, while the log shows two heals because Devour counts the fallen.
    /// </summary>
    [Fact]
    public void KillingDanceGrantsOnceForAWholeSideAttackThatFelledTwoAndDevourHealsOncePerFallen()
    {
        var holder = world.Make("holder", true, passives: new PassiveSkill[]
        {
            BattleWorld.Passive<PassiveKillingDance>(), BattleWorld.Passive<PassiveDevour>(x => x.HealAmount = 0.5f),
        });
        var foes = world.MakeSide(false, 3);
        world.Field(new[] { holder }, foes);
        foes[0].CurrentHealth = 0;
        foes[2].CurrentHealth = 0;
        // Leaves the holder health to regain, so the heals have something to restore.
        holder.CurrentHealth = 1;

        holder.SkillManager!.OnActionFinished(Aimed(Attack(target: ETargetType.AllEnemies), holder, world.Combat.TargetEnemies));

        Assert.Equal(3, Stacks(holder, BuffManager.ESpecialBuff.Charge));
        Assert.Equal(2, Count(BattleLogKind.Healed, holder));
    }

    /// <summary>
    /// The monster has two actions a round. With one started nothing is gained; with the second
    /// started, the finished action is the last and gives one Age.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    public void AgingGainsAgeOnlyWithTheLastActionOfTheRound(int actionsStarted, int age)
    {
        var holder = world.Make("holder", true, passives: BattleWorld.Passive<PassiveAging>());
        world.Field(new[] { holder }, new[] { world.Make("foe", false) });
        holder.currentStats.actionCount = 2;
        holder.ActionCount = actionsStarted;

        holder.SkillManager!.OnActionFinished(Aimed(Support(), holder, holder));

        Assert.Equal(age, Stacks(holder, BuffManager.ESpecialBuff.Age));
    }

    /// <summary>
    /// A cost of 0 gives one Might and some health, while a cost of 10 gives neither. Starting from
    /// 1 health lets the heal show.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(10, false)]
    public void HibernateActsAfterAFreeActionOnly(int mana, bool acts)
    {
        var holder = world.Make("holder", true, passives: BattleWorld.Passive<PassiveHibernate>());
        world.Field(new[] { holder }, new[] { world.Make("foe", false) });
        holder.CurrentHealth = 1;

        holder.SkillManager!.OnActionFinished(Aimed(Support(mana), holder, holder));

        Assert.Equal(acts ? 1 : 0, holder.BuffManager!.GetBuffStacks(BuffManager.BuffType.Might));
        Assert.Equal(acts, holder.CurrentHealth > 1);
    }

    /// <summary>
    /// Only one opponent is alive. The first pass shocks it, the second may not pick it again and
    /// so picks nobody, and the third may pick it once more. Two passes therefore give 1 stack and
    /// three give 2.
    /// </summary>
    [Theory]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    public void ShockSupportNeverPicksTheSameOpponentTwiceInARow(int passes, int shocks)
    {
        // Shock may stack high from the holder, so each pass that picks shows as a stack.
        var holder = world.Make("holder", true, passives: new PassiveSkill[]
        {
            BattleWorld.Passive<PassiveShockSupport>(x => x.TargetEnemies = passes),
            BattleWorld.Passive<PassiveToxicSupport>(x => { x.Chance = 0f; x.Debuff = BuffManager.DebuffType.Shock; x.DebuffStacks = 5; }),
        });
        var foes = world.MakeSide(false, 2);
        world.Field(new[] { holder }, foes);
        BattleWorld.Kill(foes[1]);

        holder.SkillManager!.OnActionFinished(Aimed(Support(), holder, holder));

        Assert.Equal(shocks, foes[0].BuffManager!.GetDebuffStacks(BuffManager.DebuffType.Shock));
    }

    /// <summary>
    /// A positive modifier means weakness and a negative one resistance. After Fire and then Water,
    /// the holder has -0.5 against Water, 0.5 against Fire and 0 against Wind.
    /// </summary>
    [Fact]
    public void ElementalShiftTakesTheLastAttacksElementAndKeepsItThroughNeutralAndFourElementAttacks()
    {
        var shift = BattleWorld.Passive<PassiveElementalShift>();
        var holder = world.Make("holder", true, passives: shift);
        var foe = world.Make("foe", false);
        world.Field(new[] { holder }, new[] { foe });
        float Modifier(EElement e) => shift.GetElementalModifier(holder, e, EElement.Physical, EElement.NoElement);

        foreach (var e in new[] { EElement.Fire, EElement.Water })
            holder.SkillManager!.OnActionFinished(Aimed(Attack(e), holder, foe));
        Assert.Equal((-0.5f, 0.5f, 0f), (Modifier(EElement.Water), Modifier(EElement.Fire), Modifier(EElement.Wind)));
        // Naming Water as the last argument as well takes the -0.5 for Water back to 0.
        Assert.Equal(0f, shift.GetElementalModifier(holder, EElement.Water, EElement.Physical, EElement.Water));
        // ToList keeps a separate copy, since comparing the live list with itself later would hide
        // any change.
        var markers = holder.BuffManager!.SpecialBuffs.ToList();

        // A repeated Water attack, a Neutral one and a four-element one must all leave the stored
        // element and both markers as they were.
        foreach (var e in new[] { EElement.Water, EElement.Neutral, EElement.QuadElement })
            holder.SkillManager!.OnActionFinished(Aimed(Attack(e), holder, foe));

        Assert.Equal(EElement.Water, holder.LastUsedActionElement);
        Assert.Equal(markers, holder.BuffManager.SpecialBuffs);
        Assert.Equal(EElement.Fire, Assert.IsType<WeaknessBuff>(markers[0]).Weakness);
        Assert.Equal(EElement.Water, Assert.IsType<ResistanceBuff>(markers[1]).Resistance);
    }

    /// <summary>
    /// A support action shields the holder and its ally, giving 2, and an attack shields nobody.
    /// The fallen monster is left out of the count and checked by itself, so a shield on it cannot
    /// pass for one of the two.
    /// </summary>
    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 0)]
    public void ObserveShieldsEveryLivingMonsterOfTheSideAfterASupportAction(bool damage, int shielded)
    {
        var holder = world.Make("holder", true, passives: BattleWorld.Passive<PassiveObserve>());
        var ally = world.Make("ally", true);
        var fallen = world.Make("fallen", true);
        var foe = world.Make("foe", false);
        world.Field(new[] { holder, ally, fallen }, new[] { foe });
        BattleWorld.Kill(fallen);

        holder.SkillManager!.OnActionFinished(Aimed(damage ? Attack() : Support(), holder, damage ? foe : holder));

        Assert.Equal(shielded, new[] { holder, ally }.Count(m => m.Shield > 0));
        Assert.Equal(0, fallen.Shield);
    }

    /// <summary>
    /// The payer has no passive itself; the discount comes from the holders on its side. A cost of
    /// 20 becomes 10 with one holder and 5 with two. Once the payer's own flag is set it pays the
    /// full 20.
    /// </summary>
    [Theory]
    [InlineData(1, false, 10)]
    [InlineData(2, false, 5)]
    [InlineData(1, true, 20)]
    public void JollySpiritHalvesTheFirstPaidSupportActionPerHolder(int holders, bool triggered, int cost)
    {
        var jolly = BattleWorld.Passive<PassiveJollySpirit>();
        var side = Enumerable.Range(0, holders).Select(i => world.Make("holder" + i, true, passives: jolly)).ToList();
        var payer = world.Make("payer", true);
        world.Field(side.Append(payer).ToList(), new[] { world.Make("foe", false) });
        payer.TriggeredJollySpirit = triggered;

        Assert.Equal(cost, Support(20).GetManaCost(payer));
        // The same payer gets no discount on a damage action, even while its flag is still unset.
        Assert.Equal(20, BattleWorld.Damage("Attack", 1f, new[] { 0.1f }, ETargetType.SingleEnemy, 20).GetManaCost(payer));
    }

    /// <summary>
    /// The flag is set when the action finishes, not when its cost is asked. A free action leaves
    /// it unset, so the discount is kept for a later paid one.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(15, true)]
    public void JollySpiritIsUsedUpOnlyByAPaidSupportAction(int mana, bool usedUp)
    {
        var holder = world.Make("holder", true, passives: BattleWorld.Passive<PassiveJollySpirit>());
        world.Field(new[] { holder }, new[] { world.Make("foe", false) });

        holder.SkillManager!.OnActionFinished(Aimed(Support(mana), holder, holder));

        Assert.Equal(usedUp, holder.TriggeredJollySpirit);
    }

    /// <summary>
    /// The buffs sit in an ActionBuff component, whose queue items the bonus buff is timed against.
    /// </summary>
    private static BaseAction BuffAction(ETargetType target, params BuffManager.BuffType[] buffs)
    {
        var action = BattleWorld.Action("Buff", target, 10);
        action.GameObject.AddComponent<ActionBuff>().Buffs.AddRange(buffs);
        return action;
    }

    [Fact]
    public void JollySpiritAddsARandomBuffToASingleAllyBuffActionAfterItsLastBuff()
    {
        var holder = world.Make("holder", true, passives: BattleWorld.Passive<PassiveJollySpirit>());
        var ally = world.Make("ally", true);
        world.Field(new[] { holder, ally }, new[] { world.Make("foe", false) });

        var copy = world.Play(BuffAction(ETargetType.SingleAlly, BuffManager.BuffType.Might), holder, ally);
        // Must be read before the start hook runs, because afterwards the last buff item is the
        // added one. Play has already queued the action's own Might.
        var last = copy.GetComponent<ActionBuff>()!.GetLastBuffQueueItem()!.time;
        holder.SkillManager!.OnActionStarted(copy);

        var extra = copy.GetComponent<ActionBuff>()!.GetLastBuffQueueItem()!;
        Assert.Equal(BuffManager.BuffType.Random, extra.buffType);
        Assert.Same(ally, extra.target);
        Assert.Equal(last + 0.4f, extra.time, 4);
    }

    /// <summary>
    /// The heal is aimed but not played, so its queue holds only what the passive adds. With no
    /// earlier item to follow, the bonus comes at 0.4 s, and the holder is the only living ally to
    /// receive it.
    /// </summary>
    [Fact]
    public void JollySpiritGivesAnAllAlliesHealsBuffToOneLivingAllyAndASelfActionNone()
    {
        var holder = world.Make("holder", true, passives: BattleWorld.Passive<PassiveJollySpirit>());
        var fallen = world.Make("fallen", true);
        world.Field(new[] { holder, fallen }, new[] { world.Make("foe", false) });
        BattleWorld.Kill(fallen);
        var heal = BattleWorld.Action("Mend", ETargetType.AllAllies, 10);
        heal.GameObject.AddComponent<ActionHeal>();

        var copy = Aimed(heal, holder, world.Combat.TargetPlayerMonsters);
        holder.SkillManager!.OnActionStarted(copy);
        // A self-targeted support action goes through the same hook and must leave its queue
        // empty.
        var self = Aimed(Support(10, ETargetType.Self), holder, holder);
        holder.SkillManager.OnActionStarted(self);

        var item = Assert.IsType<DelegateQueueItem>(Assert.Single(copy.ActionQueue));
        Assert.Same(holder, item.Target);
        Assert.Equal(0.4f, item.time, 4);
        Assert.Empty(self.ActionQueue);
    }

    /// <summary>
    /// The grant depends on the living goblins and is made by each holder. The actor is itself one
    /// of the three goblins that count.
    /// </summary>
    [Fact]
    public void GoblinScienceGrantsChargePerLivingGoblinAfterAGoblinsLastAction()
    {
        var science = BattleWorld.Passive<PassiveGoblinScience>();
        var goblins = Enumerable.Range(0, 3).Select(i => world.Make("goblin" + i, true, passives: science)).ToList();
        world.Field(goblins, new[] { world.Make("foe", false) });
        foreach (var g in goblins) g.MonsterTypes.Add(EMonsterType.Goblin);
        var actor = goblins[1];
        // One started action makes this the actor's last of the round, the same condition the
        // Aging test checks with two.
        actor.ActionCount = 1;

        actor.SkillManager!.OnActionFinished(Aimed(Support(), actor, actor));

        // Three holders on the side each grant 3 x 2.
        Assert.Equal(3 * 6, Stacks(actor, BuffManager.ESpecialBuff.Charge));
    }

    /// <summary>
    /// An ordinary foe bleeds for 0.4 of its maximum health. The InfinityArena encounter lowers
    /// this to 0.1 for any foe, while a Champion encounter does so only for a foe that is a
    /// champion, as the last two rows show.
    /// </summary>
    [Theory]
    [InlineData(EEncounterType.Normal, false, 0.4f)]
    [InlineData(EEncounterType.InfinityArena, false, 0.1f)]
    [InlineData(EEncounterType.Champion, true, 0.1f)]
    [InlineData(EEncounterType.Champion, false, 0.4f)]
    public void SkirmishBleedsByHealthPercentAndAChampionOrInAnInfinityArenaByChampionPercent(EEncounterType type, bool champion, float percent)
    {
        var holder = world.Make("holder", true, passives: BattleWorld.Passive<PassiveSkirmish>(x => { x.HealthPercent = 0.4f; x.ChampionPercent = 0.1f; }));
        var foe = world.Make("foe", false);
        world.Field(new[] { holder }, new[] { foe });
        world.Combat.CurrentEncounter = world.Encounter(type);
        // Being a champion comes from the skill in ChampionSkills, not from the encounter type, so
        // the two can be set apart.
        if (champion) foe.SkillManager!.ChampionSkills.Add(BattleWorld.Passive<PassiveChampion>());
        Assert.Equal(champion, foe.IsChampion);

        holder.SkillManager!.OnActionFinished(Aimed(Support(), holder, holder));

        var bleedBuff = Assert.IsType<BleedBuff>(foe.BuffManager!.GetSpecialBuff(BuffManager.ESpecialBuff.Bleed));
        Assert.Equal(percent * foe.MaxHealth, Assert.Single(bleedBuff.DamageList), 3);
    }
}
