/*
 * Writes one graph to a stream in a single pass, with all state held by an instance made for that
 * call. WriteGraph writes the header and the root, then empties the pending queue; writing one
 * object may queue more. WriteObject picks the record form, WriteClass gathers an object's
 * members, and WriteValue either writes a member in place or hands it to WriteReference, which
 * gives out an id and queues the object. The ids map keeps shared objects and cycles to one record
 * each, and the metadata map lets later records of the same layout reuse an earlier header.
 */
using System.Collections;
using System.Text;

namespace Brightwild.Engine.Persistence;

/// <summary>
/// Writes an object graph in the NRBF format: header, our library, the root record, then every referenced object
/// breadth-first, each shared object once (later uses are member references), value records inline.
/// </summary>
public sealed class NrbfWriter
{
    /// <summary>
    /// Values fixed by the NRBF format; a reader recognises each record by this leading byte.
    /// </summary>
    private enum RecordType : byte
    {
        SerializedStreamHeader = 0,
        ClassWithId = 1,
        SystemClassWithMembersAndTypes = 4,
        ClassWithMembersAndTypes = 5,
        BinaryObjectString = 6,
        BinaryArray = 7,
        MemberReference = 9,
        ObjectNull = 10,
        MessageEnd = 11,
        BinaryLibrary = 12,
        ObjectNullMultiple256 = 13,
        ObjectNullMultiple = 14,
        ArraySinglePrimitive = 15,
        ArraySingleString = 17,
    }

    /// <summary>
    /// Says how a member or element is typed in a header, and so which extra type information
    /// WriteTypeInfo adds.
    /// </summary>
    private enum BinaryType : byte
    {
        Primitive = 0,
        String = 1,
        Object = 2,
        SystemClass = 3,
        Class = 4,
        ObjectArray = 5,
        StringArray = 6,
        PrimitiveArray = 7,
    }

    private const byte PrimitiveBoolean = 1;
    private const byte PrimitiveInt32 = 8;
    private const byte PrimitiveSingle = 11;
    /// <summary>
    /// Object and library ids are kept apart: the root is 1, the library is 2, and nextId starts at
    /// 3.
    /// </summary>
    private const int LibraryId = 2;

    private readonly NrbfContracts contracts;
    private readonly BinaryWriter output;
    /// <summary>
    /// Compares by reference, so two equal but separate objects stay separate and only true sharing
    /// is kept.
    /// </summary>
    private readonly Dictionary<object, int> ids = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Objects that have an id and have been referred to, but whose record is not written yet.
    /// </summary>
    private readonly Queue<object> pending = new();
    /// <summary>
    /// Maps a record name with its member names to the id of the first record written with that
    /// layout.
    /// </summary>
    private readonly Dictionary<string, int> metadata = new(StringComparer.Ordinal);
    private readonly NrbfMemberSink sink = new();
    private int nextId = 3;

    private NrbfWriter(Stream stream, NrbfContracts contracts)
    {
        this.contracts = contracts;
        // The last argument leaves the caller's stream open, so WriteGraph flushes instead of
        // disposing.
        output = new BinaryWriter(stream, new UTF8Encoding(false), true);
    }

    /// <summary>Writes the graph; a type without a contract throws <see cref="NrbfFormatException"/>.</summary>
    public static void Write(Stream stream, object root, NrbfContracts contracts)
    {
        // If a type without a contract turns up midway, the exception leaves the records written
        // so far in the stream, without an end record.
        var writer = new NrbfWriter(stream, contracts);
        writer.WriteGraph(root);
    }

    private void WriteGraph(object root)
    {
        // The header: root id 1, header id -1, then major version 1 and minor version 0.
        output.Write((byte)RecordType.SerializedStreamHeader);
        output.Write(1);
        output.Write(-1);
        output.Write(1);
        output.Write(0);
        output.Write((byte)RecordType.BinaryLibrary);
        output.Write(LibraryId);
        output.Write(contracts.LibraryName);
        // Set before the root is written, so that a reference back to the root finds id 1 and does
        // not queue it again.
        ids[root] = 1;
        WriteObject(root, 1);
        while (pending.Count > 0)
        {
            var next = pending.Dequeue();
            WriteObject(next, ids[next]);
        }
        output.Write((byte)RecordType.MessageEnd);
        output.Flush();
    }

