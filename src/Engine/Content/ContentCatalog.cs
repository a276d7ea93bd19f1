using System.Text.Json;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Scenes;
using Brightwild.Engine.Tiles;

namespace Brightwild.Engine.Content;

/// <summary>
/// The content pack: manifest, scenes (scenes/**.scene.json and areas/*.tmj), templates with ids
/// (templates/**, gen/catalogue/**), id-less templates (prefabs/**, templates/** without "id") and text assets
/// (text/**). Files are indexed at load and built on first use; everything is found by name, id or indexed
/// path, never by a path made from outside text. Folders and files starting with '_' are not templates.
/// A host passes the catalog as <c>HostOptions.Scenes</c> and <see cref="BuildList"/> as <c>HostOptions.BuildList</c>.
/// </summary>
public sealed class ContentCatalog : ISteppedSceneSource, IContentReferences
{
    private const string SceneSuffix = ".scene.json";

    private readonly string root;
    private readonly StringComparison pathComparison = OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
    private readonly Dictionary<string, SceneEntry> scenes = new(StringComparer.Ordinal);
    private readonly Dictionary<int, TemplateEntry> templates = new();
    private readonly Dictionary<string, TemplateEntry> prefabs = new(StringComparer.Ordinal);
    private readonly Dictionary<string, TemplateEntry> namedTemplates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, TextEntry> texts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Tileset?> tilesets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, TextureHandle?> textures = new(StringComparer.Ordinal);
    private readonly List<IAssetResolver> resolvers = new();
    private readonly KeepAfterLoad keep = new();
    private readonly IRenderBackend? fixedBackend;
    private IRenderBackend? textureBackend;

    private ContentCatalog(string root, ComponentRegistry registry, ISpriteLookup sprites, IRenderBackend? backend)
    {
        this.root = root;
        Registry = registry;
        Sprites = sprites;
        fixedBackend = backend;
        Binder = new FieldBinder(this, registry);
    }

    /// <summary>
    /// Indexes the pack at <paramref name="contentRoot"/>. Problems are logged and the rest loads. Tileset
    /// images load through <paramref name="backend"/>, or the running engine's renderer when it is null.
    /// </summary>
    public static ContentCatalog Load(string contentRoot, ComponentRegistry registry, ISpriteLookup? sprites = null, IRenderBackend? backend = null)
    {
        var catalog = new ContentCatalog(Path.GetFullPath(contentRoot), registry, sprites ?? new NoSprites(), backend);
        catalog.Index();
        return catalog;
    }

    public string Root => root;
    public ContentManifest Manifest { get; private set; } = ContentManifest.Empty;

    /// <summary>The scenes of the build in index order, for <c>HostOptions.BuildList</c>.</summary>
    public IReadOnlyList<string> BuildList => Manifest.BuildScenes;

    public ComponentRegistry Registry { get; }
    public FieldBinder Binder { get; }
    public ISpriteLookup Sprites { get; }

    /// <summary>Every scene name: system scenes ("Boot", "dev/MonsterExporter") and areas, sorted.</summary>
    public IReadOnlyList<string> SceneNames => scenes.Keys.OrderBy(k => k, StringComparer.Ordinal).ToList();

    public IReadOnlyList<int> TemplateIds => templates.Keys.Order().ToList();

    /// <summary>Every template with an id, built on demand, in id order.</summary>
    public IEnumerable<GameObject> AllTemplates
    {
        get
        {
            foreach (var id in TemplateIds)
                if (GetTemplate(id) is { } t) yield return t;
        }
    }

    /// <summary>Every id-less template path ("prefabs/effects/PoisonProc", "templates/areas/MountainPath"), sorted.</summary>
    public IReadOnlyList<string> PrefabPaths => prefabs.Keys.OrderBy(k => k, StringComparer.Ordinal).ToList();

    /// <summary>Adds a resolver for "kind:name" references; asked after sprites and texts, in the order added.</summary>
    public void AddAssetResolver(IAssetResolver resolver) => resolvers.Add(resolver);

    public bool HasScene(string name) => scenes.ContainsKey(name);

    /// <summary>The scenes made from Tiled maps (areas/*.tmj), sorted.</summary>
    public IReadOnlyList<string> TiledSceneNames => scenes.Where(s => s.Value.IsTiled).Select(s => s.Key).OrderBy(k => k, StringComparer.Ordinal).ToList();

    /// <summary>
    /// A Tiled scene's map as parsed data, without building objects or loading images, for readers of its
    /// properties and objects; null (logged) when it is not a Tiled scene or cannot be read.
    /// </summary>
    public TiledMap? ReadTiledMap(string name)
    {
        if (!scenes.TryGetValue(name, out var entry) || !entry.IsTiled)
        {
            Log.Error($"Scene '{name}' is not a Tiled map of the content");
            return null;
        }
        return Guarded(entry.Display, () => new TiledMapReader(LoadTileset).ReadFile(entry.FullPath, entry.Display));
    }

