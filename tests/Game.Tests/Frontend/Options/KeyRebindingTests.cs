using Brightwild.Core.Input;
using Brightwild.Engine.Input;
using Brightwild.Frontend;

namespace Brightwild.Game.Tests.Frontend.Options;

/// <summary>The Input page driven by the real keys: slots, rebinding, clearing, conflicts, Defaults and Undo.</summary>
public sealed class KeyRebindingTests
{
    private const int ConfirmLine = 0, JumpLine = 2, InteractLine = 10, MapLine = 12;

    private static OptionsWorld InputPage()
    {
        var world = new OptionsWorld();
        world.OpenPage(OptionsMenu.ECategory.Input);
        return world;
    }

    private static Key[] KeysOf(OptionsWorld world, string action) =>
        world.Keyboard.BindingsFor(action).Select(b => b.Key).ToArray();

    /// <summary>Confirm on a slot starts listening; the key pressed after it is bound.</summary>
    private static void Rebind(OptionsWorld world, int line, int slot, Key key)
    {
        world.HighlightSlot(line, slot);
        world.Tap(Key.Enter);
        Assert.True(world.Menu.IsWaitingForKey);
        Assert.True(world.Menu.InputPopup!.ActiveSelf);
        world.Tap(key);
        world.Host.StepSeconds(0.1f);
    }

    [Fact]
    public void ThePageShowsTheFirstTwoKeysOfEachActionAndADashForAnEmptySlot()
    {
        using var world = InputPage();
        Assert.Equal(14, world.Menu.optionNames.Count);
        Assert.Equal(("Enter", "Space"), (world.Slot(ConfirmLine, 0), world.Slot(ConfirmLine, 1)));
        Assert.Equal(("E", "-"), (world.Slot(InteractLine, 0), world.Slot(InteractLine, 1)));
        // Left shows the negative keys of the horizontal axis only.
        Assert.Equal(("Left", "A"), (world.Slot(6, 0), world.Slot(6, 1)));
        Assert.Equal(-1, world.Menu.mapIDs[2 * InteractLine + 1]);
    }

    [Fact]
    public void TheKeyPromptsShowOnlyOnTheInputPageAndFollowARebinding()
    {
        using var world = new OptionsWorld();
        var root = world.Menu.InputButtonRoot!;
        Assert.False(root.ActiveSelf);
        world.OpenPage(OptionsMenu.ECategory.Input);
        Assert.True(root.ActiveSelf);
        string Prompt(EInputType input) => world.Menu.InputButtons.Single(b => b.InputType == input).KeyName!.Text;
        Assert.Equal(("Enter", "E"), (Prompt(EInputType.Confirm), Prompt(EInputType.Interact)));

        // Rebinding Interact's only key replaces it; the prompt names the new key at once.
        Rebind(world, InteractLine, 0, Key.K);
        Assert.Equal("K", Prompt(EInputType.Interact));

        world.Tap(Key.Escape);
        world.Tap(Key.Right);
        Assert.Equal(OptionsMenu.ECategory.Audio, world.Menu.GetCurrentCategory());
        Assert.False(root.ActiveSelf);
    }

    [Theory]
    [InlineData("ABCDEFGHIJKLM", "ABCDEFGHIJK.")]
    [InlineData("ABCDEFGHIJKL", "ABCDEFGHIJKL")]
    public void LongKeyNamesAreCut(string name, string shown) => Assert.Equal(shown, OptionsMenu.KeyName(name));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void InteractClearsAKeyButNeverTheLastKeyOfAnEssentialAction(bool closeWithTap)
    {
        using var world = InputPage();
        world.HighlightSlot(MapLine, 0);
        world.Tap(Key.E);
        Assert.Empty(KeysOf(world, "Map"));
        Assert.Equal(("-", "-"), (world.Slot(MapLine, 0), world.Slot(MapLine, 1)));

        // Confirm has three keys: clearing one brings the third into view.
        world.HighlightSlot(ConfirmLine, 0);
        world.Tap(Key.E);
        Assert.Equal(new[] { Key.Space, Key.Z }, KeysOf(world, "Confirm"));
        Assert.Equal(("Space", "Z"), (world.Slot(ConfirmLine, 0), world.Slot(ConfirmLine, 1)));

        world.HighlightSlot(InteractLine, 0);
        world.Tap(Key.E);
        Assert.Equal(new[] { Key.E }, KeysOf(world, "Interact"));
        Assert.True(world.Message.IsOpen);
        Assert.Equal("Cannot unassign last input entry for Interact", world.Message.Description!.Text);
        Assert.True(world.Menu.BaseOptions!.IsLocked);
        world.Host.StepUntil(() => world.Message.State == Brightwild.UI.Popups.PopupController.States.Open, "the message", 120);
        // Confirm or a tap closes the message and gives the list back.
        if (closeWithTap)
        {
            world.Host.Input.SetMouseButton(MouseButton.Left, true);
            world.Host.Step();
            world.Host.Input.SetMouseButton(MouseButton.Left, false);
        }
        // Enter was cleared from Confirm above; Space is its first key now.
        else world.Tap(Key.Space);
        world.Host.StepSeconds(0.3f);
        Assert.False(world.Message.IsOpen);
        Assert.False(world.Menu.BaseOptions.IsLocked);
        Assert.False(world.Menu.IsWaitingForKey);
        // The press that closed it is spent: key moves only move, they start no rebinding.
        world.HighlightSlot(ConfirmLine, 1);
        Assert.False(world.Menu.IsWaitingForKey);
    }

