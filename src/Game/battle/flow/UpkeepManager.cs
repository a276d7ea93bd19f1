using Brightwild.Battle.Actions;
using Brightwild.Battle.Targeting;
using Brightwild.Engine.Core;
using Brightwild.Engine.Timing;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;

namespace Brightwild.Battle.Flow;

/// <summary>
/// The battle's time-ordered queue of start-of-turn effects. Each effect runs when the queue's clock reaches its
/// time, so the numbers and sounds of a side's upkeep follow one another. A monster's first trigger waits for its
/// slot (index x 0.2 s); each further one follows its previous trigger by the delay it was added with. Triggers
/// that have run stay in the list until the next <see cref="StartUpkeep"/>.
/// </summary>
public class UpkeepManager : Component, IFrameSkipAware
{
    public const float IndexDelay = 0.2f;

    private readonly List<AbstractUpkeepTrigger> upkeepTriggers = new();
    // Summed when read: with the queue done nobody reads it until the next upkeep starts it again.
    private DeferredSum timer;

    /// <summary>The queue, ascending by time; equal times keep the order they were added in.</summary>
    public List<AbstractUpkeepTrigger> UpkeepTriggers => upkeepTriggers;

    /// <summary>Triggers run since the upkeep started: the position of the next one, or of the one running.</summary>
    public int TriggerCounter { get; set; }

    /// <summary>Seconds of game time since <see cref="StartUpkeep"/>.</summary>
    public float Clock => timer.Value;

    public void StartUpkeep()
    {
        upkeepTriggers.Clear();
        TriggerCounter = 0;
        timer.Set(0f);
    }

    public void AddUpkeepTrigger(AbstractUpkeepTrigger newTrigger, Monster monster, float delay)
    {
        var last = GetLastTriggerForMonster(monster);
        // A monster's first trigger waits for its place in the line; the delay only spaces its later ones.
        var t = last != null ? last.Timer + delay : monster.Index * IndexDelay;
        t = MathF.Max(t, timer.Value);
        newTrigger.Monster = monster;
        newTrigger.Timer = t;

        var index = upkeepTriggers.Count;
        for (var i = 0; i < upkeepTriggers.Count; i++)
        {
            if (upkeepTriggers[i].Timer > t)
            {
                index = i;
                break;
            }
        }
        upkeepTriggers.Insert(index, newTrigger);
    }

    /// <summary>The monster's trigger at the highest position, run or not.</summary>
    public AbstractUpkeepTrigger? GetLastTriggerForMonster(Monster monster)
    {
        for (var i = upkeepTriggers.Count - 1; i >= 0; i--)
            if (upkeepTriggers[i].Monster == monster) return upkeepTriggers[i];
        return null;
    }

    /// <summary>Searching from the end, the monster's trigger of exactly that class; a derived class does not count.</summary>
    public AbstractUpkeepTrigger? GetTriggerByType(Monster monster, Type type)
    {
        for (var i = upkeepTriggers.Count - 1; i >= 0; i--)
        {
            var t = upkeepTriggers[i];
            if (t.Monster == monster && t.GetType() == type) return t;
        }
        return null;
    }

    /// <summary>False once every queued trigger has run; an empty queue is done.</summary>
    public bool HasUnresolvedUpkeepTrigger() => TriggerCounter < upkeepTriggers.Count;

    /// <summary>
    /// Whether a trigger of the monster calling that function is still to come. The trigger at the counter is not
    /// looked at: while triggers execute it is the one running.
    /// </summary>
    public bool HasUnresolvedUpkeepTrigger(Monster monster, UpkeepTrigger.UpkeepTriggerFunction triggerFunction)
    {
        for (var i = upkeepTriggers.Count - 1; i >= TriggerCounter + 1; i--)
            if (Matches(upkeepTriggers[i], monster, triggerFunction)) return true;
        return false;
    }

    /// <summary>Whether a trigger of the monster calling that function has not run yet or is the one running now.</summary>
    public bool HasPendingUpkeepTrigger(Monster monster, UpkeepTrigger.UpkeepTriggerFunction triggerFunction)
    {
        for (var i = upkeepTriggers.Count - 1; i >= TriggerCounter; i--)
            if (Matches(upkeepTriggers[i], monster, triggerFunction)) return true;
        return false;
    }

    /// <summary>Whether any trigger of the monster calling that function is queued, run ones included.</summary>
    public bool HasUpkeepTrigger(Monster monster, UpkeepTrigger.UpkeepTriggerFunction triggerFunction)
    {
        for (var i = upkeepTriggers.Count - 1; i >= 0; i--)
            if (Matches(upkeepTriggers[i], monster, triggerFunction)) return true;
        return false;
    }

    /// <summary>
    /// Drops the monster's triggers after the current position; the running trigger and those that have run stay.
    /// Run triggers are kept even when the whole queue is done, so the counter never ends up past the list and a
    /// trigger added later in the same turn still runs.
    /// </summary>
    public void RemoveTriggersOfMonster(Monster monster)
    {
        for (var i = upkeepTriggers.Count - 1; i > TriggerCounter; i--)
            if (upkeepTriggers[i].Monster == monster) upkeepTriggers.RemoveAt(i);
    }

    protected override void Update() => Update(Time.DeltaTime);

    public float? NextDueIn() =>
        TriggerCounter < upkeepTriggers.Count ? MathF.Max(0f, upkeepTriggers[TriggerCounter].Timer - timer.Value) : float.PositiveInfinity;

    public float? NextDueIn(float deltaTime) =>
        TriggerCounter < upkeepTriggers.Count ? FrameSums.Until(timer.Value, upkeepTriggers[TriggerCounter].Timer, deltaTime, true) : float.PositiveInfinity;

    public void SkipFrames(int frames, float deltaTime)
    {
        timer.Add(deltaTime, frames);
    }

    /// <summary>Advances the clock and runs every trigger it has reached; one that a trigger adds and that is already due runs too.</summary>
    public void Update(float deltaTime)
    {
        timer.Add(deltaTime);
        while (TriggerCounter < upkeepTriggers.Count && timer.Value >= upkeepTriggers[TriggerCounter].Timer)
        {
            upkeepTriggers[TriggerCounter].Execute();
            TriggerCounter++;
        }
    }

    private static bool Matches(AbstractUpkeepTrigger trigger, Monster monster, UpkeepTrigger.UpkeepTriggerFunction function) =>
        trigger is UpkeepTrigger u && u.Monster == monster && u.Function.Equals(function);
}
