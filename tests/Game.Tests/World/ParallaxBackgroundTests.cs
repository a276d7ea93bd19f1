/*
 * Checks where a parallax background places itself for a given camera position, and what backdrop
 * a loaded area shows. The position tests build a lone ParallaxBackground with the Background
 * helper and call Position directly, with no game running. The area tests load a scene through
 * WorldTestGame, look for its BackdropView and leave the game in a field for Dispose.
 */
using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.World;

namespace Brightwild.Game.Tests.World;

public sealed class ParallaxBackgroundTests : IDisposable
{
    /// <summary>
    /// Stays null in the tests that only call Position, so Dispose has to allow for that.
    /// </summary>
    private WorldTestGame? game;

    public void Dispose() => game?.Dispose();

    private static ParallaxBackground Background(float multiplier, Vector2 separate, bool repeat, int width = 256)
    {
        var obj = new GameObject("Background");
        var background = obj.AddComponent<ParallaxBackground>();
        background.scrollMultiplicator = multiplier;
        background.seperatedScrollMultiplicator = separate;
        background.repeatHorizontal = repeat;
        background.repeatVertical = false;
        background.bgWidth = width;
        return background;
    }

    [Theory]
    // Half the camera's travel with (1, 1) standing for the single multiplier.
    [InlineData(0.5f, 1f, 1f, 100f, 40f, 50f, 20f)]
    [InlineData(0.5f, 1f, 1f, 201f, -41f, 100f, -20f)]
    // (0, 0) keeps it on the view, as a sky.
    [InlineData(0.5f, 0f, 0f, 333f, 77f, 333f, 77f)]
    // Separate fractions per axis.
    [InlineData(0.5f, 0.25f, 0f, 400f, 90f, 300f, 90f)]
    public void WithoutRepeatItFollowsItsFractionOfTheCamera(float m, float sx, float sy, float cx, float cy, float x, float y)
    {
        var background = Background(m, new Vector2(sx, sy), repeat: false);
        // The expected value is camera * (1 - fraction): 400 * (1 - 0.25) = 300. A separate pair
        // other than (1, 1) replaces the single multiplier, and the halves 100.5 and -20.5 come
        // out as 100 and -20.
        Assert.Equal(new Vector2(x, y), background.Position(new Vector3(cx, cy, -10f)));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1000f)]
    [InlineData(-1337f)]
    [InlineData(5000.5f)]
    public void WithRepeatItStaysWithinHalfAWidthOfTheCameraAndKeepsItsPattern(float cameraX)
    {
        // A background that stays in the world: its tiles line up with x 0 wherever the camera is.
        var background = Background(1f, Vector2.One, repeat: true);
        var x = background.Position(new Vector3(cameraX, 0f, 0f)).X;
        // Half a tile is 128, and the bound leaves one unit more. Camera -1337 is nearest to the
        // tile line at -1280, 57 away.
        Assert.InRange(x - cameraX, -129f, 129f);
        // The % operator keeps the sign of its left side, so 256 is added before the second % to
        // bring a negative x into range.
        Assert.Equal(0f, ((x % 256f) + 256f) % 256f);
    }

    [Fact]
    public void AScreenOffsetAndAnOffsetShiftWhereItStarts()
    {
        var background = Background(0.5f, Vector2.One, repeat: false);
        // One screen offset moves the zero point to camera x 480. The result is the camera less
        // fx: 490 - 1 = 489.
        background.screenOffset = new Vector2(1f, 0f);
        background.offset = new Vector2(4f, 0f);
        // fx = (490 - 480) * 0.5 - 4 = 1.
        Assert.Equal(489f, background.Position(new Vector3(490f, 0f, 0f)).X);
    }

    [Fact]
    public void AnOutdoorAreaShowsItsSkyAndHillsAndSwapsInItsBattlePicture()
    {
        game = new WorldTestGame("MountainPath_Intro");
        var view = Assert.Single(Find.AllOf<BackdropView>());
        Assert.Equal(3, view.Layers.Count);
        Assert.All(view.Layers, l => Assert.NotNull(l.sprite?.Sprite));
        var camera = Camera2D.Main!.Transform.Position;
        // The sky sits on the view; the far range slides slower than the near one.
        Assert.Equal(camera.X, view.Layers[0].Transform.Position.X, 1f);
        // A smaller fraction keeps a layer closer to the camera, so it slides less across the
        // view.
        Assert.True(view.Layers[1].seperatedScrollMultiplicator.X < view.Layers[2].seperatedScrollMultiplicator.X);
        var battle = view.GameObject.GetComponentsInChildren<SpriteRenderer>().Single(r => r.Sprite?.Name == "MountainPath_battle");
        Assert.False(battle.Visible);
        Brightwild.Core.GameStateManager.Instance!.SetState(Brightwild.Core.GameStateManager.GameStates.Combat);
        game.Host.Step(2);
        Assert.True(battle.Visible);
        Assert.All(view.Layers, l => Assert.False(l.sprite!.Visible));
    }

    [Fact]
    public void AnIndoorAreaHasNoBackdrop()
    {
        game = new WorldTestGame("MountainPath_OldBuranHouse");
        Assert.Empty(Find.AllOf<BackdropView>());
    }
}
