/*
 * Checks who receives a grant when a monster enters a battle, how large the grant is and when it
 * falls due. Side fields a holder p0 with allies and foes and opens the upkeep queue; a test then
 * calls StartCombatEffects, or a passive's hook directly, and mostly inspects the pending triggers
 * before they run. A late monster must go through Backup before its entry is started with true.
 * Other tests call the stat hooks with fixed numbers, run a whole battle start, or read the
 * passive templates on disk.
 */
using System.Reflection;
using System.Text.Json;
using Brightwild.Battle;
using Brightwild.Battle.Flow;
using Brightwild.Engine.Core;
using Brightwild.Game.Tests.Battle;
using Brightwild.Items;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;
using Brightwild.Skills;
using Brightwild.Skills.Passives;

namespace Brightwild.Game.Tests.Skills.Passives;

/// <summary>The grants to the side on entering a battle, their timing, and the entry kinds' own stat effects.</summary>
public sealed class CombatStartPassiveTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each case, so each case works on its own world
    /// and Dispose ends it afterwards.
    /// </summary>
    private readonly BattleWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Looked up through world.Combat on each use, so it is the manager of the combat in place at
    /// that moment.
    /// </summary>
    private UpkeepManager Queue => world.Combat.UpkeepManager;

    /// <summary>Holder p0 and two plain allies against two foes, on the field with an empty upkeep queue.</summary>
    private (List<Monster> Side, List<Monster> Foes) Side(PassiveSkill passive, int allies = 2, PassiveSkill? allyPassive = null)
    {
        // The allies are handed the same allyPassive instance, or no passive when it is null. With
        // allies at 0 the holder stands alone on its side.
        var side = new List<Monster> { world.Make("p0", true, passives: passive) };
        for (var i = 1; i <= allies; i++) side.Add(allyPassive == null ? world.Make("p" + i, true) : world.Make("p" + i, true, passives: allyPassive));
        var foes = world.MakeSide(false, 2);
        world.Field(side, foes);
        // No battle flow runs here, so the queue is opened by hand. Grants made after this stay
        // pending, and can be counted, until a test calls Queue.Update.
        Queue.StartUpkeep();
        return (side, foes);
    }

    /// <summary>A monster that joins the side from the backups: in the side list, flagged, its entry not yet run.</summary>
    private Monster Backup(List<Monster> side, string name, params PassiveSkill[] passives)
    {
        var m = world.Make(name, true, passives: passives);
        // The newcomer goes into two lists: the combat's, where its last position becomes its
        // Index, and the test's own, which the asserts walk. Joining a side of two, it gets Index
        // 2.
        world.Combat.PlayerMonsters.Add(m);
        m.Index = world.Combat.PlayerMonsters.Count - 1;
        m.StartCombat();
        // The flag must be set before the test calls StartCombatEffects(true), because the entry
        // of another backup may come first and has to see this one as a backup too.
        m.EnteredFromBackup = true;
        side.Add(m);
        return m;
    }

    /// <summary>
    /// Counts pending triggers by the monster that receives them, whichever passive queued them. A
    /// test that wants an exact number must therefore keep other sources of triggers away.
    /// </summary>
    private int Grants(Monster m) => Queue.UpkeepTriggers.Count(t => t.Monster == m);

    /// <summary>
    /// Reads a private field of a queued trigger by name. The lookup finds only fields declared
    /// private on the trigger's own class, not on a base class, and T must be the field's exact
    /// type when it is a value type. Renaming such a field breaks the tests at run time, not at
    /// compile time.
    /// </summary>
    private static T Private<T>(object trigger, string field) =>
        (T)trigger.GetType().GetField(field, BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(trigger)!;

    /// <summary>
    /// Switches on the aura and the answer to backups, both needed by the tests that bring in late
    /// monsters. The setup runs last, so it can override any of the three settings.
    /// </summary>
    private static PassiveStartCombatShield AuraShield(Action<PassiveStartCombatShield>? setup = null) => BattleWorld.Passive<PassiveStartCombatShield>(x =>
    {
        x.IsAura = true;
        x.TriggerForBackupMonsters = true;
        x.Stat = EStat.Attack;
        setup?.Invoke(x);
    });

    /// <summary>
    /// Two holders each grant to both monsters, so four triggers are pending, two per monster. When
    /// b0 enters, each holder answers once, which gives it two more, and both name b0 rather than
    /// the holder as initiator.
    /// </summary>
    [Fact]
    public void TwoAuraHoldersShieldEveryMonsterTwiceAndABackupOnceFromEachWithItselfAsInitiator()
    {
        var (side, _) = Side(AuraShield(), 1, AuraShield());
        foreach (var m in side) m.StartCombatEffects(false);
        Assert.All(side, m => Assert.Equal(2, Grants(m)));

        var backup = Backup(side, "b0");
        backup.StartCombatEffects(true);

        var onBackup = Queue.UpkeepTriggers.Where(t => t.Monster == backup).ToList();
        Assert.Equal(2, onBackup.Count);
        Assert.All(onBackup, t => Assert.Same(backup, Private<Monster>(t, "initiator")));
        // Still two each: the backup's entry adds nothing to the monsters already on the field.
        Assert.All(side.Take(2), m => Assert.Equal(2, Grants(m)));
    }

    /// <summary>
    /// The field is p0, p1 and p2 without a shield passive, so the grants counted come from the two
    /// backups alone.
    /// </summary>
    [Fact]
    public void AHolderFromTheBackupsGrantsAgainButTwoBackupsEnteringTogetherGrantNothingToEachOther()
    {
        var (side, _) = Side(BattleWorld.Passive<PassiveImproveStat>());
        var holder = Backup(side, "b0", AuraShield());
        // Both backups are in the side list before either one enters. Only so does the test show
        // that each passes over the other although it can see it.
        var other = Backup(side, "b1", AuraShield());

        holder.StartCombatEffects(true);
        other.StartCombatEffects(true);

        // Each gives the three on the field and itself one shield; neither gives the other one.
        Assert.All(side.Take(3), m => Assert.Equal(2, Grants(m)));
        Assert.Equal(1, Grants(holder));
        Assert.Equal(1, Grants(other));
    }

    /// <summary>
    /// The holder is not given the Dragon type that the passive asks for, yet it still gets its own
    /// grant. The restriction does not hold back the holder, and without the aura the allies get
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData("shield")]
    [InlineData("charges")]
    public void AGrantThatIsNoAuraGoesToItsHolderAloneWhateverItsType(string kind)
    {
        // The charge kind has a Count of 0 by default, so that branch sets one; the shield keeps
        // its default percentage.
        PassiveSkill passive = kind == "shield"
            ? BattleWorld.Passive<PassiveStartCombatShield>(x => x.TypeRestriction = EMonsterType.Dragon)
            : BattleWorld.Passive<PassiveStartCombatCharges>(x => { x.Count = 2; x.TypeRestriction = EMonsterType.Dragon; });
        var (side, _) = Side(passive);

        side[0].StartCombatEffects(false);

        Assert.Equal(new[] { 1, 0, 0 }, side.Select(Grants));
    }

    /// <summary>
    /// With the default Percent of 1 and a multiplier of 1 the shield equals the attack it is based
    /// on. From the caster both get 30; from the receivers' own stat p0 gets 30 and p1 gets 12.
    /// </summary>
    [Theory]
    [InlineData(true, 30, 30)]
    [InlineData(false, 30, 12)]
    public void TheShieldIsSizedFromTheHoldersStatOrEachReceiversOwn(bool basedOnCaster, int holderShield, int allyShield)
    {
        var (side, _) = Side(AuraShield(x => x.BasedOnCastersStat = basedOnCaster), 1);
        foreach (var m in side) m.currentStats.shieldMultiplicator = 1f;
        side[0].currentStats.attack = 30;
        side[1].currentStats.attack = 12;

        side[0].StartCombatEffects(false);

        // The amount is taken from the pending trigger, so it is fixed when the grant is queued.
        // The comparison also holds the order: the holder first, then its ally.
        var amounts = Queue.UpkeepTriggers.Select(t => (t.Monster!.Name, Private<int>(t, "amount"))).ToList();
        Assert.Equal(new[] { ("p0", holderShield), ("p1", allyShield) }, amounts);
    }

    /// <summary>
    /// Pairs each kind with the number of grants its holder's entry should queue. The side has
    /// three monsters, so 1 means the holder alone and 3 the whole side.
    /// </summary>
    public static TheoryData<string, int> OwnEntryWithoutAura => new()
    {
        // The Charge grant keeps the aura test; these four grant to the side as auras whatever the template says.
        { nameof(PassiveStartCombatCharges), 1 },
        { nameof(PassiveAncientPredation), 3 },
        { nameof(PassiveMasterOfTime), 3 },
        { nameof(PassiveAntitoxin), 3 },
        { nameof(PassiveSlimeSupport), 3 },
        { nameof(PassiveMagicBarrier), 3 },
    };

    /// <summary>
    /// Sets each kind up so that plain monsters can receive its grant: Count is 0 by default,
    /// GrantsAgeStack is off, and the slime kind is restricted to slimes. A name without its own
    /// arm gives PassiveMagicBarrier, so a new kind needs an arm here.
    /// </summary>
    private static PassiveSkill Entry(string kind) => kind switch
    {
        nameof(PassiveStartCombatCharges) => BattleWorld.Passive<PassiveStartCombatCharges>(x => { x.Count = 1; x.TriggerForBackupMonsters = true; }),
        nameof(PassiveAncientPredation) => BattleWorld.Passive<PassiveAncientPredation>(),
        nameof(PassiveMasterOfTime) => BattleWorld.Passive<PassiveMasterOfTime>(),
        nameof(PassiveAntitoxin) => BattleWorld.Passive<PassiveAntitoxin>(x => x.GrantsAgeStack = true),
        nameof(PassiveSlimeSupport) => BattleWorld.Passive<PassiveSlimeSupport>(x => { x.GrantsAgeStack = true; x.TypeRestriction = EMonsterType.None; }),
        _ => BattleWorld.Passive<PassiveMagicBarrier>(),
    };

    [Theory]
    [MemberData(nameof(OwnEntryWithoutAura))]
    public void WithoutTheAuraFlagOnlyTheChargeGrantStaysWithItsHolder(string kind, int granted)
    {
        // Everyone ages, so the time master's test lets the whole side through.
        var (side, _) = Side(Entry(kind), 2, BattleWorld.Passive<PassiveAging>());
        // The allies learn to age through Side, but the holder's one passive there is the kind
        // under test, so it is taught separately.
        side[0].SkillManager!.LearnSkill(BattleWorld.Passive<PassiveAging>(), -1);

        side[0].StartCombatEffects(false);

        Assert.Equal(granted, side.Sum(Grants));
    }

    /// <summary>
    /// Magic barrier is left out because it answers without an aura, which has its own test below.
    /// </summary>
    [Theory]
    [InlineData(nameof(PassiveStartCombatCharges))]
    [InlineData(nameof(PassiveAncientPredation))]
    [InlineData(nameof(PassiveMasterOfTime))]
    [InlineData(nameof(PassiveAntitoxin))]
    [InlineData(nameof(PassiveSlimeSupport))]
    public void AnAllyHookAnswersAnotherBackupButNeverTheHolderItself(string kind)
    {
        var passive = Entry(kind);
        passive.IsAura = true;
        var (side, _) = Side(passive, 1, BattleWorld.Passive<PassiveAging>());
        var backup = Backup(side, "b0", BattleWorld.Passive<PassiveAging>());

        // The hook is called directly, with the holder as the entering monster too. Its own entry
        // already covers the holder, so an answer here would grant twice.
        passive.OnAllyCombatStart(side[0], side[0], true);
        Assert.Empty(Queue.UpkeepTriggers);
        passive.OnAllyCombatStart(side[0], backup, true);
        Assert.Equal(1, Grants(backup));
    }

    /// <summary>
    /// p0 neither ages nor is Ancient and gets nothing, although it holds the passive. p1 qualifies
    /// by the learned passive and p2 by its type.
    /// </summary>
    [Fact]
    public void TheTimeMasterAgesOnlyAncientMonstersAndThoseThatAge()
    {
        var (side, _) = Side(BattleWorld.Passive<PassiveMasterOfTime>());
        side[1].SkillManager!.LearnSkill(BattleWorld.Passive<PassiveAging>(), -1);
        side[2].MonsterTypes.Add(EMonsterType.Ancient);

        side[0].StartCombatEffects(false);

        Assert.Equal(new[] { 0, 1, 1 }, side.Select(Grants));
    }

    /// <summary>
    /// Half of each receiver's magic counts: 20 gives 10, 9 gives 4.5 and lands at 4, and 40 gives
    /// 20. The passive's aura flag is left alone, and b0 is still answered, as its own initiator.
    /// </summary>
    [Fact]
    public void MagicBarrierShieldsFromEachReceiversStatAndAnswersBackupsWithoutAnAuraTest()
    {
        var (side, _) = Side(BattleWorld.Passive<PassiveMagicBarrier>(x => { x.Stat = EStat.Magic; x.ShieldPercent = 0.5f; }), 1);
        side[0].currentStats.magic = 20;
        side[1].currentStats.magic = 9;
        side[0].StartCombatEffects(false);
        var backup = Backup(side, "b0");
        backup.currentStats.magic = 40;
        backup.StartCombatEffects(true);

        var amounts = Queue.UpkeepTriggers.Select(t => (t.Monster!.Name, Private<int>(t, "amount"), Private<Monster>(t, "initiator").Name));
        // Sorted by name because the order of queueing is not under test; that puts b0 before p0.
        Assert.Equal(new[] { ("b0", 20, "b0"), ("p0", 10, "p0"), ("p1", 4, "p0") }, amounts.OrderBy(a => a.Item1));
    }

    /// <summary>
    /// Preparation reaches four monsters with one trigger each, among them the dead p2 and b0,
    /// which has not yet run its entry.
    /// </summary>
    [Fact]
    public void PreparationSkipsNobodyAndInitialDarknessQueuesAtEveryEntry()
    {
        var (side, foes) = Side(BattleWorld.Passive<PassivePreparation>());
        BattleWorld.Kill(side[2]);
        var backup = Backup(side, "b0");
        side[0].StartCombatEffects(false);
        Assert.All(side, m => Assert.Equal(1, Grants(m)));

        var darkness = BattleWorld.Passive<PassiveInitialDarkness>();
        // The flag tells an entry from the backups from an ordinary one. Darkness queues on both,
        // so b0 goes from one pending trigger to three.
        darkness.OnCombatStart(backup, false);
        darkness.OnCombatStart(backup, true);
        Assert.Equal(3, Grants(backup));
        // Ten seconds is far beyond the delays of these triggers, so they run within this one call
        // and the blindness can be read from the foes.
        Queue.Update(10f);
        Assert.All(foes, f => Assert.True(f.BuffManager!.GetSpecialBuffStacks(BuffManager.ESpecialBuff.Blind) > 0));
    }

    /// <summary>
    /// p0 matches the first type, p1 the second and p2 neither. The buff limit is raised for
    /// matching monsters only.
    /// </summary>
    [Fact]
    public void SpawnOfChampionsGrantsOnlyItsTwoTypesAddsNothingToFullBuffsAndRaisesTheirLimit()
    {
        var spawn = BattleWorld.Passive<PassiveSpawnOfChampions>(x =>
        {
            x.Buffs.AddRange(new[] { BuffManager.BuffType.Might, BuffManager.BuffType.Sorcery });
            x.TypeRestriction1 = EMonsterType.Dragon;
            x.TypeRestriction2 = EMonsterType.Aquatic;
        });
        var (side, _) = Side(spawn);
        side[0].MonsterTypes.Add(EMonsterType.Dragon);
        side[1].MonsterTypes.Add(EMonsterType.Aquatic);
        var buffs = side[1].BuffManager!;
        // Agility is not among the passive's buffs, so its limit serves as the plain one. Might
        // must lie exactly one above it for p1 and level with it for p2.
        Assert.Equal(buffs.GetBuffMaxStackCount(BuffManager.BuffType.Agility, side[1]) + 1, buffs.GetBuffMaxStackCount(BuffManager.BuffType.Might, side[1]));
        Assert.Equal(side[2].BuffManager!.GetBuffMaxStackCount(BuffManager.BuffType.Agility, side[2]),
            side[2].BuffManager!.GetBuffMaxStackCount(BuffManager.BuffType.Might, side[2]));
        // Both buffs that the passive can give are filled to the raised limit, so whichever one is
        // granted finds no room.
        buffs.CurrentBuffs[(int)BuffManager.BuffType.Might] = buffs.GetBuffMaxStackCount(BuffManager.BuffType.Might, side[1]);
        buffs.CurrentBuffs[(int)BuffManager.BuffType.Sorcery] = buffs.GetBuffMaxStackCount(BuffManager.BuffType.Sorcery, side[1]);
        var before = buffs.GetTotalBuffCount();

        side[0].StartCombatEffects(false);
        // The full p1 still gets a trigger. That it gains nothing shows only once the queue has
        // run.
        Assert.Equal(new[] { 1, 1, 0 }, side.Select(Grants));
        Queue.Update(10f);

        // One stack in total: of the two listed buffs a receiver gets one, not both.
        Assert.Equal(1, side[0].BuffManager!.GetTotalBuffCount());
        Assert.Equal(before, buffs.GetTotalBuffCount());
    }

    /// <summary>
    /// Each foe must end up with exactly one pending debuff. Three independent random picks would
    /// manage that in only 6 of 27 cases, so the holders have to take account of foes already
    /// chosen.
    /// </summary>
    [Fact]
    public void ThreeStartDebuffHoldersSpreadTheirDebuffOverThreeOpponentsThatTakeOneStack()
    {
        var side = Enumerable.Range(0, 3).Select(i => world.Make("p" + i, true, passives: BattleWorld.Passive<PassiveStartCombatDebuff>())).ToList();
        var foes = world.MakeSide(false, 3);
        world.Field(side, foes);
        Queue.StartUpkeep();

        foreach (var m in side) m.StartCombatEffects(false);

        Assert.Equal(new[] { 1, 1, 1 }, foes.Select(Grants));
    }

    /// <summary>
    /// An empty enemy side must be passed over quietly: no trigger and no exception.
    /// </summary>
    [Fact]
    public void AStartDebuffWithNobodyOppositeQueuesNothing()
    {
        var holder = world.Make("p0", true, passives: BattleWorld.Passive<PassiveStartCombatDebuff>());
        world.Field(new[] { holder }, Array.Empty<Monster>());
        Queue.StartUpkeep();

        holder.StartCombatEffects(false);

        Assert.Empty(Queue.UpkeepTriggers);
    }

    /// <summary>
    /// Each monster starts with two stacks and has one upkeep. Without the aura only p0 loses one,
    /// leaving 1 and 2; with it each loses one at its own upkeep, leaving 1 and 1. An aura that
    /// reached the whole side each time would leave 0.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { 1, 2 })]
    [InlineData(true, new[] { 1, 1 })]
    public void AntitoxinTakesARandomDebuffAtTheHoldersUpkeepOrAsAnAuraAtEachAllysOwn(bool aura, int[] weaknessLeft)
    {
        var (side, _) = Side(BattleWorld.Passive<PassiveAntitoxin>(x => x.IsAura = aura), 1);
        // Weakness is the only debuff the test sets, so the random pick has a known result.
        foreach (var m in side) m.BuffManager!.CurrentDebuffs[(int)BuffManager.DebuffType.Weakness] = 2;

        foreach (var m in side) m.SkillManager!.OnMonsterUpkeep();

        Assert.Equal(weaknessLeft, side.Select(m => m.BuffManager!.CurrentDebuffs[(int)BuffManager.DebuffType.Weakness]));
    }

    /// <summary>
    /// Takes the name from the passive's own constant for both the template and the equipment, so
    /// the stick follows any change of that constant.
    /// </summary>
    private static Equipment Stick()
    {
        var stick = GameObject.CreateTemplate(PassiveStickFocus.StickName).AddComponent<Equipment>();
        stick.Name = PassiveStickFocus.StickName;
        return stick;
    }

    /// <summary>
    /// With AttackBonus 5 the first slot gives 5 and the second 2.5, cut to 2; together 7.5 becomes
    /// 7. Each stick also grants every monster one shield at the holder's entry, but a backup gets
    /// one only for the stick in the first slot.
    /// </summary>
    [Theory]
    [InlineData(true, true, 7, 2, 1)]
    [InlineData(true, false, 5, 1, 1)]
    [InlineData(false, true, 2, 1, 0)]
    [InlineData(false, false, 0, 0, 0)]
    public void SticksAddTheFullBonusFromTheFirstSlotAndHalfFromTheSecondAndOnlyTheFirstAnswersABackup(bool first, bool second, int attack,
        int shields, int backupShields)
    {
        var focus = BattleWorld.Passive<PassiveStickFocus>(x => { x.AttackBonus = 5; x.Shielding = 6; });
        var (side, _) = Side(focus, 1);
        var holder = side[0];
        if (first) holder.Equipment!.Equip(Stick(), EquipmentManager.EquipmentSlot.Weapon, false);
        if (second) holder.Equipment!.Equip(Stick(), EquipmentManager.EquipmentSlot.Weapon2, false);
        holder.CalculateCurrentStats();
        var with = holder.currentStats.attack;
        // The attack is worked out again without the passive, so the difference is its bonus
        // alone, whatever the base attack and the sticks add.
        holder.SkillManager!.Passives.Remove(focus);
        holder.CalculateCurrentStats();
        Assert.Equal(attack, with - holder.currentStats.attack);
        // The passive must be back before the entry, or no shields would be queued. The stats are
        // not worked out again, since only grants are counted from here on.
        holder.SkillManager.Passives.Add(focus);

        holder.StartCombatEffects(false);
        Assert.All(side, m => Assert.Equal(shields, Grants(m)));
        var backup = Backup(side, "b0");
        backup.StartCombatEffects(true);
        Assert.Equal(backupShields, Grants(backup));
    }

    /// <summary>
    /// The stat is a factor on damage taken, with 1 for full damage. A maximum mana of 200 holds
    /// 100 twice, so 2 × 0.01 comes off and leaves 0.98. A divisor of 0 must leave the factor at 1.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 100f, 0.98f)]
    [InlineData(0.01f, 0f, 1f)]
    public void MagicBarrierLowersDamageTakenByMaximumManaAndAZeroDivisorGivesNothing(float percent, float perMana, float factor)
    {
        var barrier = BattleWorld.Passive<PassiveMagicBarrier>(x => { x.ReductionPercent = percent; x.PerMaxMana = perMana; });
        var (side, _) = Side(barrier, 0);
        side[0].currentStats.mana = 200;
        side[0].currentStats.damageReduction = 1f;

        // Called directly after the stats are set, so no full calculation comes between and
        // replaces them.
        barrier.OnCalculateTeamMonsterStats(side[0]);

        Assert.Equal(factor, side[0].currentStats.damageReduction, 5);
    }

    /// <summary>
    /// The share taken off is 0.1 × health / perHealth. Health 50 over 100 gives 0.05, which a
    /// division in whole numbers would lose. Health 1000 takes off everything, and 3000 would take
    /// off three times that, so the factor must stop at 0 instead of turning negative.
    /// </summary>
    [Theory]
    [InlineData(100, 50, 0.95f)]
    [InlineData(0, 50, 1f)]
    [InlineData(100, 1000, 0f)]
    [InlineData(100, 3000, 0f)]
    public void TheStartShieldsReductionGrowsWithHealthStopsAtNoDamageAndAZeroDivisorGivesNothing(int perHealth, int health, float factor)
    {
        var shield = BattleWorld.Passive<PassiveStartCombatShield>(x => { x.DamageReduction = 0.1f; x.PerHealth = perHealth; });
        var (side, _) = Side(shield, 0);
        side[0].currentStats.health = health;
        side[0].currentStats.damageReduction = 1f;

        shield.OnCalculateTeamMonsterStats(side[0]);

        Assert.Equal(factor, side[0].currentStats.damageReduction, 5);
    }

    /// <summary>
    /// The wait in seconds that each kind puts between the receiver's last pending trigger and its
    /// own grant.
    /// </summary>
    public static TheoryData<string, float> Delays => new()
    {
        { nameof(PassiveStartCombatShield), 0.5f },
        { nameof(PassiveStartCombatCharges), 0.4f },
        { nameof(PassiveMagicBarrier), 0.5f },
        { nameof(PassiveAncientPredation), 0.4f },
        { nameof(PassiveAntitoxin), 0.4f },
        { nameof(PassiveMasterOfTime), 0.4f },
        { nameof(PassiveSlimeSupport), 0.4f },
        { nameof(PassiveInitialDarkness), 0.4f },
        { nameof(PassivePreparation), 0.5f },
        { nameof(PassiveSpawnOfChampions), 0.3f },
        { nameof(PassiveStartCombatDebuff), 0.5f },
    };

    /// <summary>
    /// The side is the holder alone and each kind has a receiver that qualifies, so exactly one
    /// grant joins the marker trigger.
    /// </summary>
    [Theory]
    [MemberData(nameof(Delays))]
    public void EachGrantFollowsTheReceiversLastTriggerByItsDelay(string kind, float delay)
    {
        PassiveSkill passive = kind switch
        {
            nameof(PassiveStartCombatShield) => BattleWorld.Passive<PassiveStartCombatShield>(),
            nameof(PassiveInitialDarkness) => BattleWorld.Passive<PassiveInitialDarkness>(),
            nameof(PassivePreparation) => BattleWorld.Passive<PassivePreparation>(),
            nameof(PassiveSpawnOfChampions) => BattleWorld.Passive<PassiveSpawnOfChampions>(),
            nameof(PassiveStartCombatDebuff) => BattleWorld.Passive<PassiveStartCombatDebuff>(),
            _ => Entry(kind),
        };
        var (side, foes) = Side(passive, 0);
        side[0].SkillManager!.LearnSkill(BattleWorld.Passive<PassiveAging>(), -1);
        var receiver = kind == nameof(PassiveStartCombatDebuff) ? foes[0] : side[0];
        // The second foe leaves both the test's list and the combat, so the start debuff can only
        // choose foes[0], the receiver being watched.
        foes.RemoveAt(1);
        world.Combat.Enemies.Remove(world.Combat.Enemies[1]);
        // An empty trigger without delay serves as the receiver's last one. The grant's time is
        // then measured from it, not from the start of the queue.
        receiver.AddUpkeepTrigger(_ => { }, 0f);

        side[0].StartCombatEffects(false);

        var times = Queue.UpkeepTriggers.Where(t => t.Monster == receiver).Select(t => t.Timer).ToList();
        Assert.Equal(2, times.Count);
        Assert.Equal(delay, times[1] - times[0], 4);
    }

    /// <summary>
    /// Goes through the real start of a battle instead of a hand-opened queue. Only p0 holds the
    /// aura, yet both slots must log one shield each.
    /// </summary>
    [Fact]
    public void TheGrantsOfTheBattleStartRunInTheFirstUpkeep()
    {
        var party = new List<Monster> { world.Make("p0", true, passives: AuraShield()), world.Make("p1", true) };
        world.StartToFirstUpkeep(party, world.MakeSide(false, 1));
        // The grants wait for their delays, so the host is stepped until none is unresolved;
        // before that the log and the shields would be incomplete.
        world.Host.StepUntil(() => !Queue.HasUnresolvedUpkeepTrigger(), "the upkeep queue");

        var shields = world.Combat.BattleLog.Entries.Where(e => e.Kind == BattleLogKind.ShieldAdded && e.PlayerSide).Select(e => e.Slot);
        Assert.Equal(new[] { 0, 1 }, shields.Order());
        Assert.All(party, m => Assert.True(m.Shield > 0));
    }

    /// <summary>
    /// Reads the template files themselves, so a bad divisor in the content is reported with its
    /// file name.
    /// </summary>
    [Fact]
    public void NoTemplateDividesByAZeroDivisor()
    {
        foreach (var file in Directory.GetFiles(Path.Combine(ContentPack.Root, "templates", "passives"), "*.json"))
        {
            foreach (var c in JsonDocument.Parse(File.ReadAllText(file)).RootElement.GetProperty("components").EnumerateArray())
            {
                var kind = c.GetProperty("kind").GetString();
                // A property missing from the template counts as the kind's default. The fallbacks
                // repeat the defaults listed in CombatStartPassiveCatalogueTests and must change
                // together with them.
                float Read(string name, float fallback) => c.TryGetProperty(name, out var v) ? v.GetSingle() : fallback;
                // PerHealth is 0 by default and only matters once there is a reduction to scale,
                // so a shield without one may leave it out.
                if (kind == nameof(PassiveStartCombatShield) && Read("DamageReduction", 0f) > 0f)
                    Assert.True(Read("PerHealth", 0f) > 0f, $"{Path.GetFileName(file)}: a damage reduction needs PerHealth above 0.");
                if (kind == nameof(PassiveMagicBarrier))
                    Assert.True(Read("PerMaxMana", 100f) > 0f, $"{Path.GetFileName(file)}: PerMaxMana must be above 0.");
            }
        }
    }
}
