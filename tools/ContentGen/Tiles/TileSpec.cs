namespace Brightwild.ContentGen.Tiles;

/// <summary>
/// One tile of a generated tileset: what it shows and how it collides. <see cref="Collision"/> is a Tiled
/// outline in tile pixels, y down from the top edge (four corners of a rectangle, or a convex polygon); empty
/// for tiles the player passes through. <see cref="Layer"/> asks for another physics layer (one-way planks).
/// </summary>
public sealed record TileSpec(int Id, string Name, TileLook Look, (int X, int Y)[] Collision, bool IsRectangle = false, int? Layer = null)
{
    public bool IsSolid => Collision.Length > 0;
}
