/*
 * Plays online duels through the CombatController with the remote side replaced by fakes. The
 * constructor gives the controller one attack, an automatic command source and an announced
 * line-up of 0 to 5; tests change these before StartDuel, which begins the battle, and StepToTurn
 * then runs the host until the wanted side is to move. Results are read from the combat state, the
 * endpoint's CancelCombatType and the call lists of the fakes. Tests that need only a battle's end
 * or a backup's entry skip the intro by setting up the sides with Field.
 */
using System.Numerics;
using Brightwild.Battle.AI;
using Brightwild.Battle.Flow;
using Brightwild.Engine.Core;
using Brightwild.Engine.Timing;
using Brightwild.Game.Tests.Online;
using Brightwild.Items;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;
using Brightwild.Online;
using Brightwild.UI.Battle;
using Brightwild.World;
using static Brightwild.Battle.Flow.CombatController;
using static Brightwild.Online.MultiplayerController;

namespace Brightwild.Game.Tests.Battle.Flow;

/// <summary>Duels against a fake endpoint: the early end, the silent opponent, the ledger and the duel's own turns.</summary>
public sealed class DuelTests : IDisposable
{
    private readonly BattleEndWorld world = new();
    private readonly FakeDuelEndpoint duel;
    private readonly FakeMatchmaking matchmaking;

    public DuelTests()
    {
        var online = new GameObject("Online");
        duel = online.AddComponent<FakeDuelEndpoint>();
        matchmaking = online.AddComponent<FakeMatchmaking>();
        var controller = Brightwild.Core.GameController.Instance!;
        controller.MultiplayerController = duel;
        controller.Matchmaking = matchmaking;
        Combat.DefaultActions.Add(BattleWorld.Damage("Attack", 1f, 0.3f));
        // Picks the player's actions without input, so stepping the host is enough to play the
        // player's turns.
        Combat.CommandSource = new FirstAffordableAction();
        duel.IsStartingPlayer = true;
        // The received numbers are positions in the team given to StartCombat. This default keeps
        // the team's own order: the first three fight and the last three wait.
        duel.ReceivedActiveMonsters.AddRange(new[] { 0, 1, 2 });
        duel.ReceivedBackupMonsters.AddRange(new[] { 3, 4, 5 });
    }

    public void Dispose() => world.Dispose();

    private CombatController Combat => world.Combat;

    /// <summary>
    /// Both states count because stepping can carry the battle past EndCombat to Inactive before a
    /// test looks.
    /// </summary>
    private bool Ended => world.IsState(CombatStates.EndCombat) || world.IsState(CombatStates.Inactive);

    /// <summary>A duel started as the matchmaking starts one: three of the party against a received team of six.</summary>
    private (List<Monster> Party, List<Monster> Team) StartDuel(int teamSize = 6)
    {
        var party = world.MakeParty(3);
        var team = Enumerable.Range(0, teamSize).Select(i => world.Make("o" + i, false)).ToList();
        Combat.StartMenu = new AutoStartCombatMenu(Combat, party);
        // The controller gets a copy of the list, so the returned team keeps its original order,
        // and tests can use it to check how the controller rearranged the enemies.
        Combat.StartCombat(new Vector3(-60f, 0f, 0f), new Vector3(60f, 0f, 0f), team.ToList(), world.Encounter(EEncounterType.OnlineBattle), false);
        return (party, team);
    }

    /// <summary>
    /// Needs a running duel. It stops as soon as the wanted side is to move, which may be before
    /// that monster has acted.
    /// </summary>
    private void StepToTurn(bool player) =>
        world.Host.StepUntil(() => world.IsState(CombatStates.MonsterTurn) && Combat.IsPlayerTurn == player, "a turn", 2000);

