using Brightwild.Battle.Actions;
using Brightwild.Battle.Flow;
using Brightwild.Battle.Targeting;
using Brightwild.Engine.Diagnostics;
using Brightwild.Monsters;

namespace Brightwild.Battle.AI;

/// <summary>
/// The planner of an offline keeper's enemies. It decides one action at a time: before each enemy action every
/// enemy still to act rates its options for acting first, in the middle or last, every order of them is scored,
/// and the first monster of the best order acts with its option for that place, 0.3 s after it is selected.
/// Duels keep the base behaviour.
/// </summary>
public class KeeperMonsterAIManager : AbstractMonsterAIManager
{
    /// <summary>The score every order of a decision must beat; ratings are never below 0.</summary>
    public const float StartScore = -1f;

    private OrderSearch<KeeperMonsterAI>? search;

    // A copy of the planner searches with its own lists.
    protected override void Awake() => search = new OrderSearch<KeeperMonsterAI>(StartScore, ScoreOrder);

    private OrderSearch<KeeperMonsterAI> Orders => search ??= new OrderSearch<KeeperMonsterAI>(StartScore, ScoreOrder);

    /// <summary>The first monster of the best order: it acts next.</summary>
    public KeeperMonsterAI? NextActingMonster { get; private set; }

    /// <summary>The enemies still to act, rated for the current decision.</summary>
    public List<KeeperMonsterAI> MonsterPool => Orders.Pool;

    /// <summary>Orders scored by the last decision.</summary>
    public int OrdersScored => Orders.OrdersScored;

    /// <summary>Nothing to plan: each decision is made when the side's next action is due.</summary>
    public override void StartTurn()
    {
    }

    /// <summary>Rates the enemies still to act, picks the next one and starts its action 0.3 s later; false when none is left.</summary>
    public override bool StartMonsterAction()
    {
        var combat = CombatController.Instance;
        if (combat == null) return false;
        if (combat.CurrentEncounter?.IsOnlineBattle() == true) return base.StartMonsterAction();

        MonsterPool.Clear();
        foreach (var monster in combat.Enemies)
        {
            if (monster.IsDestroyed || monster.IsDead() || monster.FinishedTurn) continue;
            var ai = AIOf(monster);
            ai.RateActions();
            MonsterPool.Add(ai);
        }
        if (MonsterPool.Count == 0) return false;

        Orders.Search();
        NextActingMonster = Orders.BestOrder.Count > 0 ? Orders.BestOrder[0] : MonsterPool[0];
        var next = NextActingMonster.Monster;
        combat.SelectMonster(next);
        Timer.StartTimer(GameObject, ActionDelay, StartSelectedAction, next);
        return true;
    }

    /// <summary>Scores every order of the pool, in lexicographic order of the pool positions.</summary>
    public void IterateActions() => Orders.IterateActions();

    /// <summary>Keeps the order under construction when it beats the best so far; the first of equal orders stays.</summary>
    public void CheckScore() => Orders.CheckScore();

    /// <summary>
    /// The first actor's option for its place, then the others' in theirs. Of two left the first is rated for the
    /// middle, unless a fallen enemy lets it take its first-place option when that is better.
    /// </summary>
    private static float ScoreOrder(IReadOnlyList<KeeperMonsterAI> order)
    {
        switch (order.Count)
        {
            case 0:
                return 0f;
            case 1:
                return order[0].BestLastAction.Rating;
            case 2:
                var opening = SideHasFallen()
                    ? Math.Max(order[0].BestFirstAction.Rating, order[0].BestMiddleAction.Rating)
                    : order[0].BestMiddleAction.Rating;
                return opening + order[1].BestLastAction.Rating;
            default:
                var score = order[0].BestFirstAction.Rating + order[^1].BestLastAction.Rating;
                for (var i = 1; i < order.Count - 1; i++) score += order[i].BestMiddleAction.Rating;
                return score;
        }
    }

    /// <summary>The timer's call: the selected monster uses its option for the place it acts in.</summary>
    public void StartSelectedAction(Monster monster)
    {
        var combat = CombatController.Instance;
        var ai = NextActingMonster;
        if (combat == null || monster.IsDestroyed) return;
        if (ai == null || ai.Monster != monster || combat.CurrentMonster != monster)
        {
            Log.Error($"{monster.Name}: the keeper planner's choice is missing or another monster is selected; it passes.");
            Pass(monster, combat);
            return;
        }

        var option = OptionFor(ai);
        if (option.Action is not { } action)
        {
            Log.Error($"{monster.Name}: nothing rated, not even the plain attack; it passes.");
            Pass(monster, combat);
            return;
        }

        ITargetable? target;
        ITargetable? originalTarget = null;
        switch (action.TargetType)
        {
            case ETargetType.AllEnemies:
                target = combat.GetOppositeTargets(monster);
                break;
            case ETargetType.AllAllies:
                target = combat.GetAlliedTargets(monster);
                break;
            case ETargetType.Self:
                target = monster;
                break;
            case ETargetType.SingleEnemy:
                originalTarget = option.Target;
                target = option.Target?.TryToTarget(monster);
                break;
            default:
                target = option.Target;
                break;
        }
        // An option rated 0 for every target still names none: it is aimed the plain way.
        target ??= FirstAffordableAction.TargetFor(action, monster, combat);
        if (target == null)
        {
            Log.Error($"{monster.Name}: no target for {action.Name}; it passes.");
            Pass(monster, combat);
            return;
        }
        combat.StartAction(action, target, originalTarget ?? target);
    }

    /// <summary>The option of the place the monster acts in: first of three, last of one, of two the middle unless the first is better with a fallen ally.</summary>
    private KeeperMonsterAI.RatedAction OptionFor(KeeperMonsterAI ai) => MonsterPool.Count switch
    {
        1 => ai.BestLastAction,
        2 => SideHasFallen() && ai.BestFirstAction.Rating > ai.BestMiddleAction.Rating ? ai.BestFirstAction : ai.BestMiddleAction,
        _ => ai.BestFirstAction,
    };

    private static bool SideHasFallen() => CombatController.Instance is { } combat && combat.GetFirstDeadMonster(combat.Enemies) >= 0;

    private static void Pass(Monster monster, CombatController combat)
    {
        monster.FinishedTurn = true;
        combat.MonsterActionFinished();
    }

    /// <summary>The monster's rating part; one set up without it gets one now rather than standing idle.</summary>
    private static KeeperMonsterAI AIOf(Monster monster) =>
        monster.KeeperAI ??= monster.GetComponent<KeeperMonsterAI>() ?? monster.GameObject.AddComponent<KeeperMonsterAI>();
}
