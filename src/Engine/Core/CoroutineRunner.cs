/*
 * Runs coroutines as stacks of enumerators: Start, Tick and TickEndOfFrame all advance one through
 * Step, which moves it to its next yield and records what it waits for. Tick passes over those
 * parked for the end of the frame, which only TickEndOfFrame resumes. Stopping merely clears a
 * flag; both tick passes end by sweeping stopped coroutines out of the shared running list.
 * NextDueIn and SkipFrames serve skipped frames and step no routine.
 */
using System.Collections;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Scenes;

namespace Brightwild.Engine.Core;

/// <summary>Steps every running coroutine once a frame; a coroutine stops with its object.</summary>
internal sealed class CoroutineRunner
{
    private readonly List<Coroutine> running = new();
    private readonly List<Coroutine> endOfFrame = new();

    public int Count => running.Count;

    public Coroutine Start(Component owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        running.Add(co);
        // Like the engines we model, a coroutine runs to its first yield at once.
        Step(co);
        return co;
    }

    public void StopAll(Component owner)
    {
        foreach (var co in running)
            if (co.Owner == owner) co.IsRunning = false;
    }

    public void Tick()
    {
        // Fixed up front because a step may start coroutines, which append to the list; those have
        // already run to their first yield and wait for the next tick.
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var co = running[i];
            if (!co.IsRunning || co.AtEndOfFrame) continue;
            if (!Alive(co))
            {
                co.IsRunning = false;
                continue;
            }
            if (co.Waiting != null && IsWaiting(co.Waiting)) continue;
            co.Waiting = null;
            Step(co);
        }
        running.RemoveAll(c => !c.IsRunning);
    }

    /// <summary>Fewest scaled seconds until a running coroutine's wait may end; null when one cannot say.</summary>
    public float? NextDueIn()
    {
        var due = float.PositiveInfinity;
        foreach (var co in running)
        {
            if (!co.IsRunning) continue;
            // One coroutine on a plain yield, a task or a scene load makes the whole answer null.
            // Waits due in 0.5 and 0.2 seconds give 0.2; with nothing running the answer is
            // infinity.
            if (co.AtEndOfFrame || !Alive(co) || co.Waiting is not YieldInstruction y || y.DueIn() is not { } next) return null;
            if (next < due) due = next;
        }
        return due;
    }

    public void SkipFrames(int frames, float deltaTime)
    {
        foreach (var co in running)
            if (co.IsRunning && co.Waiting is YieldInstruction y) y.SkipFrames(frames, deltaTime);
    }

    public void TickEndOfFrame()
    {
        // Gathered first, since a step may start a coroutine and so change the running list, which
        // would break this loop.
        foreach (var co in running)
        {
            if (co.IsRunning && co.AtEndOfFrame) endOfFrame.Add(co);
        }
        foreach (var co in endOfFrame)
        {
            co.AtEndOfFrame = false;
            co.Waiting = null;
            if (Alive(co)) Step(co);
            else co.IsRunning = false;
        }
        endOfFrame.Clear();
        running.RemoveAll(c => !c.IsRunning);
    }

    /// <summary>
    /// Disabling only the component leaves its coroutines running; a pass that finds the object
    /// inactive ends them for good.
    /// </summary>
    private static bool Alive(Coroutine co) => !co.Owner.IsDestroyed && co.Owner.GameObject.ActiveInHierarchy;

    /// <summary>
    /// A failed or cancelled task counts as completed; null and unlisted values hold the coroutine
    /// only until the next tick.
    /// </summary>
    private static bool IsWaiting(object waiting) => waiting switch
    {
        YieldInstruction y => y.KeepWaiting(),
        SceneLoadOperation op => !op.IsDone,
        Task t => !t.IsCompleted,
        _ => false,
    };

    private static void Step(Coroutine co)
    {
        // Caps one step at 1000 enumerator moves, so routines that keep nesting without a wait
        // give the frame back; the stack is kept and the next tick goes on from there.
        var guard = 0;
        while (co.IsRunning && co.Stack.Count > 0 && guard++ < 1000)
        {
            var top = co.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"Coroutine of {co.Owner.GetType().Name} on '{co.Owner.GameObject.Name}'");
                co.IsRunning = false;
                return;
            }
            if (!moved)
            {
                co.Stack.Pop();
                continue;
            }
            var current = top.Current;
            if (current is IEnumerator nested)
            {
                co.Stack.Push(nested);
                continue;
            }
            if (current is Wait.WaitEndOfFrame)
            {
                co.AtEndOfFrame = true;
                return;
            }
            if (current is YieldInstruction y)
            {
                // Evaluate once now so a zero wait does not cost an extra frame.
                if (!y.KeepWaiting()) co.Waiting = null;
                else co.Waiting = y;
                return;
            }
            co.Waiting = current;
            return;
        }
        if (co.Stack.Count == 0) co.IsRunning = false;
    }
}
