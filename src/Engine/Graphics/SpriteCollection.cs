using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Brightwild.Engine.Content;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Numerics;

namespace Brightwild.Engine.Graphics;

/// <summary>
/// One sprite sheet: a texture and its sprites by dense id (gaps allowed) and by name.
/// Loaded from <c>&lt;collection&gt;.atlas.json</c> next to its PNG.
/// </summary>
public sealed partial class SpriteCollection
{
    /// <summary>Ids above this are refused: the id table is an array as long as the largest id.</summary>
    public const int MaxId = 65535;

    public const string AtlasSuffix = ".atlas.json";

    private readonly Sprite?[] byId;
    private readonly Dictionary<string, int> idByName = new(StringComparer.Ordinal);

    /// <summary>Builds a collection from sprites that carry their ids; a duplicate id or name is logged and skipped.</summary>
    public SpriteCollection(string name, TextureHandle? texture, IEnumerable<Sprite> sprites)
    {
        Name = name;
        Texture = texture;
        var accepted = new List<Sprite>();
        var ids = new HashSet<int>();
        foreach (var s in sprites)
        {
            if (s.Id < 0 || s.Id > MaxId)
            {
                Log.Error($"Sprite collection '{name}': sprite '{s.Name}' has id {s.Id} outside 0..{MaxId}; skipped.");
                continue;
            }
            if (!ids.Add(s.Id))
            {
                Log.Error($"Sprite collection '{name}': id {s.Id} is used twice ('{s.Name}'); skipped.");
                continue;
            }
            if (!idByName.TryAdd(s.Name, s.Id))
            {
                ids.Remove(s.Id);
                Log.Error($"Sprite collection '{name}': name '{s.Name}' is used twice; id {s.Id} skipped.");
                continue;
            }
            accepted.Add(s);
        }
        byId = new Sprite?[accepted.Count == 0 ? 0 : accepted.Max(s => s.Id) + 1];
        foreach (var s in accepted)
        {
            s.Collection = this;
            s.Texture ??= texture;
            byId[s.Id] = s;
        }
    }

    public string Name { get; }
    public TextureHandle? Texture { get; }

    /// <summary>One more than the largest id: ids run 0..IdCount-1, with gaps.</summary>
    public int IdCount => byId.Length;

    /// <summary>The sprites in id order, gaps left out.</summary>
    public IEnumerable<Sprite> Sprites => byId.Where(s => s != null)!;

    public bool IsValidId(int id) => id >= 0 && id < byId.Length && byId[id] != null;

    /// <summary>The id of the named sprite, or -1.</summary>
    public int GetSpriteId(string name) => idByName.TryGetValue(name, out var id) ? id : -1;

    public Sprite? GetSprite(int id) => IsValidId(id) ? byId[id] : null;

    public Sprite? GetSprite(string name) => GetSprite(GetSpriteId(name));

    /// <summary>
    /// Loads an atlas file and its image. A missing or malformed file or image is logged naming the file and
    /// gives null; a bad sprite entry is logged and left out.
    /// </summary>
    public static SpriteCollection? Load(string atlasPath, IRenderBackend backend) => Prepare(atlasPath, backend)?.Upload(backend);

    /// <summary>
    /// Reads an atlas file and decodes its image without the GPU (any thread); null, logged, as
    /// <see cref="Load"/>. The upload is left to <see cref="PreparedSpriteSheet.Upload"/>.
    /// </summary>
    public static PreparedSpriteSheet? Prepare(string atlasPath, IRenderBackend backend)
    {
        var display = ContentFile.DisplayPath(atlasPath);
        var json = ContentFile.ReadText(atlasPath, error => $"Sprite atlas '{display}': cannot read ({error}); collection skipped.");
        if (json == null) return null;
        var folder = Path.GetDirectoryName(atlasPath) ?? ".";
        return Prepare(json, display, image => File.ReadAllBytes(Path.Combine(folder, image)), backend);
    }

    /// <summary>Builds a collection from atlas text; the image bytes come from a reader given the image field.</summary>
    public static SpriteCollection? Parse(string json, string sourceName, Func<string, byte[]> readImage, IRenderBackend backend) =>
        Prepare(json, sourceName, readImage, backend)?.Upload(backend);

