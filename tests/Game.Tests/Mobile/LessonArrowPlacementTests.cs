/*
 * Plays the menu lesson and the skill lesson with key presses, with and without touch controls,
 * and checks each arrow against the edges of the view. Each test waits until Guide.mType reports
 * the expected step, then calls AssertArrowOnScreen, which advances the game itself while it
 * measures.
 */
using Brightwild.Core.Input;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Input;
using Brightwild.Game.Tests.World;
using Brightwild.Menus;
using Brightwild.Mobile;
using Brightwild.UI.Popups;

namespace Brightwild.Game.Tests.Mobile;

/// <summary>The pause lessons' arrows, played with the real keys in the developer room, stay on the screen.</summary>
public sealed class LessonArrowPlacementTests
{
    private const string Room = "VezuvuVizavavove_ChampionChallenge";
    /// <summary>
    /// Half of a 480 by 270 view. Arrow positions are taken relative to the camera, so zero is the
    /// middle of the screen.
    /// </summary>
    private const float HalfWidth = 240f, HalfHeight = 135f;

    private static QuarroGuideMenu Guide => IngameMenuController.Instance!.guideTextMenu!;

    // Through one whole bob out and back, the arrow's plate lies inside the screen.
    private static void AssertArrowOnScreen(WorldTestGame game, string target)
    {
        for (var frame = 0; frame < 80; frame++)
        {
            game.Host.Step(1);
            var arrow = Guide.guideArrow;
            Assert.True(arrow is { GameObject.ActiveInHierarchy: true }, $"no arrow at {target}");
            // Half the plate is added to the distance from the middle, so a plate 20 wide may have
            // its centre at most 230 to either side. Without a sprite the size counts as zero and
            // only the centre is tested.
            var half = (arrow!.sprite?.Dimensions ?? default) / 2f;
            var at = arrow.Transform.Position - Camera2D.Main!.Transform.Position;
            Assert.True(MathF.Abs(at.X) + half.X <= HalfWidth && MathF.Abs(at.Y) + half.Y <= HalfHeight,
                $"the arrow at {target} stands at ({at.X:0.#}, {at.Y:0.#}), off the screen");
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EveryArrowOfTheMenuLessonLiesOnScreen(bool touch)
    {
        using var game = new WorldTestGame(Room, touch: touch);
        game.Player.SetButtonTooltip(EInputType.Menu);
        game.Host.Input.Tap(Key.Escape);
        game.Host.StepUntil(() => Guide.mType == (int)QuarroGuideMenu.MenuType.menu, "the menu lesson", 60);
        game.Host.StepSeconds(QuarroGuideMenu.PauseMenuStepDelay);
        AssertArrowOnScreen(game, "the Inventory entry");

        game.Host.Input.Tap(Key.Down);
        game.Host.Step(2);
        // Moving down may already have opened the inventory. Enter is sent only if it has not,
        // since there it would act on the first item and open the popup before that item's arrow
        // is checked.
        if (IngameMenuController.Instance!.Inventory?.IsOpen != true) game.Host.Input.Tap(Key.Enter);
        game.Host.StepUntil(() => Guide.mType == 15, "the item step", 60);
        game.Host.StepSeconds(QuarroGuideMenu.PauseMenuStepDelay);
        AssertArrowOnScreen(game, "the first item");

        game.Host.Input.Tap(Key.Enter);
        game.Host.StepUntil(() => PopupController.Instance?.IsOpen == true, "the item's popup", 60);
        game.Host.StepUntil(() => Guide.mType == 16, "the confirm step", 60);
        game.Host.StepSeconds(QuarroGuideMenu.PauseMenuStepDelay);
        AssertArrowOnScreen(game, "the popup's Confirm button");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EveryArrowOfTheSkillLessonLiesOnScreen(bool touch)
    {
        using var game = new WorldTestGame(Room, touch: touch);
        // Marks the menu lesson as already shown, so Escape leads to the skill lesson instead.
        Brightwild.Frontend.ProgressManager.Instance!.SetBool(QuarroGuideMenu.GuideToMenuFlag, true);
        game.Player.SetButtonTooltip(EInputType.Menu);
        game.Host.Input.Tap(Key.Escape);
        game.Host.StepUntil(() => Guide.mType == (int)QuarroGuideMenu.MenuType.monsterSkill1, "the skill lesson", 60);
        AssertArrowOnScreen(game, "the first monster card");

        game.Host.Input.Tap(Key.Right);
        game.Host.StepUntil(() => Guide.mType == (int)QuarroGuideMenu.MenuType.monsterSkill2, "the skill entry step", 60);
        AssertArrowOnScreen(game, "the Skill entry");
    }
}
