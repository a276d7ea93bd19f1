using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Scenes;

namespace Brightwild.Engine.Content;

/// <summary>
/// Creates the objects of one file: in a scene that is not loaded yet (so no hooks run before it
/// activates), or as templates when there is no scene.
/// </summary>
internal sealed class ObjectFactory(ComponentRegistry registry, Scene? scene, string file)
{
    public Scene? Scene => scene;
    public string File => file;

    public GameObject Create(string name, Transform? parent)
    {
        var obj = scene != null && parent == null ? GameObject.CreateInScene(name, scene) : GameObject.CreateTemplate(name);
        if (parent != null) obj.Transform.SetParent(parent, false);
        return obj;
    }

    /// <summary>A copy of a template, placed like a new object; under a parent it keeps its local values.</summary>
    public GameObject Instantiate(GameObject template, Transform? parent)
    {
        if (parent != null) return GameObject.Instantiate(template, parent, false);
        if (scene != null) return GameObject.InstantiateInScene(template, scene);
        // Without a parent a copy would join the active scene; build it under a template and detach it.
        var holder = GameObject.CreateTemplate("holder");
        var copy = GameObject.Instantiate(template, holder.Transform, false);
        copy.Transform.SetParent(null, false);
        return copy;
    }

    /// <summary>Adds a component of a kind; an unknown kind becomes a <see cref="MissingComponent"/> keeping its JSON.</summary>
    public Component? AddKind(GameObject obj, string kind, string json, string objectPath)
    {
        var component = registry.Create(kind);
        if (component == null)
        {
            Log.Error($"{file}: object '{objectPath}': unknown component kind '{kind}'; kept as a MissingComponent");
            var missing = obj.AddComponent<MissingComponent>();
            missing.Kind = kind;
            missing.Json = json;
            return null;
        }
        return obj.AddComponent(component);
    }
}
