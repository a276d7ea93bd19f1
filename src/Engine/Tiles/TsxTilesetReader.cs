/*
 * Loads a tileset from XML by rewriting it as JSON in memory and handing that to
 * TilesetReader.Read. ReadFile checks the file's length and loads its bytes; Read parses them, and
 * WriteTileset walks the elements with a helper for each level. Attributes that are missing or not
 * valid numbers are left out of the JSON, so the defaults and range checks of TilesetReader decide
 * what they mean. Unreadable files, bad XML and a wrong root element are logged and give null.
 */
using System.Globalization;
using System.Text.Json;
using System.Xml;
using System.Xml.Linq;
using Brightwild.Engine.Content;
using Brightwild.Engine.Diagnostics;

namespace Brightwild.Engine.Tiles;

/// <summary>
/// Reads a tileset Tiled saved on its own in XML (.tsx): the XML is turned into the fields of its JSON form and read
/// by <see cref="TilesetReader"/>, so both forms keep the same bounds and meaning.
/// </summary>
internal static class TsxTilesetReader
{
    /// <summary>The largest .tsx file read; a tileset of the most tiles with outlines and properties fits well inside.</summary>
    public const int MaxFileBytes = 16 << 20;

    public static Tileset? ReadFile(string fullPath, string displayName)
    {
        long length;
        try
        {
            // Length throws FileNotFoundException for a missing file; that is an IOException, so
            // it is logged below.
            length = new FileInfo(fullPath).Length;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{displayName}: cannot be read: {ex.Message}");
            return null;
        }
        // Tested before loading, so an oversized file is not brought into memory. The limit is 16
        // x 1,048,576 = 16,777,216 bytes, and a file of exactly that length passes.
        if (length > MaxFileBytes)
        {
            Log.Error($"{displayName}: the file is {length} bytes; tilesets of at most {MaxFileBytes} bytes are read");
            return null;
        }
        var bytes = ContentFile.ReadBytes(fullPath, error => $"{displayName}: cannot be read: {error}");
        return bytes == null ? null : Read(bytes, Path.GetDirectoryName(fullPath)!, displayName);
    }

    /// <summary>
    /// Takes raw bytes rather than text so that XmlReader can work out the encoding from the byte
    /// order mark or XML declaration.
    /// </summary>
    public static Tileset? Read(byte[] bytes, string directory, string displayName)
    {
        XElement root;
        try
        {
            // Breaking a limit in Settings, such as having a DOCTYPE, raises XmlException as
            // malformed XML does, so the catch below covers both.
            using var reader = XmlReader.Create(new MemoryStream(bytes), Settings);
            root = XElement.Load(reader);
        }
        catch (XmlException ex)
        {
            Log.Error($"{displayName}: invalid XML: {ex.Message}");
            return null;
        }
        if (root.Name.LocalName != "tileset")
        {
            Log.Error($"{displayName}: a tileset file must hold a <tileset>, not a <{root.Name.LocalName}>");
            return null;
        }
        using var json = new MemoryStream();
        // The writer buffers its output and flushes on dispose, so this block must end before the
        // stream is turned into an array.
        using (var writer = new Utf8JsonWriter(json))
            WriteTileset(writer, root);
        using var doc = JsonDocument.Parse(json.ToArray());
        return TilesetReader.Read(doc.RootElement, directory, displayName);
    }

    /// <summary>
    /// Read can also be given bytes that did not pass ReadFile's length check; the character limit
    /// here bounds those too.
    /// </summary>
    private static readonly XmlReaderSettings Settings = new()
    {
        // No document types, no outside entities: a tileset is plain elements and attributes.
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        MaxCharactersInDocument = MaxFileBytes,
        MaxCharactersFromEntities = 1024,
        IgnoreComments = true,
        IgnoreProcessingInstructions = true,
        IgnoreWhitespace = true,
    };

    private static void WriteTileset(Utf8JsonWriter w, XElement set)
    {
        w.WriteStartObject();
        Text(w, set, "name", "name");
        foreach (var field in new[] { "tilewidth", "tileheight", "tilecount", "columns", "margin", "spacing" }) Number(w, set, field, field);
        // Element looks at direct children only, so a tile's own picture is not mistaken for the
        // tileset's. With no image field written, TilesetReader treats the tileset as a
        // collection.
        if (set.Element("image") is { } image)
        {
            Text(w, image, "source", "image");
            Number(w, image, "width", "imagewidth");
            Number(w, image, "height", "imageheight");
        }
        Properties(w, set);
        var tiles = set.Elements("tile").ToList();
        if (tiles.Count > 0)
        {
            w.WriteStartArray("tiles");
            foreach (var tile in tiles) WriteTile(w, tile);
            w.WriteEndArray();
        }
        w.WriteEndObject();
    }

