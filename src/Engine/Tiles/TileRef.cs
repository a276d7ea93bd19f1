namespace Brightwild.Engine.Tiles;

/// <summary>A cell's content: a tile of a tileset and how it is flipped.</summary>
public readonly record struct TileRef(Tileset Tileset, int LocalId, TileFlip Flip = TileFlip.None)
{
    public bool FlipX => (Flip & TileFlip.Horizontal) != 0;
    public bool FlipY => (Flip & TileFlip.Vertical) != 0;
    public bool FlipDiagonal => (Flip & TileFlip.Diagonal) != 0;

    public TileInfo Info => Tileset.GetTileInfo(LocalId);
    public bool IsSolid => Info.IsSolid;
}
