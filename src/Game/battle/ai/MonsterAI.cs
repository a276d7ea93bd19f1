using Brightwild.Battle.Actions;
using Brightwild.Battle.Flow;
using Brightwild.Battle.Targeting;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Numerics;
using Brightwild.Frontend;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;

namespace Brightwild.Battle.AI;

/// <summary>
/// How a wild or champion monster picks what it does: it rates its action lines with a few cheap heuristics and
/// some randomness, keeps within its mana for the turn, and follows a champion's scripted actions. The side's
/// planner (<see cref="MonsterAIManager"/>) asks it for its picks and the order, then lets it start them.
/// </summary>
public class MonsterAI : Component
{
    /// <summary>Beyond this turn nobody heals or shields on its own.</summary>
    public const int LastSupportTurn = 4;

    /// <summary>Allies above this health share are not worth a heal.</summary>
    public const float HealBelowHealth = 0.75f;

    /// <summary>The rating of a champion's action scripted for this turn: it beats anything else.</summary>
    public const float ScriptedRating = 10f;

    /// <summary>A monster acting more than once may spend its share of the turn's budget and this much more on one action.</summary>
    public const float ExtraShareForSeveralActions = 0.2f;

    /// <summary>Random picks of an opponent before the first living one is taken.</summary>
    public const int TargetDraws = 32;

    /// <summary>An authored action of a champion: used in <see cref="Turn"/> and, if allowed, on other turns too.</summary>
    public sealed class PredefinedAIAction
    {
        public int Turn;
        public BaseAction? Action;
        public bool AllowOnOtherTurns;

        /// <summary>Use this level of the line, not the highest the monster may use.</summary>
        public bool OnlyBaseLevel;

        public int OrderInTurn;
    }

    public List<PredefinedAIAction> PredefinedActions = new();

    private Monster? monster;
    private Monster? healTarget;
    private float highestRating;
    private int virtualMana;
    private float spendManaMultiplicator = 1f;

    /// <summary>Damage estimate of the last pick.</summary>
    public float DamageScore { get; private set; }

    /// <summary>Hits, buffs, heals or shields of the last pick: each one feeds the combo for later damage.</summary>
    public int HitsCount { get; private set; }

    /// <summary>Required position of the last pick in the side's order, -1 for any.</summary>
    public int OrderInTurn { get; private set; } = -1;

    /// <summary>Another monster of the side has planned a heal for this one this turn.</summary>
    public bool WillReceiveHeal { get; set; }

    /// <summary>The planner whose pool and order this monster's picks belong to; the battle's wild planner by default.</summary>
    public MonsterAIManager? Planner { get; internal set; }

    public Monster Monster => monster ??= GetComponent<Monster>()!;

    protected override void Awake() => monster = GetComponent<Monster>();

    private MonsterAIManager? CurrentPlanner => Planner ?? CombatController.Instance?.MonsterAI;

    private IReadOnlyList<MonsterAIManager.ActionPoolEntry> Pool =>
        (IReadOnlyList<MonsterAIManager.ActionPoolEntry>?)CurrentPlanner?.ActionPool ?? Array.Empty<MonsterAIManager.ActionPoolEntry>();

    private static int TurnCount => CombatController.Instance?.TurnCount ?? 0;

    private static bool RandomizerMode => GameModeManager.Instance?.RandomizerMode == true;

    /// <summary>The start of a side turn: nobody has planned a heal yet, the mana to plan with and the share to spend.</summary>
    public void ResetAI()
    {
        WillReceiveHeal = false;
        virtualMana = Monster.CurrentMana;
        spendManaMultiplicator = Rng.Game.Range(0.7f, 1f);
    }

    /// <summary>The mana this monster may put into one action: its share of the turn's budget, never more than it has left.</summary>
    public int GetAvailableMana()
    {
        var budget = MathRules.RoundToInt(Monster.MaxMana * spendManaMultiplicator);
        var actions = Monster.CurrentStats.actionCount;
        if (actions >= 2) budget = MathRules.RoundToInt(budget * (1f / actions + ExtraShareForSeveralActions));
        return Math.Min(virtualMana, budget);
    }