    [Fact]
    public void TheOpponentsSlotsAndBackupsFollowItsAnnouncedLineUpAndStayHiddenUntilThen()
    {
        // With 4, 0, 2 announced, slot 0 goes to o4, slot 1 to o0 and slot 2 to o2. The numbers
        // are out of order so that a line-up simply taken from the front of the team would fail.
        duel.ReceivedActiveMonsters.Clear();
        duel.ReceivedActiveMonsters.AddRange(new[] { 4, 0, 2 });
        duel.ReceivedBackupMonsters.Clear();
        duel.ReceivedBackupMonsters.AddRange(new[] { 5, 1, 3 });
        var (_, team) = StartDuel();
        Assert.All(team, m => Assert.False(m.GameObject.ActiveSelf));

        world.Host.StepUntil(() => Combat.PlayerMonsters.Count == 3, "the line-up");
        Assert.Equal(new[] { team[4], team[0], team[2] }, Combat.Enemies);
        Assert.Equal(new[] { team[5], team[1], team[3] }, Combat.BackupEnemies);
        Assert.All(Combat.Enemies, m => Assert.True(m.GameObject.ActiveSelf));
        // Index is the slot in battle and not the place in the team: o4 now has Index 0.
        Assert.Equal(new[] { 0, 1, 2 }, Combat.Enemies.Select(m => m.Index));
    }

    /// <summary>
    /// A team of six has positions 0 to 5, so 7 is past the end, the second 1 names a monster
    /// already placed, and -1 lies before the start.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 7 })]
    [InlineData(new[] { 0, 1, 1 })]
    [InlineData(new[] { -1, 1, 2 })]
    public void ALineUpThatDoesNotFitTheTeamPutsTheDuelOutOfSync(int[] active)
    {
        duel.ReceivedActiveMonsters.Clear();
        duel.ReceivedActiveMonsters.AddRange(active);
        var (_, team) = StartDuel();
        world.Host.StepUntil(() => Ended, "the duel to end");
        Assert.Equal(ECancelCombatType.WentOutOfSync, duel.CancelCombatType);
        Assert.False(Combat.WonCombat);
        // A refused line-up leaves no trace: the six enemies are still in their original order and
        // still hidden.
        Assert.Equal(team, Combat.Enemies);
        Assert.All(team, m => Assert.False(m.GameObject.ActiveSelf));
        world.RunToInactive();
        Assert.Contains(("Error", "Combat went out of sync!"), world.Screens.Messages);
    }

    /// <summary>
    /// Each peer is told whether it starts, so the flag alone decides the first turn: true gives it
    /// to the local player, false to the opponent.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void TheStartingPeersSideMovesFirst(bool startingPlayer, bool playerFirst)
    {
        duel.IsStartingPlayer = startingPlayer;
        duel.PlaysOpponent = true;
        StartDuel();
        world.Host.StepUntil(() => world.IsState(CombatStates.MonsterTurn), "the first turn", 2000);
        Assert.Equal(playerFirst, Combat.IsPlayerTurn);
    }

    [Fact]
    public void ThePlayersActionIsSentBeforeItStartsAndAFailedSendStartsNothing()
    {
        StartDuel();
        StepToTurn(true);
        world.Host.StepUntil(() => duel.Calls.Count > 0, "the first send");
        Assert.Equal("send:" + Combat.CurrentMonster!.Name, duel.Calls[0]);
        // A send that succeeded is followed by the action itself, which marks the turn as
        // finished. The failed send below is told apart by this same flag.
        Assert.True(Combat.CurrentMonster.FinishedTurn);

        // Set only after the first send went through, so the failure hits the second action.
        duel.FailSend = true;
        world.Host.StepUntil(() => duel.Calls.Count > 1, "the second send", 2000);
        var next = Combat.CurrentMonster!;
        Assert.Equal("send:" + next.Name, duel.Calls[1]);
        Assert.Equal(ECancelCombatType.Disconnected, duel.CancelCombatType);
        Assert.False(next.FinishedTurn);
        Assert.True(Ended);
    }

