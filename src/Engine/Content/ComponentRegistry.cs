using System.Reflection;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;

namespace Brightwild.Engine.Content;

/// <summary>
/// The component kinds content files may name: every concrete component class of the given assemblies (and
/// of the engine), by class name or by its <see cref="ComponentKindAttribute"/> name. Two classes claiming one
/// name stop the start-up.
/// </summary>
public sealed class ComponentRegistry
{
    private readonly Dictionary<string, Type> kinds = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, string> names = new();

    /// <summary>Scans the assemblies; the engine's own components are always included.</summary>
    public ComponentRegistry(IEnumerable<Assembly> assemblies)
        : this(assemblies.Prepend(typeof(ComponentRegistry).Assembly).Distinct().SelectMany(TypesOf))
    {
    }

    private ComponentRegistry(IEnumerable<Type> types)
    {
        var clashes = new List<string>();
        foreach (var type in types.Distinct())
        {
            if (!IsKind(type)) continue;
            var name = type.GetCustomAttribute<ComponentKindAttribute>()?.Name ?? type.Name;
            if (kinds.TryGetValue(name, out var existing))
            {
                clashes.Add($"'{name}' is claimed by {existing.FullName} and {type.FullName}");
                continue;
            }
            kinds[name] = type;
            names[type] = name;
        }
        if (clashes.Count > 0)
        {
            var message = "Duplicate component kinds: " + string.Join("; ", clashes);
            Log.Error(message);
            throw new InvalidOperationException(message);
        }
    }

    /// <summary>The engine's components plus the given classes (tests and tools that pick their kinds).</summary>
    public static ComponentRegistry FromTypes(params Type[] types) =>
        new(TypesOf(typeof(ComponentRegistry).Assembly).Concat(types));

    /// <summary>Every kind name, sorted.</summary>
    public IReadOnlyList<string> Kinds => kinds.Keys.OrderBy(k => k, StringComparer.Ordinal).ToList();

    public bool TryGetKind(string name, out Type type) => kinds.TryGetValue(name, out type!);

    /// <summary>The kind name of a registered class, or its class name.</summary>
    public string KindName(Type type) => names.TryGetValue(type, out var name) ? name : type.Name;

    /// <summary>A new, unattached component of a kind, or null when the kind is unknown.</summary>
    public Component? Create(string kind) =>
        kinds.TryGetValue(kind, out var type) ? (Component)Activator.CreateInstance(type, nonPublic: true)! : null;

    private static bool IsKind(Type type) =>
        typeof(Component).IsAssignableFrom(type) && !type.IsAbstract && !type.ContainsGenericParameters &&
        type != typeof(MissingComponent) && !type.Name.Contains('<') &&
        type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) != null;

    private static IEnumerable<Type> TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException ex)
        {
            return ex.Types.Where(t => t != null)!;
        }
    }
}
