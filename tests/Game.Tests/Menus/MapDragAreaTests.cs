/*
 * Boots the game with touch controls, opens the map directly and closes it with Escape, checking
 * the drag area before, during and after. The few frames stepped after each action give the map
 * time to switch the area.
 */
using Brightwild.Engine.Input;
using Brightwild.Game.Tests.World;
using Brightwild.Menus;
using Brightwild.Mobile;
using Brightwild.UI;

namespace Brightwild.Game.Tests.Menus;

/// <summary>With touch controls the world map switches the drag area of the on-screen controls on and off itself.</summary>
public sealed class MapDragAreaTests : IDisposable
{
    private readonly WorldTestGame game = new("MountainPath_Intro", touch: true);

    public void Dispose() => game.Dispose();

    [Fact]
    public void TheDragAreaIsOnOnlyWhileTheMapIsOpen()
    {
        var map = UIController.Instance!.IngameMenu!.Map!;
        var drag = MobilePlayerInputView.Instance!.mapDrag!;
        // Checked before opening, so the later change can only come from the map.
        Assert.False(drag.GameObject.ActiveSelf);
        map.Open(MapMenu.EOpenType.Standalone);
        game.Host.Step(2);
        Assert.True(drag.GameObject.ActiveSelf);
        game.Host.Input.Tap(Key.Escape);
        game.Host.Step(3);
        Assert.False(map.isOpen);
        Assert.False(drag.GameObject.ActiveSelf);
    }
}