    /// <summary>
    /// The side that started the duel gets 3 stacks and the other side 4, whichever of them is the
    /// local player. The two rows swap the starter and the expected numbers swap with it.
    /// </summary>
    [Theory]
    [InlineData(true, 3, 4)]
    [InlineData(false, 4, 3)]
    public void ADuelNewcomerHoldsInfinityThreeOrFourRoundsSoonerThanOffline(bool startingPlayer, int playerStacks, int enemyStacks)
    {
        duel.IsStartingPlayer = startingPlayer;
        var players = world.MakeParty(2);
        var enemies = new List<Monster> { world.Make("e0", false), world.Make("e1", false) };
        world.Field(players.Take(1).ToList(), enemies.Take(1).ToList(), world.Encounter(EEncounterType.OnlineBattle));
        Combat.BackupPlayerMonsters.Add(players[1]);
        Combat.BackupEnemies = new List<Monster> { enemies[1] };
        // The backups are added after Field has set up the battle, so their StartCombat is called
        // here by hand.
        players[1].StartCombat();
        enemies[1].StartCombat();
        // Both fighters in slot 0 die first, which frees that slot for the newcomer on each side.
        world.Kill(players[0]);
        world.Kill(enemies[0]);
        // The same turn count serves both rows, so the difference between 3 and 4 stacks comes
        // from the starting side alone.
        Combat.TurnCount = 10;

        Combat.MonsterEntersFromBackup(0, players[1], true, false);
        Combat.MonsterEntersFromBackup(0, enemies[1], false, false);
        Assert.Equal(playerStacks, players[1].BuffManager!.GetSpecialBuffStacks(BuffManager.ESpecialBuff.Infinity));
        Assert.Equal(enemyStacks, enemies[1].BuffManager!.GetSpecialBuffStacks(BuffManager.ESpecialBuff.Infinity));
    }

    [Fact]
    public void AWinInOnesOwnTurnAndALossSendTheEndOfBattleUnlessDisconnected()
    {
        world.Field(world.MakeParty(1), new[] { world.Make("e", false) }, world.Encounter(EEncounterType.OnlineBattle));
        Combat.WinCombat();
        Assert.Equal(new[] { "end" }, duel.Calls);
        world.RunToInactive();

        // The call list is emptied between the battles, so that each "end" can be credited to the
        // battle just fought.
        duel.Calls.Clear();
        world.Field(world.MakeParty(1), new[] { world.Make("e", false) }, world.Encounter(EEncounterType.OnlineBattle));
        Combat.LoseCombat();
        Assert.Equal(new[] { "end" }, duel.Calls);
        world.RunToInactive();

        duel.Calls.Clear();
        // With the session marked as disconnected, the same loss that sent "end" a moment ago must
        // send nothing.
        duel.CancelCombatType = ECancelCombatType.Disconnected;
        world.Field(world.MakeParty(1), new[] { world.Make("e", false) }, world.Encounter(EEncounterType.OnlineBattle));
        Combat.LoseCombat();
        Assert.Empty(duel.Calls);
    }

    // Cancelling.

    [Fact]
    public void ACancelInTheIntroIsCarriedOutAtOnceAndItsPendingStepsNeverRun()
    {
        StartDuel();
        Assert.True(world.IsState(CombatStates.Intro));
        Combat.CancelCombat();
        // The request was carried out within the call, so none is left pending for a later turn.
        Assert.False(Combat.RequestedToCancelCombat);
        Assert.True(world.IsState(CombatStates.EndCombat));
        // The start menu was due a second after the start: its step ended without running.
        Assert.Empty(Combat.GameObject.GetComponents<Timer>());
        world.RunToInactive();
        // The player's side was still unfilled when the cancel came, and running on to Inactive
        // must not let the start menu fill it.
        Assert.Empty(Combat.PlayerMonsters);
        Assert.Contains("endMatch", matchmaking.Calls);
    }

    [Fact]
    public void ACancelWhileTheOpponentsActionIsAwaitedIsCarriedOutAtOnce()
    {
        duel.IsStartingPlayer = false;
        StartDuel();
        StepToTurn(false);
        // This is the condition that lets the cancel act at once. While a monster is acting, the
        // request is kept for later instead.
        Assert.True(duel.WaitingToReceiveAction);
        Combat.CancelCombat();
        Assert.True(Ended);
        Assert.False(Combat.WonCombat);
    }

