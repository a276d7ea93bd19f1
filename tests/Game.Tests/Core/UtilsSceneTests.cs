/*
 * Checks the Utils helpers that need live scene objects: portrait clipping, points around a
 * monster, prefab detection, physics probes and the width of inventory lines. Each test builds
 * just the components its helper reads, calls it, and compares the result with numbers worked out
 * from the sizes and positions set up. The physics and inventory tests also step the host one
 * frame between setting up and calling.
 */
using System.Numerics;
using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Battle.Flow;
using Brightwild.Battle.Targeting;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Physics;
using Brightwild.Engine.Text;
using Brightwild.Items;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;
using Brightwild.UI;

namespace Brightwild.Game.Tests.Core;

public sealed class UtilsSceneTests : IDisposable
{
    private readonly GameHost game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The sprite has no texture, since only the size of its rect enters the clipping sums.
    /// </summary>
    private static ClippedSprite Picture(int width, int height)
    {
        var sprite = new GameObject("Portrait").AddComponent<ClippedSprite>();
        sprite.Sprite = new Sprite("monster", null, new Rect(0, 0, width, height));
        return sprite;
    }

    [Fact]
    public void APortraitClipsA30By8WindowShiftedByTheOffsetAndFacesTheSpeaker()
    {
        var wide = Picture(48, 33);
        Utils.SetPortraitRect(wide, new Vector2(2f, 3f), -1f);
        // (2 + (48 - 30) div 2) / 48 and (3 + (33 - 8) div 2) / 33; an odd height moves up one unit.
        Assert.Equal(new Rect(11f / 48f, 15f / 33f, 30f / 48f, 8f / 33f), wide.ClipRect);
        // The offset is applied to Y with its sign turned: 1 for the odd height of 33, minus 3.
        Assert.Equal(new Vector3(2f, 1f - 3f, -0.2f), wide.Transform.LocalPosition);
        Assert.True(wide.FlipX);

        // At 24 units the picture is narrower than the 30 unit window, so the clip takes the full
        // width from 0. The even height of 16 is still cut to 8, starting at (16 - 8) div 2 = 4.
        var narrow = Picture(24, 16);
        Utils.SetPortraitRect(narrow, Vector2.Zero, 1f);
        Assert.Equal(new Rect(0f, 4f / 16f, 1f, 8f / 16f), narrow.ClipRect);
        Assert.False(narrow.FlipX);
    }

    /// <summary>
    /// The reach from the centre is the half size plus the arrow offset: 16 + 3 = 19 across and 8 +
    /// 3 = 11 up or down, around (100, 52). Front follows the facing, so FrontTop lies at 119
    /// facing 1 and at 81 facing -1. Back is the opposite side.
    /// </summary>
    [Theory]
    [InlineData(EOrientation.Center, 1, 100f, 52f)]
    [InlineData(EOrientation.FrontTop, 1, 119f, 63f)]
    [InlineData(EOrientation.FrontTop, -1, 81f, 63f)]
    [InlineData(EOrientation.BackBottom, 1, 81f, 41f)]
    public void OrientationPointsLieOnTheSpriteGrownByTheArrowOffset(EOrientation ori, int facing, float x, float y)
    {
        var obj = new GameObject("Monster");
        obj.Transform.Position = new Vector3(100f, 50f, 3f);
        var monster = obj.AddComponent<Monster>();
        monster.Sprite = obj.AddComponent<SpriteRenderer>();
        monster.Sprite.Sprite = new Sprite("body", null, new Rect(0, 0, 32, 16));
        monster.TargetArrowOffest = new Vector3(3f, 3f, 0f);
        monster.CenterOffset = new Vector2(0f, 0.125f);
        monster.Direction = facing;
        // Half size (16, 8); the centre offset lifts every point by round(16 x 0.125) = 2.
        Assert.Equal(new Vector3(x, y, 3f), Utils.GetOrientationPosition(monster, ori));
    }

    /// <summary>
    /// A template counts as a prefab, while a copy made from it does not, nor does an object
    /// created directly.
    /// </summary>
    [Fact]
    public void OnlyObjectsOfANamedSceneAreNoPrefabs()
    {
        var template = GameObject.CreateTemplate("Chest");
        Assert.True(Utils.IsPrefab(template));
        Assert.False(Utils.IsPrefab(GameObject.Instantiate(template)));
        Assert.False(Utils.IsPrefab(new GameObject("Sign")));
    }

    [Fact]
    public void GroundAndWallProbesHitWhatLiesThere()
    {
        // Layer 1 is ground, which the player collides with.
        var floor = new GameObject("Floor") { Layer = 1 };
        // Centred at -8 with a height of 16, the floor has its top at exactly 0, where the
        // downward probe must hit.
        floor.Transform.Position = new Vector3(0f, -8f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector2(64f, 16f);
        game.Host.Step();

        var hit = Utils.CheckForGround(new Vector3(0f, 10f, 0f), 2f, 20f);
        Assert.True(hit.Collider != null);
        Assert.Equal(0f, hit.Point.Y, 3);
        // From 40 a reach of 20 only gets down to Y = 20, well above the floor. A miss is reported
        // as a null Collider.
        Assert.Null(Utils.CheckForGround(new Vector3(0f, 40f, 0f), 0f, 20f).Collider);
        // The floor's left edge is at -32 and the probe runs at the height of its centre, so a
        // wall stands 28 units to the right.
        Assert.NotNull(Utils.CheckForSideWall(new Vector3(-60f, -8f, 0f), Vector2.UnitX).Collider);
        // Here the probe points left, away from the floor, so there is nothing to hit.
        Assert.Null(Utils.CheckForSideWall(new Vector3(-70f, -8f, 0f), -Vector2.UnitX).Collider);
    }

    /// <summary>
    /// The rows sit on both sides of each change in digit count. One digit leaves the full 60, two
    /// digits take 6 off and three take 10.
    /// </summary>
    [Theory]
    [InlineData(9, 60)]
    [InlineData(10, 54)]
    [InlineData(99, 54)]
    [InlineData(100, 50)]
    public void AnInventoryLineNarrowsItsNameForTheQuantity(int quantity, int width)
    {
        var entry = new GameObject("Entry");
        var item = entry.AddComponent<MenuListItem>();
        var label = new GameObject("Label");
        label.Transform.SetParent(entry.Transform, false);
        item.text = label.AddComponent<TextRenderer>();
        // The full width that the reduction starts from. The adjuster sits on the label, the same
        // object as the text that the item refers to.
        label.AddComponent<TextFontAdjuster>().OriginalMaxWidth = 60;
        game.Host.Step();

        Utils.AdjustInventoryText(item, new InventoryItem { Quantity = quantity });
        Assert.Equal(width, label.GetComponent<TextFontAdjuster>()!.CurrentMaxWidth);
    }
}
