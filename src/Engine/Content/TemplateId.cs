using System.Text.Json;

namespace Brightwild.Engine.Content;

/// <summary>Finds a template file's top-level "id" and checks its syntax without building a document, so indexing stays quick.</summary>
internal static class TemplateId
{
    /// <summary>False for a file that is not a JSON object or whose id is not a whole number; id null when it has none.</summary>
    public static bool TryPeek(byte[] bytes, out int? id, out string? error)
    {
        id = null;
        error = null;
        var start = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        var reader = new Utf8JsonReader(bytes.AsSpan(start), JsonFiles.ReaderOptions);
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                error = "a template must be a JSON object";
                return false;
            }
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var isId = reader.ValueTextEquals("id"u8);
                reader.Read();
                if (isId && id == null)
                {
                    if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out var value))
                    {
                        error = "\"id\" must be a whole number";
                        return false;
                    }
                    id = value;
                }
                reader.Skip();
            }
            // Reading to the end finds a broken file at start-up, not when the template is first used.
            while (reader.Read()) { }
            return true;
        }
        catch (JsonException ex)
        {
            error = "invalid JSON: " + ex.Message;
            return false;
        }
    }
}