    /// <summary>
    /// Gives the same fixed answer each time it is asked: whether the probe has completed, and its
    /// round trip in milliseconds.
    /// </summary>
    private sealed class ScriptedProbe(bool answers, long roundTrip) : Brightwild.Online.Duel.IReachabilityProbe
    {
        public bool IsCompleted => answers;

        public long RoundTripMilliseconds => roundTrip;
    }

    /// <summary>
    /// Only a completed probe with a round trip above zero, here 12, shows that the own connection
    /// works and puts the break on the opponent. A completed probe with 0, or one that never
    /// completes, counts as the own side's disconnection.
    /// </summary>
    [Theory]
    [InlineData(true, 12L, ECancelCombatType.OpponentDisconnected)]
    [InlineData(true, 0L, ECancelCombatType.Disconnected)]
    [InlineData(false, 0L, ECancelCombatType.Disconnected)]
    public void ABrokenSessionIsCheckedAndEndsByWhoseConnectionFailed(bool answers, long roundTrip, ECancelCombatType expected)
    {
        world.Screens.HoldPopups = true;
        duel.IsStartingPlayer = false;
        // Must be in place before OnDisconnect, which starts the check that uses the probe.
        duel.ConnectionCheck.ProbeFactory = () => new ScriptedProbe(answers, roundTrip);
        StartDuel();
        StepToTurn(false);

        duel.OnDisconnect();
        Assert.True(duel.ConnectionCheck.IsRunning);
        // The break alone does not end the duel; it goes on until the check has given its verdict.
        Assert.False(Ended);
        world.Host.StepUntil(() => !duel.ConnectionCheck.IsRunning, "the connection check", 400);

        Assert.Equal(expected, duel.CancelCombatType);
        // Popups are held in all three cases, but only the opponent's disconnection waits for its
        // message to be closed. The own disconnection has ended the duel by now without a Close.
        if (expected == ECancelCombatType.OpponentDisconnected)
        {
            Assert.Equal(("Combat Ended", "Opponent disconnected from the session!"), world.Screens.Messages.Single());
            world.Screens.Close();
        }
        Assert.True(Ended);
        Assert.False(Combat.WonCombat);
    }

    [Fact]
    public void ASecondBreakWhileTheCheckRunsEndsTheDuelAtOnce()
    {
        duel.IsStartingPlayer = false;
        // A probe that never completes keeps the check running, and no step is taken between the
        // two breaks, so the end can only come from the second OnDisconnect itself.
        duel.ConnectionCheck.ProbeFactory = () => new ScriptedProbe(false, 0L);
        StartDuel();
        StepToTurn(false);
        duel.OnDisconnect();
        Assert.False(Ended);
        duel.OnDisconnect();
        Assert.True(Ended);
    }

    [Fact]
    public void ACancelWhileAPlayersMonsterActsWaitsForTheNextTurn()
    {
        var (_, team) = StartDuel();
        StepToTurn(true);
        // The send marks the moment at which the player's monster begins to act, so the cancel
        // falls into the middle of its action.
        world.Host.StepUntil(() => duel.Calls.Count > 0, "the first action");
        Combat.CancelCombat();
        Assert.True(Combat.RequestedToCancelCombat);
        Assert.True(world.IsState(CombatStates.MonsterTurn));

        world.Host.StepUntil(() => Ended, "the cancel", 2000);
        Assert.False(Combat.RequestedToCancelCombat);
        // The action that was under way landed first.
        Assert.Contains(Combat.Enemies, m => m.CurrentHealth < m.MaxHealth);
        // No monster of the opponent got to act, so the cancel was carried out before the other
        // side's turn was played.
        Assert.DoesNotContain(team, m => m.FinishedTurn);
    }

