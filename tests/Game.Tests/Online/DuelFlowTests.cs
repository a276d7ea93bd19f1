/*
 * Checks how a duel handles what the opponent sends. Tests put moves or backup choices straight
 * into the queues of wire.Duel, call the method that would take them up, and read
 * CancelCombatType, the queues and the bytes in wire.Sent. A move is first compared with this
 * side's health and shield values; a mismatch or an index that names nobody cancels the duel and
 * tells the opponent. The remaining tests cover lost sessions and the clearing of state between
 * duels.
 */
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Numerics;
using Brightwild.Monsters;
using Brightwild.Online;
using Brightwild.Online.Duel;
using Xunit;
using static Brightwild.Online.MultiplayerController;

namespace Brightwild.Game.Tests.Online;

/// <summary>The opponent's queued moves and backups: reseeded, checked against this copy's health and shield, refused when they name nobody.</summary>
public sealed class DuelFlowTests
{
    /// <summary>
    /// The one byte expected on the wire whenever this side declares the duel out of sync.
    /// </summary>
    private const byte OutOfSyncByte = 132;

    private static List<int> SeenValues(DuelWire wire)
    {
        var combat = wire.World.Combat;
        // The enemies come first because the list is in the sender's order: the opponent's own
        // monsters are the enemies here. Health and shield are added into one number per monster.
        return [.. combat.Enemies.Concat(combat.PlayerMonsters).Select(m => m.CurrentHealth + m.Shield)];
    }

    /// <summary>
    /// By default the move is valid and comes from the first enemy, so a test changes just the
    /// field it wants to break.
    /// </summary>
    private static AttackData Skill(DuelWire wire, List<int> seen, int caster = 0, int seed = 1234) => new()
    {
        SyncHealthValues = seen, Seed = seed, Action = wire.Strike, Caster = caster, TargetIndex = 0, OriginalTargetIndex = 0,
    };

    [Fact]
    public void AMoveThatAgreesIsReseededAndWaitsItsDelayBeforePlaying()
    {
        using var wire = new DuelWire();
        var foes = wire.Field();
        wire.Duel.WaitingToReceiveAction = true;
        wire.Duel.queuedAttackData.Add(Skill(wire, SeenValues(wire), caster: 1));

        wire.Duel.StartAction();

        // Both sides draw one number: if the shared generator was reseeded with the move's seed,
        // it matches a fresh one with the same seed.
        Assert.Equal(new GameRandom(1234).Next(), ((GameRandom)Rng.Game).Next());
        Assert.False(wire.Duel.WaitingToReceiveAction);
        Assert.Equal(ECancelCombatType.None, wire.Duel.CancelCombatType);
        Assert.Empty(wire.Sent);
        // The move is still queued, because it is played only after its delay; the caster is
        // already the current monster.
        Assert.Single(wire.Duel.queuedAttackData);
        Assert.Same(foes[1], wire.World.Combat.CurrentMonster);
    }

    /// <summary>
    /// The indices are the first and last enemy and the first and last player monster, so both
    /// halves of the list and their order are covered.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    public void OnePointMoreShieldSeenBySenderPutsTheDuelOutOfSync(int index)
    {
        using var wire = new DuelWire();
        wire.Field();
        var seen = SeenValues(wire);
        seen[index]++;
        wire.Duel.queuedAttackData.Add(Skill(wire, seen));

        wire.Duel.StartAction();

        Assert.Equal(ECancelCombatType.WentOutOfSync, wire.Duel.CancelCombatType);
        Assert.Equal(new[] { OutOfSyncByte }, wire.Sent);
    }

    /// <summary>A backup after a death or a switch, chosen here, reaches the opponent naming the slot and the backup it had.</summary>
    [Theory]
    [InlineData(false, 1, 4)]
    [InlineData(false, 0, 5)]
    [InlineData(true, 2, 3)]
    public void ABackupOrSwitchChosenHereIsSentNamingTheSlotsBeforeTheChange(bool isSwitch, int slot, int partyIndex)
    {
        using var wire = new DuelWire();
        wire.Field();
        var combat = wire.World.Combat;
        var chosen = wire.Party[partyIndex];

        // The first three party members are on the field, so party index 4 is backup 1. That
        // backup index is what the opponent must receive, as counted before the chosen monster
        // left the bench.
        combat.MonsterEntersFromBackup(slot, chosen, true, isSwitch);

        Assert.Same(chosen, combat.PlayerMonsters[slot]);
        // The bytes read back as the opponent's copy would read them.
        wire.Receive(wire.Sent);
        if (isSwitch)
        {
            var move = Assert.Single(wire.Duel.queuedAttackData);
            // A switch takes up a turn and so arrives as a queued move, with the slot as its
            // caster.
            Assert.Equal((slot, partyIndex - 3), (move.Caster, move.SwitchMonsterIndex));
        }
        else
        {
            // A replacement after a death arrives in the backup queue, which holds the backup
            // index alone.
            Assert.Equal([partyIndex - 3], wire.Duel.queuedBackupMonsters);
        }
    }

