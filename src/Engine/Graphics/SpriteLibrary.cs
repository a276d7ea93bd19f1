using Brightwild.Engine.Content;
using Brightwild.Engine.Diagnostics;

namespace Brightwild.Engine.Graphics;

/// <summary>
/// Every loaded sprite collection, found by name. Sprite names are "collection/sprite" or a sprite name that
/// only one collection holds; sprite names may themselves contain '/' ("blob_idle/0").
/// </summary>
public sealed class SpriteLibrary : ISpriteLookup
{
    private readonly List<SpriteCollection> collections = new();
    private readonly Dictionary<string, SpriteCollection> byName = new(StringComparer.Ordinal);

    /// <summary>The collections in the order they were added.</summary>
    public IReadOnlyList<SpriteCollection> Collections => collections;

    /// <summary>Adds a collection; one of the same name is replaced, with a warning.</summary>
    public void Add(SpriteCollection collection)
    {
        if (byName.TryGetValue(collection.Name, out var old))
        {
            Log.Warning($"Sprite collection '{collection.Name}' loaded twice; the later one replaces the earlier.");
            collections[collections.IndexOf(old)] = collection;
        }
        else
        {
            collections.Add(collection);
        }
        byName[collection.Name] = collection;
    }

    public SpriteCollection? GetCollection(string name) => byName.GetValueOrDefault(name);

    public Sprite? GetSprite(string name)
    {
        var slash = name.IndexOf('/');
        if (slash > 0 && byName.TryGetValue(name[..slash], out var collection))
        {
            var sprite = collection.GetSprite(name[(slash + 1)..]);
            if (sprite != null) return sprite;
        }

        Sprite? found = null;
        foreach (var c in collections)
        {
            var s = c.GetSprite(name);
            if (s == null) continue;
            if (found != null)
            {
                Log.Once("sprite-ambiguous:" + name,
                    $"Sprite name '{name}' is in both '{found.Collection?.Name}' and '{c.Name}'; write it as collection/name.");
                return null;
            }
            found = s;
        }
        return found;
    }

    /// <summary>Loads every atlas of the folder (not its subfolders) in file-name order.</summary>
    public int LoadFolder(string folder, IRenderBackend backend) => AddPrepared(PrepareFolder(folder, backend), backend);

    /// <summary>
    /// Reads and decodes every atlas of the folder on workers, without the GPU; the sheets come back in
    /// file-name order, the ones that failed logged and left out.
    /// </summary>
    public static IReadOnlyList<PreparedSpriteSheet> PrepareFolder(string folder, IRenderBackend backend)
    {
        if (!Directory.Exists(folder))
        {
            Log.Error($"Sprite folder '{ContentFile.DisplayPath(folder)}' does not exist; no sprites loaded from it.");
            return Array.Empty<PreparedSpriteSheet>();
        }
        var files = Directory.GetFiles(folder, "*" + SpriteCollection.AtlasSuffix).OrderBy(f => f, StringComparer.Ordinal).ToArray();
        var sheets = new PreparedSpriteSheet?[files.Length];
        Parallel.For(0, files.Length, i => sheets[i] = SpriteCollection.Prepare(files[i], backend));
        return sheets.OfType<PreparedSpriteSheet>().ToArray();
    }

    /// <summary>Uploads prepared sheets in their order and adds them; returns how many were added.</summary>
    public int AddPrepared(IEnumerable<PreparedSpriteSheet> sheets, IRenderBackend backend)
    {
        var loaded = 0;
        foreach (var sheet in sheets)
        {
            Add(sheet.Upload(backend));
            loaded++;
        }
        return loaded;
    }

    /// <summary>A new library holding every atlas of the folder.</summary>
    public static SpriteLibrary FromFolder(string folder, IRenderBackend backend)
    {
        var library = new SpriteLibrary();
        library.LoadFolder(folder, backend);
        return library;
    }
}