    public GameObject? GetTemplate(int id) => templates.TryGetValue(id, out var entry) ? Resolve(entry) : null;

    public GameObject? GetPrefab(string path) => prefabs.TryGetValue(path, out var entry) ? Resolve(entry) : null;

    public GameObject? GetNamedTemplate(string name) => namedTemplates.TryGetValue(name, out var entry) ? Resolve(entry) : null;

    /// <summary>A text file by its name under text/ without extension ("Credits", "FilterList").</summary>
    public TextAsset? GetText(string name)
    {
        if (!texts.TryGetValue(name, out var entry)) return null;
        if (entry.Asset != null || entry.Failed) return entry.Asset;
        var bytes = ContentFile.ReadBytes(entry.FullPath, error => $"{entry.Display}: cannot be read: {error}");
        if (bytes == null) entry.Failed = true;
        else entry.Asset = new TextAsset(name, bytes);
        return entry.Asset;
    }

    public object? ResolveAsset(string kind, string name, Type targetType)
    {
        object? builtIn = kind switch
        {
            "sprite" => Sprites.GetSprite(name),
            "text" => GetText(name),
            _ => null,
        };
        if (builtIn != null) return builtIn;
        foreach (var resolver in resolvers)
            if (resolver.Resolve(kind, name, targetType) is { } asset) return asset;
        return null;
    }

    /// <summary>Creates a scene's objects inside the scene, which is not loaded yet, so no hooks run before it activates.</summary>
    // Components bound a step when a scene builds over frames.
    private const int BindsPerStep = 16;

    public void Build(string name, Scene scene)
    {
        foreach (var _ in BuildInSteps(name, scene)) { }
    }

    /// <summary>Builds a scene one top-level object a step, then binds the fields; a Tiled map is one step.</summary>
    public IEnumerable<bool> BuildInSteps(string name, Scene scene) => BuildInSteps(name, scene, null);

    /// <summary>
    /// Builds a scene one top-level object a step, then runs <paramref name="beforeBinding"/>'s steps (the scene
    /// holds its objects, their fields are not bound yet), then binds the fields; a Tiled map is one step.
    /// </summary>
    public IEnumerable<bool> BuildInSteps(string name, Scene scene, Func<Scene, IEnumerable<bool>>? beforeBinding)
    {
        if (!scenes.TryGetValue(name, out var entry))
        {
            Log.Error($"Scene '{name}' is not in the content");
            yield break;
        }
        if (entry.IsTiled)
        {
            Guarded(entry.Display, () =>
            {
                BuildTiledScene(entry, scene);
                return true;
            });
            yield break;
        }
        using var doc = JsonFiles.TryParse(entry.FullPath, entry.Display);
        if (doc == null) yield break;
        var objects = Guarded(entry.Display, () => ReadSceneEntries(doc.RootElement, name, entry.Display));
        if (objects == null) yield break;
        var builder = new ObjectBuilder(this, entry.Display, scene);
        for (var i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (!Guarded(entry.Display, () =>
                {
                    builder.Build(obj, null, "");
                    return true;
                })) yield break;
            // The first binding in a process compiles the whole binder as it goes, in the step that also wakes a
            // small scene: the last object's step, usually a small one, compiles it ahead instead.
            if (i == objects.Count - 1 && i > 0) WarmBinder();
            yield return true;
        }
        if (beforeBinding != null)
        {
            using var before = beforeBinding(scene).GetEnumerator();
            while (Guarded(entry.Display, () => before.MoveNext())) yield return true;
        }
        using var binding = builder.CompleteInSteps(BindsPerStep).GetEnumerator();
        while (true)
        {
            var more = Guarded(entry.Display, () => binding.MoveNext() ? (bool?)true : false);
            if (more == null) yield break;
            if (more == false) break;
            yield return true;
        }
        keep.Schedule(scene, builder.Kept);
    }

