/*
 * Loads the developer room afresh for each test, brings the player to a chest, a herald or the
 * left wall, and checks which guidance step and arrow appear. The two ledge tests share one
 * approach: drop the player near the target, wait for the landing, then walk up to it. Only then
 * do they interact and follow the guide to its next step or to its closing. The guide is reached
 * through a singleton, so a game must exist before it is read.
 */
using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Frontend;
using Brightwild.Menus;
using Brightwild.Mobile;
using Brightwild.Mobile.Guidance;
using Brightwild.Game.Tests.World;
using Brightwild.World;
using static Brightwild.Game.Tests.World.Npcs.TalkSteps;

namespace Brightwild.Game.Tests.Mobile;

/// <summary>The developer room's lesson chest, arena herald and menu prompt, walked to with the real keys.</summary>
public sealed class DeveloperRoomHintTests
{
    private const string Room = "VezuvuVizavavove_ChampionChallenge";

    private static QuarroGuideMenu Guide => IngameMenuController.Instance!.guideTextMenu!;

    /// <summary>
    /// Distinct keeps an object with several Interactable components from counting twice; Single
    /// then fails if the name is missing or shared by two objects.
    /// </summary>
    private static GameObject Object(string name) =>
        Find.AllOf<Interactable>().Select(i => i.GameObject).Distinct().Single(o => o.Name == name);

    // The lesson's chest and the herald stand on the ledge by the left wall; the keeper is put on it a little away.
    private static void WalkAlongTheLedgeTo(WorldTestGame game, GameObject target, float from)
    {
        // Starts 8 units above the target's height so that the player falls onto the ledge;
        // walking begins only once there is ground below, within 120 frames.
        game.Position = new Vector3(from, target.Transform.Position.Y + 8f, 0f);
        game.Host.StepUntil(() => game.Physics.Collisions.below, "landing on the ledge", 120);
        WalkUpTo(game, target);
    }

    private static void AssertArrowAbove(GameObject target)
    {
        var arrow = Guide.guideArrow!;
        Assert.True(arrow.GameObject.ActiveInHierarchy);
        // Measured from the target's sprite, whose position may differ from that of the object
        // itself.
        var at = QuarroGuideMenu.SpriteOf(target)!.Transform.Position;
        Assert.InRange(arrow.Transform.Position.X, at.X - 0.5f, at.X + 0.5f);
        Assert.True(arrow.Transform.Position.Y > at.Y);
    }

    [Fact]
    public void TheLessonChestPointsAtItselfAndOpeningItLeadsToTheMenuButton()
    {
        using var game = new WorldTestGame(Room);
        var chest = Object("EquipmentChest");
        WalkAlongTheLedgeTo(game, chest, 100f);

        Assert.True(Guide.IsQueue);
        Assert.Equal((int)QuarroGuideMenu.MenuType.equipmentGuide, Guide.mType);
        AssertArrowAbove(chest);

        game.PressInteract();
        // Opening the chest must move the guide on by itself, with no further key pressed.
        game.Host.StepUntil(() => Guide.mType == (int)QuarroGuideMenu.MenuType.monsterSkill, "the menu-button step");
        Assert.False(chest.GetComponent<Chest>()!.CanInteract());
        Assert.True(game.Player.guiding);
        Assert.DoesNotContain(game.Logged.Lines, l => l.Level >= LogLevel.Error);
    }

    [Fact]
    public void TheArenaHeraldIsPointedAtUntilSpokenTo()
    {
        using var game = new WorldTestGame(Room);
        var herald = Object("ArenaHerald");
        WalkAlongTheLedgeTo(game, herald, 100f);

        Assert.True(Guide.IsQueue);
        AssertArrowAbove(herald);
        // Drawn low among the foreground while it points into the world.
        Assert.Equal(0, Guide.guideArrow!.sprite!.SortingOrder);

        game.PressInteract();
        ConfirmLine(game);
        game.Host.StepUntil(() => !Guide.IsOpen, "the pointer to close");
        Assert.True(ProgressManager.Instance!.GetBool(QuarroGuideMenu.OnlineNpcInteractedFlag));
        Assert.True(ProgressManager.Instance!.GetBool(QuarroGuideMenu.OnlineNpcTipsFlag));
        // A full free count shows that the arrow went back to the pool. It must also have lost the
        // sorting order of 0 it had while pointing into the world, or its next user would inherit
        // it.
        Assert.Equal(IconPool.ArrowCount, QuarroBeginnerGuidance.Instance!.guideIcon!.FreeCount);
        Assert.NotEqual(0, QuarroBeginnerGuidance.Instance.guideIcon.allArrows.First().sprite!.SortingOrder);
    }

    [Fact]
    public void TheMenuPromptByTheLeftWallShowsTheMenuButtonHint()
    {
        using var game = new WorldTestGame(Room);
        game.Position = new Vector3(60f, game.Position.Y, game.Position.Z);
        game.Walk(-1);
        // Walks left from X = 60 until the prompt appears, for at most 300 frames, then stops so
        // the hint is read with the player at rest.
        game.Host.StepUntil(() => game.Player.currentButtonTooltip == Brightwild.Core.Input.EInputType.Menu, "the menu prompt", 60 * 5);
        game.Walk(0);
        game.Host.Step(2);

        Assert.Equal((int)QuarroGuideMenu.MenuType.monsterSkill, Guide.mType);
        Assert.True(game.Player.guiding);
    }
}
