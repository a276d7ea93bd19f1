using System.Numerics;
using Brightwild.Battle.Actions;
using Brightwild.Battle.AI;
using Brightwild.Battle.Targeting;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;
using Brightwild.Player;
using Brightwild.World;

namespace Brightwild.Battle.Flow;

/// <summary>
/// The one component that runs every battle, on the persistent game-controller object. It owns both sides
/// (active, backup and dead lists), the whole-side targets, the battle state machine, the round counter, the
/// upkeep queue, the combo meter and the score. Set-up is in CombatController.Setup.cs, the turn flow in
/// CombatController.TurnFlow.cs, commands in CombatController.Commands.cs and the end in CombatController.Ending.cs.
/// </summary>
public partial class CombatController : Component, IFrameSkipAware
{
    public enum CombatStates
    {
        Inactive = 0,
        Intro = 1,
        Upkeep = 2,
        MonsterTurn = 3,
        MonsterDyingDelay = 4,
        ActionFinishedDelay = 5,
        VictoryScreen = 6,
        ResultScreen = 7,
        ExpScreen = 8,
        EndCombat = 9,
        DisplayingOnlineMessage = 10,
    }

    /// <summary>Indices into <see cref="DefaultActions"/>.</summary>
    public enum DefaultActionIDs
    {
        Attack = 0,
        Items = 1,
        MonsterInfo = 2,
        Switch = 3,
        Forfeit = 4,
        Retreat = 5,
    }

    /// <summary>Monsters a side has on the field.</summary>
    public const int ACTIVE_MONSTER_COUNT = 3;

    /// <summary>An offline keeper brings three monsters and three backups.</summary>
    public const int KeeperRosterSize = 6;

    public float EndCombatDuration = 0.5f;
    public float VictoryDuration = 1f;

    /// <summary>Horizontal spacing of the combatants.</summary>
    public float MonsterDistance = 1.5f;

    /// <summary>The six default actions, indexed by <see cref="DefaultActionIDs"/>; the first is the plain attack.</summary>
    public List<BaseAction> DefaultActions = new();

    /// <summary>The combat speed setting as a time-scale factor, until the options screen offers it.</summary>
    public float CombatSpeedMultiplier = 1f;

    public static CombatController? Instance => GameController.Instance?.Combat;

    public ComboMeter ComboMeter { get; private set; } = null!;

    /// <summary>The enemy slots; slot index = list index. A dead enemy keeps its slot until a backup replaces it.</summary>
    public List<Monster> Enemies = new();

    public List<Monster>? BackupEnemies;
    public List<Monster> DeadEnemies = new();
    public Monster? CurrentMonster;
    public List<Monster> PlayerMonsters = new();
    public List<Monster> BackupPlayerMonsters = new();
    public List<Monster> DeadPlayerMonsters = new();

    /// <summary>The enemy side as one target; it shares the list of <see cref="Enemies"/>.</summary>
    public MonsterList TargetEnemies { get; set; } = null!;

    public MonsterList TargetPlayerMonsters { get; set; } = null!;

    public CombatResult CombatResult { get; private set; } = new();

    public Vector3 EnemyPos;
    public Vector3 PlayerPos;

    public StateMachine<CombatStates> State { get; private set; } = null!;

    /// <summary>1 when the enemies stand on the larger-x side of the player side, -1 otherwise.</summary>
    public int Direction = 1;

    public MonsterAIManager MonsterAI { get; private set; } = null!;
    public KeeperMonsterAIManager KeeperMonsterAI { get; private set; } = null!;

    /// <summary>Completed rounds; 0 during the first.</summary>
    public int TurnCount;

    public MonsterEncounter? CurrentEncounter;

    /// <summary>The infinity arena's host, which registers itself when it starts.</summary>
    public IInfinityArenaHost? InfinityArenaNPC;

    public bool WonCombat;
    public bool RetreatedCombat;

    public UpkeepManager UpkeepManager { get; private set; } = null!;

    /// <summary>The battle-wide once-per-event gates: a trigger name and the templates that already took effect under it.</summary>
    public Dictionary<string, List<Referenceable>> UniqueTrigger = new();

    public bool RequestedToCancelCombat;
    public bool ForfeitedBattle;

    /// <summary>The typed record of the battle, in the order things happened.</summary>
    public BattleLog BattleLog { get; } = new();

