namespace Brightwild.Engine.Core;

/// <summary>Program-level calls.</summary>
public static class Application
{
    public static void Quit()
    {
        if (EngineContext.Current != null) EngineContext.Current.QuitRequested = true;
    }

    public static bool IsTestBuild { get; set; }
}