    /// <summary>The best-rated action line at the highest level it may use, else the plain attack; its mana is set aside.</summary>
    public BaseAction? PickAction()
    {
        highestRating = 0f;
        OrderInTurn = -1;
        BaseAction? bestLine = null;
        var actions = Monster.SkillManager?.Actions;
        if (actions != null)
        {
            foreach (var line in actions)
            {
                // Ultimates are planned only through the ultimate pick.
                if (line == null || line.Ultimate) continue;
                var rating = RateAction(GetHighestUsableSkill(line));
                if (rating > highestRating)
                {
                    highestRating = rating;
                    bestLine = line;
                }
            }
        }

        BaseAction? picked;
        if (bestLine == null)
        {
            var combat = CombatController.Instance;
            picked = combat is { DefaultActions.Count: > 0 } ? combat.DefaultActions[(int)CombatController.DefaultActionIDs.Attack] : null;
            if (picked == null)
            {
                Log.Error($"{Monster.Name}: nothing to pick and no default attack.");
                return null;
            }
        }
        else
        {
            picked = GetHighestUsableSkill(bestLine);
            if (!RandomizerMode) picked = FollowScript(picked);
            MarkHealTarget(picked);
        }
        SetupActionData(picked);
        virtualMana -= picked.GetManaCost(Monster);
        return picked;
    }

    /// <summary>The best-rated ultimate that revives nobody; the ordinary pick when none rates above 0. Costs no planned mana.</summary>
    public BaseAction? PickUltimate()
    {
        highestRating = 0f;
        OrderInTurn = -1;
        BaseAction? best = null;
        foreach (var ultimate in Ultimates())
        {
            if (ultimate.GetComponent<ActionRevive>() != null) continue;
            var rating = RateAction(ultimate);
            if (rating > highestRating)
            {
                highestRating = rating;
                best = ultimate;
            }
        }
        if (best == null) return PickAction();
        MarkHealTarget(best);
        SetupActionData(best);
        return best;
    }

    /// <summary>A scripted entry of the picked line may pin its level and its place in the side's order.</summary>
    private BaseAction FollowScript(BaseAction picked)
    {
        foreach (var entry in PredefinedActions)
        {
            if (entry.Action == null || !entry.Action.IsSameActionLine(picked)) continue;
            if (entry.OnlyBaseLevel) picked = entry.Action;
            if (entry.OrderInTurn < Monster.CurrentStats.actionCount)
            {
                OrderInTurn = entry.OrderInTurn;
                break;
            }
        }
        return picked;
    }

    /// <summary>A pure heal tells the ally it favoured (itself at first) that a heal is coming, so nobody else plans one for it.</summary>
    private void MarkHealTarget(BaseAction picked)
    {
        if (!IsPureHeal(picked)) return;
        healTarget ??= Monster;
        if (healTarget.AI != null) healTarget.AI.WillReceiveHeal = true;
    }

    /// <summary>The order search's data of a pick: its hit count and a damage estimate from the authored base stats.</summary>
    public void SetupActionData(BaseAction pickedAction)
    {
        HitsCount = 0;
        var damage = pickedAction.GetComponent<ActionDamage>();
        if (damage != null)
        {
            HitsCount = damage.HitTimings.Count;
            var stat = damage.Type == EDamageType.Physical ? Monster.baseStats.attack : Monster.baseStats.magic;
            DamageScore = damage.DamageMultiplicator * HitsCount * stat;
        }
        else
        {
            DamageScore = 0f;
        }

        if (pickedAction.GetComponent<ActionBuff>() is { } buff) HitsCount = buff.Buffs.Count;
        else if (pickedAction.GetComponent<ActionHeal>() is { } heal) HitsCount = heal.HealTimings.Count;
        else if (pickedAction.GetComponent<ActionShield>() is { } shield) HitsCount = shield.ShieldTimings.Count;
    }

