/*
 * Builds the credits roll from short texts and checks how sections are sorted, cleaned, stacked
 * and scrolled. The constructor makes a block template with a title and a text and gives it to the
 * roll; Start then feeds in a text and begins the roll. Main sections land in Entries and
 * supporter sections in MultilineEntries, and both scroll by the same Progress value. Only the
 * host's steps move time on.
 */
using System.Numerics;
using System.Text;
using Brightwild.Engine.Content;
using Brightwild.Engine.Core;
using Brightwild.Engine.Text;
using Brightwild.UI;

namespace Brightwild.Game.Tests.UI;

/// <summary>The end-credits roll built from hand-made credits texts on a bare host.</summary>
public sealed class ScrollingCreditsTests : IDisposable
{
    private readonly GameHost host = new();
    private readonly ScrollingCredits roll;

    public ScrollingCreditsTests()
    {
        var block = GameObject.CreateTemplate("Block");
        var entry = block.AddComponent<ScrollingCreditsEntry>();
        var title = new GameObject("Title");
        title.Transform.SetParent(block.Transform, false);
        entry.Title = title.AddComponent<TextRenderer>();
        var text = new GameObject("Text");
        text.Transform.SetParent(block.Transform, false);
        entry.Text = text.AddComponent<TextRenderer>();
        roll = new GameObject("Roll").AddComponent<ScrollingCredits>();
        // The roll makes its blocks from this template, so it has to be set before Start is
        // called.
        roll.ScrollingCreditsEntry = block;
        host.Host.Step();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Encodes the text as UTF-8 bytes, so accented letters go through the same decoding as a
    /// credits asset. Calling it again restarts the roll with the new text.
    /// </summary>
    private void Start(string text)
    {
        roll.CreditsText = new TextAsset("Credits", Encoding.UTF8.GetBytes(text));
        roll.StartCreditsRoll();
    }

    /// <summary>
    /// Each row holds a text, the titles expected in the main roll and those expected in the
    /// supporter lists. In the last row Supporters is the final section, so it stays in the main
    /// roll and the list is empty; its line ends also test that "\r" is dropped.
    /// </summary>
    public static TheoryData<string, string[], string[]> Texts => new()
    {
        // A "||" section is for the title's pages only; supporters go after the main roll.
        { "*Team\nAda\n\n*Art||Animation\nHidden Name\nAnother\n\n*Supporters\nJürgen\n*Thanks\nEveryone", ["Team", "Thanks"], ["Supporters"] },
        // The last section always closes the main roll, supporters or not.
        { "*Team\nAda\n*Voluntary Testers\nBo\n*Special Supporters\nCy", ["Team", "Special Supporters"], ["Voluntary Testers"] },
        { "*Team\r\nAda\r\n\r\n*Supporters\r\nBo\r\n", ["Team", "Supporters"], [] },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void SectionsGoToTheMainRollOrTheSupporterLists(string text, string[] main, string[] multiline)
    {
        Start(text);
        Assert.True(roll.IsOpen);
        // The roll adds the closing text itself as one more entry, after the last section of the
        // text.
        Assert.Equal([.. main, ScrollingCredits.ClosingText], roll.Entries.Select(e => e.Title!.Text));
        Assert.Equal(multiline, roll.MultilineEntries.Select(e => e.Title!.Text));
        Assert.DoesNotContain(roll.Entries.Concat(roll.MultilineEntries), e => e.Text!.Text.Contains("Hidden") || e.Text.Text.Contains('\r'));

        // The last section is therefore at ^2, and the closing text at ^1.
        var last = roll.Entries[^2];
        Assert.Equal(new Vector3(220f, -80f, 0f), last.Offset);
        var closing = roll.Entries[^1];
        Assert.Equal(new Vector3(220f, -150f, 0f), closing.Offset);
        Assert.Equal(300, closing.TotalHeight);
        // The total covers the main roll and its closing entry, not the supporter blocks.
        Assert.Equal(roll.Entries.Sum(e => e.TotalHeight), roll.totalHeight);
    }

    [Fact]
    public void LinesAreCleanedAndJoinedUnderTheirTitle()
    {
        Start("*Team\nJürgen Weiß\nŁukasz");
        // Letters are reduced to plain ones: "ü" to "u", "ß" to a single "s" and "Ł" to "L".
        Assert.Equal("Jurgen Weis\nLukasz", roll.Entries[0].Text!.Text);
    }

    [Fact]
    public void ASecondRollReplacesTheFirstsBlocks()
    {
        Start("*Team\nAda\n*Supporters\nBo\n*Thanks\nAll");
        // Copied into a list, since the second Start replaces the contents of both collections.
        var first = roll.Entries.Concat(roll.MultilineEntries).ToList();
        Start("*Team\nAda\n*Thanks\nAll");
        // Gives the old blocks a frame in which to be destroyed.
        host.Host.Step();
        Assert.All(first, b => Assert.True(b.IsDestroyed));
        // Three remain: Team, Thanks and the closing text. Inactive blocks are counted as well, so
        // a hidden leftover would show.
        Assert.Equal(3, Find.AllOf<ScrollingCreditsEntry>(true).Count(b => !b.IsDestroyed && b.GameObject.Transform.Parent == roll.Transform));
    }

    /// <summary>
    /// By default the roll reaches 1 at 200 s and holds there until 210 s. It then gains 0.01 a
    /// second where it gained 0.005 before, so 220 s gives 1 + 10 x 0.01 = 1.1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(100f, 0.5f)]
    [InlineData(200f, 1f)]
    [InlineData(210f, 1f)]
    [InlineData(220f, 1.1f)]
    [InlineData(310f, 2f)]
    public void TheRollRunsItsCourseHoldsThenGoesOnTwiceAsFast(float seconds, float progress) =>
        Assert.Equal(progress, roll.Progress(seconds), 4);

    [Fact]
    public void BlocksStackDownwardsFromTheAnchorAndRiseWithTheScroll()
    {
        roll.TotalDurationSeconds = 10f;
        Start("*Team\nAda\n*Supporters\nBo\n*Thanks\nAll");
        var team = roll.Entries[0];
        var supporters = roll.MultilineEntries[0];
        Assert.Equal(roll.BaseOffset, team.Transform.LocalPosition);
        host.Host.StepSeconds(5f);
        // Repeats the roll's own sum: progress times height, rounded to a whole unit with halves
        // to even. It reads currentTime and not 5, so a frame's difference in the clock does no
        // harm.
        var scroll = MathF.Round(roll.Progress(roll.currentTime) * roll.totalHeight, MidpointRounding.ToEven);
        Assert.Equal(roll.BaseOffset.Y + scroll, team.Transform.LocalPosition.Y, 3);
        // The supporter lists follow the whole main roll.
        Assert.Equal(roll.BaseOffset.Y + scroll - roll.totalHeight, supporters.Transform.LocalPosition.Y, 3);

        // Ending is not immediate: the roll is still open right after the call and is closed and
        // emptied within 1.1 s.
        roll.EndCredits();
        Assert.True(roll.IsOpen);
        host.Host.StepSeconds(1.1f);
        Assert.False(roll.IsOpen);
        Assert.Empty(roll.Entries);
        Assert.Empty(roll.MultilineEntries);
    }
}
