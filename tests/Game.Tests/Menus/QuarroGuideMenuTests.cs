/*
 * Runs the hint panel inside a full inventory world, which each test gets fresh from the world
 * field and disposes afterwards. Guide reads the panel from the static IngameMenuController, so it
 * can only be used while that world is alive. The tests open a delayed text, a picture number that
 * cannot be shown, and lesson queues entered partway; the lesson tests press the same key before
 * and after Guide.Close to show what the lesson holds back.
 */
using Brightwild.Engine.Input;
using Brightwild.Menus;
using Brightwild.Mobile;

namespace Brightwild.Game.Tests.Menus;

/// <summary>The hint panel over the pause screen: shown after its delay, closed by the next press.</summary>
public sealed class QuarroGuideMenuTests : IDisposable
{
    private readonly InventoryWorld world = new();

    public void Dispose() => world.Dispose();

    private QuarroGuideMenu Guide => IngameMenuController.Instance!.guideTextMenu!;

    [Theory]
    [InlineData(Key.Z)]
    [InlineData(Key.Escape)]
    [InlineData(Key.E)]
    public void ADelayedHintShowsLateAndTheNextPressClosesItOnce(Key key)
    {
        var closed = 0;
        Guide.onClose = () => closed++;
        Guide.Open("Look here.", 0.5f);
        Assert.Equal(-1, Guide.mType);

        // This press lands inside the 0.5 s delay: it neither closes the panel nor brings the text
        // forward. The 0.4 s that follow carry the time past the delay.
        world.Tap(key, 0.2f);
        Assert.True(Guide.IsOpen);
        Assert.False(Guide.IsTextShown);
        world.StepSeconds(0.4f);
        Assert.True(Guide.IsTextShown);
        Assert.Equal("Look here.", Guide.textGuideContent!.Text);

        // The second press meets a closed panel, so a count of 1 shows that onClose does not run
        // again.
        world.Tap(key);
        world.Tap(key);

        Assert.False(Guide.IsOpen);
        Assert.Equal(1, closed);
    }

    [Fact]
    public void AMissingHintPictureIsLoggedAndShowsNothing()
    {
        Guide.Open(18);

        Assert.False(Guide.IsOpen);
        Assert.Contains(world.Game.Logged.Lines, l => l.Text.Contains("no hint picture 18", StringComparison.Ordinal));
    }

    // A lesson's sequence from one of its later steps, as the screens it points at are already open.
    private static Queue<QuarroGuideMenu.GuideData> From(Queue<QuarroGuideMenu.GuideData> lesson, int step)
    {
        // Steps count from one: step 2 drops one entry and step 5 drops four. The queue passed in
        // is itself shortened.
        for (var i = 1; i < step; i++) lesson.Dequeue();
        return lesson;
    }

    [Theory]
    [InlineData(Key.R)]
    [InlineData(Key.Q)]
    [InlineData(Key.Right)]
    public void TheMenuLessonsInventoryStepHoldsTheTabsUntilTheLessonLetsGo(Key key)
    {
        world.OpenInventory();
        Guide.Open(From(Guide.PauseMenuSequence(), 2));
        world.StepSeconds(0.4f);

        world.Tap(key);
        Assert.Equal(InventoryMenu.ECategory.Eggs, world.Menu.CurrentCategory);

        Guide.Close();
        world.Tap(key);
        Assert.NotEqual(InventoryMenu.ECategory.Eggs, world.Menu.CurrentCategory);
    }

    [Fact]
    public void TheEquipmentLessonsEquipStepHoldsTheMonsterSwitchUntilTheLessonLetsGo()
    {
        var shown = world.Monsters.Active[0];
        world.OpenEquipment(shown);
        world.Tap(Key.Z);
        Guide.Open(From(Guide.EquipmentSequence(null), 5));
        world.Step(2);

        world.Tap(Key.R);
        Assert.Same(shown, world.Equipment.CurrentMonster);

        Guide.Close();
        world.Tap(Key.R);
        Assert.NotSame(shown, world.Equipment.CurrentMonster);
    }
}
