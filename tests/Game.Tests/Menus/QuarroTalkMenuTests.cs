/*
 * Checks the talk menu's paging and text rules, and the costume box's, without loading a room.
 * PageCount, BreakLines, Pauses and BreakBefore are static and are called directly with plain
 * values. The paging and costume box tests instead build their components by hand on objects in a
 * bare GameHost, filling in just the lists and renderers that the calls under test use.
 */
using Brightwild.Engine.Core;
using Brightwild.Engine.Text;
using Brightwild.Menus;
using Brightwild.Menus.Services;
using Brightwild.World.Scripts;

namespace Brightwild.Game.Tests.Menus;

/// <summary>The touch talk menu's pages and typed lines, and the costume box's short lines.</summary>
public sealed class QuarroTalkMenuTests : IDisposable
{
    private readonly GameHost game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The count is divided by seven and rounded up, with a minimum of one: 14 topics give 2 pages,
    /// 15 give 3, and 0 still gives 1.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(6, 1)]
    [InlineData(7, 1)]
    [InlineData(8, 2)]
    [InlineData(14, 2)]
    [InlineData(15, 3)]
    public void SevenTopicsFillAPageAndNoPageIsEmpty(int topics, int pages) =>
        Assert.Equal(pages, QuarroTalkMenu.PageCount(topics));

    /// <summary>
    /// Fills the two topic lists directly. No page is chosen yet, so a test must call SetListItem
    /// before it reads pageTopics.
    /// </summary>
    private QuarroTalkMenu MenuWith(int primary, int other)
    {
        var menu = new GameObject("Talk").AddComponent<QuarroTalkMenu>();
        for (var i = 0; i < primary; i++) menu.primaryNodes.Add(new MissionTrigger { MissionTitle = "P" + i });
        for (var i = 0; i < other; i++) menu.otherNodes.Add(new MissionTrigger { MissionTitle = "O" + i, IsPrimary = false });
        return menu;
    }

