using System.Diagnostics;
using Brightwild.Engine.Diagnostics;
using Brightwild.Platform;

namespace Brightwild.Desktop;

/// <summary>
/// Opens web addresses with the system's opener: xdg-open on Linux and BSD, open on macOS, the shell's default on
/// Windows. The address is handed over as one argument, never as part of a command line.
/// </summary>
public sealed class SystemBrowser : IBrowserLauncher
{
    public void Open(string url)
    {
        if (StartInfoFor(url, CurrentSystem()) is not { } start)
        {
            Log.Error("Not a web address, not opened: " + url);
            return;
        }
        try
        {
            using var opener = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Error($"The browser could not be started for {url}: {e.Message}");
        }
    }

    public enum OperatingSystemKind
    {
        Linux,
        MacOS,
        Windows,
    }

    /// <summary>How the opener is started for an address; null for anything but an http or https address.</summary>
    public static ProcessStartInfo? StartInfoFor(string url, OperatingSystemKind system)
    {
        if (WebAddress.Parse(url) is not { } address) return null;
        if (system == OperatingSystemKind.Windows) return new ProcessStartInfo(address) { UseShellExecute = true };
        var start = new ProcessStartInfo(system == OperatingSystemKind.MacOS ? "open" : "xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(address);
        return start;
    }

    private static OperatingSystemKind CurrentSystem() =>
        OperatingSystem.IsWindows() ? OperatingSystemKind.Windows
        : OperatingSystem.IsMacOS() ? OperatingSystemKind.MacOS
        : OperatingSystemKind.Linux;
}
