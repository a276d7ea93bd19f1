namespace Brightwild.Desktop;

/// <summary>Where this user's files for the game live: the log, saves, options and preferences.</summary>
public static class UserDataFolder
{
    public const string AppName = Engine.Persistence.DataFolder.AppName;

    public static string Resolve() => Engine.Persistence.DataFolder.DefaultRoot();
}
