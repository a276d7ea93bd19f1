/*
 * Plays the result screen of an online duel against fake network components and a recorder of
 * popups. The constructor hangs the fakes on the game controller and fills the reward pools; a
 * test then sets ratings and outcome, calls Open and goes on with OnContinue. In a rated duel the
 * first Continue ends the rating count and the second starts the popups, which follow one another
 * as each is closed: a division advance and its rewards, the duel rewards, then the consumables.
 * After the last one the screen closes and combat moves to EndCombat.
 */
using Brightwild.Battle.Flow;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Game.Tests.Battle;
using Brightwild.Game.Tests.Online;
using Brightwild.Items;
using Brightwild.Online;
using Brightwild.Player;
using Brightwild.UI;
using Brightwild.UI.Battle;
using Brightwild.UI.Views;

namespace Brightwild.Game.Tests.UI.Battle;

/// <summary>The duel's result screen: the outcome, the rating count, a division advance, the rewards and the consumables back.</summary>
public sealed class OnlineResultScreenTests : IDisposable
{
    private readonly BattleEndWorld world = new();
    private readonly FakeDuelEndpoint duel;
    private readonly FakeMatchmaking matchmaking;
    private readonly OnlineResultScreen screen;
    private readonly BaseItem common;
    private readonly BaseItem rare;
    private readonly BaseItem potion;
    private readonly BaseItem diamond;

