/*
 * Drives the rating board screen as a player would: open it, let game time pass, press keys, then
 * read the page text, rows, tooltip and flags. A scripted board takes the place of the screen's
 * platform and records which pages are asked for. It can answer at once, hold its answer back or
 * report being offline, which covers the normal, silent and unavailable cases. The platform must
 * be scripted before Open, because opening the screen asks for the first page.
 */
using Brightwild.Core;
using Brightwild.Engine.Input;
using Brightwild.Frontend;
using Brightwild.Game.Tests.World;
using Brightwild.Monsters;
using Brightwild.Online;
using Brightwild.Online.Leaderboard;
using Brightwild.Platform;
using Brightwild.UI;
using Brightwild.UI.Popups;

namespace Brightwild.Game.Tests.Online.Leaderboard;

/// <summary>The rating board screen in the developer room, asked through a scripted board.</summary>
public sealed class ZuvoLeaderboardTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the game and its UI exist by the time
    /// the constructor looks up UIController.Instance.
    /// </summary>
    private readonly WorldTestGame game = new("VezuvuVizavavove_ChampionChallenge");
    private readonly ScriptedBoard platform = new();
    private readonly ZuvoLeaderboard board;

    public ZuvoLeaderboardTests()
    {
        board = UIController.Instance!.ZuvoLeaderboard!;
        board.Platform = platform;
    }

    public void Dispose() => game.Dispose();

    /// <summary>A board of a given size that answers each page at once, or holds its answers back.</summary>
    private sealed class ScriptedBoard : AbstractPlatform
    {
        /// <summary>
        /// 41 is one more than two full pages of 20, so the third page holds a single row.
        /// </summary>
        public int Total = 41;
        public bool Online = true;
        public bool Answers = true;
        /// <summary>
        /// Page numbers as requested, counted from 0, while the screen shows them from 1.
        /// </summary>
        public List<int> Pages { get; } = [];
        /// <summary>
        /// Builds the row for a board-wide index; when it is null, or returns null, the default
        /// Keeper row is used.
        /// </summary>
        public Func<int, LeaderboardEntry>? Row;
        /// <summary>
        /// The callback kept when Answers is false, so a test can deliver the answer after the
        /// screen has given up.
        /// </summary>
        public OnGetLeaderboardEntries? Held;

        public override bool AreOnlineFeaturesAvailable() => Online;

        public override void GetLeaderboardEntries(int season, int page, int entriesPerPage, OnGetLeaderboardEntries callback)
        {
            Pages.Add(page);
            if (!Answers)
            {
                Held = callback;
                return;
            }
            var first = page * entriesPerPage;
            // Only the rows that exist are made: page 2 starts at 40, and 41 - 40 leaves one.
            // Without the clamp a page past the end would give Enumerable.Range a negative count,
            // which throws.
            var rows = Enumerable.Range(first, Math.Clamp(Total - first, 0, entriesPerPage))
                .Select(i => Row?.Invoke(i) ?? new LeaderboardEntry { Name = "Keeper" + i, Rating = 1300 - i, personaId = "p" + i }).ToList();
            callback(rows, Total);
        }
    }

    /// <summary>
    /// Steps the game after the tap, since the screen only reacts to a key while frames run.
    /// </summary>
    private void Tap(Key key)
    {
        game.Host.Input.Tap(key);
        game.Host.StepSeconds(0.1f);
    }

    /// <summary>
    /// Leaves out inactive items, so a short last page counts its real rows and not the unused
    /// ones.
    /// </summary>
    private List<MenuListItem> Rows => board.Menu!.Lists.SelectMany(l => l).Where(i => i.GameObject.ActiveSelf).ToList();

    [Fact]
    public void FortyOneRowsMakeThreePagesThatWrapBothWaysWithTheKeys()
    {
        board.Open(GameController.CurrentSeason, null);
        game.Host.StepSeconds(0.3f);
        Assert.Equal("1/3", board.PageText!.Text);
        Assert.Equal(20, Rows.Count);

        // Left on the first page wraps to the last one.
        Tap(Key.Left);
        Assert.Equal("3/3", board.PageText.Text);
        Assert.Single(Rows);
        Assert.Equal("Keeper40", Rows[0].text!.Text);

        Tap(Key.Right);
        Assert.Equal("1/3", board.PageText.Text);
        // Each turn asks the board again, even for page 0, which had been shown before.
        Assert.Equal([0, 2, 0], platform.Pages);
    }

    [Fact]
    public void AnEmptyBoardShowsItsSignAndOnePage()
    {
        platform.Total = 0;
        board.Open(GameController.CurrentSeason, null);
        game.Host.StepSeconds(0.3f);

        Assert.True(board.NoEntriesSign!.ActiveSelf);
        Assert.False(board.LoadingSign!.ActiveSelf);
        Assert.Equal("1/1", board.PageText!.Text);
        // With no rows there is nothing to select, so the menu stays closed although the screen
        // shows its sign.
        Assert.False(board.Menu!.IsOpen);
    }

    [Fact]
    public void TheOwnRowIsYellowAndTheOthersGrey()
    {
        // The own row is found by persona id, not by name or rating; the default rows carry "p"
        // plus their index, so this is row 3.
        GameController.Instance!.Matchmaking!.personaId = "p3";
        board.Open(GameController.CurrentSeason, null);
        game.Host.StepSeconds(0.3f);

        Assert.Equal(ZuvoLeaderboard.OwnRowColor, Rows[3].TextColorOverride);
        Assert.All(Rows.Where((_, i) => i != 3), r => Assert.Equal(ZuvoLeaderboard.OtherRowColor, r.TextColorOverride));
    }

    /// <summary>
    /// 1175 lies below the 1200 where master begins. The first season prints that number, while a
    /// later one shows it as 3.5 stars.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void TheFirstSeasonShowsTheNumberBelowMasterAndLaterSeasonsStars(int season, bool number)
    {
        platform.Row = i => new LeaderboardEntry { Name = "Keeper" + i, Rating = 1175, Wins = 3, Losses = 2 };
        board.Open(season, null);
        game.Host.StepSeconds(0.3f);

        var view = Rows[0].GetComponent<LeaderboardEntryView>()!;
        // The number and the stars exclude each other, so both are checked in each case.
        Assert.Equal(number, view.Rating!.GameObject.ActiveSelf);
        Assert.Equal(!number, view.RatingView!.GameObject.ActiveSelf);
        if (number) Assert.Equal("1175", view.Rating.Text);
        else Assert.Equal(3.5f, view.RatingView.ShownStars());
        Assert.Equal("3", view.Wins!.Text);
        Assert.Equal("2", view.Losses!.Text);
    }

    [Fact]
    public void ABoardSilentForSixSecondsClosesTheScreenWithTheNoConnectionNotice()
    {
        platform.Answers = false;
        // Set beforehand so that the later check proves the timeout clears the flag, and not
        // merely that it was never set.
        ProgressManager.Instance!.SetBool(ZuvoLeaderboard.ShowSeasonOptionsFlag, true);
        board.Open(GameController.CurrentSeason, null);
        // Half a second short of the limit; the next 0.6 s bring the wait to 6.1 s and past it.
        game.Host.StepSeconds(5.5f);
        Assert.True(board.IsOpen);

        game.Host.StepSeconds(0.6f);
        Assert.False(board.IsOpen);
        Assert.Equal(ZuvoLeaderboard.NoConnectionText, PopupController.Instance!.Description!.Text);
        Assert.False(ProgressManager.Instance.GetBool(ZuvoLeaderboard.ShowLeaderboardOptionsFlag));
        Assert.False(ProgressManager.Instance.GetBool(ZuvoLeaderboard.ShowSeasonOptionsFlag));

        // The late answer finds the fetch over and changes nothing.
        platform.Held!([new LeaderboardEntry { Name = "Late" }], 1);
        Assert.False(board.IsOpen);
    }

    [Fact]
    public void OfflineTheScreenStaysClosedAndSaysSo()
    {
        platform.Online = false;
        board.Open(GameController.CurrentSeason, null);
        game.Host.StepSeconds(0.3f);

        Assert.False(board.IsOpen);
        // The connection is checked before any page is requested.
        Assert.Empty(platform.Pages);
        Assert.Equal(ZuvoLeaderboard.NoConnectionText, PopupController.Instance!.Description!.Text);
    }

    [Theory]
    [InlineData(true, ZuvoLeaderboard.ShowLeaderboardOptionsFlag)]
    [InlineData(false, ZuvoLeaderboard.ShowSeasonOptionsFlag)]
    public void CancelClosesAndTellsTheScriptWhichOptionsFollow(bool currentSeason, string flag)
    {
        // The false case relies on season 3 not being the current one.
        board.Open(currentSeason ? GameController.CurrentSeason : 3, null);
        game.Host.StepSeconds(0.3f);

        Tap(Key.Escape);
        Assert.False(board.IsOpen);
        Assert.True(ProgressManager.Instance!.GetBool(flag));
    }

    /// <summary>
    /// Whole ten-thousands give the shift and the remainder the species: 20123 is 2 and 123, so
    /// Dark and 123. A negative value marks an empty slot and must pass through undivided.
    /// </summary>
    [Theory]
    [InlineData(20123, 123, EShift.Dark)]
    [InlineData(10007, 7, EShift.Light)]
    [InlineData(150, 150, EShift.Normal)]
    [InlineData(-1, -1, EShift.Normal)]
    public void APartySlotsValueHoldsTheSpeciesAndItsShift(int value, int id, EShift shift) =>
        Assert.Equal((id, shift), LeaderboardTooltip.Decode(value));

    [Fact]
    public void HoveringARowShowsItsPartyWithTheJournalMonsterForAnEmptySlot()
    {
        var species = GameController.Instance!.MonsterJournalList[0];
        // The tooltip draws this journal monster, unshifted, wherever a slot holds -1.
        var fallback = GameController.Instance.MonsterJournalList[LeaderboardTooltip.FallbackJournalIndex];
        platform.Row = i => new LeaderboardEntry
        {
            Name = "Keeper" + i, Rating = 1250, Wins = 4, Losses = 1,
            Data = [20000 + species.ID, -1, -1, -1, -1, -1, 0, 4, 1],
        };
        board.Open(GameController.CurrentSeason, null);
        game.Host.StepSeconds(0.3f);

        var tooltip = board.Tooltip!;
        // No pointer or key was used, so opening the board is enough to bring up the tooltip of
        // its first row.
        Assert.True(tooltip.IsOpen);
        Assert.Equal(species, tooltip.ShownMonsters[0]);
        Assert.Equal(EShift.Dark, tooltip.Monsters[0].GameObject.GetComponent<MonsterVisuals>()!.ShiftOverride);
        Assert.Equal(fallback, tooltip.ShownMonsters[1]);
        Assert.Equal(EShift.Normal, tooltip.Monsters[1].GameObject.GetComponent<MonsterVisuals>()!.ShiftOverride);
        // Shows wins out of duels played: 4 won and 1 lost make 4/5.
        Assert.EndsWith("4/5", tooltip.Wins!.Text);

        Tap(Key.Escape);
        Assert.False(tooltip.IsOpen);
    }
}
