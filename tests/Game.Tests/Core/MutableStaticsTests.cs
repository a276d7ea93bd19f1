/*
 * Checks by reflection that static state does not leak from one GameHost run into the next. The
 * main test finds the mutable statics of both assemblies, records each one's value in a fresh run,
 * changes it inside a host, and compares what the following run sees. Snapshot turns values into
 * comparable text, while Dirty, with Changed, AddOne and Make, produces the change. Two further
 * tests cover what that loop cannot: statics on generic types, and the Log's once-keys and sinks.
 */
using System.Collections;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Hosting;

namespace Brightwild.Game.Tests.Core;

/// <summary>
/// Every mutable static of the game and the engine must be back at its fresh-run value when the next test
/// starts. Mutable means: a static field that is neither const nor readonly (auto-property backing fields
/// included), or a readonly static whose declared type is a collection that can be changed. Read-only tables
/// are declared through read-only interfaces; arrays count as tables. Statics that rightly outlive a run
/// carry <see cref="KeptAcrossRunsAttribute"/>.
/// </summary>
public class MutableStaticsTests
{
    /// <summary>
    /// One known type from each side is enough to find the game assembly and the engine assembly.
    /// </summary>
    private static readonly Assembly[] assemblies = { typeof(GameStatics).Assembly, typeof(Log).Assembly };

    [Fact]
    public void EveryMutableStaticIsBackAtItsFreshValueInTheNextRun()
    {
        var statics = MutableStatics().ToList();
        Assert.NotEmpty(statics);
        // Reads all fresh values before the loop changes anything, so a leak from one field cannot
        // become the expected value of another.
        var fresh = statics.ToDictionary(f => f, f => Snapshot(RunAndRead(f)));

        var missed = new List<string>();
        foreach (var field in statics)
        {
            object? dirt = null;
            // The leak check would rightly refuse a singleton left set; here only the reset after it counts.
            using (new GameHost(options: new HostOptions { LeakCheck = Array.Empty<string> })) dirt = Dirty(field);
            string? after;
            try
            {
                // A leftover value may break the next host outright. The exception becomes the
                // text to compare, so the field is reported and the loop goes on.
                after = Snapshot(RunAndRead(field));
            }
            catch (Exception ex)
            {
                after = "the next run failed: " + ex.GetType().Name + ": " + ex.Message;
            }
            // Snapshot gives two different objects the same text, such as "set", so identity is
            // compared as well to catch the very object that was put in.
            var still = dirt != null && ReferenceEquals(field.GetValue(null), dirt);
            if (after != fresh[field] || still) missed.Add($"{Name(field)} (fresh {fresh[field]}, next run {after})");
        }
        // Runs before the assertion, so that a failure here does not leave changed statics to
        // later tests.
        GameStatics.ResetAll();
        Assert.True(missed.Count == 0, "Not put back between runs: " + string.Join("; ", missed));
    }

    [Fact]
    public void StaticsOfGenericTypesCannotHideFromTheCheck()
    {
        // An open generic type has no single value to read, as each closed version owns its own
        // copy of the static. The main loop leaves such types out, so this test demands that they
        // have no mutable statics except those marked as kept.
        var hidden = assemblies.SelectMany(a => a.GetTypes())
            .Where(t => t.ContainsGenericParameters && !IsCompilerMade(t))
            .SelectMany(t => StaticFields(t).Where(IsMutable))
            .Select(Name)
            .ToList();
        Assert.True(hidden.Count == 0, "Mutable statics on generic types cannot be checked: " + string.Join(", ", hidden));
    }

