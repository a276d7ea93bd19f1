/*
 * A change of this value makes PixelCamera2D fit again.
 */
namespace Brightwild.Mobile.Screen;

public enum PixelCamera2DBehaviour
{
    BestPixelPerfectFit = 0,
    ScaleToFit = 1,
}
