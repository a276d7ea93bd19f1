using Brightwild.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Input;
using Brightwild.Frontend;
using Brightwild.Game.Tests.Frontend;
using Brightwild.Menus;
using Brightwild.Menus.Journal;
using Brightwild.Menus.Pause;

namespace Brightwild.Game.Tests.Menus.Journal;

/// <summary>The monster journal's species and lore pages, and how lore is cut to its box.</summary>
public sealed class MonsterJournalTests
{
    // Each character is one unit tall per line of ten: a stand-in for the lore box's height estimate.
    private static Func<string, bool> Lines(int maxLines, int perLine) =>
        text => text.Split('\n').Sum(l => Math.Max(1, (l.Length + perLine - 1) / perLine)) <= maxLines;

    [Theory]
    [InlineData("short lore", 3, 20, new[] { "short lore" })]
    [InlineData("alpha beta gamma delta", 1, 11, new[] { "alpha beta", "gamma delta" })]
    [InlineData("one\ntwo three", 1, 9, new[] { "one", "two three" })]
    // A word that never fits gets a page of its own instead of being tried for ever.
    [InlineData("tiny enormousword end", 1, 5, new[] { "tiny", "enormousword", "end" })]
    public void TheHeightCutEndsPagesAtBreaksThatStillFit(string text, int lines, int perLine, string[] pages) =>
        Assert.Equal(pages, LoreCutter.CutByHeight(text, Lines(lines, perLine)));

    [Theory]
    [InlineData("一二三四五六七八", 4, 8, new[] { "一二三四\n五六七八\n" })]
    [InlineData("一二三四五六七八", 4, 1, new[] { "一二三四\n", "五六七八\n" })]
    // Markup does not count toward the line.
    [InlineData("<b>一二</b>三四五", 4, 8, new[] { "<b>一二</b>三四\n五\n" })]
    // A comma that would open a line takes the sign before it along.
    [InlineData("一二三四，五", 4, 8, new[] { "一二三\n四，五\n" })]
    // A tag left open and a line break at the end stay inside the text.
    [InlineData("一<b二三", 4, 8, new[] { "一<b二三\n" })]
    [InlineData("一二\n", 4, 8, new[] { "一二\n" })]
    public void TheSignCutCountsSignsPerLineAndLinesPerPage(string text, int signs, int lines, string[] pages) =>
        Assert.Equal(pages, LoreCutter.CutBySigns(text, signs, lines));

    [Fact]
    public void TheJournalPagesSpeciesWithLeftAndRightAndTurnsLorePagesWithQAndR()
    {
        using var save = new SaveWorld("VezuvuVizavavove_ChampionChallenge");
        var w = save.Game;
        var progress = save.Progress;
        var blob = save.Controller.MonsterJournalList.First(m => m.ID == 106);
        progress.SetBool(IngameBaseMenu.JournalFlag, true, false);
        save.AddMonster(blob);
        Assert.True(progress.HasMonterEntry(106));
        var journal = IngameMenuController.Instance!.MonsterJournal!;

        using var pause = new Pause.PauseWorld(active: 1, game: w);
        pause.Open();
        // The journal is the sixth entry; passing over it leaves it shut, Confirm opens it.
        pause.GoTo(5);
        w.Host.Step(10);
        Assert.False(journal.isOpen);
        w.Host.Input.Tap(Key.Enter);
        w.Host.Step(20);
        Assert.True(journal.isOpen);

        // Blob is the second species: known, with its lore; the first is the familiar.
        w.Host.Input.Tap(Key.Down);
        w.Host.Step(10);
        Assert.Equal("# 2 Blob", journal.NameText!.Text);
        Assert.NotEmpty(journal.TrimmedLore);
        Assert.EndsWith(" Page", journal.PageText!.Text, StringComparison.Ordinal);
        Assert.StartsWith("1/" + journal.TrimmedLore.Count, journal.PageText.Text, StringComparison.Ordinal);
        if (journal.TrimmedLore.Count > 1)
        {
            w.Host.Input.Tap(Key.Q);
            w.Host.Step(5);
            Assert.Equal(journal.TrimmedLore.Count - 1, journal.currentLorePage);
        }

        // Each row is the species' framed portrait: the met Blob in colour, an unmet species as a black silhouette.
        Assert.Same(blob, journal.MonsterList[1].GetMonster());
        Assert.NotNull(journal.MonsterList[1].Sprite!.Sprite);
        Assert.NotEqual(Brightwild.Menus.Elements.MonsterButton.Black, journal.MonsterList[1].Sprite!.Color);
        Assert.Equal(Brightwild.Menus.Elements.MonsterButton.Black, journal.MonsterList[2].Sprite!.Color);

        // An unmet species reads "???" everywhere.
        w.Host.Input.Tap(Key.Down);
        w.Host.Step(10);
        Assert.EndsWith(" ???", journal.NameText.Text, StringComparison.Ordinal);
        Assert.Equal(MonsterJournal.Unknown, journal.LoreText!.Text);
        Assert.All(journal.RewardNames, r => Assert.Equal(MonsterJournal.NoItem, r.Text));

        // Left on the first page does nothing; with one page Right does nothing either.
        w.Host.Input.Tap(Key.Left);
        w.Host.Step(5);
        Assert.Equal(0, journal.currentPage);
        w.Host.Input.Tap(Key.Right);
        w.Host.Step(5);
        Assert.Equal(journal.PageCount > 1 ? 1 : 0, journal.currentPage);

        w.Host.Input.Tap(Key.Escape);
        w.Host.Step(20);
        Assert.False(journal.isOpen);
        Assert.DoesNotContain(w.Logged.Lines, l => l.Level >= LogLevel.Error);
    }
}
