/*
 * Exercises the endless arena from single calculations up to a played run. The smaller tests call
 * the start level, reward and enemy draw methods directly, while the longer ones enter through
 * StartArena or by walking up to the host and talking. Those then step the game frame by frame
 * until the expected state, popup or menu appears. Tests that need a world build their own game
 * through InRoom and dispose of it at the end, and Arena can only be read while such a game
 * exists.
 */
using Brightwild.Battle.Flow;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Input;
using Brightwild.Engine.Numerics;
using Brightwild.Frontend;
using Brightwild.Items;
using Brightwild.Monsters;
using Brightwild.UI.Battle;
using Brightwild.UI.Popups;
using Brightwild.World;
using Brightwild.World.Keepers;
using static Brightwild.Core.GameStateManager;

namespace Brightwild.Game.Tests.World.Keepers;

/// <summary>The endless arena: its start level, its enemy draw, its rewards and a whole run in the developer room.</summary>
public sealed class InfinityArenaTests
{
    private const string Room = "VezuvuVizavavove_ChampionChallenge";

    /// <summary>
    /// The caller owns the returned game and must dispose of it. Three monsters join the player
    /// first, so that a run has a team to choose fighters from.
    /// </summary>
    private static WorldTestGame InRoom()
    {
        var game = new WorldTestGame(Room);
        foreach (var id in new[] { 101, 169, 375 }) game.Player.Monsters!.AddMonsterByPrefab(EncounterWorld.Species(id), 5);
        return game;
    }

    /// <summary>
    /// Adds up quantities rather than list entries, so a reward that lands on an existing stack
    /// still raises the total.
    /// </summary>
    private static int Total(InventoryManager inventory) =>
        new[] { inventory.CombatConsumables, inventory.Consumables, inventory.Food, inventory.Uniques, inventory.CraftMaterials }.Sum(l => l.Sum(i => i.Quantity));

    /// <summary>
    /// Searches the live world on each read, and Single throws if the room holds no arena host or
    /// more than one.
    /// </summary>
    private static InfinityArenaNPC Arena => Find.AllOf<InfinityArenaNPC>().Single();

    [Theory]
    [InlineData(0, 15)]
    [InlineData(7, 15)]
    [InlineData(9, 20)]
    [InlineData(12, 25)]
    [InlineData(15, 30)]
    [InlineData(19, 35)]
    [InlineData(27, 40)]
    public void TheRunStartsAtFifteenOrFiveLevelsARankFromRanger(int championsBeaten, int level)
    {
        using var game = InRoom();
        // Ids count up from 1000 so that no champion is entered twice and the list length equals
        // the number beaten. Seven entries still give level 15, while nine give 20.
        for (var i = 0; i < championsBeaten; i++) ProgressManager.Instance!.ChampionScores.Add(new ChampionScore(1000 + i, 1, 10));
        Assert.Equal(level, Arena.GetStartLevel());
    }

    /// <summary>
    /// The rows fit whole-number division: one common reward plus one per 5 levels, one rare per 6
    /// and one coupon per 12. For 59 levels that is 1 + 11 = 12, 9 and 4; level 60 completes a step
    /// of all three at once.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0, 0)]
    [InlineData(7, 2, 1, 0)]
    [InlineData(59, 12, 9, 4)]
    [InlineData(60, 13, 10, 5)]
    public void TheLevelsClimbedCountCommonRareAndCouponRewards(int climbed, int common, int rare, int coupons) =>
        Assert.Equal((common, rare, coupons), InfinityArenaNPC.RewardCounts(climbed));

    [Fact]
    public void EveryRoundSumsInsideTheRangeLeavingAPointPerEnemyStillToDraw()
    {
        using var game = InRoom();
        var arena = Arena;
        arena.DetermineEnemyPool();
        Assert.Contains(arena.monsterPool, m => m.GetComponent<Monster>()!.DifficultyRating == 2);
        // A fixed seed makes the 200 rounds draw the same enemies on each run, so a failure can be
        // repeated.
        Rng.Use(new GameRandom(7));
        for (var round = 0; round < 200; round++)
        {
            var sum = 0;
            // The second argument is how many enemies are still to be drawn afterwards, and one
            // point is kept back for each. With a maximum of 6, the first draw may reach 6 - 2 = 4
            // and the second 6 - 1 = 5; only the last must also meet the minimum.
            var first = arena.DetermineRandomEnemy(ref sum, 2);
            Assert.InRange(sum, 1, 4);
            Assert.NotNull(arena.DetermineRandomEnemy(ref sum, 1));
            Assert.InRange(sum, 2, 5);
            Assert.NotNull(arena.DetermineRandomEnemy(ref sum, 0));
            Assert.InRange(sum, arena.DifficultyRange.Min, arena.DifficultyRange.Max);
            Assert.NotNull(first);
        }
    }

