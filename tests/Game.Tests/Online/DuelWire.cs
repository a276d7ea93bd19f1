using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Battle.Flow;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Game.Tests.Battle;
using Brightwild.Items;
using Brightwild.Monsters;
using Brightwild.Online;
using Brightwild.World;

namespace Brightwild.Game.Tests.Online;

/// <summary>
/// The real duel protocol component beside a matchmaking with no session, over a battle world with a player:
/// what it sends stays in its buffer to be read byte for byte, and bytes are fed to it as the opponent's.
/// Templates are registered with fixed identifiers so messages can be written by hand.
/// </summary>
internal sealed class DuelWire : IDisposable
{
    public readonly BattleEndWorld World = new();
    public readonly MultiplayerController Duel;
    public readonly MatchmakingController Match;
    public readonly List<Monster> Party;
    public readonly BaseAction Strike = BattleWorld.Action("Strike", ETargetType.SingleEnemy);
    public readonly BaseAction Quake = BattleWorld.Action("Quake", ETargetType.AllEnemies);
    public readonly Food Apple;
    public readonly Equipment Ring;

    public DuelWire(bool isHost = false, MatchmakingController.EGameType gameType = MatchmakingController.EGameType.Matchmaking)
    {
        var online = new GameObject("Online");
        Duel = online.AddComponent<MultiplayerController>();
        Match = online.AddComponent<MatchmakingController>();
        var controller = GameController.Instance!;
        controller.MultiplayerController = Duel;
        controller.Matchmaking = Match;
        Match.IsHost = isHost;
        Match.GameType = gameType;
        Register(Strike, 300);
        Register(Quake, 301);
        Apple = Register(GameObject.CreateTemplate("Apple").AddComponent<Food>(), 400);
        Ring = Register(GameObject.CreateTemplate("Ring").AddComponent<Equipment>(), 500);
        Party = World.MakeParty(6);
        foreach (var m in Party) Register(m, m.ID);
        World.Combat.CurrentEncounter = new GameObject("Duel encounter").AddComponent<MonsterEncounter>();
        World.Combat.CurrentEncounter.EncounterType = EEncounterType.OnlineBattle;
    }

    public T Register<T>(T template, int id) where T : Referenceable
    {
        template.ID = id;
        GameController.Instance!.WorldData!.ReferenceableCache[id] = template;
        return template;
    }

    /// <summary>The party's first three in the field and the other three as backups, against three foes.</summary>
    public List<Monster> Field()
    {
        var combat = World.Combat;
        combat.PlayerMonsters = Party.GetRange(0, 3);
        combat.BackupPlayerMonsters = Party.GetRange(3, 3);
        var foes = Enumerable.Range(0, 3).Select(i => World.Make("o" + i, false)).ToList();
        combat.Enemies = foes;
        return foes;
    }

    public byte[] Sent => Duel.OutgoingMessage.ToArray();

    public void Receive(byte[] message) => Duel.ReceivedData(message, message.Length);

    public List<NPCKeeperMonster> ReceivedTeam() =>
        World.Combat.CurrentEncounter!.GameObject.GetComponents<NPCKeeperMonster>().Where(k => !k.MarkedForDestruction).ToList();

    public void Dispose() => World.Dispose();
}
