namespace Brightwild.Engine.Persistence;

/// <summary>The per-user writable folder of the game, and the file operations inside it.</summary>
public sealed class DataFolder
{
    public const string AppName = "Brightwild";

    public DataFolder(string root)
    {
        Root = Path.GetFullPath(root);
    }

    public string Root { get; }

    /// <summary>The folder itself as a path.</summary>
    public DataPath RootPath => SafePath.TryJoin(Root, out var p) ? p : default;

    public bool TryJoin(out DataPath path, params string[] segments) => SafePath.TryJoin(Root, out path, segments);

    /// <summary>The platform's per-user application-data folder with the game's name.</summary>
    public static string DefaultRoot()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), AppName);
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Application Support", AppName);
        // A relative XDG path is invalid by its own rules, so it is ignored.
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
        return Path.Combine(root, AppName);
    }
}
