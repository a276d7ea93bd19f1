using System.Text.Json;
using Brightwild.Engine.Content;
using Brightwild.Engine.Diagnostics;

namespace Brightwild.World.Scripts;

/// <summary>
/// Resolves "script:Scene/Object" references to the graphs under content/scripts. Files are indexed once, so a
/// name only ever finds an indexed file; each graph is read once and node kinds are the game's node classes.
/// </summary>
public sealed class ScriptGraphResolver : IAssetResolver
{
    public const string Kind = "script";
    public const string FileSuffix = ".script.json";

    private readonly Dictionary<string, string> files = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ScriptGraph?> graphs = new(StringComparer.Ordinal);
    private readonly FieldBinder? binder;

    public ScriptGraphResolver(string scriptsFolder, FieldBinder? binder)
    {
        this.binder = binder;
        Kinds = typeof(ScriptNode).Assembly.GetTypes()
            .Where(t => !t.IsAbstract && typeof(ScriptNode).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) != null)
            .ToDictionary(t => t.Name, t => t, StringComparer.Ordinal);
        if (!Directory.Exists(scriptsFolder)) return;
        foreach (var path in Directory.EnumerateFiles(scriptsFolder, "*" + FileSuffix, SearchOption.AllDirectories).OrderBy(p => p, StringComparer.Ordinal))
        {
            var relative = Path.GetRelativePath(scriptsFolder, path).Replace('\\', '/');
            files[relative[..^FileSuffix.Length]] = path;
        }
    }

    /// <summary>The node kinds by class name.</summary>
    public IReadOnlyDictionary<string, Type> Kinds { get; }

    /// <summary>Every graph name, sorted.</summary>
    public IReadOnlyList<string> Names => files.Keys.OrderBy(k => k, StringComparer.Ordinal).ToList();

    public object? Resolve(string kind, string name, Type targetType) =>
        kind == Kind && targetType.IsAssignableFrom(typeof(ScriptGraph)) ? Get(name) : null;

    /// <summary>The graph of that name, or null (logged) when it has no file or cannot be read.</summary>
    public ScriptGraph? Get(string name)
    {
        if (graphs.TryGetValue(name, out var cached)) return cached;
        ScriptGraph? graph = null;
        var display = "scripts/" + name + FileSuffix;
        if (!files.TryGetValue(name, out var path)) Log.Error($"{display}: no such script graph");
        else
        {
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllBytes(path), new JsonDocumentOptions { MaxDepth = 64 });
                graph = ScriptGraph.Read(name, display, doc.RootElement, Kinds, binder);
            }
            catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
            {
                Log.Error($"{display}: cannot be read: {ex.Message}; the owner runs no graph");
            }
        }
        graphs[name] = graph;
        return graph;
    }
}
