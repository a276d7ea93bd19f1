/*
 * Prints log lines to the console, sending errors to standard error.
 */
namespace Brightwild.Engine.Diagnostics;

public sealed class ConsoleSink : ILogSink
{
    public void Write(LogLevel level, string text)
    {
        var writer = level == LogLevel.Error ? Console.Error : Console.Out;
        writer.WriteLine($"[{level}] {text}");
    }
}
