/*
 * Tests how a menu list moves its selection, confirms, cancels, locks, lays out its columns and
 * opens or closes, mostly through simulated keys, pad and mouse. MenuWorld supplies the devices
 * and the clock: a test fills a menu, sets its callbacks, opens it and then presses keys or steps
 * time. Entries lie in Lists[column][row], and MenuWorld.Where gives the selection in the same
 * order. Open menus stand on the static MenuList.MenuStack, which they must leave when they close
 * or hand over the selection. Opening takes time, so OpenAndWait comes before input unless the
 * opening itself is under test.
 */
using System.Numerics;
using Brightwild.Engine.Input;
using Brightwild.UI;

namespace Brightwild.Game.Tests.UI;

public sealed class MenuListTests : IDisposable
{
    private readonly MenuWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void DirectionKeysWrapAndSkipRowsThatCannotBeSelected()
    {
        // Seven entries in rows of three: columns of 3, 3 and 1; the middle of the first column is out.
        var menu = MenuWorld.Filled(7);
        menu.Lists[0][1].IsSelectable = false;
        world.OpenAndWait(menu);
        var path = new List<(int, int)>();
        // From (0, 0), Down skips the dead row 1 to (0, 2), the next wraps to (0, 0) and Up wraps
        // back. Right keeps row 2 in column 1, but column 2 has one entry, so the row falls to 0.
        // Right then wraps to column 0, and the two Lefts go back through column 2 to column 1,
        // still in row 0.
        foreach (var key in new[] { Key.Down, Key.Down, Key.Up, Key.Right, Key.Right, Key.Right, Key.Left, Key.Left })
        {
            world.Tap(key);
            path.Add(MenuWorld.Where(menu));
        }
        Assert.Equal(new[] { (0, 2), (0, 0), (0, 2), (1, 2), (2, 0), (0, 0), (2, 0), (1, 0) }, path);
    }

    [Fact]
    public void ThePadsCrossAndStickMoveTheSelectionToo()
    {
        var menu = MenuWorld.Filled(9);
        world.OpenAndWait(menu);
        world.Devices.SetGamepadButton(0, GamepadButton.DPadDown, true);
        world.Step();
        // The button is let go and a frame stepped before the stick moves, so each input counts as
        // one move: down to (0, 1), then right to (1, 1).
        world.Devices.SetGamepadButton(0, GamepadButton.DPadDown, false);
        world.Step();
        world.Devices.SetStick(0, new Vector2(0.8f, 0f));
        world.Step();
        world.Devices.SetStick(0, Vector2.Zero);
        world.Step();
        Assert.Equal((1, 1), MenuWorld.Where(menu));
    }

    /// <summary>
    /// One number serves both axes: Up and Right report 1, Down and Left -1. Each case starts on
    /// the edge it leaves; with special bounds the list reports once and keeps its selection
    /// instead of wrapping.
    /// </summary>
    [Theory]
    [InlineData(Key.Up, 0, 0, 1)]
    [InlineData(Key.Down, 0, 2, -1)]
    [InlineData(Key.Right, 2, 1, 1)]
    [InlineData(Key.Left, 0, 1, -1)]
    public void LeavingAtAnEdgeWithSpecialBoundsReportsTheDirection(Key key, int column, int row, int expected)
    {
        var menu = MenuWorld.Filled(9, configure: m =>
        {
            m.SpecialBehaviorOnHorizontalBounds = true;
            m.SpecialBehaviorOnVerticalBounds = true;
        });
        var reported = new List<int>();
        menu.OnReachedBounds = reported.Add;
        world.OpenAndWait(menu);
        menu.SelectList(column, false, row);
        world.Tap(key);
        Assert.Equal(new[] { expected }, reported);
        Assert.Equal((column, row), MenuWorld.Where(menu));
    }

