using System.Text.Json;
using Brightwild.Engine.Content;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;

namespace Brightwild.World.Scripts;

/// <summary>
/// An event-script graph as read from its file: the node kinds, their fields and their connections. Each
/// owner that runs it gets nodes of its own from <see cref="CreateNodes"/>, since nodes keep run-time state.
/// </summary>
public sealed class ScriptGraph
{
    private readonly List<NodeEntry> entries;
    private readonly FieldBinder? binder;

    private ScriptGraph(string name, string owner, int idBase, bool? updateInMenu, bool? isSkippable, List<NodeEntry> entries, FieldBinder? binder)
    {
        Name = name;
        Owner = owner;
        IdBase = idBase;
        UpdateInMenu = updateInMenu;
        IsSkippable = isSkippable;
        this.entries = entries;
        this.binder = binder;
    }

    /// <summary>The path under scripts/ without the file ending ("MountainPath_North1/Sign").</summary>
    public string Name { get; }

    /// <summary>Who runs it: "Scene#Object", "Global" or "Tips".</summary>
    public string Owner { get; }

    /// <summary>The first id of the graph's block; its nodes are numbered from here.</summary>
    public int IdBase { get; }

    /// <summary>Settings for the owner; unset ones keep the owner's own.</summary>
    public bool? UpdateInMenu { get; }
    public bool? IsSkippable { get; }

    /// <summary>The node ids in file order.</summary>
    public IReadOnlyList<int> NodeIds => entries.Select(e => e.Id).ToList();

    /// <summary>
    /// Fresh nodes with their fields set and their slots connected, in file order. "@Name" references find the
    /// given roots, the objects of the owner's area.
    /// </summary>
    public List<ScriptNode> CreateNodes(IReadOnlyList<GameObject>? roots = null)
    {
        var site = new BindSite("scripts/" + Name + ScriptGraphResolver.FileSuffix, roots ?? Array.Empty<GameObject>());
        var made = new Dictionary<int, ScriptNode>();
        var nodes = new List<ScriptNode>(entries.Count);
        foreach (var entry in entries)
        {
            var node = (ScriptNode)Activator.CreateInstance(entry.Type)!;
            node.ID = entry.Id;
            if (binder != null)
                foreach (var (field, value) in entry.Fields)
                    // The binder has logged the fault; an action left with an empty reference would act on the
                    // owner's own object instead, so it is marked to do nothing.
                    if (!binder.BindField(node, field, value, site, $"node {entry.Id} ({entry.Type.Name})"))
                        node.HasBrokenReference |= IsReference(entry.Type, field);
            made[entry.Id] = node;
            nodes.Add(node);
        }
        foreach (var entry in entries)
        {
            var node = made[entry.Id];
            for (var slot = 0; slot < entry.Next.Count; slot++)
            {
                var targets = node.GetConnections(slot);
                foreach (var id in entry.Next[slot]) targets.Add(made[id]);
            }
        }
        return nodes;
    }

