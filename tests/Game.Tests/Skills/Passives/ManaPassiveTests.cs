/*
 * Tests the passives that react to mana being gained, spent, shared or restored by a heal. Most
 * tests field three players with the passive on the middle one, push mana through ModifyMana, Heal
 * or OnAllyManaSpent, and then read the holder's charge stacks, mana, shield or battle log. Asking
 * an action for its mana cost announces nothing, so the tests call OnAllyManaSpent themselves on
 * each monster that should hear of a spending. One test reads the shipped passive templates from
 * disk instead of running a battle.
 */
using System.Text.Json;
using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Game.Tests.Battle;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;
using Brightwild.Skills;
using Brightwild.Skills.Passives;

namespace Brightwild.Game.Tests.Skills.Passives;

/// <summary>Mana kinds on a fielded side of three whose middle monster (p1) holds them.</summary>
public sealed class ManaPassiveTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case starts with its
    /// own world and Dispose ends it.
    /// </summary>
    private readonly BattleWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>Notes every spending of mana its holder hears.</summary>
    private sealed class SpendingEar : PassiveSkill
    {
        public readonly List<string> Heard = new();

        /// <summary>
        /// An entry looks like "p0:40", with " shared" added when triggerManaDonor is false, which
        /// is how the donor test tells a donated share from an ordinary spending.
        /// </summary>
        public override void OnAllyManaSpent(Monster monster, Monster ally, int manaAmount, int originalCost, bool triggerManaDonor) =>
            Heard.Add(ally.Name + ":" + manaAmount + (triggerManaDonor ? "" : " shared"));
    }

    private static int Charge(Monster m) => m.BuffManager!.GetSpecialBuffStacks(BuffManager.ESpecialBuff.Charge);

    /// <summary>
    /// The stacks array holds the running total after each gain, not the stacks added. With a
    /// threshold of 25, gains of 10 reach 10, 20 and 30, so the first stack comes on the third; a
    /// single gain of 60 contains 25 twice and gives two stacks at once. A threshold of 0 must give
    /// none.
    /// </summary>
    [Theory]
    [InlineData(25, new[] { 10, 10, 10 }, new[] { 0, 0, 1 })]
    [InlineData(25, new[] { 60 }, new[] { 2 })]
    [InlineData(0, new[] { 10, 60 }, new[] { 0, 0 })]
    public void ManaChargingGivesAStackEachTimeRegeneratedManaPassesTheThreshold(int threshold, int[] gains, int[] stacks)
    {
        var (players, _) = world.FieldThreeWithMiddleCaster(BattleWorld.Passive<PassiveManaCharging>(x => x.ManaThreshhold = threshold));

        // Select is lazy, so ToArray is what makes the gains run, once each and in order, before
        // the assertion.
        var seen = gains.Select(g =>
        {
            players[1].ModifyMana(g, false, false, EManaHealSource.None);
            return Charge(players[1]);
        }).ToArray();

        Assert.Equal(stacks, seen);
    }

    [Fact]
    public void ManaConfluxCountsTheSidesSpendingPerBattle()
    {
        var (players, enemies) = world.FieldThreeWithMiddleCaster(BattleWorld.Passive<PassiveManaConflux>());
        // Tells each living player, the spender included, that m spent the mana, so the holder
        // hears it whoever pays.
        void Spend(Monster m, int mana)
        {
            foreach (var ally in players.Where(p => !p.IsDead())) ally.SkillManager!.OnAllyManaSpent(mana, mana, m, true);
        }

        Spend(players[0], 100);
        Assert.Equal(0, Charge(players[1]));
        Spend(players[2], 100);
        Assert.Equal(1, Charge(players[1]));

        // Fielding the same monsters again starts a new battle. The stack from the 200 mana spent
        // before must be gone, and 100 mana alone is again too little for a new one.
        world.Field(players, enemies);
        Spend(players[1], 100);
        Assert.Equal(0, Charge(players[1]));
    }

    [Fact]
    public void ManaDonorPaysPartOfAnAlliesCostAndTheSideHearsItsShareOnce()
    {
        var ears = new[] { new SpendingEar(), new SpendingEar(), new SpendingEar() };
        var (players, _) = world.FieldThreeWithMiddleCaster(BattleWorld.Passive<PassiveManaDonor>());
        for (var i = 0; i < 3; i++) players[i].SkillManager!.Passives.Add(ears[i]);
        var spell = BattleWorld.Action("Spell", mana: 50);
        // Enough mana for the share: the spell costs the ally 40 of its 50, and the holder pays
        // the other 10, ending at 30.
        players[1].CurrentMana = 40;

        var cost = spell.GetManaCost(players[0]);
        Assert.Equal(40, cost);
        // The holder gets no discount on its own spell.
        Assert.Equal(50, spell.GetManaCost(players[1]));
        // Passes both the reduced cost and the full 50, since the donor's share is the difference
        // between them.
        foreach (var p in players) p.SkillManager!.OnAllyManaSpent(cost, 50, players[0], true);

        Assert.Equal(30, players[1].CurrentMana);
        // The holder's share is heard while the side still hears the ally's spending, so the order varies by place.
        Assert.All(ears, e => Assert.Equal(new[] { "p0:40", "p1:10 shared" }, e.Heard.Order(StringComparer.Ordinal)));
    }

    /// <summary>
    /// The two values take different paths. At 0.2 the holder stands alone and its own cost must
    /// stay 50; at 1 an ally has spent 0 of 50, and the holder's 40 mana must stay untouched.
    /// </summary>
    [Theory]
    [InlineData(0.2f)]
    [InlineData(1f)] // no share to work out: no donation
    public void ManaDonorAloneOnItsSideOrWithNoShareLeftChangesNothing(float reduction)
    {
        var donor = BattleWorld.Passive<PassiveManaDonor>(x => x.ManaReduction = reduction);
        var holder = world.Make("holder", true, passives: donor);
        var ally = world.Make("ally", true);
        var spell = BattleWorld.Action("Spell", mana: 50);
        if (reduction < 1f)
        {
            world.Field(new[] { holder }, new[] { world.Make("foe", false) });
            Assert.Equal(50, spell.GetManaCost(holder));
            return;
        }
        world.Field(new[] { holder, ally }, new[] { world.Make("foe", false) });
        holder.CurrentMana = 40;
        holder.SkillManager!.OnAllyManaSpent(0, 50, ally, true);
        Assert.Equal(40, holder.CurrentMana);
    }

    [Fact]
    public void TheShippedManaDonorsLeaveAShareToPay()
    {
        // A component that omits ManaReduction is skipped, not failed. A template without a
        // components array makes GetProperty throw, which also fails the test.
        foreach (var file in Directory.GetFiles(Path.Combine(ContentPack.Root, "templates", "passives"), "*.json"))
            foreach (var c in JsonDocument.Parse(File.ReadAllText(file)).RootElement.GetProperty("components").EnumerateArray())
                if (c.GetProperty("kind").GetString() == nameof(PassiveManaDonor) && c.TryGetProperty("ManaReduction", out var r))
                    Assert.True(r.GetSingle() < 1f, $"{Path.GetFileName(file)}: a mana reduction of {r} leaves the donor nothing to pay from.");
    }

    [Fact]
    public void ManaBufferShieldsThreeTimesTheManaSpent()
    {
        var (players, _) = world.FieldThreeWithMiddleCaster(BattleWorld.Passive<PassiveManaBuffer>());
        players[1].CurrentMana = 20;

        // Spending 12 of the 20 mana must give a shield of 3 × 12 = 36.
        players[1].ModifyMana(-12, false, true, EManaHealSource.None);

        Assert.Equal(36, players[1].Shield);
    }

    /// <summary>
    /// A heal whose source is already ManaSymbiosis must restore nothing, so the passive cannot
    /// feed itself. The other sources restore mana equal to the 5 healed.
    /// </summary>
    [Theory]
    [InlineData(EManaHealSource.None, 5)]
    [InlineData(EManaHealSource.Transfusion, 5)]
    [InlineData(EManaHealSource.ManaSymbiosis, 0)]
    public void ManasymbiosisRestoresManaOnHealsThatDidNotComeOfIt(EManaHealSource source, int gained)
    {
        var (players, _) = world.FieldThreeWithMiddleCaster(BattleWorld.Passive<PassiveManasymbiosis>());
        players[1].CurrentMana = 0;
        // Half health leaves room for the heal, and the zero mana above lets the gain be read
        // directly.
        players[1].CurrentHealth = players[1].MaxHealth / 2;

        players[1].Heal(players[0], 5, false, false, false, false, false, source);

        Assert.Equal(gained, players[1].CurrentMana);
        // A heal with no source is logged as ManaSymbiosis, while a named source such as
        // Transfusion keeps its own id in the log.
        if (gained > 0)
            Assert.Equal(source == EManaHealSource.None ? EManaHealSource.ManaSymbiosis : source,
                (EManaHealSource)world.Combat.BattleLog.Entries.Last(e => e.Kind == BattleLogKind.ManaRestored).Id);
    }
}
