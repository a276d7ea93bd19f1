using Brightwild.Engine.Diagnostics;

namespace Brightwild.Platform;

/// <summary>The launcher of builds without a system browser (headless runs, tests): it only notes the address.</summary>
public sealed class LoggedBrowser : IBrowserLauncher
{
    public void Open(string url) => Log.Info("Open in the browser: " + url);
}
