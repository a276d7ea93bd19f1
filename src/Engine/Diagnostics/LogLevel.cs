/*
 * Severities in rising order, since Log.Write compares them with MinimumLevel.
 */
namespace Brightwild.Engine.Diagnostics;

public enum LogLevel
{
    Info = 0,
    Warning = 1,
    Error = 2,
}
