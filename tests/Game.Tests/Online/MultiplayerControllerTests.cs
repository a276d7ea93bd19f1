/*
 * Pins the byte format of the duel protocol and the checks made on what arrives. A DuelWire stands
 * in for a connected player: Send methods leave their bytes in its buffer, and Receive feeds bytes
 * in as if the opponent had sent them. Some tests compare exact bytes, others send a message back
 * into the same or a second wire and read the decoded result. The rest feed malformed, unknown,
 * random or short data, which must be refused or ignored before it reaches the battle queues.
 */
using Brightwild.Battle;
using Brightwild.Core;
using Brightwild.Engine.Numerics;
using Brightwild.Game.Tests.Core;
using Brightwild.Online;
using Brightwild.Online.BitStream;
using Xunit;
using static Brightwild.Online.MultiplayerController;

namespace Brightwild.Game.Tests.Online;

/// <summary>
/// Messages start with a type byte: 128 team setup, 129 combat start, 130 action, 131 backup
/// choice, 132 out of sync, 133 forfeit, 134 switch, 135 end. The fields after it are packed as
/// bits, highest first, and the last byte is filled up with zeros.
/// </summary>
public class MultiplayerControllerTests
{
    [Theory]
    [InlineData(EMessageType.OutOfSync, 132)]
    [InlineData(EMessageType.ForfeitBattle, 133)]
    [InlineData(EMessageType.EndBattle, 135)]
    public void HeaderOnlyMessagesAreOneByte(EMessageType type, byte expected)
    {
        using var wire = new DuelWire();
        switch (type)
        {
            case EMessageType.OutOfSync: wire.Duel.SendOutOfSync(); break;
            case EMessageType.ForfeitBattle: wire.Duel.SendForfeitBattle(); break;
            default: wire.Duel.SendEndBattle(); break;
        }
        Assert.Equal(new[] { expected }, wire.Sent);
    }

    [Fact]
    public void ReceivedHeaderOnlyMessagesEndTheDuelByTheirKind()
    {
        using var wire = new DuelWire();
        // A regular end only marks the combat as ended. The two messages after it set a cancel
        // kind, each replacing the one before.
        wire.Receive(new byte[] { 135 });
        Assert.True(wire.Duel.CombatEnded);
        Assert.Equal(ECancelCombatType.None, wire.Duel.CancelCombatType);
        wire.Receive(new byte[] { 133 });
        Assert.Equal(ECancelCombatType.Forfeited, wire.Duel.CancelCombatType);
        wire.Receive(new byte[] { 132 });
        Assert.Equal(ECancelCombatType.WentOutOfSync, wire.Duel.CancelCombatType);
    }

    [Fact]
    public void BackupAndCombatStartMessagesMatchTheirBytes()
    {
        using (var joiner = new DuelWire(isHost: false))
        {
            joiner.Field();
            // Party[5] is third among the backups, so its index 2 is written in two bits as 10 and
            // padded to 128.
            joiner.Duel.SendSelectedBackupMonster(joiner.Party[5]);
            Assert.Equal(new byte[] { 131, 128 }, joiner.Sent);
            joiner.Duel.SendCombatStart();
            // Six party indices of three bits each: 000 001 010 011 100 101 packs into 5, 57, 64.
            // The first three are the field, the rest the backups.
            Assert.Equal(new byte[] { 129, 5, 57, 64 }, joiner.Sent);
        }

        using var host = new DuelWire(isHost: true);
        host.Field();
        // Fixes the draw so that the 16-bit seed comes out as 1234.
        Rng.Use(new SequenceRandom(1234f / 65535f));
        host.Duel.SendCombatStart();
        // The host alone adds the seed, right after the type: 4 * 256 + 210 is 1234.
        Assert.Equal(new byte[] { 129, 4, 210, 5, 57, 64 }, host.Sent);
    }

    [Fact]
    public void AReceivedCombatStartReseedsAJoinerAndListsTheLineUp()
    {
        using var joiner = new DuelWire(isHost: false);
        joiner.Receive(new byte[] { 129, 4, 210, 5, 57, 64 });
        Assert.True(joiner.Duel.ReceivedCombatStart);
        Assert.Equal(new[] { 0, 1, 2 }, joiner.Duel.ReceivedActiveMonsters);
        Assert.Equal(new[] { 3, 4, 5 }, joiner.Duel.ReceivedBackupMonsters);
        // A generator seeded the same way must give the same next number. Both are drawn once, so
        // nothing may draw from Rng.Game in between.
        var reseeded = new GameRandom(1234);
        Assert.Equal(reseeded.Next(), ((GameRandom)Rng.Game).Next());
    }

