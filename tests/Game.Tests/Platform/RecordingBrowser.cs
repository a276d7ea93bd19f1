using Brightwild.Platform;

namespace Brightwild.Game.Tests.Platform;

/// <summary>A browser launcher that keeps the addresses it was asked to open, so no test starts a browser.</summary>
internal sealed class RecordingBrowser : IBrowserLauncher
{
    public List<string> Opened { get; } = [];

    public void Open(string url) => Opened.Add(url);
}
