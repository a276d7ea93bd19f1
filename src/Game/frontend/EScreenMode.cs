/*
 * Names the three ways to show the game window, with fixed numbers.
 */
namespace Brightwild.Frontend;

public enum EScreenMode
{
    Windowed = 0,
    FullScreen = 1,
    FullBorderless = 2,
}
