using System.Reflection;
using System.Runtime.CompilerServices;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;

namespace Brightwild.Engine.Scenes;

/// <summary>
/// Compiles the methods of a built scene's component types ahead of its activation, a slice of code a frame, and
/// has the components that build a lot on waking rehearse it, so the frame that wakes the scene does not also pay
/// for compiling every hook it calls for the first time.
/// </summary>
internal static class CodeWarmer
{
    /// <summary>
    /// How much code a step compiles, in IL bytes plus <see cref="MethodCost"/> a method: measured by code, not by
    /// type, since one large type can hold more than a dozen small ones and would make its frame long.
    /// </summary>
    public const int StepBudget = 6000;

    public const int MethodCost = 48;

    [KeptAcrossRuns("compiled code stays compiled for the process")]
    private static readonly HashSet<Type> warmed = new();

    [KeptAcrossRuns("a rehearsed build stays compiled for the process")]
    private static readonly HashSet<Type> rehearsed = new();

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

    /// <summary>
    /// Compiles up to a step's worth of methods: those left over from the last step first, then the methods of
    /// the list's next types, which it drops from the list. Whatever does not fit waits in
    /// <paramref name="methods"/> for the next step.
    /// </summary>
    public static void WarmSome(List<Type> types, List<(RuntimeMethodHandle Handle, Type Owner, int Size)> methods, int budget = StepBudget)
    {
        while (budget > 0)
        {
            if (methods.Count == 0)
            {
                if (types.Count == 0) return;
                var next = types[0];
                types.RemoveAt(0);
                if (!Claim(next)) continue;
                CollectMethods(next, methods);
                // Generic types over value types it holds (a state machine over its enum) have code of their own,
                // compiled on first use whatever was compiled before: they come next.
                types.InsertRange(0, HeldInstantiations(next));
                continue;
            }
            // At least one method a step, however large.
            var n = 0;
            do
            {
                Prepare(methods[n].Handle, methods[n].Owner);
                budget -= methods[n].Size;
                n++;
            } while (n < methods.Count && budget > 0);
            methods.RemoveRange(0, n);
        }
    }

    /// <summary>The scene's active components that rehearse their wake, in tree order, one of each type not rehearsed yet.</summary>
    public static List<IRehearsesWake> PendingRehearsals(Scene scene)
    {
        var found = new List<IRehearsesWake>();
        lock (rehearsed)
        {
            foreach (var root in scene.RootObjects)
            foreach (var rehearsal in root.GetComponentsInChildren<IRehearsesWake>())
                if (!rehearsed.Contains(rehearsal.GetType()) && !found.Exists(r => r.GetType() == rehearsal.GetType())) found.Add(rehearsal);
        }
        return found;
    }

    /// <summary>One rehearsal, once a type and process; a failing one is logged once, and the wake still runs as it would have.</summary>
    public static void Rehearse(IRehearsesWake rehearsal)
    {
        lock (rehearsed)
            if (!rehearsed.Add(rehearsal.GetType())) return;
        try
        {
            rehearsal.RehearseWake();
        }
        catch (Exception ex)
        {
            Log.Once("rehearse." + rehearsal.GetType().FullName, $"Rehearsing the wake of {rehearsal.GetType().Name} failed: {ex.Message}");
        }
    }

    /// <summary>
    /// The closed generic types with a value-type argument among a type's fields, arrays' elements included. Not the
    /// base library's (dictionaries, lists): they have many methods, most never run, and would double the work.
    /// </summary>
    public static List<Type> HeldInstantiations(Type type)
    {
        var found = new List<Type>();
        if (type.ContainsGenericParameters) return found;
        foreach (var field in type.GetFields(Declared))
        {
            var held = field.FieldType;
            while (held.IsArray) held = held.GetElementType()!;
            if (!held.IsConstructedGenericType || held.ContainsGenericParameters || held.IsInterface || found.Contains(held)) continue;
            if (!held.GenericTypeArguments.Any(a => a.IsValueType) || held.Assembly == typeof(object).Assembly) continue;
            lock (warmed)
                if (warmed.Contains(held)) continue;
            found.Add(held);
        }
        return found;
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
        if (!Claim(type)) return;
        var methods = new List<(RuntimeMethodHandle, Type, int)>();
        CollectMethods(type, methods);
        foreach (var (handle, owner, _) in methods) Prepare(handle, owner);
    }

    // Marks the type warm, and resolves a component's hooks; false when it was warm already.
    private static bool Claim(Type type)
    {
        lock (warmed)
            if (!warmed.Add(type)) return false;
        if (typeof(Component).IsAssignableFrom(type) && !type.IsAbstract) LifecycleRunner.ResolveHooks(type);
        return true;
    }

    // What compiling a method roughly costs: a fixed part and its code's length.
    private static int Size(MethodBody body) => MethodCost + (body.GetILAsByteArray()?.Length ?? 0);

    private static void CollectMethods(Type type, List<(RuntimeMethodHandle, Type, int)> into)
    {
        CollectOwnMethods(type, into);
        foreach (var nested in type.GetNestedTypes(BindingFlags.NonPublic | BindingFlags.Public))
            if (!nested.ContainsGenericParameters) CollectOwnMethods(nested, into);
    }

    private static void CollectOwnMethods(Type type, List<(RuntimeMethodHandle, Type, int)> into)
    {
        if (type.ContainsGenericParameters) return;
        foreach (var method in type.GetMethods(Declared))
        {
            if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() is not { } body) continue;
            into.Add((method.MethodHandle, type, Size(body)));
        }
        foreach (var ctor in type.GetConstructors(Declared))
            if (ctor.GetMethodBody() is { } body) into.Add((ctor.MethodHandle, type, Size(body)));
    }

    private static void Prepare(RuntimeMethodHandle handle, Type type)
    {
        try
        {
            if (type.IsConstructedGenericType)
                RuntimeHelpers.PrepareMethod(handle, Array.ConvertAll(type.GenericTypeArguments, a => a.TypeHandle));
            else RuntimeHelpers.PrepareMethod(handle);
        }
        catch (Exception ex) when (ex is ArgumentException or TypeLoadException or InvalidOperationException or NotSupportedException)
        {
            // Compiling ahead is only a head start: the method still compiles when it first runs.
            Log.Once("warm." + type.FullName, $"Could not compile {type.Name} ahead: {ex.Message}");
        }
    }
}