    // The scene file's own entries, checked; the objects come back to be built one by one.
    private static List<JsonElement>? ReadSceneEntries(JsonElement json, string name, string display)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            Log.Error($"{display}: a scene file must be a JSON object");
            return null;
        }
        var objects = new List<JsonElement>();
        foreach (var p in json.EnumerateObject())
        {
            var key = JsonText.Name(p);
            switch (key)
            {
                case "scene":
                    if (JsonText.StringOrNull(p.Value) != name[(name.LastIndexOf('/') + 1)..])
                        Log.Warning($"{display}: \"scene\" is {ValueReader.Describe(p.Value)}; the scene is known as '{name}'");
                    break;
                case "objects":
                    if (p.Value.ValueKind != JsonValueKind.Array) Log.Error($"{display}: \"objects\" must be a list");
                    else objects.AddRange(p.Value.EnumerateArray());
                    break;
                default:
                    Log.Error($"{display}: unknown entry \"{key}\"");
                    break;
            }
        }
        return objects;
    }

    private void BuildTiledScene(SceneEntry entry, Scene scene)
    {
        var map = new TiledMapReader(LoadTileset).ReadFile(entry.FullPath, entry.Display);
        if (map == null) return;
        foreach (var (_, tileset) in map.Tilesets)
        {
            tileset.Texture = tileset.ImagePath == null ? null : LoadTexture(tileset.Name, tileset.ImagePath);
            if (!tileset.IsImageCollection) continue;
            for (var id = 0; id < tileset.TileCount; id++)
                if (tileset.ImageOf(id) is { } image) tileset.SetTileTexture(id, LoadTexture(tileset.Name, image.Path));
        }
        new TiledSceneBuilder(this, entry.Display, scene).Build(map);
    }

    private GameObject? Resolve(TemplateEntry entry)
    {
        if (entry.Built != null || entry.Failed) return entry.Built;
        if (entry.Building)
        {
            Log.Error($"{entry.Display}: the template contains a copy of itself");
            return null;
        }
        entry.Building = true;
        try
        {
            if (!Guarded(entry.Display, () => BuildTemplate(entry))) entry.Built = null;
        }
        finally
        {
            entry.Building = false;
        }
        entry.Failed = entry.Built == null;
        return entry.Built;
    }

    private bool BuildTemplate(TemplateEntry entry)
    {
        using var doc = JsonFiles.TryParse(entry.FullPath, entry.Display);
        if (doc == null) return false;
        var builder = new ObjectBuilder(this, entry.Display, null);
        var obj = builder.Build(doc.RootElement, null, "");
        if (obj == null) return false;
        // Known before its fields are bound, so templates that refer to each other find it.
        entry.Built = obj;
        if (entry.Id is { } id)
            foreach (var c in obj.Components)
                if (c is ITemplateIdentified identified) identified.SetTemplateId(id);
        builder.Complete();
        return true;
    }

    private static void WarmBinder()
    {
        foreach (var type in new[] { typeof(FieldBinder), typeof(ValueReader), typeof(BindableMembers), typeof(BindableMember), typeof(BindSite), typeof(ObjectBuilder) })
            CodeWarmer.Warm(type);
    }

    /// <summary>
    /// Runs one file's reading so that a fault no reader foresaw costs that file only, logged with its name,
    /// instead of the caller's whole pass.
    /// </summary>
    private static T? Guarded<T>(string display, Func<T> read)
    {
        try
        {
            return read();
        }
        catch (Exception ex) when (ex is InvalidOperationException or FormatException or ArgumentException or InvalidDataException or OverflowException or JsonException)
        {
            Log.Error($"{display}: reading stopped at an unexpected fault ({ex.GetType().Name}: {ex.Message}); the rest of the file is not used");
            return default;
        }
    }

    private Tileset? LoadTileset(string fullPath)
    {
        if (tilesets.TryGetValue(fullPath, out var cached)) return cached;
        Tileset? tileset = null;
        if (!IsInsideRoot(fullPath)) Log.Error($"Tileset '{Display(fullPath)}' lies outside the content folder; it is not read");
        else if (!File.Exists(fullPath)) Log.Error($"{Display(fullPath)}: the tileset file does not exist");
        else tileset = Guarded(Display(fullPath), () => TilesetReader.ReadFile(fullPath, Display(fullPath)));
        tilesets[fullPath] = tileset;
        return tileset;
    }

    private TextureHandle? LoadTexture(string tilesetName, string path)
    {
        var backend = fixedBackend ?? EngineContext.Current?.Renderer;
        if (backend == null) return null;
        if (backend != textureBackend)
        {
            // Textures belong to the backend that loaded them.
            textures.Clear();
            textureBackend = backend;
        }
        if (textures.TryGetValue(path, out var cached)) return cached;
        TextureHandle? texture = null;
        if (!IsInsideRoot(path))
            Log.Error($"Tileset '{tilesetName}': image '{Display(path)}' lies outside the content folder; it is not read");
        else if (ContentFile.ReadBytes(path, error => $"Tileset '{tilesetName}': image {Display(path)} cannot be read: {error}") is { } bytes)
            texture = backend.LoadTexture(Display(path), bytes);
        textures[path] = texture;
        return texture;
    }

    private void Index()
    {
        if (!Directory.Exists(root))
        {
            Log.Error($"Content folder '{root}' does not exist");
            return;
        }
        var manifestPath = Path.Combine(root, "manifest.json");
        if (!File.Exists(manifestPath)) Log.Error("manifest.json: missing; the build list is empty");
        else
        {
            using var doc = JsonFiles.TryParse(manifestPath, "manifest.json");
            if (doc != null) Manifest = Guarded("manifest.json", () => ContentManifest.Read(doc.RootElement, "manifest.json")) ?? ContentManifest.Empty;
        }

        foreach (var path in Files("scenes", "*" + SceneSuffix, recursive: true))
        {
            var key = Relative(Path.Combine(root, "scenes"), path);
            AddScene(key[..^SceneSuffix.Length], new SceneEntry(path, Display(path), false));
        }
        foreach (var path in Files("areas", "*.tmj", recursive: false))
            AddScene(Path.GetFileNameWithoutExtension(path), new SceneEntry(path, Display(path), true));

        foreach (var path in Files("templates", "*.json", recursive: true).Concat(Files(Path.Combine("gen", "catalogue"), "*.json", recursive: true)))
            if (!IsHidden(path)) IndexTemplate(path);
        foreach (var path in Files("prefabs", "*.json", recursive: true))
            if (!IsHidden(path)) AddPrefab(path, null);

        foreach (var path in Files("text", "*", recursive: true))
        {
            var relative = Relative(Path.Combine(root, "text"), path);
            var key = relative[..^Path.GetExtension(relative).Length];
            if (!texts.TryAdd(key, new TextEntry(path, Display(path))))
                Log.Error($"{Display(path)}: another text is already named '{key}'; the first one is kept");
        }

        foreach (var name in Manifest.BuildScenes)
            if (!scenes.ContainsKey(name)) Log.Error($"manifest.json: build scene '{name}' has no scene file");
    }

    private void AddScene(string name, SceneEntry entry)
    {
        if (!scenes.TryAdd(name, entry))
            Log.Error($"{entry.Display}: scene '{name}' is already defined by {scenes[name].Display}; the first one is kept");
    }

    private void IndexTemplate(string path)
    {
        var display = Display(path);
        var bytes = ContentFile.ReadBytes(path, error => $"{display}: cannot be read: {error}");
        if (bytes == null) return;
        if (!TemplateId.TryPeek(bytes, out var id, out var error))
        {
            Log.Error($"{display}: {error}; the template is skipped");
            return;
        }
        if (id == null)
        {
            AddPrefab(path, Path.GetFileNameWithoutExtension(path));
            return;
        }
        var entry = new TemplateEntry(path, display, id);
        if (!templates.TryAdd(id.Value, entry))
            Log.Error($"{display}: template id {id} is already used by {templates[id.Value].Display}; the first one is kept");
    }

    private void AddPrefab(string path, string? name)
    {
        var relative = Relative(root, path);
        var key = relative[..^".json".Length];
        var entry = new TemplateEntry(path, Display(path), null);
        if (!prefabs.TryAdd(key, entry)) return;
        if (name != null && !namedTemplates.TryAdd(name, entry))
            Log.Error($"{entry.Display}: another template is already named '{name}'; the first one is kept");
    }

    private IEnumerable<string> Files(string folder, string pattern, bool recursive)
    {
        var dir = Path.Combine(root, folder);
        if (!Directory.Exists(dir)) return Array.Empty<string>();
        // Sorted, so "first one is kept" means the same file on every machine.
        return Directory.EnumerateFiles(dir, pattern, recursive ? SearchOption.AllDirectories : SearchOption.TopDirectoryOnly)
            .OrderBy(p => p, StringComparer.Ordinal);
    }

    private bool IsHidden(string path) => Relative(root, path).Split('/').Any(part => part.StartsWith('_'));

    private bool IsInsideRoot(string fullPath) => fullPath.StartsWith(root + Path.DirectorySeparatorChar, pathComparison);

    private static string Relative(string from, string path) => Path.GetRelativePath(from, path).Replace('\\', '/');

    private string Display(string fullPath) => Relative(root, fullPath);

    private sealed record SceneEntry(string FullPath, string Display, bool IsTiled);

    private sealed class TemplateEntry(string fullPath, string display, int? id)
    {
        public string FullPath { get; } = fullPath;
        public string Display { get; } = display;
        public int? Id { get; } = id;
        public GameObject? Built { get; set; }
        public bool Building { get; set; }
        public bool Failed { get; set; }
    }

    private sealed class TextEntry(string fullPath, string display)
    {
        public string FullPath { get; } = fullPath;
        public string Display { get; } = display;
        public TextAsset? Asset { get; set; }
        public bool Failed { get; set; }
    }
}
