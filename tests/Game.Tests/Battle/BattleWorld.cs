using System.Numerics;
using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Battle.AI;
using Brightwild.Battle.Flow;
using Brightwild.Battle.Targeting;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Hosting;
using Brightwild.Engine.Numerics;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;
using Brightwild.Skills;
using Brightwild.World;

namespace Brightwild.Game.Tests.Battle;

/// <summary>A game controller with a battle controller, monsters and actions built in code, and verbs to start and run battles.</summary>
internal sealed class BattleWorld : IDisposable
{
    public static readonly MonsterBaseStats AllTens = Monsters.MonsterWorld.AllTens;

    private readonly GameHost game;

    public BattleWorld(int seed = 12345)
    {
        game = new GameHost("Battle", new HostOptions { Seed = seed });
        game.CreateBattleController();
        Combat.DefaultActions.Add(Damage("Attack", 1f, 0.3f));
        Combat.CommandSource = new FirstAffordableAction();
        Host.Step();
    }

    public HeadlessHost Host => game.Host;
    public CombatController Combat => CombatController.Instance!;
    public float Dt => Host.FixedDeltaTime;

    public void Dispose() => game.Dispose();

    /// <summary>A live keeper monster of a new species template, with its actions in menu order.</summary>
    public Monster Make(bool player = true, int level = 5, MonsterBaseStats? stats = null, BaseAction[]? actions = null, params PassiveSkill[] passives) =>
        Make(player ? "Ally" : "Foe", player, level, stats, actions, 0f, passives);

    public Monster Make(string name, bool player, int level = 5, MonsterBaseStats? stats = null, BaseAction[]? actions = null, float spriteHeight = 0f,
        params PassiveSkill[] passives) =>
        Monsters.TestMonsters.Make(name, true, player, level, stats ?? AllTens, passives, actions, template =>
        {
            if (spriteHeight > 0f) template.AddComponent<SpriteRenderer>().Sprite = new Sprite(name, null, new Rect(0f, 0f, 16f, spriteHeight));
        });

    /// <summary>Monsters named by side and slot ("p0", "e2") with the same actions and passives.</summary>
    public List<Monster> MakeSide(bool player, int count, BaseAction[]? actions = null, params PassiveSkill[] passives) =>
        Enumerable.Range(0, count).Select(i => Make((player ? "p" : "e") + i, player, actions: actions, passives: passives)).ToList();

    /// <summary>An action template with one damage part; a template lies in no scene, so it can be previewed.</summary>
    public static BaseAction Damage(string name, float multiplicator, params float[] hitTimings) =>
        Damage(name, multiplicator, hitTimings, ETargetType.SingleEnemy);

    public static BaseAction Damage(string name, float multiplicator, float[] hitTimings, ETargetType targetType, int mana = 0,
        Action<ActionDamage>? setup = null)
    {
        var action = Action(name, targetType, mana);
        var damage = action.GameObject.AddComponent<ActionDamage>();
        damage.DamageMultiplicator = multiplicator;
        damage.HitTimings.AddRange(hitTimings);
        setup?.Invoke(damage);
        return action;
    }

    public static BaseAction Action(string name, ETargetType targetType = ETargetType.SingleEnemy, int mana = 0)
    {
        var action = GameObject.CreateTemplate(name).AddComponent<BaseAction>();
        action.Name = name;
        action.TargetType = targetType;
        action.Mana = mana;
        return action;
    }

    public static T Passive<T>(Action<T>? setup = null) where T : PassiveSkill, new()
    {
        var passive = GameObject.CreateTemplate(typeof(T).Name).AddComponent<T>();
        setup?.Invoke(passive);
        return passive;
    }

    public MonsterEncounter Encounter(EEncounterType type)
    {
        var encounter = new GameObject("Encounter").AddComponent<MonsterEncounter>();
        encounter.EncounterType = type;
        return encounter;
    }

    /// <summary>Starts a battle the way an encounter does; the start menu fields the party in order.</summary>
    public void Start(IReadOnlyList<Monster> party, IReadOnlyList<Monster> enemies, EEncounterType type = EEncounterType.Normal)
    {
        Combat.StartMenu = new AutoStartCombatMenu(Combat, party);
        Combat.StartCombat(new Vector3(-60f, 0f, 0f), new Vector3(60f, 0f, 0f), enemies.ToList(), Encounter(type), type == EEncounterType.Normal);
    }

    /// <summary>Starts a battle and steps to the first frame of its first upkeep.</summary>
    public void StartToFirstUpkeep(IReadOnlyList<Monster> party, IReadOnlyList<Monster> enemies, EEncounterType type = EEncounterType.Normal)
    {
        Start(party, enemies, type);
        Host.StepUntil(() => Combat.State.IsState(CombatController.CombatStates.Upkeep), "the first upkeep");
    }

    /// <summary>Drops a monster to 0 health and lets it die as a hit would.</summary>
    public static void Kill(Monster m)
    {
        m.CurrentHealth = 0;
        m.CheckDeath();
    }

    /// <summary>Three player monsters, the middle one with the given passives, against two enemies, on the field.</summary>
    public (List<Monster> Players, List<Monster> Enemies) FieldThreeWithMiddleCaster(params PassiveSkill[] casterPassives)
    {
        var players = new List<Monster> { Make("p0", true), Make("p1", true, passives: casterPassives), Make("p2", true) };
        var enemies = MakeSide(false, 2);
        Field(players, enemies);
        return (players, enemies);
    }

    /// <summary>Puts monsters on the field without the battle's flow: lists, slots, the battle game state and each monster's reset.</summary>
    public void Field(IReadOnlyList<Monster> players, IReadOnlyList<Monster> enemies)
    {
        Combat.PlayerMonsters.Clear();
        Combat.PlayerMonsters.AddRange(players);
        Combat.Enemies.Clear();
        Combat.Enemies.AddRange(enemies);
        for (var i = 0; i < players.Count; i++) players[i].Index = i;
        for (var i = 0; i < enemies.Count; i++) enemies[i].Index = i;
        GameStateManager.Instance!.SetState(GameStateManager.GameStates.Combat);
        foreach (var m in players.Concat(enemies)) m.StartCombat();
    }

    public bool IsState(CombatController.CombatStates state) => Combat.State.IsState(state);

    /// <summary>A monster's hook-free set-up of an action copy in the battle scene, started on a target.</summary>
    public BaseAction Play(BaseAction template, Monster caster, ITargetable target)
    {
        var copy = GameObject.Instantiate(template);
        copy.StartAction(caster, target);
        return copy;
    }

    public int RunToEnd(int maxFrames = 100_000) =>
        Host.StepUntil(() => Combat.BattleLog.Count(BattleLogKind.CombatEnded) > 0 && IsState(CombatController.CombatStates.Inactive), "the battle to end", maxFrames);
}
