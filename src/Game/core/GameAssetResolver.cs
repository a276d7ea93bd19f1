using Brightwild.Engine.Content;
using Brightwild.Engine.Text;

namespace Brightwild.Core;

/// <summary>Resolves the "font:" references of content; the bitmap fonts are built in code, once per run.</summary>
public sealed class GameAssetResolver : IAssetResolver
{
    private readonly Dictionary<string, BitmapFont> fonts = new(StringComparer.Ordinal);

    public object? Resolve(string kind, string name, Type targetType)
    {
        if (kind != "font") return null;
        if (fonts.TryGetValue(name, out var cached)) return cached;
        BitmapFont? font = name switch
        {
            "NormalFont" => BitmapFont.CreateNormal(),
            "SmallFont" => BitmapFont.CreateSmall(),
            _ => null,
        };
        if (font != null) fonts[name] = font;
        return font;
    }
}
