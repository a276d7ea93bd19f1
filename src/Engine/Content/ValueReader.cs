/*
 * Converts JSON to a value for a field by testing the wanted type from the most specific case to
 * the most general. Read is the entry point and calls itself through the array, list, dictionary
 * and record readers, so nested data follows the same rules at every depth. The BindSite is handed
 * down unchanged and decides whether object ids and JSON inside strings are allowed. Failures
 * travel as ContentValueException, and each container adds its index, key or field on the way up,
 * so the error says where the bad value sits. The reader itself keeps no state between calls
 * beyond its two helpers.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;
using Brightwild.Engine.Core;
using Brightwild.Engine.Numerics;

namespace Brightwild.Engine.Content;

/// <summary>
/// Turns one JSON value into a value of a field's type: primitives, enums by name, vectors, colours, lists,
/// arrays, string-keyed dictionaries, records, and references in the content syntax. Problems throw a
/// <see cref="ContentValueException"/> that the binder turns into a logged error.
/// </summary>
internal sealed class ValueReader(IContentReferences references, BindableMembers members)
{
    /// <summary>
    /// The order of the tests matters, because later ones are broader: a Vector2 or a Color would
    /// also pass IsRecord, for example. A new special type belongs before the reference and record
    /// tests.
    /// </summary>
    public object? Read(JsonElement json, Type type, BindSite site)
    {
        // Null is settled first, so the readers below never see it at their top level. It fits
        // classes and nullable values; an int or a Vector2 rejects it.
        if (json.ValueKind == JsonValueKind.Null)
        {
            if (type.IsValueType && Nullable.GetUnderlyingType(type) == null) throw Fail($"null is not a {Name(type)}");
            return null;
        }
        // From here on int? is read as int; boxing makes the result fit both.
        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying != null) type = underlying;

        // A string field takes its text as it stands, so "sprite:hero" or "[1, 2]" is not
        // interpreted there.
        if (type == typeof(string)) return json.ValueKind == JsonValueKind.String ? Text(json) : throw Expected("a string", json);
        if (type == typeof(bool))
        {
            return json.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw Expected("true or false", json),
            };
        }
        // The clone outlives its JsonDocument. That is needed when the element comes from
        // ReadEmbeddedJson, which disposes the document as soon as Read returns.
        if (type == typeof(JsonElement)) return JsonText.IsReadable(json) ? json.Clone() : throw Fail("it holds text that is not valid UTF-8");
        if (type.IsEnum) return ReadEnum(json, type);
        if (type == typeof(float) || type == typeof(double) || type == typeof(decimal)) return ReadReal(json, type);
        // char and the pointer types count as primitive in .NET but are not whole numbers in
        // content, so they are kept out.
        if (type.IsPrimitive && type != typeof(char) && type != typeof(IntPtr) && type != typeof(UIntPtr)) return ReadInteger(json, type);
        if (type == typeof(char))
        {
            var s = json.ValueKind == JsonValueKind.String ? Text(json) : throw Expected("a one-letter string", json);
            return s.Length == 1 ? s[0] : throw Fail($"'{s}' is not a single character");
        }
        // Tiled has no vector type, so map objects write vectors as "[x, y]" strings.
        if (json.ValueKind == JsonValueKind.String && site.StringsMayHoldJson && IsVector(type) && Text(json).TrimStart() is ['[', ..])
            return ReadEmbeddedJson(Text(json), type, site);
        if (type == typeof(Vector2))
        {
            var v = ReadFloats(json, 2, 2);
            return new Vector2(v[0], v[1]);
        }
        if (type == typeof(Vector3))
        {
            // The third number is optional: [3, 4] gives (3, 4, 0).
            var v = ReadFloats(json, 2, 3);
            return new Vector3(v[0], v[1], v.Length > 2 ? v[2] : 0f);
        }
        if (type == typeof(Rect))
        {
            var v = ReadFloats(json, 4, 4);
            return new Rect(v[0], v[1], v[2], v[3]);
        }
        if (type == typeof(Color)) return ReadColor(json);
        if (type == typeof(Color32)) return ReadColor(json).ToColor32();

        // An interface field may hold a component or an asset, so only numbers and strings are
        // tried as references for it. Other JSON falls through and ends in the failure at the
        // bottom.
        if (IsReferenceTarget(type) || (type.IsInterface && json.ValueKind is JsonValueKind.Number or JsonValueKind.String))
            return ReadReference(json, type, site);

        if (json.ValueKind == JsonValueKind.String)
        {
            var s = Text(json);
            // This must come before the colon test, since JSON text such as {"a":1} contains a
            // colon and would be taken for an asset reference.
            if (site.StringsMayHoldJson && IsContainerOrRecord(type) && s.TrimStart() is ['[', ..] or ['{', ..])
                return ReadEmbeddedJson(s, type, site);
            // A string without a colon goes on to the readers below, which reject it with a
            // message about the shape they expected.
            if (s.Contains(':')) return ReadAsset(s, type);
        }

        if (type.IsArray) return ReadArray(json, type.GetElementType()!, site);
        if (type.IsGenericType)
        {
            var def = type.GetGenericTypeDefinition();
            var args = type.GetGenericArguments();
            if (def == typeof(List<>)) return ReadList(json, type, args[0], site);
            if (def == typeof(Dictionary<,>) && args[0] == typeof(string)) return ReadDictionary(json, type, args[1], site);
        }
        if (json.ValueKind == JsonValueKind.Object && IsRecord(type)) return ReadRecord(json, type, site);
        throw Fail($"a {Name(type)} cannot be written as {Describe(json)}");
    }

    private static bool IsReferenceTarget(Type type) =>
        type == typeof(GameObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type);

    /// <summary>
    /// Records are the last resort: concrete classes and structs that are filled field by field.
    /// Collections are excluded, so an unsupported one fails instead of being read as an object
    /// with fields.
    /// </summary>
    private static bool IsRecord(Type type) =>
        !type.IsAbstract && !type.IsInterface && !type.IsPrimitive && type != typeof(object) &&
        !typeof(Delegate).IsAssignableFrom(type) && !typeof(IEnumerable).IsAssignableFrom(type);

    private static bool IsVector(Type type) => type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Rect);

    private static bool IsContainerOrRecord(Type type) =>
        type.IsArray || (type.IsGenericType && (type.GetGenericTypeDefinition() == typeof(List<>) ||
                                                type.GetGenericTypeDefinition() == typeof(Dictionary<,>))) || IsRecord(type);

    /// <summary>
    /// Names are case-sensitive. Several may be joined with commas, as in "Left, Right", which
    /// Enum.TryParse combines into one value.
    /// </summary>
    private static object ReadEnum(JsonElement json, Type type)
    {
        if (json.ValueKind != JsonValueKind.String) throw Expected($"a {type.Name} name", json);
        var s = Text(json);
        // Enum.TryParse also takes numbers; content names values only.
        foreach (var part in s.Split(','))
        {
            // Each part has to start with a letter or underscore, so "3", "-1", "Left,3" and a
            // trailing comma are all refused.
            var p = part.Trim();
            if (p.Length == 0 || !(char.IsLetter(p[0]) || p[0] == '_'))
                throw Fail($"'{s}' is not a {type.Name} name");
        }
        return Enum.TryParse(type, s, false, out var value) ? value! : throw Fail($"'{s}' is not a {type.Name} name");
    }

    private static object ReadInteger(JsonElement json, Type type)
    {
        if (json.ValueKind != JsonValueKind.Number) throw Expected("a whole number", json);
        // ulong is read apart because its upper half does not fit the long used for the other
        // types.
        if (type == typeof(ulong))
            return json.TryGetUInt64(out var u) ? u : throw Fail($"{JsonText.Raw(json)} is not a whole number in range");
        if (!json.TryGetInt64(out var v)) throw Expected("a whole number", json);
        try
        {
            // Narrows the long to the field's type with a range check: 300 for a byte overflows
            // and is reported as out of range. A fraction such as 1.5 has already failed above.
            return Convert.ChangeType(v, type, CultureInfo.InvariantCulture);
        }
        catch (OverflowException)
        {
            throw Fail($"{v} is out of range for {Name(type)}");
        }
    }

    /// <summary>
    /// Each type has its own parse, so a decimal keeps its digits instead of passing through a
    /// double, and a number too large for the type is an error.
    /// </summary>
    private static object ReadReal(JsonElement json, Type type)
    {
        if (json.ValueKind != JsonValueKind.Number) throw Expected("a number", json);
        if (type == typeof(decimal)) return json.TryGetDecimal(out var m) ? m : throw Fail($"{JsonText.Raw(json)} is out of range");
        if (type == typeof(double)) return JsonText.TryDouble(json, out var d) ? d : throw Fail($"{JsonText.Raw(json)} is out of range for a double");
        return JsonText.TryFloat(json, out var f) ? f : throw Fail($"{JsonText.Raw(json)} is out of range for a float");
    }

    /// <summary>
    /// Reads a fixed-shape array of min to max numbers; the result is as long as the JSON array, so
    /// callers with an optional last number must check the length.
    /// </summary>
    private static float[] ReadFloats(JsonElement json, int min, int max)
    {
        // -1 stands for "not an array" and lies below any minimum, so one test catches both a
        // wrong type and a wrong length.
        var count = json.ValueKind == JsonValueKind.Array ? json.GetArrayLength() : -1;
        if (count < min || count > max)
        {
            var shape = min == max ? $"{min}" : $"{min} or {max}";
            throw Fail($"expected an array of {shape} numbers, got {Describe(json)}");
        }
        var values = new float[count];
        var i = 0;
        foreach (var e in json.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.Number) throw Fail($"element {i} is {Describe(e)}, not a number");
            if (!JsonText.TryFloat(e, out values[i])) throw Fail($"element {i} ({JsonText.Raw(e)}) is out of range for a float");
            i++;
        }
        return values;
    }

    private static Color ReadColor(JsonElement json)
    {
        var s = json.ValueKind == JsonValueKind.String ? Text(json) : throw Expected("a colour \"#RRGGBB\" or \"#RRGGBBAA\"", json);
        // The leading # is checked here, so "FF0000" is refused whatever TryParseHex itself
        // accepts.
        return s.StartsWith('#') && Color.TryParseHex(s, out var c) ? c : throw Fail($"'{s}' is not a colour \"#RRGGBB\" or \"#RRGGBBAA\"");
    }

    /// <summary>
    /// Finds a GameObject first and then narrows it to the wanted type at the end. Asset strings
    /// are the exception and return directly.
    /// </summary>
    private object ReadReference(JsonElement json, Type type, BindSite site)
    {
        GameObject target;
        switch (json.ValueKind)
        {
            case JsonValueKind.Number:
                if (!json.TryGetInt32(out var id)) throw Expected("a template id", json);
                target = references.GetTemplate(id) ?? throw Fail($"template {id} does not exist");
                break;
            case JsonValueKind.String:
                var s = Text(json);
                // The first matching mark decides. A path after "@" may thus contain ":" or "/",
                // and "sprite:ui/heart" is an asset, not a prefab path. Text without any mark is a
                // template name.
                if (s.StartsWith('@'))
                    target = site.FindByPath(s[1..]) ?? throw Fail($"no object at '{s}'");
                else if (s.Contains(':'))
                    return ReadAsset(s, type);
                else if (s.Contains('/'))
                    target = references.GetPrefab(s) ?? throw Fail($"prefab '{s}' does not exist");
                else if (s.Length > 0)
                    target = references.GetNamedTemplate(s) ?? throw Fail($"no template is named '{s}'");
                else
                    throw Fail("an empty string is not a reference");
                break;
            // TiledSceneBuilder.ToJson writes this form for object properties. A JSON object
            // without "obj" ends in the default case.
            case JsonValueKind.Object when json.TryGetProperty("obj", out var obj):
                if (!JsonText.TryInt(obj, out var objectId)) throw Fail($"\"obj\" must be a Tiled object id, got {Describe(obj)}");
                // Only a site that supplies ObjectById can resolve ids, so the same reference in
                // other content gets a message of its own.
                if (site.ObjectById == null) throw Fail("{\"obj\": id} references exist only in Tiled maps");
                target = site.ObjectById(objectId) ?? throw Fail($"no Tiled object with id {objectId}");
                break;
            default:
                throw Expected("a reference (\"@Path\", template id, prefab path)", json);
        }
        if (type == typeof(GameObject)) return target;
        if (type == typeof(Transform)) return target.Transform;
        // Covers component types and interfaces alike: the object must carry a matching component,
        // or the reference fails.
        return target.GetComponent(type) ?? throw Fail($"'{target.Name}' has no {Name(type)}");
    }

    private object ReadAsset(string text, Type type)
    {
        // Splits at the first colon, so "sprite:a:b" has the kind "sprite" and the name "a:b".
        // Callers have already made sure that there is a colon; ":hero" and "sprite:" are refused.
        var colon = text.IndexOf(':');
        var kind = text[..colon];
        var name = text[(colon + 1)..];
        if (kind.Length == 0 || name.Length == 0) throw Fail($"'{text}' is not a \"kind:name\" reference");
        var asset = references.ResolveAsset(kind, name, type) ?? throw Fail($"'{text}' was not found");
        // The asset may exist but be of another type than the field; without this check the
        // mismatch would surface only when the field is set.
        return type.IsInstanceOfType(asset) ? asset : throw Fail($"'{text}' is a {Name(asset.GetType())}, not a {Name(type)}");
    }

    /// <summary>
    /// Parses the string and starts Read again for the same type and site, so vectors inside it may
    /// be written as strings too. "[1, 2]" for a Vector2 gives (1, 2). Broken JSON becomes the same
    /// kind of exception as any other bad value.
    /// </summary>
    private object? ReadEmbeddedJson(string text, Type type, BindSite site)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, JsonFiles.Options);
        }
        catch (JsonException ex)
        {
            throw Fail($"the string is not valid JSON: {ex.Message}");
        }
        using (doc) return Read(doc.RootElement, type, site);
    }

    private Array ReadArray(JsonElement json, Type elementType, BindSite site)
    {
        if (json.ValueKind != JsonValueKind.Array) throw Expected("an array", json);
        // The length is known beforehand, so the array is created at its final size with the exact
        // element type.
        var array = Array.CreateInstance(elementType, json.GetArrayLength());
        var i = 0;
        foreach (var e in json.EnumerateArray())
        {
            array.SetValue(ReadElement(e, elementType, site, i), i);
            i++;
        }
        return array;
    }

    private IList ReadList(JsonElement json, Type listType, Type elementType, BindSite site)
    {
        if (json.ValueKind != JsonValueKind.Array) throw Expected("an array", json);
        // The argument is the list's starting capacity, not its count; elements are added one by
        // one.
        var list = (IList)Activator.CreateInstance(listType, json.GetArrayLength())!;
        var i = 0;
        foreach (var e in json.EnumerateArray()) list.Add(ReadElement(e, elementType, site, i++));
        return list;
    }

    /// <summary>
    /// Shared by arrays and lists. Adding the index here lets an error deep inside nested data name
    /// the element it came from.
    /// </summary>
    private object? ReadElement(JsonElement e, Type elementType, BindSite site, int index)
    {
        try
        {
            return Read(e, elementType, site);
        }
        catch (ContentValueException ex)
        {
            throw ex.Within($"[{index}]");
        }
    }

    private IDictionary ReadDictionary(JsonElement json, Type dictType, Type valueType, BindSite site)
    {
        if (json.ValueKind != JsonValueKind.Object) throw Expected("an object", json);
        var dict = (IDictionary)Activator.CreateInstance(dictType)!;
        foreach (var p in json.EnumerateObject())
        {
            var key = JsonText.Name(p);
            // The name is fetched first because the error message shows it, even when it is not
            // valid text.
            if (!JsonText.TryName(p, out _)) throw new ContentValueException($"[\"{key}\"]", "the key is not valid UTF-8");
            try
            {
                // Assigning through the indexer means a key written twice keeps its last value,
                // where Add would throw.
                dict[key] = Read(p.Value, valueType, site);
            }
            catch (ContentValueException ex)
            {
                throw ex.Within($"[\"{key}\"]");
            }
        }
        return dict;
    }

    private object ReadRecord(JsonElement json, Type type, BindSite site)
    {
        // A type without a parameterless constructor, such as a positional record, is created
        // without running any constructor or field initializer. Fields that the JSON leaves out
        // are then zero or null. A private parameterless constructor is found and used.
        var instance = type.IsValueType || type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) != null
            ? Activator.CreateInstance(type, nonPublic: true)!
            : RuntimeHelpers.GetUninitializedObject(type);
        foreach (var p in json.EnumerateObject())
        {
            var field = JsonText.Name(p);
            // An unknown field is an error rather than ignored, so spelling mistakes in content
            // are noticed. It is thrown outside the try because it already carries its own path.
            var member = members.Find(type, field) ?? throw new ContentValueException("." + field, $"{Name(type)} has no such field");
            try
            {
                // instance is typed as object, so a struct is changed inside its box and the
                // filled box is what gets returned.
                member.Set(instance, Read(p.Value, member.Type, site));
            }
            catch (ContentValueException ex)
            {
                throw ex.Within("." + field);
            }
        }
        return instance;
    }

    /// <summary>
    /// Returns the exception for the caller to throw, which allows its use in throw expressions.
    /// The path starts empty and is extended by the containers around the value.
    /// </summary>
    private static ContentValueException Fail(string problem) => new("", problem);

    private static string Text(JsonElement json) => JsonText.TryString(json, out var s) ? s : throw Fail("the text is not valid UTF-8");

    private static ContentValueException Expected(string what, JsonElement got) => Fail($"expected {what}, got {Describe(got)}");

    /// <summary>
    /// Names the kind of value and shows its raw JSON, cut to 37 characters plus "..." when longer
    /// than 40. true, false and null are shown bare, since they explain themselves.
    /// </summary>
    internal static string Describe(JsonElement json)
    {
        var raw = JsonText.Raw(json);
        if (raw.Length > 40) raw = raw[..37] + "...";
        return json.ValueKind switch
        {
            JsonValueKind.String when JsonText.IsBadString(json) => "a string that is not valid UTF-8, " + raw,
            JsonValueKind.String => "the string " + raw,
            JsonValueKind.Number => "the number " + raw,
            JsonValueKind.Array => "an array " + raw,
            JsonValueKind.Object => "an object " + raw,
            _ => raw,
        };
    }

    /// <summary>
    /// Makes generic type names readable for messages: List`1 with an int argument becomes
    /// "List&lt;Int32&gt;". Arguments go through the same method, so nested generics work too.
    /// </summary>
    private static string Name(Type type)
    {
        if (!type.IsGenericType) return type.Name;
        var name = type.Name[..type.Name.IndexOf('`')];
        return $"{name}<{string.Join(", ", type.GetGenericArguments().Select(Name))}>";
    }
}
