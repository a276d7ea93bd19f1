namespace Brightwild.Engine.Tiles;

/// <summary>The flip bits Tiled stores in the top of a cell's global tile id.</summary>
[Flags]
public enum TileFlip : uint
{
    None = 0,
    Horizontal = 0x80000000,
    Vertical = 0x40000000,

    /// <summary>Swaps x and y; with the other two it gives the 90-degree rotations.</summary>
    Diagonal = 0x20000000,

    /// <summary>Only meaningful on hexagonal maps; kept so it is masked off.</summary>
    RotatedHex = 0x10000000,
}
