using System.Numerics;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;

namespace Brightwild.Engine.Tiles;

/// <summary>
/// A grid of 16-unit tiles in named layers (later layers in front). Its lower-left corner is the object's
/// position; cell (0, 0) is the lower-left cell and y grows upward.
/// </summary>
public sealed class TileMap : Renderer
{
    public const int DefaultTileSize = 16;

    private readonly List<TileLayer> layers = new();
    private readonly List<TilesetUse> tilesets = new();

    // Corner colours: written freely, shown only after RebuildColorsOnly, so a frame's light is drawn whole.
    // Both stay null for maps that never colour their corners.
    private Color[]? cornerColors;
    private Color[]? shownCornerColors;
    private int dirtyX0 = int.MaxValue, dirtyY0 = int.MaxValue, dirtyX1 = -1, dirtyY1 = -1;

    /// <summary>Tiles show their texels times the colour, as Tiled tints a layer.</summary>
    public TileMap() => TintMode = TintMode.AsGiven;

    public int Width { get; private set; }
    public int Height { get; private set; }
    public int TileSize => DefaultTileSize;

    public Vector2 Origin => new(Transform.Position.X, Transform.Position.Y);
    public Rect Bounds => new(Origin.X, Origin.Y, Width * TileSize, Height * TileSize);

    public IReadOnlyList<TileLayer> Layers => layers;
    public IReadOnlyList<Tileset> Tilesets => tilesets.Select(t => t.Tileset).ToList();

    /// <summary>Sets the size and drops every layer and tileset.</summary>
    public void Initialize(int width, int height)
    {
        Width = Math.Max(0, width);
        Height = Math.Max(0, height);
        layers.Clear();
        tilesets.Clear();
        cornerColors = null;
        shownCornerColors = null;
        ClearDirty();
    }

    /// <summary>
    /// Sets the colour of a tile corner, (W + 1) x (H + 1) of them with (0, 0) the map's lower-left; each tile
    /// blends its four corners' colours over its face. Shown from the next <see cref="RebuildColorsOnly"/>;
    /// false outside the corners.
    /// </summary>
    public bool SetCornerColor(int x, int y, Color color)
    {
        if (x < 0 || y < 0 || x > Width || y > Height) return false;
        cornerColors ??= NewCorners();
        cornerColors[CornerIndex(x, y)] = color;
        dirtyX0 = Math.Min(dirtyX0, x);
        dirtyY0 = Math.Min(dirtyY0, y);
        dirtyX1 = Math.Max(dirtyX1, x);
        dirtyY1 = Math.Max(dirtyY1, y);
        return true;
    }

    /// <summary>The colour a corner is drawn with now: white until corner colours are first rebuilt.</summary>
    public Color GetCornerColor(int x, int y)
    {
        if (shownCornerColors == null || x < 0 || y < 0 || x > Width || y > Height) return Color.White;
        return shownCornerColors[CornerIndex(x, y)];
    }

    /// <summary>Hands the corners set since the last call to the drawing; the tiles themselves are left as they are.</summary>
    public void RebuildColorsOnly()
    {
        if (cornerColors == null) return;
        shownCornerColors ??= NewCorners();
        var stride = Width + 1;
        for (var y = dirtyY0; y <= dirtyY1; y++)
            Array.Copy(cornerColors, y * stride + dirtyX0, shownCornerColors, y * stride + dirtyX0, dirtyX1 - dirtyX0 + 1);
        ClearDirty();
    }

    private int CornerIndex(int x, int y) => y * (Width + 1) + x;

    private Color[] NewCorners()
    {
        var corners = new Color[(Width + 1) * (Height + 1)];
        Array.Fill(corners, Color.White);
        return corners;
    }

    private void ClearDirty()
    {
        dirtyX0 = dirtyY0 = int.MaxValue;
        dirtyX1 = dirtyY1 = -1;
    }

    /// <summary>Makes a tileset's tiles addressable from global id <paramref name="firstGid"/> on.</summary>
    public void AddTileset(Tileset tileset, int firstGid)
    {
        var at = tilesets.FindIndex(t => t.FirstGid > firstGid);
        tilesets.Insert(at < 0 ? tilesets.Count : at, new TilesetUse(firstGid, tileset));
    }

    /// <summary>Adds an empty layer of the map's size in front of the others.</summary>
    public TileLayer AddLayer(string name)
    {
        var layer = new TileLayer(name, Width, Height);
        layers.Add(layer);
        return layer;
    }

    public TileLayer? GetLayer(string name) => layers.FirstOrDefault(l => l.Name == name);

    public (int X, int Y) WorldToCell(Vector2 world)
    {
        var local = (world - Origin) / TileSize;
        return ((int)MathF.Floor(local.X), (int)MathF.Floor(local.Y));
    }

    /// <summary>The lower-left corner of a cell in world units.</summary>
    public Vector2 CellToWorld(int x, int y) => CellCorner(Origin, x, y);

    private Vector2 CellCorner(Vector2 origin, int x, int y) => origin + new Vector2(x, y) * TileSize;

