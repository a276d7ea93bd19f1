using Brightwild.Engine.Core;
using Brightwild.Engine.Hosting;

namespace Brightwild.Core;

/// <summary>
/// How a host starts the game: fills the host options from the content folder, then loads the first scene
/// of the build once the engine runs.
/// </summary>
public static class GameStartup
{
    /// <summary>Reads the content pack and sets the scene source, build list and leak check.</summary>
    public static void Configure(HostOptions options, string contentRoot)
    {
    }

    /// <summary>Starts the boot: loads build scene 0. Call after the session is created, before the first frame.</summary>
    public static void Begin(EngineContext context)
    {
    }

    /// <summary>Walks up from a folder to the one holding content/manifest.json.</summary>
    public static string? FindContentRoot(string startFolder)
    {
        for (var dir = new DirectoryInfo(startFolder); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "manifest.json"))) return candidate;
        }
        return null;
    }
}
