using System.Reflection;
using Brightwild.Engine.Core;

namespace Brightwild.Engine.Content;

/// <summary>
/// The members content may fill, per type: public and [Serialized] fields; on plain data types also public
/// settable properties (records); on components the [Serialized] properties. Looked up once per type.
/// </summary>
internal sealed class BindableMembers
{
    private readonly Dictionary<Type, Dictionary<string, BindableMember>> cache = new();

    public BindableMember? Find(Type type, string name) => Of(type).GetValueOrDefault(name);

    public Dictionary<string, BindableMember> Of(Type type)
    {
        if (cache.TryGetValue(type, out var found)) return found;
        var members = new Dictionary<string, BindableMember>(StringComparer.Ordinal);
        var isComponent = typeof(Component).IsAssignableFrom(type);
        for (var cur = type; cur != null && cur != typeof(Component) && cur != typeof(object) && cur != typeof(ValueType); cur = cur.BaseType)
        {
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsLiteral || f.Name.StartsWith('<')) continue;
                if (!f.IsPublic && f.GetCustomAttribute<SerializedAttribute>() == null) continue;
                // The most derived declaration wins over a hidden one.
                members.TryAdd(f.Name, new BindableMember(f));
            }
        }
        foreach (var p in type.GetProperties(BindingFlags.Instance | BindingFlags.Public))
        {
            // Components expose properties only when they opt in.
            if (isComponent && p.GetCustomAttribute<SerializedAttribute>() == null) continue;
            if (p.GetIndexParameters().Length > 0 || p.SetMethod is not { IsPublic: true }) continue;
            members.TryAdd(p.Name, new BindableMember(p));
        }
        cache[type] = members;
        return members;
    }
}