    /// <summary>How much the monster wants the action now; -1 rules it out, and only a rating above 0 is ever picked.</summary>
    public float RateAction(BaseAction action)
    {
        if (action.GetManaCost(Monster) > virtualMana) return -1f;
        var pool = Pool;
        // One use of each action line per monster and turn, and one ultimate per side and turn.
        for (var i = 0; i < pool.Count; i++)
            if (pool[i].Monster == Monster && action.IsSameActionLine(pool[i].PickedAction)) return -1f;
        if (action.Ultimate)
            for (var i = 0; i < pool.Count; i++)
                if (pool[i].PickedAction.Ultimate) return -1f;

        var combat = CombatController.Instance;
        if (combat?.CurrentEncounter is { IsChampion: true } && !RandomizerMode)
            foreach (var entry in PredefinedActions)
                if (entry.Action != null && action.IsSameActionLine(entry.Action) && entry.Turn == TurnCount) return ScriptedRating;
        foreach (var entry in PredefinedActions)
            if (entry.Action != null && action.IsSameActionLine(entry.Action) && !entry.AllowOnOtherTurns) return -1f;

        var damages = action.GetComponent<ActionDamage>() != null;
        var mana = action.Mana / 1000f;
        if (!damages && action.GetComponent<ActionHeal>() != null) return RateHeal(mana);
        if (!damages && action.GetComponent<ActionBuff>() is { } buff) return RateBuff(action, buff);
        if (!damages && action.GetComponent<ActionShield>() != null)
            return TurnCount > LastSupportTurn ? -1f : Rng.Game.Range(0f, 0.15f) + mana - 0.14f;

        var s = Rng.Game.Range(0f, 0.1f) + mana - 0.07f;
        if (action.GetComponent<ActionHeal>() != null) s += 0.05f - HealthShare(Monster) / 10f;
        return s;
    }

    /// <summary>The hurt ally most worth healing that nobody heals yet; favoured allies become the heal target.</summary>
    private float RateHeal(float mana)
    {
        if (CombatController.Instance?.GetPlayerParty().Count == 1 || TurnCount > LastSupportTurn) return -1f;
        var best = -1f;
        foreach (var ally in Allies())
        {
            if (ally.IsDead()) continue;
            var share = HealthShare(ally);
            if (share >= HealBelowHealth || ally.AI?.WillReceiveHeal == true) continue;
            var s = Rng.Game.Range(0f, 0.15f) + mana - 0.1f * share - 0.08f;
            if (s > best)
            {
                best = s;
                if (s > highestRating) healTarget = ally;
            }
        }
        return best;
    }

    /// <summary>A buff is wanted early, and only where it is still missing.</summary>
    private float RateBuff(BaseAction action, ActionBuff buff)
    {
        var allies = Allies();
        if (action.TargetType == ETargetType.AllAllies)
        {
            var pairs = 0;
            var had = 0;
            foreach (var type in buff.Buffs)
            {
                foreach (var ally in allies)
                {
                    if (ally.IsDead()) continue;
                    pairs++;
                    if (ally.BuffManager?.HasBuff(type) == true) had++;
                }
            }
            if (pairs * 0.5f <= had) return -1f;
        }
        else
        {
            var everyoneHasOne = true;
            foreach (var ally in allies)
            {
                if (ally.IsDead()) continue;
                if (!buff.Buffs.Any(t => ally.BuffManager?.HasBuff(t) == true)) everyoneHasOne = false;
            }
            if (everyoneHasOne) return -1f;
        }
        var pool = Pool;
        for (var i = 0; i < pool.Count; i++)
            if (action.IsSameActionLine(pool[i].PickedAction)) return -1f;
        return (Rng.Game.Value <= 0.6f - 0.3f * TurnCount ? 1f : -1f) + Rng.Game.Range(0f, 0.1f);
    }

    /// <summary>An ultimate it has and can pay for now, revivals aside.</summary>
    public bool CanUseUltimate()
    {
        foreach (var ultimate in Ultimates())
            if (ultimate.GetComponent<ActionRevive>() == null && ultimate.GetManaCost(Monster) <= Monster.CurrentMana) return true;
        return false;
    }

