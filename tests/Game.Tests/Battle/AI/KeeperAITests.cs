/*
 * Tests the keeper planner at two levels. Some tests call RateAction, RateActions or GetBuffRating
 * on one monster's KeeperMonsterAI and read its best first, middle and last options; others call
 * StartMonsterAction on the manager, which picks the next actor and its option, and then step the
 * host until the action starts. KeeperTurn prepares the field for nearly all of them and must run
 * before a test adjusts mana, health or stats. Many expected ratings include ManaTermBase, the
 * part an action gets apart from its effects.
 */
using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Battle.AI;
using Brightwild.Battle.Flow;
using Brightwild.Game.Tests.Monsters;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;
using Brightwild.World;

namespace Brightwild.Game.Tests.Battle.AI;

/// <summary>The keeper planner: the ratings of each place in the side's turn, the order search and the start of the chosen action.</summary>
public sealed class KeeperAITests : IDisposable
{
    private readonly BattleWorld world = new();

    public void Dispose() => world.Dispose();

    private CombatController Combat => world.Combat;

    private KeeperMonsterAIManager Planner => Combat.KeeperMonsterAI;

    /// <summary>Many light hits: the best opener. With the plain attack (1 hit x 1) and every monster alike it rates
    /// first 4.02 / middle 2.08 / last 0.12 against the attack's 1.5 / 2.5 / 3.</summary>
    private static BaseAction Flurry() => BattleWorld.Damage("Flurry", 0.01f, 0.1f, 0.2f, 0.3f, 0.4f);

    /// <summary>One heavy hit: the best closer, 2.5 / 6.5 / 9.</summary>
    private static BaseAction Smash(int mana = 0) => BattleWorld.Damage("Smash", 3f, new[] { 0.1f }, ETargetType.SingleEnemy, mana);

    /// <summary>Both sides on the field, the enemies' turn, every enemy with its rating part and plenty of mana.</summary>
    private List<Monster> KeeperTurn(List<Monster> players, params Monster[] enemies)
    {
        // These tests field the monsters without starting an encounter, so the turn flag and the
        // rating parts are set by hand. The returned list keeps the order of the arguments, which
        // lets tests address enemies by index.
        world.Field(players, enemies);
        Combat.playerTurn = false;
        foreach (var e in enemies)
        {
            e.KeeperAI = e.GameObject.AddComponent<KeeperMonsterAI>();
            // Enough mana that cost rules nothing out; a test that needs less must set it after
            // this call.
            e.CurrentMana = 1000;
        }
        return enemies.ToList();
    }

    /// <summary>
    /// The last column is the number of orders tried, the factorial of the monsters still to act:
    /// 1, 2 and 6. For three, the flurry first, the attack in the middle and the smash last give
    /// 4.02 + 2.5 + 9 = 15.52, the best sum.
    /// </summary>
    [Theory]
    // X alone acts last: the plain attack, though the flurry is its best opener.
    [InlineData(1, false, "Attack", 1)]
    // X and Y: X opens (2.5 + 9 beats 6.5 + 3) with its middle option.
    [InlineData(2, false, "Attack", 2)]
    // With a fallen ally X may open with its first-place option, which rates higher.
    [InlineData(2, true, "Flurry", 2)]
    // Three to act: X opens with the flurry, the attacker in the middle, the smasher last.
    [InlineData(3, false, "Flurry", 6)]
    public void TheNextActorUsesItsOptionForThePlaceItActsIn(int toAct, bool fallen, string action, int orders)
    {
        // The ratings quoted for these actions fit three sums, with damage as hits times
        // multiplier: hits + 0.5 x damage for first, 0.5 x hits + 2 x damage for middle, 3 x
        // damage for last. The smash, one hit x 3, gives 2.5, 6.5 and 9.
        var x = world.Make("X", false, actions: new[] { Flurry() });
        var y = world.Make("Y", false, actions: new[] { Smash() });
        var z = world.Make("Z", false);
        KeeperTurn(world.MakeSide(true, 1), x, y, z);
        // Both branches leave two monsters to act but put X in different places. A finished Z has
        // already taken the opening, so X is in the middle; a dead Z has not acted, so X still
        // opens.
        if (fallen) BattleWorld.Kill(z);
        else if (toAct < 3) z.FinishedTurn = true;
        if (toAct < 2) y.FinishedTurn = true;

        // The choice is made inside this call, so the actor and the order count can be checked
        // before any frame is stepped.
        Assert.True(Planner.StartMonsterAction());

        Assert.Same(x, Combat.CurrentMonster);
        Assert.Same(x.KeeperAI, Planner.NextActingMonster);
        Assert.Equal(orders, Planner.OrdersScored);
        // The chosen monster acts 0.3 s after it is selected.
        var frames = world.Host.StepUntil(() => Combat.BattleLog.Count(BattleLogKind.ActionStarted) > 0, "the chosen action");
        // 0.3 s is 18 steps at 60 a second; the range allows one step either way.
        Assert.InRange(frames, 17, 19);
        Assert.Equal(action, x.CurrentActionClassOriginal!.Name);
    }

