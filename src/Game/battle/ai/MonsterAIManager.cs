using Brightwild.Battle.Actions;
using Brightwild.Battle.Flow;
using Brightwild.Core;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;

namespace Brightwild.Battle.AI;

/// <summary>
/// The planner of wild and champion enemies. At the start of the side's turn every living monster picks its
/// action or actions; every order of the picks is scored and the best is played, one action at a time, each
/// 0.3 s after its monster has been selected.
/// </summary>
public class MonsterAIManager : AbstractMonsterAIManager
{
    /// <summary>Infinity-arena configurations from this level on let one monster plan an ultimate.</summary>
    public const int UltimateArenaLevel = 100;

    /// <summary>Each earlier hit makes a later damage action worth this much more.</summary>
    public const float ComboShare = 1f / 20f;

    /// <summary>An order that breaks a scripted position loses this much: it is as good as enforced.</summary>
    public const float MisplacedPenalty = 10000f;

    /// <summary>The score every order of a turn must beat.</summary>
    public const float NoScore = -10000f;

    /// <summary>One planned action: who, what, its hits and damage estimate, and the position it must take (-1 for any).</summary>
    public readonly record struct ActionPoolEntry(Monster Monster, BaseAction PickedAction, int HitsCount, float DamageScore, int TurnOrder);

    private OrderSearch<ActionPoolEntry>? search;
    private int currentActionIndex;

    // A copy of the planner searches with its own lists.
    protected override void Awake() => search = new OrderSearch<ActionPoolEntry>(NoScore, ScoreOrder);

    private OrderSearch<ActionPoolEntry> Orders => search ??= new OrderSearch<ActionPoolEntry>(NoScore, ScoreOrder);

    /// <summary>The best order found for this turn; the actions start in this order.</summary>
    public List<ActionPoolEntry> MonsterOrder => Orders.BestOrder;

    /// <summary>The picks while the orders are searched; empty otherwise.</summary>
    public List<ActionPoolEntry> ActionPool => Orders.Pool;

    /// <summary>
    /// Plans the acting side's turn (the battle asks on the enemies' turn): fresh mana plans, at most one ultimate
    /// user, every living monster's picks in slot order, then the best order.
    /// </summary>
    public override void StartTurn()
    {
        MonsterOrder.Clear();
        currentActionIndex = 0;
        var combat = CombatController.Instance;
        if (combat == null) return;
        var side = combat.GetCurrentTurnMonsters();
        foreach (var monster in side)
        {
            var ai = AIOf(monster);
            ai.Planner = this;
            ai.ResetAI();
        }

        Monster? ultimateUser = null;
        if (combat.CurrentEncounter is { } encounter && encounter.IsInfinityArena() && encounter.PredefinedMonsters?.level >= UltimateArenaLevel)
            ultimateUser = Utils.DetermineRandomMonster(side, CanUseUltimateCondition);

        foreach (var monster in side)
        {
            if (monster.IsDead()) continue;
            var ai = AIOf(monster);
            for (var k = 0; k < monster.CurrentStats.actionCount; k++)
            {
                var picked = monster == ultimateUser ? ai.PickUltimate() : ai.PickAction();
                if (picked == null) continue;
                ActionPool.Add(new ActionPoolEntry(monster, picked, ai.HitsCount, ai.DamageScore, ai.OrderInTurn));
            }
        }

        Orders.Search();
        ActionPool.Clear();
    }

    /// <summary>Scores every order of the pool, in lexicographic order of the pool positions.</summary>
    public void IterateActions() => Orders.IterateActions();

    /// <summary>Keeps the order under construction when it beats the best so far; the first of equal orders stays.</summary>
    public void CheckScore() => Orders.CheckScore();

    /// <summary>Each earlier hit makes a later damage action worth 5 % more; a misplaced scripted action sinks the order.</summary>
    private static float ScoreOrder(IReadOnlyList<ActionPoolEntry> order)
    {
        var score = 0f;
        var hitsBefore = 0;
        for (var i = 0; i < order.Count; i++)
        {
            var entry = order[i];
            score += (hitsBefore * ComboShare + 1f) * entry.DamageScore;
            if (entry.TurnOrder != -1 && entry.TurnOrder != i) score -= MisplacedPenalty;
            hitsBefore += entry.HitsCount;
        }
        return score;
    }

    /// <summary>Selects the monster of the next planned action and starts it 0.3 s later; false when the plan is done.</summary>
    public override bool StartMonsterAction()
    {
        var combat = CombatController.Instance;
        if (combat == null) return false;
        // A monster that fell since the plan was made does not act.
        while (currentActionIndex < MonsterOrder.Count && !CanAct(MonsterOrder[currentActionIndex].Monster)) currentActionIndex++;
        if (currentActionIndex >= MonsterOrder.Count) return false;
        var monster = MonsterOrder[currentActionIndex].Monster;
        combat.SelectMonster(monster);
        Timer.StartTimer(GameObject, ActionDelay, StartPickedAction, monster);
        return true;
    }

    public bool CanUseUltimateCondition(Monster monster) => AIOf(monster).CanUseUltimate() && monster.UltimateCooldown <= 0;

    public BaseAction? GetCurrentAction() =>
        currentActionIndex >= 0 && currentActionIndex < MonsterOrder.Count ? MonsterOrder[currentActionIndex].PickedAction : null;

    public void IncreaseCurrentAction() => currentActionIndex++;

    private static void StartPickedAction(Monster monster)
    {
        if (!monster.IsDestroyed) monster.AI?.StartPickedAction();
    }

    private static bool CanAct(Monster monster) => !monster.IsDestroyed && !monster.IsDead();

    /// <summary>The monster's AI; one set up without it gets one now rather than standing idle.</summary>
    private static MonsterAI AIOf(Monster monster) =>
        monster.AI ??= monster.GetComponent<MonsterAI>() ?? monster.GameObject.AddComponent<MonsterAI>();
}
