using Brightwild.Battle.Actions;
using Brightwild.Battle.AI;
using Brightwild.Battle.Flow;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Hosting;
using Brightwild.Frontend;
using Brightwild.Items;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;
using Brightwild.Player;
using Brightwild.Skills;
using Brightwild.Skills.Passives;
using Brightwild.World;

namespace Brightwild.Game.Tests.Battle;

/// <summary>
/// A battle controller with a player (inventory and collection), story progress and the shared templates, whose
/// end-of-battle screens are recorded; verbs to field monsters, build drop items and end battles.
/// </summary>
internal sealed class BattleEndWorld : IDisposable
{
    private readonly GameHost game;
    private int nextId = 100;

    public BattleEndWorld(int seed = 12345)
    {
        game = new GameHost("Battle", new HostOptions { Seed = seed });
        game.CreateBattleController(obj =>
        {
            var controller = obj.GetComponent<GameController>()!;
            controller.ProgressManager = obj.AddComponent<ProgressManager>();
            controller.Prefabs = obj.AddComponent<Prefabs>();
        });
        var player = new GameObject("Player");
        Inventory = player.AddComponent<InventoryManager>();
        Collection = player.AddComponent<MonsterManager>();
        player.AddComponent<KeeperRank>();
        Player = player.AddComponent<PlayerController>();
        Screens = new RecordingEndScreens(Combat);
        Combat.EndScreens = Screens;
        Host.Step();
    }

    public HeadlessHost Host => game.Host;
    public CombatController Combat => CombatController.Instance!;
    public CombatResult Result => Combat.CombatResult;
    public PlayerController Player { get; }
    public InventoryManager Inventory { get; }
    public MonsterManager Collection { get; }
    public ProgressManager Progress => ProgressManager.Instance!;
    public GameModeManager Modes => GameModeManager.Instance!;
    public RecordingEndScreens Screens { get; }

    public void Dispose() => game.Dispose();

    /// <summary>A live keeper monster of its own species (a fresh identifier each), level 5 unless told.</summary>
    public Monster Make(string name, bool player, int level = 5, params PassiveSkill[] passives)
    {
        var m = Monsters.TestMonsters.Make(name, true, player, level, BattleWorld.AllTens, passives);
        m.ID = nextId++;
        return m;
    }

    /// <summary>Party monsters that are also the player's collection, in that order.</summary>
    public List<Monster> MakeParty(int count, params PassiveSkill[] passives)
    {
        var party = Enumerable.Range(0, count).Select(i => Make("p" + i, true, passives: passives)).ToList();
        Collection.Active.AddRange(party);
        return party;
    }

    /// <summary>A champion: its champion passive carries the sixth-star reward.</summary>
    public Monster MakeChampion(BaseItem? sixthStar = null, int quantity = 1)
    {
        var champion = Make("Champion", false);
        var passive = BattleWorld.Passive<PassiveChampion>(p =>
        {
            p.Reward6thStar = sixthStar;
            p.RewardQuantity = quantity;
        });
        champion.SkillManager!.ChampionSkills.Add(passive);
        return champion;
    }

    public T Item<T>(string name, int? id = null) where T : BaseItem, new()
    {
        var item = GameObject.CreateTemplate(name).AddComponent<T>();
        item.Name = name;
        item.ID = id ?? nextId++;
        return item;
    }

    /// <summary>Plain loot the inventory files under craft materials.</summary>
    public List<BaseItem> Items(string prefix, int count) =>
        Enumerable.Range(0, count).Select(i => (BaseItem)Item<CraftMaterial>(prefix + i)).ToList();

    /// <summary>An egg that hatches into the given species.</summary>
    public Egg Egg(string name, Monster? hatchling = null, int price = 0, int? id = null)
    {
        var egg = Item<Egg>(name, id);
        egg.Monster = hatchling?.GameObject;
        egg.Price = price;
        return egg;
    }

    public MonsterEncounter Encounter(EEncounterType type)
    {
        var encounter = new GameObject("Encounter").AddComponent<MonsterEncounter>();
        encounter.EncounterType = type;
        return encounter;
    }

    /// <summary>Both sides on the field of a battle in progress against the encounter; the first-egg rule is spent unless told.</summary>
    public void Field(IReadOnlyList<Monster> players, IReadOnlyList<Monster> enemies, MonsterEncounter? encounter, bool firstEggSpent = true)
    {
        Combat.PlayerMonsters.Clear();
        Combat.PlayerMonsters.AddRange(players);
        Combat.Enemies.Clear();
        Combat.Enemies.AddRange(enemies);
        for (var i = 0; i < players.Count; i++) players[i].Index = i;
        for (var i = 0; i < enemies.Count; i++) enemies[i].Index = i;
        foreach (var m in enemies) m.BelongsToPlayer = false;
        Combat.CurrentEncounter = encounter;
        GameStateManager.Instance!.SetState(GameStateManager.GameStates.Combat);
        foreach (var m in players.Concat(enemies)) m.StartCombat();
        if (firstEggSpent) Progress.SetBool(CombatController.FirstEggFlag, true);
    }

    /// <summary>Sets the stars and the loot values that a rating with those stars gives.</summary>
    public void Rate(int stars, float rareLoot = 1f, float doubleRare = 0f, float doubleCommon = 0f, float goldBonus = 1f)
    {
        Result.StarsGained = stars;
        Result.RareLootChance = rareLoot;
        Result.DoubleRareLootChance = doubleRare;
        Result.DoubleCommonLootChance = doubleCommon;
        Result.GoldBonus = goldBonus;
    }

    public void Kill(Monster monster)
    {
        monster.CurrentHealth = 0;
        monster.StateManager!.State.SetState(MonsterStateManager.States.Dead);
    }

    public bool IsState(CombatController.CombatStates state) => Combat.State.IsState(state);

    /// <summary>Steps until the battle controller is inactive again.</summary>
    public void RunToInactive() =>
        Host.StepUntil(() => IsState(CombatController.CombatStates.Inactive), "the battle to close", 2000);

    public static string Names(IEnumerable<InventoryItem> items) =>
        string.Join(",", items.Select(e => e.Item!.Name + "x" + e.Quantity + (e.Variation != 0 ? "v" + e.Variation : "")));
}