    public OnlineResultScreenTests()
    {
        var online = new GameObject("Online");
        duel = online.AddComponent<FakeDuelEndpoint>();
        matchmaking = online.AddComponent<FakeMatchmaking>();
        var controller = GameController.Instance!;
        controller.MultiplayerController = duel;
        controller.Matchmaking = matchmaking;
        // Rated play is the default here; the private duel test changes it before it opens the
        // screen.
        matchmaking.GameType = MatchmakingController.EGameType.Matchmaking;
        duel.OpponentRating = 1300;
        common = world.Item<Food>("Bread");
        rare = world.Item<Food>("Tart");
        potion = world.Item<Food>("Skill Potion");
        diamond = world.Item<Food>("Diamond Prize");

        var root = new GameObject("CombatUI");
        screen = new EndScreensKit(new UIKitParts(null, null, SortingLayer.Foreground, 0)).BuildOnlineResultScreen(root);
        // One item per pool means a random pick can only give a known item, so tests need to check
        // quantities alone.
        screen.CommonRewards = [common];
        screen.RareRewards = [rare];
        screen.SkillPotion = potion;
        screen.DiamondRewards = [diamond];
        // Popups stay open until a test closes them, which makes their order visible step by step.
        world.Screens.HoldPopups = true;
        world.Host.Step();
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Adds up the quantities, since the same item may be listed more than once; an item that is
    /// missing gives 0.
    /// </summary>
    private static int Count(IEnumerable<InventoryItem> items, BaseItem item) => items.Where(i => i.Item == item).Sum(i => i.Quantity);

    /// <summary>
    /// Against an opponent at 1300, a win from 1300 adds 20 and a loss takes 20. A loss at 1200
    /// changes nothing and reads "0". The last column is the number of items, 4 for a win and 2 for
    /// a loss.
    /// </summary>
    [Theory]
    [InlineData(true, 1300, 1320, "+20", 4)]
    [InlineData(false, 1300, 1280, "-20", 2)]
    // Never below Master once there.
    [InlineData(false, 1200, 1200, "0", 2)]
    public void ARatedDuelCountsTheRatingDownThenRewardsAndGivesTheConsumablesBack(bool won, int rating, int next, string change, int items)
    {
        duel.Rating = rating;
        world.Combat.WonCombat = won;
        // Used up before the screen opens, so it must come back in a popup of its own after the
        // rewards.
        world.Combat.UseConsumable(world.Item<CombatConsumable>("Potion"));
        screen.Open();

        Assert.Equal(won ? OnlineResultScreen.WonText : OnlineResultScreen.LostText, screen.ResultText!.Text);
        Assert.Equal("(" + GameDefines.FormatTextAsInfo(change) + ")", screen.RatingChange!.Text);
        // At these ratings the number is shown in place of the stars.
        Assert.False(screen.RatingView!.StarsContainer!.ActiveSelf);
        world.Host.StepSeconds(1.5f);
        // After 1.5 s the old rating is still on show, so the new one seen after Continue comes
        // from the skip.
        Assert.Equal(rating.ToString(System.Globalization.CultureInfo.InvariantCulture), screen.Rating!.Text);
        // The first Continue ends the count, the next hands out the rewards.
        screen.OnContinue();
        world.Host.Step();
        Assert.Equal(next.ToString(System.Globalization.CultureInfo.InvariantCulture), screen.Rating.Text);
        Assert.Empty(world.Screens.Rewards);
        screen.OnContinue();

        var (shownCommon, shownRare, gold) = world.Screens.Rewards.Single();
        Assert.Equal(0, gold);
        // The split between common and rare hangs on a random draw, so only the sum is fixed.
        Assert.Equal(items, Count(shownCommon, common) + Count(shownRare, rare));
        // The items are in the inventory while the popup is still open; closing it is not what
        // grants them.
        Assert.Equal(Count(shownCommon, common), world.Inventory.GetItemQuantity(common, 0));
        world.Screens.Close();
        Assert.Equal("Potionx1", BattleEndWorld.Names(world.Screens.Rewards[1].Common));
        Assert.True(screen.IsOpen);
        world.Screens.Close();
        // Closing the last popup starts the screen's own closing, which needs a moment before
        // combat goes on.
        world.Host.StepSeconds(0.2f);
        Assert.False(screen.IsOpen);
        Assert.True(world.IsState(CombatController.CombatStates.EndCombat));
    }

    [Fact]
    public void AWinIntoTheNextDivisionAnnouncesItAndGrantsItsRewardsBeforeTheDuelRewards()
    {
        // A win lifts 1140 by 10 to 1150, enough to reach Diamond. Below Master the stars stand in
        // for the number.
        duel.Rating = 1140;
        world.Combat.WonCombat = true;
        screen.Open();
        Assert.True(screen.RatingView!.StarsContainer!.ActiveSelf);
        Assert.False(screen.Rating!.GameObject.ActiveSelf);
        // Long enough for the count to run out by itself, so the view has already reached the
        // target before Continue is pressed.
        world.Host.StepSeconds(2.5f);
        Assert.Equal(1150, screen.TargetRating);
        Assert.Equal(1150, screen.RatingView.lastRating);

        screen.OnContinue();
        screen.OnContinue();
        Assert.Equal((OnlineResultScreen.AdvanceHeadline, "You advanced to " + GameDefines.FormatTextAsInfo("Diamond") + " division!"),
            world.Screens.Messages.Single());
        // Each Close brings up the next popup: the announcement, the division's rewards, then the
        // duel's. No consumable was used, so the third Close ends the sequence.
        world.Screens.Close();
        Assert.Equal("specialRewards", world.Screens.Calls[^1]);
        Assert.Equal(1, Count(world.Screens.Rewards[0].Rare, diamond));
        Assert.Equal(1, world.Inventory.GetItemQuantity(diamond, 0));
        world.Screens.Close();
        Assert.Equal("rewards", world.Screens.Calls[^1]);
        world.Screens.Close();
        world.Host.StepSeconds(0.2f);
        Assert.True(world.IsState(CombatController.CombatStates.EndCombat));
    }

    /// <summary>
    /// A forfeit on turn 1 opens no reward popup; from turn 2 the rewards come as usual.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    public void ADuelForfeitedBeforeTheSecondTurnGivesNoReward(int turn, int popups)
    {
        duel.Rating = 1300;
        world.Combat.ForfeitedBattle = true;
        world.Combat.TurnCount = turn;
        screen.Open();
        screen.OnContinue();
        screen.OnContinue();
        Assert.Equal(popups, world.Screens.Rewards.Count);
        Assert.Empty(world.Screens.Messages);
    }

    [Fact]
    public void APrivateDuelShowsNoRatingAndRewardsAtTheFirstContinue()
    {
        matchmaking.GameType = MatchmakingController.EGameType.PrivateHost;
        duel.Rating = 1300;
        world.Combat.WonCombat = true;
        screen.Open();
        Assert.False(screen.Rating!.GameObject.ActiveSelf);
        Assert.False(screen.RatingTitle!.GameObject.ActiveSelf);
        Assert.False(screen.RatingView!.StarsContainer!.ActiveSelf);
        // With no rating to count, there is nothing to skip, so one Continue is enough.
        screen.OnContinue();
        Assert.Single(world.Screens.Rewards);
    }

    [Theory]
    [InlineData(EKeeperRank.KeeperAspirant, 1)]
    [InlineData(EKeeperRank.KeeperNovice, 2)]
    [InlineData(EKeeperRank.KeeperKnight, 4)]
    [InlineData(EKeeperRank.KeeperMaster, 5)]
    public void EachRankReachedOpensOneMoreRareReward(EKeeperRank rank, int bound)
    {
        // Five different rares, so the bound of the highest rank tested, 5, covers the whole list.
        screen.RareRewards = Enumerable.Range(0, 5).Select(i => (BaseItem)world.Item<Food>("Rare" + i)).ToList();
        Assert.Equal(bound, screen.RareBound(rank));
    }

    /// <summary>
    /// The draw only moves one item between the pools: a win splits 2 + 2 or 3 + 1, a loss 1 + 1 or
    /// 2 + 0, with the low draw giving the extra rare. The rows place the switch somewhere between
    /// 0.2 and 0.7.
    /// </summary>
    [Theory]
    [InlineData(true, 0.2f, 2, 2)]
    [InlineData(true, 0.7f, 3, 1)]
    [InlineData(false, 0.2f, 1, 1)]
    [InlineData(false, 0.7f, 2, 0)]
    public void AWinGivesFourItemsAndALossTwoSplitByOneDraw(bool won, float r, int commons, int rares) =>
        Assert.Equal((commons, rares), OnlineResultScreen.RewardCounts(won, r));
}