    [Fact]
    public void NobodyLeftToActEndsTheSideTurn()
    {
        var enemies = KeeperTurn(world.MakeSide(true, 1), world.Make("e0", false), world.Make("e1", false));
        // One enemy has finished and the other is dead: each reason alone must keep a monster out
        // of the search.
        enemies[0].FinishedTurn = true;
        BattleWorld.Kill(enemies[1]);

        Assert.False(Planner.StartMonsterAction());
    }

    /// <summary>
    /// The columns are the smash's cost, whether it is an ultimate, the cooldown left, the
    /// monster's mana and the attack's cost. Mana equal to the cost is enough (50 of 50), a
    /// cooldown of 1 blocks an ultimate, and in the last row the attack is rated although its 50
    /// mana cannot be paid.
    /// </summary>
    [Theory]
    // The smash (last 9) beats the attack (3) whenever it is rated; the attack is rated whatever it costs.
    [InlineData(50, false, 0, 0, 0, "Attack")]
    [InlineData(50, false, 0, 50, 0, "Smash")]
    [InlineData(0, true, 1, 0, 0, "Attack")]
    [InlineData(0, true, 0, 0, 0, "Smash")]
    [InlineData(50, false, 0, 0, 50, "Attack")]
    public void OnlyActionsItCanUseNowAreRatedButThePlainAttackAlwaysIs(int smashMana, bool ultimate, int cooldown, int mana, int attackMana,
        string best)
    {
        var smash = Smash(smashMana);
        smash.Ultimate = ultimate;
        var e = KeeperTurn(world.MakeSide(true, 1), world.Make("e0", false, actions: new[] { smash }))[0];
        // Replaces the 1000 mana given by KeeperTurn.
        e.CurrentMana = mana;
        e.UltimateCooldown = cooldown;
        Combat.DefaultActions[0].Mana = attackMana;

        e.KeeperAI!.RateActions();

        Assert.Equal(best, e.KeeperAI.BestLastAction.Action!.Name);
        Assert.True(e.KeeperAI.BestLastAction.Rating > 0f);
    }

    /// <summary>
    /// Missing 5 gives 5 x 10 / 100 = 0.5. Missing 50 is capped by the heal of 20, so 20 x 10 / 100
    /// = 2.
    /// </summary>
    [Theory]
    // A heal of 20 (magic 20, one heal time) on an ally of 100 health: only the missing health counts, x 10 / 100.
    [InlineData(0, 0f)]
    [InlineData(5, 0.5f)]
    [InlineData(50, 2f)]
    public void ASingleAllyHealRatesOnlyTheHealthItGivesBack(int missing, float raw)
    {
        var heal = BattleWorld.Action("Mend", ETargetType.SingleAlly);
        heal.GameObject.AddComponent<ActionHeal>().HealTimings.Add(0.1f);
        var enemies = KeeperTurn(world.MakeSide(true, 1), world.Make("Healer", false), world.Make("Hurt", false));
        var healer = enemies[0];
        var hurt = enemies[1];
        healer.currentStats.magic = 20;
        healer.currentStats.healMultiplicator = 1f;
        hurt.currentStats.health = 100;
        hurt.CurrentHealth = 100 - missing;
        // The healer is an ally too; at full health it has nothing to gain and cannot become the
        // target.
        healer.CurrentHealth = healer.MaxHealth;

        healer.KeeperAI!.RateAction(heal);

        var first = healer.KeeperAI.BestFirstAction;
        Assert.Equal(raw + KeeperMonsterAI.ManaTermBase, first.Rating, 4);
        // With nobody hurt the heal is still recorded, at the base rating and without a target.
        Assert.Same(missing > 0 ? hurt : null, first.Target);
        // Healing adds to the first place only; the later places keep just the base.
        Assert.Equal(KeeperMonsterAI.ManaTermBase, healer.KeeperAI.BestMiddleAction.Rating, 4);
        Assert.Equal(KeeperMonsterAI.ManaTermBase, healer.KeeperAI.BestLastAction.Rating, 4);
    }

