namespace Brightwild.Engine.Core;

/// <summary>Program-level calls.</summary>
public static class Application
{
    public static void Quit()
    {
        if (EngineContext.Current != null) EngineContext.Current.QuitRequested = true;
    }

    /// <summary>Stops the run and asks the host to exit with a failure code and say why.</summary>
    public static void Quit(int exitCode, string reason)
    {
        if (EngineContext.Current == null) return;
        EngineContext.Current.ExitCode = exitCode;
        EngineContext.Current.ExitReason = reason;
        EngineContext.Current.QuitRequested = true;
    }

    public static bool IsTestBuild { get; set; }
}
