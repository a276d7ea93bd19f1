namespace Brightwild.Engine.Tiles;

/// <summary>Turns the file names a map or tileset holds into full paths, refusing ones no file can have.</summary>
internal static class TiledPaths
{
    public static bool TryResolve(string directory, string relative, out string fullPath)
    {
        fullPath = "";
        if (relative.Length == 0 || relative.Contains('\0')) return false;
        try
        {
            fullPath = Path.GetFullPath(Path.Combine(directory, relative));
            return true;
        }
        catch (Exception ex) when (ex is ArgumentException or PathTooLongException or NotSupportedException)
        {
            return false;
        }
    }
}
