/*
 * Maps .NET types to the record names and member layouts that NrbfWriter and NrbfSafeReader share.
 * Callers register types and add surrogates first; both steps empty the caches, so the setup can
 * still grow later. Describe answers from its cache or calls Build, and Build calls back into
 * Describe because the name of a list, array or dictionary contains the names of its element
 * types. AllowedNames walks these descriptions from a root type and gives the reader the record
 * names it accepts.
 */
using System.Reflection;

namespace Brightwild.Engine.Persistence;

/// <summary>
/// Which types may appear in a stream and how: record names per type (nested types as "Outer+Inner"), our fixed
/// library name, record members = every instance field in declaration order (an automatic property by the
/// compiler's backing-field name), lists and dictionaries in the platform's standard layout, and surrogates for
/// types written as a small record of their own.
/// </summary>
public sealed class NrbfContracts
{
    /// <summary>
    /// Becomes part of generic names such as List`1[[System.Int32, mscorlib, ...]]. The reader
    /// compares names exactly, so changing this text makes it refuse lists and dictionaries of
    /// system types in existing files.
    /// </summary>
    public const string SystemLibrary = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";

    private readonly Dictionary<Type, string> registered = new();
    private readonly List<INrbfSurrogate> surrogates = new();
    private readonly Dictionary<Type, NrbfType> described = new();
    private readonly Dictionary<Type, HashSet<string>> allowed = new();

    public NrbfContracts(string libraryName)
    {
        LibraryName = libraryName;
    }

    public string LibraryName { get; }

    /// <summary>Registers a record class, a value record or an enumeration; the name defaults to the type's own.</summary>
    public NrbfContracts Register(Type type, string? recordName = null)
    {
        // Registering a type again replaces its record name.
        registered[type] = recordName ?? DefaultName(type);
        // The name may already sit inside cached names of lists, arrays and dictionaries and in
        // allowed-name sets, so both caches are emptied whole.
        described.Clear();
        allowed.Clear();
        return this;
    }

    public NrbfContracts Register<T>(string? recordName = null) => Register(typeof(T), recordName);

    /// <summary>Adds a surrogate; earlier ones win.</summary>
    public NrbfContracts AddSurrogate(INrbfSurrogate surrogate)
    {
        surrogates.Add(surrogate);
        described.Clear();
        allowed.Clear();
        return this;
    }

    /// <summary>The class name without namespace, nested classes joined by '+'.</summary>
    public static string DefaultName(Type type)
    {
        var name = type.Name;
        // Walks outward and puts each outer class in front: for Inner declared in Outer, "Inner"
        // becomes "Outer+Inner".
        for (var outer = type.DeclaringType; outer != null; outer = outer.DeclaringType) name = outer.Name + "+" + name;
        return name;
    }

    public NrbfType Describe(Type type)
    {
        if (described.TryGetValue(type, out var known)) return known;
        var d = Build(type);
        described[type] = d;
        return d;
    }

    public string Library(NrbfType type) => type.IsSystem ? SystemLibrary : LibraryName;

    public string Qualified(Type type)
    {
        // For int this gives "System.Int32, " plus the system library; for a registered type, its
        // record name plus LibraryName.
        var d = Describe(type);
        return d.Name + ", " + Library(d);
    }

    /// <summary>The comparer record a dictionary with this key type carries.</summary>
    public string ComparerName(Type key) =>
        (key.IsEnum ? "System.Collections.Generic.EnumEqualityComparer`1[[" : "System.Collections.Generic.GenericEqualityComparer`1[[")
        + Qualified(key) + "]]";