    /// <summary>
    /// A tile without a valid id gets no id field, and TilesetReader then drops it. Class and type
    /// are both passed on; TilesetReader prefers class.
    /// </summary>
    private static void WriteTile(Utf8JsonWriter w, XElement tile)
    {
        w.WriteStartObject();
        Number(w, tile, "id", "id");
        Text(w, tile, "class", "class");
        Text(w, tile, "type", "type");
        if (tile.Element("image") is { } image)
        {
            Text(w, image, "source", "image");
            Number(w, image, "width", "imagewidth");
            Number(w, image, "height", "imageheight");
        }
        Properties(w, tile);
        if (tile.Element("objectgroup") is { } group)
        {
            // XML puts the objects directly in the group, while the JSON form wants them in an
            // "objects" array inside it.
            w.WriteStartObject("objectgroup");
            w.WriteStartArray("objects");
            foreach (var o in group.Elements("object")) WriteObject(w, o);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        w.WriteEndObject();
    }

    private static void WriteObject(Utf8JsonWriter w, XElement o)
    {
        w.WriteStartObject();
        foreach (var field in new[] { "id", "x", "y", "width", "height", "rotation" }) Number(w, o, field, field);
        // In XML the mere presence of the child element is the flag; the JSON form needs an
        // explicit true.
        if (o.Element("ellipse") != null) w.WriteBoolean("ellipse", true);
        if (o.Element("point") != null) w.WriteBoolean("point", true);
        var outline = o.Element("polygon") ?? o.Element("polyline");
        if (outline?.Attribute("points")?.Value is { } points)
        {
            // The array takes the element's name, "polygon" or "polyline", so the reader can still
            // tell a closed outline from an open one.
            w.WriteStartArray(outline.Name.LocalName);
            foreach (var pair in points.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var xy = pair.Split(',');
                // "0,0 16,0 16,8" gives three points. A pair that is not two numbers is left out
                // and the rest are kept.
                if (xy.Length != 2 || !TryNumber(xy[0], out var x) || !TryNumber(xy[1], out var y)) continue;
                w.WriteStartObject();
                w.WriteNumber("x", x);
                w.WriteNumber("y", y);
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }
        w.WriteEndObject();
    }

    /// <summary>The element's &lt;properties&gt; as the JSON list; a multi-line value is the element's text.</summary>
    private static void Properties(Utf8JsonWriter w, XElement owner)
    {
        if (owner.Element("properties") is not { } list) return;
        w.WriteStartArray("properties");
        foreach (var p in list.Elements("property"))
        {
            var name = p.Attribute("name")?.Value;
            // A nameless property could not be looked up, so it is skipped before its object is
            // begun.
            if (string.IsNullOrEmpty(name)) continue;
            // Tiled omits the type for strings.
            var type = p.Attribute("type")?.Value ?? "string";
            w.WriteStartObject();
            w.WriteString("name", name);
            w.WriteString("type", type);
            w.WritePropertyName("value");
            WriteValue(w, type, p);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    /// <summary>
    /// Writes exactly one JSON value on each path, as the caller has just written a property name
    /// that must be followed by one. Class values recurse, so nested classes become nested objects.
    /// </summary>
    private static void WriteValue(Utf8JsonWriter w, string type, XElement p)
    {
        if (type == "class")
        {
            // A class value is its members, each a property of its own.
            w.WriteStartObject();
            if (p.Element("properties") is { } members)
                foreach (var m in members.Elements("property"))
                    if (m.Attribute("name")?.Value is { Length: > 0 } member)
                    {
                        w.WritePropertyName(member);
                        WriteValue(w, m.Attribute("type")?.Value ?? "string", m);
                    }
            w.WriteEndObject();
            return;
        }
        // The attribute wins even when empty; the element's text is used only when there is no
        // attribute.
        var text = p.Attribute("value")?.Value ?? p.Value;
        switch (type)
        {
            // The guards send text that does not fit its type to the default case: an int of "abc"
            // is written as the string "abc" instead of being lost.
            case "int" or "float" or "object" when TryNumber(text, out var number):
                w.WriteNumberValue(number);
                break;
            case "bool" when text is "true" or "false":
                w.WriteBooleanValue(text == "true");
                break;
            default:
                w.WriteStringValue(text);
                break;
        }
    }

    /// <summary>
    /// A missing attribute writes no field, while an empty one writes an empty string.
    /// </summary>
    private static void Text(Utf8JsonWriter w, XElement e, string attribute, string field)
    {
        if (e.Attribute(attribute)?.Value is { } text) w.WriteString(field, text);
    }

    /// <summary>
    /// Leaves the field out when the text is no number, so the reader sees it as absent.
    /// </summary>
    private static void Number(Utf8JsonWriter w, XElement e, string attribute, string field)
    {
        if (e.Attribute(attribute)?.Value is { } text && TryNumber(text, out var value)) w.WriteNumber(field, value);
    }

    /// <summary>
    /// Invariant culture keeps the dot as decimal separator on any system. Infinity and NaN are
    /// refused because JSON has no form for them and Utf8JsonWriter throws on them; "1e999", which
    /// parses to infinity, is therefore rejected.
    /// </summary>
    private static bool TryNumber(string text, out double value) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);
}
