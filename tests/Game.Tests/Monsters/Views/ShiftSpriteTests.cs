/*
 * Checks how a sprite is replaced by its dark, light or costume counterpart, which is found by
 * name in the same sheet. Two tests ask ShiftSpriteLinks.CheckShift directly; the last goes
 * through Monster.SetShift, after which the renderer must convert the frames it is given later.
 */
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;
using Brightwild.Game.Tests.Monsters;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;

namespace Brightwild.Game.Tests.Monsters.Views;

public sealed class ShiftSpriteTests : IDisposable
{
    private readonly MonsterWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Ids follow the order of the arguments, which lets the costume test expect Id 1 for the
    /// second name.
    /// </summary>
    private static SpriteCollection Sheet(params string[] names) =>
        new("Sheet", null, names.Select((n, i) => new Sprite(n, null, new Rect(0, 0, 4, 4)) { Id = i }));

    [Theory]
    [InlineData(EShift.Dark, "blob/3", "blob_dark/3")]
    [InlineData(EShift.Light, "blob/3", "blob_light/3")]
    [InlineData(EShift.Normal, "blob/3", "blob/3")]
    [InlineData(EShift.Dark, "plain/1", "plain/1")]
    [InlineData(EShift.Dark, "/blob", "/blob")]
    [InlineData(EShift.Dark, "noslash", "noslash")]
    public void ShiftShowsTheCounterpartOrThePlainSprite(EShift shift, string requested, string shown)
    {
        // The sheet holds _dark/blob and noslash_dark as bait: a name with nothing before its
        // slash, or with no slash, must come back unchanged even though such a sprite exists.
        var sheet = Sheet("blob/3", "blob_dark/3", "blob_light/3", "plain/1", "/blob", "noslash", "_dark/blob", "noslash_dark");
        var result = ShiftSpriteLinks.CheckShift(sheet.GetSprite(requested)!, (int)shift, 0);
        Assert.Equal(shown, result.Name);
    }

    [Fact]
    public void TheShiftWinsOverACostumeAndAMissingCounterpartStaysUnlinked()
    {
        var sheet = Sheet("hero/0", "hero" + Brightwild.Core.Utils.GetCostumeString(6) + "/0");
        var hero = sheet.GetSprite("hero/0")!;
        Assert.Equal(1, ShiftSpriteLinks.CheckShift(hero, 0, 6).Id);
        // The sheet has a costume sprite but no dark one. Asking for both gives the plain sprite,
        // so the costume is not used as a fallback for a missing shift.
        Assert.Equal("hero/0", ShiftSpriteLinks.CheckShift(hero, (int)EShift.Dark, 6).Name);
        Assert.Equal(-1, ShiftSpriteLinks.Of(hero).DarkShiftLink);
    }

    [Fact]
    public void SetShiftSwapsTheShownFrameAndEveryLaterFrame()
    {
        var sheet = Sheet("blob/0", "blob_dark/0", "blob/1", "blob_dark/1");
        var monster = world.Make();
        var renderer = monster.Sprite ?? monster.GameObject.AddComponent<SpriteRenderer>();
        monster.Sprite = renderer;
        renderer.Sprite = sheet.GetSprite("blob/0");

        monster.SetShift(EShift.Dark);
        Assert.Equal("blob_dark/0", renderer.Sprite!.Name);
        // The caller passes the plain frame, as an animation would, and the renderer swaps it for
        // the dark one.
        renderer.SetSprite(sheet.GetSprite("blob/1"));
        Assert.Equal("blob_dark/1", renderer.Sprite!.Name);

        monster.SetShift(EShift.Normal);
        // The renderer was showing blob_dark/1, so going back to normal depends on still being
        // able to reach the plain frame.
        Assert.Equal("blob/1", renderer.Sprite!.Name);
    }
}
