using Brightwild.Battle.Actions;
using Brightwild.Battle.AI;
using Brightwild.Battle.Targeting;
using Brightwild.Engine.Core;
using Brightwild.Engine.Timing;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;

namespace Brightwild.Core;

/// <summary>
/// A one-shot delayed callback that lives on an object: it counts scaled time down, calls its callback once
/// and removes itself. Destroying the object cancels it. Several timers may share one object.
/// </summary>
public class Timer : Component, IFrameSkipAware
{
    public delegate void TimeoutFunction();
    public delegate void TimeoutFunctionInt(int param);
    public delegate void TimeoutFunctionMonster(Monster monster);
    public delegate void TimeoutFunctionMonster2(Monster monster, Monster monster2);
    public delegate void TimeoutFunctionMonsterInt(Monster monster, int param);
    public delegate void TimeoutFunctionAction(BaseAction action);

    /// <summary>When true the countdown is frozen while the game is in any state but exploring.</summary>
    public bool OnlyUpdateWhileExploring { get; set; }

    public float time;
    public TimeoutFunction? function;
    public TimeoutFunctionInt? functionInt;
    public TimeoutFunctionMonster? functionMonster;
    public TimeoutFunctionMonster2? functionMonster2;
    public TimeoutFunctionMonsterInt? functionMonsterInt;
    public TimeoutFunctionAction? functionAction;
    public int param;
    public Monster? monster;
    public Monster? monster2;
    public BaseAction? action;

    /// <summary>Set when the countdown fires, so the countdown never runs the callbacks twice.</summary>
    public bool flag;

    // A callback that ends or executes its own object's timers must not run or remove the timer that called it.
    private bool executing;

    public static Timer StartTimer(GameObject gameObject, float time, TimeoutFunction function, bool onlyUpdateWhileExploring = false)
    {
        var timer = gameObject.AddComponent<Timer>();
        timer.OnlyUpdateWhileExploring = onlyUpdateWhileExploring;
        timer.StartTimer(time, function);
        return timer;
    }

    public static Timer StartTimer(GameObject gameObject, float time, TimeoutFunctionInt function, int param) =>
        gameObject.AddComponent<Timer>().StartTimer(time, function, param);

    public static Timer StartTimer(GameObject gameObject, float time, TimeoutFunctionMonster function, Monster monster) =>
        gameObject.AddComponent<Timer>().StartTimer(time, function, monster);

    public static Timer StartTimer(GameObject gameObject, float time, TimeoutFunctionMonsterInt function, Monster monster, int param) =>
        gameObject.AddComponent<Timer>().StartTimer(time, function, monster, param);

    public static Timer StartTimer(GameObject gameObject, float time, TimeoutFunctionMonster2 function, Monster monster, Monster monster2) =>
        gameObject.AddComponent<Timer>().StartTimer(time, function, monster, monster2);

    public static Timer StartTimer(GameObject gameObject, float time, TimeoutFunctionAction function, BaseAction action) =>
        gameObject.AddComponent<Timer>().StartTimer(time, function, action);

    // The instance forms only set what they name; they leave the other callbacks and the flag alone.

    public Timer StartTimer(float time, TimeoutFunction function)
    {
        this.time = time;
        this.function = function;
        return this;
    }

    public Timer StartTimer(float time, TimeoutFunctionInt function, int param)
    {
        this.time = time;
        functionInt = function;
        this.param = param;
        return this;
    }

    public Timer StartTimer(float time, TimeoutFunctionMonster function, Monster monster)
    {
        this.time = time;
        functionMonster = function;
        this.monster = monster;
        return this;
    }

    public Timer StartTimer(float time, TimeoutFunctionMonster2 function, Monster monster, Monster monster2)
    {
        this.time = time;
        functionMonster2 = function;
        this.monster = monster;
        this.monster2 = monster2;
        return this;
    }

    public Timer StartTimer(float time, TimeoutFunctionMonsterInt function, Monster monster, int param)
    {
        this.time = time;
        functionMonsterInt = function;
        this.monster = monster;
        this.param = param;
        return this;
    }

    public Timer StartTimer(float time, TimeoutFunctionAction function, BaseAction action)
    {
        this.time = time;
        functionAction = function;
        this.action = action;
        return this;
    }

    /// <summary>Ends every timer of the object, in component order, running each first when asked.</summary>
    public static void EndTimers(GameObject gameObject, bool executeTimers)
    {
        foreach (var timer in gameObject.GetComponents<Timer>()) timer.End(executeTimers);
    }

    /// <summary>Ends the timers whose plain callback is the given one (same method on the same object).</summary>
    public static void EndTimer(GameObject gameObject, TimeoutFunction function, bool executeTimers)
    {
        foreach (var timer in gameObject.GetComponents<Timer>())
            if (timer.function != null && timer.function.Equals(function)) timer.End(executeTimers);
    }

    /// <summary>Runs every timer of the object now; each removes itself.</summary>
    public static void ExecuteTimers(GameObject gameObject)
    {
        foreach (var timer in gameObject.GetComponents<Timer>()) timer.ExecuteTimer();
    }

    protected override void Update()
    {
        if (OnlyUpdateWhileExploring && !IsExploring()) return;
        time -= Time.DeltaTime;
        if (time <= 0f && !flag)
        {
            flag = true;
            ExecuteTimer();
        }
    }

    public float? NextDueIn()
    {
        if (flag) return float.PositiveInfinity;
        if (OnlyUpdateWhileExploring && !IsExploring()) return float.PositiveInfinity;
        return MathF.Max(0f, time);
    }

    public float? NextDueIn(float deltaTime)
    {
        if (flag) return float.PositiveInfinity;
        if (OnlyUpdateWhileExploring && !IsExploring()) return float.PositiveInfinity;
        return FrameSums.UntilSpent(time, deltaTime);
    }

    public void SkipFrames(int frames, float deltaTime)
    {
        if (OnlyUpdateWhileExploring && !IsExploring()) return;
        for (var i = 0; i < frames; i++) time -= deltaTime;
    }

    // Without a game-state machine there is no state to freeze against.
    private static bool IsExploring() => GameStateManager.Instance is not { } states || states.IsExploring();

    /// <summary>Calls every callback that is set, in the fixed order, then removes the timer at once.</summary>
    public void ExecuteTimer()
    {
        // Already removed by an earlier call in the same sweep, or running further up the stack.
        if (IsDestroyed || executing) return;
        executing = true;
        try
        {
            // The monster-and-integer form runs before the two-monster form; callers rely on this order.
            function?.Invoke();
            functionInt?.Invoke(param);
            functionMonster?.Invoke(monster!);
            functionMonsterInt?.Invoke(monster!, param);
            functionMonster2?.Invoke(monster!, monster2!);
            functionAction?.Invoke(action!);
        }
        finally
        {
            executing = false;
            monster = null;
            monster2 = null;
            action = null;
            Enabled = false;
            GameObject.DestroyNow(this);
        }
    }

    private void End(bool execute)
    {
        if (IsDestroyed || executing) return;
        if (execute) ExecuteTimer();
        else GameObject.DestroyNow(this);
    }
}