    [Fact]
    public void APoolThatCannotFillTheRangeEndsTheRunWithAnErrorInsteadOfHanging()
    {
        using var game = InRoom();
        var arena = Arena;
        // Rated 3 each: the first fits, the second would overrun the range.
        arena.MonsterDefines = new List<InfinityArenaNPC.MonsterDefine> { new() { MonsterList = new List<GameObject?> { EncounterWorld.Species(108).GameObject } } };
        var potion = WorldData.Instance!.GetReferenceable<BaseItem>(211)!;
        // Counted before the run starts, to show that an aborted run leaves the potion stock as it
        // was.
        var potions = game.Player.Inventory!.GetItemQuantity(potion, 0);

        arena.StartArena();
        game.Host.Step(30);

        Assert.Equal(GameStates.Exploring, game.State);
        Assert.Null(CombatController.Instance!.CurrentEncounter);
        Assert.Equal(potions, game.Player.Inventory.GetItemQuantity(potion, 0));
        Assert.Contains(game.Logged.Lines, l => l.Level == LogLevel.Error && l.Text.Contains(arena.GameObject.Name, StringComparison.Ordinal));
    }

    /// <summary>
    /// Plays the whole path: walk to the host, accept, win one round, lose the next, then close the
    /// popups. The order of the inventory readings matters, because rewards and the returned potion
    /// both change the same stock.
    /// </summary>
    [Fact]
    public void ARunLostAfterAWonRoundCongratulatesRewardsAndGivesTheUsedPotionBack()
    {
        using var game = InRoom();
        var arena = Arena;
        var inventory = game.Player.Inventory!;
        var potion = WorldData.Instance!.GetReferenceable<BaseItem>(211)!;
        inventory.AddItem(potion, 2, 0);

        var x = arena.Transform.Position.X;
        game.Walk(Math.Sign(x - game.Position.X));
        game.Host.StepUntil(() => MathF.Abs(x - game.Position.X) < 4f, "reaching the arena host", 60 * 20);
        game.Walk(0);
        game.Host.Step(5);
        game.PressInteract();
        game.Host.StepUntil(() => PopupController.Instance!.IsOpen, "the arena question", 120);
        game.Host.Step(30);
        game.Host.Input.Tap(Key.Enter);
        game.StepUntilState(GameStates.Combat, 120);

        var combat = CombatController.Instance!;
        Assert.Same(arena.Encounter, combat.CurrentEncounter);
        Assert.Equal(15, arena.CurrentLevel);
        Assert.Equal(3, combat.Enemies.Count);
        Assert.All(combat.Enemies, m => Assert.Equal(15, m.Level));
        Assert.InRange(combat.Enemies.Sum(m => m.DifficultyRating), 4, 6);
        game.ChooseFighters(combat);

        // A potion drunk in the first round is listed to come back at the end.
        inventory.RemoveItem(potion, 1, 0);
        // The stock was lowered by hand just above; this call tells the battle about the use, and
        // the last potion count relies on it.
        combat.UseConsumable((CombatConsumable)potion);
        combat.WinCombat();
        var frames = 0;
        game.Host.StepUntil(() =>
        {
            // Tested before Enter is tapped, so the wait ends on the first frame that shows the
            // second round's start menu without a further key press reaching it. Until then a tap
            // on every twelfth frame moves the game through whatever follows the win.
            if (arena.CurrentLevel > 15 && combat.StartMenu is StartCombatMenu { IsOpen: true }) return true;
            if (++frames % 12 == 0) game.Host.Input.Tap(Key.Enter);
            return false;
        }, "the second round", 60 * 60);
        Assert.Equal(GameStates.Combat, game.State);
        var reached = arena.CurrentLevel;
        game.ChooseFighters(combat);

        combat.LoseCombat();
        game.Host.StepUntil(() => PopupController.Instance!.IsOpen, "the congratulation", 60 * 10);
        Assert.Contains(reached.ToString(System.Globalization.CultureInfo.InvariantCulture), PopupController.Instance!.Description!.Text, StringComparison.Ordinal);
        // Read while the congratulation is still open, so the difference measured later is the
        // rewards alone.
        var items = Total(inventory);
        game.Host.Step(30);
        game.Host.Input.Tap(Key.Enter);
        game.Host.StepUntil(() => PopupController.Instance.IsOpen && Total(inventory) > items, "the rewards", 60 * 10);
        // Levels climbed are counted from the start level of 15, so a run that reached 20 would be
        // paid for 5. The coupon count is left out of the comparison.
        var (common, rare, _) = InfinityArenaNPC.RewardCounts(reached - 15);
        Assert.Equal(items + common + rare, Total(inventory));
        // Rewards may themselves include this potion, so the baseline for the returned one is
        // taken only after they have arrived.
        var potionsRewarded = inventory.GetItemQuantity(potion, 0);

        frames = 0;
        game.Host.StepUntil(() =>
        {
            // Exploring alone is not enough to stop, since a popup may still be open; Enter is
            // tapped every thirtieth frame until both conditions hold.
            if (game.State == GameStates.Exploring && !PopupController.Instance.IsOpen) return true;
            if (++frames % 30 == 0) game.Host.Input.Tap(Key.Enter);
            return false;
        }, "the end of the run", 60 * 20);
        Assert.Equal(potionsRewarded + 1, inventory.GetItemQuantity(potion, 0));
        Assert.Null(combat.CurrentEncounter);
        Assert.DoesNotContain(game.Logged.Lines, l => l.Level >= LogLevel.Error);
    }
}
