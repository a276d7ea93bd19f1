/*
 * Stages a battle at its end, so tests can drive the victory, result and experience screens
 * without playing a fight. The constructor builds the host, the battle controller, the player and
 * the interface in that order, then runs one frame. A test makes monsters with MakeParty and Make,
 * puts them into a fight with Field, and moves on with Kill, Continue or a state change while the
 * host steps. The combat controller and the managers Field uses are reached through static
 * instances, so they serve one world at a time.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Brightwild.Battle.Actions;
using Brightwild.Battle.AI;
using Brightwild.Battle.Flow;
using Brightwild.Core;
using Brightwild.Core.Input;
using Brightwild.Engine.Core;
using Brightwild.Engine.Hosting;
using Brightwild.Engine.Input;
using Brightwild.Frontend;
using Brightwild.Game.Tests.Battle;
using Brightwild.Items;
using Brightwild.Mobile;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;
using Brightwild.Player;
using Brightwild.UI.Battle;
using Brightwild.World;

namespace Brightwild.Game.Tests.UI.Battle;

/// <summary>
/// A battle controller with input, a player (inventory, collection, a body that notes where it is put down) and
/// the battle interface, whose victory, result and experience screens run for real.
/// </summary>
internal sealed partial class EndScreensWorld : IDisposable
{
    private readonly GameHost game;
    /// <summary>
    /// Counts up from 100, so the first monster made gets ID 100, the next 101, and no two from
    /// Make share one.
    /// </summary>
    private int nextId = 100;

    /// <summary>A body that notes each put-down, so the test sees the reset without the physics running.</summary>
    public sealed class NotedPhysics : PlayerPhysics
    {
        public List<(Vector3 Position, bool ResetVelocity)> PutDowns { get; } = new();

        public override void SetPlayerPosition(Vector3 position, bool resetVelocity = true, float zOffset = 0f, bool onlyResetYVelocity = false)
        {
            // The flag is true only for a full velocity reset: a call with resetVelocity and
            // onlyResetYVelocity both true is noted as false.
            PutDowns.Add((position, resetVelocity && !onlyResetYVelocity));
            base.SetPlayerPosition(position, resetVelocity, zOffset, onlyResetYVelocity);
        }
    }

    public EndScreensWorld()
    {
        game = new GameHost("Battle", new HostOptions { Seed = 7 });
        game.CreateBattleController(obj =>
        {
            var controller = obj.GetComponent<GameController>()!;
            controller.ProgressManager = obj.AddComponent<ProgressManager>();
            controller.Prefabs = obj.AddComponent<Prefabs>();
            obj.AddComponent<InputController>();
        });
        var player = new GameObject("Player");
        Inventory = player.AddComponent<InventoryManager>();
        Collection = player.AddComponent<MonsterManager>();
        player.AddComponent<KeeperRank>();
        Physics = player.AddComponent<NotedPhysics>();
        Player = player.AddComponent<PlayerController>();
        UI = new BattleUIKit(null, null).Build(new GameObject("BattleUI").Transform);
        // Runs one frame with the player and the interface in place before a test touches them.
        Host.Step();
    }

    public HeadlessHost Host => game.Host;
    public CombatController Combat => CombatController.Instance!;
    public CombatUIController UI { get; }
    public VictoryScreen Victory => UI.VictoryScreen!;
    public ResultScreen Result => UI.ResultScreen!;
    public ExpScreen Exp => UI.ExpScreen!;
    public PlayerController Player { get; }
    public InventoryManager Inventory { get; }
    public MonsterManager Collection { get; }
    public NotedPhysics Physics { get; }

    public void Dispose() => game.Dispose();

    public Monster Make(string name, bool player, int level = 5)
    {
        var m = Monsters.TestMonsters.Make(name, true, player, level, BattleWorld.AllTens, Array.Empty<Brightwild.Skills.PassiveSkill>());
        // Replaces whatever ID the factory gave, since the monsters come from one shared helper
        // and must stay distinguishable.
        m.ID = nextId++;
        m.SetLevel(level);
        return m;
    }

    public List<Monster> MakeParty(int count, int level = 5)
    {
        // ToList is needed: a lazy query would run twice, so the monsters in the collection and
        // those returned would be different objects.
        var party = Enumerable.Range(0, count).Select(i => Make("p" + i, true, level)).ToList();
        Collection.Active.AddRange(party);
        return party;
    }

    /// <summary>Both sides on the field of a battle in progress; the first-egg rule is spent.</summary>
    public void Field(IReadOnlyList<Monster> players, IReadOnlyList<Monster> enemies, EEncounterType type = EEncounterType.Normal)
    {
        // Pass lists of your own: the controller's own list, given as an argument, would be
        // emptied here before it is copied.
        Combat.PlayerMonsters.Clear();
        Combat.PlayerMonsters.AddRange(players);
        Combat.Enemies.Clear();
        Combat.Enemies.AddRange(enemies);
        // Index is the position within one side, so both sides have a monster with Index 0.
        for (var i = 0; i < players.Count; i++) players[i].Index = i;
        for (var i = 0; i < enemies.Count; i++) enemies[i].Index = i;
        foreach (var m in enemies) m.BelongsToPlayer = false;
        var encounter = new GameObject("Encounter").AddComponent<MonsterEncounter>();
        encounter.EncounterType = type;
        Combat.CurrentEncounter = encounter;
        GameStateManager.Instance!.SetState(GameStateManager.GameStates.Combat);
        // Combat starts for the monsters once the sides, indices, encounter and game state are
        // set, so none of them starts on a half-built field.
        foreach (var m in players.Concat(enemies)) m.StartCombat();
        ProgressManager.Instance!.SetBool(CombatController.FirstEggFlag, true);
        Host.Step();
    }

    public void Kill(Monster monster)
    {
        // Sets the health and the state directly, so no attack or damage step runs; the death is
        // seen when the host next steps.
        monster.CurrentHealth = 0;
        monster.StateManager!.State.SetState(MonsterStateManager.States.Dead);
    }

    /// <summary>Confirm for one frame, then a frame without it.</summary>
    public void Continue()
    {
        Host.Input.Tap(Key.Enter);
        Host.Step(2);
    }

    public bool IsState(CombatController.CombatStates state) => Combat.State.IsState(state);

    public void StepUntil(Func<bool> condition, string what) => Host.StepUntil(condition, what, 1200);

    /// <summary>
    /// Drops each colour code, which is ^C and exactly eight hex digits: "^C00FF00FFHi" becomes
    /// "Hi". Null gives an empty string.
    /// </summary>
    public static string Plain(string? text) => ColourCode().Replace(text ?? "", "");

    [GeneratedRegex(@"\^C[0-9a-fA-F]{8}")]
    private static partial Regex ColourCode();
}
