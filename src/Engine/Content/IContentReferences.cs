using Brightwild.Engine.Core;

namespace Brightwild.Engine.Content;

/// <summary>What field binding looks up outside the file being read: templates, prefabs and assets.</summary>
public interface IContentReferences
{
    /// <summary>The template with that id, or null.</summary>
    GameObject? GetTemplate(int id);

    /// <summary>An id-less template by its path under the content folder ("prefabs/effects/PoisonProc"), or null.</summary>
    GameObject? GetPrefab(string path);

    /// <summary>An id-less template by its bare name ("MountainPath"), or null.</summary>
    GameObject? GetNamedTemplate(string name);

    /// <summary>An asset for a "kind:name" reference, or null.</summary>
    object? ResolveAsset(string kind, string name, Type targetType);
}
