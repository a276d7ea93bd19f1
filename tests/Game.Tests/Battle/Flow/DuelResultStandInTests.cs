/*
 * Opens DuelResultStandIn on a fought duel and follows it from the result message to the end of
 * the battle. The constructor plugs a fake endpoint and fake matchmaking into the shared
 * GameController, and each test then sets the game type, the two ratings and the win flag before
 * calling Open. Holding the popups splits a test in two: what shows while the message is up, and
 * what happens once Close is called. The last test passes real BattleEndScreens instead, so
 * nothing has to be closed there.
 */
using Brightwild.Battle.Flow;
using Brightwild.Engine.Core;
using Brightwild.Game.Tests.Online;
using Brightwild.Items;
using Brightwild.Online;
using Brightwild.Platform;
using Xunit;

namespace Brightwild.Game.Tests.Battle.Flow;

/// <summary>A finished duel's stand-in result: the outcome, the rating a rated duel gives and its update, then the consumables back.</summary>
public sealed class DuelResultStandInTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this world is built before the
    /// constructor reads GameController.Instance.
    /// </summary>
    private readonly BattleEndWorld world = new();
    private readonly FakeDuelEndpoint duel;
    private readonly FakeMatchmaking matchmaking;

    /// <summary>Counts the rating reads; answers none, so nothing is written.</summary>
    private sealed class CountingPlatform : AbstractPlatform
    {
        public int Reads;

        /// <summary>
        /// The callback is never invoked, so a test can count the request but no rating ever
        /// arrives from it.
        /// </summary>
        public override void GetUserRating(OnGetUserRating callback) => Reads++;
    }

    public DuelResultStandInTests()
    {
        var online = new GameObject("Online");
        duel = online.AddComponent<FakeDuelEndpoint>();
        matchmaking = online.AddComponent<FakeMatchmaking>();
        var controller = Brightwild.Core.GameController.Instance!;
        controller.MultiplayerController = duel;
        controller.Matchmaking = matchmaking;
    }

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(true, MatchmakingController.EGameType.Matchmaking, "Won Keeper Battle!", "Rating 1300 > 1320", 1)]
    [InlineData(false, MatchmakingController.EGameType.Matchmaking, "Lost Keeper Battle", "Rating 1300 > 1280", 1)]
    [InlineData(true, MatchmakingController.EGameType.PrivateHost, "Won Keeper Battle!", "", 0)]
    public void TheOutcomeShowsWithTheNewRatingAndTheConsumablesComeBackOnceItCloses(bool won, MatchmakingController.EGameType type,
        string headline, string line, int ratingReads)
    {
        var platform = new GameObject("Platform").AddComponent<CountingPlatform>();
        matchmaking.GameType = type;
        // Equal ratings make the change symmetrical: 1300 becomes 1320 on a win and 1280 on a
        // loss. The private duel has the same ratings but must show an empty line and read
        // nothing.
        duel.Rating = 1300;
        duel.OpponentRating = 1300;
        world.Combat.WonCombat = won;
        world.Combat.UseConsumable(world.Item<CombatConsumable>("Potion"));
        // Keeps the message open until Close, which makes it possible to see that no reward popup
        // has come up before then.
        world.Screens.HoldPopups = true;

        new DuelResultStandIn(world.Combat, world.Screens).Open();

        Assert.Equal((headline, line), world.Screens.Messages.Single());
        Assert.Equal(ratingReads, platform.Reads);
        Assert.Empty(world.Screens.Rewards);
        world.Screens.Close();
        Assert.Equal("Potionx1", BattleEndWorld.Names(world.Screens.Rewards.Single().Common));
    }

    /// <summary>
    /// A star count of 0 stands for "the number is shown instead", and the test body branches on
    /// it. The first row goes from 0 straight to 1010 even against a 1300 opponent.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 1010, 2)] // a new player's first win climbs the beginner ladder
    [InlineData(false, 1060, 1055, 2)] // one and a half stars
    [InlineData(true, 1250, 1273, 0)] // from Master up the number shows instead of the stars
    public void ARatedDuelDrawsItsNewRatingOnTheBadgeAnimatedAndClosingTakesItAwayAndEndsTheBattle(bool won, int rating,
        int next, int stars)
    {
        matchmaking.GameType = MatchmakingController.EGameType.Matchmaking;
        duel.Rating = rating;
        duel.OpponentRating = 1300;
        world.Combat.WonCombat = won;
        world.Screens.HoldPopups = true;
        var standIn = new DuelResultStandIn(world.Combat, world.Screens);

        standIn.Open();

        var badge = standIn.Badge!;
        Assert.Equal(next, badge.lastRating);
        var number = badge.Rating!.GameObject;
        Assert.Equal(stars == 0, number.ActiveSelf);
        if (stars == 0) Assert.Equal(next.ToString(System.Globalization.CultureInfo.InvariantCulture), badge.Rating.Text);
        else Assert.Equal(stars, badge.Stars.Count(s => s.GameObject.ActiveInHierarchy));
        // Animated: what shows pops in from nothing.
        var shown = stars == 0 ? number : badge.Stars[0].GameObject;
        Assert.Equal(0f, shown.Transform.LocalScale.X);
        world.Host.Step(60);
        Assert.Equal(1f, shown.Transform.LocalScale.X, 3);
        Assert.False(world.IsState(CombatController.CombatStates.EndCombat));

        world.Screens.Close();
        world.Host.Step();
        Assert.Null(standIn.Badge);
        Assert.True(badge.GameObject.IsDestroyed);
        Assert.True(world.IsState(CombatController.CombatStates.EndCombat));
    }

    [Fact]
    public void APrivateDuelShowsNoBadge()
    {
        matchmaking.GameType = MatchmakingController.EGameType.PrivateHost;
        world.Combat.WonCombat = true;
        world.Screens.HoldPopups = true;
        var standIn = new DuelResultStandIn(world.Combat, world.Screens);

        standIn.Open();

        Assert.Null(standIn.Badge);
        Assert.Equal(("Won Keeper Battle!", ""), world.Screens.Messages.Single());
    }

    [Fact]
    public void WithoutAWindowTheRatedDuelEndsAtOnceAndLeavesNoBadgeBehind()
    {
        matchmaking.GameType = MatchmakingController.EGameType.Matchmaking;
        duel.Rating = 1100;
        world.Combat.WonCombat = true;
        // These screens replace the recording ones, and the test never calls Close: the battle has
        // to reach its end by itself.
        var standIn = new DuelResultStandIn(world.Combat, new BattleEndScreens(world.Combat));

        standIn.Open();
        world.Host.Step();

        Assert.Null(standIn.Badge);
        Assert.DoesNotContain(world.Host.Scenes.ActiveScene!.RootObjects, o => o.Name == "DuelResultRating" && !o.IsDestroyed);
        Assert.True(world.IsState(CombatController.CombatStates.EndCombat));
    }
}