    [Fact]
    public void ConnectedMenusTakeOverAtTheirEdge()
    {
        var top = MenuWorld.Filled(6);
        var bottom = MenuWorld.Filled(9);
        var right = MenuWorld.Filled(3);
        // With its bottom entry out, column 1 of the top menu must be entered at row 1, which
        // shows that the handover looks for a selectable row.
        top.Lists[1][2].IsSelectable = false;
        bottom.ConnectedMenuTop = top;
        top.ConnectedMenuRight = right;
        world.OpenAndWait(bottom);
        bottom.SelectList(1, false, 0);

        world.Tap(Key.Up);
        Assert.False(bottom.IsSelecting);
        Assert.DoesNotContain(bottom, MenuList.MenuStack);
        Assert.True(top.IsSelecting);
        // Same column, lowest selectable row.
        Assert.Equal((1, 1), MenuWorld.Where(top));

        // The top menu has two columns, so (1, 1) already lies on its right edge. The menu to the
        // right has a single column, entered at the same row, 1.
        world.Tap(Key.Right);
        world.Tap(Key.Right);
        Assert.False(top.IsSelecting);
        Assert.True(right.IsSelecting);
        Assert.Equal((0, 1), MenuWorld.Where(right));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.2f)]
    public void SelectionStartsATenthAfterTheOpeningBegins(float animDelay)
    {
        var menu = MenuWorld.Filled(3);
        var hovered = new List<MenuListItem?>();
        menu.OnItemHovered = hovered.Add;
        menu.Open(true, animDelay);
        Assert.True(menu.IsOpen);
        Assert.Contains(menu, MenuList.MenuStack);
        // Brackets the start: nothing is selected 0.08 seconds after the delay, and the first
        // entry is by 0.12. With a delay of 0.2 the two looks fall at 0.28 and 0.32 seconds. The
        // menu is open and on the stack from the first moment.
        world.StepSeconds(animDelay + 0.08f);
        Assert.False(menu.IsSelecting);
        Assert.Empty(hovered);
        world.StepSeconds(0.04f);
        Assert.True(menu.IsSelecting);
        Assert.Equal(new[] { menu.Lists[0][0] }, hovered);
        Assert.True(menu.SelectionView!.selectionArrows![0].Visible);
    }

    [Fact]
    public void WhileTheMenuUnfoldsDirectionsAreIgnoredButConfirmIsTaken()
    {
        var menu = MenuWorld.Filled(3);
        var confirmed = new List<MenuListItem>();
        menu.OnItemSelected = confirmed.Add;
        menu.Open(true, 0f);
        // Starts the selection at once instead of a tenth of a second later, so that keys arrive
        // while the menu is still unfolding. The scale check below makes sure it is.
        menu.SetSelecting(true, 0f);
        world.Step();
        Assert.True(menu.Transform.WorldScale.Y < 1f);
        world.Tap(Key.Down);
        Assert.Equal((0, 0), MenuWorld.Where(menu));
        world.Tap(Key.Enter);
        Assert.Equal(new[] { menu.Lists[0][0] }, confirmed);

        world.StepSeconds(0.2f);
        world.Tap(Key.Down);
        Assert.Equal((0, 1), MenuWorld.Where(menu));
    }

    [Fact]
    public void AConfirmPressIsTakenByOneMenuOnly()
    {
        var first = MenuWorld.Filled(3);
        var second = MenuWorld.Filled(3);
        // Both menus share one counter, so the test demands a single confirm without saying which
        // of the two gets it.
        var confirmed = 0;
        first.OnItemSelected = _ => confirmed++;
        second.OnItemSelected = _ => confirmed++;
        world.OpenAndWait(first);
        world.OpenAndWait(second);
        world.Tap(Key.Enter);
        Assert.Equal(1, confirmed);
    }

    [Fact]
    public void ADisabledEntryGoesToTheDisabledCallback()
    {
        var menu = MenuWorld.Filled(3);
        var selected = new List<MenuListItem>();
        var disabled = new List<MenuListItem>();
        menu.OnItemSelected = selected.Add;
        menu.OnItemSelectedDisabled = disabled.Add;
        world.OpenAndWait(menu);
        // A disabled entry can still hold the selection; only its confirm goes elsewhere, to
        // OnItemSelectedDisabled in place of OnItemSelected.
        menu.Lists[0][0].SetDisabled(true);
        world.Tap(Key.Enter);
        Assert.Empty(selected);
        Assert.Equal(new[] { menu.Lists[0][0] }, disabled);
    }

    [Fact]
    public void ATapSelectsAnEntryAndASecondShortTapConfirmsIt()
    {
        var menu = MenuWorld.Filled(3);
        menu.SetPosition(new Vector3(240f, 135f, 0f));
        var confirmed = new List<MenuListItem>();
        var hovered = new List<MenuListItem?>();
        menu.OnItemSelected = confirmed.Add;
        world.OpenAndWait(menu);
        // Hooked up only after the opening, which itself hovers the first entry and would
        // otherwise add to the list.
        menu.OnItemHovered = hovered.Add;
        // Row 2 sits 16 units below the centre; the window shows the view at twice its size.
        world.Devices.MoveMouse(new Vector2(480f, 270f + 32f));
        Click(frames: 2);
        Assert.Equal((0, 2), MenuWorld.Where(menu));
        Assert.Equal(new[] { menu.Lists[0][2] }, hovered);
        Assert.Empty(confirmed);
        // Held for 30 frames, a press on the selected entry does not confirm it; the 3-frame one
        // after it does. The first click only moved the selection.
        Click(frames: 30);
        Assert.Empty(confirmed);
        Click(frames: 3);
        Assert.Equal(new[] { menu.Lists[0][2] }, confirmed);
    }

    /// <summary>
    /// Holds the left button for the given number of frames, then lets go and steps two more so the
    /// menu can act on the release before the caller looks.
    /// </summary>
    private void Click(int frames)
    {
        world.Devices.SetMouseButton(MouseButton.Left, true);
        world.Step(frames);
        world.Devices.SetMouseButton(MouseButton.Left, false);
        world.Step(2);
    }

    [Fact]
    public void LockingStopsKeysAndDimsTheOtherEntries()
    {
        // A locked menu moves to its docked position and returns to where it was on unlocking.
        // Both moves must be over within 0.15 seconds, as the positions are compared exactly.
        var menu = MenuWorld.Filled(3, configure: m =>
        {
            m.DockedWhenLocked = true;
            m.DockedPosition = new Vector2(-50f, 20f);
        });
        world.OpenAndWait(menu);
        menu.SetLocked(true);
        world.Tap(Key.Down);
        Assert.Equal((0, 0), MenuWorld.Where(menu));
        // The current entry keeps its look (the glow stops where it was); the others dim.
        Assert.True(menu.Lists[0][0].background!.Color.R >= 0.5f);
        Assert.Equal(0.35f, menu.Lists[0][1].background!.Color.R, 3);
        world.StepSeconds(0.15f);
        Assert.Equal(new Vector3(-50f, 20f, 0f), menu.Transform.LocalPosition);

        menu.SetLocked(false);
        world.StepSeconds(0.15f);
        Assert.Equal(Vector3.Zero, menu.Transform.LocalPosition);
        Assert.Equal(0.5f, menu.Lists[0][1].background!.Color.R, 3);
        world.Tap(Key.Down);
        Assert.Equal((0, 1), MenuWorld.Where(menu));
    }

    /// <summary>
    /// The columns stand side by side, centred on 0. An open column is 100 wide and a shrunk one
    /// 20, so three take 300, or 140 with only the current one open. With column 0 current, the row
    /// starts at -70: the open column spans -70 to 30 with its centre at -20, and the shrunk ones
    /// centre on 40 and 60.
    /// </summary>
    [Theory]
    [InlineData(false, 1, new[] { -100f, 0f, 100f })]
    [InlineData(true, 1, new[] { -60f, 0f, 60f })]
    [InlineData(true, 0, new[] { -20f, 40f, 60f })]
    [InlineData(true, 2, new[] { -60f, -40f, 20f })]
    public void ColumnsAreCentredAndOnlyTheCurrentOneExpands(bool expandable, int current, float[] xs)
    {
        var menu = MenuWorld.Filled(9, configure: m => m.ExpandableItems = expandable);
        menu.SelectList(current, false, 0);
        menu.UpdateItemPositions(false);
        for (var c = 0; c < 3; c++)
        {
            Assert.Equal(xs[c], menu.Lists[c][0].Transform.LocalPosition.X);
            Assert.Equal(c == current || !expandable, menu.Lists[c][0].IsExpanded);
        }
        // Rows are 16 apart with the first on top, so three make the height of 48.
        Assert.Equal(new[] { 16f, 0f, -16f }, menu.Lists[0].Select(e => e.Transform.LocalPosition.Y));
        Assert.Equal(new Vector2(expandable ? 140f : 300f, 48f), menu.CurrentSize);
    }

    [Fact]
    public void FillingMakesWholeColumnsAndClearingHidesEveryEntry()
    {
        // Four entries fill one column of three and begin a second, which is padded to three with
        // hidden entries. Lists therefore counts 3 and 3, while GetItemCountInList counts only the
        // filled ones, 3 and 1.
        var menu = MenuWorld.Filled(4);
        Assert.Equal(2, menu.ActiveListCount);
        Assert.Equal(new[] { 3, 3 }, menu.Lists.Select(c => c.Count));
        Assert.Equal(new[] { 3, 1 }, new[] { menu.GetItemCountInList(0), menu.GetItemCountInList(1) });
        Assert.False(menu.Lists[1][1].GameObject.ActiveSelf);
        Assert.Equal(new Vector2(200f, 48f), menu.CurrentSize);

        menu.Clear();
        Assert.Equal(0, menu.DisplayableItemCount);
        Assert.All(menu.Lists.SelectMany(c => c), e => Assert.False(e.IsSelectable));
        // Clearing keeps the entry objects in their columns, unselectable, and the next item added
        // goes into the first of them.
        Assert.NotNull(menu.AddTextItem("Back", 0));
        Assert.Equal("Back", menu.Lists[0][0].text!.Text);
    }

    [Fact]
    public void AMenuClosedBeforeItsSelectionStartedLeavesTheStack()
    {
        var menu = MenuWorld.Filled(3);
        menu.Open(true, 0f);
        Assert.Contains(menu, MenuList.MenuStack);
        menu.Close(true, true);
        // Steps well past the tenth of a second at which the selection would have begun, so a
        // start still pending after the close would show up here.
        world.StepSeconds(0.3f);
        Assert.False(menu.IsSelecting);
        Assert.DoesNotContain(menu, MenuList.MenuStack);
    }

    [Fact]
    public void ClosingLeavesTheStackAndFoldsTheMenuAway()
    {
        var menu = MenuWorld.Filled(3);
        world.OpenAndWait(menu);
        menu.Close(true, true);
        // The open flag, the stack and the arrow change at once; the object itself goes inactive
        // only after the menu has folded, within 0.15 seconds.
        Assert.False(menu.IsOpen);
        Assert.DoesNotContain(menu, MenuList.MenuStack);
        Assert.False(menu.SelectionView!.selectionArrows![0].Visible);
        world.StepSeconds(0.15f);
        Assert.False(menu.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(Key.Down, 0, 1, 0)]
    [InlineData(Key.Right, 1, 0, 0)]
    [InlineData(Key.Enter, 0, 0, 1)]
    public void AKeyHeldWhenTheListOpensDoesNothingUntilItIsLetGo(Key key, int column, int row, int confirms)
    {
        var menu = MenuWorld.Filled(9);
        var confirmed = 0;
        menu.OnItemSelected = _ => confirmed++;
        // The key goes down a frame before the menu opens, so the menu finds it already held and
        // not freshly pressed. The expected position and confirm count apply only after the
        // release and the new tap.
        world.Devices.Press(key);
        world.Step();
        world.OpenAndWait(menu);
        // Held through the opening and well past the key repeat.
        world.StepSeconds(0.6f);
        Assert.Equal((0, 0), MenuWorld.Where(menu));
        Assert.Equal(0, confirmed);
        world.Devices.Release(key);
        world.Step();
        world.Tap(key);
        Assert.Equal((column, row), MenuWorld.Where(menu));
        Assert.Equal(confirms, confirmed);
    }

    [Fact]
    public void TheKeyThatAnsweredWhatLayOnTopDoesNotActOnTheUnlockedList()
    {
        var menu = MenuWorld.Filled(3);
        var confirmed = 0;
        menu.OnItemSelected = _ => confirmed++;
        world.OpenAndWait(menu);
        menu.SetLocked(true);
        // Enter goes down while the list is locked and is still down when it unlocks, as when that
        // key has just closed something on top. The list must wait for a release and a new press,
        // which then confirms once.
        world.Devices.Press(Key.Enter);
        world.Step();
        menu.SetLocked(false);
        world.Step(3);
        Assert.Equal(0, confirmed);
        world.Devices.Release(Key.Enter);
        world.Step();
        world.Tap(Key.Enter);
        Assert.Equal(1, confirmed);
    }

    /// <summary>
    /// Escape and X both cancel. A list with no entries must answer too, though it has nothing to
    /// select.
    /// </summary>
    [Theory]
    [InlineData(0, Key.Escape)]
    [InlineData(0, Key.X)]
    [InlineData(3, Key.Escape)]
    public void AListThatTakesCancelAnswersItWithOrWithoutEntries(int entries, Key key)
    {
        var menu = MenuWorld.Filled(entries, configure: m => m.TakesCancelKey = true);
        var cancelled = 0;
        menu.OnSelectionCancelled = () => cancelled++;
        world.OpenAndWait(menu);
        world.Tap(key);
        Assert.Equal(1, cancelled);
    }

    [Fact]
    public void AListLeavesCancelToItsOwnerUnlessItTakesIt()
    {
        // TakesCancelKey stays at its default here, so the callback stays silent even though one
        // is set.
        var menu = MenuWorld.Filled(3);
        var cancelled = 0;
        menu.OnSelectionCancelled = () => cancelled++;
        world.OpenAndWait(menu);
        world.Tap(Key.Escape);
        Assert.Equal(0, cancelled);
    }
}
