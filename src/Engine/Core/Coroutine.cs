/*
 * Holds one coroutine's progress as a stack of nested enumerators and what it waits on; Stop only
 * clears a flag that the runner checks.
 */
using System.Collections;

namespace Brightwild.Engine.Core;

public sealed class Coroutine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal object? Waiting;
    internal bool AtEndOfFrame;

    internal Coroutine(Component owner, IEnumerator routine)
    {
        Owner = owner;
        Stack.Push(routine);
    }

    public Component Owner { get; }
    public bool IsRunning { get; internal set; } = true;

    public void Stop() => IsRunning = false;
}
