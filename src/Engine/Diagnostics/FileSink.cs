using System.Text;

namespace Brightwild.Engine.Diagnostics;

/// <summary>
/// Writes the run's log to a file. The previous run's file is kept beside it (brightwild.log becomes
/// brightwild.prev.log), so the record of a crash survives the next start; past a size cap, lines are dropped.
/// </summary>
public sealed class FileSink : ILogSink, IDisposable
{
    public const long DefaultMaxBytes = 8L * 1024 * 1024;

    private readonly object gate = new();
    private readonly StreamWriter writer;
    private readonly long maxBytes;
    private long written;
    private bool capped;

    public FileSink(string path, long maxBytes = DefaultMaxBytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        FilePath = path;
        PreviousPath = PreviousPathOf(path);
        this.maxBytes = maxBytes;
        KeepPrevious(path, PreviousPath);
        writer = new StreamWriter(path, append: false, new UTF8Encoding(false)) { AutoFlush = true };
    }

    public string FilePath { get; }

    /// <summary>Where the previous run's log was moved.</summary>
    public string PreviousPath { get; }

    /// <summary>"x/brightwild.log" gives "x/brightwild.prev.log".</summary>
    public static string PreviousPathOf(string path) =>
        Path.Combine(Path.GetDirectoryName(path) ?? "",
            Path.GetFileNameWithoutExtension(path) + ".prev" + Path.GetExtension(path));

    public void Write(LogLevel level, string text)
    {
        lock (gate)
        {
            if (capped) return;
            var line = $"{DateTime.UtcNow:HH:mm:ss.fff} [{level}] {text}";
            var size = Encoding.UTF8.GetByteCount(line) + 1;
            if (written + size > maxBytes)
            {
                capped = true;
                writer.WriteLine($"{DateTime.UtcNow:HH:mm:ss.fff} [Error] The log reached {maxBytes} bytes; later lines are not written.");
                return;
            }
            written += size;
            writer.WriteLine(line);
        }
    }

    public void Dispose()
    {
        lock (gate) writer.Dispose();
    }

    private static void KeepPrevious(string path, string previous)
    {
        try
        {
            if (File.Exists(path)) File.Move(path, previous, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The old log is then overwritten; losing it must not stop the game.
        }
    }
}
