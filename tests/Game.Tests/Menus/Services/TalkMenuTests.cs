using Brightwild.Engine.Input;
using Brightwild.Menus;
using Brightwild.UI;

namespace Brightwild.Game.Tests.Menus.Services;

public sealed class TalkMenuTests : IDisposable
{
    private readonly InventoryWorld world = new();

    public void Dispose() => world.Dispose();

    private TalkMenu Menu => UIController.Instance!.TalkMenu!;

    [Fact]
    public void TheTalkPageListsTopicsByOrderAndATopicLocksTheListWhileItRuns()
    {
        var pause = UIController.Instance!.IngameMenu!.BaseMenu!;
        pause.OnItemSelected(pause.MenuItemTalk!);
        world.StepSeconds(0.3f);

        Assert.True(Menu.IsOpen);
        Assert.Equal(new[] { "Keepers", "The Smith" }, Menu.primaryNodes.Select(t => t.MissionTitle));
        Assert.Equal(16f * 4 + 14f, Menu.ListHeight);
        world.Tap(Key.Z);
        Assert.True(Menu.MenuList!.IsLocked);
    }

    [Fact]
    public void CancelOnTheTipsPageReturnsToTheTalkPage()
    {
        Menu.Open(true);
        world.StepSeconds(0.3f);
        Assert.True(Menu.IsTipsMenu);

        world.Tap(Key.Escape);

        Assert.True(Menu.IsOpen);
        Assert.False(Menu.IsTipsMenu);
    }
}
