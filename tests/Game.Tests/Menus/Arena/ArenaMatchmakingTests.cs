using Brightwild.Engine.Input;
using Brightwild.Online;
using Xunit;

namespace Brightwild.Game.Tests.Menus.Arena;

/// <summary>The keeper's menu as matchmaking drives it: the queue's end, ticket errors and the duel's start.</summary>
public sealed class ArenaMatchmakingTests
{
    [Fact]
    public void TalkingToTheKeeperHandsItsMenuAndFigureToMatchmaking()
    {
        using var world = new ArenaWorld();
        world.Open();

        Assert.Same(world.Menu, world.Match.ArenaMenu);
        Assert.Same(world.Menu, world.Match.RoomMenus);
        Assert.Same(world.Keeper, world.Match.ArenaNpc);
    }

    [Fact]
    public void ATicketNeverMatchedEndsTheQueueWithTheNoOpponentText()
    {
        using var world = new ArenaWorld();
        world.Open();
        world.Tap(Key.Enter);
        Assert.True(world.Menu.IsInQueue);

        world.Game.Host.StepSeconds(70f);

        Assert.False(world.Menu.IsInQueue);
        Assert.True(world.Menu.IsTimeout);
        Assert.True(world.Menu.QueuePopupIsOpen);
        Assert.Equal(MatchmakingController.NoOpponentText, world.Menu.QueueTimer!.Text);
        Assert.Equal(MatchmakingController.MaxTicketPolls + 1, world.Service.Calls.Count(c => c.StartsWith("read ", StringComparison.Ordinal)));
    }

    [Fact]
    public void ATicketErrorShowsTheNetworkTextInTheQueuePopup()
    {
        using var world = new ArenaWorld();
        world.Service.Fail = new MatchmakingServiceException(false, "refused");
        world.Open();
        world.Tap(Key.Enter, 30);

        Assert.False(world.Menu.IsInQueue);
        Assert.Equal(MatchmakingController.NetworkErrorText, world.Menu.QueueTimer!.Text);
    }

    [Fact]
    public void TheRatedDuelsStartClosesTheQueueAndTheMenu()
    {
        using var world = new ArenaWorld();
        world.Open();
        world.Tap(Key.Enter);
        Assert.True(world.Menu.QueuePopupIsOpen);

        world.Match.StartEncounter();
        world.Game.Host.Step(5);

        Assert.False(world.Menu.IsInQueue);
        Assert.False(world.Menu.QueuePopupIsOpen);
        Assert.False(world.Menu.IsOpen);
    }
}