    [Theory]
    [InlineData(ECancelCombatType.Forfeited, "Opponent forfeited Battle!", true)]
    [InlineData(ECancelCombatType.OpponentDisconnected, "Opponent disconnected from the session!", false)]
    public void AnOpponentsForfeitWinsAndItsDisconnectionLosesOnceTheMessageIsClosed(ECancelCombatType type, string message, bool won)
    {
        world.Screens.HoldPopups = true;
        duel.IsStartingPlayer = false;
        StartDuel();
        StepToTurn(false);
        duel.CancelCombatType = type;
        Combat.CancelCombat();

        Assert.Equal(("Combat Ended", message), world.Screens.Messages.Single());
        Assert.True(world.IsState(CombatStates.DisplayingOnlineMessage));
        // The match is closed at once when the opponent has disconnected, while the message is
        // still open; after a forfeit it is not closed at this point.
        Assert.Equal(type == ECancelCombatType.OpponentDisconnected, matchmaking.Calls.Contains("endMatch"));
        // The message has no time limit: 120 steps later the battle still waits for the player to
        // close it.
        world.Host.Step(120);
        Assert.True(world.IsState(CombatStates.DisplayingOnlineMessage));

        world.Screens.Close();
        Assert.Equal(won, Combat.WonCombat);
        Assert.Equal(won, world.IsState(CombatStates.VictoryScreen));
    }

    /// <summary>
    /// None is among the rows, so a cancel without any stated cause also counts as a loss, and the
    /// battle goes to EndCombat without stopping at a message.
    /// </summary>
    [Theory]
    [InlineData(ECancelCombatType.Disconnected)]
    [InlineData(ECancelCombatType.WentOutOfSync)]
    [InlineData(ECancelCombatType.None)]
    public void AnyOtherCancelLosesAtOnce(ECancelCombatType type)
    {
        duel.IsStartingPlayer = false;
        StartDuel();
        StepToTurn(false);
        duel.CancelCombatType = type;
        Combat.CancelCombat();
        Assert.True(world.IsState(CombatStates.EndCombat));
        Assert.False(Combat.WonCombat);
    }

    [Fact]
    public void ACancelAfterTheBattleEndedIsDropped()
    {
        world.Field(world.MakeParty(1), new[] { world.Make("e", false) }, world.Encounter(EEncounterType.OnlineBattle));
        Combat.WinCombat();
        Combat.CancelCombat();
        // CancelCombatExecute is called directly as well, so the finished battle has to refuse
        // both the request and its execution.
        Combat.CancelCombatExecute();
        Assert.True(Combat.WonCombat);
        world.RunToInactive();
        // Taken once the battle is inactive, so that a late cancel which showed anything more
        // would change the count.
        var calls = world.Screens.Calls.Count;
        Combat.CancelCombatExecute();
        Assert.True(world.IsState(CombatStates.Inactive));
        Assert.Equal(calls, world.Screens.Calls.Count);
    }

    // The silent opponent.

    [Theory]
    [InlineData(-29.9f, false)]
    [InlineData(-30.1f, true)]
    public void ASilentOpponentIsTimedOutThirtySecondsAfterItsTimerRanOut(float remaining, bool timedOut)
    {
        // The timer has to exist before the duel starts, because the opponent's turn uses it.
        var ui = new GameObject("Screens").AddComponent<CombatUIController>();
        ui.TurnTimer = ui.GameObject.AddComponent<TurnTimer>();
        duel.IsStartingPlayer = false;
        StartDuel();
        StepToTurn(false);
        // Written directly, which spares the test from stepping through the whole turn and the
        // thirty seconds after it.
        ui.TurnTimer.Timer = remaining;
        world.Host.Step(2);
        Assert.Equal(timedOut, matchmaking.Calls.Contains("timeout"));
        Assert.Equal(timedOut, Ended);
        if (timedOut) Assert.Equal(ECancelCombatType.Disconnected, duel.CancelCombatType);
    }

