/*
 * Drives the credits screen with key taps and stepped frames, from the title list to the screen
 * and back. Most tests call OpenFromTheTitle, turn pages with Enter and use WaitForPage before
 * they read any text. Closing takes time as well, so they step 0.6 s after Escape or the last
 * Enter before they expect the title list unlocked. The last test leaves the screen aside and
 * checks the fades of a single CreditsEntry.
 */
using System.Text;
using Brightwild.Engine.Content;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Input;
using Brightwild.Frontend;

namespace Brightwild.Game.Tests.Frontend;

/// <summary>The title's credits screen over the shipped content, driven by keys.</summary>
public sealed class CreditsTests : ShippedContentTests
{
    private MainMenu Title => MainMenu.Instance!;

    private Credits Screen => Title.Credits!;

    /// <summary>
    /// Two frames pass after the key, so callers can check its direct effects at once, such as the
    /// selection or a lock; fades need further steps.
    /// </summary>
    private void Tap(Key key)
    {
        host.Input.Tap(key);
        host.Step(2);
    }

    private void OpenFromTheTitle()
    {
        host.StepUntil(() => MainMenu.Instance is { IsOpen: true, MenuList.IsSelecting: true }, "the title list to take input", 900);
        var list = Title.MenuList!;
        // Eight presses at most, so a list without a reachable credits entry fails the assert
        // below instead of looping for ever.
        for (var i = 0; i < 8 && list.CurrentSelected != Title.ButtonCredits; i++) Tap(Key.Down);
        Assert.Same(Title.ButtonCredits, list.CurrentSelected);
        Tap(Key.Enter);
    }

    /// <summary>
    /// Both conditions are needed, because the page number can already be right while the text is
    /// still hidden, as it is just after opening.
    /// </summary>
    private void WaitForPage(int page) =>
        host.StepUntil(() => Screen.isShowingText && Screen.currentPage == page, $"page {page} to show", 120);

    /// <summary>
    /// Splitting an empty string gives one empty element, so a clear column is mapped to an empty
    /// array and Length counts real lines.
    /// </summary>
    private string[] Column(int index) =>
        Screen.Content[index].Text.Length == 0 ? [] : Screen.Content[index].Text.Split('\n');

