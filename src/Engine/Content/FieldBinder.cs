using System.Text.Json;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;

namespace Brightwild.Engine.Content;

/// <summary>
/// Sets fields by name from JSON. A field that cannot be set (unknown name, wrong type, unresolved
/// reference) is logged with the file, the object and the field, keeps its default, and binding goes on.
/// </summary>
/// <remarks>
/// Components take their public and [Serialized] fields; nested data objects also their public setters.
/// Values: numbers and booleans as JSON, enums by name only ("Fast", "Red, Blue"), Vector2 [x, y],
/// Vector3 [x, y] or [x, y, z], Rect [x, y, w, h], Color "#RRGGBB" / "#RRGGBBAA", arrays and List&lt;T&gt;
/// as lists, Dictionary&lt;string, T&gt; and records as objects. A field of type GameObject, Transform, a
/// component or an interface takes a reference: "@Root/Child" (from the roots of the same file), a template
/// id (1234), an id-less template path ("prefabs/effects/PoisonProc") or bare name ("MountainPath"), or
/// {"obj": id} in Tiled maps; a component type picks that object's component. Any field may take
/// "kind:name" ("sprite:icons/icon_potion", "text:Credits", "anim:...") through <see cref="IContentReferences.ResolveAsset"/>.
/// </remarks>
public sealed class FieldBinder
{
    private readonly BindableMembers members = new();
    private readonly ValueReader reader;
    private readonly ComponentRegistry? registry;

    public FieldBinder(IContentReferences references, ComponentRegistry? registry = null)
    {
        reader = new ValueReader(references, members);
        this.registry = registry;
    }

    /// <summary>
    /// Fills a component from its JSON object. "kind" names the class and "enabled" switches the component;
    /// every other property is a field. Returns the number of fields that failed.
    /// </summary>
    public int BindComponent(Component component, JsonElement json, BindSite site, string objectPath)
    {
        var failures = 0;
        foreach (var p in json.EnumerateObject())
        {
            var name = JsonText.Name(p);
            if (name == "kind") continue;
            if (name == "enabled")
            {
                if (p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False) component.Enabled = p.Value.GetBoolean();
                else
                {
                    Report(site, objectPath, component, "enabled", $"expected true or false, got {ValueReader.Describe(p.Value)}");
                    failures++;
                }
                continue;
            }
            if (!BindField(component, name, p.Value, site, objectPath)) failures++;
        }
        return failures;
    }

    /// <summary>Sets one field (or record property) of a component or data object; false after logging why not.</summary>
    public bool BindField(object target, string field, JsonElement value, BindSite site, string objectPath)
    {
        var member = members.Find(target.GetType(), field);
        if (member == null)
        {
            Report(site, objectPath, target, field, "unknown field");
            return false;
        }
        object? converted;
        try
        {
            converted = reader.Read(value, member.Type, site);
        }
        catch (ContentValueException ex)
        {
            Report(site, objectPath, target, field, ex.Describe());
            return false;
        }
        try
        {
            member.Set(target, converted);
            return true;
        }
        catch (Exception ex) when (ex is ArgumentException or System.Reflection.TargetInvocationException)
        {
            Report(site, objectPath, target, field, ex.Message);
            return false;
        }
    }

    /// <summary>Whether content may fill a field of that name on the type.</summary>
    public bool HasField(Type type, string field) => members.Find(type, field) != null;

    private void Report(BindSite site, string objectPath, object target, string field, string problem)
    {
        var owner = target is Component c && registry != null ? registry.KindName(c.GetType()) : target.GetType().Name;
        Log.Error($"{site.File}: object '{objectPath}', field '{owner}.{field}': {problem}");
    }
}
