/*
 * Drives a headless game through the control-hint menu and checks when a hint closes, what hides
 * it and what it gives back. Each test builds its WorldTestGame first, because Guide and Pool read
 * singletons of the running game, then opens one picture or a queue of steps and advances the host
 * by frames or seconds. Arrows come from a shared pool, so its free count shows whether a finished
 * hint returned the one it took.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Input;
using Brightwild.Engine.Input;
using Brightwild.Frontend;
using Brightwild.Game.Tests.World;
using Brightwild.Menus;
using Brightwild.Mobile;
using Brightwild.Mobile.Guidance;
using Brightwild.UI.Popups;

namespace Brightwild.Game.Tests.Mobile;

/// <summary>The control hints over the world, the guided pause-menu lessons and the arena jump, in the real game.</summary>
public sealed class InWorldHintTests
{
    /// <summary>
    /// Looked up again on each access, so it can only be read once a WorldTestGame has built the
    /// menu controller.
    /// </summary>
    private static QuarroGuideMenu Guide => IngameMenuController.Instance!.guideTextMenu!;

    /// <summary>
    /// With no arrow out, FreeCount equals IconPool.ArrowCount, which is the baseline the arrow
    /// tests compare with.
    /// </summary>
    private static IconPool Pool => QuarroBeginnerGuidance.Instance!.guideIcon!;

    // The body stays where a test puts it.
    private static void Hold(WorldTestGame game) => game.Physics.Enabled = false;

    /// <summary>
    /// Brackets the closing delay: after two frames the hint must still be open at seconds - 0.1
    /// and be closed 0.15 later, so for 0.4 the close falls between 0.3 and 0.45 seconds, plus
    /// those frames. The view 17 rows sit just past its limits, at 301 up and 51 left; the next
    /// test stays just inside them with 299 and 49.
    /// </summary>
    [Theory]
    [InlineData(0, 0.5f, 0f, 0.4f)]
    [InlineData(1, 0f, 1f, 0.6f)]
    [InlineData(17, 0f, 301f, 0.3f)]
    [InlineData(17, -51f, 0f, 0.3f)]
    public void AControlHintClosesAMomentAfterTheControlIsUsed(int view, float dx, float dy, float seconds)
    {
        using var game = new WorldTestGame("MountainPath_North1");
        Hold(game);
        Guide.Open(view);
        // A second of standing still is longer than any delay in the rows, so time alone must not
        // close the hint.
        game.Host.StepSeconds(1f);
        Assert.True(Guide.IsOpen);
        Assert.Equal(view, Guide.mType);

        // With physics off nothing pulls the keeper back, so the offset stays exactly as given.
        game.Player.Transform.Position += new Vector3(dx, dy, 0f);
        game.Host.Step(2);
        game.Host.StepSeconds(seconds - 0.1f);
        Assert.True(Guide.IsOpen);
        game.Host.StepSeconds(0.15f);

        Assert.False(Guide.IsOpen);
        Assert.False(Guide.willClose);
    }

    /// <summary>
    /// Two seconds is far longer than the 0.3 second delay of this view, so a close wrongly started
    /// by one of these offsets would have shown by then.
    /// </summary>
    [Theory]
    [InlineData(200f, 0f)]
    [InlineData(0f, 299f)]
    [InlineData(-49f, 0f)]
    public void AHoldJumpHintStaysWithinItsLimits(float dx, float dy)
    {
        using var game = new WorldTestGame("MountainPath_North1");
        Hold(game);
        Guide.Open(QuarroGuideMenu.MenuType.HoldJump);
        game.Player.Transform.Position += new Vector3(dx, dy, 0f);
        game.Host.StepSeconds(2f);

        Assert.True(Guide.IsOpen);
        Assert.False(Guide.willClose);
    }

    /// <summary>
    /// Counting the calls inside the condition separates a delay that holds back the question from
    /// one that only holds back the answer. Step 15 has no delay and is met at once, so it serves
    /// as the last step that closes the queue.
    /// </summary>
    [Fact]
    public void AStepsConditionIsFirstAskedAfterItsDelayAndTheLastStepCloses()
    {
        using var game = new WorldTestGame("MountainPath_North1");
        var asked = 0;
        var done = false;
        var closed = 0;
        var queue = new Queue<QuarroGuideMenu.GuideData>();
        queue.Enqueue(new QuarroGuideMenu.GuideData
        {
            id = 2, delay = 0.3f, start = () => Guide.TakeArrow(game.Player, ArrowPosition.Left),
            endCondition = () => { asked++; return done; },
        });
        queue.Enqueue(new QuarroGuideMenu.GuideData { id = 15, endCondition = () => true });
        Guide.onClose = () => closed++;
        Guide.Open(queue);
        // The step is met at once, but not looked at before its delay is over.
        done = true;
        // 0.25 is short of the 0.3 delay, so nothing is asked yet, while the arrow taken by start
        // is already out.
        game.Host.StepSeconds(0.25f);
        Assert.Equal(0, asked);
        Assert.Equal(2, Guide.mType);
        Assert.NotNull(Guide.guideArrow);
        Assert.Equal(IconPool.ArrowCount - 1, Pool.FreeCount);

        // The total is now 0.35 seconds: a single question moves the queue on, and leaving step 2
        // returns its arrow.
        game.Host.StepSeconds(0.1f);
        Assert.Equal(1, asked);
        Assert.Equal(15, Guide.mType);
        Assert.Null(Guide.guideArrow);
        Assert.Equal(IconPool.ArrowCount, Pool.FreeCount);
        game.Host.Step(2);

        Assert.False(Guide.IsOpen);
        Assert.False(Guide.IsQueue);
        // One call for the whole queue; going from step 2 to step 15 does not count as a close.
        Assert.Equal(1, closed);
    }

    /// <summary>
    /// The queued step has no end condition, and the picture is opened over it with no Close
    /// between. The queue must survive that Open, and Close is what empties it.
    /// </summary>
    [Fact]
    public void OpeningAViewKeepsWhatAnEarlierHintLeftUntilClose()
    {
        using var game = new WorldTestGame("MountainPath_North1");
        var queue = new Queue<QuarroGuideMenu.GuideData>();
        queue.Enqueue(new QuarroGuideMenu.GuideData { id = 7 });
        Guide.Open(queue);
        Guide.Open(QuarroGuideMenu.MenuType.movement);
        Assert.True(Guide.IsQueue);

        Guide.Close();
        Assert.False(Guide.IsQueue);
        Assert.False(Guide.views[0]!.ActiveSelf);
    }

    /// <summary>
    /// Combat hides the picture's object while IsOpen stays true, which is what lets the same hint
    /// reappear on the return to Exploring without being opened again.
    /// </summary>
    [Theory]
    [InlineData(QuarroGuideMenu.MenuType.Jump)]
    [InlineData(QuarroGuideMenu.MenuType.HoldJump)]
    public void AControlHintWaitsBehindABattleAndComesBackAfterIt(QuarroGuideMenu.MenuType view)
    {
        using var game = new WorldTestGame("MountainPath_North1");
        Hold(game);
        Guide.Open(view);
        game.Host.Step(2);
        GameStateManager.Instance!.SetState(GameStateManager.GameStates.Combat);
        game.Host.Step(2);
        Assert.True(Guide.IsOpen);
        Assert.False(Guide.views[(int)view]!.ActiveSelf);

        GameStateManager.Instance.SetState(GameStateManager.GameStates.Exploring);
        game.Host.Step(2);
        Assert.True(Guide.IsOpen);
        Assert.True(Guide.views[(int)view]!.ActiveSelf);
    }

    [Fact]
    public void ASceneLoadClosesTheHint()
    {
        using var game = new WorldTestGame("MountainPath_North1");
        Guide.Open(QuarroGuideMenu.MenuType.HoldJump);
        game.Controller.StartSceneChange("MountainPath_Intro", Vector2.Zero, GameController.SceneChangeType.Teleport);
        // Both conditions must hold at the same check, so reaching the new area with the hint
        // still up does not end the wait.
        game.Host.StepUntil(() => game.Controller.CurrentSceneName == "MountainPath_Intro" && !Guide.IsOpen, "the new area without the hint");
        Assert.False(Guide.views[17]!.ActiveSelf);
    }

    [Fact]
    public void TheHintZonesOfTheFirstAreasShowTheirPictureOnce()
    {
        using var game = new WorldTestGame("MountainPath_North1");
        // The search includes inactive objects, and Single fails the test if the area has no zone
        // of this name or has two.
        var zone = game.Host.Scenes.LoadedScenes.SelectMany(s => s.RootObjects)
            .SelectMany(o => o.GetComponentsInChildren<Brightwild.World.GameEvent>(true)).Single(e => e.GameObject.Name == "HintHoldJump");
        zone.PlayerContact();
        game.Host.Step(3);
        Assert.Equal((int)QuarroGuideMenu.MenuType.HoldJump, Guide.mType);
        Assert.True(Guide.IsOpen);
        Assert.True(ProgressManager.Instance!.GetBool(zone.EventName));
        // Evaluated while the picture is still up, so showing it must not make this condition
        // false.
        Assert.True(new Brightwild.World.Scripts.Conditions.PlayerControllerCondition().EvaluateCondition());
    }

    /// <summary>
    /// A plain game gets lesson 2 on Escape, while New Game+ or bravery goes straight to lesson 4.
    /// Both modes are set before the tooltip and the key, so they are in place when the lesson is
    /// chosen.
    /// </summary>
    [Theory]
    [InlineData(false, false, 2)]
    [InlineData(true, false, 4)]
    [InlineData(false, true, 4)]
    public void ThePauseButtonHintLeadsToTheMenuLessonOnceThenTheSkillLesson(bool newGamePlus, bool bravery, int firstLesson)
    {
        using var game = new WorldTestGame("MountainPath_North1");
        game.Player.NewGamePlus = newGamePlus;
        GameModeManager.Instance!.BraveryMode = bravery;
        game.Player.SetButtonTooltip(EInputType.Menu);
        Assert.Equal(3, Guide.mType);
        Assert.True(game.Player.guiding);

        game.Host.Input.Tap(Key.Escape);
        game.Host.Step(3);
        Assert.True(IngameMenuController.Instance!.BaseMenu!.IsOpen);
        Assert.Equal(firstLesson, Guide.mType);
        Assert.True(Guide.IsQueue);
        // Only a close lets go of the keeper: the skill lesson follows one, the menu lesson replaces the picture.
        Assert.Equal(firstLesson == 2, game.Player.guiding);
        Assert.Equal(EInputType.Interact, game.Player.currentButtonTooltip);
        // Only the opened lesson's flag is set: menu true and skill false in the plain row, the
        // reverse in the other two.
        Assert.Equal(!newGamePlus && !bravery, ProgressManager.Instance!.GetBool(QuarroGuideMenu.GuideToMenuFlag));
        Assert.Equal(firstLesson == 4, ProgressManager.Instance!.GetBool(QuarroGuideMenu.GuideToMonsterSkillFlag));
    }

    [Fact]
    public void TheArenaPadAsksAndConfirmingTeleportsToTheArenaStone()
    {
        using var game = new WorldTestGame("MountainPath_North1", touch: true);
        game.Host.Step(2);
        var pad = MobilePlayerInputView.Instance!.keyJumpOnlineArena!;
        pad.OnPointerDown();
        game.Host.Step();
        var popup = PopupController.Instance!;
        Assert.True(popup.IsOpen);
        Assert.Equal("Notice", popup.Header!.Text);
        Assert.Equal("Go to the Online Arena now?", popup.Description!.Text);

        game.Host.StepSeconds(0.5f);
        game.Host.Input.Tap(Key.Z);
        game.Host.StepSeconds(0.5f);
        Assert.True(game.Player.isTeleporting);
        game.Host.StepUntil(() => game.Controller.CurrentSceneName == "VezuvuVizavavove_OnlineArena", "the arena", 900);
        game.StepUntilState(GameStateManager.GameStates.Exploring, 900);

        // Single also requires exactly one stone in the arena. The keeper must stand within 1 unit
        // of its X; height is not compared.
        var stone = Brightwild.Engine.Core.Find.AllOf<Brightwild.World.QuarroTeleport>().Single();
        Assert.Equal(stone.Transform.Position.X, game.Player.Transform.Position.X, 1f);
        Assert.DoesNotContain(game.Logged.Lines, l => l.Level >= Brightwild.Engine.Diagnostics.LogLevel.Warning);
    }

    /// <summary>
    /// The endings that must each return a hint's arrow, one per row of the test below.
    /// </summary>
    public enum HintEnd
    {
        Close,
        LastStepDone,
        OtherPicture,
        SceneLoad,
    }

    /// <summary>
    /// The single step's condition stays false until done is set, so the arrow cannot leave before
    /// the switch picks the ending.
    /// </summary>
    [Theory]
    [InlineData(HintEnd.Close)]
    [InlineData(HintEnd.LastStepDone)]
    [InlineData(HintEnd.OtherPicture)]
    [InlineData(HintEnd.SceneLoad)]
    public void AHintsArrowIsDrawnFromTheSharedPoolBesideItsTargetAndGivenBack(HintEnd end)
    {
        using var game = new WorldTestGame("MountainPath_North1");
        Hold(game);
        var done = false;
        var queue = new Queue<QuarroGuideMenu.GuideData>();
        queue.Enqueue(new QuarroGuideMenu.GuideData
        {
            id = 7, start = () => Guide.TakeArrow(game.Player, ArrowPosition.Top), endCondition = () => done,
        });
        Guide.Open(queue);
        game.Host.StepSeconds(0.3f);

        // Kept in a local because Guide.guideArrow is null after the ending, when the object
        // itself still has to be inspected.
        var arrow = Guide.guideArrow!;
        Assert.True(arrow.GameObject.ActiveInHierarchy);
        Assert.Equal(IconPool.ArrowCount - 1, Pool.FreeCount);
        // Above the keeper, bobbing no further than its reach.
        var target = QuarroGuideMenu.SpriteOf(game.Player)!.Transform.Position;
        Assert.InRange(arrow.Transform.Position.X, target.X - 0.01f, target.X + 0.01f);
        Assert.InRange(arrow.Transform.Position.Y, target.Y, target.Y + 200f);
        Guide.ActiveArrow(false);
        Assert.False(arrow.GameObject.ActiveSelf);
        Guide.ActiveArrow(true);
        Assert.True(arrow.GameObject.ActiveSelf);

        switch (end)
        {
            case HintEnd.Close:
                Guide.Close();
                break;
            case HintEnd.LastStepDone:
                done = true;
                break;
            case HintEnd.OtherPicture:
                // No Close comes first, so replacing the picture has to return the arrow by
                // itself.
                Guide.Open(QuarroGuideMenu.MenuType.movement);
                break;
            case HintEnd.SceneLoad:
                game.Controller.StartSceneChange("MountainPath_Intro", Vector2.Zero, GameController.SceneChangeType.Teleport);
                game.Host.StepUntil(() => game.Controller.CurrentSceneName == "MountainPath_Intro", "the next area");
                break;
        }
        game.Host.Step(2);

        Assert.Null(Guide.guideArrow);
        Assert.False(arrow.GameObject.ActiveSelf);
        Assert.Equal(IconPool.ArrowCount, Pool.FreeCount);
        // Given back again by a later close, it is not queued twice.
        Guide.Close();
        Assert.Equal(IconPool.ArrowCount, Pool.FreeCount);
    }

    /// <summary>
    /// Arrows are reused, so one raised to the UI layer for a pad must drop back to Foreground on
    /// close, or a later hint in the world would be drawn among the controls.
    /// </summary>
    [Fact]
    public void AnArrowAtAPadIsDrawnWithThePadsAndGoesBackToTheWorldLayer()
    {
        using var game = new WorldTestGame("MountainPath_North1", touch: true);
        game.Host.Step(2);
        var pad = MobilePlayerInputView.Instance!.keyEcs!;
        game.Player.SetButtonTooltip(EInputType.Menu);
        game.Host.Step(2);

        var arrow = Guide.guideArrow!;
        Assert.Equal(Brightwild.Engine.Graphics.SortingLayer.UI, arrow.sprite!.SortingLayer);
        Assert.True(arrow.sprite.SortingOrder > pad.iconImage!.SortingOrder);
        // Under the pad, which sits along the top of the view.
        Assert.InRange(arrow.Transform.Position.X, pad.Transform.Position.X - 1f, pad.Transform.Position.X + 1f);
        // Y grows upwards, so an arrow under the pad has the smaller Y.
        Assert.True(arrow.Transform.Position.Y < pad.Transform.Position.Y);

        Guide.Close();
        Assert.Equal(Brightwild.Engine.Graphics.SortingLayer.Foreground, arrow.sprite.SortingLayer);
        Assert.Equal(IconPool.ArrowCount, Pool.FreeCount);
    }

    /// <summary>
    /// A missing target costs only the arrow: TakeArrow returns null, the pool stays full and a
    /// line is logged, while the picture remains open.
    /// </summary>
    [Fact]
    public void AHintWithNothingToPointAtShowsWithoutAnArrow()
    {
        using var game = new WorldTestGame("MountainPath_North1");
        Guide.Open(QuarroGuideMenu.MenuType.menu);
        Assert.Null(Guide.TakeArrow((Brightwild.Engine.Core.Component?)null, ArrowPosition.Left));

        Assert.True(Guide.IsOpen);
        Assert.Equal(IconPool.ArrowCount, Pool.FreeCount);
        Assert.Contains(game.Logged.Lines, l => l.Text.Contains("points at nothing", StringComparison.Ordinal));
    }
}
