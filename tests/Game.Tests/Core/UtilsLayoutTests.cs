/*
 * Checks the Utils helpers that turn numbers and object trees into layout: costume suffixes, popup
 * frames, text alignment, bottom alignment and sprite sizes. The helpers are static and work on
 * the objects passed in, so a test builds a small tree, calls one helper and compares positions or
 * dimensions with exact values. The host field has to live for the whole test, as the objects are
 * created while it runs.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Text;
using Brightwild.UI;

namespace Brightwild.Game.Tests.Core;

public sealed class UtilsLayoutTests : IDisposable
{
    private readonly GameHost game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The variation splits into costume = variation div 6 and colour = variation mod 6 + 1: 13
    /// gives costume 2, colour 2. Costume 0 has no name, and its first colour gives an empty suffix
    /// rather than "1". 54 is one past the last variation and falls back to a bare colour number.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(3, "4")]
    [InlineData(5, "6")]
    [InlineData(6, "_dragonLord1")]
    [InlineData(13, "_dragonLordAlt2")]
    [InlineData(18, "_winterCoat1")]
    [InlineData(53, "_alchemist6")]
    [InlineData(54, "1")]
    public void CostumeSuffixesNameTheCostumeThenTheColour(int variation, string suffix) =>
        Assert.Equal(suffix, Utils.GetCostumeString(variation));

    [Fact]
    public void ThereAreSixColoursOfNineCostumes() => Assert.Equal(54, Utils.GetCharacterVariationCount());

    /// <summary>
    /// The root rests at Y = -10 with five items, and each item short of five takes off half of the
    /// 16 unit height: 3 items give -10 - 2 x 8 = -26. Seven items are split into columns of five
    /// and two, so none are missing.
    /// </summary>
    [Theory]
    [InlineData(3, -26f)]
    [InlineData(5, -10f)]
    [InlineData(7, -10f)]
    public void APopupFramesItsListAndMovesUpHalfAnItemPerMissingOne(int items, float rootY)
    {
        var menu = new GameObject("Popup").AddComponent<MenuList>();
        menu.MenuListItemSizeOverride = new Vector2(40f, 16f);
        // The second argument is the column, so a new one begins after five items.
        for (var i = 0; i < items; i++) menu.AddMenuItem(new GameObject("Item").AddComponent<MenuListItem>(), i / 5);
        var background = new GameObject("Background").AddComponent<SlicedSprite>();
        var header = new GameObject("Header").AddComponent<SlicedSprite>();
        // The height of 13 and the X and Z set here must survive the call; only the header's width
        // and Y are worked out anew.
        header.Dimensions = new Vector2(10f, 13f);
        header.Transform.LocalPosition = new Vector3(4f, 0f, -1f);

        Utils.AdjustSizeToMenu(menu, background, header);

        var size = menu.CurrentSize;
        // The frame is measured from CurrentSize, so the check holds whatever size the menu gives
        // its columns.
        Assert.Equal(new Vector2(size.X + 12f, size.Y + 33f), background.Dimensions);
        Assert.Equal(new Vector3(0f, rootY, -0.1f), menu.Transform.LocalPosition);
        Assert.Equal(new Vector2(background.Dimensions.X - 6f, 13f), header.Dimensions);
        Assert.Equal(new Vector3(4f, MathF.Round(size.Y / 2f, MidpointRounding.ToEven) + 2f, -1f), header.Transform.LocalPosition);
    }

    /// <summary>
    /// Only the column of the anchor counts, not its row. 42 is no defined anchor and shows that
    /// unknown values fall back to centre.
    /// </summary>
    [Theory]
    [InlineData(Anchor.UpperLeft, TextAlignment.Left)]
    [InlineData(Anchor.LowerLeft, TextAlignment.Left)]
    [InlineData(Anchor.MiddleCenter, TextAlignment.Center)]
    [InlineData(Anchor.MiddleRight, TextAlignment.Right)]
    [InlineData((Anchor)42, TextAlignment.Center)]
    public void AnchorsGiveTheirColumnsAlignment(Anchor anchor, TextAlignment alignment) =>
        Assert.Equal(alignment, Utils.AnchorToAlignement(anchor));

    [Fact]
    public void BottomAlignmentCountsTheAncestorsBelowTheTopmost()
    {
        var top = new GameObject("Canvas");
        // An offset on the topmost object is left out of the sum. If this 500 counted, the result
        // would be far from -126.
        top.Transform.LocalPosition = new Vector3(0f, 500f, 0f);
        var panel = new GameObject("Panel");
        panel.Transform.SetParent(top.Transform, false);
        panel.Transform.LocalPosition = new Vector3(0f, 20.5f, 0f);
        var element = new GameObject("Tooltip");
        element.Transform.SetParent(panel.Transform, false);
        // (270 - 60) * -0.5 - 20.5 = -125.5, rounded half to even.
        Assert.Equal(-126f, Utils.GetBottomAlignedPositionY(element.Transform, 60f));
        Assert.Equal(Utils.GetBottomAlignedPositionY(element.Transform, 60f), Utils.GetlignedPositionX(element.Transform, 60f));
    }

    /// <summary>Screens held on the camera: their holder stands where the camera is, wherever that is in the world.</summary>
    [Theory]
    [InlineData(135f)]
    [InlineData(-420f)]
    public void BottomAlignmentLeavesOutTheHolderThatFollowsTheCamera(float cameraY)
    {
        var top = new GameObject("UI");
        // This component on the topmost object marks its direct child as a holder whose own
        // position must not count.
        top.AddComponent<HeldScreens>();
        var holder = new GameObject("BattleScreens");
        holder.Transform.SetParent(top.Transform, false);
        // Two very different heights have to give the same -126. With the holder counted, 135
        // would lead to -105 - 20.5 - 135 = -260.5.
        holder.Transform.LocalPosition = new Vector3(432f, cameraY, 0f);
        var panel = new GameObject("Panel");
        panel.Transform.SetParent(holder.Transform, false);
        panel.Transform.LocalPosition = new Vector3(0f, 20.5f, 0f);
        var element = new GameObject("Tooltip");
        element.Transform.SetParent(panel.Transform, false);
        Assert.Equal(-126f, Utils.GetBottomAlignedPositionY(element.Transform, 60f));
    }

    /// <summary>
    /// Has no members of its own, so what the helper recognises is the base type.
    /// </summary>
    private sealed class HeldScreens : Brightwild.UI.CameraHeldScreens
    {
    }

    [Fact]
    public void SpriteBoundsAreTheDimensionsOfSlicedAndTiledSprites()
    {
        var sliced = new GameObject("S").AddComponent<SlicedSprite>();
        sliced.Dimensions = new Vector2(30f, 12f);
        var tiled = new GameObject("T").AddComponent<TiledSprite>();
        tiled.Dimensions = new Vector2(8f, 64f);
        Assert.Equal(new Vector2(30f, 12f), Utils.GetSpriteBounds(sliced));
        Assert.Equal(new Vector2(8f, 64f), Utils.GetSpriteBounds(tiled));
        // A plain renderer with no sprite assigned yields zero rather than an exception.
        Assert.Equal(Vector2.Zero, Utils.GetSpriteBounds(new GameObject("P").AddComponent<SpriteRenderer>()));
    }
}
