/*
 * Steps a game host frame by frame and checks that a pager's two arrow sprites share one colour
 * while switching between two fixed shades.
 */
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Menus;

namespace Brightwild.Game.Tests.Menus;

public sealed class PagerTests : IDisposable
{
    private readonly GameHost game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void BothArrowsBlinkTogetherBetweenGreyAndDim()
    {
        var obj = new GameObject("Pager");
        var pager = obj.AddComponent<Pager>();
        pager.LeftArrow = Arrow(obj, "Left");
        pager.RightArrow = Arrow(obj, "Right");
        // The set keeps distinct shades, so sixty frames must yield exactly two entries: a gradual
        // fade would add a third, and arrows that did not blink would leave one.
        var seen = new HashSet<(float, float)>();
        for (var i = 0; i < 60; i++)
        {
            game.Host.Step();
            var left = pager.LeftArrow.GetComponent<SpriteRenderer>()!.Color;
            Assert.Equal(left, pager.RightArrow.GetComponent<SpriteRenderer>()!.Color);
            seen.Add((left.R, left.A));
        }
        Assert.Equal(new HashSet<(float, float)> { (GameDefines.Gray.R, 1f), (Pager.DimArrowColor.R, 1f) }, seen);
    }

    private static GameObject Arrow(GameObject parent, string name)
    {
        var arrow = new GameObject(name);
        arrow.Transform.SetParent(parent.Transform, false);
        arrow.AddComponent<SpriteRenderer>().Color = GameDefines.Gray;
        return arrow;
    }
}
