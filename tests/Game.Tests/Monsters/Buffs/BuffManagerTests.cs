/*
 * Checks the bookkeeping of BuffManager: how stacks turn into strength, when a further stack is
 * refused, which hooks hear of it, and how stacks leave again. Tests build monsters in a
 * MonsterWorld, mostly in a running battle, then add or remove stacks and compare counts,
 * multipliers and recorded events. Small passives serve as probes: BuffListener records the hooks,
 * Refuser turns negative effects away, and PinStats counts stat calculations. The last tests
 * compare the texts, icons and colours of the types.
 */
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;
using Brightwild.Skills.Passives;
using static Brightwild.Monsters.Buffs.BuffManager;

namespace Brightwild.Game.Tests.Monsters.Buffs;

public sealed class BuffManagerTests : IDisposable
{
    private readonly MonsterWorld world = new();

    public void Dispose() => world.Dispose();

    private static void AddBuffs(Monster receiver, Monster source, BuffType type, int stacks)
    {
        // Past the maximum: each stack opens its own slot.
        for (var i = 0; i < stacks; i++) receiver.BuffManager!.AddBuff(MonsterWorld.From(source), type, true);
    }

    /// <summary>
    /// The first stack counts 1 and each further one 0.5, so four stacks give 1 + 3 x 0.5 = 2.5. A
    /// type without stacks has strength 0, not 1, and so adds nothing to a multiplier.
    /// </summary>
    [Theory]
    [InlineData(1, 1f)]
    [InlineData(2, 1.5f)]
    [InlineData(3, 2f)]
    [InlineData(4, 2.5f)]
    public void StrengthGrowsByHalfPerStack(int stacks, float strength)
    {
        var (p, _) = world.Duel();
        AddBuffs(p, p, BuffType.Might, stacks);
        Assert.Equal(strength, p.BuffManager!.GetBuffStrength(BuffType.Might));
        Assert.Equal(0f, p.BuffManager.GetBuffStrength(BuffType.Sorcery));
    }

    /// <summary>
    /// Additive stacking multiplies the base by the strength: 0.2 x 2.5 = 0.5 at four stacks.
    /// Multiplicative stacking multiplies what is left over: 1 - 0.8 x 0.9 x 0.9 x 0.9 = 0.4168, so
    /// it can approach 1 but not reach it.
    /// </summary>
    [Theory]
    [InlineData(1, 0.2f, 0.2f)]
    [InlineData(2, 0.3f, 0.28f)]
    [InlineData(3, 0.4f, 0.352f)]
    [InlineData(4, 0.5f, 0.4168f)]
    public void AdditiveAndMultiplicativeStacking(int stacks, float additive, float multiplicative)
    {
        var (p, _) = world.Duel();
        AddBuffs(p, p, BuffType.Might, stacks);
        AddBuffs(p, p, BuffType.Barrier, stacks);
        var buffs = p.BuffManager!;
        Assert.Equal(additive, buffs.GetBuffMultiplier(0.2f, BuffType.Might, false), 5);
        Assert.Equal(multiplicative, buffs.GetBuffMultiplier(0.2f, BuffType.Barrier, true), 5);
        // Might uses the same base of 0.2 and acts on physical damage only; the magical multiplier
        // stays at 1.
        Assert.Equal(1f + additive, buffs.GetAttackDamageMultiplier(Brightwild.Battle.EDamageType.Physical), 5);
        Assert.Equal(1f, buffs.GetAttackDamageMultiplier(Brightwild.Battle.EDamageType.Magical), 5);
    }

    /// <summary>
    /// The method returns the share of damage that gets through, not the share removed: 1 - 0.28 =
    /// 0.72.
    /// </summary>
    [Fact]
    public void TwoBarrierStacksLetThrough72Percent()
    {
        var (p, _) = world.Duel();
        AddBuffs(p, p, BuffType.Barrier, 2);
        Assert.Equal(0.72f, p.BuffManager!.GetDamageReductionMultiplier(), 5);
    }

