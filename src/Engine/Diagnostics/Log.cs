using System.Collections.Concurrent;

namespace Brightwild.Engine.Diagnostics;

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

    /// <summary>The sinks now set, so a host can drop the ones added during its run.</summary>
    internal static ILogSink[] CurrentSinks()
    {
        lock (gate) return sinks.ToArray();
    }

    /// <summary>
    /// Ends a run: forgets the once-keys, so the next run warns afresh, and drops every sink that is not in
    /// <paramref name="keep"/>. Sinks set before the run stay.
    /// </summary>
    internal static void EndRun(IReadOnlyCollection<ILogSink> keep)
    {
        lock (gate) sinks.RemoveAll(s => !keep.Contains(s));
        onceKeys.Clear();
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
