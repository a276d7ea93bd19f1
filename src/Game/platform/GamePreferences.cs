using Brightwild.Engine.Core;
using Brightwild.Engine.Persistence;

namespace Brightwild.Platform;

/// <summary>The run's one preferences store in the user data folder, written when it changed and on quit.</summary>
public sealed class GamePreferences
{
    private bool saveQueued;

    private GamePreferences(DataFolder folder)
    {
        Store = new Preferences(folder);
    }

    private static GamePreferences? current;

    /// <summary>Null until a key was read or written in this run.</summary>
    public static GamePreferences? IfMade => current;

    public static void Reset() => current = null;

    public static GamePreferences Current =>
        current ??= new GamePreferences(EngineContext.Current?.DataFolder ?? new DataFolder(Path.Combine(Path.GetTempPath(), "brightwild-data")));

    public Preferences Store { get; }

    public void Save()
    {
        saveQueued = false;
        Store.Save();
    }

    /// <summary>Many writes in one frame make one file write.</summary>
    public void SaveAtEndOfFrame()
    {
        if (saveQueued) return;
        if (EngineContext.Current == null)
        {
            Save();
            return;
        }
        saveQueued = true;
        Frame.AtEndOfFrame(Save);
    }
}
