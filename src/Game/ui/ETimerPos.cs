namespace Brightwild.UI;

/// <summary>Where the play-time timer text sits.</summary>
public enum ETimerPos
{
    BelowMinimap = 0,
    TopRightCorner = 1,
}
