using System.Collections.Concurrent;

namespace Brightwild.Engine.Diagnostics;

/// <summary>One log for engine and game. Thread-safe; sinks are set up by the host.</summary>
public static class Log
{
    /// <summary>Past this many different faults, new ones are written in full without being counted.</summary>
    private const int MaxCountedFaults = 1024;

    private static readonly object gate = new();
    private static readonly List<ILogSink> sinks = new();
    private static readonly ConcurrentDictionary<string, byte> onceKeys = new();
    private static readonly Dictionary<string, FaultCount> faults = new(StringComparer.Ordinal);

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
        lock (gate)
        {
            sinks.Clear();
            faults.Clear();
        }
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
        WriteFaultTotals();
        lock (gate) sinks.RemoveAll(s => !keep.Contains(s));
        onceKeys.Clear();
    }

    public static void Info(string text) => Write(LogLevel.Info, text);
    public static void Warning(string text) => Write(LogLevel.Warning, text);
    public static void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>
    /// Logs a caught exception with its stack. The same fault again (same context, type and throwing frame) is
    /// only counted: a hook that throws every frame writes its stack once, then a line at 10, 100, 1000...
    /// repeats, and its total when the run ends.
    /// </summary>
    public static void Exception(Exception ex, string context)
    {
        var key = $"{context}\n{ex.GetType().FullName}\n{FirstFrame(ex.StackTrace)}";
        var count = 1;
        lock (gate)
        {
            if (faults.TryGetValue(key, out var seen)) count = ++seen.Count;
            else if (faults.Count < MaxCountedFaults) faults[key] = new FaultCount($"{context}: {ex.GetType().Name}: {ex.Message}");
        }
        if (count == 1) Write(LogLevel.Error, $"{context}: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
        else if (IsPowerOfTen(count)) Write(LogLevel.Error, $"{context}: {ex.GetType().Name}: {ex.Message} (the same fault {count} times so far)");
    }

    /// <summary>Writes how often each repeated fault happened since its last count line, and forgets them.</summary>
    public static void WriteFaultTotals()
    {
        FaultCount[] repeated;
        lock (gate)
        {
            repeated = faults.Values.Where(f => f.Count > 1 && !IsPowerOfTen(f.Count)).ToArray();
            faults.Clear();
        }
        foreach (var f in repeated) Write(LogLevel.Error, $"{f.Text} (the same fault {f.Count} times in all)");
    }

    private static string FirstFrame(string? stack)
    {
        if (stack == null) return "";
        var end = stack.IndexOf('\n');
        return end < 0 ? stack : stack[..end];
    }

    private static bool IsPowerOfTen(int n)
    {
        while (n >= 10 && n % 10 == 0) n /= 10;
        return n == 1;
    }

    private sealed class FaultCount(string text)
    {
        public string Text { get; } = text;
        public int Count { get; set; } = 1;
    }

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
