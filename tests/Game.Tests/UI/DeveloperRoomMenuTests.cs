/*
 * Loads the developer room without the usual boot and walks its sample menus by keyboard. The
 * constructor resets the static state and then starts the load without waiting for it, so the test
 * first steps until the board exists and the game is in its exploring state. N opens the main
 * menu, and an entry there opens the paged list over it.
 */
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Input;
using Brightwild.UI;
using Brightwild.UI.Samples;

namespace Brightwild.Game.Tests.UI;

/// <summary>The developer room, started alone from the content pack, shows its menu board.</summary>
public sealed class DeveloperRoomMenuTests : ShippedContentTests
{
    private const string Room = "VezuvuVizavavove_ChampionChallenge";

    public DeveloperRoomMenuTests() : base(boot: false)
    {
        GameStatics.ResetAll();
        host.Scenes.LoadAsync(Room);
    }

    [Fact]
    public void TheBoardOpensItsMenuAndThePagedListOnTopOfIt()
    {
        // Until the room has loaded there is no board and the comparison with true fails, so the
        // wait goes on.
        host.StepUntil(() => Find.First<SampleMenuBoard>()?.State.IsState(SampleMenuBoard.BoardStates.Closed) == true, "the board to wait", 900);
        host.StepUntil(() => GameStateManager.Instance?.CurrentState == GameStateManager.GameStates.Exploring, "the room to be explored");
        host.Input.Tap(Key.N);
        host.Step(2);
        Assert.True(Find.First<SampleMenuBoard>()!.State.IsState(SampleMenuBoard.BoardStates.Main));
        var board = Find.First<SampleMenuBoard>()!;
        // Both lists hang under the board, so the main one is found by its lack of a
        // PagedMenuList. Inactive objects are searched too.
        var main = board.GameObject.GetComponentsInChildren<MenuList>(true).First(m => m.GetComponent<PagedMenuList>() == null);
        host.StepUntil(() => main.IsSelecting, "the menu to take input");
        Assert.NotNull(Prefabs.Instance!.SelectionArrow);
        Assert.Equal(4, main.SelectionView!.selectionArrows!.Count);

        // The paged list is the third column's first entry.
        foreach (var key in new[] { Key.Right, Key.Right, Key.Enter })
        {
            host.Input.Tap(key);
            host.Step(2);
        }
        Assert.True(board.State.IsState(SampleMenuBoard.BoardStates.Paged));
        // The main menu stays open but locked, so keys reach the paged list alone.
        Assert.True(main.IsLocked);
        host.StepSeconds(0.3f);
        var paged = board.GameObject.GetComponentInChildren<PagedMenuList>(true)!;
        Assert.True(paged.MenuList.IsSelecting);
        Assert.True(paged.Pager!.GameObject.ActiveSelf);
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }
}
