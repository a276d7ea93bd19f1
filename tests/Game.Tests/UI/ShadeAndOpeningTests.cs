/*
 * Checks two timed effects that menus use. ShadeLayer keeps a stack of owners, stays dark while
 * one remains and places itself just behind the top one. UIOpeningAnim unfolds a root element and
 * then its columns, and switches the root off once a closing has run out. Both advance only with
 * the world's steps, so each check follows a wait chosen to fall before or after a given moment.
 */
using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.UI;

namespace Brightwild.Game.Tests.UI;

public sealed class ShadeAndOpeningTests : IDisposable
{
    private readonly MenuWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Builds a template with its layer already assigned and returns a copy, so the layer is in
    /// place when the copy wakes.
    /// </summary>
    private static ShadeLayer Shade()
    {
        var template = GameObject.CreateTemplate("Shade");
        var layer = template.AddComponent<TiledSprite>();
        template.AddComponent<ShadeLayer>().layer = layer;
        return GameObject.Instantiate(template).GetComponent<ShadeLayer>()!;
    }

    private static GameObject Owner(float z)
    {
        var obj = new GameObject("Owner");
        obj.Transform.Position = new Vector3(0f, 0f, z);
        return obj;
    }

    [Fact]
    public void TheShadeStaysUntilItsLastOwnerHidesAndSitsBehindTheTopOne()
    {
        var shade = Shade();
        var first = Owner(-1f);
        var second = Owner(-3f);
        Assert.Equal(0f, shade.layer!.Color.A);
        shade.Show(first);
        shade.Show(second);
        // Showing an owner that is already on the stack must not add it again, or one Hide would
        // not be enough to remove it.
        shade.Show(second);
        Assert.Equal(new[] { first, second }, shade.stack);
        world.StepSeconds(0.15f);
        Assert.Equal(0.5f, shade.layer.Color.A, 3);
        // The top owner is at -3 and the shade 0.1 behind it, at -2.9; a smaller z is nearer the
        // front.
        Assert.Equal(-2.9f, shade.Transform.Position.Z, 3);

        // Taking out the lower owner changes neither darkness nor depth, since the second is still
        // on top.
        shade.Hide(first);
        world.StepSeconds(0.15f);
        Assert.Equal(0.5f, shade.layer.Color.A, 3);
        Assert.Equal(-2.9f, shade.Transform.Position.Z, 3);

        shade.Hide(second);
        world.StepSeconds(0.15f);
        Assert.Equal(0f, shade.layer.Color.A, 3);
    }

    /// <summary>
    /// The element goes into column 1 and sits 10 to the side, so a test can see both its delay and
    /// whether it ends at its own place.
    /// </summary>
    private static (UIOpeningAnim Anim, GameObject Element) Panel()
    {
        var root = new GameObject("Panel");
        var anim = root.AddComponent<UIOpeningAnim>();
        anim.RootElement = root;
        var element = new GameObject("Element");
        element.Transform.SetParent(root.Transform, false);
        element.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
        anim.Add(element, 1);
        return (anim, element);
    }

    [Fact]
    public void OpeningUnfoldsTheRootThenTheColumnsOneAfterTheOther()
    {
        var (anim, element) = Panel();
        anim.Open(true);
        Assert.True(anim.IsOpen);
        Assert.Equal(0f, anim.RootElement!.Transform.LocalScale.Y);
        // 0.12 s lies between the end of the root's unfolding at 0.1 s and the element's start at
        // 0.14 s.
        world.StepSeconds(0.12f);
        Assert.Equal(Vector3.One, anim.RootElement.Transform.LocalScale);
        // Column 1, row 0: starts after the root's 0.1 s and one column step of 0.04 s.
        Assert.Equal(0f, element.Transform.LocalScale.Y);
        // At 0.27 s in total the element has had 0.13 s, enough to reach full size.
        world.StepSeconds(0.15f);
        Assert.Equal(1f, element.Transform.LocalScale.Y);
        Assert.Equal(new Vector3(10f, 0f, 0f), element.Transform.LocalPosition);
    }

    [Fact]
    public void ReopeningRightAfterAClosingKeepsThePanelActive()
    {
        var (anim, _) = Panel();
        anim.Open(true);
        world.StepSeconds(0.3f);
        anim.Close(true);
        // Interrupts the closing part way. The 0.2 s after the reopening outlast what was left of
        // it, so a switch-off still pending from Close would be caught.
        world.StepSeconds(0.05f);
        anim.Open(true);
        world.StepSeconds(0.2f);
        Assert.True(anim.RootElement!.ActiveSelf);

        anim.Close(true);
        // An undisturbed closing does switch the root off within 0.15 s.
        world.StepSeconds(0.15f);
        Assert.False(anim.RootElement.ActiveSelf);
    }
}
