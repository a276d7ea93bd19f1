using Brightwild.Engine.Core;

namespace Brightwild.Engine.Content;

/// <summary>
/// Where fields are being bound: the file (for messages) and the objects its "@Path" references start from.
/// Tiled maps add their object ids and the habit of writing lists and records as JSON inside strings.
/// </summary>
public sealed class BindSite(string file, IReadOnlyList<GameObject> roots)
{
    public string File { get; } = file;

    /// <summary>The root objects of the scene or prefab; "@A/B" starts at the root named A.</summary>
    public IReadOnlyList<GameObject> Roots { get; } = roots;

    /// <summary>Resolves {"obj": id} references; only Tiled maps have object ids.</summary>
    public Func<int, GameObject?>? ObjectById { get; init; }

    /// <summary>Accept a JSON text inside a string where a list or record is expected.</summary>
    public bool StringsMayHoldJson { get; init; }

    /// <summary>The object at a path of names from a root, or null.</summary>
    public GameObject? FindByPath(string path)
    {
        if (path.Length == 0) return null;
        var slash = path.IndexOf('/');
        var first = slash < 0 ? path : path[..slash];
        foreach (var root in Roots)
        {
            if (root.IsDestroyed || root.Name != first) continue;
            if (slash < 0) return root;
            var child = root.Transform.FindChild(path[(slash + 1)..]);
            if (child != null && !child.GameObject.IsDestroyed) return child.GameObject;
        }
        return null;
    }
}