    public Vector2 CellCenter(int x, int y) => CellToWorld(x, y) + new Vector2(TileSize / 2f);

    /// <summary>False outside the map, for an unknown layer and for an empty cell.</summary>
    public bool TryGetTile(string layer, int x, int y, out TileRef tile)
    {
        var l = GetLayer(layer);
        if (l != null) return TryGetTile(l, x, y, out tile);
        tile = default;
        return false;
    }

    public bool TryGetTile(TileLayer layer, int x, int y, out TileRef tile) => TryResolve(layer.GetRaw(x, y), out tile);

    /// <summary>Puts a tile into a cell (null empties it); false outside the map or for an unknown layer or tileset.</summary>
    public bool SetTile(string layer, int x, int y, TileRef? tile)
    {
        var l = GetLayer(layer);
        if (l == null || !l.Contains(x, y)) return false;
        if (tile == null) return l.SetRaw(x, y, 0);
        var use = tilesets.FirstOrDefault(t => t.Tileset == tile.Value.Tileset);
        if (use.Tileset == null || tile.Value.LocalId < 0) return false;
        return l.SetRaw(x, y, (uint)(use.FirstGid + tile.Value.LocalId) | (uint)tile.Value.Flip);
    }

    public TileInfo GetTileInfo(TileRef tile) => tile.Tileset.GetTileInfo(tile.LocalId);

    public Sprite? GetSprite(TileRef tile) => tile.Tileset.GetSprite(tile.LocalId);

    /// <summary>Whether the layer's tile under a world point has a collision shape.</summary>
    public bool IsSolid(string layer, Vector2 world)
    {
        var (x, y) = WorldToCell(world);
        return TryGetTile(layer, x, y, out var tile) && tile.IsSolid;
    }

    private bool TryResolve(uint raw, out TileRef tile)
    {
        tile = default;
        var gid = (int)(raw & 0x0FFFFFFFu);
        if (gid == 0) return false;
        for (var i = tilesets.Count - 1; i >= 0; i--)
        {
            var use = tilesets[i];
            if (gid < use.FirstGid) continue;
            var local = gid - use.FirstGid;
            if (local >= use.Tileset.TileCount) return false;
            tile = new TileRef(use.Tileset, local, (TileFlip)(raw & 0xF0000000u));
            return true;
        }
        return false;
    }

    public override void Draw(RenderContext context)
    {
        if (Width == 0 || Height == 0) return;
        var viewSize = context.ViewSize / context.Zoom;
        var (x0, y0) = WorldToCell(context.ViewOrigin);
        var (x1, y1) = WorldToCell(context.ViewOrigin + viewSize);
        // Tiles taller or wider than a cell reach into the next cells, so look one cell further down-left.
        x0 = Math.Max(0, x0 - 1);
        y0 = Math.Max(0, y0 - 1);
        x1 = Math.Min(Width - 1, x1);
        y1 = Math.Min(Height - 1, y1);
        var origin = Origin;
        foreach (var layer in layers)
        {
            if (!layer.Visible) continue;
            for (var y = y0; y <= y1; y++)
            {
                var row = layer.Row(y);
                for (var x = x0; x <= x1; x++)
                    if (row[x] != 0u && TryResolve(row[x], out var tile)) DrawTile(context, tile, origin, x, y);
            }
        }
    }

    private void DrawTile(RenderContext context, TileRef tile, Vector2 origin, int x, int y)
    {
        var texture = tile.Tileset.TextureOf(tile.LocalId);
        if (texture == null) return;
        var size = tile.Tileset.SizeOf(tile.LocalId);
        // A tile image sits on its cell's lower-left corner, as Tiled draws it.
        var center = context.WorldToView(CellCorner(origin, x, y) + size / 2f);
        var flipX = tile.FlipX;
        var flipY = tile.FlipY;
        var rotation = 0f;
        if (tile.FlipDiagonal)
        {
            // Swapping the axes is a quarter turn clockwise after a vertical flip.
            rotation = -90f;
            (flipX, flipY) = (tile.FlipY, !tile.FlipX);
        }
        var source = tile.Tileset.SourceRectOf(tile.LocalId);
        if (shownCornerColors == null)
        {
            context.DrawSprite(texture, source, center, size * context.Zoom, rotation, flipX, flipY, Color, TintMode);
            return;
        }
        // A tile bigger than its cell takes the corners of the cells it covers.
        var x1 = Math.Min(Width, x + Math.Max(1, (int)MathF.Ceiling(size.X / TileSize)));
        var y1 = Math.Min(Height, y + Math.Max(1, (int)MathF.Ceiling(size.Y / TileSize)));
        var corners = new CornerTint(GetCornerColor(x, y1), GetCornerColor(x, y), GetCornerColor(x1, y), GetCornerColor(x1, y1));
        context.DrawSprite(texture, source, center, size * context.Zoom, rotation, flipX, flipY, Color, TintMode, corners);
    }

    private readonly record struct TilesetUse(int FirstGid, Tileset Tileset);
}