    /// <summary>
    /// The reader decides by its own role whether a seed follows, because a joiner sends none.
    /// Reading one here would shift the six indices by 16 bits.
    /// </summary>
    [Fact]
    public void AHostReadsACombatStartWithoutASeed()
    {
        using var host = new DuelWire(isHost: true);
        host.Receive(new byte[] { 129, 5, 57, 64 });
        Assert.Equal(new[] { 0, 1, 2 }, host.Duel.ReceivedActiveMonsters);
        Assert.Equal(new[] { 3, 4, 5 }, host.Duel.ReceivedBackupMonsters);
    }

    /// <summary>
    /// Target indices are in the receiver's terms: 0 to 2 are the sender's foes, 3 to 5 the
    /// sender's own team, 6 all foes and 7 all allies. A Self action by caster 1 is therefore 3 + 1
    /// = 4, and ally slot 2 is 5. Only a single-enemy action carries the original target as well,
    /// which makes it one byte longer.
    /// </summary>
    [Theory]
    [InlineData(ETargetType.SingleEnemy, 18, 1, 1, 2)]
    [InlineData(ETargetType.AllEnemies, 17, 1, 6, 0)]
    [InlineData(ETargetType.Self, 17, 1, 4, 0)]
    [InlineData(ETargetType.SingleAlly, 17, 1, 5, 0)]
    [InlineData(ETargetType.DeadAlly, 17, 0, 5, 0)]
    [InlineData(ETargetType.AllAllies, 17, 2, 7, 0)]
    public void AnActionRoundTripsIntoTheReceiversTerms(ETargetType type, int bytes, int caster, int targetIndex, int originalIndex)
    {
        using var sender = new DuelWire();
        var foes = sender.Field();
        // The action travels as its identifier, so it must be registered for the receiving side to
        // find it.
        var action = sender.Register(Brightwild.Game.Tests.Battle.BattleWorld.Action("Move", type), 302);
        // Makes health and health plus shield differ, so the sync check below would notice a
        // forgotten shield.
        sender.Party[1].Shield = 7;
        var own = sender.World.Combat.PlayerMonsters;
        var target = type is ETargetType.SingleAlly or ETargetType.DeadAlly ? own[2] : foes[1];
        sender.Duel.SendAction(own[caster], action, target, foes[2]);
        var message = sender.Sent;
        Assert.Equal(bytes, message.Length);

        // The same wire plays both sides, so the indices are checked as decoded and not resolved
        // to monsters.
        sender.Receive(message);
        var move = Assert.Single(sender.Duel.queuedAttackData);
        Assert.Same(action, move.Action);
        // A switch index of -1 marks a move that is an attack.
        Assert.Equal((caster, targetIndex, originalIndex, -1), (move.Caster, move.TargetIndex, move.OriginalTargetIndex, move.SwitchMonsterIndex));
        // One value for each of the six monsters in the field, the sender's own first, lets the
        // receiver compare both battles.
        Assert.Equal(own.Concat(foes).Select(m => m.CurrentHealth + m.Shield), move.SyncHealthValues!);
        Assert.Equal(ECancelCombatType.None, sender.Duel.CancelCombatType);
    }

    [Fact]
    public void ASwitchRoundTripsWithItsSeed()
    {
        using var wire = new DuelWire();
        wire.Field();
        Rng.Use(new SequenceRandom(777f / 65535f));
        // Party[2] stands in field slot 2 and Party[4] is the second backup, hence the 2 and 1
        // expected below.
        wire.Duel.SendSelectedSwitchMonster(wire.Party[2], wire.Party[4]);
        wire.Receive(wire.Sent);
        var move = Assert.Single(wire.Duel.queuedAttackData);
        // A switch shares the queue with attacks and is told apart by having no action and a
        // switch index of 0 or more.
        Assert.Equal((777, 2, 1, null as object), (move.Seed, move.Caster, move.SwitchMonsterIndex, (object?)move.Action));
    }

