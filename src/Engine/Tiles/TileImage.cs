namespace Brightwild.Engine.Tiles;

/// <summary>A tile's own picture in an image-collection tileset: the file's full path and its size in pixels.</summary>
public sealed record TileImage(string Path, int Width, int Height);
