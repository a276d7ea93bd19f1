/*
 * Checks how a long list is split into pages and how the player moves between them. Paged builds
 * the menu on a MenuWorld and fills it; tests then turn pages by key or by call and step time for
 * the slide to finish. A page holds rows times columns, 5 x 3 = 15 entries unless a test says
 * otherwise, and the expected numbers follow from that.
 */
using Brightwild.Engine.Input;
using Brightwild.UI;

namespace Brightwild.Game.Tests.UI;

public sealed class PagedMenuListTests : IDisposable
{
    private readonly MenuWorld world = new();

    public void Dispose() => world.Dispose();

    private static PagedMenuList Paged(int count, int rows = 5, int columns = 3)
    {
        var paged = MenuWorld.Menu(rows, paged: true).GetComponent<PagedMenuList>()!;
        paged.MaxColumns = columns;
        paged.Clear();
        for (var i = 0; i < count; i++) paged.AddDisplayable(new Named("Item " + i));
        return paged;
    }

    /// <summary>
    /// 31 entries need 7 columns of 5 and fill pages of 15, 15 and 1. 30 fit exactly, so no empty
    /// third page may follow. An empty list still has one column and one page.
    /// </summary>
    [Theory]
    [InlineData(31, 7, 3, 1)]
    [InlineData(30, 6, 2, 15)]
    [InlineData(0, 1, 1, 0)]
    public void EntriesSplitIntoColumnsAndPages(int count, int columns, int pages, int onLastPage)
    {
        var paged = Paged(count);
        Assert.Equal(columns, paged.Columns);
        Assert.Equal(pages, paged.TotalPages);
        // Pages count from 0 in code and from 1 in the label, so index 2 reads "Page 3/3".
        paged.OpenPage(pages - 1);
        Assert.Equal(onLastPage, paged.MenuList.DisplayableItemCount);
        Assert.Equal(pages > 1, paged.Pager!.GameObject.ActiveSelf);
        if (pages > 1) Assert.Equal($"Page {pages}/{pages}", paged.Pager.PageText!.Text);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 2)]
    public void PagingRightFromTheLastPageWrapsUnlessTheOwnerTakesTheBound(bool ownerTakesBound, int pageAfter)
    {
        var paged = Paged(31);
        var reported = new List<int>();
        if (ownerTakesBound) paged.OnReachedBounds = reported.Add;
        // The second argument opens the list on its last page, index 2 for 31 entries.
        paged.Open(true, true);
        world.StepSeconds(0.25f);
        Assert.Equal(2, paged.CurrentPage);

        world.Tap(Key.Right);
        world.StepSeconds(0.1f);
        Assert.Equal(pageAfter, paged.CurrentPage);
        // An owner that takes the bound is told the direction, 1 for right, and the page stays;
        // without one the list wraps to page 0.
        Assert.Equal(ownerTakesBound ? new[] { 1 } : Array.Empty<int>(), reported);
        Assert.True(paged.MenuList.IsSelecting);
    }

    [Fact]
    public void APageTurnSlidesAndKeepsTheRow()
    {
        var paged = Paged(31);
        paged.Open(true, false);
        world.StepSeconds(0.25f);
        var list = paged.MenuList;
        // Column 2 is the last on the page, so Right has to turn it. The row stays 3 and the
        // column becomes 0, which is entry 15 + 3 = 18.
        list.SelectList(2, false, 3);
        world.Tap(Key.Right);
        // The page is on its way out: no selection until the next page is shown.
        Assert.False(list.IsSelecting);
        world.StepSeconds(0.1f);
        Assert.Equal(1, paged.CurrentPage);
        Assert.Equal((0, 3), MenuWorld.Where(list));
        Assert.Equal("Item 18", list.CurrentSelected!.text!.Text);
        Assert.Equal(paged.OriginalRootPos, list.Transform.LocalPosition);
    }

    [Fact]
    public void ALockedListDoesNotTurnItsPage()
    {
        var paged = Paged(31);
        paged.Open(true, false);
        world.StepSeconds(0.25f);
        paged.MenuList.SetLocked(true);
        // Called directly, so the lock must hold in ChangePage itself and not just for keys.
        paged.ChangePage(1);
        world.StepSeconds(0.1f);
        Assert.Equal(0, paged.CurrentPage);
    }

    [Fact]
    public void SelectingADisplayableOpensItsPage()
    {
        var paged = Paged(31);
        paged.Open(true, false);
        world.StepSeconds(0.25f);
        var target = paged.Displayables[22];
        paged.SelectDisplayable(target, false);
        // Entry 22 lies on page 22 / 15 = 1 at place 22 - 15 = 7. The page is read without
        // stepping a frame, so it must open at once and not slide in.
        Assert.Equal(1, paged.CurrentPage);
        Assert.Same(target, paged.MenuList.CurrentSelected!.Displayable);
        Assert.Equal(7, paged.IndexOfMenuItem(paged.MenuList.CurrentSelected));
    }
}
