namespace Brightwild.ContentGen;

/// <summary>
/// The terminal the build was started from. The build captures a tool's output and, at its default verbosity, shows
/// none of it, so the progress of a run started by the build is written to the terminal directly.
/// </summary>
public static class ConsoleTerminal
{
    /// <summary>A writer on the terminal; null when there is none (a build in CI, or one started without a console).</summary>
    public static TextWriter? Open()
    {
        var device = OperatingSystem.IsWindows() ? "CONOUT$" : "/dev/tty";
        try
        {
            return new StreamWriter(new FileStream(device, FileMode.Open, FileAccess.Write)) { AutoFlush = true };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return null;
        }
    }
}
