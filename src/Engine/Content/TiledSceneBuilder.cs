/*
 * Fills a scene from one parsed map, in phases that must keep their order. Build first makes the
 * settings object, then walks the layers: tile layers become TileMap objects at once, properties
 * included, while Place creates an object for a map object and records it in byId and placed.
 * Passes over placed then set parents, bind properties and switch objects off, which lets an
 * object name another that comes later in the map. Bad values that the builder checks itself are
 * logged with the file name, and building goes on without them or with a fallback. Field values go
 * through ToJson to the catalog's binder.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Physics;
using Brightwild.Engine.Scenes;
using Brightwild.Engine.Tiles;

namespace Brightwild.Engine.Content;

/// <summary>
/// Turns a Tiled map into scene objects: map properties into <see cref="SceneSettings"/>, groups of tile
/// layers into <see cref="TileMap"/> objects, and map objects into game objects whose class is a component
/// kind or a prefab path. Properties are applied once every object exists, so object references resolve.
/// </summary>
internal sealed class TiledSceneBuilder
{
    private const string PrefabPrefix = "prefabs/";

    private readonly ContentCatalog catalog;
    private readonly ObjectFactory factory;
    private readonly string file;
    private readonly Scene scene;
    /// <summary>
    /// Tiled object id to the object made for it. "parent" and {"obj": id} references are looked up
    /// here. When an id occurs twice, the first object keeps the entry.
    /// </summary>
    private readonly Dictionary<int, GameObject> byId = new();
    /// <summary>
    /// Objects in the order they were placed, with what the later passes need to know. An object
    /// whose id was a duplicate is still in this list, so it gets its parent and properties too.
    /// </summary>
    private readonly List<Placed> placed = new();

    public TiledSceneBuilder(ContentCatalog catalog, string file, Scene scene)
    {
        this.catalog = catalog;
        this.file = file;
        this.scene = scene;
        factory = new ObjectFactory(catalog.Registry, scene, file);
    }

    /// <summary>
    /// Meant to run once per builder: byId and placed are not cleared, so a second call would go
    /// through the first map's objects again.
    /// </summary>
    public void Build(TiledMap map)
    {
        BuildSettings(map);
        foreach (var layer in map.Layers) BuildLayer(layer, map, topLevel: true);

        // An unknown id gives null here, which ValueReader reports as a missing Tiled object.
        // StringsMayHoldJson lets a string property such as "[1, 2]" fill a vector, list or record
        // field.
        var site = new BindSite(file, scene.RootObjects)
        {
            ObjectById = id => byId.GetValueOrDefault(id),
            StringsMayHoldJson = true,
        };
        // All parents are set before any property is bound, so binding works against the finished
        // hierarchy.
        foreach (var p in placed) ApplyParent(p);
        foreach (var p in placed) ApplyProperties(p, site);
        // Switching off comes last, so objects are not deactivated by the map while their
        // properties are still being bound. Only the JSON value false counts; the string "false"
        // leaves the object as it is.
        foreach (var p in placed)
            if (p.Source.GetProperty("active") is { Value.ValueKind: JsonValueKind.False }) p.Object.SetActive(false);
    }

    /// <summary>
    /// Passes each map property on as text, without ToJson or the binder, so SceneSettings.Set has
    /// to interpret it.
    /// </summary>
    private void BuildSettings(TiledMap map)
    {
        var obj = factory.Create(SceneSettings.ObjectName, null);
        var settings = obj.AddComponent<SceneSettings>();
        foreach (var p in map.Properties) settings.Set(p.Name, p.Text);
    }

    /// <summary>
    /// A top-level tile layer gets a TileMap of its own, while the tile layers of a group share one
    /// TileMap named after the group. Object layers leave no object for the layer itself; only
    /// their contents are placed.
    /// </summary>
    private void BuildLayer(TiledLayer layer, TiledMap map, bool topLevel)
    {
        switch (layer.Kind)
        {
            case TiledLayerKind.Tiles when topLevel:
                BuildTileMap(layer.Name, new[] { layer }, layer.Properties, map);
                break;
            case TiledLayerKind.Group:
                var tileLayers = layer.TileLayers().ToList();
                // A group without tile layers creates no TileMap, and its own properties are then
                // not read.
                if (tileLayers.Count > 0) BuildTileMap(layer.Name, tileLayers, layer.Properties, map);
                BuildObjectLayers(layer, map);
                break;
            case TiledLayerKind.Objects:
                foreach (var o in layer.Objects) Place(o, map);
                break;
            case TiledLayerKind.Image:
                Log.Warning($"{file}: image layer '{layer.Name}' is not drawn; use objects with sprites");
                break;
        }
    }

    /// <summary>
    /// Looks for object layers at any depth inside a group. Tile layers are passed over here, since
    /// BuildLayer has already taken the group's tiles through TileLayers().
    /// </summary>
    private void BuildObjectLayers(TiledLayer group, TiledMap map)
    {
        foreach (var inner in group.Layers)
        {
            if (inner.Kind == TiledLayerKind.Objects) BuildLayer(inner, map, topLevel: false);
            else if (inner.Kind == TiledLayerKind.Group) BuildObjectLayers(inner, map);
        }
    }

    /// <summary>
    /// The properties come from the group, or from the layer itself when a top-level tile layer
    /// stands alone. They configure the new object or its TileMap, and are applied here at once
    /// because a tile map is not added to placed.
    /// </summary>
    private void BuildTileMap(string name, IEnumerable<TiledLayer> layers, IReadOnlyList<TiledProperty> properties, TiledMap map)
    {
        var obj = factory.Create(name, null);
        var tileMap = obj.AddComponent<TileMap>();
        tileMap.Initialize(map.Width, map.Height);
        foreach (var (firstGid, tileset) in map.Tilesets) tileMap.AddTileset(tileset, firstGid);
        var built = new List<(TileLayer, bool)>();
        foreach (var l in layers)
        {
            var layer = tileMap.AddLayer(l.Name);
            layer.LoadTopDown(l.Cells);
            layer.Visible = l.Visible;
            // A layer collides unless its "collision" property is the JSON value false; a missing
            // property or any other value leaves it on. The flag travels with the layer to
            // TileColliderBuilder.
            built.Add((layer, l.GetProperty("collision") is not { Value.ValueKind: JsonValueKind.False }));
        }
        // Switch for the whole tile map, on by default. For a lone top-level layer the same
        // "collision" property sets both this and the layer's own flag.
        var collision = true;
        var oneWay = new HashSet<int>();
        // No ObjectById is given, because map objects may not exist yet: a group's object layers
        // are built after its tile map. An {"obj": id} reference on a tile layer or group
        // therefore fails in ValueReader.
        var site = new BindSite(file, scene.RootObjects);
        foreach (var p in properties)
        {
            switch (p.Name)
            {
                case "tag": obj.Tag = p.Text; break;
                case "layer": SetLayer(obj, p, name); break;
                // Replaces the whole position, so x and y are set to 0 and only the depth comes
                // from the map.
                case "z": obj.Transform.LocalPosition = new Vector3(0f, 0f, Number(p, name)); break;
                case "collision": collision = p.Value.ValueKind != JsonValueKind.False; break;
                case TileColliderBuilder.OneWayLayersProperty: ReadLayerList(p, name, oneWay); break;
                default: catalog.Binder.BindField(tileMap, p.Name, ToJson(p), site, name); break;
            }
        }
        // After the properties, so the grid takes the group's "layer".
        if (collision) new TileColliderBuilder(file, factory.Create).Build(obj, tileMap, built, oneWay);
    }

    /// <summary>Physics layer numbers, separated by commas; a bad entry is logged and left out.</summary>
    private void ReadLayerList(TiledProperty p, string owner, HashSet<int> layers)
    {
        // For "3, 5,,40" the layers 3 and 5 are added, the blank entry is dropped silently and 40
        // is logged. Repeated numbers do no harm, as the target is a set.
        foreach (var part in p.Text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            if (int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out var layer)
                && layer is >= 0 and < 32)
                layers.Add(layer);
            else
                Log.Error($"{file}: layer '{owner}': \"{p.Name}\" lists layer numbers 0-31, got '{part}'");
        }
    }

    /// <summary>
    /// Creates the object for one map object and gives it its position, rotation and sprite or box.
    /// Most other properties wait for ApplyProperties, because they may refer to objects that are
    /// not placed yet.
    /// </summary>
    private void Place(TiledObject o, TiledMap map)
    {
        var cls = o.Class;
        // Falls back from the object's name to the last part of its class, then to its id:
        // "prefabs/enemies/Bat" gives "Bat", and object 12 without a class gives "Object12".
        var name = o.Name.Length > 0 ? o.Name : cls.Length > 0 ? cls[(cls.LastIndexOf('/') + 1)..] : $"Object{o.Id}";
        GameObject obj;
        Component? main = null;
        var isPrefab = cls.StartsWith(PrefabPrefix, StringComparison.Ordinal);
        if (isPrefab)
        {
            var template = catalog.GetPrefab(cls);
            if (template == null)
            {
                Log.Error($"{file}: object '{name}' (id {o.Id}): prefab '{cls}' does not exist; an empty object stands in");
                obj = factory.Create(name, null);
                isPrefab = false;
            }
            else
            {
                obj = factory.Instantiate(template, null);
                // An unnamed map object keeps the name that comes with the prefab; the fallback
                // name above then serves only for messages.
                if (o.Name.Length > 0) obj.Name = o.Name;
            }
        }
        else
        {
            obj = factory.Create(name, null);
            // The properties go along as JSON so that they can be kept if the class is unknown.
            // For a known class they are still bound later, in ApplyProperties.
            if (cls.Length > 0) main = factory.AddKind(obj, cls, PropertiesJson(o), name);
        }

        // With a duplicate id the object stays in the scene and is processed further, but no id
        // lookup reaches it and MapObjectId is not set.
        if (!byId.TryAdd(o.Id, obj)) Log.Error($"{file}: object id {o.Id} is used twice; references reach the first one");
        else obj.MapObjectId = o.Id;
        var z = o.GetProperty("z") is { } zp ? Number(zp, name) : 0f;
        // The object has no parent yet, so this local position is also its place in the scene. It
        // overrides the root position of a prefab.
        obj.Transform.LocalPosition = new Vector3(map.PositionOf(o), z);
        // Tiled turns clockwise for positive angles, so the sign is flipped: 90 in the map becomes
        // -90 here. An angle of 0 leaves a prefab's own rotation alone.
        if (o.Rotation != 0f) obj.Transform.LocalEulerZ = -o.Rotation;
        // The tile test comes first because a tile object also has a width and height and would
        // otherwise pass as a rectangle and get a box.
        if (o.Gid != 0) AddTileSprite(obj, o, map);
        else if (IsRectangle(o)) AddBox(obj, o);
        placed.Add(new Placed(o, obj, main, isPrefab, cls.Length > 0 && !isPrefab && main == null));
    }

    /// <summary>
    /// Tiled has no mark for a plain rectangle, so it is whatever is no other shape and has an
    /// area. An object with zero width or height gets no box.
    /// </summary>
    private static bool IsRectangle(TiledObject o) => !o.IsPoint && !o.IsEllipse && o.Points == null && o.Width > 0 && o.Height > 0;

    /// <summary>A box of the rectangle's size; kinds marked as triggers make it a trigger.</summary>
    private static void AddBox(GameObject obj, TiledObject o)
    {
        // A box that a prefab or kind already has is resized rather than doubled.
        var box = obj.GetComponent<BoxCollider>() ?? obj.AddComponent<BoxCollider>();
        box.Size = new Vector2(o.Width, o.Height);
        // Looks at the components present now, so a kind added later through a "Kind.field"
        // property does not count. IsTrigger is only ever turned on here; a box that is already a
        // trigger stays one.
        if (obj.Components.Any(c => c.GetType().IsDefined(typeof(TriggerColliderAttribute), inherit: true))) box.IsTrigger = true;
    }

    private void AddTileSprite(GameObject obj, TiledObject o, TiledMap map)
    {
        // An explicit "sprite" property wins over the tile. SetSprite handles it later, and the
        // tile's flips and grey tint are then not applied.
        if (o.GetProperty("sprite") != null) return;
        var use = map.TilesetFor(o.Gid);
        if (use == null)
        {
            Log.Error($"{file}: object '{obj.Name}' (id {o.Id}): tile {o.Gid & 0x0FFFFFFF} is in no tileset");
            return;
        }
        var renderer = obj.GetComponent<SpriteRenderer>();
        if (renderer == null)
        {
            // Only a new renderer gets the neutral tint below; one that came with a prefab keeps
            // its colour.
            renderer = obj.AddComponent<SpriteRenderer>();
            // Sprite colours are tints around grey: grey shows the tile as drawn.
            renderer.Color = new Numerics.Color(0.5f, 0.5f, 0.5f, 1f);
        }
        // The top four bits of the gid are flags, so the mask leaves the tile number. A tile
        // number of 5 in a tileset with FirstGid 1 gives sprite index 4.
        renderer.Sprite = use.Value.Tileset.GetSprite((int)(o.Gid & 0x0FFFFFFF) - use.Value.FirstGid);
        renderer.FlipX = (o.Gid & (uint)TileFlip.Horizontal) != 0;
        renderer.FlipY = (o.Gid & (uint)TileFlip.Vertical) != 0;
    }

    /// <summary>
    /// Any failure is logged and leaves the object without a new parent.
    /// </summary>
    private void ApplyParent(Placed p)
    {
        if (p.Source.GetProperty("parent") is not { } prop) return;
        var label = Label(p);
        if (!JsonText.TryInt(prop.Value, out var id))
        {
            Log.Error($"{file}: object '{label}': \"parent\" must be an object id, got {ValueReader.Describe(prop.Value)}");
            return;
        }
        // Tiled writes 0 for an object property that points at nothing, so this is no error.
        if (id == 0) return;
        if (!byId.TryGetValue(id, out var parent))
        {
            Log.Error($"{file}: object '{label}': \"parent\" names object {id}, which does not exist");
            return;
        }
        // Stops a loop in the hierarchy. If objects 5 and 7 name each other, the one placed first
        // gets its parent and the other is refused here.
        if (parent.Transform.IsChildOf(p.Object.Transform))
        {
            Log.Error($"{file}: object '{label}': \"parent\" {id} is the object itself or one of its children");
            return;
        }
        // Map positions are absolute, so the object must stay where it was placed and not shift by
        // the parent's position.
        p.Object.Transform.SetParent(parent.Transform, keepWorldPosition: true);
    }

    /// <summary>
    /// Goes through the properties in map order. Reserved names are handled first; the rest are
    /// component fields, either "Kind.field" or a bare field name.
    /// </summary>
    private void ApplyProperties(Placed p, BindSite site)
    {
        var obj = p.Object;
        var label = Label(p);
        foreach (var prop in p.Source.Properties)
        {
            switch (prop.Name)
            {
                case "z" or "parent" or "active":
                    // "z" was used in Place; "parent" and "active" have passes of their own in
                    // Build.
                    continue;
                case "tag":
                    obj.Tag = prop.Text;
                    continue;
                case "layer":
                    SetLayer(obj, prop, label);
                    continue;
                case "sprite":
                    SetSprite(obj, prop, label);
                    continue;
                case "sortingLayer" or "order":
                    SetSorting(obj, prop, label, site);
                    continue;
                case "anim" or "clip":
                    Log.Once($"tiled-{prop.Name}", $"{file}: object '{label}': \"{prop.Name}\" properties are not applied yet");
                    continue;
            }
            // Only the first dot splits: "Door.speed" sets speed on the Door component, and
            // "Door.a.b" passes "a.b" on as the field. A name that starts with a dot counts as a
            // bare field name.
            var dot = prop.Name.IndexOf('.');
            Component? target;
            string field;
            if (dot > 0)
            {
                target = ComponentOfKind(obj, prop.Name[..dot], label);
                field = prop.Name[(dot + 1)..];
            }
            else
            {
                // An unknown class already logged and kept its properties in the MissingComponent.
                if (p.UnknownClass) continue;
                field = prop.Name;
                // On a prefab the first component that has the field takes it. If none has it, the
                // first component is used, so the name still reaches the binder. Other objects use
                // the component made from their class.
                target = p.IsPrefab
                    ? obj.Components.FirstOrDefault(c => catalog.Binder.HasField(c.GetType(), field)) ?? obj.Components.FirstOrDefault()
                    : p.Main;
                if (target == null)
                {
                    Log.Error($"{file}: object '{label}': property \"{field}\" needs a class, or \"Kind.{field}\"");
                    continue;
                }
            }
            // Null here means an unknown kind, which ComponentOfKind has already logged.
            if (target != null) catalog.Binder.BindField(target, field, ToJson(prop), site, label);
        }
    }

    /// <summary>
    /// Adds the component if the object lacks it, so a "Kind.field" property is enough to attach a
    /// kind.
    /// </summary>
    private Component? ComponentOfKind(GameObject obj, string kind, string label)
    {
        if (!catalog.Registry.TryGetKind(kind, out var type))
        {
            Log.Error($"{file}: object '{label}': unknown component kind '{kind}'");
            return null;
        }
        return obj.GetComponent(type) ?? obj.AddComponent(type);
    }

    private void SetLayer(GameObject obj, TiledProperty prop, string label)
    {
        if (JsonText.TryInt(prop.Value, out var layer) && layer is >= 0 and < 32) obj.Layer = layer;
        else Log.Error($"{file}: object '{label}': \"layer\" must be a layer number 0-31, got {ValueReader.Describe(prop.Value)}");
    }

    private void SetSprite(GameObject obj, TiledProperty prop, string label)
    {
        var text = prop.Text;
        // The prefix is optional: "sprite:hero" and "hero" find the same sprite.
        var name = text.StartsWith("sprite:", StringComparison.Ordinal) ? text["sprite:".Length..] : text;
        var sprite = catalog.Sprites.GetSprite(name);
        if (sprite == null)
        {
            Log.Error($"{file}: object '{label}': sprite '{name}' was not found");
            return;
        }
        var renderer = obj.GetComponent<SpriteRenderer>() ?? obj.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
    }

    /// <summary>
    /// The renderer must exist by now. Properties run in map order, so on an object without one,
    /// "sprite" has to come before "order" or "sortingLayer".
    /// </summary>
    private void SetSorting(GameObject obj, TiledProperty prop, string label, BindSite site)
    {
        var renderer = obj.GetComponent<Renderer>();
        if (renderer == null)
        {
            Log.Error($"{file}: object '{label}': \"{prop.Name}\" needs a renderer on the object");
            return;
        }
        catalog.Binder.BindField(renderer, prop.Name == "order" ? nameof(Renderer.SortingOrder) : nameof(Renderer.SortingLayer), ToJson(prop), site, label);
    }

    /// <summary>
    /// A value that is not a number is logged and read as 0.
    /// </summary>
    private float Number(TiledProperty prop, string label)
    {
        if (JsonText.TryFloat(prop.Value, out var value)) return value;
        Log.Error($"{file}: object '{label}': \"{prop.Name}\" must be a number, got {ValueReader.Describe(prop.Value)}");
        return 0f;
    }

    /// <summary>A property in the content syntax: colours reordered to #RRGGBBAA, object ids as {"obj": id}.</summary>
    private static JsonElement ToJson(TiledProperty prop)
    {
        switch (prop.Type)
        {
            case "color" when prop.Value.ValueKind == JsonValueKind.String:
                // "#80FF0000" becomes "#FF000080": the two alpha digits move from the front to the
                // end. Strings of any other length pass unchanged.
                var s = prop.Value.GetString()!;
                // Tiled writes #AARRGGBB.
                return JsonSerializer.SerializeToElement(s.Length == 9 && s[0] == '#' ? "#" + s[3..] + s[1..3] : s);
            case "object" when JsonText.TryInt(prop.Value, out var id):
                // Id 0 means no object in Tiled, so it becomes JSON null, which clears a reference
                // field instead of failing the lookup.
                return id == 0 ? JsonSerializer.SerializeToElement<object?>(null) : JsonSerializer.SerializeToElement(new Dictionary<string, int> { ["obj"] = id });
            default:
                return prop.Value;
        }
    }

    /// <summary>
    /// Writes the class as "kind" followed by all properties in content syntax, reserved names such
    /// as "z" and "tag" included.
    /// </summary>
    private static string PropertiesJson(TiledObject o)
    {
        using var stream = new MemoryStream();
        // The writer must be disposed before the stream is read, since that flushes its buffer;
        // otherwise the text could be cut short.
        using (var writer = new Utf8JsonWriter(stream))
        {
            writer.WriteStartObject();
            writer.WriteString("kind", o.Class);
            foreach (var p in o.Properties)
            {
                writer.WritePropertyName(p.Name);
                ToJson(p).WriteTo(writer);
            }
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>
    /// Name and map id, as in "Door#12", so that objects with the same name can be told apart in
    /// the log.
    /// </summary>
    private static string Label(Placed p) => $"{p.Object.Name}#{p.Source.Id}";

    /// <summary>
    /// Main is the component made from the class; it is null for a prefab, an object without a
    /// class and an unknown class. UnknownClass marks the last case, which also covers a missing
    /// prefab.
    /// </summary>
    private sealed record Placed(TiledObject Source, GameObject Object, Component? Main, bool IsPrefab, bool UnknownClass);
}
