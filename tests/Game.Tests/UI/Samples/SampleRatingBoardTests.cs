/*
 * Checks the rating board's three kinds of text: waiting, offline and answered. With the game's
 * own platform no answer comes, so the waiting text gives way to the offline text after
 * AnswerSeconds. For the answered case a fake platform is passed to Ask and calls back at once, so
 * the text can be read without stepping the game.
 */
using Brightwild.Engine.Core;
using Brightwild.Engine.Input;
using Brightwild.Game.Tests.World;
using Brightwild.Platform;
using Brightwild.UI.Samples;

namespace Brightwild.Game.Tests.UI.Samples;

/// <summary>The developer room's rating post: the own rating and the board's first page, or why there is none.</summary>
public sealed class SampleRatingBoardTests : IDisposable
{
    private readonly WorldTestGame game = new("VezuvuVizavavove_ChampionChallenge");

    public void Dispose() => game.Dispose();

    /// <summary>A board that answers at once with two rows of 41.</summary>
    private sealed class AnsweringPlatform : AbstractPlatform
    {
        /// <summary>
        /// Records each page request so the test can check that the board asks once, for page 0.
        /// </summary>
        public List<(int Page, int PerPage)> Pages { get; } = [];

        /// <summary>
        /// The last two numbers, 4 and 2, come out as the wins and losses in the own-rating line.
        /// </summary>
        public override void GetUserRating(OnGetUserRating callback) => callback(1310, [0, 0, 0, 0, 0, 0, 0, 4, 2]);

        public override void GetLeaderboardEntries(int season, int page, int entriesPerPage, OnGetLeaderboardEntries callback)
        {
            Pages.Add((page, entriesPerPage));
            // The second row has no name, wins or losses, and is shown as "?" and 0/0. The total
            // of 41 is what gives "page 1 of 3", the page count being rounded up.
            callback([new LeaderboardEntry { Name = "Ada", Rating = 1500, Wins = 9, Losses = 1 }, new LeaderboardEntry { Rating = 1200 }], 41);
        }
    }

    [Fact]
    public void F9WithoutASignedInBoardSaysItIsNotReached()
    {
        var board = Find.First<SampleRatingBoard>()!;

        game.Host.Input.Tap(Key.F9);
        game.Host.StepSeconds(0.2f);
        Assert.True(board.IsOpen);
        Assert.Equal(SampleRatingBoard.WaitingText, board.Text!.Text);

        game.Host.StepSeconds(board.AnswerSeconds);
        Assert.Equal(SampleRatingBoard.OfflineText, board.Text.Text);

        game.Host.Input.Tap(Key.F9);
        game.Host.StepSeconds(0.2f);
        Assert.False(board.IsOpen);
    }

    [Fact]
    public void TheBoardsAnswersShowTheOwnRatingAndPageOne()
    {
        var board = Find.First<SampleRatingBoard>()!;
        game.Host.Input.Tap(Key.F9);
        // The key has already opened the board here, so the answers below replace its waiting
        // text.
        game.Host.StepSeconds(0.2f);
        var platform = new AnsweringPlatform();

        board.Ask(platform);

        Assert.Equal([(0, SampleRatingBoard.EntriesPerPage)], platform.Pages);
        Assert.Equal(["Your rating: 1310  wins 4  losses 2", "Board page 1 of 3", "1. Ada  1500  9/1", "2. ?  1200  0/0"], board.Text!.Text.Split('\n'));
        // A rating of -1 gives the not-signed-in line, with no wins or losses after it.
        Assert.Equal("Your rating: not signed in to the board", SampleRatingBoard.DescribeOwn(-1, new int[8]));
    }
}
