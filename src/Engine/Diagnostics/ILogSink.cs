/*
 * Receives the lines that pass Log's level, outside Log's lock.
 */
namespace Brightwild.Engine.Diagnostics;

public interface ILogSink
{
    void Write(LogLevel level, string text);
}