    /// <summary>
    /// The heal gives 10 x 10 / 100 = 1 in every row. A cleanse of two adds 2 when there is one
    /// debuff and 4 when there are three, since it takes no more than its count: 1 + 4 = 5.
    /// </summary>
    [Theory]
    // A heal of 10 (its amount, no magic share) on an ally missing 50 of 100 is worth 1; a cleanse of two adds 2 a debuff it takes.
    [InlineData(ETargetType.SingleAlly, 0, 0, 1f)]
    [InlineData(ETargetType.SingleAlly, 2, 1, 3f)]
    [InlineData(ETargetType.SingleAlly, 2, 3, 5f)]
    // A side heal weighs the cleanse by the last living ally alone: the hurt one here.
    [InlineData(ETargetType.AllAllies, 2, 3, 5f)]
    public void AHealsAmountAndItsCleanseAddToItsRating(ETargetType type, int count, int debuffs, float raw)
    {
        var mend = BattleWorld.Action("Cleansing Mend", type);
        var heal = mend.GameObject.AddComponent<ActionHeal>();
        heal.HealTimings.Add(0.1f);
        heal.HealAmount = 10f;
        heal.ScaleMagic = 0f;
        if (count > 0) mend.GameObject.AddComponent<ActionRemoveDebuff>().Count = count;
        var players = world.MakeSide(true, 1);
        // The hurt monster comes second, which makes it the last living ally that the side heal
        // looks at.
        var enemies = KeeperTurn(players, world.Make("Healer", false), world.Make("Hurt", false));
        var healer = enemies[0];
        var hurt = enemies[1];
        // Debuffs first: taking one works the stats out again.
        var kinds = new[] { BuffManager.DebuffType.Weakness, BuffManager.DebuffType.Poison, BuffManager.DebuffType.Burn };
        // Three different kinds, one more than the cleanse can take.
        for (var i = 0; i < debuffs; i++) hurt.BuffManager!.AddDebuff(players[0], kinds[i], null, false);
        healer.currentStats.magic = 20;
        healer.currentStats.healMultiplicator = 1f;
        healer.CurrentHealth = healer.MaxHealth;
        hurt.currentStats.health = 100;
        hurt.CurrentHealth = 50;

        healer.KeeperAI!.RateAction(mend);

        Assert.Equal(raw + KeeperMonsterAI.ManaTermBase, healer.KeeperAI.BestFirstAction.Rating, 4);
    }

    /// <summary>
    /// Might is judged by attack and Sorcery by magic. At 6 against 10 the buffed stat counts as
    /// the weaker one and the worth falls to a quarter; at 7 against 10 it does not. Half health
    /// halves the result, and a receiver that already has the buff gives 0.
    /// </summary>
    [Theory]
    [InlineData(10, 10, BuffManager.BuffType.Might, 1f, false, 1f)]
    [InlineData(6, 10, BuffManager.BuffType.Might, 1f, false, 0.25f)]
    [InlineData(7, 10, BuffManager.BuffType.Might, 1f, false, 1f)]
    [InlineData(10, 6, BuffManager.BuffType.Might, 1f, false, 1f)]
    [InlineData(10, 6, BuffManager.BuffType.Sorcery, 1f, false, 0.25f)]
    [InlineData(10, 10, BuffManager.BuffType.Might, 0.5f, false, 0.5f)]
    [InlineData(10, 10, BuffManager.BuffType.Might, 1f, true, 0f)]
    public void ABuffIsWorthTheReceiversHealthShareLessOnItsWeakerStatAndNothingWhenItCannotTakeIt(int attack, int magic, BuffManager.BuffType type,
        float health, bool full, float rating)
    {
        var enemies = KeeperTurn(world.MakeSide(true, 1), world.Make("Caster", false), world.Make("Receiver", false));
        var receiver = enemies[1];
        receiver.currentStats.attack = attack;
        receiver.currentStats.magic = magic;
        receiver.currentStats.health = 100;
        receiver.CurrentHealth = (int)(100 * health);
        if (full) receiver.BuffManager!.AddBuff(MonsterWorld.From(enemies[0]), type, false);

        // Asks for the worth of one receiver directly, so no mana term is included.
        Assert.Equal(rating, enemies[0].KeeperAI!.GetBuffRating(receiver, type), 4);
    }

