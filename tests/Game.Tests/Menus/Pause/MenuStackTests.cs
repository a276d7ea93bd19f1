/*
 * Checks that the player's animator stays paused while a menu is left on the stack and resumes
 * once the last one closes.
 */
using Brightwild.Engine.Core;

namespace Brightwild.Game.Tests.Menus.Pause;

public sealed class MenuStackTests
{
    [Fact]
    public void TheKeeperStaysFrozenUntilTheLastOpenMenuCloses()
    {
        using var w = new PauseWorld();
        var player = w.Player;
        var first = new GameObject("First").AddComponent<PauseScreenMarker>();
        var second = new GameObject("Second").AddComponent<PauseScreenMarker>();
        player.OpenMenu(first);
        // Opening the same menu again must not stack it twice: three calls leave a count of 2.
        player.OpenMenu(first);
        player.OpenMenu(second);
        Assert.Equal(2, player.menuStack.Count);

        player.CloseMenu(first);
        Assert.True(player.Animator!.IsPaused);
        player.CloseMenu(second);
        Assert.False(player.Animator.IsPaused);
    }

    private sealed class PauseScreenMarker : Component
    {
    }
}