    /// <summary>
    /// Two stacks of Might give 1.3 and one of Weakness 0.8, and their product is 1.04. Adding the
    /// bonuses instead would give 1.1.
    /// </summary>
    [Fact]
    public void MightAndWeaknessMultiply()
    {
        var (p, e) = world.Duel();
        AddBuffs(p, p, BuffType.Might, 2);
        p.BuffManager!.AddDebuff(e, DebuffType.Weakness, null, false);
        Assert.Equal(1.04f, p.BuffManager.GetAttackDamageMultiplier(Brightwild.Battle.EDamageType.Physical), 5);
    }

    /// <summary>
    /// Outside battle the stacks leave the base critical chance at 0.1. In battle two stacks add
    /// 0.1 x 1.5 = 0.15 to the chance and 0.2 x 1.5 = 0.3 to critical damage.
    /// </summary>
    [Fact]
    public void GloryRaisesCriticalsInBattleOnly()
    {
        var p = world.Make();
        AddBuffs(p, p, BuffType.Glory, 2);
        Assert.Equal(0.1f, p.CurrentStats.critChance);
        // The two earlier stacks do not carry over into the duel. Four stacks would have strength
        // 2.5 and a critical chance of 0.35 instead of 0.25.
        world.Duel(p);
        AddBuffs(p, p, BuffType.Glory, 2);
        var s = p.CurrentStats;
        Assert.Equal((0.25f, 0.8f), (MathF.Round(s.critChance, 5), MathF.Round(s.critDamage, 5)));
    }

    /// <summary>
    /// With the extra passive the maximum is 2, so the third request is refused. The pre-check hook
    /// runs before that decision and hears all three, while the applied hook and the view callback
    /// hear only the two stacks that landed.
    /// </summary>
    [Fact]
    public void StackCapRefusesButThePreCheckHookStillFires()
    {
        var listener = MonsterWorld.Passive<BuffListener>();
        var p = world.Make(passives: new Brightwild.Skills.PassiveSkill[] { listener, MonsterWorld.Passive<ExtraBuffStacks>() });
        world.Duel(p);
        var buffs = p.BuffManager!;
        var added = 0;
        buffs.OnBuffAdded = (_, _) => added++;
        // The final false makes each stack count against the maximum; true would raise the cap
        // with each one and nothing would be refused.
        for (var i = 0; i < 3; i++) buffs.AddBuff(MonsterWorld.From(p), BuffType.Might, false);

        Assert.Equal(2, buffs.GetBuffStacks(BuffType.Might));
        Assert.Equal(2, buffs.GetBuffMaxStackCount(BuffType.Might, p));
        Assert.Equal(new[] { 1f, 0.5f }, listener.AppliedIntensities);
        Assert.Equal(3, listener.PreChecks.Count);
        Assert.Equal(2, added);
    }

    /// <summary>
    /// The applier decides whether there is room. The ally's own stack fills the regular slot, so
    /// another from the ally is refused, but the master may add one beyond it. The master's second
    /// attempt finds that extra place taken.
    /// </summary>
    [Fact]
    public void MasteryAddsOneStackBeyondTheMaximumPerReceiverAndType()
    {
        var master = world.Make(passives: MonsterWorld.Passive<PassiveBuffMastery>());
        var ally = world.Make();
        world.StartBattle(new[] { master, ally }, new[] { world.Make(player: false) });
        var buffs = ally.BuffManager!;

        buffs.AddBuff(MonsterWorld.From(ally), BuffType.Agility, false);
        Assert.False(buffs.CanApplyBuff(BuffType.Agility, ally));
        buffs.AddBuff(MonsterWorld.From(master), BuffType.Agility, false);
        buffs.AddBuff(MonsterWorld.From(master), BuffType.Agility, false);
        Assert.Equal(2, buffs.GetBuffStacks(BuffType.Agility));
        Assert.False(buffs.CanApplyBuff(BuffType.Agility, master));

        // Removing a stack frees the slot again.
        buffs.RemoveBuff(BuffType.Agility, null);
        Assert.True(buffs.CanApplyBuff(BuffType.Agility, master));
    }

