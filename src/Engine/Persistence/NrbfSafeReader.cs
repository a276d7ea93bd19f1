/*
 * Turns bytes into an object graph in stages, each of which can end in an error text instead of an
 * exception. TryRead caps the size, lets NrbfDecoder parse the payload into records, and checks
 * each class record's name before any object is built. ReadObject, ReadClass, ReadMember and
 * ReadArray then call one another down the records, led by the types the contracts describe rather
 * than by the types the file names. They share the built map, which resolves repeated references
 * and cycles, and pass a depth along that ReadObject checks. An instance serves a single read.
 */
using System.Collections;
using System.Formats.Nrbf;
using System.Runtime.CompilerServices;

namespace Brightwild.Engine.Persistence;

/// <summary>
/// Reads a graph written in the NRBF format through the platform's safe decoder, never through a general binary
/// formatter: every class record must carry a name the contracts allow, objects are built only from the
/// contracts, and the size, array lengths and depth are capped before anything is allocated from them.
/// Missing members keep their defaults (records are made without running their constructors, as older files
/// expect), extra members are ignored, and shared records stay shared.
/// </summary>
public sealed class NrbfSafeReader
{
    private readonly NrbfContracts contracts;
    private readonly NrbfLimits limits;
    /// <summary>
    /// Objects made so far, by record id. Values of value types are left out, since they are
    /// written inline and have no identity to share.
    /// </summary>
    private readonly Dictionary<SerializationRecordId, object> built = new();

    private NrbfSafeReader(NrbfContracts contracts, NrbfLimits limits)
    {
        this.contracts = contracts;
        this.limits = limits;
    }

    /// <summary>
    /// Reads from the stream's current position and leaves the stream open. On false, value is null
    /// and error holds the reason.
    /// </summary>
    public static bool TryRead<T>(Stream stream, NrbfContracts contracts, NrbfLimits limits, out T? value, out string error)
        where T : class
    {
        value = null;
        try
        {
            // Null means too large; an empty stream gives an empty array, which the header check
            // then refuses.
            var bytes = ReadCapped(stream, limits.MaxBytes);
            if (bytes == null)
            {
                error = $"the file is larger than {limits.MaxBytes} bytes";
                return false;
            }
            return TryRead(bytes, contracts, limits, out value, out error);
        }
        catch (IOException ex)
        {
            error = ex.Message;
            return false;
        }
    }

    public static bool TryRead<T>(byte[] bytes, NrbfContracts contracts, NrbfLimits limits, out T? value, out string error)
        where T : class
    {
        value = null;
        error = "";
        if (bytes.LongLength > limits.MaxBytes)
        {
            error = $"the file is larger than {limits.MaxBytes} bytes";
            return false;
        }
        try
        {
            using var memory = new MemoryStream(bytes, false);
            if (!NrbfDecoder.StartsWithPayloadHeader(memory))
            {
                error = "the file does not start with an object-graph header";
                return false;
            }
            var root = NrbfDecoder.Decode(memory, out var records, new PayloadOptions(), true);
            var allowedNames = contracts.AllowedNames(typeof(T));
            // Looks at all decoded class records, including those the root never reaches. Arrays
            // are not class records; ReadArray checks their form when they are used.
            foreach (var record in records.Values)
            {
                if (record is ClassRecord cr && !allowedNames.Contains(cr.TypeName.FullName))
                {
                    error = $"the file holds a record of the unknown type \"{cr.TypeName.FullName}\"";
                    return false;
                }
            }
            var reader = new NrbfSafeReader(contracts, limits);
            // A null root, or a surrogate that finds nothing, also ends here, because null is not
            // a T.
            if (reader.ReadObject(typeof(T), root, 0) is not T result)
            {
                error = $"the root record is not a {contracts.Describe(typeof(T)).Name}";
                return false;
            }
            value = result;
            return true;
        }
        catch (Exception ex) when (ex is System.Runtime.Serialization.SerializationException or NotSupportedException
                                       or InvalidOperationException or InvalidCastException or ArgumentException
                                       or FormatException or OverflowException or EndOfStreamException or IOException
                                       or KeyNotFoundException or NrbfFormatException or System.Reflection.TargetInvocationException
                                       or IndexOutOfRangeException)
        {
            error = ex.Message;
            return false;
        }
    }

