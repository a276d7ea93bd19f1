namespace Brightwild.Desktop;

/// <summary>Where this user's files for the game live: the log, saves, options and preferences.</summary>
public static class UserDataFolder
{
    public const string AppName = Engine.Persistence.DataFolder.AppName;

    public static string Resolve() => Engine.Persistence.DataFolder.DefaultRoot();

    /// <summary>
    /// A file of the folder as the log and messages name it: relative to the folder, which holds the user's
    /// home and name, so logs can be shared as they are.
    /// </summary>
    public static string Describe(string path) => Describe(path, Resolve());

    public static string Describe(string path, string folder) =>
        Path.GetRelativePath(folder, path) + " in the user data folder";

    /// <summary>A folder of the game's install, relative to the executable's folder rather than from the root.</summary>
    public static string DescribeInstall(string path)
    {
        var relative = Path.GetRelativePath(AppContext.BaseDirectory, path);
        return Path.IsPathRooted(relative) ? Path.GetFileName(Path.TrimEndingDirectorySeparator(path)) : relative;
    }
}
