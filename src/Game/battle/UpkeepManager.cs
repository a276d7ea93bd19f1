using Brightwild.Monsters;

namespace Brightwild.Battle;

/// <summary>
/// The battle's upkeep queue: plays start-of-turn effects one after another. The triggers of one monster form
/// a chain, each its delay after the previous one; a monster's first trigger waits its battle index x 0.2 s.
/// </summary>
public class UpkeepManager
{
    public const float IndexDelay = 0.2f;

    public List<AbstractUpkeepTrigger> UpkeepTriggers { get; } = new();

    /// <summary>Index of the next trigger to run; the running one while it executes.</summary>
    public int TriggerCounter { get; private set; }

    /// <summary>Seconds since the upkeep started.</summary>
    public float Clock { get; private set; }

    public void StartUpkeep()
    {
        UpkeepTriggers.Clear();
        TriggerCounter = 0;
        Clock = 0f;
    }

    public void AddUpkeepTrigger(AbstractUpkeepTrigger trigger, Monster monster, float delay)
    {
        trigger.Monster = monster;
        // A monster's first trigger waits for its place in the line; its own delay is not added.
        var time = monster.Index * IndexDelay;
        for (var i = UpkeepTriggers.Count - 1; i >= 0; i--)
        {
            if (UpkeepTriggers[i].Monster != monster) continue;
            time = UpkeepTriggers[i].Timer + delay;
            break;
        }
        trigger.Timer = Math.Max(time, Clock);

        var index = UpkeepTriggers.Count;
        for (var i = 0; i < UpkeepTriggers.Count; i++)
        {
            if (UpkeepTriggers[i].Timer > trigger.Timer)
            {
                index = i;
                break;
            }
        }
        UpkeepTriggers.Insert(index, trigger);
    }

    /// <summary>Advances the clock and runs every trigger it has reached, in list order.</summary>
    public void Update(float deltaTime)
    {
        Clock += deltaTime;
        while (TriggerCounter < UpkeepTriggers.Count && Clock >= UpkeepTriggers[TriggerCounter].Timer)
        {
            UpkeepTriggers[TriggerCounter].Execute();
            TriggerCounter++;
        }
    }

    /// <summary>Searching from the end, the first trigger of exactly that class belonging to the monster.</summary>
    public AbstractUpkeepTrigger? GetTriggerByType(Monster monster, Type type)
    {
        for (var i = UpkeepTriggers.Count - 1; i >= 0; i--)
        {
            var t = UpkeepTriggers[i];
            if (t.Monster == monster && t.GetType() == type) return t;
        }
        return null;
    }

    public bool HasUnresolvedUpkeepTrigger() => TriggerCounter < UpkeepTriggers.Count;

    public bool HasUnresolvedUpkeepTrigger(Monster monster, UpkeepTrigger.UpkeepTriggerFunction function)
    {
        for (var i = TriggerCounter + 1; i < UpkeepTriggers.Count; i++)
        {
            if (UpkeepTriggers[i] is UpkeepTrigger t && t.GetType() == typeof(UpkeepTrigger) && t.Monster == monster && t.Function.Equals(function))
                return true;
        }
        return false;
    }

    public bool HasUpkeepTrigger(Monster monster, UpkeepTrigger.UpkeepTriggerFunction function) =>
        UpkeepTriggers.Any(t => t is UpkeepTrigger u && u.Monster == monster && u.Function.Equals(function));

    /// <summary>Drops the monster's triggers that have not run yet.</summary>
    public void RemoveTriggersOfMonster(Monster monster)
    {
        for (var i = UpkeepTriggers.Count - 1; i > TriggerCounter; i--)
        {
            if (UpkeepTriggers[i].Monster == monster) UpkeepTriggers.RemoveAt(i);
        }
    }
}
