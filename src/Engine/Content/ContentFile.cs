using Brightwild.Engine.Diagnostics;

namespace Brightwild.Engine.Content;

/// <summary>
/// Reads whole content files. A file that is missing, locked or unreadable gives null and an error line in the
/// caller's words, which get the reason; the game goes on without it.
/// </summary>
public static class ContentFile
{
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
