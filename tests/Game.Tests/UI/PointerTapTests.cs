/*
 * Checks how a mouse or finger press is turned into a hovered, selected or confirmed menu entry.
 * The constructor hosts a game with an input controller, a camera and one list whose first entry
 * is selected; tests then script the devices and step frames, because input is seen when a frame
 * runs. Hit tests query Utils after a press, while the tap tests read the two callback logs and
 * the list's selection after the release. xUnit builds a new instance per test case, so the logs
 * start empty.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Input;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Hosting;
using Brightwild.Engine.Input;
using Brightwild.UI;

namespace Brightwild.Game.Tests.UI;

/// <summary>Two lists of two 40 x 20 entries on a 1920 x 1080 screen (4 pixels per reference unit).</summary>
public sealed class PointerTapTests : IDisposable
{
    /// <summary>
    /// At 4 pixels per unit this screen is 480 x 270 units, which puts the view's centre at (240,
    /// 135).
    /// </summary>
    private readonly GameHost game = new(options: new HostOptions { ScreenWidth = 1920, ScreenHeight = 1080 });
    private readonly InputController input;
    private readonly MenuList list;
    private readonly MenuListItem first;
    private readonly MenuListItem second;
    private readonly List<MenuListItem> confirmed = new();
    private readonly List<MenuListItem?> hovered = new();
    private readonly Camera2D camera;

    public PointerTapTests()
    {
        game.CreateController(obj => obj.AddComponent<InputController>());
        input = InputController.Instance!;
        // A camera at the origin puts world (0, 0) at the view's centre.
        camera = new GameObject("Camera").AddComponent<Camera2D>();
        // The callbacks are attached after the list is built, so nothing raised by its initial
        // selection can end up in the logs that the tests compare exactly.
        list = CreateList("List", out first, out second);
        list.OnItemSelected = confirmed.Add;
        list.OnItemHovered = hovered.Add;
        game.Host.Step();
    }

    public void Dispose() => game.Dispose();

    private ScriptedInput Devices => game.Host.Input;

    private void Step(int frames = 1) => game.Host.Step(frames);

    // The first entry sits at world (0, 0), the view's centre (240, 135); the second 20 units below it.
    private static MenuList CreateList(string name, out MenuListItem top, out MenuListItem bottom)
    {
        var menu = new GameObject(name).AddComponent<MenuList>();
        top = CreateItem(menu, new Vector3(0f, 0f, 0f));
        bottom = CreateItem(menu, new Vector3(0f, -20f, 0f));
        menu.SetSelecting(true);
        menu.SelectMenuItem(top, false);
        return menu;
    }

    private static MenuListItem CreateItem(MenuList menu, Vector3 position)
    {
        var obj = new GameObject("Item");
        // Positions are set after parenting and are local to the list, so moving or scaling the
        // list carries its entries along.
        obj.Transform.SetParent(menu.Transform, false);
        obj.Transform.LocalPosition = position;
        var frame = obj.AddComponent<SlicedSprite>();
        frame.Dimensions = new Vector2(40f, 20f);
        var item = obj.AddComponent<MenuListItem>();
        item.background = frame;
        item.ShrinkedItemSize = new Vector2(20f, 20f);
        menu.AddMenuItem(item, 0);
        return item;
    }

    /// <summary>
    /// Screen y runs downwards and reference y upwards, hence the flip: (240, 135) becomes pixel
    /// (960, 540) and (240, 115) becomes (960, 620).
    /// </summary>
    private static Vector2 ScreenOf(Vector2 reference) => new(reference.X * 4f, 1080f - reference.Y * 4f);

    /// <summary>
    /// Adding half the view, 240 and 135, is right while the camera is at the origin. Tests that
    /// move the camera pass reference points instead.
    /// </summary>
    private static Vector2 ScreenOf(MenuListItem item) =>
        ScreenOf(new Vector2(item.Transform.Position.X + 240f, item.Transform.Position.Y + 135f));

    private void PressAt(Vector2 screen)
    {
        Devices.MoveMouse(screen);
        Devices.SetMouseButton(MouseButton.Left, true);
        Step();
    }

    /// <summary>Press, hold for the given frames in all (press frame included), release.</summary>
    private void Tap(MenuListItem item, int heldFrames = 1)
    {
        PressAt(ScreenOf(item));
        // The press has already run one frame, so a tap held for 12 frames steps 11 more here and
        // one held for 1 steps none.
        Step(heldFrames - 1);
        Devices.SetMouseButton(MouseButton.Left, false);
        Step();
    }

    /// <summary>
    /// The first entry is 40 x 20 around (240, 135), so it spans 220 to 260 across and 125 to 145
    /// upwards. The values 220 and 125 hit while 260 and 145 miss, which keeps a point on the
    /// shared edge of two stacked entries from belonging to both.
    /// </summary>
    [Theory]
    [InlineData(220f, 135f, true)]
    [InlineData(259.9f, 135f, true)]
    [InlineData(260f, 135f, false)]
    [InlineData(219.9f, 135f, false)]
    [InlineData(240f, 125f, true)]
    [InlineData(240f, 145f, false)]
    public void HoverRectanglesIncludeTheLeftAndBottomEdgesOnly(float x, float y, bool hovers)
    {
        PressAt(ScreenOf(new Vector2(x, y)));
        Assert.Equal(hovers ? first : null, Utils.GetHoveredMenuItem(list));
    }

    [Theory]
    // An entry on the UI layer lies in view units whatever the camera does; one in the world moves with it.
    [InlineData(SortingLayer.UI, 240f, 135f, true)]
    [InlineData(SortingLayer.Foreground, 240f, 135f, false)]
    [InlineData(SortingLayer.Foreground, 380f, 220f, true)]
    public void UiEntriesAreHitInViewUnitsAndWorldEntriesThroughTheCamera(SortingLayer layer, float x, float y, bool hovers)
    {
        // With the list at (240, 135) the entry's world position equals the view's centre. Seen
        // through the camera it moves to 240 - 100 + 240 = 380 and 135 - 50 + 135 = 220, the point
        // where the Foreground case must hit.
        camera.Transform.Position = new Vector3(100f, 50f, 0f);
        list.Transform.Position = new Vector3(240f, 135f, 0f);
        first.background!.SortingLayer = layer;
        PressAt(ScreenOf(new Vector2(x, y)));
        Assert.Equal(hovers ? first : null, Utils.GetHoveredMenuItem(list));
    }

    /// <summary>
    /// Scaling one axis is enough to suppress the hover: at 0.85 the press on the entry's centre is
    /// ignored, at 0.9 it counts.
    /// </summary>
    [Theory]
    [InlineData(0.85f, false)]
    [InlineData(0.9f, true)]
    public void AListStillScalingOpenReportsNoHover(float scale, bool hovers)
    {
        list.Transform.LocalScale = new Vector3(1f, scale, 1f);
        PressAt(ScreenOf(first));
        Assert.Equal(hovers, Utils.GetHoveredMenuItem(list) != null);
    }

    [Fact]
    public void AShrunkEntryIsHitByItsShrunkSize()
    {
        // The point at 255 lies inside the full width, which ends at 260, but outside the shrunk
        // one, which ends at 250; 245 lies inside both.
        first.isExpanded = false;
        PressAt(ScreenOf(new Vector2(255f, 135f)));
        Assert.Null(Utils.GetHoveredMenuItem(list));
        PressAt(ScreenOf(new Vector2(245f, 135f)));
        Assert.Same(first, Utils.GetHoveredMenuItem(list));
    }

    [Fact]
    public void TheLastPressedPositionIsKeptWhileThePointerIsUp()
    {
        // The pointer then moves to the first entry with no button down, so the expected (240,
        // 115) is still the second entry's centre.
        Tap(second);
        Devices.MoveMouse(ScreenOf(first));
        Step();
        Assert.Equal(new Vector2(240f, 115f), Utils.CalculateRelativeMousePos());
    }

    /// <summary>
    /// Release and Enter fall in the same frame. The tap selects and consumes that frame's Confirm,
    /// otherwise Enter would confirm the entry which the tap had just selected.
    /// </summary>
    [Fact]
    public void AFirstTapSelectsAndTakesTheConfirmOfThatFrame()
    {
        PressAt(ScreenOf(second));
        Devices.SetMouseButton(MouseButton.Left, false);
        Devices.Press(Key.Enter);
        Step();
        Assert.Same(second, list.CurrentSelected);
        Assert.Equal(new[] { second }, hovered);
        Assert.True(input.GetInputEntry(EInputType.Confirm)!.InputConsumed);
        Assert.False(input.GetKeyDown(EInputType.Confirm));
        Assert.Empty(confirmed);
    }

    /// <summary>
    /// The first tap selects the entry and the second confirms it if short enough. A hold of 12
    /// frames still confirms and one of 14 does not, so the limit lies between them; a long hold
    /// leaves the selection as it was.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(12, true)]
    [InlineData(14, false)]
    [InlineData(19, false)]
    public void ASecondShortTapConfirms(int heldFrames, bool confirms)
    {
        Tap(second);
        Tap(second, heldFrames);
        Assert.Equal(confirms ? new[] { second } : Array.Empty<MenuListItem>(), confirmed);
        Assert.Same(second, list.CurrentSelected);
    }

    /// <summary>
    /// The first entry is selected both at the press and at the release, so comparing those two
    /// moments would not notice the change. The confirm must be withheld because the selection
    /// moved in between.
    /// </summary>
    [Fact]
    public void ASelectionChangeDuringThePressBlocksTheConfirm()
    {
        PressAt(ScreenOf(first));
        list.SelectMenuItem(second, false);
        list.SelectMenuItem(first, false);
        Devices.SetMouseButton(MouseButton.Left, false);
        Step();
        Assert.Empty(confirmed);
    }

    /// <summary>
    /// The first entry is selected from the start, so without the flag these taps would confirm.
    /// With it, both are reported as hovers.
    /// </summary>
    [Fact]
    public void WithRepeatClickEveryTapSelectsAgainAndNoneConfirms()
    {
        list.repeatClick = true;
        Tap(first);
        Tap(first);
        Assert.Equal(new[] { first, first }, hovered);
        Assert.Empty(confirmed);
    }

    /// <summary>
    /// Both fingers lift in the same frame, and the selection stays although one of them was on the
    /// second entry. The lone finger afterwards shows that the ignored gesture does not block later
    /// taps.
    /// </summary>
    [Fact]
    public void AFingerTapSelectsButAReleaseWithTwoFingersDoesNothing()
    {
        Devices.Touch(0, ScreenOf(second));
        Devices.Touch(1, new Vector2(10f, 10f));
        Step();
        Devices.Lift(0);
        Devices.Lift(1);
        Step();
        Assert.Same(first, list.CurrentSelected);

        Devices.Touch(2, ScreenOf(second));
        Step();
        Devices.Lift(2);
        Step();
        Assert.Same(second, list.CurrentSelected);
    }

    [Theory]
    [InlineData(false, false, "List")]
    [InlineData(true, false, "Other")]
    [InlineData(false, true, "Other")]
    public void TheFirstOpenUnlockedListUnderThePointerTakesTheTap(bool lockFirst, bool closeFirst, string taker)
    {
        // The new list has the same layout at the same place, so one tap lies over the second
        // entry of both and the lists' state decides who takes it. The other list must stay at
        // index 0.
        var other = CreateList("Other", out _, out var otherSecond);
        if (lockFirst) list.SetLocked(true);
        if (closeFirst) list.SetSelecting(false);
        Step();
        Tap(second);
        var takerList = taker == "List" ? list : other;
        Assert.Same(taker == "List" ? second : otherSecond, takerList.CurrentSelected);
        var untouched = taker == "List" ? other : list;
        Assert.Equal(0, untouched.CurrentIndex);
    }

    /// <summary>
    /// The press is in a screen corner, away from the entries. The first query takes the continue,
    /// so a second one in the same frame gets false.
    /// </summary>
    [Fact]
    public void AReleaseAnywhereContinuesAndTakesTheConfirm()
    {
        PressAt(new Vector2(5f, 5f));
        Devices.SetMouseButton(MouseButton.Left, false);
        Step();
        Assert.True(input.GetContinueDown(false));
        Assert.False(input.GetContinueDown(false));
    }
}