    [Fact]
    public void AOnceLineShowsAgainInTheNextHostAndItsSinksGoWithIt()
    {
        // Added outside any host, so it must outlive both of them, while the sink added inside the
        // first host must go with it. The repeated key is silent within one host and speaks again
        // in the next, so this sink sees three lines and the other only "first run".
        var before = new CaptureSink();
        Log.AddSink(before);
        try
        {
            var added = new CaptureSink();
            using (new GameHost())
            {
                Log.AddSink(added);
                Log.Once("statics-test", "first run");
                Log.Once("statics-test", "first run again");
            }
            using (new GameHost()) Log.Once("statics-test", "second run");
            Log.Warning("after both runs");

            Assert.Equal(new[] { "first run", "second run", "after both runs" }, before.Lines.Select(l => l.Text));
            Assert.Equal(new[] { "first run" }, added.Lines.Select(l => l.Text));
        }
        finally
        {
            Log.RemoveSink(before);
        }
    }

    private static IEnumerable<FieldInfo> MutableStatics() => assemblies.SelectMany(a => a.GetTypes())
        .Where(t => !t.ContainsGenericParameters && !IsCompilerMade(t))
        .SelectMany(t => StaticFields(t).Where(IsMutable));

    /// <summary>
    /// IsLiteral drops constants, which include the members of enums.
    /// </summary>
    private static IEnumerable<FieldInfo> StaticFields(Type type) =>
        type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
            .Where(f => !f.IsLiteral && !IsKept(f));

    /// <summary>
    /// Readonly protects the reference but not the contents, so a readonly List counts as mutable
    /// while a readonly int does not.
    /// </summary>
    private static bool IsMutable(FieldInfo field) => !field.IsInitOnly || IsChangeableCollection(field.FieldType);