    [Fact]
    public void ConfirmOnASlotBindsTheNextKeyInItsPlaceAndUndoAndDefaultsRestore()
    {
        using var world = InputPage();
        Rebind(world, MapLine, 0, Key.K);
        Assert.False(world.Menu.IsWaitingForKey);
        Assert.Equal(new[] { Key.K }, KeysOf(world, "Map"));
        Assert.Equal("K", world.Slot(MapLine, 0));
        Assert.False(world.Menu.BaseOptions!.IsLocked);
        // An empty slot adds a key beside the first; on a negative direction it pulls negative.
        Rebind(world, 6, 1, Key.J);
        Assert.Contains(world.Keyboard.BindingsFor("Horizontal"), b => b.Key == Key.J && b.Contribution == Contribution.Negative);

        world.Menu.Undo(OptionsMenu.ECategory.Input);
        Assert.Equal(new[] { Key.M }, KeysOf(world, "Map"));
        Assert.Equal("M", world.Slot(MapLine, 0));
        Rebind(world, MapLine, 1, Key.K);
        world.Menu.RestoreDefaults(OptionsMenu.ECategory.Input);
        Assert.Equal(new[] { Key.M }, KeysOf(world, "Map"));
    }

    [Fact]
    public void ATimedOutRebindChangesNothingAndFreesTheList()
    {
        using var world = InputPage();
        world.HighlightSlot(MapLine, 0);
        world.Tap(Key.Enter);
        Assert.True(world.Menu.BaseOptions!.IsLocked);
        world.Host.StepSeconds(5.2f);
        Assert.False(world.Menu.IsWaitingForKey);
        Assert.False(world.Menu.InputPopup!.ActiveSelf);
        Assert.Equal(new[] { Key.M }, KeysOf(world, "Map"));
        Assert.False(world.Menu.BaseOptions.IsLocked);
    }

    [Theory]
    // A configured pair shares the key: Confirm keeps Enter.
    [InlineData(JumpLine, 0, Key.Enter, "Confirm", new[] { Key.Enter, Key.Space, Key.Z }, false)]
    // Cancel has three keys, so X moves to Map.
    [InlineData(MapLine, 0, Key.X, "Cancel", new[] { Key.Escape, Key.Backspace }, false)]
    // The only key of Interact is refused, naming the line.
    [InlineData(MapLine, 0, Key.E, "Interact", new[] { Key.E }, true)]
    public void ConflictsShareMoveOrRefuseTheKey(int line, int slot, Key key, string other, Key[] otherKeys, bool refused)
    {
        using var world = InputPage();
        var action = InputController.GetActionMapping(OptionsMenu.InputLines[line].Input);
        Rebind(world, line, slot, key);
        Assert.Equal(otherKeys, KeysOf(world, other));
        Assert.Equal(!refused, KeysOf(world, action).Contains(key));
        Assert.Equal(refused, world.Message.IsOpen);
        if (!refused) return;
        Assert.Equal("Cannot unassign last input entry for " + other, world.Message.Description!.Text);
        // The message draws over every part of the screen, or the player could not see what to close.
        var top = world.Menu.GameObject.GetComponentsInChildren<Brightwild.Engine.Graphics.Renderer>().Max(r => r.SortingOrder);
        Assert.True(world.Message.OuterBox!.SortingOrder > top);
        world.Host.StepUntil(() => world.Message.State == Brightwild.UI.Popups.PopupController.States.Open, "the message", 120);
        world.Tap(Key.Enter);
        world.Host.StepSeconds(0.3f);
        Assert.False(world.Message.IsOpen);
        Assert.False(world.Menu.BaseOptions!.IsLocked);
        Assert.False(world.Menu.IsWaitingForKey);
    }

    [Fact]
    public void InTheGameTheInputIssueClosesWithConfirm()
    {
        using var pause = new Brightwild.Game.Tests.Menus.Pause.PauseWorld();
        pause.Open();
        pause.GoTo(7);
        pause.Tap(Key.Enter);
        var menu = Brightwild.UI.UIController.Instance!.OptionsMenu!;
        pause.Game.Host.StepUntil(() => menu.CategoryMenu!.IsInteractive(), "the options tabs", 120);
        pause.Tap(Key.Right);
        pause.Tap(Key.Enter);
        // Down to the Interact row (row 5, left column).
        for (var i = 0; i < 5; i++) pause.Tap(Key.Down);
        Assert.Equal(InteractLine, menu.GetCurrentOptionIndex());
        pause.Tap(Key.E);
        var message = Brightwild.UI.Popups.PopupController.Instance!;
        Assert.True(message.IsOpen);
        pause.Game.Host.StepUntil(() => message.State == Brightwild.UI.Popups.PopupController.States.Open, "the message", 120);
        pause.Tap(Key.Enter);
        pause.Game.Host.StepSeconds(0.3f);
        Assert.False(message.IsOpen);
        Assert.False(menu.BaseOptions!.IsLocked);
    }
}
