using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Timing;
using Brightwild.Monsters;
using Brightwild.World;

namespace Brightwild.Battle;

/// <summary>The battle controller, a component on the game controller's object.</summary>
public partial class CombatController : Component
{
    public static CombatController? Instance => Core.GameController.Instance?.Combat;

    /// <summary>Facing of the player side, 1 or -1.</summary>
    public int Direction = 1;

    /// <summary>Turns played; 0 in the first turn.</summary>
    public int TurnCount;

    public bool playerTurn = true;
    public MonsterEncounter? CurrentEncounter;
    public Monster? CurrentMonster;
    public List<Monster> PlayerMonsters = new();
    public List<Monster> Enemies = new();

    /// <summary>The once-per-event gates: a trigger name and the templates that already acted on it.</summary>
    public Dictionary<string, List<Referenceable>> UniqueTrigger = new();

    public UpkeepManager UpkeepManager { get; private set; } = null!;
    public CombatResult CombatResult { get; private set; } = null!;

    protected override void Awake()
    {
        UpkeepManager = new UpkeepManager();
        CombatResult = new CombatResult();
    }

    protected override void Update() => UpkeepManager.Update(Time.DeltaTime);

    /// <summary>The monster's own side, living and dead, the monster included.</summary>
    public List<Monster> GetAlliedMonsters(Monster monster) => monster.BelongsToPlayer ? PlayerMonsters : Enemies;

    public List<Monster> GetOppositeMonsters(Monster monster) => monster.BelongsToPlayer ? Enemies : PlayerMonsters;

    /// <summary>Living player monsters that have not finished their turn.</summary>
    public int GetMonsterCountStillToAct() => PlayerMonsters.Count(m => !m.IsDead() && !m.FinishedTurn);

    /// <summary>True outside online duels.</summary>
    public bool IsStartingPlayer() => true;
}
