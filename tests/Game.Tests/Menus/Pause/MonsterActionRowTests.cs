using Brightwild.Engine.Input;
using Brightwild.Game.Tests.Frontend;
using Brightwild.Items;
using Brightwild.Menus;
using Brightwild.Monsters;
using Brightwild.UI;
using static Brightwild.Core.GameStateManager;
using Slot = Brightwild.Monsters.EquipmentManager.EquipmentSlot;

namespace Brightwild.Game.Tests.Menus.Pause;

/// <summary>The row of a chosen monster's actions under the pause screen's cards, driven by the keys.</summary>
public sealed class MonsterActionRowTests
{
    private static UIController UI => UIController.Instance!;

    private static void Bare(Monster monster)
    {
        for (var i = 0; i < EquipmentManager.MaxEquipmentCount; i++) monster.Equipment!.Equip(null, (Slot)i, true);
    }

    [Fact]
    public void ConfirmOnACardHandsTheKeysToTheRowAndCancelHandsThemBack()
    {
        using var w = new PauseWorld(active: 3);
        w.Open();
        w.Tap(Key.Left);
        var cards = w.Summary.MenuList!;
        var row = w.Summary.monsterMenu!;
        Assert.False(row.menuList!.IsSelecting);

        w.Tap(Key.Enter);

        // One list answers the keys: the row, not the cards; nothing opened on the same press.
        Assert.True(row.menuList.IsInteractive());
        Assert.False(cards.IsInteractive());
        Assert.False(UI.IngameMenu!.Equipment!.IsOpen);
        Assert.Same(w.Player.Monsters!.Active[2], w.Summary.GetSelectedMonster());

        w.Tap(Key.Escape);

        Assert.False(row.menuList.IsSelecting);
        Assert.True(cards.IsInteractive());
        Assert.Null(w.Summary.GetSelectedMonster());
    }

    [Fact]
    public void TheEquipmentScreenOpensFromTheRowAndGivesTheKeysBackToTheRow()
    {
        using var w = new PauseWorld(active: 3);
        w.Open();
        w.Tap(Key.Left);
        w.Tap(Key.Enter);
        w.Tap(Key.Enter);
        w.Game.Host.StepSeconds(0.3f);
        var equipment = UI.IngameMenu!.Equipment!;
        Assert.True(equipment.IsOpen);
        Assert.Same(w.Player.Monsters!.Active[2], equipment.CurrentMonster);
        Assert.False(w.Summary.monsterMenu!.menuList!.IsInteractive());

        w.Tap(Key.Escape);
        w.Game.Host.StepSeconds(0.3f);

        Assert.False(equipment.IsOpen);
        Assert.True(w.Summary.monsterMenu.menuList.IsInteractive());
        Assert.False(w.Summary.MenuList!.IsInteractive());
    }

    [Fact]
    public void EquipSaveAndContinueKeepThePartyOrderAndItsGear()
    {
        using var save = new SaveWorld();
        // A full party, as a load fills free places from the reserve; one in reserve enables the Party entry on the way to Quit.
        using var w = new PauseWorld(active: 6, inactive: 1, game: save.Game);
        foreach (var m in w.Player.Monsters!.AllMonster) Bare(m);
        save.Inventory.Clear();
        var club = save.Weapon("Club");
        club.Attack = 9;
        var staff = save.Weapon("Staff");
        staff.Magic = 9;
        save.Inventory.AddItem(club, 1, 0);
        save.Inventory.AddItem(staff, 1, 0);
        var order = w.Player.Monsters.Active.ToList();
        var reserve = w.Player.Monsters.Inactive.Select(m => (m.GetName(), m.Level)).ToList();

        w.Open();
        w.Tap(Key.Left);
        w.Tap(Key.Enter);
        w.Tap(Key.Enter);
        w.Game.Host.StepSeconds(0.3f);
        // The weapon slot opens the list with a preview of the first weapon; the second press wears it.
        w.Tap(Key.Enter);
        w.Game.Host.StepSeconds(0.3f);
        w.Tap(Key.Enter);
        w.Game.Host.StepSeconds(0.3f);
        var worn = order[2].Equipment!.Equipment[0];
        Assert.NotNull(worn);
        var kept = worn == club ? staff : club;

        // Back out of the screen, the row and the cards, which leaves the pause screen too; then Quit saves.
        for (var i = 0; i < 3; i++)
        {
            w.Tap(Key.Escape);
            w.Game.Host.StepSeconds(0.3f);
        }
        Assert.Equal(GameStates.Exploring, w.State);
        w.Open();
        w.QuitByKeys();
        Assert.Equal(GameStates.ChangingScene, w.State);
        w.Game.Host.StepSeconds(0.7f);

        var record = save.Store.ReadSlot(save.Store.SaveGameSlot, out _);
        Assert.NotNull(record);
        save.Load(record!, save.Store.SaveGameSlot);

        var active = w.Player.Monsters.Active;
        Assert.Equal(order.Select(m => m.GetName()), active.Select(m => m.GetName()));
        Assert.Equal(order.Select(m => m.Level), active.Select(m => m.Level));
        Assert.Equal(reserve, w.Player.Monsters.Inactive.Select(m => (m.GetName(), m.Level)));
        Assert.Same(worn, active[2].Equipment!.Equipment[0]);
        Assert.Null(active[0].Equipment!.Equipment[0]);
        Assert.Equal(new[] { kept.Name }, save.Inventory.Weapons.Select(e => e.Item!.Name));
    }
}
