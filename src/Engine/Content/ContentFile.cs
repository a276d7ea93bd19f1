using Brightwild.Engine.Diagnostics;

namespace Brightwild.Engine.Content;

/// <summary>
/// Reads whole content files. A file that is missing, locked or unreadable gives null and an error line in the
/// caller's words, which get the reason; the game goes on without it.
/// </summary>
public static class ContentFile
{
    /// <summary>The file that marks a content folder's root.</summary>
    public const string ManifestName = "manifest.json";

    /// <summary>
    /// A file's name for messages: its path inside the content folder holding it ("gen/audio/sfx/hit.wav"), so
    /// logs do not spell out the player's home folder; a file outside any content folder keeps the path it was given.
    /// </summary>
    public static string DisplayPath(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            for (var dir = Path.GetDirectoryName(full); !string.IsNullOrEmpty(dir); dir = Path.GetDirectoryName(dir))
                if (File.Exists(Path.Combine(dir, ManifestName))) return Path.GetRelativePath(dir, full).Replace('\\', '/');
        }
        catch (Exception ex) when (ex is ArgumentException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // Then the path as given.
        }
        return path;
    }

    /// <summary>The file's bytes; false with the reason when it cannot be read.</summary>
    public static bool TryReadBytes(string path, out byte[] bytes, out string error)
    {
        try
        {
            bytes = File.ReadAllBytes(path);
            error = "";
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            bytes = Array.Empty<byte>();
            error = ex.Message;
            return false;
        }
    }

    /// <summary>The file's bytes, or null after logging <paramref name="failure"/> of the reason.</summary>
    public static byte[]? ReadBytes(string path, Func<string, string> failure)
    {
        if (TryReadBytes(path, out var bytes, out var error)) return bytes;
        Log.Error(failure(error));
        return null;
    }

    /// <summary>The file's text (its byte-order mark decides the encoding, UTF-8 without one), or null after logging <paramref name="failure"/> of the reason.</summary>
    public static string? ReadText(string path, Func<string, string> failure)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error(failure(ex.Message));
            return null;
        }
    }
}