    [Fact]
    public void TheTitlesCreditsEntryOpensThePagesAndCancelGivesTheListBack()
    {
        OpenFromTheTitle();
        Assert.True(Screen.GameObject.ActiveSelf);
        Assert.True(Title.MenuList!.IsLocked);
        Assert.False(Screen.isShowingText);
        WaitForPage(0);
        Assert.Equal("Brightwild", Screen.Title!.Text);
        Assert.Equal(["A game by the Brightwild team"], Column(0));
        Assert.True(Screen.ButtonsRoot!.ActiveSelf);

        Tap(Key.Enter);
        WaitForPage(1);
        Assert.Equal("Design and Programming", Screen.Title.Text);

        Tap(Key.Escape);
        Assert.False(Screen.ButtonsRoot.ActiveSelf);
        host.StepSeconds(0.6f);
        Assert.False(Title.MenuList.IsLocked);
        Assert.False(Screen.isShowingText);
        // Down from the credits entry must land on Exit, which shows that the list kept its
        // selection and takes input again.
        Tap(Key.Down);
        Assert.Same(Title.ButtonExit, Title.MenuList.CurrentSelected);
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void ALongSectionSplitsIntoTwoPagesAndColumnsFollowTheLineCount()
    {
        OpenFromTheTitle();
        WaitForPage(0);
        var playtesting = Screen.pages.FindIndex(p => p.Title == "Playtesting");
        // The section's 27 lines split into 14 and 13, and the second page repeats the section
        // title.
        Assert.Equal([14, 13], Screen.pages.Skip(playtesting).Take(2).Select(p => p.Content.Count));
        Assert.Equal("Playtesting", Screen.pages[playtesting + 1].Title);
        // A section title that fits the page stays on one line.
        var art = Screen.pages.FindIndex(p => p.Title == "Art and Animation");
        for (var page = 1; page <= playtesting + 1; page++)
        {
            Tap(Key.Enter);
            WaitForPage(page);
            if (page == art) Assert.Equal("Art and Animation", Screen.Title!.Text);
        }
        // 13 lines: one column, the second one left clear.
        Assert.Equal(13, Column(0).Length);
        Assert.Equal(0f, Screen.Content[0].Transform.LocalPosition.X);
        Tap(Key.Escape);
        host.StepSeconds(0.6f);

        // The selection is still on the credits entry, so Enter opens the screen again, and it
        // starts over at page 0.
        Tap(Key.Enter);
        WaitForPage(0);
        Assert.Equal("Brightwild", Screen.Title!.Text);
        for (var page = 1; page <= playtesting; page++)
        {
            Tap(Key.Enter);
            WaitForPage(page);
        }
        // Fourteen lines fill two columns of seven, placed at mirrored X positions; the 13-line
        // page above used one column at X 0.
        Assert.Equal(7, Column(0).Length);
        Assert.Equal(7, Column(1).Length);
        Assert.Equal("Ada Brightwater", Column(0)[0]);
        Assert.Equal(-Screen.Content[1].Transform.LocalPosition.X, Screen.Content[0].Transform.LocalPosition.X);
    }

    [Fact]
    public void PagesTurnAfterTheirReadingTimeUnlessPaused()
    {
        OpenFromTheTitle();
        WaitForPage(0);
        // One line: 3.1 s.
        host.StepSeconds(2.9f);
        // 2.9 s falls short of the 3.1 s; the next 0.4 s brings the total to 3.3 s, which turns
        // the page.
        Assert.Equal(0, Screen.currentPage);
        host.StepSeconds(0.4f);
        Assert.Equal(1, Screen.currentPage);
        WaitForPage(1);

        // E toggles the automatic turning, and the hint names what the next press would do:
        // "Continue" while paused, "Stop" while running.
        Tap(Key.E);
        Assert.Equal("Continue", Screen.AutoPlayHint!.Text);
        host.StepSeconds(10f);
        Assert.Equal(1, Screen.currentPage);
        Tap(Key.E);
        Assert.Equal("Stop", Screen.AutoPlayHint.Text);
        host.StepSeconds(3.5f);
        Assert.Equal(2, Screen.currentPage);
    }

    [Fact]
    public void ConfirmOnTheLastPageClosesTheScreen()
    {
        OpenFromTheTitle();
        WaitForPage(0);
        var last = Screen.pages.Count - 1;
        for (var page = 1; page <= last; page++)
        {
            Tap(Key.Enter);
            WaitForPage(page);
        }
        Assert.Equal("Special Thanks", Screen.Title!.Text);
        Tap(Key.Enter);
        // The list stays locked while the screen is closing and is released only after the steps
        // below.
        Assert.True(Title.MenuList!.IsLocked);
        host.StepSeconds(0.6f);
        Assert.False(Title.MenuList.IsLocked);
        Assert.False(Screen.isShowingText);
    }

    [Theory]
    [InlineData("")]
    [InlineData("\n\n")]
    [InlineData("A name before any title\n*Team\nSomeone")]
    public void ATextWithoutALeadingTitleLogsAndReturnsToTheTitle(string text)
    {
        // Screen is reached through MainMenu.Instance, so the title must exist before the text can
        // be swapped, and the swap must come before the screen opens.
        host.StepUntil(() => MainMenu.Instance is { IsOpen: true, MenuList.IsSelecting: true }, "the title list to take input", 900);
        Screen.CreditsText = new TextAsset("BrokenCredits", Encoding.UTF8.GetBytes(text));
        OpenFromTheTitle();
        host.Step(40);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("BrokenCredits"));
        Assert.False(Screen.GameObject.ActiveSelf);
        Assert.False(Title.MenuList!.IsLocked);
        Assert.True(Title.MenuList.IsSelecting);
    }

    [Fact]
    public void AnEntryFadesItsTitleAndNamesInAndOutAndStaysActive()
    {
        host.StepUntil(() => MainMenu.Instance is { IsOpen: true }, "the title", 900);
        var group = new GameObject("Entry");
        // The entry starts inactive, so the first ActiveSelf check proves that Show activates it;
        // Hide then only brings the alpha to 0.
        group.SetActive(false);
        var entry = group.AddComponent<CreditsEntry>();
        var title = new GameObject("Title").AddComponent<Brightwild.Engine.Text.TextRenderer>();
        var name = new GameObject("Name").AddComponent<Brightwild.Engine.Text.TextRenderer>();
        // Order matters: the first content fades to the title colour, the second to the grey of a
        // name.
        entry.Contents.AddRange([title, name]);

        entry.Show();
        host.StepSeconds(0.6f);
        Assert.True(group.ActiveSelf);
        Assert.Equal(Credits.TitleColor, title.Color);
        Assert.Equal(Brightwild.Core.GameDefines.Gray, name.Color);

        entry.Hide();
        host.StepSeconds(0.6f);
        Assert.True(group.ActiveSelf);
        Assert.Equal(0f, title.Color.A, 0.001f);
        Assert.Equal(0f, name.Color.A, 0.001f);
    }
}
