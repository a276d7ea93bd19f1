/*
 * Selects which content a TiledLayer carries: cells, objects, nested layers or none.
 */
namespace Brightwild.Engine.Tiles;

public enum TiledLayerKind
{
    Tiles,
    Objects,
    Group,
    Image,
}