    /// <summary>
    /// Judges the declared type, so a List exposed as IReadOnlyList passes as read-only. Arrays are
    /// excluded first because they implement IList. The type itself is appended because
    /// GetInterfaces does not return it, which matters for a field declared as
    /// ICollection&lt;T&gt;.
    /// </summary>
    private static bool IsChangeableCollection(Type type) => !type.IsArray &&
        (typeof(IList).IsAssignableFrom(type) || typeof(IDictionary).IsAssignableFrom(type) ||
         type.GetInterfaces().Append(type).Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(ICollection<>)));

    private static bool IsCompilerMade(Type type) => type.IsDefined(typeof(CompilerGeneratedAttribute)) || type.Name.StartsWith('<');

    /// <summary>
    /// An attribute placed on an auto-property is not on its backing field, so the property has to
    /// be checked too.
    /// </summary>
    private static bool IsKept(FieldInfo field)
    {
        if (field.IsDefined(typeof(KeptAcrossRunsAttribute))) return true;
        var property = BackedProperty(field);
        return property != null && property.IsDefined(typeof(KeptAcrossRunsAttribute));
    }

    private static PropertyInfo? BackedProperty(FieldInfo field)
    {
        if (!field.Name.StartsWith('<')) return null;
        // Takes the part between the angle brackets: "<Instance>k__BackingField" gives "Instance".
        var name = field.Name[1..field.Name.IndexOf('>')];
        return field.DeclaringType!.GetProperty(name, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
    }

    private static string Name(FieldInfo field) =>
        field.DeclaringType!.FullName + "." + (BackedProperty(field)?.Name ?? field.Name);

    /// <summary>The value a test sees once its host is up.</summary>
    private static object? RunAndRead(FieldInfo field)
    {
        // The value is read before the using disposes the host, so it is the one seen while the
        // run is live.
        using var host = new GameHost();
        return field.GetValue(null);
    }

    /// <summary>What counts as the same value: null-ness for objects (a fresh run may build a new one), the value
    /// for numbers, strings and enums, the count for collections.</summary>
    private static string Snapshot(object? value) => value switch
    {
        null => "null",
        string s => "\"" + s + "\"",
        ICollection c => "count " + c.Count,
        _ when value.GetType().IsValueType => Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? "",
        _ when CountOf(value) is { } n => "count " + n,
        _ => "set",
    };

    /// <summary>
    /// Serves collections such as HashSet&lt;T&gt; that have a Count but not the non-generic
    /// ICollection. Without an int Count the result is null, and Snapshot falls through to "set".
    /// </summary>
    private static int? CountOf(object value) => value.GetType().GetProperty("Count")?.GetValue(value) as int?;

    /// <summary>Changes the static the way a test might; returns the object put in, if any.</summary>
    private static object? Dirty(FieldInfo field)
    {
        var type = field.FieldType;
        var current = field.GetValue(null);
        // A readonly field cannot be given a new object, so its contents are changed instead.
        if (field.IsInitOnly)
        {
            AddOne(current!);
            return null;
        }
        var dirt = current == null ? Make(type, 7) : Changed(current, type);
        field.SetValue(null, dirt);
        // Only objects have an identity worth comparing later. Value types are boxed anew on each
        // read, and strings are already compared by their text.
        return dirt is null || type.IsValueType || dirt is string ? null : dirt;
    }

    /// <summary>
    /// Numbers and enums go up by one, so 5 becomes 6. Bool is handled before the primitives
    /// because true plus one would convert back to true. Other objects yield null, so the field is
    /// cleared.
    /// </summary>
    private static object? Changed(object current, Type type)
    {
        if (type == typeof(bool)) return !(bool)current;
        if (type.IsEnum) return Enum.ToObject(type, Convert.ToInt64(current, System.Globalization.CultureInfo.InvariantCulture) + 1);
        if (type.IsPrimitive || type == typeof(decimal))
            return Convert.ChangeType(Convert.ToDouble(current, System.Globalization.CultureInfo.InvariantCulture) + 1, type, System.Globalization.CultureInfo.InvariantCulture);
        if (type == typeof(string)) return current + " changed";
        return null;
    }

    private static void AddOne(object collection)
    {
        var type = collection.GetType();
        if (collection is IDictionary dictionary)
        {
            var args = type.GetGenericArguments();
            // Add throws on a duplicate key, so the salt is chosen to be unlike keys already
            // present: 987654 for an int, "changed 987654" for a string.
            dictionary.Add(Make(args[0], 987654)!, Make(args[1], 1));
            return;
        }
        // Takes the first one-argument adding method, whatever the collection calls it.
        var add = type.GetMethods().First(m => m.Name is "Add" or "Push" or "Enqueue" && m.GetParameters().Length == 1);
        add.Invoke(collection, new[] { Make(add.GetParameters()[0].ParameterType, 987654) });
    }

    /// <summary>
    /// Builds some value of the wanted type; the salt only marks simple values, so a string becomes
    /// "changed 7". Delegates are handled before ordinary classes because they have no
    /// parameterless constructor.
    /// </summary>
    private static object? Make(Type type, int salt)
    {
        if (type == typeof(string)) return "changed " + salt;
        if (type == typeof(bool)) return true;
        if (type.IsEnum) return Enum.ToObject(type, salt);
        if (type.IsPrimitive || type == typeof(decimal)) return Convert.ChangeType(salt, type, System.Globalization.CultureInfo.InvariantCulture);
        if (type.IsValueType) return Activator.CreateInstance(type);
        if (type.IsArray) return Array.CreateInstance(type.GetElementType()!, 1);
        if (typeof(Delegate).IsAssignableFrom(type))
        {
            var invoke = type.GetMethod("Invoke")!;
            var parameters = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
            // Compiles a lambda with the delegate's own parameters that does nothing but return
            // the default of its return type.
            return Expression.Lambda(type, Expression.Default(invoke.ReturnType), parameters).Compile();
        }
        // For an interface or abstract type, picks the first concrete class of the two assemblies
        // that fits and has a public parameterless constructor; if there is none, the result is
        // null.
        var concrete = type.IsAbstract || type.IsInterface
            ? assemblies.SelectMany(a => a.GetTypes()).FirstOrDefault(t => !t.IsAbstract && !t.ContainsGenericParameters && type.IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) != null)
            : type;
        if (concrete == null) return null;
        // Without such a constructor the object is allocated with no constructor run and its
        // fields zeroed, which is enough for checks of null and identity.
        return concrete.GetConstructor(Type.EmptyTypes) != null ? Activator.CreateInstance(concrete) : RuntimeHelpers.GetUninitializedObject(concrete);
    }
}
