/*
 * Checks the panel that lists a side's backup monsters and its fallen ones in a column beneath a
 * title. Init binds the panel to the lists and Clear releases them; in between, the panel follows
 * changes to the lists frame by frame. The tests therefore step the host after each change before
 * they read positions, monsters and health bars.
 */
using Brightwild.Monsters;
using Brightwild.Monsters.Views;
using Brightwild.UI.Battle;

namespace Brightwild.Game.Tests.UI.Battle;

public class BackupMonsterListTests
{
    /// <summary>
    /// Inactive views are left out, so the length of the result is also the number of visible rows.
    /// </summary>
    private static float[] RowYs(BackupMonsterList panel) =>
        panel.MonsterViews.Where(v => v.GameObject.ActiveSelf).Select(v => v.Transform.LocalPosition.Y).ToArray();

    [Fact]
    public void BackupsThenTheFallenStandInAColumnCentredUnderTheTitle()
    {
        using var world = new StartMenuWorld();
        var panel = world.Menu.PlayerBackups!;
        var side = world.Side(true, 4);
        var backups = new List<Monster> { side[0], side[1] };
        var fallen = new List<Monster> { side[2] };
        side[2].CurrentHealth = 0;
        side[2].StateManager!.State.SetState(MonsterStateManager.States.Dead);
        panel.Init(backups, fallen, true);
        world.Host.Step(2);

        var s = panel.Spacing;
        // Rows are centred on zero: three stand at s, 0 and -s, and two at half of s above and
        // below. The title sits half a column higher, here 1.5 times s, plus the gap.
        Assert.Equal(new[] { s, 0f, -s }, RowYs(panel));
        Assert.Equal(1.5f * s + BackupMonsterList.TitleGap, panel.Backuptitle!.Transform.LocalPosition.Y);
        Assert.Equal(new[] { side[0], side[1], side[2] }, panel.MonsterViews.Take(3).Select(v => v.monster));
        Assert.Equal(BackupMonsterView.FallenBar, panel.MonsterViews[2].HealthBar!.Color);
        Assert.Equal(0f, panel.MonsterViews[2].HealthBar!.Transform.LocalScale.X);

        // A backup that enters the fight leaves; the views behind it take the monster now at their index.
        backups.RemoveAt(0);
        // No second Init is needed: the panel reads the caller's own list again on the next frame.
        world.Host.Step();
        Assert.Equal(new[] { side[1], side[2] }, panel.MonsterViews.Where(v => v.GameObject.ActiveSelf).Select(v => v.monster));
        Assert.Equal(new[] { s / 2f, -s / 2f }, RowYs(panel));
    }

    [Fact]
    public void AnEmptyPanelShowsOnlyItsTitleAndClearHidesAndUnbindsIt()
    {
        using var world = new StartMenuWorld();
        var panel = world.Menu.PlayerBackups!;
        panel.Init(new List<Monster>(), new List<Monster>(), true);
        world.Host.Step();

        Assert.Empty(RowYs(panel));
        // With no rows the column has no height, so only the gap remains.
        Assert.Equal(BackupMonsterList.TitleGap, panel.Backuptitle!.Transform.LocalPosition.Y);

        panel.Clear();
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.Null(panel.backupMonsters);
    }
}
