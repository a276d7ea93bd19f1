/*
 * Uses a shift or switch stone from the inventory and follows the shift menu through choice,
 * question, timed transformation and final notice. OpenWithStone brings a test to the choosing
 * state with one stone in the bag. From there each test presses keys and checks the monster's
 * shift, the stone count and whether the inventory is visible and unlocked again.
 */
using Brightwild.Engine.Input;
using Brightwild.Items;
using Brightwild.Menus;
using Brightwild.Monsters;
using Brightwild.UI;

namespace Brightwild.Game.Tests.Menus.Monsters;

/// <summary>Shift and switch stones used from the inventory on the monster it serves, driven by the real keys.</summary>
public sealed class ShiftMenuTests : IDisposable
{
    private readonly InventoryWorld world = new();

    public void Dispose() => world.Dispose();

    private MonsterShiftMenu Shift => IngameMenuController.Instance!.ShiftSelector!;

    /// <summary>
    /// Gives the first active monster the wanted shift, then adds a single stone and opens the
    /// inventory for that monster. The shift is set before opening because the stone's entry has to
    /// be enabled: the tests pair a shift stone with a Normal monster and a switch stone with a
    /// Light or Dark one.
    /// </summary>
    private (Monster, ShiftStone) OpenWithStone(ShiftStone.EStoneType type, EShift shift)
    {
        var monster = world.Monsters.Active[0];
        monster.SetShift(shift);
        var stone = world.Item<ShiftStone>("Stone", s => s.StoneType = type);
        world.Inventory.AddItem(stone, 1, 0);
        world.OpenInventory(InventoryMenu.EOpenType.SelectConsumable, monster);
        Assert.False(world.Menu.MenuList!.CurrentSelected!.IsDisabled);
        world.Tap(Key.Z);
        Assert.Equal(MonsterShiftMenu.EState.Choosing, Shift.State);
        return (monster, stone);
    }

    /// <summary>
    /// Counted from the Transforming state, the monster is still Normal after 3.6 seconds and
    /// changed by 3.9; the closing notice is absent at 6.3 and open by 6.7. A change to the
    /// sequence's timing has to stay within these windows or move them.
    /// </summary>
    [Theory]
    [InlineData(false, EShift.Light, "Shift to Light?", "has successfully light-shifted!")]
    [InlineData(true, EShift.Dark, "Shift to Dark?", "has successfully dark-shifted!")]
    public void AShiftRunsItsTimedSequenceAndSpendsTheStoneOnlyOnTheLastConfirm(bool pickDark, EShift expected, string question, string done)
    {
        var (monster, stone) = OpenWithStone(ShiftStone.EStoneType.ShiftStone, EShift.Normal);
        Assert.False(world.Menu.GameObject.ActiveSelf);
        // Light is preselected for a Normal monster, so only the dark case has to move.
        if (pickDark) world.Tap(Key.Right);

        world.Tap(Key.Z);
        Assert.Equal("Confirmation", world.Popup.Header!.Text);
        Assert.Equal(question, world.Popup.Description!.Text);
        // Sent straight to the input with a single step, so that the Transforming state is seen at
        // its start and the times below count from there.
        world.Game.Host.Input.Tap(Key.Z);
        world.Step();
        Assert.Equal(MonsterShiftMenu.EState.Transforming, Shift.State);

        world.StepSeconds(3.6f);
        Assert.Equal(EShift.Normal, monster.Shift);
        world.StepSeconds(0.3f);
        Assert.Equal(expected, monster.Shift);
        world.StepSeconds(2.4f);
        Assert.False(world.Popup.IsOpen);
        world.StepSeconds(0.4f);
        Assert.True(world.Popup.IsOpen);
        Assert.Equal("Shifting Complete", world.Popup.Header!.Text);
        Assert.Contains(done, world.Popup.Description!.Text);
        // The monster has already changed, yet the stone is still in the bag until the notice is
        // confirmed.
        Assert.Equal(1, world.Inventory.GetItemQuantity(stone, 0));

        world.Tap(Key.Z);
        Assert.Equal(0, world.Inventory.GetItemQuantity(stone, 0));
        Assert.False(Shift.IsOpen);
        Assert.True(world.Menu.GameObject.ActiveSelf);
        Assert.False(world.Menu.MenuList!.IsLocked);
    }

    [Theory]
    [InlineData(EShift.Light, 1, "Switch Shift to Dark?")]
    [InlineData(EShift.Dark, 0, "Switch Shift to Light?")]
    public void ASwitchStonePreselectsTheOtherForm(EShift shift, int column, string question)
    {
        OpenWithStone(ShiftStone.EStoneType.SwitchStone, shift);
        // Column 0 is Light and column 1 is Dark, so a Light monster starts on 1.
        Assert.Equal(column, Shift.MenuList!.CurrentListIndex);

        world.Tap(Key.Z);

        Assert.Equal(question, world.Popup.Description!.Text);
    }

    /// <summary>
    /// The ways out of the menu that must not cost a stone.
    /// </summary>
    public enum Leave
    {
        CurrentForm,
        CancelKey,
        NoThenCancel,
    }

    [Theory]
    [InlineData(Leave.CurrentForm)]
    [InlineData(Leave.CancelKey)]
    [InlineData(Leave.NoThenCancel)]
    public void LeavingWithoutAShiftKeepsTheStoneAndGivesTheInventoryBack(Leave how)
    {
        var (monster, stone) = OpenWithStone(ShiftStone.EStoneType.SwitchStone, EShift.Light);
        switch (how)
        {
            // The monster is Light and Dark is preselected, so Left goes to the form it already
            // has; confirming that one leaves without a question.
            case Leave.CurrentForm:
                world.Tap(Key.Left);
                world.Tap(Key.Z);
                break;
            case Leave.CancelKey:
                world.Tap(Key.Escape);
                break;
            // The first Escape only answers the question and unlocks the list; a second one is
            // needed to leave the menu.
            case Leave.NoThenCancel:
                world.Tap(Key.Z);
                world.Tap(Key.Escape);
                Assert.False(world.Popup.IsOpen);
                Assert.False(Shift.MenuList!.IsLocked);
                world.Tap(Key.Escape);
                break;
        }

        Assert.False(Shift.IsOpen);
        Assert.False(world.Popup.IsOpen);
        Assert.Equal(EShift.Light, monster.Shift);
        Assert.Equal(1, world.Inventory.GetItemQuantity(stone, 0));
        Assert.True(world.Menu.GameObject.ActiveSelf);
        Assert.False(world.Menu.MenuList!.IsLocked);
    }

    /// <summary>
    /// Holds for a monster with or without a dark passive: when GetDarkPassive returns null, the
    /// tooltip has to stay closed, while the arrow still follows the selection.
    /// </summary>
    [Fact]
    public void HoveringAFormShowsItsPassive()
    {
        OpenWithStone(ShiftStone.EStoneType.ShiftStone, EShift.Normal);
        var monster = world.Monsters.Active[0];
        var dark = monster.SkillManager!.GetDarkPassive();

        world.Tap(Key.Right);

        Assert.Equal(dark != null, Shift.Tooltip!.IsOpen);
        if (dark != null) Assert.Equal(dark.GetName(), Shift.Tooltip.Name!.Text);
        Assert.True(Shift.DarkArrow!.ActiveSelf);
        Assert.False(Shift.LightArrow!.ActiveSelf);
    }
}
