namespace Brightwild.Frontend;

/// <summary>The screen and the no-flash option, kept in "System/VideoSettings.xml".</summary>
public class VideoOptionsSaveGameData
{
    /// <summary>An <see cref="EScreenMode"/> value.</summary>
    public int ScreenMode;

    public int ResolutionWidth;
    public int ResolutionHeight;

    /// <summary>Never written: the screen keeps its own rate.</summary>
    public int ResolutionRefreshRate;

    /// <summary>Battle effects do not flash the screen.</summary>
    public bool IsNoFlashOptionOn;

    public VideoOptionsSaveGameData Clone() => new()
    {
        ScreenMode = ScreenMode,
        ResolutionWidth = ResolutionWidth,
        ResolutionHeight = ResolutionHeight,
        ResolutionRefreshRate = ResolutionRefreshRate,
        IsNoFlashOptionOn = IsNoFlashOptionOn,
    };
}