    /// <summary>
    /// A stack that brings its own slot raises the maximum from 1 to 2 for the whole receiver.
    /// Three living allies must not count it once each, which would give 4. The last ally can then
    /// fill the one free place, and after that is refused too.
    /// </summary>
    [Fact]
    public void MasteryIncreaseCountsOnceHoweverManyAlliesLive()
    {
        var team = Enumerable.Range(0, 3).Select(_ => world.Make()).ToArray();
        world.StartBattle(team, new[] { world.Make(player: false) });
        var buffs = team[0].BuffManager!;
        buffs.AddBuff(MonsterWorld.From(team[1]), BuffType.Might, true);
        Assert.Equal(2, buffs.GetBuffMaxStackCount(BuffType.Might, team[2]));
        buffs.AddBuff(MonsterWorld.From(team[2]), BuffType.Might, false);
        Assert.Equal(2, buffs.GetBuffStacks(BuffType.Might));
        Assert.False(buffs.CanApplyBuff(BuffType.Might, team[2]));
    }

    /// <summary>
    /// The extra place belongs to the stacks, not to the battle: removing one takes the raised
    /// maximum back from 2 to 1. If it stayed, each such buff would enlarge the cap for good.
    /// </summary>
    [Fact]
    public void DontConsumeSlotRaisesTheMaximumUntilAStackGoes()
    {
        var (p, e) = world.Duel();
        var buffs = p.BuffManager!;
        buffs.AddBuff(MonsterWorld.From(p), BuffType.Channel, false);
        buffs.AddBuff(MonsterWorld.From(e), BuffType.Channel, true);
        Assert.Equal(2, buffs.GetBuffStacks(BuffType.Channel));
        Assert.Equal(2, buffs.GetBuffMaxStackCount(BuffType.Channel, p));
        buffs.RemoveBuff(BuffType.Channel, null);
        Assert.Equal(1, buffs.GetBuffMaxStackCount(BuffType.Channel, p));
    }

    /// <summary>
    /// The conversion happens before the pre-check hook, so the listener sees the type that is
    /// really requested. Once Sorcery is full the request stays Might, and since Might is full as
    /// well it is then refused, leaving one stack of each.
    /// </summary>
    [Theory]
    [InlineData(false, BuffType.Sorcery)]
    [InlineData(true, BuffType.Might)]
    public void BrainsOverBrawnTurnsMightIntoSorceryWhileThereIsRoom(bool bothFull, BuffType requested)
    {
        var listener = MonsterWorld.Passive<BuffListener>();
        var (p, _) = world.Duel(world.Make(passives: new Brightwild.Skills.PassiveSkill[] { MonsterWorld.Passive<PassiveBrainsOverBrawn>(), listener }));
        var buffs = p.BuffManager!;
        if (bothFull)
        {
            // Sorcery has to be filled first. With room left there, the Might on the next line
            // would be turned into Sorcery and Might would stay empty.
            buffs.AddBuff(MonsterWorld.From(p), BuffType.Sorcery, false);
            buffs.AddBuff(MonsterWorld.From(p), BuffType.Might, false);
        }
        buffs.AddBuff(MonsterWorld.From(p), BuffType.Might, false);
        Assert.Equal(requested, listener.PreChecks[^1]);
        Assert.Equal((1, bothFull ? 1 : 0), (buffs.GetBuffStacks(BuffType.Sorcery), buffs.GetBuffStacks(BuffType.Might)));
    }

    /// <summary>
    /// Two buffs heard by two holders make 4 calls. For a unique passive only one holder reacts per
    /// buff, which leaves 2, and the mark that blocks the second holder must be cleared before the
    /// next buff or only 1 would be heard.
    /// </summary>
    [Theory]
    [InlineData(false, 4)]
    [InlineData(true, 2)]
    public void AUniquePassiveHeldByTwoAlliesActsOncePerBuff(bool unique, int heard)
    {
        var counter = MonsterWorld.Passive<AllyBuffCounter>(c => c.IsUnique = unique);
        var a = world.Make(passives: counter);
        var b = world.Make(passives: counter);
        world.StartBattle(new[] { a, b }, new[] { world.Make(player: false) });
        a.BuffManager!.AddBuff(MonsterWorld.From(a), BuffType.Might, false);
        // A different type is used because a second Might would be refused at the maximum of one
        // and never reach the passive.
        a.BuffManager.AddBuff(MonsterWorld.From(a), BuffType.Glory, false);
        Assert.Equal(heard, counter.Heard);
    }