    /// <summary>A random living opponent; the draws are bounded, then the first living one in slot order, else none.</summary>
    public ITargetable? PickEnemyTarget()
    {
        var opponents = CombatController.Instance?.GetOppositeMonsters(Monster);
        if (opponents == null || opponents.Count == 0) return null;
        for (var i = 0; i < TargetDraws; i++)
        {
            var m = opponents[Rng.Game.Range(0, opponents.Count)];
            if (!m.IsDead()) return m;
        }
        foreach (var m in opponents)
            if (!m.IsDead()) return m;
        return null;
    }

    /// <summary>The living ally the action suits best: the most hurt for a heal, one without the buffs for a buff, else any.</summary>
    public ITargetable? PickAllyTarget(BaseAction action)
    {
        Monster? best = null;
        var bestRating = -1f;
        var heals = action.GetComponent<ActionHeal>() != null;
        var buff = action.GetComponent<ActionBuff>();
        foreach (var ally in Allies())
        {
            if (ally.IsDead()) continue;
            float r;
            if (heals)
            {
                r = 1f - HealthShare(ally) + Rng.Game.Range(0f, 0.1f);
            }
            else if (buff != null)
            {
                var has = buff.Buffs.Any(t => ally.BuffManager?.HasBuff(t) == true);
                r = has ? Rng.Game.Range(0.001f, 0.1f) : Rng.Game.Range(0f, 0.4f) + HealthShare(ally) + ally.DifficultyRating * 0.15f;
            }
            else
            {
                r = Rng.Game.Value;
            }
            if (r > bestRating)
            {
                bestRating = r;
                best = ally;
            }
        }
        return best;
    }

    /// <summary>Starts the planner's current action on a target chosen by its target type.</summary>
    public void StartPickedAction()
    {
        var combat = CombatController.Instance;
        var planner = CurrentPlanner;
        if (combat == null || planner == null) return;
        var action = planner.GetCurrentAction();
        if (action == null || combat.CurrentMonster != Monster)
        {
            Log.Error($"{Monster.Name}: its planned action is missing or another monster is selected; it passes.");
            planner.IncreaseCurrentAction();
            Pass(combat);
            return;
        }

        ITargetable? target;
        ITargetable? originalTarget = null;
        switch (action.TargetType)
        {
            case ETargetType.SingleEnemy:
                originalTarget = PickEnemyTarget();
                target = originalTarget is Monster picked ? picked.TryToTarget(Monster) : null;
                break;
            case ETargetType.AllEnemies:
                target = combat.GetOppositeTargets(Monster);
                break;
            case ETargetType.Self:
                target = Monster;
                break;
            case ETargetType.SingleAlly:
                target = PickAllyTarget(action);
                break;
            case ETargetType.AllAllies:
                target = combat.GetAlliedTargets(Monster);
                break;
            default:
                // A revival goes to the first fallen ally; with none it is spent on the monster itself, which it leaves alone.
                target = (ITargetable?)Allies().FirstOrDefault(m => m.IsDead()) ?? Monster;
                break;
        }
        planner.IncreaseCurrentAction();
        if (target == null)
        {
            Log.Error($"{Monster.Name}: no target for {action.Name}; it passes.");
            Pass(combat);
            return;
        }
        combat.StartAction(action, target, originalTarget ?? target);
    }

    private void Pass(CombatController combat)
    {
        Monster.FinishedTurn = true;
        combat.MonsterActionFinished();
    }

    private BaseAction GetHighestUsableSkill(BaseAction action) => Monster.SkillManager?.GetHighestUsableSkill(action) ?? action;

    /// <summary>The ultimates the monster may choose from.</summary>
    private IEnumerable<BaseAction> Ultimates()
    {
        var ultimates = Monster.SkillManager?.Ultimates;
        if (ultimates == null) yield break;
        foreach (var u in ultimates)
            if (u is BaseAction a) yield return a;
    }

    private List<Monster> Allies() => CombatController.Instance?.GetAlliedMonsters(Monster) ?? new List<Monster> { Monster };

    private static bool IsPureHeal(BaseAction action) => action.GetComponent<ActionHeal>() != null && action.GetComponent<ActionDamage>() == null;

    private static float HealthShare(Monster m) => m.MaxHealth > 0 ? (float)m.CurrentHealth / m.MaxHealth : 1f;
}