    [Fact]
    public void AHostsSetupIsOneBitLongerAndATeamIsReadBackWithTheLevelCapped()
    {
        int joinerBytes;
        // Each wire is disposed before the next is built, because they all work through the one
        // GameController.Instance.
        using (var sender = new DuelWire(isHost: false, MatchmakingController.EGameType.PrivateJoin))
        {
            sender.Party[0].RecentMeals.Add(sender.Apple);
            sender.Duel.SendMonsterSetup();
            joinerBytes = sender.Sent.Length;
        }
        byte[] hostSetup;
        List<int> hostSpecies;
        using (var host = new DuelWire(isHost: true, MatchmakingController.EGameType.PrivateHost))
        {
            host.Match.TurnSetting = EOnlineTurnSetting.ClientStarts;
            host.Party[0].RecentMeals.Add(host.Apple);
            host.Duel.SendMonsterSetup();
            // Sending the setup also settles who begins: with ClientStarts the host does not, and
            // the joiner learns the opposite from the starting bit.
            Assert.False(host.Duel.IsStartingPlayer);
            hostSetup = host.Sent;
            hostSpecies = host.Party.Select(m => m.ID).ToList();
        }
        // The same team with the host's starting bit in front; a joiner reading it would misplace every id without it.
        Assert.InRange(hostSetup.Length - joinerBytes, 0, 1);

        using var joiner = new DuelWire(isHost: false, MatchmakingController.EGameType.PrivateJoin);
        joiner.Receive(hostSetup);
        Assert.True(joiner.Duel.IsStartingPlayer);
        var team = joiner.ReceivedTeam();
        // Species survive the trip because each wire registers its party under the same
        // identifiers.
        Assert.Equal(hostSpecies, team.Select(k => k.MonsterPrefab!.GetComponent<Brightwild.Monsters.Monster>()!.ID));
        // The meal resolves to the joiner's own template; only its identifier was sent.
        Assert.Same(joiner.Apple, Assert.Single(team[0].Foods));

        // A level of 60 is read as the level cap.
        var list = new FastList<byte>(64);
        var w = new BitStreamWriter(list);
        w.WriteByte(128, 8);
        w.WriteBit(true);
        foreach (var id in hostSpecies)
        {
            w.WriteUInt16((ushort)id, 12);
            // Six bits hold up to 63, so a level above the cap can be written and the reader has
            // to limit it.
            w.WriteByte(60, 6);
            w.WriteByte(0, 2);
            w.WriteUInt16(0, 12);
            w.WriteByte(0, 2);
            w.WriteByte(0, 3);
            w.WriteByte(0, 6);
        }
        // Items is the whole backing array, so it is cut to Count; leftover bytes would make the
        // message too long.
        joiner.Receive(list.Items.AsSpan(0, list.Count).ToArray());
        // This is the second setup this joiner receives. ReceivedTeam skips keepers marked for
        // destruction, so the levels seen are those of the new team.
        Assert.All(joiner.ReceivedTeam(), k => Assert.Equal(GameController.LevelCap, k.Level));
    }

    /// <summary>
    /// Each value breaks one team rule and leaves the others intact, so a refusal points at that
    /// rule.
    /// </summary>
    public enum TeamFault
    {
        None,
        SameSpeciesTwice,
        TwoUltimates,
        TooManySkills,
        TwoItemsOfOneType,
        TwoOnlyOnceItems,
    }