    [Fact]
    public void ALossInTheOpponentsTurnPutsItsTimerAwayAndNoLaterTurnBringsItBack()
    {
        var ui = new GameObject("Screens").AddComponent<CombatUIController>();
        ui.TurnTimer = ui.GameObject.AddComponent<TurnTimer>();
        duel.IsStartingPlayer = false;
        StartDuel();
        StepToTurn(false);
        Assert.True(ui.TurnTimer.IsOpen);

        Combat.LoseCombat();
        Assert.False(ui.TurnTimer.IsOpen);

        // The opponent's next monster may still be called up as the last hit lands.
        ui.TurnTimer.StartMonsterTurn(false, false);
        // After the loss both calls must have no effect. Otherwise the timer or the monster menu
        // would open over the end of the battle.
        ui.TurnTimer.StartMonsterSelection();
        Assert.False(ui.TurnTimer.IsOpen || ui.TurnTimer.IsMonsterMenuOpen);
    }

    // The ledger.

    [Fact]
    public void UsesOfOneConsumableShareOneEntryAndADuelStartEmptiesTheLedger()
    {
        var potion = world.Item<CombatConsumable>("Potion");
        var bomb = world.Item<CombatConsumable>("Bomb");
        // The bomb comes between two potions, which shows that uses are grouped by kind and not by
        // neighbours, and that the entries keep the order of first use.
        foreach (var item in new[] { potion, potion, bomb, potion }) Combat.UseConsumable(item);
        Assert.Equal("Potionx3,Bombx1", BattleEndWorld.Names(Combat.UsedConsumables));
        StartDuel();
        Assert.Empty(Combat.UsedConsumables);
    }

    /// <summary>
    /// Each kind is used once, then Item0 twice more and Item1 once more, hence x3 and x2. The bar
    /// separates popups: nine kinds fill one popup with eight and leave Item8 for a second.
    /// </summary>
    [Theory]
    [InlineData(2, "Item0x3,Item1x2")]
    [InlineData(9, "Item0x3,Item1x2,Item2x1,Item3x1,Item4x1,Item5x1,Item6x1,Item7x1|Item8x1")]
    public void TheLedgerComesBackEightKindsAPopupAndTheContinuationRunsAfterTheLast(int kinds, string popups)
    {
        world.Screens.HoldPopups = true;
        var items = Enumerable.Range(0, kinds).Select(i => world.Item<CombatConsumable>("Item" + i)).ToList();
        foreach (var item in items) Combat.UseConsumable(item);
        Combat.UseConsumable(items[0]);
        Combat.UseConsumable(items[0]);
        Combat.UseConsumable(items[1]);
        var continued = 0;

        Combat.GiveBackConsumables(() => continued++);
        // Closing one popup may open the next, so the loop runs until none is left. The
        // continuation must not have run while one was still open.
        while (world.Screens.OpenPopups > 0)
        {
            Assert.Equal(0, continued);
            world.Screens.Close();
        }
        Assert.Equal(popups, string.Join("|", world.Screens.Rewards.Select(r => BattleEndWorld.Names(r.Common))));
        Assert.All(world.Screens.Rewards, r => Assert.Equal(0, r.Gold));
        Assert.Equal(1, continued);
        Assert.Empty(Combat.UsedConsumables);
        Assert.Equal(3, world.Inventory.GetItemQuantity(items[0], 0));
    }

    [Fact]
    public void ALostConnectionEndsWithItsMessageAndHandsTheLedgerBack()
    {
        var (_, _) = StartDuel();
        var potion = world.Item<CombatConsumable>("Potion");
        // Used after the start, because starting a duel empties the ledger and the potion would be
        // lost from it.
        Combat.UseConsumable(potion);
        duel.FailSend = true;
        world.Host.StepUntil(() => duel.Calls.Count > 0, "the send", 2000);
        Assert.Equal(ECancelCombatType.Disconnected, duel.CancelCombatType);

        // The ledger is given back on the way to Inactive, so inventory, popup and message are
        // checked only after the battle has run out.
        world.RunToInactive();
        Assert.Equal(1, world.Inventory.GetItemQuantity(potion, 0));
        Assert.Equal("Potionx1", BattleEndWorld.Names(world.Screens.Rewards.Single().Common));
        Assert.Contains((DisconnectedHeadline, "Disconnected from the session!"), world.Screens.Messages);
    }
}
