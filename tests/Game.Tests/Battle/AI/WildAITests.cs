/*
 * Tests the wild planner from single decisions up to a whole enemy turn. Single decisions go
 * through a monster's MonsterAI: ResetAI prepares its turn, then RateAction, GetAvailableMana,
 * PickAction or PickEnemyTarget is checked. Whole turns go through the manager: StartTurn picks
 * the actions and settles MonsterOrder, from which StartMonsterAction starts them one by one.
 * EnemyTurn sets up the field, and tests change mana, stats or the encounter after it.
 */
using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Battle.AI;
using Brightwild.Battle.Flow;
using Brightwild.Engine.Core;
using Brightwild.Engine.Numerics;
using Brightwild.Frontend;
using Brightwild.Game.Tests.Core;
using Brightwild.Items;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;
using Brightwild.Player;
using Brightwild.World;

namespace Brightwild.Game.Tests.Battle.AI;

/// <summary>The wild planner: picks, the mana plan, ultimates, champion scripts, the order search and the start of each action.</summary>
public sealed class WildAITests : IDisposable
{
    private readonly BattleWorld world = new();

    public void Dispose() => world.Dispose();

    private CombatController Combat => world.Combat;

    /// <summary>A damage action worth picking over the plain attack: its base mana makes its rating positive.</summary>
    private static BaseAction Strike(string name, int hits, bool ultimate = false)
    {
        // The hit count is the length of the timing array; all hits land at the same moment.
        var action = BattleWorld.Damage(name, 1f, Enumerable.Repeat(0.1f, hits).ToArray(), ETargetType.SingleEnemy, mana: 100);
        action.Ultimate = ultimate;
        return action;
    }

    private static BaseAction Heal()
    {
        var action = BattleWorld.Action("Mend", ETargetType.SingleAlly);
        action.GameObject.AddComponent<ActionHeal>().HealTimings.Add(0.1f);
        return action;
    }

    /// <summary>Both sides on the field, the enemies' turn, every enemy with its planner part and plenty of mana.</summary>
    private List<Monster> EnemyTurn(List<Monster> players, params Monster[] enemies)
    {
        world.Field(players, enemies);
        Combat.playerTurn = false;
        foreach (var e in enemies)
        {
            // Field is used without starting an encounter, so the planner part is attached by
            // hand.
            e.AI = e.GameObject.AddComponent<MonsterAI>();
            e.CurrentMana = 1000;
        }
        return enemies.ToList();
    }

    /// <summary>
    /// Fills the player's roster with monsters made apart from those on the field; the heal test
    /// gives both the same size.
    /// </summary>
    private void Party(int size)
    {
        var obj = new GameObject("Player");
        var monsters = obj.AddComponent<MonsterManager>();
        obj.AddComponent<PlayerController>();
        for (var i = 0; i < size; i++) monsters.Active.Add(world.Make("party" + i, true));
    }

    [Fact]
    public void TheOrderThatFeedsTheComboBeforeTheBiggerHitIsPlayed()
    {
        // A: 2 hits x 50 attack = 100, B: 1 hit x 200 = 200. A then B scores 100 + 1.1 x 200 = 320, B then A 200 + 1.05 x 100 = 305.
        var b = world.Make("B", false, stats: new MonsterBaseStats(200, 10, 10, 10, 10), actions: new[] { Strike("One", 1) });
        var a = world.Make("A", false, stats: new MonsterBaseStats(50, 10, 10, 10, 10), actions: new[] { Strike("Two", 2) });
        // B is fielded first, so the expected order A, B can only come from the scores. Each
        // earlier hit adds 5% to a later action, which is where 1.1 and 1.05 come from.
        EnemyTurn(world.MakeSide(true, 1), b, a);

        Combat.MonsterAI.StartTurn();

        var order = Combat.MonsterAI.MonsterOrder;
        Assert.Equal(new[] { "A", "B" }, order.Select(e => e.Monster.Name));
        Assert.Equal(new[] { 100f, 200f }, order.Select(e => e.DamageScore));
        Assert.Equal(new[] { 2, 1 }, order.Select(e => e.HitsCount));
        // Planning moves the entries out of the pool into the order.
        Assert.Empty(Combat.MonsterAI.ActionPool);
    }

