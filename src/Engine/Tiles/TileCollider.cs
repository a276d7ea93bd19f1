namespace Brightwild.Engine.Tiles;

/// <summary>The collision shape a tileset gives a tile.</summary>
public enum TileCollider
{
    None,

    /// <summary>A rectangle covering the whole tile.</summary>
    Box,

    /// <summary>Any other shape (polygons for slopes, partial rectangles).</summary>
    Mesh,

    /// <summary>The tile's "collider" property is "custom": game code decides.</summary>
    Custom,
}
