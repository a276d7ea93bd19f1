/*
 * Collects the game's log lines from construction until Dispose by registering itself as a sink;
 * writing and reading lock the same list.
 */
using Brightwild.Engine.Diagnostics;

namespace Brightwild.Server.Tests.Client;

/// <summary>The game's log lines of one test.</summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    private readonly List<(LogLevel Level, string Text)> lines = [];

    public LogCapture() => Log.AddSink(this);

    public IReadOnlyList<string> Errors
    {
        get
        {
            // Copies the lines under the lock, so a caller can go through the result while new
            // lines arrive.
            lock (lines) return [.. lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text)];
        }
    }

    public IReadOnlyList<string> All
    {
        get
        {
            lock (lines) return [.. lines.Select(l => l.Text)];
        }
    }

    public void Write(LogLevel level, string text)
    {
        lock (lines) lines.Add((level, text));
    }

    public void Dispose() => Log.RemoveSink(this);
}
