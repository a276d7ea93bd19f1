using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;

namespace Brightwild.Engine.Tiles;

/// <summary>
/// One tileset image cut into a grid of tiles, or a collection of one image per tile, with per-tile collision
/// and properties. Shared by every map that uses it; each map gives it its own first global id.
/// </summary>
public sealed class Tileset
{
    private readonly Dictionary<int, TileInfo> tiles;
    private Sprite?[]? sprites;
    private Rect[]? sourceRects;
    private TextureHandle? texture;
    private readonly TileImage?[]? images;
    private readonly TextureHandle?[]? imageTextures;

    public Tileset(string name, int tileWidth, int tileHeight, int tileCount, int columns, int margin, int spacing,
        string? imagePath, int imageWidth, int imageHeight, Dictionary<int, TileInfo>? tiles = null, TileImage?[]? images = null)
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
        if (images != null)
        {
            this.images = images;
            imageTextures = new TextureHandle?[images.Length];
        }
    }

    /// <summary>True when each tile has a picture of its own instead of a cell of one image.</summary>
    public bool IsImageCollection => images != null;

    /// <summary>A collection tile's picture, or null (grid tilesets, ids without one).</summary>
    public TileImage? ImageOf(int localId) => images != null && (uint)localId < (uint)images.Length ? images[localId] : null;

    /// <summary>Gives a collection tile its loaded picture.</summary>
    public void SetTileTexture(int localId, TextureHandle? tileTexture)
    {
        if (imageTextures == null || (uint)localId >= (uint)imageTextures.Length || imageTextures[localId] == tileTexture) return;
        imageTextures[localId] = tileTexture;
        sprites = null;
    }

    /// <summary>The texture a tile is drawn from: the tileset's image, or a collection tile's own.</summary>
    internal TextureHandle? TextureOf(int localId) =>
        imageTextures == null ? texture : (uint)localId < (uint)imageTextures.Length ? imageTextures[localId] : null;

    /// <summary>The tile's drawn size: the grid's cell, or a collection tile's picture.</summary>
    internal System.Numerics.Vector2 SizeOf(int localId) => ImageOf(localId) is { } image
        ? new System.Numerics.Vector2(image.Width, image.Height)
        : new System.Numerics.Vector2(TileWidth, TileHeight);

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
        if (images != null) return ImageOf(localId) is { } image ? new Rect(0, 0, image.Width, image.Height) : new Rect(0, 0, TileWidth, TileHeight);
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
        if (localId < 0 || localId >= TileCount || TextureOf(localId) is not { } tileTexture) return null;
        sprites ??= new Sprite?[TileCount];
        return sprites[localId] ??= new Sprite($"{Name}/{localId}", tileTexture, GetSourceRect(localId));
    }

    public override string ToString() => Name;
}