    /// <summary>
    /// The applier's hook reads the count from the target and must already see 1, so the stack is
    /// stored before the hook runs.
    /// </summary>
    [Fact]
    public void DebuffIsCountedBeforeTheApplierHearsOfIt()
    {
        var listener = MonsterWorld.Passive<BuffListener>();
        var (p, e) = world.Duel(world.Make(passives: listener));
        e.BuffManager!.AddDebuff(p, DebuffType.Poison, null, false);
        Assert.Equal(new[] { 1 }, listener.DebuffCountSeenByApplier);
        // The record of unique passives that have reacted has to be empty once the call is over. A
        // key that was never written counts as empty too.
        Assert.Empty(world.Combat.UniqueTrigger.GetValueOrDefault("OnApplyDebuffToEnemy") ?? new());
    }

    /// <summary>
    /// Both drains are taken from the maximum of 50, not from the mana left. The first takes 5 and
    /// leaves 45; the second works at half strength, and its 2.5 rounds to 2, leaving 43.
    /// </summary>
    [Fact]
    public void ChillDrainsTenThenFivePercentOfMaximumMana()
    {
        var enemy = world.Make(new MonsterBaseStats(10, 10, 10, 10, 0), level: 5, player: false);
        var (p, e) = world.Duel(enemy: enemy);
        Assert.Equal(50, e.MaxMana);
        e.BuffManager!.AddDebuff(p, DebuffType.Chill, null, false);
        Assert.Equal(45, e.CurrentMana);
        // Without this entry the second Chill would be refused at the cap and drain nothing.
        e.BuffManager.AddDebuffMasteryEntry(null, DebuffType.Chill, null);
        e.BuffManager.AddDebuff(p, DebuffType.Chill, null, false);
        Assert.Equal(43, e.CurrentMana); // 0.05 x 50 = 2.5, rounded to even
    }

    /// <summary>
    /// The refuser on the target's side turns down one debuff. It is used up by the first Burn, so
    /// the second one lands.
    /// </summary>
    [Fact]
    public void SideCanRefuseDebuffs()
    {
        var (p, e) = world.Duel(enemy: world.Make(player: false, passives: MonsterWorld.Passive<Refuser>(r => r.Refusals = 1)));
        e.BuffManager!.AddDebuff(p, DebuffType.Burn, null, false);
        e.BuffManager.AddDebuff(p, DebuffType.Burn, null, false);
        Assert.Equal(1, e.BuffManager.GetDebuffStacks(DebuffType.Burn));
    }

    /// <summary>
    /// Each of the three stacks is put to the refuser separately. Two are turned down, so one
    /// lands, and the listener is told that net number once rather than the three requested.
    /// </summary>
    [Fact]
    public void NegativeSpecialStacksAreResistedOneByOne()
    {
        var listener = MonsterWorld.Passive<BuffListener>();
        var refuser = MonsterWorld.Passive<Refuser>(r => r.Refusals = 2);
        var (p, e) = world.Duel(enemy: world.Make(player: false, passives: new Brightwild.Skills.PassiveSkill[] { listener, refuser }));
        var bleed = e.BuffManager!.AddSpecialBuff(p, ESpecialBuff.Bleed, 3, true, null);
        Assert.Equal(1, bleed!.Stacks);
        Assert.Equal(new[] { 1 }, listener.SpecialStacks);

        refuser.Refusals = 5;
        // When all stacks are refused the call returns null, even though the target still carries
        // Bleed from before. Callers cannot take null to mean that the kind is absent.
        Assert.Null(e.BuffManager.AddSpecialBuff(p, ESpecialBuff.Bleed, 2, true, null));
        Assert.Equal(1, bleed.Stacks);
        // Positive kinds are never asked.
        Assert.Equal(2, e.BuffManager.AddSpecialBuff(p, ESpecialBuff.Charge, 2, true, null)!.Stacks);
    }

