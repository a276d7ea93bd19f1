namespace Brightwild.Platform.Channel;

/// <summary>The app's activity on a phone; on the desktop the main thread stands for its UI thread.</summary>
public static class BrellixContext
{
    public static void RunOnUIThread(Action runnable) => PlatformServices.Current.MainThread?.Post(runnable);

    public static object? GetActivity() => null;
}
