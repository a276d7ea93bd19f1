using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;

namespace Brightwild.Online;

/// <summary>
/// Asks the desktop to flash the game's taskbar entry when an opponent is found. This build has no window handle
/// to flash, so it only notes the request.
/// </summary>
public class WindowsFlashWindow : Component
{
    /// <summary>How often a flash was asked for since the component was made.</summary>
    public int Requests { get; private set; }

    public void FlashWindow()
    {
        Requests++;
        Log.Info("Online: the window would flash now (an opponent was found).");
    }
}
