/*
 * Checks where the action menu is placed between a panel it must avoid and a box it avoids only if
 * there is room.
 */
using System.Numerics;
using Brightwild.Engine.Numerics;
using Brightwild.UI.Battle;

namespace Brightwild.Game.Tests.UI.Battle;

public sealed class CombatMenuPlacementTests
{
    private static readonly Rect View = new(-100f, -50f, 200f, 100f);

    /// <summary>
    /// The reach holds the distances from the centre to the left, bottom, right and top edges, in
    /// that order.
    /// </summary>
    private static Rect MenuAt(Vector2 centre, Vector4 reach) => new(centre.X - reach.X, centre.Y - reach.Y, reach.X + reach.Z, reach.Y + reach.W);

    /// <summary>
    /// Strict comparisons let rectangles touch without overlapping.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    [Fact]
    public void WithoutRoomForBothTheMenuCoversWhatMakesWayAndKeepsClearOfThePanel()
    {
        // A menu 120 wide in a view 200 wide, between a panel at the left and a box at the right that leave 110.
        var reach = new Vector4(60f, 10f, 60f, 10f);
        var placement = new CombatMenuPlacement(View, reach);
        var panel = new Rect(-100f, -10f, 40f, 20f);
        var box = new Rect(50f, -10f, 50f, 20f);
        placement.Keep(panel, 0f);
        placement.KeepIfRoom(box, 0f);

        // Centred at -20 the menu would span -80 to 40 and cover the panel, which ends at -60, so
        // it has to move.
        var menu = MenuAt(placement.Find(-20f, [0f]), reach);

        Assert.False(Overlap(menu, panel), $"the menu {menu} covers the panel");
    }

    [Fact]
    public void WithRoomForBothTheMenuKeepsClearOfWhatMakesWayToo()
    {
        var reach = new Vector4(40f, 10f, 40f, 10f);
        var placement = new CombatMenuPlacement(View, reach);
        var panel = new Rect(-100f, -10f, 40f, 20f);
        var box = new Rect(50f, -10f, 50f, 20f);
        placement.Keep(panel, 0f);
        placement.KeepIfRoom(box, 0f);

        // Now 80 wide, the menu fits the gap of 110. At 20 it would reach 60 and cover the box,
        // which starts at 50.
        var menu = MenuAt(placement.Find(20f, [0f]), reach);

        Assert.False(Overlap(menu, panel) || Overlap(menu, box), $"the menu {menu} covers the panel or the box");
    }
}
