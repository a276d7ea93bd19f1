/*
 * Names the choices of controller button glyphs, with fixed numeric values.
 */
namespace Brightwild.Frontend;

public enum EControllerGlyphPreference
{
    Automatic = 0,
    Xbox = 1,
    PlayStation = 2,
}
