/*
 * Collects log lines in memory under a lock, so several threads may write while another reads. The
 * queries all go through Lines and so search a snapshot.
 */
namespace Brightwild.Engine.Diagnostics;

/// <summary>Keeps every line, for tests that look for exact prefixes.</summary>
public sealed class CaptureSink : ILogSink
{
    private readonly object gate = new();
    private readonly List<(LogLevel Level, string Text)> lines = new();

    public IReadOnlyList<(LogLevel Level, string Text)> Lines
    {
        // Copied under the lock, so later writes or Clear do not disturb a caller's loop.
        get { lock (gate) return lines.ToArray(); }
    }

    public void Write(LogLevel level, string text)
    {
        lock (gate) lines.Add((level, text));
    }

    public bool Contains(string prefix) => Lines.Any(l => l.Text.StartsWith(prefix, StringComparison.Ordinal));

    public bool ContainsText(string part) => Lines.Any(l => l.Text.Contains(part, StringComparison.Ordinal));

    public int Count(LogLevel level) => Lines.Count(l => l.Level == level);

    public void Clear()
    {
        lock (gate) lines.Clear();
    }
}
