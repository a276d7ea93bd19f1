/*
 * Maps clip library names to file paths when constructed, then parses a library only when it is
 * first requested. Resolve checks the kind, then the cache, then the path index, and stores what
 * it loads, so later requests for that name share one instance.
 */
using Brightwild.Engine.Content;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Graphics;

namespace Brightwild.Core.Effects;

/// <summary>
/// Resolves the "anim:" references of content to the generated clip libraries (gen/anims/*.anim.json),
/// indexed by name when the pack loads and read once each.
/// </summary>
public sealed class AnimationLibraryResolver : IAssetResolver
{
    public const string Suffix = ".anim.json";

    private readonly Dictionary<string, string> files = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SpriteAnimationLibrary> loaded = new(StringComparer.Ordinal);
    private readonly ISpriteLookup sprites;

    public AnimationLibraryResolver(string folder, ISpriteLookup sprites)
    {
        this.sprites = sprites;
        if (!Directory.Exists(folder))
        {
            Log.Warning($"No generated clip libraries in {folder}; animations will be missing.");
            return;
        }
        // The key is the file name without the suffix, so hero.anim.json is found as "hero". The
        // folder is listed only here, so files added later are not found.
        foreach (var file in Directory.GetFiles(folder, "*" + Suffix).OrderBy(f => f, StringComparer.Ordinal))
            files[Path.GetFileName(file)[..^Suffix.Length]] = file;
    }

    public IReadOnlyCollection<string> Names => files.Keys;

    public object? Resolve(string kind, string name, Type targetType)
    {
        if (kind != "anim") return null;
        if (loaded.TryGetValue(name, out var cached)) return cached;
        if (!files.TryGetValue(name, out var path))
        {
            Log.Error($"Clip library '{name}' is not among the generated libraries.");
            return null;
        }
        var json = ContentFile.ReadText(path, error => $"Clip library '{name}' cannot be read: {error}");
        // A failed read is not cached, so the next request for this name tries the file again.
        if (json == null) return null;
        var library = SpriteAnimationLibrary.Load(name, json, sprites);
        loaded[name] = library;
        return library;
    }
}
