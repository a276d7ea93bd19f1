/*
 * Turns parsed JSON entries into the game objects of one file; a bad entry is logged and skipped
 * while the rest still builds. Build takes a root entry with no parent and recurses through its
 * children, getting objects and components from an ObjectFactory and prefab templates from the
 * catalog. Field values and overrides are only queued on the way, in two lists that Complete or
 * CompleteInSteps later hands to the catalog's FieldBinder. The second pass belongs after the last
 * Build, since a reference may name a root that is built later. The queues are not emptied, so
 * running it again would apply everything again.
 */
using System.Numerics;
using System.Text.Json;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Scenes;

namespace Brightwild.Engine.Content;

/// <summary>
/// Builds the object tree of a scene, prefab or template file in two passes: first every object and
/// component (and prefab copy), then every field and override, so references may point anywhere in the file.
/// </summary>
internal sealed class ObjectBuilder
{
    private readonly ContentCatalog catalog;
    private readonly ObjectFactory factory;
    private readonly List<GameObject> roots = new();
    /// <summary>
    /// A queued JsonElement is a view into its JsonDocument, so the document must stay undisposed
    /// until the second pass has finished.
    /// </summary>
    private readonly List<(Component Component, JsonElement Json, string Path)> binds = new();
    private readonly List<(GameObject Instance, string Key, JsonElement Value, string Path)> overrides = new();

    public ObjectBuilder(ContentCatalog catalog, string file, Scene? scene)
    {
        this.catalog = catalog;
        factory = new ObjectFactory(catalog.Registry, scene, file);
    }

    public IReadOnlyList<GameObject> Roots => roots;

    /// <summary>Roots marked "dontDestroyOnLoad".</summary>
    public List<GameObject> Kept { get; } = new();

    private string File => factory.File;

