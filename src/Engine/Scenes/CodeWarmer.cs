using System.Reflection;
using System.Runtime.CompilerServices;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;

namespace Brightwild.Engine.Scenes;

/// <summary>
/// Compiles the methods of a built scene's component types ahead of its activation, a few types a frame, so
/// the frame that wakes the scene does not also pay for compiling every hook it calls for the first time.
/// </summary>
internal static class CodeWarmer
{
    public const int TypesPerStep = 6;

    [KeptAcrossRuns("compiled code stays compiled for the process")]
    private static readonly HashSet<Type> warmed = new();

    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static
                                          | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>The component types under the scene's roots that are not warm yet, each before its bases.</summary>
    public static List<Type> Pending(Scene scene)
    {
        var found = new List<Type>();
        lock (warmed)
        {
            foreach (var root in scene.RootObjects)
            foreach (var c in root.GetComponentsInChildren<Component>(includeInactive: true))
                for (var t = c.GetType(); t != null && t != typeof(Component); t = t.BaseType)
                    if (!warmed.Contains(t) && !found.Contains(t)) found.Add(t);
        }
        return found;
    }

    /// <summary>
    /// The other types of the assemblies those come from, which their hooks build with: warmed only while a
    /// ready load waits to be let in, so they never hold a load back.
    /// </summary>
    public static List<Type> PendingAround(IEnumerable<Type> componentTypes)
    {
        var found = new List<Type>();
        lock (warmed)
        {
            foreach (var assembly in componentTypes.Select(t => t.Assembly).Distinct())
            foreach (var t in LoadableTypes(assembly))
                if (!t.IsInterface && !t.IsNested && !t.ContainsGenericParameters && !warmed.Contains(t)) found.Add(t);
        }
        return found;
    }

    /// <summary>Warms up to a step's worth of the list's first types and drops them from it.</summary>
    public static void WarmSome(List<Type> types)
    {
        var n = Math.Min(TypesPerStep, types.Count);
        for (var i = 0; i < n; i++) Warm(types[i]);
        types.RemoveRange(0, n);
    }

    private static Type[] LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException ex)
        {
            return ex.Types.Where(t => t != null).ToArray()!;
        }
    }

    /// <summary>Compiles one type's own methods and those of its nested helpers (coroutines, lambdas).</summary>
    public static void Warm(Type type)
    {
        lock (warmed)
            if (!warmed.Add(type)) return;
        if (typeof(Component).IsAssignableFrom(type) && !type.IsAbstract) LifecycleRunner.ResolveHooks(type);
        WarmMethods(type);
        foreach (var nested in type.GetNestedTypes(BindingFlags.NonPublic | BindingFlags.Public))
            if (!nested.ContainsGenericParameters) WarmMethods(nested);
    }

    private static void WarmMethods(Type type)
    {
        if (type.ContainsGenericParameters) return;
        foreach (var method in type.GetMethods(Declared))
        {
            if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() == null) continue;
            Prepare(method.MethodHandle, type);
        }
        foreach (var ctor in type.GetConstructors(Declared))
            if (ctor.GetMethodBody() != null) Prepare(ctor.MethodHandle, type);
    }

    private static void Prepare(RuntimeMethodHandle handle, Type type)
    {
        try
        {
            RuntimeHelpers.PrepareMethod(handle);
        }
        catch (Exception ex) when (ex is ArgumentException or TypeLoadException or InvalidOperationException or NotSupportedException)
        {
            // Compiling ahead is only a head start: the method still compiles when it first runs.
            Log.Once("warm." + type.FullName, $"Could not compile {type.Name} ahead: {ex.Message}");
        }
    }
}