    /// <summary>
    /// An amount of 0 means all stacks, not none. Asking for more than there are stops at zero, and
    /// a buff with no stacks left is dropped from the list instead of staying there empty.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 0)]
    [InlineData(1, 2, 0)]
    [InlineData(3, 2, 1)]
    public void RemovingSpecialStacks(int stacks, int remove, int left)
    {
        var (p, _) = world.Duel();
        p.BuffManager!.AddSpecialBuff(p, ESpecialBuff.Age, stacks, true, null);
        p.BuffManager.RemoveSpecialBuff(ESpecialBuff.Age, remove, false);
        Assert.Equal(left, p.BuffManager.GetSpecialBuffStacks(ESpecialBuff.Age));
        Assert.Equal(left > 0, p.BuffManager.GetSpecialBuff(ESpecialBuff.Age) != null);
    }

    /// <summary>
    /// Removing something absent must raise no event and cause no stat calculation, so the pin's
    /// run counter is compared as well as the four callbacks.
    /// </summary>
    [Fact]
    public void RemovingWhatIsNotThereChangesNothing()
    {
        var pin = MonsterWorld.Passive<PinStats>();
        var (p, _) = world.Duel(world.Make(passives: pin));
        var buffs = p.BuffManager!;
        var events = 0;
        buffs.OnBuffRemoved = (_, _) => events++;
        buffs.OnDebuffRemoved = _ => events++;
        buffs.OnSpecialBuffsChanged = () => events++;
        buffs.OnSpecialBuffRemovedVisual = _ => events++;
        var runs = pin.Runs;

        buffs.RemoveBuff(BuffType.Might, null);
        buffs.RemoveDebuff(DebuffType.Poison);
        buffs.RemoveSpecialBuff(ESpecialBuff.Tether, 0, true);
        buffs.RemoveSpecialBuff(ESpecialBuff.Wound, 1, true);
        // With nothing to remove the method still returns Might, its fallback value. The return
        // value alone therefore does not show that a buff was removed.
        Assert.Equal(BuffType.Might, buffs.RemoveRandomBuff(null, p, null));

        Assert.Equal(0, events);
        Assert.Equal(runs, pin.Runs);
        Assert.Equal(0, buffs.GetBuffStacks(BuffType.Might));
    }

    /// <summary>
    /// A random request picks only types that still have room. Each pass must therefore raise the
    /// total by exactly one, and after as many passes as there are types each type holds one stack.
    /// A pick of a full type would be refused and leave the total behind.
    /// </summary>
    [Fact]
    public void RandomPicksAreSeededAndOnlyAmongTypesWithRoom()
    {
        var (p, e) = world.Duel();
        var buffs = p.BuffManager!;
        for (var i = 0; i < BuffTypeCount; i++)
        {
            buffs.AddBuff(MonsterWorld.From(p), BuffType.Random, false);
            Assert.Equal(i + 1, buffs.GetTotalBuffCount());
        }
        Assert.All(buffs.CurrentBuffs, c => Assert.Equal(1, c));
        // Everything is full: the request falls back to a refused Sidekick.
        buffs.AddRandomBuff(MonsterWorld.From(p));
        Assert.Equal(BuffTypeCount, buffs.GetTotalBuffCount());

        // Two requests more than there are debuff types: the surplus finds no room and must not
        // push a type above one stack.
        for (var i = 0; i < DebuffTypeCount + 2; i++) e.BuffManager!.AddRandomDebuff(p, null);
        Assert.All(e.BuffManager!.CurrentDebuffs, c => Assert.Equal(1, c));
    }

