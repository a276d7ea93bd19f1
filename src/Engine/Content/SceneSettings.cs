using Brightwild.Engine.Core;
using Brightwild.Engine.Scenes;

namespace Brightwild.Engine.Content;

/// <summary>
/// A Tiled map's properties (text by name), read-only. The loader puts it on a root object named
/// "SceneSettings" of the map's scene; <see cref="Of"/> finds it.
/// </summary>
public sealed class SceneSettings : Component
{
    public const string ObjectName = "SceneSettings";

    private readonly Dictionary<string, string> values = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, string> Values => values;

    public bool TryGet(string key, out string value) => values.TryGetValue(key, out value!);

    public string Get(string key, string fallback = "") => values.GetValueOrDefault(key, fallback);

    internal void Set(string key, string value) => values[key] = value;

    /// <summary>The settings of a scene built from a Tiled map, or null.</summary>
    public static SceneSettings? Of(Scene scene)
    {
        foreach (var root in scene.RootObjects)
            if (!root.IsDestroyed && root.Name == ObjectName && root.GetComponent<SceneSettings>() is { } settings) return settings;
        return null;
    }
}