    /// <summary>
    /// The extra is a sum over the targets: two open opponents give 2 for an action on all enemies,
    /// and 1 once one of them already has Weakness. An action on a single enemy gains 1 at most.
    /// </summary>
    [Theory]
    // Weakness at apply chance 0.5 is worth 1 on each opponent that can still take it.
    [InlineData(ETargetType.SingleEnemy, 0, 1f)]
    [InlineData(ETargetType.SingleEnemy, 2, 0f)]
    [InlineData(ETargetType.AllEnemies, 0, 2f)]
    [InlineData(ETargetType.AllEnemies, 1, 1f)]
    public void ADebuffCountsOnlyOnOpponentsThatCanStillTakeIt(ETargetType type, int immune, float extra)
    {
        var plain = BattleWorld.Damage("Plain", 1f, new[] { 0.1f }, type);
        var weakening = BattleWorld.Damage("Weakening", 1f, new[] { 0.1f }, type);
        var debuff = weakening.GameObject.AddComponent<ActionDebuff>();
        debuff.Debuffs.Add(BuffManager.DebuffType.Weakness);
        debuff.ApplyChance = 0.5f;
        var players = world.MakeSide(true, 2);
        var enemies = KeeperTurn(players, world.Make("e0", false), world.Make("e1", false));
        var e = enemies[0];
        // The plain action is rated by a second, equal monster. One planner keeps only its best
        // option for each place, so rating both actions in it would lose the lower one.
        var reference = enemies[1].KeeperAI!;
        // Done before either rating, so whatever the debuffs change about the players enters both
        // ratings and cancels out in the comparison.
        for (var i = 0; i < immune; i++) players[i].BuffManager!.AddDebuff(e, BuffManager.DebuffType.Weakness, null, false);

        e.KeeperAI!.RateAction(weakening);
        reference.RateAction(plain);

        Assert.Equal(reference.BestLastAction.Rating + extra, e.KeeperAI.BestLastAction.Rating, 4);
        Assert.Equal(reference.BestFirstAction.Rating + extra, e.KeeperAI.BestFirstAction.Rating, 4);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OfTwoEqualOpponentsTheHealthierIsAimedAtThroughItsRedirect(bool redirected)
    {
        var players = world.MakeSide(true, 2);
        var e = KeeperTurn(players, world.Make("e0", false))[0];
        // The weaker opponent stands first, so the expected pick of the second cannot come from
        // list order.
        players[0].CurrentHealth -= 3;
        if (redirected)
        {
            // The buff sits on the healthier opponent and passes what is aimed at it to the weaker
            // one.
            var redirect = (RedirectBuff)players[1].BuffManager!.AddSpecialBuff(players[0], BuffManager.ESpecialBuff.Redirect, 1, true, null)!;
            redirect.RedirectTo = players[0];
        }

        Assert.True(Planner.StartMonsterAction());
        // The only enemy acts last, hence the last option. Its target is still the aimed one, as
        // the rating does not follow the redirect.
        Assert.Same(players[1], e.KeeperAI!.BestLastAction.Target);
        world.Host.StepUntil(() => Combat.BattleLog.Count(BattleLogKind.ActionStarted) > 0, "the chosen action");

        // Once the action has started, OriginalTarget keeps the aim and ActionTarget holds who
        // receives it.
        Assert.Same(players[1], e.OriginalTarget);
        Assert.Same(redirected ? players[0] : players[1], e.ActionTarget);
    }

    /// <summary>
    /// At 250 mana the deduction is 2.5, as much as the smash's whole first-place score of 2.5,
    /// which shows that the cost is not capped at a small value.
    /// </summary>
    [Theory]
    [InlineData(30)]
    [InlineData(250)]
    public void EachManaPointCostsAHundredthInEveryPlace(int mana)
    {
        var enemies = KeeperTurn(world.MakeSide(true, 1), world.Make("e0", false), world.Make("e1", false));
        var free = enemies[0].KeeperAI!;
        var costly = enemies[1].KeeperAI!;

        free.RateAction(Smash());
        costly.RateAction(Smash(mana));

        var cost = mana / 100f;
        Assert.Equal(free.BestFirstAction.Rating - cost, costly.BestFirstAction.Rating, 4);
        Assert.Equal(free.BestMiddleAction.Rating - cost, costly.BestMiddleAction.Rating, 4);
        Assert.Equal(free.BestLastAction.Rating - cost, costly.BestLastAction.Rating, 4);
    }

    /// <summary>
    /// At equal cost the second smash ties and the first one stays. One mana point less raises the
    /// rating by 0.01, which is enough to replace it in all three places.
    /// </summary>
    [Fact]
    public void AnOptionGivesWayOnlyToAStrictlyHigherRating()
    {
        var ai = KeeperTurn(world.MakeSide(true, 1), world.Make("e0", false))[0].KeeperAI!;
        var first = Smash(10);
        var same = Smash(10);
        var cheaper = Smash(9);

        ai.RateAction(first);
        ai.RateAction(same);
        Assert.Same(first, ai.BestFirstAction.Action);
        Assert.Same(first, ai.BestLastAction.Action);

        ai.RateAction(cheaper);
        Assert.Same(cheaper, ai.BestFirstAction.Action);
        Assert.Same(cheaper, ai.BestMiddleAction.Action);
        Assert.Same(cheaper, ai.BestLastAction.Action);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ARevivalIsRatedOnlyWithAFallenAllyAndGoesToIt(bool fallen)
    {
        var revive = BattleWorld.Action("Revive", ETargetType.DeadAlly);
        var enemies = KeeperTurn(world.MakeSide(true, 1), world.Make("e0", false), world.Make("e1", false));
        if (fallen) BattleWorld.Kill(enemies[1]);

        enemies[0].KeeperAI!.RateAction(revive);

        var option = enemies[0].KeeperAI!.BestFirstAction;
        // Without a fallen ally the option stays empty: the action is skipped, not recorded with a
        // low rating.
        Assert.Same(fallen ? revive : null, option.Action);
        Assert.Same(fallen ? enemies[1] : null, option.Target);
    }

    [Fact]
    public void ASideWithoutPowerRatesDamageByItsHitsAlone()
    {
        var e = KeeperTurn(world.MakeSide(true, 1), world.Make("e0", false))[0];
        // The only enemy has neither attack nor magic, so the side's power is zero and the damage
        // part must drop out without spoiling the sum. The plain attack's single hit leaves 1, 0.5
        // and 0 above the base.
        e.currentStats.attack = 0;
        e.currentStats.magic = 0;

        e.KeeperAI!.RateActions();

        Assert.Equal(1f + KeeperMonsterAI.ManaTermBase, e.KeeperAI.BestFirstAction.Rating, 4);
        Assert.Equal(0.5f + KeeperMonsterAI.ManaTermBase, e.KeeperAI.BestMiddleAction.Rating, 4);
        Assert.Equal(KeeperMonsterAI.ManaTermBase, e.KeeperAI.BestLastAction.Rating, 4);
    }

    [Theory]
    [InlineData(EEncounterType.KeeperBattle, true)]
    [InlineData(EEncounterType.KeeperBattleChallenge, true)]
    [InlineData(EEncounterType.Normal, false)]
    [InlineData(EEncounterType.Champion, false)]
    public void OnlyTheEnemiesOfAnOfflineKeeperBattleGetTheKeeperAI(EEncounterType type, bool keeper)
    {
        var enemies = world.MakeSide(false, 3);

        // Start goes through the encounter, so the rating parts come from the game's own setup and
        // not from KeeperTurn.
        world.Start(world.MakeSide(true, 3), enemies, type);

        Assert.All(enemies, e =>
        {
            // Each enemy must have exactly one of the two planners.
            Assert.Equal(keeper, e.KeeperAI != null);
            Assert.Equal(!keeper, e.AI != null);
        });
    }
}
