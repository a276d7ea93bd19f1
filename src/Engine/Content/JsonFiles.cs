using System.Text.Json;
using Brightwild.Engine.Diagnostics;

namespace Brightwild.Engine.Content;

/// <summary>Reads content JSON: comments and trailing commas are allowed, a bad file is logged and skipped.</summary>
internal static class JsonFiles
{
    public static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static readonly JsonReaderOptions ReaderOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The parsed file, or null after logging why not.</summary>
    public static JsonDocument? TryParse(string fullPath, string displayName)
    {
        var bytes = ContentFile.ReadBytes(fullPath, error => $"{displayName}: cannot be read: {error}");
        if (bytes == null) return null;
        try
        {
            var start = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
            return JsonDocument.Parse(bytes.AsMemory(start), Options);
        }
        catch (JsonException ex)
        {
            Log.Error($"{displayName}: invalid JSON: {ex.Message}");
            return null;
        }
    }
}