    [Fact]
    public void ASwitchPlaysAtOnceWithoutACheck()
    {
        using var wire = new DuelWire();
        wire.Field();
        var backup = wire.World.Make("b0", false);
        wire.World.Combat.BackupEnemies = [backup];
        // The move carries no SyncHealthValues, yet it is accepted and played inside StartAction,
        // unlike a skill, which waits in the queue.
        wire.Duel.queuedAttackData.Add(new AttackData { Seed = 7, Caster = 2, SwitchMonsterIndex = 0 });

        wire.Duel.StartAction();

        Assert.Empty(wire.Duel.queuedAttackData);
        Assert.Same(backup, wire.World.Combat.Enemies[2]);
        Assert.Equal(ECancelCombatType.None, wire.Duel.CancelCombatType);
    }

    /// <summary>
    /// Each word selects a branch of the switch in the test below; target is handled by its default
    /// branch.
    /// </summary>
    public static TheoryData<string> NamesNobody => ["caster", "switch", "backup", "target"];

    [Theory]
    [MemberData(nameof(NamesNobody))]
    public void AMoveOrBackupNamingNobodyEndsTheDuelOutOfSync(string fault)
    {
        using var wire = new DuelWire();
        wire.Field();
        wire.World.Combat.BackupEnemies = [wire.World.Make("b0", false)];
        switch (fault)
        {
            case "caster":
                // The health values agree, so the refusal can come only from the caster's slot,
                // which lies past the enemies on the field.
                wire.Duel.queuedAttackData.Add(Skill(wire, SeenValues(wire), caster: 4));
                wire.Duel.StartAction();
                break;
            case "switch":
                // Index 3 is out of range because the bench was given a single monster.
                wire.Duel.queuedAttackData.Add(new AttackData { Caster = 0, SwitchMonsterIndex = 3 });
                wire.Duel.StartAction();
                break;
            case "backup":
                // The first enemy has to be down so that there is a slot for the backup to fill.
                wire.World.Combat.Enemies[0].CurrentHealth = 0;
                wire.Duel.queuedBackupMonsters.Add(2);
                wire.Duel.SelectBackupEnemy();
                break;
            default:
                var move = Skill(wire, SeenValues(wire));
                move.TargetIndex = 9;
                wire.Duel.queuedAttackData.Add(move);
                // Calls the delayed half directly, since StartAction would only leave the move
                // waiting; the target is looked up when the move is played.
                wire.Duel.StartDelayedAction();
                break;
        }

        Assert.Equal(ECancelCombatType.WentOutOfSync, wire.Duel.CancelCombatType);
        Assert.Equal(new[] { OutOfSyncByte }, wire.Sent);
        // The refused move must also leave the queue, or it could be taken up again later.
        Assert.Empty(wire.Duel.queuedAttackData);
    }

    [Fact]
    public void ALostSessionAfterTheOpponentsEndIsNoDisconnection()
    {
        using var wire = new DuelWire();
        wire.Field();
        // With the end of combat already known, a session that closes is expected, so neither a
        // connection check nor a cancellation may follow.
        wire.Duel.CombatEnded = true;
        wire.Duel.OnDisconnect();
        Assert.False(wire.Duel.ConnectionCheck.IsRunning);
        Assert.Equal(ECancelCombatType.None, wire.Duel.CancelCombatType);
    }

    [Fact]
    public void CleanupForgetsTheLastDuel()
    {
        using var wire = new DuelWire();
        // Each field is filled first, so that the assertions after Cleanup have something to find
        // cleared.
        wire.Duel.ReceivedActiveMonsters.Add(1);
        wire.Duel.queuedBackupMonsters.Add(0);
        wire.Duel.queuedAttackData.Add(new AttackData());
        wire.Duel.CancelCombatType = ECancelCombatType.Forfeited;
        wire.Duel.CombatEnded = true;

        wire.Duel.Cleanup();

        Assert.Empty(wire.Duel.ReceivedActiveMonsters);
        Assert.Empty(wire.Duel.queuedBackupMonsters);
        Assert.Empty(wire.Duel.queuedAttackData);
        Assert.False(wire.Duel.CombatEnded);
        Assert.Equal(ECancelCombatType.None, wire.Duel.CancelCombatType);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ASilentOpponentOrAResetEndsTheDuelAsDisconnectedWithoutACheck(bool timeout)
    {
        using var wire = new DuelWire();
        wire.Field();

        // Both paths must settle the result within the call, with no probe started to find out
        // whose connection failed.
        if (timeout) wire.Match.OpponentTimeout();
        else wire.Match.Reset();

        Assert.Equal(ECancelCombatType.Disconnected, wire.Duel.CancelCombatType);
        Assert.False(wire.Duel.ConnectionCheck.IsRunning);
        Assert.Equal(MatchmakingController.MainState.End, wire.Match.State);
    }

    [Fact]
    public void ANewSearchForgetsTheLastDuel()
    {
        using var wire = new DuelWire();
        wire.Duel.CancelCombatType = ECancelCombatType.Forfeited;
        wire.Duel.CombatEnded = true;
        // A scripted service lets the search start without a real one.
        wire.Match.Service = new ScriptedMatchmakingService();

        wire.Match.StartMatchmaking();

        Assert.False(wire.Duel.CombatEnded);
        Assert.Equal(ECancelCombatType.None, wire.Duel.CancelCombatType);
        // Ends the search that the test started before the wire is disposed.
        wire.Match.EndMatchmaking();
    }
}