    /// <summary>
    /// The battle controller while a battle runs and its log is open, for monsters and their buffs to write what
    /// happened to them; none outside a battle, so monsters there write nothing.
    /// </summary>
    public static CombatController? Recording =>
        Instance is { BattleLog.IsOpen: true } combat && GameStateManager.Instance?.IsCombat() == true ? combat : null;

    /// <summary>The start-of-battle menu; by default it fields the first three of the party at once.</summary>
    public IStartCombatMenu StartMenu { get; set; } = null!;

    /// <summary>Gives the player's commands in place of the battle menus; none waits like an open menu.</summary>
    public IBattleCommandSource? CommandSource { get; set; }

    public bool playerTurn = true;
    private float remainingUpkeepDuration;
    private bool switchMonsterUpkeep;
    private int tanukiIndex;

    public bool IsPlayerTurn => playerTurn;

    public AbstractMonsterAIManager CurrentMonsterAI =>
        CurrentEncounter?.IsKeeperBattle == true ? KeeperMonsterAI : MonsterAI;

    public float RemainingUpkeepDuration => remainingUpkeepDuration;

    protected override void Awake()
    {
        CombatResult = new CombatResult();
        BackupPlayerMonsters = new List<Monster>();
        UpkeepManager = GetComponent<UpkeepManager>() ?? GameObject.AddComponent<UpkeepManager>();
        UniqueTrigger = new Dictionary<string, List<Referenceable>>();
        ComboMeter = GetComponent<ComboMeter>() ?? GameObject.AddComponent<ComboMeter>();

        PlayerMonsters = new List<Monster>();
        DeadPlayerMonsters = new List<Monster>();
        DeadEnemies = new List<Monster>();
        TargetEnemies = GameObject.AddComponent<MonsterList>();
        TargetEnemies.Monsters = Enemies;
        TargetPlayerMonsters = GameObject.AddComponent<MonsterList>();
        TargetPlayerMonsters.Monsters = PlayerMonsters;
        MonsterAI = GetComponent<MonsterAIManager>() ?? GameObject.AddComponent<MonsterAIManager>();
        KeeperMonsterAI = GetComponent<KeeperMonsterAIManager>() ?? GameObject.AddComponent<KeeperMonsterAIManager>();
        StartMenu = new AutoStartCombatMenu(this);
        ConfigureStates();
    }

    protected override void Update()
    {
        State.Update();
        CheckOpponentTimeout();
        TakePlayerCommand();
    }

    /// <summary>
    /// The battle's next step: a command is awaited at once; the upkeep's pause, the delay after an action and
    /// the screens' timeouts count down; waits for the upkeep queue, a dying monster, a monster's action or an
    /// outside state are due when those change, which their own components report.
    /// </summary>
    public float? NextDueIn()
    {
        if (IsInteractive()) return 0f;
        var current = State.CurrentState.ID;
        switch (current)
        {
            case CombatStates.Upkeep:
                if (UpkeepWaits()) return State.TimeoutDueIn();
                if (IsKeeperBattle && KeeperUpkeepActs()) return 0f;
                return MathF.Min(State.TimeoutDueIn(), MathF.Max(0f, remainingUpkeepDuration));
            case CombatStates.MonsterDyingDelay:
                return MathF.Min(State.TimeoutDueIn(), AnyDyingAnimation() ? float.PositiveInfinity : 0f);
            case CombatStates.ActionFinishedDelay:
                return IsGameStateCombat() ? State.TimeoutDueIn() : float.PositiveInfinity;
            case CombatStates.MonsterTurn:
            case CombatStates.Inactive:
                return State.CurrentState.UpdateFunction == null ? State.TimeoutDueIn() : null;
            default:
                return State.NextDueIn();
        }
    }

    public void SkipFrames(int frames, float deltaTime)
    {
        State.SkipFrames(frames, deltaTime);
        if (!State.IsState(CombatStates.Upkeep) || UpkeepWaits()) return;
        for (var i = 0; i < frames; i++) remainingUpkeepDuration -= deltaTime;
    }

    private bool UpkeepWaits() => UpkeepManager.HasUnresolvedUpkeepTrigger() || StartMenu.IsBackupSelect;