    private static PreparedSpriteSheet? Prepare(string json, string sourceName, Func<string, byte[]> readImage, IRenderBackend backend)
    {
        AtlasFile? file;
        try
        {
            file = JsonSerializer.Deserialize(json, AtlasJson.Default.AtlasFile);
        }
        catch (JsonException ex)
        {
            Log.Error($"Sprite atlas '{sourceName}': malformed JSON ({ex.Message}); collection skipped.");
            return null;
        }
        if (file == null || string.IsNullOrWhiteSpace(file.Collection) || string.IsNullOrWhiteSpace(file.Image))
        {
            Log.Error($"Sprite atlas '{sourceName}': \"collection\" and \"image\" are required; collection skipped.");
            return null;
        }

        byte[] png;
        try
        {
            png = readImage(file.Image);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Sprite atlas '{sourceName}': image '{file.Image}' cannot be read ({ex.Message}); collection skipped.");
            return null;
        }
        if (!PngInfo.TryReadSize(png, out var imageWidth, out var imageHeight))
        {
            Log.Error($"Sprite atlas '{sourceName}': image '{file.Image}' is not a PNG; collection skipped.");
            return null;
        }

        var sprites = new List<Sprite>();
        foreach (var e in file.Sprites ?? new List<AtlasSprite>())
        {
            var problem = Check(e, imageWidth, imageHeight);
            if (problem != null)
            {
                Log.Error($"Sprite atlas '{sourceName}': sprite '{e.Name}' (id {e.Id}) {problem}; skipped.");
                continue;
            }
            var uw = e.Uw ?? e.W;
            var uh = e.Uh ?? e.H;
            // Pivot: centre of the untrimmed frame, measured from the packed rectangle's lower-left corner (y up).
            var pivot = new Vector2(uw / 2f - e.Ox, e.Oy + e.H - uh / 2f);
            sprites.Add(new Sprite(e.Name, null, new Rect(e.X, e.Y, e.W, e.H), pivot)
            {
                Id = e.Id,
                TrimOffset = new Vector2(e.Ox, e.Oy),
                UntrimmedSize = new Vector2(uw, uh),
            });
        }

        return new PreparedSpriteSheet(file.Collection, backend.PrepareTexture(file.Collection, png), sprites);
    }

    private static string? Check(AtlasSprite e, int imageWidth, int imageHeight)
    {
        if (string.IsNullOrEmpty(e.Name)) return "has no name";
        if (e.Id < 0 || e.Id > MaxId) return $"has an id outside 0..{MaxId}";
        if (e.W <= 0 || e.H <= 0) return $"has an empty rectangle {e.W} x {e.H}";
        if (e.X < 0 || e.Y < 0 || e.X + e.W > imageWidth || e.Y + e.H > imageHeight)
            return $"rectangle {e.X},{e.Y} {e.W} x {e.H} lies outside the {imageWidth} x {imageHeight} image";
        var uw = e.Uw ?? e.W;
        var uh = e.Uh ?? e.H;
        if (e.Ox < 0 || e.Oy < 0 || e.Ox + e.W > uw || e.Oy + e.H > uh)
            return $"trim offset {e.Ox},{e.Oy} does not fit the untrimmed size {uw} x {uh}";
        return null;
    }

    // Compiled with the build: reading the first atlas through reflection cost the start some 80 ms.
    [JsonSourceGenerationOptions(AllowTrailingCommas = true, ReadCommentHandling = JsonCommentHandling.Skip,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
    [JsonSerializable(typeof(AtlasFile))]
    private sealed partial class AtlasJson : JsonSerializerContext;

    private sealed class AtlasFile
    {
        [JsonPropertyName("collection")] public string Collection { get; set; } = "";
        [JsonPropertyName("image")] public string Image { get; set; } = "";
        [JsonPropertyName("sprites")] public List<AtlasSprite>? Sprites { get; set; }
    }

    private sealed class AtlasSprite
    {
        [JsonPropertyName("id"), JsonRequired] public int Id { get; set; }
        [JsonPropertyName("name"), JsonRequired] public string Name { get; set; } = "";
        [JsonPropertyName("x"), JsonRequired] public int X { get; set; }
        [JsonPropertyName("y"), JsonRequired] public int Y { get; set; }
        [JsonPropertyName("w"), JsonRequired] public int W { get; set; }
        [JsonPropertyName("h"), JsonRequired] public int H { get; set; }
        [JsonPropertyName("ox")] public int Ox { get; set; }
        [JsonPropertyName("oy")] public int Oy { get; set; }
        [JsonPropertyName("uw")] public int? Uw { get; set; }
        [JsonPropertyName("uh")] public int? Uh { get; set; }
    }
}
