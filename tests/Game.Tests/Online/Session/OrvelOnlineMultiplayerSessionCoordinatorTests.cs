/*
 * Drives the online session coordinator through whole hosted sessions: handshake, refusals,
 * keepalives, silent peers, refused sends, broken messages and leaving. A test builds a
 * SessionPair, lets it host and join, then advances the shared clock in 0.1 s frames, since
 * answers, notices and timeouts take effect only as the peers step. Results are read from the
 * pair's log, its join results and the relay's record of raised events. Calls made directly on a
 * peer's session follow Use(), because the relay context is shared static state.
 */
using Brightwild.Core;
using Brightwild.Online;
using Xunit;

namespace Brightwild.Game.Tests.Online.Session;

public class OrvelOnlineMultiplayerSessionCoordinatorTests
{
    /// <summary>
    /// The exact bytes of a keepalive. Each access builds a new array, so payloads are compared by
    /// content with SequenceEqual, not by reference.
    /// </summary>
    private static byte[] Keepalive => new byte[] { 5, 0 };

    [Fact]
    public void TwoPlayersMeetThroughTheJoinHandshake()
    {
        using var pair = new SessionPair();
        Assert.True(pair.HostPrivateRoom());
        Assert.Contains("created: eSuccess", pair.Log);
        var room = pair.Relay.Find(pair.Host.Session.LobbyId!)!;
        // The host's name and the session properties are read back from the relay's room, where a
        // searching player would find them.
        Assert.Equal("Ayla", room.Properties[OrvelOnlineMultiplayerSessionPropertyCoordinator.HostNameLobbyDataKey]);
        // SessionPair gives each property ten times its identifier, and eRating is number 3, hence
        // the text "30".
        Assert.Equal("30", room.Properties["eRating"]);
        Assert.Equal("Room-0", room.Name);

        Assert.True(pair.Join(pair.Joiner));
        // Taken before any frame runs, so the difference checked below is the full time from
        // asking to being in the session.
        var asked = pair.Time;
        pair.RunUntil(() => pair.Joiner.Session.InSession(), 5f);

        Assert.Equal(OnlineMultiplayerSessionJoinResult.eSuccess, pair.JoinResults[pair.Joiner]);
        Assert.True(pair.Time - asked >= 1f, "the join waits out the entry delay");
        // The host's decision received the joiner's bytes unchanged, and the next check shows the
        // reply travelling the other way.
        Assert.Equal(new byte[] { 9, 5, 20 }, pair.ReceivedJoinData);
        Assert.Equal(pair.ReplyData, pair.Replies[pair.Joiner]);
        Assert.Contains("joined: Bren", pair.Log);

        var hostView = pair.Host.Session.Members()!;
        // Each side lists its own player first, yet both agree on the ids and on who hosts: Ayla
        // is 1 and Bren is 2 in either view.
        Assert.Equal(new[] { ("Ayla", 1, true, true), ("Bren", 2, false, false) },
            hostView.Select(m => (m.DisplayName(), (int)m.UniqueId(), m.IsHost(), m.IsLocal())));
        var joinerView = pair.Joiner.Session.Members()!;
        Assert.Equal(new[] { ("Bren", 2, false, true), ("Ayla", 1, true, false) },
            joinerView.Select(m => (m.DisplayName(), (int)m.UniqueId(), m.IsHost(), m.IsLocal())));
        Assert.True(pair.Host.Session.IsHost());
        Assert.False(pair.Joiner.Session.IsHost());
    }

