using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Menus;

namespace Brightwild.Game.Tests.Menus;

/// <summary>Which cell or teleporter a direction picks on the world map, and the completion percentages.</summary>
public sealed class MapNavigationTests : IDisposable
{
    private readonly GameHost host = new();

    public void Dispose() => host.Dispose();

    private List<Component> Points(params (float X, float Y)[] at) =>
        at.Select(p =>
        {
            var obj = new GameObject("P" + p.X.ToString(System.Globalization.CultureInfo.InvariantCulture));
            obj.Transform.Position = new Vector3(p.X, p.Y, 0f);
            return (Component)obj.AddComponent<Brightwild.UI.Minimap.TeleportSelectable>();
        }).ToList();

    [Theory]
    // Three in a row, the middle one selected: each side, then the wrap from the right end to the left end.
    [InlineData(1, 1, 0, true, 2)]
    [InlineData(1, -1, 0, true, 0)]
    [InlineData(2, 1, 0, true, 0)]
    [InlineData(0, -1, 0, true, 2)]
    public void TeleportersInARowAreWalkedAndWrapped(int from, int dx, int dy, bool zeroCounts, int expected)
    {
        var points = Points((0f, 0f), (40f, 0f), (80f, 0f));
        Assert.Same(points[expected], MapMenu.Nearest(points, points[from], new Vector2(dx, dy), zeroCounts));
    }

    [Theory]
    // Straight above the current one: a teleporter counts it as lying to the right; a cell does not, so Right
    // wraps to the farthest cell on the left.
    [InlineData(true, 1)]
    [InlineData(false, 2)]
    public void SomethingStraightAboveIsRightOnlyForTeleporters(bool zeroCounts, int expected)
    {
        var points = Points((0f, 0f), (0f, 24f), (-40f, 0f));
        Assert.Same(points[expected], MapMenu.Nearest(points, points[0], new Vector2(1f, 0f), zeroCounts));
    }

    [Theory]
    [InlineData(1f, 3f, 33.3f)]
    [InlineData(2f, 3f, 66.7f)]
    [InlineData(3f, 3f, 100f)]
    [InlineData(0f, 0f, 0f)]
    public void CompletionIsRoundedToOneDecimal(float explored, float total, float percent) =>
        Assert.Equal(percent, new AreaExplorationProgress("A", explored, total).Percent);
}
