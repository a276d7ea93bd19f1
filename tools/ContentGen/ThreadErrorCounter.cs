using Brightwild.Engine.Diagnostics;

namespace Brightwild.ContentGen;

/// <summary>Counts the errors logged by the thread that made it, so other work logging at the same time is not blamed.</summary>
internal sealed class ThreadErrorCounter : ILogSink
{
    private readonly int thread = Environment.CurrentManagedThreadId;
    private int count;

    public int Count => Volatile.Read(ref count);

    public void Write(LogLevel level, string text)
    {
        if (level == LogLevel.Error && Environment.CurrentManagedThreadId == thread) Interlocked.Increment(ref count);
    }
}