    [Fact]
    public void TheJoinRequestRepeatsEachFrameAndTheHostTakesOnlyTheFirst()
    {
        using var pair = new SessionPair();
        pair.Meet();
        // The first byte of a payload tells its kind: 1 is a join request, 2 the host's reply.
        // Requests get only a lower bound because their number depends on how many frames pass
        // before the reply arrives, while a second reply would mean the host had handled a repeat.
        var requests = pair.RaisedBy(pair.Joiner).Count(p => p[0] == 1);
        var replies = pair.RaisedBy(pair.Host).Count(p => p[0] == 2);
        Assert.True(requests >= 1);
        Assert.Equal(1, replies);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AThirdPlayerIsNeverAdmitted(bool relayEnforcesTwoPlayers)
    {
        using var pair = new SessionPair();
        pair.Relay.EnforceMaxPlayers = relayEnforcesTwoPlayers;
        pair.Meet();
        var third = pair.AddPeer("p-third", "Cato");
        // True says only that the request was taken. A full room refuses later, through a notice
        // delivered when the peer steps.
        Assert.True(pair.Join(third));
        pair.Run(5f);

        // The full room refuses it, or the host, having taken its one request, leaves it unanswered.
        Assert.Null(pair.JoinResults[third]);
        Assert.False(third.Session.InSession());
        // Still the single reply that admitted the first joiner, so the third player's requests
        // drew none.
        Assert.Equal(1, pair.RaisedBy(pair.Host).Count(p => p[0] == 2));
        Assert.Equal(2, pair.Host.Session.Members()!.Length);
        Assert.True(pair.Joiner.Session.InSession());
    }

    [Fact]
    public void AJoinerOfAnotherVersionIsRefusedAndAdmissionStaysClosed()
    {
        using var pair = new SessionPair();
        pair.HostPrivateRoom();
        pair.Join(pair.Joiner);
        // The joiner is a later build: its requests carry another code version.
        void Versions(RelayPeer peer) => GameController.GameVersionBuild = peer == pair.Joiner ? 30 : 29;
        // The build number is one static value for all peers, so it is set again before each
        // peer's step: 30 while the joiner runs and 29 while the host does.
        pair.Run(3f, Versions);

        Assert.Equal(OnlineMultiplayerSessionJoinResult.eCodeVersionMismatch, pair.JoinResults[pair.Joiner]);
        Assert.True(pair.Joiner.Session.IsIdle());
        // The refused player must not linger in the member list, so the host is alone again.
        Assert.Single(pair.Host.Session.Members()!);

        // One request is taken per session: a good one after the refusal is not answered.
        var late = pair.AddPeer("p-late", "Dara");
        pair.Join(late);
        // The late peer runs with build 29 like the host, so a version difference can't explain
        // why it gets no answer.
        pair.Run(3f, Versions);
        Assert.Null(pair.JoinResults[late]);
        Assert.Equal(OrvelOnlineMultiplayerSessionCoordinator.SessionStatus.eConnectingToHost, late.Session.Status);
    }

    [Fact]
    public void KeepalivesGoOutEverySecondAndKeepTheSessionUp()
    {
        using var pair = new SessionPair();
        pair.Meet();
        // The host was already in session while the joiner was coming in, so what it sent until
        // now is subtracted below.
        var before = pair.RaisedBy(pair.Host).Count(p => p.SequenceEqual(Keepalive));
        pair.Run(30f);

        foreach (var peer in new[] { pair.Host, pair.Joiner })
        {
            Assert.True(peer.Session.InSession());
            var sent = pair.RaisedBy(peer).Count(p => p.SequenceEqual(Keepalive));
            // Thirty seconds at one keepalive a second give about 30. The range leaves room for
            // intervals rounded to whole frames, but not for a keepalive sent every frame, which
            // would give about 300.
            Assert.InRange(sent - (peer == pair.Host ? before : 0), 25, 31);
        }
        Assert.DoesNotContain(pair.Log, l => l.Contains("disconnected") || l.Contains("lost"));
    }

    [Fact]
    public void ASilentJoinerIsDroppedAfterTenSecondsAndAdmissionReopens()
    {
        using var pair = new SessionPair();
        pair.Meet();
        // A silent peer still steps and receives; only what it raises is lost. The host therefore
        // sees no leave notice and has to notice the silence by itself.
        pair.Joiner.Silent = true;
        // The two runs bracket the ten-second limit: at 9.5 s the joiner is still a member, at
        // 10.5 s it is gone.
        pair.Run(9.5f);
        Assert.Equal(2, pair.Host.Session.Members()!.Length);
        pair.Run(1f);

        Assert.Single(pair.Host.Session.Members()!);
        Assert.Contains("Ayla lost Bren", pair.Log);
        Assert.True(pair.Host.Session.InSession());

        // The relay drops the silent player's connection too, which frees its place in the room.
        pair.Relay.RoomOf(pair.Joiner)!.Members.Remove(pair.Joiner);

        // Unlike after a version refusal, losing an admitted member lets the host take a new
        // request.
        var next = pair.AddPeer("p-next", "Cato");
        pair.Join(next);
        pair.RunUntil(() => next.Session.InSession(), 5f);
        Assert.Equal(OnlineMultiplayerSessionJoinResult.eSuccess, pair.JoinResults[next]);
    }

    [Fact]
    public void ASilentHostEndsTheJoinersSession()
    {
        using var pair = new SessionPair();
        pair.Meet();
        pair.Host.Silent = true;
        // One second past the ten-second limit, which the joiner applies to its host as well.
        pair.Run(11f);

        Assert.Contains("Bren disconnected: eHostDisconnected", pair.Log);
        Assert.True(pair.Joiner.Session.IsIdle());
        pair.Joiner.Use();
        // Handlers are looked up through the current context, so the joiner's is selected first.
        // Null shows that the ended session removed its own handler.
        Assert.Null(OrvelMobileSkarnManager.onDisconnected);
    }

    [Fact]
    public void TheOtherMemberLeavingTheRoomDisconnectsItAtOnce()
    {
        using var pair = new SessionPair();
        pair.Meet();
        pair.Joiner.Use();
        pair.Joiner.Session.Leave();
        // Three frames are far below the ten-second silence limit, so the loss can only come from
        // the leave notice. The host steps before the joiner: the joiner leaves the room in the
        // first frame and the host hears of it in the second.
        pair.Run(0.3f);

        Assert.True(pair.Joiner.Session.IsIdle());
        Assert.Single(pair.Host.Session.Members()!);
        Assert.Contains("Ayla lost Bren", pair.Log);
    }

    /// <summary>
    /// The ways a send can be unacceptable, each turned into one call by the switch in the test
    /// below.
    /// </summary>
    public enum BadSend
    {
        Empty,
        /// <summary>
        /// 1049 bytes, one more than the 1048 that the test's last line sends successfully.
        /// </summary>
        TooLong,
        ToTheLocalMember,
        BeforeTheSessionRuns,
        /// <summary>
        /// Announces 8 bytes but hands over an array of 4.
        /// </summary>
        ShorterThanItsSize,
    }

    [Theory]
    [InlineData(BadSend.Empty)]
    [InlineData(BadSend.TooLong)]
    [InlineData(BadSend.ToTheLocalMember)]
    [InlineData(BadSend.BeforeTheSessionRuns)]
    [InlineData(BadSend.ShorterThanItsSize)]
    public void SendDataRefusesWhatNoPeerMayReceive(BadSend bad)
    {
        using var pair = new SessionPair();
        if (bad != BadSend.BeforeTheSessionRuns) pair.Meet();
        pair.Host.Use();
        // Null before the session runs, which leaves both local and other null. Otherwise First
        // needs one local and one remote member and throws if either is missing.
        var members = pair.Host.Session.Members();
        var local = members?.First(m => m.IsLocal());
        var other = members?.First(m => !m.IsLocal());
        // Meeting has already raised events, so the check compares with this count rather than
        // with zero.
        var raised = pair.Relay.Raised.Count;
        var sent = bad switch
        {
            BadSend.Empty => pair.Host.Session.SendData(other, new byte[4], 0, true),
            BadSend.TooLong => pair.Host.Session.SendData(other, new byte[1049], 1049, true),
            BadSend.ToTheLocalMember => pair.Host.Session.SendData(local, new byte[4], 4, true),
            BadSend.ShorterThanItsSize => pair.Host.Session.SendData(other, new byte[4], 8, true),
            _ => pair.Host.Session.SendData(new OnlineMultiplayerSessionUserId(), new byte[4], 4, true),
        };
        Assert.False(sent);
        Assert.Equal(raised, pair.Relay.Raised.Count);

        if (other == null) return;
        // The counterpart to the refusals: the largest accepted size goes to the same member, so
        // the refusal above was due to the bad argument and not to the connection. The case
        // without a session has no such member and ends before this.
        Assert.True(pair.Host.Session.SendData(other, new byte[1048], 1048, true));
    }

    [Fact]
    public void BrokenControlMessagesAreDroppedAndAGoodJoinerIsStillAdmitted()
    {
        using var pair = new SessionPair();
        // The intruder takes up a place in the room, so the limit is lifted to let the good joiner
        // in as a third room member.
        pair.Relay.EnforceMaxPlayers = false;
        pair.HostPrivateRoom();
        var room = pair.Relay.Find(pair.Host.Session.LobbyId!)!;
        var intruder = pair.AddPeer("p-bad", "Eve");
        // Put into the room directly, without a handshake, so the host knows it as a relay member
        // but not as a session member.
        room.Members.Add(intruder);
        // Reversing the bytes puts the highest first on a little-endian machine. The current
        // version is used so that the broken requests are not dropped merely for a version
        // mismatch.
        var version = BitConverter.GetBytes(OnlineMultiplayerConfig.CodeVersion).Reverse().ToArray();
        var broken = new[]
        {
            new byte[] { 1 },
            new byte[] { 1 }.Concat(version).Concat(new byte[] { 0xEA, 0x60, 1, 2 }).ToArray(),
            new byte[] { 1 }.Concat(version).Concat(new byte[] { 0, 8, 0, 0, 1, 0, 0, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 7 }).ToArray(),
            new byte[] { 2, 0, 2, 200, 0, 5 },
            new byte[] { 3, 0xFF, 0xFF },
            new byte[] { 4 },
            new byte[] { 0x7F, 1, 2, 3 },
            new byte[1200],
            Array.Empty<byte>(),
        };
        intruder.Use();
        foreach (var message in broken)
        {
            // Deliver bypasses RaiseEvent, which normally keeps this record, so the entry is added
            // by hand.
            pair.Relay.Raised.Add((intruder.PlayerId!, message));
            // This only queues the message; the host handles all of them in its next step, within
            // the 0.2 s run below.
            pair.Host.Deliver(new RelayRoomEvent(message, intruder.Number, new uint[] { 0 }));
        }
        pair.Run(0.2f);
        Assert.True(pair.Host.Session.InSession());
        Assert.Single(pair.Host.Session.Members()!);

        pair.Join(pair.Joiner);
        pair.RunUntil(() => pair.Joiner.Session.InSession(), 5f);
        // Some of the broken messages start like join requests. Success here shows that they did
        // not use up the one request the host takes.
        Assert.Equal(OnlineMultiplayerSessionJoinResult.eSuccess, pair.JoinResults[pair.Joiner]);
    }

    [Fact]
    public void LeaveActsOnceAndTheRoomIsLeftInTheNextUpdate()
    {
        using var pair = new SessionPair();
        pair.Meet();
        pair.Host.Use();
        // Read before leaving, because the room is looked up by this id once the session has
        // ended.
        var roomId = pair.Host.Session.LobbyId.platformID!;
        pair.Host.Session.Leave();
        pair.Host.Session.Leave();
        Assert.True(pair.Host.Session.LeaveRequested);
        Assert.Null(pair.Host.Session.Members());
        // A disconnection reported after the player chose to leave must not reach the
        // disconnection callback, which would have written the line checked next.
        pair.Host.Session.OnLocalDisconnection(OnlineMultiplayerSessionDisconnectionResult.eLostNetwork);
        Assert.DoesNotContain(pair.Log, l => l.StartsWith("Ayla disconnected", StringComparison.Ordinal));

        pair.Run(0.1f);
        Assert.True(pair.Host.Session.IsIdle());
        // LeaveRoom alone would keep the empty room in the relay's list, so its absence shows that
        // the host also closed it.
        Assert.Null(pair.Relay.Find(roomId));
    }
}