    /// <summary>
    /// Reads a graph file. Unknown kinds, repeated ids and connections to missing nodes are logged and left out,
    /// so the rest of the graph still runs; null when the file is not a graph at all.
    /// </summary>
    public static ScriptGraph? Read(string name, string display, JsonElement json, IReadOnlyDictionary<string, Type> kinds, FieldBinder? binder)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            Log.Error($"{display}: a script graph must be a JSON object");
            return null;
        }
        string owner = "";
        var idBase = 0;
        bool? updateInMenu = null, isSkippable = null;
        JsonElement? nodeList = null;
        foreach (var p in json.EnumerateObject())
        {
            switch (p.Name)
            {
                case "owner" when p.Value.ValueKind == JsonValueKind.String:
                    owner = p.Value.GetString()!;
                    break;
                case "idBase" when p.Value.TryGetInt32(out var b):
                    idBase = b;
                    break;
                case "UpdateInMenu" when p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False:
                    updateInMenu = p.Value.GetBoolean();
                    break;
                case "IsSkippable" when p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False:
                    isSkippable = p.Value.GetBoolean();
                    break;
                case "nodes" when p.Value.ValueKind == JsonValueKind.Array:
                    nodeList = p.Value;
                    break;
                default:
                    Log.Error($"{display}: \"{p.Name}\" is unknown or has the wrong type; it is ignored");
                    break;
            }
        }
        if (nodeList == null)
        {
            Log.Error($"{display}: no \"nodes\" list; the graph is empty");
            return new ScriptGraph(name, owner, idBase, updateInMenu, isSkippable, new List<NodeEntry>(), binder);
        }

        var entries = new List<NodeEntry>();
        var ids = new HashSet<int>();
        var index = 0;
        foreach (var n in nodeList.Value.EnumerateArray())
        {
            if (ReadNode(n, display, index++, kinds) is { } entry)
            {
                if (ids.Add(entry.Id)) entries.Add(entry);
                else Log.Error($"{display}: node id {entry.Id} is used twice; the second node is left out");
            }
        }
        foreach (var entry in entries)
            foreach (var slot in entry.Next)
                slot.RemoveAll(id =>
                {
                    if (ids.Contains(id)) return false;
                    Log.Error($"{display}: node {entry.Id} leads to node {id}, which the graph does not have; that connection is left out");
                    return true;
                });
        return new ScriptGraph(name, owner, idBase, updateInMenu, isSkippable, entries, binder);
    }

    private static bool IsReference(Type kind, string field) =>
        kind.GetField(field)?.FieldType is { } type && (type == typeof(GameObject) || typeof(Component).IsAssignableFrom(type));

    private static NodeEntry? ReadNode(JsonElement n, string display, int index, IReadOnlyDictionary<string, Type> kinds)
    {
        if (n.ValueKind != JsonValueKind.Object)
        {
            Log.Error($"{display}: node [{index}] is not an object; it is left out");
            return null;
        }
        if (!n.TryGetProperty("id", out var idJson) || !idJson.TryGetInt32(out var id))
        {
            Log.Error($"{display}: node [{index}] has no whole-number \"id\"; it is left out");
            return null;
        }
        var kind = n.TryGetProperty("kind", out var k) && k.ValueKind == JsonValueKind.String ? k.GetString()! : "";
        if (!kinds.TryGetValue(kind, out var type))
        {
            Log.Error($"{display}: node {id} is of unknown kind '{kind}'; it is left out");
            return null;
        }
        var next = new List<List<int>>();
        var fields = new List<(string, JsonElement)>();
        foreach (var p in n.EnumerateObject())
        {
            switch (p.Name)
            {
                case "id" or "kind":
                    break;
                case "next":
                    next = ReadNext(p.Value, display, id);
                    break;
                default:
                    fields.Add((p.Name, p.Value.Clone()));
                    break;
            }
        }
        return new NodeEntry(id, type, fields, next);
    }

    private static List<List<int>> ReadNext(JsonElement json, string display, int id)
    {
        var slots = new List<List<int>>();
        if (json.ValueKind != JsonValueKind.Array)
        {
            Log.Error($"{display}: \"next\" of node {id} must be a list of id lists; the node leads nowhere");
            return slots;
        }
        foreach (var slot in json.EnumerateArray())
        {
            var targets = new List<int>();
            if (slot.ValueKind == JsonValueKind.Array)
            {
                foreach (var t in slot.EnumerateArray())
                    if (t.TryGetInt32(out var target)) targets.Add(target);
                    else Log.Error($"{display}: \"next\" of node {id} holds {t.GetRawText()}, not a node id; it is left out");
            }
            else Log.Error($"{display}: slot {slots.Count} of node {id} must be a list of ids; it is left empty");
            slots.Add(targets);
        }
        return slots;
    }

    private sealed record NodeEntry(int Id, Type Type, List<(string Field, JsonElement Value)> Fields, List<List<int>> Next);
}
