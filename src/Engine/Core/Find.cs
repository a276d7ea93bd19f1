/*
 * Searches by walking each scene's roots depth-first, parent before children. The lookups filter
 * one lazy walk, so single-result finds stop at the first match while the list ones visit
 * everything. Roots and children are copied before they are walked, so adding or removing objects
 * midway does not break the enumeration. With no engine running there are no scenes, and finds
 * give null or an empty list.
 */
using Brightwild.Engine.Scenes;

namespace Brightwild.Engine.Core;

/// <summary>Finds over the loaded scenes and the kept scene, in load order then pre-order; never templates.</summary>
public static class Find
{
    private static IEnumerable<Scene> Scenes => EngineContext.Current?.Scenes.ScenesForFinds() ?? Array.Empty<Scene>();

    private static IEnumerable<GameObject> All(bool includeInactive)
    {
        foreach (var scene in Scenes)
        {
            foreach (var root in scene.RootObjects.ToArray())
                foreach (var o in PreOrder(root, includeInactive))
                    yield return o;
        }
    }

    private static IEnumerable<GameObject> PreOrder(GameObject obj, bool includeInactive)
    {
        if (obj.IsDestroyed) yield break;
        // The object's own flag is enough: the walk stops at an inactive parent, so active
        // children below it are never reached.
        if (!includeInactive && !obj.ActiveSelf) yield break;
        yield return obj;
        foreach (var child in obj.Transform.Children.ToArray())
            foreach (var o in PreOrder(child.GameObject, includeInactive))
                yield return o;
    }

    public static GameObject? WithTag(string tag) => All(false).FirstOrDefault(o => o.Tag == tag);

    public static List<GameObject> AllWithTag(string tag) => All(false).Where(o => o.Tag == tag).ToList();

    public static GameObject? ByName(string name) => All(false).FirstOrDefault(o => o.Name == name);

    public static T? First<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in All(includeInactive))
        {
            foreach (var c in o.Components)
                if (!c.Destroyed && c is T t && (includeInactive || c.Enabled)) return t;
        }
        return null;
    }

    public static List<T> AllOf<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        // Unlike First, this also returns disabled components of active objects when
        // includeInactive is false.
        foreach (var o in All(includeInactive))
            foreach (var c in o.Components)
                if (!c.Destroyed && c is T t) list.Add(t);
        return list;
    }
}
