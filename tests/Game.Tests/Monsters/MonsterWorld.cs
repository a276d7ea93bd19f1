using Brightwild.Battle.Actions;
using Brightwild.Battle.AI;
using Brightwild.Battle.Flow;
using Brightwild.Core;
using Brightwild.Core.Audio;
using Brightwild.Engine.Core;
using Brightwild.Engine.Hosting;
using Brightwild.Frontend;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;
using Brightwild.Player;
using Brightwild.Skills;
using Brightwild.World;

namespace Brightwild.Game.Tests.Monsters;

/// <summary>A game controller with a battle controller and a player, and a factory for monsters built in code.</summary>
internal sealed class MonsterWorld : IDisposable
{
    public static readonly MonsterBaseStats AllTens = new(10, 10, 10, 10, 10);

    private readonly GameHost game;

    public MonsterWorld(int seed = 12345)
    {
        game = new GameHost(options: new HostOptions { Seed = seed });
        game.CreateBattleController(obj => obj.GetComponent<GameController>()!.SFX = obj.AddComponent<SFXController>());
        Player = new GameObject("Player").AddComponent<PlayerController>();
        game.Host.Step();
    }

    public HeadlessHost Host => game.Host;
    public CombatController Combat => CombatController.Instance!;
    public PlayerController Player { get; }
    public GameModeManager Modes => GameModeManager.Instance!;
    public SFXController Sfx => SFXController.Instance!;

    public void Dispose() => game.Dispose();

    /// <summary>A live monster of a new species template; keeper monsters are not scaled as wild ones.</summary>
    public Monster Make(MonsterBaseStats? stats = null, int level = 1, bool keeper = true, bool player = true, params PassiveSkill[] passives) =>
        TestMonsters.Make("Testmon", keeper, player, level, stats ?? AllTens, passives);

    /// <summary>Lines both sides up, switches the game to battle and starts the battle for every monster.</summary>
    public void StartBattle(IEnumerable<Monster> players, IEnumerable<Monster> enemies, EEncounterType? encounter = null)
    {
        Combat.PlayerMonsters = players.ToList();
        Combat.Enemies = enemies.ToList();
        for (var i = 0; i < Combat.PlayerMonsters.Count; i++) Combat.PlayerMonsters[i].Index = i;
        for (var i = 0; i < Combat.Enemies.Count; i++) Combat.Enemies[i].Index = i;
        if (encounter.HasValue)
        {
            Combat.CurrentEncounter = new GameObject("Encounter").AddComponent<MonsterEncounter>();
            Combat.CurrentEncounter.EncounterType = encounter.Value;
        }
        GameStateManager.Instance!.SetState(GameStateManager.GameStates.Combat);
        Combat.UpkeepManager.StartUpkeep();
        foreach (var m in Combat.PlayerMonsters.Concat(Combat.Enemies)) m.StartCombat();
    }

    /// <summary>One player monster against one enemy, both keeper monsters unless told otherwise.</summary>
    public (Monster Player, Monster Enemy) Duel(Monster? player = null, Monster? enemy = null, EEncounterType? encounter = null)
    {
        player ??= Make();
        enemy ??= Make(player: false);
        StartBattle(new[] { player }, new[] { enemy }, encounter);
        return (player, enemy);
    }

    public static T Passive<T>(Action<T>? setup = null) where T : PassiveSkill, new()
    {
        var passive = GameObject.CreateTemplate(typeof(T).Name).AddComponent<T>();
        setup?.Invoke(passive);
        return passive;
    }

    public static BuffSourceChain From(Monster source) => new(source);
}
