/*
 * Drives matchmaking through the arena keeper's menu and checks what the player sees when a search
 * fails, a duel starts or a friend-duel partner leaves. Each test builds its own ArenaWorld, opens
 * the menu, then acts by key taps, by direct calls on world.Match or its room menus, or by raising
 * session events. Frames are stepped between an action and its result, since menus and popups
 * react over several frames. The two session tests share InSessionOverATappedSession, which swaps
 * in a platform and session tap on a private relay, hosts a room through Host and restores the
 * static relay context at the end.
 */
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

        // ArenaMenu and RoomMenus must be the same menu object: the queue's results go to the one,
        // the host and join menu calls further down to the other.
        Assert.Same(world.Menu, world.Match.ArenaMenu);
        Assert.Same(world.Menu, world.Match.RoomMenus);
        Assert.Same(world.Keeper, world.Match.ArenaNpc);
    }

    [Fact]
    public void TheKeepersEncounterHoldsTheOpponentsTeamWhileTheMenuIsOpenAndIsLetGoWhenItCloses()
    {
        using var world = new ArenaWorld();
        var combat = Brightwild.Battle.Flow.CombatController.Instance!;
        // Same accepts two nulls, so without this check a keeper with no encounter could pass the
        // comparison below.
        Assert.NotNull(world.Keeper.Encounter);
        world.Open();

        Assert.Same(world.Keeper.Encounter, combat.CurrentEncounter);

        world.Tap(Key.Escape, 20);
        Assert.False(world.Menu.IsOpen);
        Assert.Null(combat.CurrentEncounter);
    }

    [Fact]
    public void ATicketNeverMatchedEndsTheQueueWithTheNoOpponentText()
    {
        using var world = new ArenaWorld();
        world.Open();
        world.Tap(Key.Enter);
        Assert.True(world.Menu.IsInQueue);

        // The scripted service leaves the ticket queued, so 70 seconds outlast the minute of
        // once-a-second polls and the controller gives up by itself.
        world.Game.Host.StepSeconds(70f);

        Assert.False(world.Menu.IsInQueue);
        Assert.True(world.Menu.IsTimeout);
        // The popup outlives the queue on purpose: IsInQueue is already false, yet the popup has
        // to stay open to show the reason.
        Assert.True(world.Menu.QueuePopupIsOpen);
        Assert.Equal(MatchmakingController.NoOpponentText, world.Menu.QueueTimer!.Text);
        // The expected count is one read above MaxTicketPolls, so moving the poll limit by one
        // either way fails here. The prefix keeps other logged calls out of the count.
        Assert.Equal(MatchmakingController.MaxTicketPolls + 1, world.Service.Calls.Count(c => c.StartsWith("read ", StringComparison.Ordinal)));
    }

    [Fact]
    public void ATicketErrorShowsTheNetworkTextInTheQueuePopup()
    {
        using var world = new ArenaWorld();
        // Set before Enter starts the search, so that the search's own service call meets the
        // failure.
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

        // Called with the ticket still unmatched and the queue popup open, so the duel's start
        // alone has to clear both the queue and the menu.
        world.Match.StartEncounter();
        world.Game.Host.Step(5);

        Assert.False(world.Menu.IsInQueue);
        Assert.False(world.Menu.QueuePopupIsOpen);
        Assert.False(world.Menu.IsOpen);
    }

    [Fact]
    public void AJoinerLeavingTheWaitingRoomOverTheSessionTellsTheHostWhoKeepsItsRoom()
    {
        using var world = new ArenaWorld();
        InSessionOverATappedSession(world, "p-host", "Ayla", (session, host) =>
        {
            // Zero listeners would mean the search did not hook the tap, and the leave event below
            // would go unheard.
            Assert.Equal(1, session.LeaveListeners);
            Assert.Same(world.Keeper.Encounter, Brightwild.Battle.Flow.CombatController.Instance!.CurrentEncounter);
            var joiner = new OnlineMultiplayerSessionUserId { m_displayName = "Bren", m_steamId = "p-join" };
            // Added by hand because no second player connects; the Empty check below then proves
            // that leaving removed this entry.
            world.Match.ActiveSessionUsers.Add(joiner);

            session.MemberLeaves(joiner);

            world.Game.Host.StepUntil(() => world.Popup.IsOpen, "the host's notice", 60);
            Assert.Equal(MatchmakingController.PlayerCancelledText, world.Popup.Description!.Text);
            Assert.Equal(MatchmakingController.MainState.InSession, world.Match.State);
            Assert.Empty(world.Match.ActiveSessionUsers);
            world.AnswerPopup("the host's notice");
            Assert.True(host.IsOpen);
            Assert.True(host.PopupIsOpen);
            // Ends the search inside the callback, while the private relay is still current; the
            // helper restores the old one as soon as this returns.
            world.Match.EndMatchmaking();
        });
    }

    /// <summary>
    /// In MonsterTurn the duel is undecided, so the disbanded text takes over the popup and the
    /// result's callback does not run. In ResultScreen the result text stays, and Enter runs its
    /// callback. Both rows finish in state End.
    /// </summary>
    [Theory]
    [InlineData(Brightwild.Battle.Flow.CombatController.CombatStates.MonsterTurn, MatchmakingController.HostDisbandedText)]
    [InlineData(Brightwild.Battle.Flow.CombatController.CombatStates.ResultScreen, "Won Keeper Battle!")]
    public void TheHostLeavingTellsTheJoinerUnlessTheDuelIsDecidedWhenTheResultKeepsItsPopup(
        Brightwild.Battle.Flow.CombatController.CombatStates state, string shown)
    {
        using var world = new ArenaWorld();
        InSessionOverATappedSession(world, "p-join", "Bren", (session, _) =>
        {
            Brightwild.Battle.Flow.CombatController.Instance!.State.SetState(state);
            var resultClosed = false;
            // The duel's result waits on its popup, as the stand-in's does.
            world.Popup.ShowMessage("Result", "Won Keeper Battle!", () => resultClosed = true);

            session.Drops(OnlineMultiplayerSessionDisconnectionResult.eHostDisconnected);
            // The result's popup can satisfy this wait already, so it is the text checked next
            // that tells the two rows apart.
            world.Game.Host.StepUntil(() => world.Popup.IsOpen, "a popup", 60);

            Assert.Equal(shown, world.Popup.Description!.Text);
            world.AnswerPopup("the popup");
            Assert.Equal(MatchmakingController.MainState.End, world.Match.State);
            Assert.Equal(state == Brightwild.Battle.Flow.CombatController.CombatStates.ResultScreen, resultClosed);
        });
    }

    /// <summary>
    /// Signed in to a relay of its own, so the search hooks up the session's callbacks, with a friend-duel room hosted
    /// and put in session by hand (nothing pumps this relay's room creation); the keeper's duel encounter is the
    /// current one, as it is while the arena menu is open.
    /// </summary>
    private static void InSessionOverATappedSession(ArenaWorld world, string relayId, string name,
        Action<SessionTap, Brightwild.Menus.Arena.OnlineHostMenu> play)
    {
        // Read before the peer is built, so the finally block puts back the context that was
        // current when the helper was entered.
        var ownRelay = RelayContext.Current;
        var peer = new Online.Session.RelayPeer(new Online.Session.InMemoryRelay(), relayId, name);
        try
        {
            var platform = new OrvelOnlinePlatformManager();
            platform.OnStart();
            var session = new SessionTap(platform.OnlineMultiplayerSessionCoordinator());
            // Platform and session are swapped before Host runs, because the search started there
            // hooks the session's callbacks; a tap put in later would have no listeners.
            world.Match.Platform = platform;
            world.Match.Session = session;
            var host = Host(world);
            world.Match.ChangeMainState(MatchmakingController.MainState.InSession);
            play(session, host);
        }
        finally
        {
            // Runs even when an assertion inside play throws. Current is static, so a relay left
            // behind would leak into later tests.
            RelayContext.Current = ownRelay;
            Brightwild.Engine.Core.GameObject.DestroyNow(peer.Context.Manager);
        }
    }

    /// <summary>The arena menu open, then the friend duel's Create and Start through the keys: a hosted room waiting.</summary>
    private static Brightwild.Menus.Arena.OnlineHostMenu Host(ArenaWorld world)
    {
        world.Open();
        world.Tap(Key.Down);
        // The first Enter picks the friend duel, the second Create, the third the host menu's
        // first item. Each waits 20 frames so the next menu is open before it gets a key.
        world.Tap(Key.Enter, 20);
        world.Tap(Key.Enter, 20);
        world.Tap(Key.Enter, 20);
        var host = world.Menu.HostMenu!;
        Assert.True(host.PopupIsOpen);
        return host;
    }

    [Fact]
    public void AJoinerWhoLeavesBeforeTheDuelGivesTheHostItsCodePopupBackAndTheDuelsStartClosesTheMenus()
    {
        using var world = new ArenaWorld();
        var host = Host(world);
        var rooms = world.Match.RoomMenus!;
        rooms.PrivateGameSetupCompleted();

        // The joiner's data arrives: the host sees who joined and waits for the joiner to start.
        rooms.CloseHostMenu();
        // PrivateHost opens the join menu from the host's side, which is why its first item waits
        // for the other player instead of starting the duel.
        rooms.OpenJoinMenu(MatchmakingController.EGameType.PrivateHost, "Bren", EOnlineTurnSetting.HostStarts, false, false);
        world.Game.Host.Step(5);
        var join = world.Menu.JoinMenu!;
        Assert.True(join.IsOpen);
        Assert.False(host.IsOpen);
        Assert.Equal(Brightwild.Menus.Arena.OnlineJoinMenu.WaitForStartText, join.waitStartMenuItem!.Text!.Text);

        // It leaves again: the host's room and its code come back, the list behind them locked.
        rooms.SetWaitingForOpponent();
        // The join menu closes before the host menu reopens, so the two are not open together.
        rooms.CloseJoinMenu();
        rooms.ReopenHostMenu();
        world.Game.Host.Step(5);
        Assert.False(join.IsOpen);
        Assert.True(host.IsOpen);
        Assert.True(host.PopupIsOpen);
        Assert.True(host.MenuList!.IsLocked);
        Assert.Equal("Waiting For opponent", host.OpponentName!.Text);

        // Another joiner comes and the duel starts: every arena menu closes.
        rooms.CloseHostMenu();
        rooms.OpenJoinMenu(MatchmakingController.EGameType.PrivateHost, "Cato", EOnlineTurnSetting.Random, false, false);
        world.Game.Host.Step(5);
        // Starts the duel from the join menu, with the host menu closed beneath it, where the
        // rated test starts it from the queue popup.
        world.Match.StartEncounter();
        world.Game.Host.Step(5);
        Assert.False(join.IsOpen);
        Assert.False(host.IsOpen);
        Assert.False(world.Menu.IsOpen);
        world.Match.EndMatchmaking();
    }
}