    /// <summary>
    /// Both lists are paged as one run, primary first. With 3 and 10 topics, page 1 starts at index
    /// 7, which is O4, and holds the remaining six; with 10 and 2 it starts at P7 and goes over
    /// into the other topics.
    /// </summary>
    [Theory]
    [InlineData(3, 10, 0, "P0 P1 P2 O0 O1 O2 O3")]
    [InlineData(3, 10, 1, "O4 O5 O6 O7 O8 O9")]
    [InlineData(10, 2, 1, "P7 P8 P9 O0 O1")]
    [InlineData(7, 0, 0, "P0 P1 P2 P3 P4 P5 P6")]
    public void APageShowsPrimaryTopicsThenOtherTopicsInOrder(int primary, int other, int page, string rows)
    {
        var menu = MenuWith(primary, other);
        menu.SetListItem(page, QuarroTalkMenu.TopicsPerPage);

        Assert.Equal(rows, string.Join(' ', menu.pageTopics.Select(t => t.MissionTitle)));
        Assert.Equal(page, menu.currentPage);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    public void APageOutsideTheTopicsIsIgnored(int page)
    {
        // Seven topics fill page 0 exactly, so page 1 would start just past the last topic. The
        // refused call must leave both the page number and the listed topics as they were.
        var menu = MenuWith(7, 0);
        menu.SetListItem(0, QuarroTalkMenu.TopicsPerPage);
        menu.SetListItem(page, QuarroTalkMenu.TopicsPerPage);

        Assert.Equal(0, menu.currentPage);
        Assert.Equal(7, menu.pageTopics.Count);
    }

    [Fact]
    public void AChineseLineBreaksEveryFourteenCharactersAndNeverBeforeASign()
    {
        var line = new string('字', 30);
        Assert.Equal(new[] { 14, 14, 2 }, QuarroTalkMenu.BreakLines(line, 14, true, out var lines).Split('\n').Select(l => l.Length));
        Assert.Equal(3, lines);

        // The full stop is the fifteenth character and would open the second line. The character
        // before it moves down too, leaving 13 on the first line and 1 + 1 + 3 = 5 on the second.
        var signed = new string('字', 14) + "。" + new string('字', 3);
        Assert.Equal(new[] { 13, 5 }, QuarroTalkMenu.BreakLines(signed, 14, true, out _).Split('\n').Select(l => l.Length));
        // Braces mark highlights and take no room.
        Assert.Equal("{" + new string('字', 14), QuarroTalkMenu.BreakLines("{" + new string('字', 14) + "}字", 14, true, out _).Split('\n')[0]);
    }

    /// <summary>
    /// The whole line matters as well as the typed part: "Really?" gives 0 while another mark is
    /// still to come. Two marks side by side within a line, as in "Go?!on", give 1.
    /// </summary>
    [Theory]
    [InlineData("Hi. Go!", "Hi. Go!", 2, false)]
    [InlineData("Really?!", "Really?!", 2, false)]
    [InlineData("Really?", "Really?!", 0, false)]
    [InlineData("Go?!on", "Go?!on", 1, false)]
    [InlineData("好。走！", "好。走！", 2, true)]
    [InlineData("为什么？", "为什么？！", 0, true)]
    public void EachSentenceMarkPausesTheTyping(string visible, string whole, int pauses, bool asian) =>
        Assert.Equal(pauses, QuarroTalkMenu.Pauses(visible, whole, visible.Length, asian));

    /// <summary>
    /// Twenty characters at ten a line make exactly two lines, with no empty third one after the
    /// last cut.
    /// </summary>
    [Theory]
    [InlineData(20, 9, new[] { 9, 9, 2 })]
    [InlineData(20, 10, new[] { 10, 10 })]
    [InlineData(5, 9, new[] { 5 })]
    public void TheCostumeBoxCutsItsTextIntoShortLines(int length, int n, int[] expected)
    {
        var text = new string('a', length);
        Assert.Equal(expected, QuarroCostumeInfo.BreakBefore(text, n).Split('\n').Select(l => l.Length));
    }

    [Fact]
    public void ALockedCostumesBoxShowsItsHintWithoutTheIconAndTypeOfTheCostumeBefore()
    {
        var box = new GameObject("Box").AddComponent<QuarroCostumeInfo>();
        // Each renderer sits on its own child object, so the box can hide one without hiding the
        // others.
        TextRenderer Text(string name)
        {
            var obj = new GameObject(name);
            obj.Transform.SetParent(box.Transform, false);
            return obj.AddComponent<TextRenderer>();
        }
        box.Name = Text("Name");
        box.ItemType = Text("Type");
        box.Description = Text("Description");
        var icon = new GameObject("Icon");
        icon.Transform.SetParent(box.Transform, false);
        box.Icon = icon.AddComponent<Brightwild.Engine.Graphics.SpriteRenderer>();
        var costume = new GameObject("Costume").AddComponent<Brightwild.Items.BaseItem>();
        costume.Name = "Cape";

        // Opening a real costume first turns the icon and type on, so the checks after OpenText
        // show that they were switched off and not merely never shown.
        box.Open(costume, 0);
        Assert.True(box.ItemType.GameObject.ActiveSelf && box.Icon.GameObject.ActiveSelf);

        box.OpenText("Found in the cave", false, "???");
        Assert.Equal("???", box.Name.Text);
        // The cut counts characters and ignores words: the first line holds ten and ends inside
        // "the".
        Assert.Equal("Found in t\nhe cave", box.Description.Text);
        Assert.False(box.ItemType.GameObject.ActiveSelf);
        Assert.False(box.Icon.GameObject.ActiveSelf);

        box.Open(costume, 0);
        Assert.True(box.ItemType.GameObject.ActiveSelf && box.Icon.GameObject.ActiveSelf);
    }
}