    /// <summary>
    /// A species may appear twice in a private duel but not in matchmaking; the other rules are
    /// shown to hold in private duels too.
    /// </summary>
    [Theory]
    [InlineData(TeamFault.None, MatchmakingController.EGameType.Matchmaking, true)]
    [InlineData(TeamFault.SameSpeciesTwice, MatchmakingController.EGameType.Matchmaking, false)]
    [InlineData(TeamFault.SameSpeciesTwice, MatchmakingController.EGameType.PrivateJoin, true)]
    [InlineData(TeamFault.TwoUltimates, MatchmakingController.EGameType.PrivateJoin, false)]
    [InlineData(TeamFault.TooManySkills, MatchmakingController.EGameType.PrivateJoin, false)]
    [InlineData(TeamFault.TwoItemsOfOneType, MatchmakingController.EGameType.PrivateJoin, false)]
    [InlineData(TeamFault.TwoOnlyOnceItems, MatchmakingController.EGameType.PrivateJoin, false)]
    public void AReceivedTeamKeepsTheDuelRules(TeamFault fault, MatchmakingController.EGameType gameType, bool valid)
    {
        using var wire = new DuelWire(isHost: true, gameType);
        var ultimate = Brightwild.Game.Tests.Battle.BattleWorld.Action("Nova");
        ultimate.Ultimate = true;
        var team = wire.Party.Select(m =>
        {
            var keeper = new Brightwild.Engine.Core.GameObject("k").AddComponent<Brightwild.Battle.Flow.NPCKeeperMonster>();
            keeper.MonsterPrefab = m.GameObject;
            keeper.Level = 5;
            return keeper;
        }).ToList();
        switch (fault)
        {
            case TeamFault.SameSpeciesTwice: team[1].MonsterPrefab = team[0].MonsterPrefab; break;
            case TeamFault.TwoUltimates: team[0].Skills.AddRange(new[] { ultimate, ultimate }); break;
            // Six skills without an ultimate are one or more too many, whereas five with one
            // ultimate are accepted further down.
            case TeamFault.TooManySkills: team[0].Skills.AddRange(Enumerable.Repeat(wire.Strike, 6)); break;
            case TeamFault.TwoItemsOfOneType: team[2].Equipment.AddRange(new[] { wire.Ring, wire.Ring }); break;
            // The rings go to two different monsters, so the rule about one item type per monster
            // cannot be what refuses them.
            case TeamFault.TwoOnlyOnceItems:
                GameController.Instance!.EquipmentAvailableOnlyOnce.Add(wire.Ring);
                team[0].Equipment.Add(wire.Ring);
                team[3].Equipment.Add(wire.Ring);
                break;
        }
        // Four plain skills and one ultimate are allowed; having them in each case shows that a
        // full set does not itself fail the team.
        team[4].Skills.AddRange(Enumerable.Repeat(wire.Strike, 4));
        team[4].Skills.Add(ultimate);
        Assert.Equal(valid, wire.Duel.AreMonstersValid(team));
    }

    /// <summary>
    /// Each message is wrong in one respect. Fields often have room for values that mean nothing:
    /// two bits can say 3 where slots end at 2, and three bits can say 6 or 7 where party indices
    /// end at 5. The repeated line-up decodes to 0, 0, 1, 3, 4, 5.
    /// </summary>
    public static TheoryData<string, byte[]> Malformed => new()
    {
        { "runs short", new byte[] { 130, 0, 0 } },
        { "one byte too many", new byte[] { 131, 128, 0 } },
        { "header-only with a tail", new byte[] { 135, 0 } },
        { "backup index 3", new byte[] { 131, 0b1100_0000 } },
        { "party index 6", new byte[] { 129, 0, 0, 0b1100_0101, 0b0011_1001, 0b0100_0000 } },
        { "party index repeated", new byte[] { 129, 0, 0, 0b0000_0000, 0b1011_1001, 0b0100_0000 } },
        { "switch slot 3", new byte[] { 134, 0, 0, 0b1100_0000 } },
        { "unknown species", SetupWith(id: 4000) },
        { "shift 3", SetupWith(shift: 3) },
        { "seven items", SetupWith(items: 7) },
    };

    /// <summary>A host's team of the fixture's six species (ids 100-105) as a joiner would receive it, one field changed.</summary>
    private static byte[] SetupWith(int id = -1, int shift = 0, int items = 0)
    {
        var list = new FastList<byte>(256);
        var w = new BitStreamWriter(list);
        w.WriteByte(128, 8);
        w.WriteBit(false);
        for (var i = 0; i < 6; i++)
        {
            // Only the first monster takes the changed field; a negative id keeps the regular
            // species.
            w.WriteUInt16((ushort)(i == 0 && id >= 0 ? id : 100 + i), 12);
            w.WriteByte(5, 6);
            w.WriteByte((byte)(i == 0 ? shift : 0), 2);
            w.WriteUInt16(0, 12);
            w.WriteByte(0, 2);
            w.WriteByte((byte)(i == 0 ? items : 0), 3);
            // Writes as many items as the count announces, so the message has a consistent length
            // and only the number of items is at fault.
            for (var k = 0; k < (i == 0 ? items : 0); k++) w.WriteUInt16(500, 12);
            w.WriteByte(0, 6);
        }
        return list.Items.AsSpan(0, list.Count).ToArray();
    }

