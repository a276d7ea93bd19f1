/*
 * Drives the talk menu with simulated keys and reads it through the UIController singleton, so a
 * test world has to exist before Menu is used. One test enters from the pause menu and checks
 * topic order and locking; the other opens the tips page directly and backs out of it.
 */
using Brightwild.Engine.Input;
using Brightwild.Game.Tests.Menus.Pause;
using Brightwild.Menus;
using Brightwild.UI;
using Brightwild.UI.Dialogue;

namespace Brightwild.Game.Tests.Menus.Services;

public sealed class TalkMenuTests
{
    private const int Talk = 3;

    private static TalkMenu Menu => UIController.Instance!.TalkMenu!;

    [Fact]
    public void TheTalkPageListsTopicsByOrderAndATopicLocksTheListWhileItRuns()
    {
        using var pause = new PauseWorld();
        pause.Open();
        pause.GoTo(Talk);
        Assert.False(Menu.IsOpen);
        pause.Tap(Key.Z);

        Assert.True(Menu.IsOpen);
        Assert.Equal(new[] { "Keepers", "The Smith", "The Path North", "Eggs", "Familiars" }, Menu.primaryNodes.Select(t => t.MissionTitle));
        Assert.Equal(new[] { "Coupons", "Bravery", "The Arena" }, Menu.otherNodes.Select(t => t.MissionTitle));
        // The list height comes to 16 * 9 + 14 = 158, and the background checked next is 100
        // taller.
        Assert.Equal(16f * 9 + 14f, Menu.ListHeight);
        Assert.Equal(258f, Menu.Background!.Dimensions.Y);
        pause.Game.Host.StepSeconds(0.3f);
        pause.Tap(Key.Z);

        Assert.True(Menu.MenuList!.IsLocked);
        Assert.True(DialogueView.Instance!.IsOpen);
    }

    [Fact]
    public void CancelOnTheTipsPageReturnsToTheTalkPage()
    {
        using var world = new InventoryWorld();
        Menu.Open(true);
        world.StepSeconds(0.3f);
        Assert.True(Menu.IsTipsMenu);

        // Escape steps back one page here: the menu stays open and drops its tips flag.
        world.Tap(Key.Escape);

        Assert.True(Menu.IsOpen);
        Assert.False(Menu.IsTipsMenu);
    }
}