    /// <summary>
    /// Positions count from 0, and -1 leaves the place free. B at 0, or A at 1, forces the order
    /// that scores less (305 against 320). When both claim 0 no order fits, so the better score
    /// decides and A leads.
    /// </summary>
    [Theory]
    [InlineData(-1, -1, "A")]
    [InlineData(-1, 0, "B")]
    [InlineData(1, -1, "B")]
    [InlineData(0, 0, "A")]
    public void AScriptedPositionIsKeptUnlessNoOrderCanKeepIt(int aPosition, int bPosition, string first)
    {
        var a = world.Make("A", false);
        var b = world.Make("B", false);
        var planner = Combat.MonsterAI;
        // The pool is filled directly, with hits and damage given, so the order search runs
        // without any picking.
        planner.ActionPool.Add(new MonsterAIManager.ActionPoolEntry(a, Strike("Two", 2), 2, 100f, aPosition));
        planner.ActionPool.Add(new MonsterAIManager.ActionPoolEntry(b, Strike("One", 1), 1, 200f, bPosition));

        planner.IterateActions();

        Assert.Equal(first, planner.MonsterOrder[0].Monster.Name);
        Assert.Equal(2, planner.MonsterOrder.Count);
    }

    /// <summary>
    /// Turn 4 is the last on which a heal is allowed. A party of one or turn 5 gives -1, the rating
    /// of a refused action.
    /// </summary>
    [Theory]
    [InlineData(2, 0, true)]
    [InlineData(2, 4, true)]
    [InlineData(1, 0, false)]
    [InlineData(2, 5, false)]
    public void NoEnemyHealsAgainstASingleMonsterOrAfterTurnFour(int party, int turn, bool heals)
    {
        Party(party);
        var healer = world.Make("Healer", false);
        var hurt = world.Make("Hurt", false);
        EnemyTurn(world.MakeSide(true, party), healer, hurt);
        // Nearly dead, so the ally needs the heal and only the rule under test can refuse it.
        hurt.CurrentHealth = 1;
        Combat.TurnCount = turn;
        healer.AI!.ResetAI();

        var rating = healer.AI.RateAction(Heal());

        if (heals) Assert.True(rating > -1f, $"rating {rating}");
        else Assert.Equal(-1f, rating);
    }

    /// <summary>
    /// Level 100 itself counts. Both monsters own an ultimate, yet the four picks of the side may
    /// hold one at most.
    /// </summary>
    [Theory]
    [InlineData(EEncounterType.InfinityArena, 100, 1)]
    [InlineData(EEncounterType.InfinityArena, 250, 1)]
    [InlineData(EEncounterType.InfinityArena, 99, 0)]
    [InlineData(EEncounterType.Normal, 100, 0)]
    [InlineData(EEncounterType.Champion, 150, 0)]
    public void OnlyAnArenaOfLevelHundredOrMorePlansAnUltimateAndNeverTwo(EEncounterType type, int level, int ultimates)
    {
        var enemies = EnemyTurn(world.MakeSide(true, 2),
            world.Make("u0", false, actions: new[] { Strike("Nova", 1, ultimate: true), Strike("Jab", 1) }),
            world.Make("u1", false, actions: new[] { Strike("Storm", 1, ultimate: true), Strike("Poke", 1) }));
        // The monster that may use its ultimate acts twice: its second pick must not be another ultimate.
        foreach (var e in enemies)
        {
            e.currentStats.actionCount = 2;
            // The ultimates are kept in a list of their own, so marking the action alone is not
            // enough here.
            e.SkillManager!.Ultimates.AddRange(e.SkillManager.Actions.Where(a => a!.Ultimate));
        }
        Combat.CurrentEncounter = world.Encounter(type);
        // The level is read from the encounter's configuration, so it must be in place before
        // StartTurn.
        Combat.CurrentEncounter.PredefinedMonsters = new EncounterConfig { level = level };

        Combat.MonsterAI.StartTurn();

        Assert.Equal(4, Combat.MonsterAI.MonsterOrder.Count);
        Assert.Equal(ultimates, Combat.MonsterAI.MonsterOrder.Count(e => e.PickedAction.Ultimate));
    }

