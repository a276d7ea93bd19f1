/*
 * Opens the talk menu in a real touch-mode room and checks it by geometry and by simulated mouse
 * taps. OpenTalkPage builds the game and returns once the tip is up, so both tests start with the
 * tip covering part of the screen. The Box helpers turn sprites and texts into centre and half
 * size for Overlap, while TapAt turns a world point into a press and release. Talk and the guide
 * come from static instances, so they belong to the game opened last.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Input;
using Brightwild.Engine.Text;
using Brightwild.Game.Tests.World;
using Brightwild.Menus;
using Brightwild.UI;

namespace Brightwild.Game.Tests.Menus;

/// <summary>The touch talk menu in the real game: its page row beside the first-visit tip, its page buttons by tap.</summary>
public sealed class QuarroTalkMenuLayoutTests
{
    private const string Room = "VezuvuVizavavove_ChampionChallenge";

    private static QuarroTalkMenu Talk => UIController.Instance!.QuarroTalkMenu!;

    private static Vector3 OnScreen(Vector3 world) => world - Camera2D.Main!.Transform.Position;

    // Centre and half size on the screen, in the 480 x 270 frame.
    private static (Vector2 Centre, Vector2 Half) Box(SpriteRenderer sprite) =>
        (ToVector2(OnScreen(sprite.Transform.Position)), Utils.GetSpriteBounds(sprite) / 2f);

    private static (Vector2 Centre, Vector2 Half) Box(TextRenderer text) =>
        (ToVector2(OnScreen(text.Transform.Position)), Utils.GetTextMeshBounds(text) / 2f);

    private static Vector2 ToVector2(Vector3 v) => new(v.X, v.Y);

    /// <summary>
    /// Both comparisons are strict, so boxes that only touch do not overlap: half widths 10 and 5
    /// with centres 15 apart give 15 &lt; 15, which is false.
    /// </summary>
    private static bool Overlap((Vector2 Centre, Vector2 Half) a, (Vector2 Centre, Vector2 Half) b) =>
        MathF.Abs(a.Centre.X - b.Centre.X) < a.Half.X + b.Half.X && MathF.Abs(a.Centre.Y - b.Centre.Y) < a.Half.Y + b.Half.Y;

    private static void TapAt(WorldTestGame game, Vector3 world)
    {
        // Mouse input takes screen coordinates, so the world point passes through the reference
        // frame first.
        var screen = EngineContext.Current!.Screen.ReferenceToScreen(Utils.WorldToReference(world));
        game.Host.Input.MoveMouse(screen);
        game.Host.Input.SetMouseButton(MouseButton.Left, true);
        // The button stays down for one step and is released before the next two, so the game sees
        // both edges of the click.
        game.Host.Step(1);
        game.Host.Input.SetMouseButton(MouseButton.Left, false);
        game.Host.Step(2);
    }

    private static WorldTestGame OpenTalkPage()
    {
        var game = new WorldTestGame(Room, touch: true);
        game.Host.Input.Tap(Key.Escape);
        game.Host.Step(3);
        Talk.Open(false);
        // Waiting 0.1 s beyond the tip's own delay means the tip is already shown on return. The
        // caller owns the game and must dispose it.
        game.Host.StepSeconds(QuarroTalkMenu.TipHintDelay + 0.1f);
        return game;
    }

    [Fact]
    public void TheFirstVisitsTipLeavesThePageCounterAndButtonsInSight()
    {
        using var game = OpenTalkPage();
        var guide = IngameMenuController.Instance!.guideTextMenu!;
        Assert.True(guide.IsTextShown);
        Assert.Equal(QuarroTalkMenu.TipHint, guide.textGuideContent!.Text);
        Assert.True(Talk.switchPage!.ActiveInHierarchy);

        // Single also fails the test if the tip ever gets a second sliced sprite, as the box to
        // measure would then be ambiguous.
        var tip = Box(guide.textGuide!.GetComponentsInChildren<SlicedSprite>(true).Single());
        Assert.False(Overlap(tip, Box(Talk.pageText!)), "the tip covers the page counter");
        Assert.False(Overlap(tip, Box(Talk.nextPage!.m_clickAreaRenderer!.GetComponent<SlicedSprite>()!)), "the tip covers the page button");
    }

    [Fact]
    public void ThePageButtonsTurnThePagesByTap()
    {
        using var game = OpenTalkPage();
        // The first tap only closes the tip.
        TapAt(game, Talk.Transform.Position + new Vector3(0f, 200f, 0f));
        Assert.False(IngameMenuController.Instance!.guideTextMenu!.IsOpen);

        // currentPage counts from zero and the label from one, so index 1 reads "2/2".
        TapAt(game, Talk.nextPage!.m_clickAreaRenderer!.Transform.Position);
        Assert.Equal(1, Talk.currentPage);
        Assert.Equal("2/2", Talk.pageText!.Text);

        // Already on the last page, so the next button must neither wrap nor run past the end.
        TapAt(game, Talk.nextPage.m_clickAreaRenderer.Transform.Position);
        Assert.Equal(1, Talk.currentPage);

        TapAt(game, Talk.previousPage!.m_clickAreaRenderer!.Transform.Position);
        Assert.Equal(0, Talk.currentPage);
        Assert.Equal("1/2", Talk.pageText.Text);
    }
}
