using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;

namespace Brightwild.Engine.Tiles;

/// <summary>
/// One tileset image cut into a grid of tiles, with per-tile collision and properties. Shared by every map
/// that uses it; each map gives it its own first global id.
/// </summary>
public sealed class Tileset
{
    private readonly Dictionary<int, TileInfo> tiles;
    private Sprite?[]? sprites;
    private Rect[]? sourceRects;
    private TextureHandle? texture;

    public Tileset(string name, int tileWidth, int tileHeight, int tileCount, int columns, int margin, int spacing,
        string? imagePath, int imageWidth, int imageHeight, Dictionary<int, TileInfo>? tiles = null)
    {
        Name = name;
        TileWidth = tileWidth;
        TileHeight = tileHeight;
        TileCount = tileCount;
        Columns = Math.Max(1, columns);
        Margin = margin;
        Spacing = spacing;
        ImagePath = imagePath;
        ImageWidth = imageWidth;
        ImageHeight = imageHeight;
        this.tiles = tiles ?? new Dictionary<int, TileInfo>();
    }

    public string Name { get; }
    public int TileWidth { get; }
    public int TileHeight { get; }
    public int TileCount { get; }
    public int Columns { get; }
    public int Margin { get; }
    public int Spacing { get; }

    /// <summary>Full path of the tileset image, or null when the tileset has none.</summary>
    public string? ImagePath { get; }

    public int ImageWidth { get; }
    public int ImageHeight { get; }

    /// <summary>The loaded image; null headless without a backend or when the image is missing.</summary>
    public TextureHandle? Texture
    {
        get => texture;
        set
        {
            if (texture == value) return;
            texture = value;
            sprites = null;
        }
    }

    public TileInfo GetTileInfo(int localId) => tiles.TryGetValue(localId, out var info) ? info : TileInfo.Empty;

    /// <summary>The tile's texel rectangle in the image, y down.</summary>
    public Rect GetSourceRect(int localId)
    {
        var col = localId % Columns;
        var row = localId / Columns;
        return new Rect(Margin + col * (TileWidth + Spacing), Margin + row * (TileHeight + Spacing), TileWidth, TileHeight);
    }

    /// <summary>The same rectangle, kept per tile for the maps that draw it every frame; localId must be a tile's.</summary>
    internal Rect SourceRectOf(int localId)
    {
        if (sourceRects == null)
        {
            sourceRects = new Rect[TileCount];
            for (var i = 0; i < TileCount; i++) sourceRects[i] = GetSourceRect(i);
        }
        return sourceRects[localId];
    }

    /// <summary>The tile as a sprite, once the texture is loaded.</summary>
    public Sprite? GetSprite(int localId)
    {
        if (texture == null || localId < 0 || localId >= TileCount) return null;
        sprites ??= new Sprite?[TileCount];
        return sprites[localId] ??= new Sprite($"{Name}/{localId}", texture, GetSourceRect(localId));
    }

    public override string ToString() => Name;
}