    /// <summary>
    /// Clearing covers ordinary stacks, special buffs and the mastery entries that the barrier
    /// stacks brought with them. Entries left behind would keep the maximum raised. The damage
    /// multiplier back at 1 shows that stats were recalculated, since two stacks of Infinity would
    /// give 1.5625.
    /// </summary>
    [Fact]
    public void RemoveAllBuffsClearsEverythingAndTellsTheView()
    {
        var (p, _) = world.Duel();
        var buffs = p.BuffManager!;
        AddBuffs(p, p, BuffType.Barrier, 2);
        buffs.AddSpecialBuff(p, ESpecialBuff.Infinity, 2, true, null);
        var cleared = false;
        buffs.OnBuffsCleared = () => cleared = true;
        buffs.RemoveAllBuffs();
        Assert.True(cleared);
        Assert.Equal((0, 0), (buffs.GetTotalBuffCount(), buffs.SpecialBuffs.Count));
        Assert.Empty(buffs.BuffMasteryEntries);
        Assert.Equal(1f, p.CurrentStats.damageMultiplicator);
    }

    /// <summary>
    /// Markers go before ordinary special buffs but keep their own order. Fire was added first and
    /// stays ahead of Earth, so a new marker is placed behind the existing ones and not simply at
    /// index 0.
    /// </summary>
    [Fact]
    public void ElementMarkersGoInFrontOfTheList()
    {
        var (p, _) = world.Duel();
        var buffs = p.BuffManager!;
        buffs.AddSpecialBuff(p, ESpecialBuff.Charge, 1, true, null);
        buffs.AddElementalWeakness(EElement.Fire);
        buffs.AddElementalResistance(EElement.Earth);
        Assert.Equal(new[] { "buff_fireWeakness", "buff_earthResistance", "charge" }, buffs.SpecialBuffs.Select(s => s.Icon));
        Assert.Equal("Earth damage reduced by {50%}", buffs.SpecialBuffs[1].Description);
        Assert.Equal("", new WeaknessBuff { Weakness = EElement.Physical }.Name);
    }

    /// <summary>
    /// The braces around numbers belong to the returned text. Random is a request and not a type of
    /// its own, so it has no texts and falls back to the icon of Might.
    /// </summary>
    [Theory]
    [InlineData(BuffType.Glory, "Glory", "Increases critical chance by {10%} and critical damage by {20%}", "buff_glory")]
    [InlineData(BuffType.Regeneration, "Regeneration", "Regenerates {7.5%} of maximum health at the start of the turn", "buff_regeneration")]
    [InlineData(BuffType.SpellShield, "Spellshield", "{20%} chance to dodge magical hits", "buff_spellshield")]
    [InlineData(BuffType.Random, "", "", "buff_might")]
    public void BuffTexts(BuffType type, string name, string description, string icon)
    {
        Assert.Equal((name, description, icon), (GetBuffName(type), GetBuffDescription(type), GetBuffIcon(type)));
    }

    /// <summary>
    /// The percentages state the first stack's effect, such as the 10% mana loss of Chill; later
    /// stacks add less. Random again has no text and falls back to the icon of Weakness.
    /// </summary>
    [Theory]
    // Shock shows the fraction its extra hit really deals.
    [InlineData(DebuffType.Shock, "When attacking a shocked monster, deal an additional {40%} damage hit", "debuff_shock")]
    [InlineData(DebuffType.Chill, "Monster loses {10%} mana when applied. Mana regeneration reduced by {20%}", "debuff_chill")]
    [InlineData(DebuffType.Burn, "Monster receives damage based on own attack or magic value (whichever is higher) at the start of each turn", "debuff_burn")]
    [InlineData(DebuffType.Random, "", "debuff_weakness")]
    public void DebuffTexts(DebuffType type, string description, string icon)
    {
        Assert.Equal((description, icon), (GetDebuffDescription(type), GetDebuffIcon(type)));
    }

    /// <summary>
    /// Random has no colour of its own and gets a neutral grey.
    /// </summary>
    [Fact]
    public void DebuffColours()
    {
        Assert.Equal(new Brightwild.Engine.Numerics.Color(0.45f, 0.12f, 0.05f), GetDebuffColor(DebuffType.Burn));
        Assert.Equal(new Brightwild.Engine.Numerics.Color(0.5f, 0.5f, 0.5f), GetDebuffColor(DebuffType.Random));
    }
}
