using Brightwild.Engine.Content;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Text;

namespace Brightwild.Core;

/// <summary>
/// Resolves the "font:" and "collection:" references of content. The Latin bitmap fonts are built in code and
/// take the glyphs they lack from the 10 pixel CJK font; the CJK fonts are read from content/fonts; every
/// font is made once per run.
/// </summary>
public sealed class GameAssetResolver : IAssetResolver
{
    /// <summary>The CJK font the Latin fonts fall back to.</summary>
    public const string FallbackFontName = "CjkFont10";

    private readonly Dictionary<string, BitmapFont?> fonts = new(StringComparer.Ordinal);
    private readonly string? fontFolder;
    private readonly SpriteLibrary? sprites;

    public GameAssetResolver(string? fontFolder = null, SpriteLibrary? sprites = null)
    {
        this.fontFolder = fontFolder;
        this.sprites = sprites;
    }

    public object? Resolve(string kind, string name, Type targetType) => kind switch
    {
        "font" => GetFont(name),
        "collection" => sprites?.GetCollection(name),
        _ => null,
    };

    public BitmapFont? GetFont(string name)
    {
        if (fonts.TryGetValue(name, out var cached)) return cached;
        var font = name switch
        {
            "NormalFont" => WithFallback(BitmapFont.CreateNormal()),
            "SmallFont" => WithFallback(BitmapFont.CreateSmall()),
            _ => LoadFile(name),
        };
        fonts[name] = font;
        return font;
    }

    /// <summary>
    /// Makes every font now: the two built in and each file of the font folder. Called with the rest of the
    /// content before the first frame, so the frame that first draws a text does not also build its font.
    /// </summary>
    public void PrepareAll()
    {
        GetFont("SmallFont");
        GetFont("NormalFont");
        if (fontFolder == null || !Directory.Exists(fontFolder)) return;
        foreach (var path in Directory.GetFiles(fontFolder, "*.font").Order(StringComparer.Ordinal))
            GetFont(Path.GetFileNameWithoutExtension(path));
    }

    private BitmapFont WithFallback(BitmapFont font) => GetFont(FallbackFontName) is { } cjk ? font.WithFallback(cjk) : font;

    private BitmapFont? LoadFile(string name)
    {
        if (fontFolder == null) return null;
        var path = Path.Combine(fontFolder, name + ".font");
        if (!File.Exists(path)) return null;
        try
        {
            return BitmapFont.Load(File.ReadAllText(path), path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException)
        {
            Log.Error($"Font {name} cannot be read from {path}: {ex.Message}; its characters are drawn as boxes.");
            return null;
        }
    }
}
