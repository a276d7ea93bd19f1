using System.Collections.Concurrent;

namespace Brightwild.Engine.Diagnostics;

public enum LogLevel
{
    Info = 0,
    Warning = 1,
    Error = 2,
}

public interface ILogSink
{
    void Write(LogLevel level, string text);
}

/// <summary>One log for engine and game. Thread-safe; sinks are set up by the host.</summary>
public static class Log
{
    private static readonly object gate = new();
    private static readonly List<ILogSink> sinks = new();
    private static readonly ConcurrentDictionary<string, byte> onceKeys = new();

    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public static void AddSink(ILogSink sink)
    {
        lock (gate) sinks.Add(sink);
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (gate) sinks.Remove(sink);
    }

    /// <summary>Drops every sink and the once-keys; the level returns to Info.</summary>
    public static void Reset()
    {
        lock (gate) sinks.Clear();
        onceKeys.Clear();
        MinimumLevel = LogLevel.Info;
    }

    public static void Info(string text) => Write(LogLevel.Info, text);
    public static void Warning(string text) => Write(LogLevel.Warning, text);
    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void Exception(Exception ex, string context) =>
        Write(LogLevel.Error, $"{context}: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");

    /// <summary>Logs an error when the condition fails; never throws.</summary>
    public static void Assert(bool condition, string text)
    {
        if (!condition) Write(LogLevel.Error, "Assertion failed: " + text);
    }

    /// <summary>Logs a warning the first time a key is seen.</summary>
    public static void Once(string key, string text)
    {
        if (onceKeys.TryAdd(key, 0)) Write(LogLevel.Warning, text);
    }

    public static void Write(LogLevel level, string text)
    {
        if (level < MinimumLevel) return;
        ILogSink[] current;
        lock (gate) current = sinks.ToArray();
        foreach (var sink in current) sink.Write(level, text);
    }
}

public sealed class ConsoleSink : ILogSink
{
    public void Write(LogLevel level, string text)
    {
        var writer = level == LogLevel.Error ? Console.Error : Console.Out;
        writer.WriteLine($"[{level}] {text}");
    }
}

/// <summary>Keeps every line, for tests that look for exact prefixes.</summary>
public sealed class CaptureSink : ILogSink
{
    private readonly object gate = new();
    private readonly List<(LogLevel Level, string Text)> lines = new();

    public IReadOnlyList<(LogLevel Level, string Text)> Lines
    {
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

/// <summary>Writes the run's log to a file; the previous run's file is replaced.</summary>
public sealed class FileSink : ILogSink, IDisposable
{
    private readonly object gate = new();
    private readonly StreamWriter writer;

    public FileSink(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        writer = new StreamWriter(path, append: false) { AutoFlush = true };
    }

    public void Write(LogLevel level, string text)
    {
        lock (gate) writer.WriteLine($"{DateTime.UtcNow:HH:mm:ss.fff} [{level}] {text}");
    }

    public void Dispose()
    {
        lock (gate) writer.Dispose();
    }
}