    // Whether this frame's keeper upkeep brings a backup in or runs a newcomer's entry, rather than counting the pause.
    private bool KeeperUpkeepActs()
    {
        if (playerTurn ? GetFirstDeadMonster(PlayerMonsters) >= 0 && BackupPlayerMonsters.Count > 0
                : GetFirstDeadMonster(Enemies) >= 0 && BackupEnemies is { Count: > 0 }) return true;
        var side = playerTurn ? PlayerMonsters : Enemies;
        for (var i = 0; i < side.Count; i++)
            if (side[i].EnteredFromBackup) return true;
        return false;
    }

    private bool AnyDyingAnimation()
    {
        for (var i = 0; i < Enemies.Count; i++)
            if (Enemies[i].StateManager?.IsDyingAnimation() == true) return true;
        for (var i = 0; i < PlayerMonsters.Count; i++)
            if (PlayerMonsters[i].StateManager?.IsDyingAnimation() == true) return true;
        return false;
    }

    // Queries; none of them changes anything.

    /// <summary>The monster's own side as the controller holds it, dead members included.</summary>
    public List<Monster> GetAlliedMonsters(Monster monster) => monster.BelongsToPlayer ? PlayerMonsters : Enemies;

    public List<Monster> GetOppositeMonsters(Monster monster) => monster.BelongsToPlayer ? Enemies : PlayerMonsters;

    public MonsterList GetAlliedTargets(Monster monster) => monster.BelongsToPlayer ? TargetPlayerMonsters : TargetEnemies;

    public MonsterList GetOppositeTargets(Monster monster) => monster.BelongsToPlayer ? TargetEnemies : TargetPlayerMonsters;

    public List<Monster> GetCurrentTurnMonsters() => playerTurn ? PlayerMonsters : Enemies;

    /// <summary>Offline the player's side always starts; in a duel the side of the peer that opened it.</summary>
    public bool IsStartingPlayer() => Duel?.IsStartingPlayer ?? true;

    /// <summary>Index of the first dead monster of the list, else -1.</summary>
    public int GetFirstDeadMonster(List<Monster> monsters)
    {
        for (var i = 0; i < monsters.Count; i++)
            if (monsters[i].IsDead()) return i;
        return -1;
    }

    /// <summary>Living player monsters still to act, whichever side is acting.</summary>
    public int GetMonsterCountStillToAct()
    {
        var count = 0;
        foreach (var m in PlayerMonsters)
            if (!m.IsDead() && !m.FinishedTurn) count++;
        return count;
    }

    /// <summary>Living monsters of the acting side that have started their last action of the turn.</summary>
    public int GetMonsterActedCount()
    {
        var count = 0;
        foreach (var m in GetCurrentTurnMonsters())
            if (!m.IsDead() && m.FinishedTurn) count++;
        return count;
    }

    public Monster? GetChampion()
    {
        foreach (var e in Enemies)
            if (e.SkillManager?.GetChampionPassive(false, -1) != null) return e;
        return null;
    }

    public bool IsInPlay() =>
        State.IsState(CombatStates.Upkeep) || State.IsState(CombatStates.MonsterTurn)
        || State.IsState(CombatStates.MonsterDyingDelay) || State.IsState(CombatStates.ActionFinishedDelay);

    public void UpdateAllMonsterStats()
    {
        for (var i = 0; i < PlayerMonsters.Count; i++) PlayerMonsters[i].CalculateCurrentStats();
        for (var i = 0; i < Enemies.Count; i++) Enemies[i].CalculateCurrentStats();
    }

    public float GetCombatSpeedMultiplicator() => CombatSpeedMultiplier;

    /// <summary>The player's active party (up to six), or none when there is no player.</summary>
    public IReadOnlyList<Monster> GetPlayerParty() =>
        (IReadOnlyList<Monster>?)PlayerController.Instance?.Monsters?.Active ?? Array.Empty<Monster>();

    private bool IsKeeperBattle => CurrentEncounter?.IsKeeperBattle == true;

    private bool IsOnlineBattle => CurrentEncounter?.IsOnlineBattle() == true;

    private bool AnyDeadOnField()
    {
        for (var i = 0; i < Enemies.Count; i++)
            if (Enemies[i].IsDead()) return true;
        for (var i = 0; i < PlayerMonsters.Count; i++)
            if (PlayerMonsters[i].IsDead()) return true;
        return false;
    }

    private static bool AllDead(List<Monster> monsters)
    {
        for (var i = 0; i < monsters.Count; i++)
            if (!monsters[i].IsDead()) return false;
        return true;
    }
}
