using Brightwild.Battle.Flow;
using Brightwild.Battle.Targeting;
using Brightwild.Engine.Core;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;

namespace Brightwild.Battle.Actions;

/// <summary>
/// One effect or one piece of presentation of an action, on the action's own object. Hooks, in call order:
/// <see cref="StartAction"/> when the action copy starts (in component order), then
/// <see cref="OnActionDamageStarted"/> once the damage modifier has queued its hits. Both do nothing by default.
/// On a template (a preview) <see cref="IsPreview"/> is true and a modifier must roll nothing and change nothing lasting.
/// </summary>
public abstract class ActionModifier : Component
{
    /// <summary>A function that queues something for one target after a delay.</summary>
    public delegate void AddQueueEntryFunction(Monster target, float delay);

    protected BaseAction? action;

    /// <summary>The action of this object; a preview sets it on the template.</summary>
    public BaseAction? Action
    {
        get => action ?? GetComponent<BaseAction>();
        set => action = value;
    }

    protected override void Awake() => action = GetComponent<BaseAction>();

    public virtual void StartAction()
    {
    }

    public virtual void OnActionDamageStarted(ActionDamage actionDamage)
    {
    }

    /// <summary>This modifier's part of the action's composed tooltip; empty by default.</summary>
    public virtual string GetTooltip(BaseAction action, Monster? monster) => "";

    /// <summary>True while the modifier works on a template that lies in no loaded scene.</summary>
    public bool IsPreview() => GameObject.Scene is not { IsLoaded: true };

    /// <summary>
    /// One call per target: the single target at <paramref name="delay"/>, or each living monster of a side at
    /// delay + k x <paramref name="perTargetDelay"/>, k counting only the living ones passed so far.
    /// </summary>
    public void AddQueueEntryPerTarget(AddQueueEntryFunction method, float delay, float perTargetDelay)
    {
        switch (Action?.Target)
        {
            case Monster monster:
                method(monster, delay);
                break;
            case MonsterList side:
                var k = 0;
                for (var i = 0; i < side.Monsters.Count; i++)
                {
                    var m = side.Monsters[i];
                    if (m == null || m.IsDead()) continue;
                    method(m, delay + k * perTargetDelay);
                    k++;
                }
                break;
        }
    }

    /// <summary>
    /// Calls the function for the single target at once, or for the monsters of a side after list index x
    /// <paramref name="perTargetDelay"/> seconds (dead ones keep their place and are skipped unless asked).
    /// </summary>
    public void ExecuteOnTargets(Timer.TimeoutFunctionMonster method, float perTargetDelay, bool executeOnDeadMonsters)
    {
        switch (Action?.Target)
        {
            case Monster monster:
                method(monster);
                break;
            case MonsterList side:
                for (var i = 0; i < side.Monsters.Count; i++)
                {
                    var m = side.Monsters[i];
                    if (m == null || (!executeOnDeadMonsters && m.IsDead())) continue;
                    var wait = i * perTargetDelay;
                    if (wait == 0f) method(m);
                    else Timer.StartTimer(GameObject, wait, method, m);
                }
                break;
        }
    }

    /// <summary>Writes what the modifier queued or did to the battle's log; a preview writes nothing.</summary>
    protected void LogToBattle(Func<int, BattleLogEntry> entry)
    {
        if (IsPreview() || CombatController.Recording is not { } combat) return;
        combat.BattleLog.Add(entry(combat.TurnCount));
    }
}
