/*
 * Each part has its own bit, so 3 overrides X and Y.
 */
namespace Brightwild.Mobile.Screen;

[Flags]
public enum RescaleType
{
    None = 0,
    LocalPosX = 1,
    LocalPosY = 2,
    LocalPosZ = 4,
    SpriteScale = 8,
    SpriteDimension = 16,
    LocalPosXTween = 32,
    LocalPosYTween = 64,
    LocalPosZTween = 128,
}
