using Brightwild.Engine.Graphics;
using Brightwild.Engine.Input;
using Brightwild.Engine.Physics;
using Brightwild.Engine.Scenes;
using Brightwild.Engine.Timing;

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