    [Theory]
    [MemberData(nameof(Malformed))]
    public void AMalformedMessageIsRefusedBeforeTheBattleSeesIt(string what, byte[] message)
    {
        using var wire = new DuelWire(isHost: false, MatchmakingController.EGameType.PrivateJoin);
        // SetupWith writes species 100 to 105 by hand. If the fixture's identifiers moved, its
        // messages would be refused for the wrong reason.
        Assert.Equal(100, wire.Party[0].ID);
        wire.Receive(message);

        Assert.True(wire.Duel.CancelCombatType == ECancelCombatType.WentOutOfSync, what);
        // The refusal is also sent to the opponent as an out-of-sync message, so both sides stop.
        Assert.Equal(new byte[] { 132 }, wire.Sent);
        // Nothing may be taken over from a refused message, not even fields that were read
        // correctly before the bad one.
        Assert.Empty(wire.Duel.queuedAttackData);
        Assert.Empty(wire.Duel.queuedBackupMonsters);
        Assert.Empty(wire.Duel.ReceivedActiveMonsters);
        Assert.Empty(wire.ReceivedTeam());
        Assert.False(wire.Duel.CombatEnded);
    }

    /// <summary>
    /// Values just above the last known type, at the top of the byte and below 128. Unlike a
    /// malformed known message, these neither cancel the duel nor cause a reply.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 136, 1, 2 })]
    [InlineData(new byte[] { 255 })]
    [InlineData(new byte[] { 5, 0 })]
    public void UnknownTypesAndControlBytesAreIgnored(byte[] message)
    {
        using var wire = new DuelWire();
        wire.Receive(message);
        Assert.Equal(ECancelCombatType.None, wire.Duel.CancelCombatType);
        Assert.Empty(wire.Sent);
    }

    [Fact]
    public void AHundredThousandFuzzedMessagesNeverCrashOrLeakAnOutOfRangeMove()
    {
        using var wire = new DuelWire(isHost: false, MatchmakingController.EGameType.PrivateJoin);
        var foes = wire.Field();
        var seeds = new List<byte[]>();
        // Starts from valid messages, so that a few changed bits get past the type byte and reach
        // the field checks.
        wire.Duel.SendAction(wire.Party[0], wire.Strike, foes[1], foes[1]);
        seeds.Add(wire.Sent);
        wire.Duel.SendAction(wire.Party[1], wire.Quake, foes[0], foes[0]);
        seeds.Add(wire.Sent);
        wire.Duel.SendSelectedSwitchMonster(wire.Party[0], wire.Party[3]);
        seeds.Add(wire.Sent);
        seeds.Add(new byte[] { 129, 4, 210, 5, 57, 64 });
        seeds.Add(new byte[] { 131, 128 });
        seeds.Add(SetupWith());
        seeds.Add(new byte[] { 132 });

        // A fixed seed repeats the same messages on each run, so a failure can be reproduced.
        var random = new GameRandom(54);
        for (var i = 0; i < 100_000; i++)
        {
            // Works on a copy, since the flips would otherwise pile up in the seed message.
            var message = (byte[])seeds[random.Range(0, seeds.Count)].Clone();
            var flips = random.Range(1, 4);
            for (var f = 0; f < flips; f++) message[random.Range(0, message.Length)] ^= (byte)(1 << random.Range(0, 8));
            // About one message in five gets a random length, from empty to two bytes too long;
            // Array.Resize fills added bytes with zeros.
            var length = random.Range(0, 5) == 0 ? random.Range(0, message.Length + 3) : message.Length;
            Array.Resize(ref message, length);

            wire.Duel.ReceivedData(message, message.Length);

            foreach (var move in wire.Duel.queuedAttackData)
            {
                // The battle uses these as list indices, so a changed message must either decode
                // into range or queue nothing.
                Assert.InRange(move.Caster, 0, 2);
                Assert.InRange(move.TargetIndex, 0, 7);
                Assert.InRange(move.SwitchMonsterIndex, -1, 2);
            }
            Assert.All(wire.Duel.queuedBackupMonsters, b => Assert.InRange(b, 0, 2));
            var lineUp = wire.Duel.ReceivedActiveMonsters.Concat(wire.Duel.ReceivedBackupMonsters).ToList();
            Assert.All(lineUp, p => Assert.InRange(p, 0, 5));
            // A line-up may not name the same party member twice.
            Assert.Equal(lineUp.Count, lineUp.Distinct().Count());
            // Queues and cancel state are reset so that each message is judged alone and an
            // earlier refusal cannot hide a later one.
            wire.Duel.queuedAttackData.Clear();
            wire.Duel.queuedBackupMonsters.Clear();
            wire.Duel.ReceivedActiveMonsters.Clear();
            wire.Duel.ReceivedBackupMonsters.Clear();
            wire.Duel.CancelCombatType = ECancelCombatType.None;
        }
    }

