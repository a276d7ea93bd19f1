/*
 * Tests how a finished duel changes the stored rating record, first through the bare rule in
 * NextRating, then through UpdateRating against a scripted board. Each of the latter tests builds
 * a DuelWire, then a board holding the old record, sets the ratings the duel remembers and calls
 * UpdateRating. The board answers inside the call, so the asserts can follow at once. They look at
 * what was written, at the stat that marks a pending duel, and at the callback.
 */
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Monsters;
using Brightwild.Online;
using Brightwild.Platform;
using Xunit;

namespace Brightwild.Game.Tests.Online;

/// <summary>The rating after a rated duel: read, moved by the rules, written with the team, looks, wins and losses.</summary>
public sealed class DuelRatingTests
{
    /// <summary>A board that answers the read with a scripted record and notes what is written.</summary>
    private sealed class BoardPlatform : AbstractPlatform
    {
        public int Rating;
        public int[] Details = new int[9];
        public readonly Dictionary<string, int> Stats = new();
        /// <summary>
        /// Stays null until a write arrives, which is how the tests prove that nothing was written.
        /// </summary>
        public (int Rating, int[] Details)? Written;
        public int Stores;

        public override void GetUserRating(OnGetUserRating callback) => callback(Rating, Details);

        public override bool SetUserRating(int rating, int[] details)
        {
            Written = (rating, details);
            return true;
        }

        public override void SetUserStat(string statName, int stat) => Stats[statName] = stat;

        public override void StoreStats() => Stores++;
    }

    private static readonly string Stat = Utils.GetUserStatName(EUserStat.OpponentRating);

    private static BoardPlatform Board(DuelWire wire, int rating, int wins, int losses)
    {
        var platform = new GameObject("Platform").AddComponent<BoardPlatform>();
        platform.Rating = rating;
        // Nine details: six party slots, the looks, then wins at index 7 and losses at index 8.
        platform.Details = [1, 2, 3, 4, 5, 6, 0, wins, losses];
        // A value other than 0 stands for a duel still pending, so a test can tell clearing the
        // stat from leaving it alone.
        platform.Stats[Stat] = 1500;
        return platform;
    }

    /// <summary>
    /// From 1200 the change is Elo: equal ratings give 20, and 1400 losing to 1200 had an expected
    /// score near 0.76, so it drops about 30. The other rows pin the bounds: 1210 stops at 1200,
    /// 1105 at 1100 and 1000 stays.
    /// </summary>
    [Theory]
    [InlineData(1210, 1120, false, 1200)]
    [InlineData(1200, 1200, true, 1220)]
    [InlineData(1400, 1200, false, 1370)]
    [InlineData(1190, 1500, true, 1200)]
    [InlineData(1000, 1500, false, 1000)]
    [InlineData(1105, 1500, false, 1100)]
    public void TheNewRatingFollowsTheLadderBelowMasterAndEloFromIt(int rating, int opponent, bool win, int expected) =>
        Assert.Equal(expected, MultiplayerController.NextRating(rating, opponent, win));

    [Fact]
    public void AWinWritesTheTeamLooksAndOneMoreWinAndClearsThePendingDuel()
    {
        using var wire = new DuelWire();
        int[] species = [12, 40, 7, 101, 55, 3];
        for (var i = 0; i < 6; i++) wire.Party[i].ID = species[i];
        wire.Party[1].Shift = EShift.Light;
        wire.World.Player.CharacterGender = Brightwild.Player.ECharacterGender.Male;
        wire.World.Player.CharacterVariation = 2;
        var board = Board(wire, 1300, 4, 2);
        wire.Duel.OpponentRating = 1300;
        (int, int[])? reported = null;

        wire.Duel.UpdateRating(true, false, (r, d) => reported = (r, d));

        Assert.NotNull(board.Written);
        Assert.Equal(1320, board.Written!.Value.Rating);
        // A Light shift adds 10000 to the species, so 40 becomes 10040. Looks are the gender plus
        // four times the variation, here 9.
        Assert.Equal(new[] { 12, 10040, 7, 101, 55, 3, 1 + 4 * 2, 5, 2 }, board.Written.Value.Details);
        Assert.Equal(0, board.Stats[Stat]);
        Assert.Equal(1, board.Stores);
        Assert.Equal(1320, reported!.Value.Item1);
    }

    [Fact]
    public void AnAbandonedDuelIsBookedAsALossKeepingTheOldTeam()
    {
        using var wire = new DuelWire();
        var board = Board(wire, 1250, 3, 1);
        wire.Duel.OpponentRating = 1250;

        wire.Duel.UpdateRating(false, true, null);

        Assert.Equal(1230, board.Written!.Value.Rating);
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6 }, board.Written.Value.Details[..6]);
        Assert.Equal(2, board.Written.Value.Details[8]);
    }

    [Fact]
    public void AnAbandonedDuelWithoutAnyRecordOnlyClearsThePendingDuel()
    {
        using var wire = new DuelWire();
        // Rating, wins and losses all at 0 mean there is no record to book a loss on.
        var board = Board(wire, 0, 0, 0);
        int? reported = null;

        wire.Duel.UpdateRating(false, true, (r, _) => reported = r);

        Assert.Null(board.Written);
        Assert.Equal(0, board.Stats[Stat]);
        Assert.Equal(0, reported);
    }

    [Theory]
    [InlineData(1250, 9)]
    [InlineData(-1, 8)]
    [InlineData(1250, 8)]
    public void ARatingOtherThanTheOneReadBeforeOrAReplyWithoutNineDetailsWritesNothing(int rating, int detailCount)
    {
        using var wire = new DuelWire();
        var board = Board(wire, rating, 3, 1);
        board.Details = new int[detailCount];
        // With nine details the remembered 1300 disagrees with the 1250 read; the other rows
        // remember 0, so the short reply is what gets refused.
        wire.Duel.Rating = detailCount == 9 ? 1300 : 0;
        var called = false;

        wire.Duel.UpdateRating(true, false, (_, _) => called = true);

        Assert.Null(board.Written);
        // The stat keeps its 1500, so the duel still counts as pending after a refused reply.
        Assert.Equal(1500, board.Stats[Stat]);
        Assert.False(called);
    }
}