    /// <summary>First pass: the object, its components and children. Null when the entry is not an object.</summary>
    public GameObject? Build(JsonElement json, Transform? parent, string parentPath)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            Log.Error($"{File}: an object entry{Under(parentPath)} is {ValueReader.Describe(json)}, not a JSON object");
            return null;
        }
        // Read ahead of the loop because creation and the path used in messages need the name
        // wherever it stands in the entry. Without a readable name a new object is called
        // "GameObject" and a prefab copy keeps the name it came with.
        var name = json.TryGetProperty("name", out var n) ? JsonText.StringOrNull(n) : null;
        var isInstance = json.TryGetProperty("prefab", out var prefab);
        var obj = isInstance ? BuildInstance(prefab, name, parent, parentPath) : factory.Create(name ?? "GameObject", parent);
        if (parent == null) roots.Add(obj);
        var path = parentPath.Length == 0 ? obj.Name : parentPath + "/" + obj.Name;

        // Entries take effect in file order; on a prefab copy they replace the values it came
        // with.
        foreach (var p in json.EnumerateObject())
        {
            var v = p.Value;
            // A name with bad bytes comes back with U+FFFD in it and falls through to the default
            // case, so p.Name cannot throw in the cases below.
            var entry = JsonText.Name(p);
            switch (entry)
            {
                case "name" or "prefab" or "id":
                    // The name was applied at creation, so all that is left is to report one that
                    // could not be read.
                    if (entry == "name" && name == null) Bad(path, entry, "a string", v);
                    break;
                case "tag":
                    if (JsonText.TryString(v, out var tag)) obj.Tag = tag;
                    else Bad(path, entry, "a string", v);
                    break;
                case "layer":
                    if (JsonText.TryInt(v, out var layer) && layer is >= 0 and < 32) obj.Layer = layer;
                    else Bad(path, p.Name, "a layer number 0-31", v);
                    break;
                case "active":
                    if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) obj.SetActive(v.GetBoolean());
                    else Bad(path, p.Name, "true or false", v);
                    break;
                case "pos":
                    // A missing z becomes 0 here but 1 for "scale", so [3, 4] gives (3, 4, 0) as a
                    // position and (3, 4, 1) as a scale. This holds for prefab copies too: a
                    // two-number list resets their z.
                    if (TryFloats(v, 2, 3, out var pos)) obj.Transform.LocalPosition = new Vector3(pos[0], pos[1], pos.Length > 2 ? pos[2] : 0f);
                    else Bad(path, p.Name, "[x, y] or [x, y, z]", v);
                    break;
                case "scale":
                    if (TryFloats(v, 2, 3, out var scale)) obj.Transform.LocalScale = new Vector3(scale[0], scale[1], scale.Length > 2 ? scale[2] : 1f);
                    else Bad(path, p.Name, "[x, y]", v);
                    break;
                case "rot":
                    if (JsonText.TryFloat(v, out var degrees)) obj.Transform.LocalEulerZ = degrees;
                    else Bad(path, p.Name, "degrees", v);
                    break;
                case "dontDestroyOnLoad":
                    if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) Bad(path, p.Name, "true or false", v);
                    else if (!v.GetBoolean()) { }
                    else if (factory.Scene == null || parent != null) Log.Error($"{File}: object '{path}': only root objects of a scene can be kept across loads");
                    else Kept.Add(obj);
                    break;
                case "components":
                    BuildComponents(obj, v, path);
                    break;
                case "children":
                    if (v.ValueKind != JsonValueKind.Array) Bad(path, p.Name, "a list of objects", v);
                    else foreach (var child in v.EnumerateArray()) Build(child, obj.Transform, path);
                    break;
                case "overrides":
                    if (!isInstance) Log.Error($"{File}: object '{path}': \"overrides\" needs a \"prefab\"");
                    else if (v.ValueKind != JsonValueKind.Object) Bad(path, p.Name, "an object of \"Child/Path:Kind.Field\": value", v);
                    else foreach (var o in v.EnumerateObject()) overrides.Add((obj, JsonText.Name(o), o.Value, path));
                    break;
                default:
                    Log.Error($"{File}: object '{path}': unknown entry \"{entry}\"");
                    break;
            }
        }
        return obj;
    }

    /// <summary>Second pass: fields, then prefab overrides, with the whole tree in place.</summary>
    public void Complete()
    {
        // The iterator does its work only while it is enumerated, so the empty loop is what runs
        // the pass.
        foreach (var _ in CompleteInSteps(int.MaxValue)) { }
    }

    /// <summary>The second pass in slices of about so many components or overrides a step.</summary>
    public IEnumerable<bool> CompleteInSteps(int perStep)
    {
        var site = new BindSite(File, roots);
        var done = 0;
        foreach (var (component, json, path) in binds)
        {
            catalog.Binder.BindComponent(component, json, site, path);
            if (++done % perStep == 0) yield return true;
        }
        // Overrides come after all component fields, so an override wins over a value the same
        // file gives that field.
        foreach (var (instance, key, value, path) in overrides)
        {
            ApplyOverride(instance, key, value, path, site);
            if (++done % perStep == 0) yield return true;
        }
    }

    private GameObject BuildInstance(JsonElement prefab, string? name, Transform? parent, string parentPath)
    {
        var prefabPath = JsonText.StringOrNull(prefab) ?? "";
        var template = prefabPath.Length > 0 ? catalog.GetPrefab(prefabPath) : null;
        if (template == null)
        {
            var label = name ?? (prefabPath.Length > 0 ? prefabPath[(prefabPath.LastIndexOf('/') + 1)..] : "GameObject");
            Log.Error($"{File}: object '{Join(parentPath, label)}': prefab {(prefabPath.Length > 0 ? $"'{prefabPath}' does not exist" : "path must be a string")}; an empty object stands in");
            return factory.Create(label, parent);
        }
        var copy = factory.Instantiate(template, parent);
        if (name != null) copy.Name = name;
        return copy;
    }

    private void BuildComponents(GameObject obj, JsonElement list, string path)
    {
        if (list.ValueKind != JsonValueKind.Array)
        {
            Bad(path, "components", "a list", list);
            return;
        }
        foreach (var c in list.EnumerateArray())
        {
            if (c.ValueKind != JsonValueKind.Object || !c.TryGetProperty("kind", out var kind) || !JsonText.TryString(kind, out var kindName))
            {
                Log.Error($"{File}: object '{path}': a component entry needs a \"kind\" name, got {ValueReader.Describe(c)}");
                continue;
            }
            var component = factory.AddKind(obj, kindName, JsonText.Raw(c), path);
            // Null means the kind was unknown and already logged; the raw JSON is then kept in a
            // MissingComponent and there is nothing to bind.
            if (component != null) binds.Add((component, c, path));
        }
    }

    private void ApplyOverride(GameObject instance, string key, JsonElement value, string path, BindSite site)
    {
        // "Arm/Hand:Weapon.Damage" splits into child "Arm/Hand", kind "Weapon" and field "Damage";
        // "Weapon.Damage" alone targets the copy's root. Splitting at the last colon lets child
        // names contain colons.
        var colon = key.LastIndexOf(':');
        var childPath = colon < 0 ? "" : key[..colon];
        var member = colon < 0 ? key : key[(colon + 1)..];
        var dot = member.IndexOf('.');
        // Rejects a missing dot, an empty kind (".Damage") and an empty field ("Weapon.").
        if (dot <= 0 || dot == member.Length - 1)
        {
            Log.Error($"{File}: object '{path}': override \"{key}\" must be \"Child/Path:Kind.Field\"");
            return;
        }
        var kind = member[..dot];
        var field = member[(dot + 1)..];
        var target = childPath.Length == 0 ? instance : instance.Transform.FindChild(childPath)?.GameObject;
        if (target == null)
        {
            Log.Error($"{File}: object '{path}': override \"{key}\": the prefab has no child '{childPath}'");
            return;
        }
        var targetPath = Join(path, childPath);
        if (!catalog.Registry.TryGetKind(kind, out var type))
        {
            Log.Error($"{File}: object '{targetPath}': override \"{key}\": unknown component kind '{kind}'");
            return;
        }
        var component = target.GetComponent(type);
        if (component == null)
        {
            Log.Error($"{File}: object '{targetPath}': override \"{key}\": the object has no {kind}");
            return;
        }
        // BindField logs its own failures, so the result is dropped and the remaining overrides
        // still run.
        catalog.Binder.BindField(component, field, value, site, targetPath);
    }

    private void Bad(string path, string entry, string expected, JsonElement got) =>
        Log.Error($"{File}: object '{path}': \"{entry}\" must be {expected}, got {ValueReader.Describe(got)}");

    /// <summary>
    /// Reads a list of min to max finite numbers. On false the array may be empty or partly filled,
    /// so callers may use it only on true: [1, "a"] fails at the second element with 1 already
    /// stored.
    /// </summary>
    private static bool TryFloats(JsonElement json, int min, int max, out float[] values)
    {
        values = Array.Empty<float>();
        if (json.ValueKind != JsonValueKind.Array) return false;
        var count = json.GetArrayLength();
        if (count < min || count > max) return false;
        values = new float[count];
        var i = 0;
        foreach (var e in json.EnumerateArray())
        {
            if (!JsonText.TryFloat(e, out values[i])) return false;
            i++;
        }
        return true;
    }

    /// <summary>
    /// Leaves out the slash when either side is empty, so an override on the copy itself reports
    /// the copy's own path.
    /// </summary>
    private static string Join(string path, string child) => path.Length == 0 ? child : child.Length == 0 ? path : path + "/" + child;

    private static string Under(string parentPath) => parentPath.Length == 0 ? "" : $" under '{parentPath}'";
}