    /// <summary>Every class record name a graph rooted at this type may hold.</summary>
    public IReadOnlySet<string> AllowedNames(Type root)
    {
        if (allowed.TryGetValue(root, out var set)) return set;
        set = new HashSet<string>(StringComparer.Ordinal);
        var seen = new HashSet<Type>();
        var queue = new Queue<Type>();
        queue.Enqueue(root);
        while (queue.Count > 0)
        {
            var t = queue.Dequeue();
            // Types may refer to each other in a circle; skipping those already seen is what ends
            // the walk.
            if (!seen.Add(t)) continue;
            var d = Describe(t);
            switch (d.Kind)
            {
                case NrbfKind.Record:
                    set.Add(d.Name);
                    // Follows the declared field types only, so the set depends on the contracts
                    // and not on the objects in a graph.
                    foreach (var f in d.Fields) queue.Enqueue(f.FieldType);
                    break;
                case NrbfKind.Enum:
                    set.Add(d.Name);
                    break;
                case NrbfKind.Surrogate:
                    // A surrogate lists its own names, and the walk does not look into the fields
                    // of the type it handles.
                    foreach (var n in d.Surrogate!.RecordNames) set.Add(n);
                    break;
                case NrbfKind.List:
                case NrbfKind.Array:
                    set.Add(d.Name);
                    queue.Enqueue(d.First!);
                    break;
                case NrbfKind.Dictionary:
                    set.Add(d.Name);
                    set.Add(ComparerName(d.First!));
                    // The pair type is queued in place of key and value; its own case below queues
                    // both.
                    queue.Enqueue(typeof(KeyValuePair<,>).MakeGenericType(d.First!, d.Second!));
                    break;
                case NrbfKind.KeyValuePair:
                    set.Add(d.Name);
                    queue.Enqueue(d.First!);
                    queue.Enqueue(d.Second!);
                    break;
            }
        }
        allowed[root] = set;
        return set;
    }

    private NrbfType Build(Type type)
    {
        // The order of tests matters: these four types come first, so neither a surrogate nor a
        // registration can change how they are stored.
        if (type == typeof(int)) return new NrbfType(type, NrbfKind.Int32, "System.Int32", true);
        if (type == typeof(bool)) return new NrbfType(type, NrbfKind.Boolean, "System.Boolean", true);
        if (type == typeof(float)) return new NrbfType(type, NrbfKind.Single, "System.Single", true);
        if (type == typeof(string)) return new NrbfType(type, NrbfKind.String, "System.String", true);
        // Tested before registrations, so a type that is both registered and handled by a
        // surrogate goes through the surrogate.
        foreach (var s in surrogates)
            if (s.Handles(type))
                return new NrbfType(type, NrbfKind.Surrogate, s.RecordName(type), s.IsSystemRecord) { Surrogate = s };
        if (registered.TryGetValue(type, out var name))
        {
            if (type.IsEnum)
            {
                // The writer stores value__ as an Int32 and the reader fetches it with GetInt32,
                // so another underlying type is refused here.
                if (Enum.GetUnderlyingType(type) != typeof(int)) throw new NrbfFormatException($"{type.Name}: only Int32 enumerations are stored.");
                return new NrbfType(type, NrbfKind.Enum, name, false);
            }
            // Field types are not described yet, which lets a record contain itself or a list of
            // itself. A field type without a contract therefore throws later, when AllowedNames or
            // the writer reaches it.
            return new NrbfType(type, NrbfKind.Record, name, false) { Fields = RecordFields(type) };
        }
        if (type.IsArray && type.GetArrayRank() == 1)
        {
            var element = Describe(type.GetElementType()!);
            // The array takes IsSystem from its element, so an array of a registered type is
            // written with our library and an array of pairs without one.
            return new NrbfType(type, NrbfKind.Array, element.Name + "[]", element.IsSystem) { First = element.Type };
        }
        if (type.IsGenericType)
        {
            var def = type.GetGenericTypeDefinition();
            var args = type.GetGenericArguments();
            if (def == typeof(List<>))
                return new NrbfType(type, NrbfKind.List, "System.Collections.Generic.List`1[[" + Qualified(args[0]) + "]]", true) { First = args[0] };
            if (def == typeof(Dictionary<,>))
                return new NrbfType(type, NrbfKind.Dictionary,
                    "System.Collections.Generic.Dictionary`2[[" + Qualified(args[0]) + "],[" + Qualified(args[1]) + "]]", true)
                { First = args[0], Second = args[1] };
            if (def == typeof(KeyValuePair<,>))
                return new NrbfType(type, NrbfKind.KeyValuePair,
                    "System.Collections.Generic.KeyValuePair`2[[" + Qualified(args[0]) + "],[" + Qualified(args[1]) + "]]", true)
                { First = args[0], Second = args[1] };
        }
        throw new NrbfFormatException($"The type {type.FullName} has no save contract.");
    }

    /// <summary>
    /// Private fields count, including those behind automatic properties; fields of base classes
    /// and those marked NonSerialized do not. Reflection promises no order, so sorting by metadata
    /// token keeps the declaration order stable.
    /// </summary>
    private static FieldInfo[] RecordFields(Type type) =>
        type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
            .Where(f => f.GetCustomAttribute<NonSerializedAttribute>() == null)
            .OrderBy(f => f.MetadataToken)
            .ToArray();
}