    /// <summary>
    /// Acting twice allows 0.7 of the budget for one action: 70 of 100 with a draw of 1, and 0.7 x
    /// 70 = 49 with a draw of 0. In the last row the 70 allowed is more than the monster has, so
    /// its 40 mana is the limit.
    /// </summary>
    [Theory]
    [InlineData(1, 100, 1f, 100)]
    [InlineData(2, 100, 1f, 70)]
    [InlineData(2, 100, 0f, 49)]
    [InlineData(3, 100, 1f, 53)]
    [InlineData(2, 40, 1f, 40)]
    public void AMonsterActingSeveralTimesSpendsOnlyItsShareOfTheTurnsBudgetOnOneAction(int actions, int mana, float draw, int available)
    {
        // The draw sets the share of its maximum mana it will spend this turn: 0.7 for a draw of 0, all of it for 1.
        var enemy = EnemyTurn(world.MakeSide(true, 1), world.Make("e0", false))[0];
        enemy.currentStats.actionCount = actions;
        enemy.currentStats.mana = 100;
        enemy.CurrentMana = mana;
        // Set before ResetAI so that the turn's draw comes from this sequence. Rng is static,
        // which is fine only because this assembly runs its tests one after another.
        Rng.Use(new SequenceRandom(draw));
        enemy.AI!.ResetAI();

        Assert.Equal(available, enemy.AI.GetAvailableMana());
    }

    /// <summary>
    /// Strike has the better rating of its own, so Scripted can only win through the script. The
    /// script holds for turn 0 alone, and randomizer mode switches it off.
    /// </summary>
    [Theory]
    [InlineData(0, false, "Scripted")]
    [InlineData(1, false, "Strike")]
    [InlineData(0, true, "Strike")]
    public void AChampionUsesItsScriptedActionOnItsTurnAndNeverOnOthers(int turn, bool randomizer, string picked)
    {
        var scripted = BattleWorld.Damage("Scripted", 1f, 0.1f);
        var champion = EnemyTurn(world.MakeSide(true, 1), world.Make("Champ", false, actions: new[] { Strike("Strike", 1), scripted }))[0];
        champion.AI!.PredefinedActions.Add(new MonsterAI.PredefinedAIAction { Turn = 0, Action = scripted });
        Combat.CurrentEncounter = world.Encounter(EEncounterType.Champion);
        Combat.TurnCount = turn;
        GameModeManager.Instance!.RandomizerMode = randomizer;
        champion.AI.ResetAI();

        Assert.Equal(picked, champion.AI.PickAction()!.Name);
    }

    [Fact]
    public void AMonsterWithNothingWorthUsingAttacksAndMayDoSoTwice()
    {
        // Costs more than the 1000 mana given, which leaves the plain attack for both picks.
        var costly = BattleWorld.Damage("Costly", 1f, new[] { 0.1f }, ETargetType.SingleEnemy, mana: 5000);
        var enemy = EnemyTurn(world.MakeSide(true, 1), world.Make("e0", false, actions: new[] { costly }))[0];
        enemy.currentStats.actionCount = 2;

        Combat.MonsterAI.StartTurn();

        Assert.Equal(new[] { "Attack", "Attack" }, Combat.MonsterAI.MonsterOrder.Select(e => e.PickedAction.Name));
    }

    [Fact]
    public void TheEnemyTargetPickStopsDrawingAndTakesTheFirstLivingOpponent()
    {
        var players = world.MakeSide(true, 3);
        var enemy = EnemyTurn(players, world.Make("e0", false))[0];
        BattleWorld.Kill(players[0]);
        BattleWorld.Kill(players[1]);
        // Every draw lands on the fallen slot 0.
        Rng.Use(new SequenceRandom(0f));

        Assert.Same(players[2], enemy.AI!.PickEnemyTarget());
        BattleWorld.Kill(players[2]);
        Assert.Null(enemy.AI.PickEnemyTarget());
    }

    [Fact]
    public void APlannedActionStartsThreeTenthsAfterItsMonsterIsSelectedAndAFallenMonstersActionIsSkipped()
    {
        EnemyTurn(world.MakeSide(true, 1), world.Make("e0", false), world.Make("e1", false));
        var planner = Combat.MonsterAI;
        planner.StartTurn();
        var first = planner.MonsterOrder[0].Monster;
        var second = planner.MonsterOrder[1].Monster;
        // Killed after planning, so its entry is still in the order when the turn starts to play.
        BattleWorld.Kill(first);

        Assert.True(planner.StartMonsterAction());
        Assert.Same(second, Combat.CurrentMonster);
        var frames = world.Host.StepUntil(() => Combat.BattleLog.Count(BattleLogKind.ActionStarted) > 0, "the planned action");
        Assert.InRange(frames, 17, 19);
        // Single also proves that no start was logged for the fallen monster.
        var started = Combat.BattleLog.Entries.Single(e => e.Kind == BattleLogKind.ActionStarted);
        Assert.Equal(second.Index, started.Slot);
        // Both entries are used up, one skipped and one played, so the side has nothing left to
        // start.
        Assert.False(planner.StartMonsterAction());
    }
}
