using Brightwild.Engine.Core;

namespace Brightwild.Engine.Tiles;

/// <summary>
/// One named grid of cells. Cells are indexed with y up (row 0 at the bottom) and hold Tiled global ids with
/// their flip bits; 0 is empty. Copied with its map when the map's object is instantiated.
/// </summary>
[DataRecord]
public sealed class TileLayer
{
    private uint[] cells;

    public TileLayer(string name, int width, int height)
    {
        Name = name;
        Width = Math.Max(0, width);
        Height = Math.Max(0, height);
        cells = new uint[Width * Height];
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public bool Visible { get; set; } = true;

    public bool Contains(int x, int y) => x >= 0 && y >= 0 && x < Width && y < Height;

    /// <summary>The raw global id with flip bits, 0 outside or empty.</summary>
    public uint GetRaw(int x, int y) => Contains(x, y) ? cells[y * Width + x] : 0u;

    /// <summary>One row's raw ids, for a pass over many cells; y must be inside the layer.</summary>
    internal ReadOnlySpan<uint> Row(int y) => new(cells, y * Width, Width);

    public bool SetRaw(int x, int y, uint gid)
    {
        if (!Contains(x, y)) return false;
        cells[y * Width + x] = gid;
        return true;
    }

    /// <summary>Fills the layer from Tiled's order, where the first row is the top one.</summary>
    public void LoadTopDown(uint[] topDown)
    {
        if (topDown.Length != cells.Length) throw new ArgumentException($"Expected {cells.Length} cells, got {topDown.Length}.");
        for (var r = 0; r < Height; r++)
            Array.Copy(topDown, r * Width, cells, (Height - 1 - r) * Width, Width);
    }
}