    [Fact]
    public void JoinAndReplyDataCarryLooksRatingAndAPrivateHostsSettings()
    {
        using var wire = new DuelWire();
        wire.World.Player.CharacterGender = (Brightwild.Player.ECharacterGender)1;
        wire.World.Player.CharacterVariation = 2;
        wire.Duel.Rating = 1300;
        // Looks are 1 + 4 * 2 = 9, and the rating 1300 is 5 * 256 + 20.
        Assert.Equal(new byte[] { 9, 5, 20 }, wire.Match.GetInitialSendData());

        wire.Match.GameType = MatchmakingController.EGameType.PrivateHost;
        wire.Match.TurnSetting = EOnlineTurnSetting.HostStarts;
        wire.Match.AllowRelics = true;
        var reply = wire.Match.GetInitialSendData();
        // A private host appends three bytes for its settings to the usual three.
        Assert.Equal(new byte[] { 9, 5, 20, 1, 0, 1 }, reply);

        // The same controller now acts as the joiner. Its settings are changed first, so matching
        // values afterwards must come from the reply.
        wire.Match.GameType = MatchmakingController.EGameType.PrivateJoin;
        wire.Match.TurnSetting = EOnlineTurnSetting.Random;
        wire.Match.AllowRelics = false;
        Assert.True(wire.Match.ProcessInitialSendData(reply, (uint)reply.Length));
        Assert.Equal((1300, 9, EOnlineTurnSetting.HostStarts, true), (wire.Match.OpponentRating, wire.Match.OpponentLooks, wire.Match.TurnSetting, wire.Match.AllowRelics));
    }

    /// <summary>
    /// A host needs three bytes and a private joiner six, so 2 and 5 are each one short; 0 covers
    /// an empty message.
    /// </summary>
    [Theory]
    [InlineData(MatchmakingController.EGameType.PrivateHost, 2)]
    [InlineData(MatchmakingController.EGameType.Matchmaking, 0)]
    [InlineData(MatchmakingController.EGameType.PrivateJoin, 5)]
    public void ShortJoinOrReplyDataIsRefused(MatchmakingController.EGameType gameType, int length)
    {
        using var wire = new DuelWire();
        wire.Match.GameType = gameType;
        // A recognisable value, to show that refused data leaves the earlier rating alone.
        wire.Match.OpponentRating = 77;
        Assert.False(wire.Match.ProcessInitialSendData(new byte[length], (uint)length));
        Assert.Equal(77, wire.Match.OpponentRating);
    }

    [Fact]
    public void AFailedSendEndsTheDuelAsDisconnected()
    {
        using var wire = new DuelWire();
        var log = new Brightwild.Engine.Diagnostics.CaptureSink();
        Brightwild.Engine.Diagnostics.Log.AddSink(log);
        try
        {
            // A session that is not running refuses every send.
            wire.Match.Session = new OrvelOnlineMultiplayerSessionCoordinator();
            // With a user in the session there is somebody to send to, so the refusal of the
            // session is met.
            wire.Match.ActiveSessionUsers.Add(new OnlineMultiplayerSessionUserId { m_displayName = "Bren", m_steamId = "p-join" });
            wire.Duel.SendEndBattle();
        }
        finally
        {
            // Log is shared by the whole process, so the sink is removed even when the send
            // throws.
            Brightwild.Engine.Diagnostics.Log.RemoveSink(log);
        }
        Assert.Equal(ECancelCombatType.Disconnected, wire.Duel.CancelCombatType);
        Assert.True(log.Contains("Multiplayer - Send Data - size: 1"));
        Assert.True(log.ContainsText("Failed to send data."));
        // A failed send also drops the session's users, not just the duel.
        Assert.Empty(wire.Match.ActiveSessionUsers);
    }
}
