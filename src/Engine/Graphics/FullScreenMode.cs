namespace Brightwild.Engine.Graphics;

/// <summary>How the window covers the monitor.</summary>
public enum FullScreenMode
{
    Windowed = 0,
    ExclusiveFullScreen = 1,
    FullScreenWindow = 2,
}
