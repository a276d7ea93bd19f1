namespace Brightwild.Engine.Diagnostics;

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