    // Reads at most max bytes; null when the stream holds more.
    private static byte[]? ReadCapped(Stream stream, long max)
    {
        // A seekable stream is refused before anything is read; the loop below does the counting
        // for the others.
        if (stream.CanSeek && stream.Length - stream.Position > max) return null;
        using var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int n;
        while ((n = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            // Tested before the chunk is stored, so the buffer never grows past max. Exactly max
            // bytes still pass.
            if (buffer.Length + n > max) return null;
            buffer.Write(chunk, 0, n);
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// Makes or looks up the object for one record. The type is the one declared by the field,
    /// element or root, and the record has to fit it.
    /// </summary>
    private object? ReadObject(Type type, SerializationRecord? record, int depth)
    {
        // Null becomes the default value where the declared type cannot hold null.
        if (record == null || record.RecordType is SerializationRecordType.ObjectNull
                or SerializationRecordType.ObjectNullMultiple or SerializationRecordType.ObjectNullMultiple256)
            return type.IsValueType ? Activator.CreateInstance(type) : null;
        // The root is at depth 0. A list costs three levels: for a record at 0 its list field is
        // at 1, the backing array at 2 and the items at 3. With a cap of 64, records nested
        // through lists reach depth 63, and an item at 66 is refused.
        if (depth > limits.MaxDepth) throw new NrbfFormatException("the graph is nested too deeply");
        // Comes before any building, so a second reference returns the same object and a cycle
        // ends here.
        if (!type.IsValueType && built.TryGetValue(record.Id, out var shared))
            return type.IsInstanceOfType(shared) ? shared : throw new NrbfFormatException("a shared record is used as two types");
        var d = contracts.Describe(type);
        object? result;
        switch (d.Kind)
        {
            case NrbfKind.String:
                result = record is PrimitiveTypeRecord<string> s ? s.Value : throw new NrbfFormatException("a text is not a string record");
                break;
            case NrbfKind.Int32:
            case NrbfKind.Boolean:
            case NrbfKind.Single:
                result = record is PrimitiveTypeRecord p && p.Value.GetType() == type ? p.Value : throw new NrbfFormatException("a value has the wrong type");
                break;
            case NrbfKind.Array:
                result = ReadArray(d, (ArrayRecord)record, depth);
                break;
            default:
                result = ReadClass(d, AsClass(record, d), depth);
                break;
        }
        // Covers results that ReadClass did not enter itself, such as those of surrogates. A null
        // result is not kept, so a later reference asks the surrogate again.
        if (result != null && !type.IsValueType) built[record.Id] = result;
        return result;
    }

    private static ClassRecord AsClass(SerializationRecord record, NrbfType d) =>
        record as ClassRecord ?? throw new NrbfFormatException($"a {d.Name} is not a class record");

    private object? ReadClass(NrbfType d, ClassRecord record, int depth)
    {
        switch (d.Kind)
        {
            case NrbfKind.Surrogate:
            {
                var value = d.Surrogate!.Read(record, d.Type);
                // An object of another type than the declared one counts as not found, and the
                // member becomes null.
                return value != null && d.Type.IsInstanceOfType(value) ? value : null;
            }
            case NrbfKind.Enum:
                ExpectName(record, d.Name);
                // A missing value__ reads as 0. Enum.ToObject also accepts a number that has no
                // named member.
                return Enum.ToObject(d.Type, record.HasMember("value__") ? record.GetInt32("value__") : 0);
            case NrbfKind.Record:
            {
                ExpectName(record, d.Name);
                // For a class this runs no field initialisers either, so a member missing from the
                // file is left at zero or null.
                var target = d.Type.IsValueType ? Activator.CreateInstance(d.Type)! : RuntimeHelpers.GetUninitializedObject(d.Type);
                // Entered before the fields are read, so a field that leads back to this record
                // finds this object instead of starting over.
                if (!d.Type.IsValueType) built[record.Id] = target;
                // For a value record, target is a boxed copy; SetValue changes that box, and the
                // box is what gets returned.
                foreach (var f in d.Fields)
                    if (record.HasMember(f.Name)) f.SetValue(target, ReadMember(record, f.Name, f.FieldType, depth + 1));
                return target;
            }
            case NrbfKind.List:
            {
                ExpectName(record, d.Name);
                var size = record.GetInt32("_size");
                var items = record.GetArrayRecord("_items");
                var length = CheckedLength(items);
                // With _size 3 and an array of 4, the first three items are taken and the spare
                // slot is dropped. A null array counts as length 0, so only _size 0 passes.
                if (size < 0 || size > length) throw new NrbfFormatException("a list claims more items than its array holds");
                var list = (IList)Activator.CreateInstance(d.Type, size)!;
                // Entered while still empty, so that items may refer back to their list.
                built[record.Id] = list;
                var values = ReadArray(contracts.Describe(d.First!.MakeArrayType()), items, depth + 1);
                // When the array is null, size is 0 and the loop never touches values.
                for (var i = 0; i < size; i++) list.Add(values.GetValue(i));
                return list;
            }
            case NrbfKind.Dictionary:
            {
                ExpectName(record, d.Name);
                var dictionary = (IDictionary)Activator.CreateInstance(d.Type)!;
                built[record.Id] = dictionary;
                // An empty dictionary is written without this member. The stored comparer, version
                // and hash size are not read; the new dictionary uses its default comparer.
                if (!record.HasMember("KeyValuePairs")) return dictionary;
                var pairs = record.GetArrayRecord("KeyValuePairs");
                if (pairs == null) return dictionary;
                CheckedLength(pairs);
                if (pairs is not SZArrayRecord<SerializationRecord> szPairs) throw new NrbfFormatException("a dictionary's pairs are not records");
                foreach (var pair in szPairs.GetArray())
                {
                    if (pair is not ClassRecord pr) throw new NrbfFormatException("a dictionary holds an empty pair");
                    var key = ReadMember(pr, "key", d.First!, depth + 1) ?? throw new NrbfFormatException("a dictionary key is empty");
                    // Add would throw as well, but this gives a clearer message.
                    if (dictionary.Contains(key)) throw new NrbfFormatException("a dictionary holds a key twice");
                    dictionary.Add(key, ReadMember(pr, "value", d.Second!, depth + 1));
                }
                return dictionary;
            }
            case NrbfKind.KeyValuePair:
                ExpectName(record, d.Name);
                // Built through its constructor, since a pair's key and value cannot be set
                // afterwards.
                return Activator.CreateInstance(d.Type, ReadMember(record, "key", d.First!, depth + 1), ReadMember(record, "value", d.Second!, depth + 1));
        }
        throw new NrbfFormatException($"{d.Name} cannot be read");
    }

    /// <summary>
    /// The member must exist: getters throw for a missing one, which TryRead turns into an error.
    /// Record fields are therefore tested with HasMember first, while members such as "_size" or
    /// "key" are required.
    /// </summary>
    private object? ReadMember(ClassRecord record, string name, Type type, int depth)
    {
        if (type == typeof(int)) return record.GetInt32(name);
        if (type == typeof(bool)) return record.GetBoolean(name);
        if (type == typeof(float)) return record.GetSingle(name);
        if (type == typeof(string)) return record.GetString(name);
        var d = contracts.Describe(type);
        if (d.Kind == NrbfKind.Array) return ReadArray(d, record.GetArrayRecord(name), depth);
        return ReadObject(type, record.GetSerializationRecord(name), depth);
    }

    /// <summary>
    /// Returns null for a null record, and the same array again for a record already read.
    /// </summary>
    private Array ReadArray(NrbfType d, ArrayRecord? record, int depth)
    {
        var element = d.First!;
        if (record == null) return null!;
        if (built.TryGetValue(record.Id, out var shared)) return (Array)shared;
        // Must come before GetArray, because a few bytes can stand for a long run of nulls and so
        // claim a huge array.
        var length = CheckedLength(record);
        Array result;
        if (element == typeof(int)) result = Primitive<int>(record);
        else if (element == typeof(bool)) result = Primitive<bool>(record);
        else if (element == typeof(float)) result = Primitive<float>(record);
        else if (element == typeof(string))
            result = record is SZArrayRecord<string?> strings ? strings.GetArray() : throw new NrbfFormatException("a text array is not a string array");
        else
        {
            // Elements of the remaining kinds, value records and enumerations included, arrive as
            // records and go through ReadObject one by one.
            if (record is not SZArrayRecord<SerializationRecord> objects) throw new NrbfFormatException("an array of records has another form");
            var items = objects.GetArray();
            result = Array.CreateInstance(element, length);
            for (var i = 0; i < items.Length; i++) result.SetValue(ReadObject(element, items[i], depth + 1), i);
        }
        built[record.Id] = result;
        return result;
    }

    private static T[] Primitive<T>(ArrayRecord record) where T : unmanaged =>
        record is SZArrayRecord<T> a ? a.GetArray() : throw new NrbfFormatException($"an array of {typeof(T).Name} has another form");

    /// <summary>
    /// Accepts lengths from 0 up to and including MaxArrayLength, which is 1,048,576 by default. A
    /// null record counts as 0.
    /// </summary>
    private int CheckedLength(ArrayRecord? record)
    {
        if (record == null) return 0;
        if (record.Rank != 1) throw new NrbfFormatException("only single-dimension arrays are stored");
        var length = record.Lengths[0];
        if (length < 0 || length > limits.MaxArrayLength) throw new NrbfFormatException($"an array claims {length} items");
        return length;
    }

    /// <summary>
    /// The check in TryRead only shows that a name may occur somewhere in the graph; this one ties
    /// the record to the place where it stands.
    /// </summary>
    private static void ExpectName(ClassRecord record, string name)
    {
        if (!string.Equals(record.TypeName.FullName, name, StringComparison.Ordinal))
            throw new NrbfFormatException($"a {name} was expected, the file holds a {record.TypeName.FullName}");
    }
}