    private void WriteObject(object value, int id)
    {
        if (value is ComparerStandIn comparer)
        {
            WriteClassHeader(id, comparer.Name, true, new List<(string Name, Type Type, object? Value)>());
            return;
        }
        var d = contracts.Describe(value.GetType());
        switch (d.Kind)
        {
            case NrbfKind.String:
                output.Write((byte)RecordType.BinaryObjectString);
                output.Write(id);
                output.Write((string)value);
                break;
            case NrbfKind.Array:
                WriteArray((Array)value, d, id);
                break;
            default:
                WriteClass(value, d, id);
                break;
        }
    }

    /// <summary>
    /// Collects all members before writing, because the header needs the names and types of all of
    /// them ahead of the first value.
    /// </summary>
    private void WriteClass(object value, NrbfType d, int id)
    {
        var members = new List<(string Name, Type Type, object? Value)>();
        switch (d.Kind)
        {
            case NrbfKind.Record:
                foreach (var f in d.Fields) members.Add((f.Name, f.FieldType, f.GetValue(value)));
                break;
            case NrbfKind.Enum:
                members.Add(("value__", typeof(int), Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture)));
                break;
            case NrbfKind.Surrogate:
                // The sink is reused for each surrogate, so the members of the previous one must
                // go first.
                sink.Clear();
                d.Surrogate!.Write(value, sink);
                foreach (var m in sink.Members) members.Add((m.Name, m.Type, m.Value));
                break;
            case NrbfKind.List:
                ListMembers((IList)value, d, members);
                break;
            case NrbfKind.Dictionary:
                DictionaryMembers((IDictionary)value, d, members);
                break;
            case NrbfKind.KeyValuePair:
                var type = value.GetType();
                members.Add(("key", d.First!, type.GetProperty("Key")!.GetValue(value)));
                members.Add(("value", d.Second!, type.GetProperty("Value")!.GetValue(value)));
                break;
            default:
                throw new NrbfFormatException($"{d.Name} cannot be written as a class record.");
        }
        var recordName = d.Kind == NrbfKind.Surrogate ? d.Surrogate!.RecordName(value.GetType()) : d.Name;
        WriteClassHeader(id, recordName, d.IsSystem, members);
        // Values carry no names; a reader matches them to the header by position, so the order
        // must stay the same.
        foreach (var m in members) WriteValue(m.Type, m.Value);
    }

    /// <summary>
    /// Writes the full layout the first time and only a reference to it afterwards. If the first
    /// pair of an array has id 7, the next becomes ClassWithId 8 pointing at 7.
    /// </summary>
    private void WriteClassHeader(int id, string name, bool system, List<(string Name, Type Type, object? Value)> members)
    {
        // Member names belong in the key because one name can have two layouts: an empty
        // dictionary has three members, a filled one four. Types are not in the key, so a
        // surrogate that repeats the same names must keep their types.
        var key = name + "|" + string.Join(",", members.Select(m => m.Name));
        if (metadata.TryGetValue(key, out var metadataId))
        {
            output.Write((byte)RecordType.ClassWithId);
            output.Write(id);
            output.Write(metadataId);
            return;
        }
        metadata[key] = id;
        output.Write((byte)(system ? RecordType.SystemClassWithMembersAndTypes : RecordType.ClassWithMembersAndTypes));
        output.Write(id);
        output.Write(name);
        output.Write(members.Count);
        // The format wants all names, then all type bytes, then all extra type information, so
        // these loops cannot be merged.
        foreach (var m in members) output.Write(m.Name);
        foreach (var m in members) output.Write((byte)BinaryTypeOf(m.Type));
        foreach (var m in members) WriteTypeInfo(m.Type, m.Value);
        if (!system) output.Write(LibraryId);
    }

    /// <summary>
    /// Examples: int gives Primitive, int[] PrimitiveArray, string[] StringArray, a List or an
    /// array of pairs SystemClass, and a registered type or an array of it Class.
    /// </summary>
    private BinaryType BinaryTypeOf(Type type)
    {
        if (type == typeof(ComparerStandIn)) return BinaryType.SystemClass;
        var d = contracts.Describe(type);
        if (d.IsPrimitive) return BinaryType.Primitive;
        if (d.Kind == NrbfKind.String) return BinaryType.String;
        if (d.Kind == NrbfKind.Array)
        {
            var e = contracts.Describe(d.First!);
            if (e.IsPrimitive) return BinaryType.PrimitiveArray;
            if (e.Kind == NrbfKind.String) return BinaryType.StringArray;
        }
        return d.IsSystem ? BinaryType.SystemClass : BinaryType.Class;
    }

    /// <summary>
    /// The value matters only for a comparer, whose name depends on the key type; other callers may
    /// pass null. String and StringArray need no extra information, so nothing is written for them.
    /// </summary>
    private void WriteTypeInfo(Type type, object? value)
    {
        if (value is ComparerStandIn comparer)
        {
            output.Write(comparer.Name);
            return;
        }
        var d = contracts.Describe(type);
        switch (BinaryTypeOf(type))
        {
            case BinaryType.Primitive:
                output.Write(PrimitiveCode(d));
                break;
            case BinaryType.PrimitiveArray:
                output.Write(PrimitiveCode(contracts.Describe(d.First!)));
                break;
            case BinaryType.SystemClass:
                output.Write(d.Name);
                break;
            case BinaryType.Class:
                output.Write(d.Name);
                output.Write(LibraryId);
                break;
        }
    }

    /// <summary>
    /// Callers pass only Boolean, Int32 and Single descriptions, so the last arm means Single.
    /// </summary>
    private static byte PrimitiveCode(NrbfType d) => d.Kind switch
    {
        NrbfKind.Boolean => PrimitiveBoolean,
        NrbfKind.Int32 => PrimitiveInt32,
        _ => PrimitiveSingle,
    };

    /// <summary>
    /// The declared type decides whether raw bytes are written, as the header has already announced
    /// them; otherwise the form follows the value itself.
    /// </summary>
    private void WriteValue(Type declared, object? value)
    {
        if (declared == typeof(ComparerStandIn))
        {
            WriteReference(value);
            return;
        }
        var d = contracts.Describe(declared);
        switch (d.Kind)
        {
            case NrbfKind.Int32:
                output.Write((int)value!);
                return;
            case NrbfKind.Boolean:
                output.Write((bool)value!);
                return;
            case NrbfKind.Single:
                output.Write((float)value!);
                return;
        }
        if (value == null)
        {
            output.Write((byte)RecordType.ObjectNull);
            return;
        }
        if (value.GetType().IsValueType)
        {
            // The inline record still needs an id of its own, since a later record of the same
            // layout may name it as its metadata.
            WriteClass(value, contracts.Describe(value.GetType()), nextId++);
            return;
        }
        // A string is written in place at its first use and referred to afterwards, so strings
        // never enter the pending queue.
        if (value is string s && !ids.ContainsKey(s))
        {
            var id = nextId++;
            ids[s] = id;
            output.Write((byte)RecordType.BinaryObjectString);
            output.Write(id);
            output.Write(s);
            return;
        }
        WriteReference(value);
    }

    /// <summary>
    /// A reference may come before its object: the id is fixed now and the record follows when the
    /// queue reaches it.
    /// </summary>
    private void WriteReference(object? value)
    {
        if (value == null)
        {
            output.Write((byte)RecordType.ObjectNull);
            return;
        }
        if (!ids.TryGetValue(value, out var id))
        {
            id = nextId++;
            ids[value] = id;
            pending.Enqueue(value);
        }
        output.Write((byte)RecordType.MemberReference);
        output.Write(id);
    }

    private void ListMembers(IList list, NrbfType d, List<(string Name, Type Type, object? Value)> members)
    {
        // The platform's layout: the backing array at its capacity, spare slots at their default.
        var capacity = (int)list.GetType().GetProperty("Capacity")!.GetValue(list)!;
        var items = Array.CreateInstance(d.First!, capacity);
        list.CopyTo(items, 0);
        // With 5 items and a capacity of 8, _items has 8 slots and _size is 5; for reference items
        // the three spare slots shrink to a single null-run record.
        members.Add(("_items", items.GetType(), items));
        members.Add(("_size", typeof(int), list.Count));
        members.Add(("_version", typeof(int), list.Count));
    }

    private void DictionaryMembers(IDictionary dictionary, NrbfType d, List<(string Name, Type Type, object? Value)> members)
    {
        members.Add(("Version", typeof(int), dictionary.Count));
        // The name is derived from the key type alone; the comparer the dictionary really uses is
        // not consulted.
        members.Add(("Comparer", typeof(ComparerStandIn), Comparer(contracts.ComparerName(d.First!))));
        members.Add(("HashSize", typeof(int), dictionary.Count == 0 ? 0 : HashSize(dictionary.Count)));
        // An empty dictionary has no KeyValuePairs member, and the reader takes its absence as
        // empty.
        if (dictionary.Count == 0) return;
        var pairType = typeof(KeyValuePair<,>).MakeGenericType(d.First!, d.Second!);
        var pairs = Array.CreateInstance(pairType, dictionary.Count);
        var i = 0;
        // Each entry is rebuilt as a typed pair, because the array's element type supplies the
        // record name and the key and value types.
        foreach (DictionaryEntry e in dictionary) pairs.SetValue(Activator.CreateInstance(pairType, e.Key, e.Value), i++);
        members.Add(("KeyValuePairs", pairs.GetType(), pairs));
    }

    private readonly Dictionary<string, ComparerStandIn> comparers = new(StringComparer.Ordinal);

    // One comparer object per key type, shared by every dictionary as the platform's default comparers are.
    private ComparerStandIn Comparer(string name)
    {
        // The same name must give the same instance, as ids compares by reference and would
        // otherwise write one record per dictionary.
        if (!comparers.TryGetValue(name, out var c)) comparers[name] = c = new ComparerStandIn(name);
        return c;
    }

    /// <summary>
    /// The smallest prime that is at least 3 and at least count: 1 gives 3, 4 gives 5, and 8 gives
    /// 11, because 8, 9 and 10 have divisors.
    /// </summary>
    private static int HashSize(int count)
    {
        for (var n = Math.Max(3, count); ; n++)
        {
            var prime = true;
            for (var f = 2; f * f <= n; f++)
                if (n % f == 0) { prime = false; break; }
            if (prime) return n;
        }
    }

    /// <summary>
    /// Uses one of three forms: primitives as raw values under one type code, strings without type
    /// information, and the rest with a full element type.
    /// </summary>
    private void WriteArray(Array array, NrbfType d, int id)
    {
        var e = contracts.Describe(d.First!);
        if (e.IsPrimitive)
        {
            output.Write((byte)RecordType.ArraySinglePrimitive);
            output.Write(id);
            output.Write(array.Length);
            output.Write(PrimitiveCode(e));
            foreach (var item in array) WriteValue(e.Type, item);
            return;
        }
        if (e.Kind == NrbfKind.String)
        {
            output.Write((byte)RecordType.ArraySingleString);
            output.Write(id);
            output.Write(array.Length);
        }
        else
        {
            output.Write((byte)RecordType.BinaryArray);
            output.Write(id);
            // Array type 0 is a plain single array, followed by its rank of 1 and its one length.
            output.Write((byte)0);
            output.Write(1);
            output.Write(array.Length);
            output.Write((byte)BinaryTypeOf(e.Type));
            WriteTypeInfo(e.Type, null);
        }
        // Counts neighbouring nulls and writes them as one record just before the next item: a,
        // null, null, null, b becomes a, a run of 3, b.
        var nulls = 0;
        foreach (var item in array)
        {
            if (item == null)
            {
                nulls++;
                continue;
            }
            FlushNulls(ref nulls);
            WriteValue(e.Type, item);
        }
        // Nulls at the end have no item after them to trigger the write; without this the array
        // would come up short.
        FlushNulls(ref nulls);
    }

    /// <summary>
    /// Picks the shortest form: nothing for 0, one byte for 1, two bytes for 2 to 255, five bytes
    /// from 256 on. The count is reset so the next run starts at zero.
    /// </summary>
    private void FlushNulls(ref int nulls)
    {
        if (nulls == 1) output.Write((byte)RecordType.ObjectNull);
        else if (nulls > 1 && nulls < 256)
        {
            output.Write((byte)RecordType.ObjectNullMultiple256);
            output.Write((byte)nulls);
        }
        else if (nulls >= 256)
        {
            output.Write((byte)RecordType.ObjectNullMultiple);
            output.Write(nulls);
        }
        nulls = 0;
    }

    /// <summary>The member-less comparer record a dictionary refers to.</summary>
    private sealed class ComparerStandIn
    {
        /// <summary>
        /// Has no contract, so code that may meet one has to test for it before calling Describe.
        /// </summary>
        public ComparerStandIn(string name) => Name = name;

        public string Name { get; }
    }
}
