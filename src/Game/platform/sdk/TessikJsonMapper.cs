/*
 * Turns a TessikEntity into a JSON object and fills one from JSON, by reflection over its public
 * properties. Write collects members from the properties, the text map and the object map in that
 * order, and Value renders them, calling back into Write for nested entities. Read offers each
 * non-null member to ReadProperty, which converts it with TryConvert, and ReadIntoMaps takes what
 * no property accepted. A property whose type has no rule is logged as a warning, and the other
 * members are still handled. No state is kept between calls.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using Brightwild.Engine.Diagnostics;

namespace Brightwild.Platform.Sdk;

/// <summary>Maps entities to and from JSON objects by their typed properties and their two maps.</summary>
public static class TessikJsonMapper
{
    public const string NotSupported = "TessikJson not surpport type: ";
    private const int MaxAlternatives = 100;

    /// <summary>A class's own public properties in declaration order, then its bases'; indexers are skipped.</summary>
    public static List<PropertyInfo> Properties(Type type)
    {
        var all = new List<PropertyInfo>();
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            // DeclaredOnly keeps the levels apart, and sorting by MetadataToken supplies an order
            // that reflection does not promise. An overridden property appears once per level, the
            // subclass's first.
            all.AddRange(t.GetProperties(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
                .Where(p => p.GetIndexParameters().Length == 0)
                .OrderBy(p => p.MetadataToken));
        }
        return all;
    }

    // ---- writing ----

    public static string Write(TessikEntity? entity, bool withNulls = false)
    {
        if (entity == null) return "{}";
        var members = new List<KeyValuePair<string, string>>();
        // Maps each key to its place in members, so a later source can replace an earlier value: a
        // title property "A" and a text entry "title" of "B" give one member, "B". Comparison is
        // ordinal, so "Title" and "title" stay two members.
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        void Add(string key, string json)
        {
            // A key written twice in the same spelling keeps its first place and takes the later value.
            if (index.TryGetValue(key, out var at)) members[at] = new KeyValuePair<string, string>(key, json);
            else
            {
                index[key] = members.Count;
                members.Add(new KeyValuePair<string, string>(key, json));
            }
        }
        foreach (var p in Properties(entity.GetType()))
        {
            if (p.IsDefined(typeof(JsonKeyIgnoreAttribute)) || p.IsDefined(typeof(JsonKeyOutIgnoreAttribute)) || !p.CanRead) continue;
            // Writing uses one name, the first key of JsonKeyOut, else of JsonKey, else the
            // property's own name, whereas Matches accepts several names when reading.
            var key = FirstKey(p.GetCustomAttribute<JsonKeyOutAttribute>()) ?? FirstKey(p.GetCustomAttribute<JsonKeyAttribute>()) ?? p.Name;
            // The declared type is passed because a null value has no runtime type to judge by. A
            // null result with supported true means the member is left out without a warning.
            var json = Value(p.GetValue(entity), p.PropertyType, withNulls, out var supported);
            if (!supported) Log.Warning(NotSupported + p.PropertyType.FullName);
            else if (json != null) Add(key, json);
        }
        foreach (var (key, value) in entity._mapStr) Add(key, Quote(value));
        foreach (var (key, value) in entity._mapObj)
        {
            var json = Value(value, value.GetType(), withNulls, out var supported);
            if (!supported) Log.Warning("\n" + NotSupported + value.GetType().Name);
            else if (json != null) Add(key, json);
        }
        // Member values are JSON already and go in raw; quoting them again would turn objects and
        // numbers into strings. Only the keys still need quoting.
        var w = new TessikJsonWriter();
        w.Raw("{");
        for (var i = 0; i < members.Count; i++)
        {
            if (i > 0) w.Raw(",");
            w.String(members[i].Key);
            w.Raw(":");
            w.Raw(members[i].Value);
        }
        w.Raw("}");
        return w.ToString();
    }

    /// <summary>
    /// Expects an attribute to hold at least one key; an empty first key counts as no name, so the
    /// caller tries its next source.
    /// </summary>
    private static string? FirstKey(BaseKeyAttribute? a) => a == null || string.IsNullOrEmpty(a.Keys[0]) ? null : a.Keys[0];

    private static string Quote(string text)
    {
        var w = new TessikJsonWriter();
        w.String(text);
        return w.ToString();
    }

    /// <summary>The JSON of one value; null when it is left out. supported is false for a type no rule covers.</summary>
    private static string? Value(object? value, Type type, bool withNulls, out bool supported)
    {
        supported = true;
        if (value == null)
        {
            // Null is judged by declared type: strings, entities, List<T> and nullable values have
            // a rule, so their null is omitted, or written as null when withNulls is set.
            supported = type == typeof(string) || typeof(TessikEntity).IsAssignableFrom(type) || ListElement(type) != null
                || Nullable.GetUnderlyingType(type) != null;
            return withNulls && supported ? "null" : null;
        }
        switch (value)
        {
            case string s: return Quote(s);
            case bool b: return b ? "true" : "false";
            case int or long or float or double:
                return TessikJsonWriter.NumberText(Convert.ToDouble(value, CultureInfo.InvariantCulture));
            // Enums are written by number, not by name; TryConvert accepts either form.
            case Enum e: return TessikJsonWriter.NumberText(Convert.ToInt64(e, CultureInfo.InvariantCulture));
            case TessikEntity entity: return Write(entity, withNulls);
            // The IList<object> test also admits arrays of reference types, such as string[],
            // through array covariance, but not int[].
            case IList list when ListElement(value.GetType()) != null || value is IList<object>:
                var parts = new List<string>();
                // Without withNulls, null items are dropped, as are items of a type no rule
                // covers, so positions can shift: "a", null, "b" becomes ["a","b"].
                foreach (var item in list)
                {
                    if (item == null)
                    {
                        if (withNulls) parts.Add("null");
                        continue;
                    }
                    var json = Value(item, item.GetType(), withNulls, out var ok);
                    if (ok && json != null) parts.Add(json);
                }
                return "[" + string.Join(",", parts) + "]";
        }
        supported = false;
        return null;
    }

    /// <summary>
    /// Matches List&lt;T&gt; itself; a class derived from it or a property typed IList&lt;T&gt;
    /// gives null.
    /// </summary>
    private static Type? ListElement(Type type) =>
        type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0] : null;

    // ---- reading ----

    public static void Read(string? jsonStr, TessikEntity entity)
    {
        // The shortest object, {}, has two characters, so null, empty or one-character text leaves
        // the entity untouched and is not parsed.
        if (jsonStr == null || jsonStr.Length <= 1) return;
        var root = TessikJsonReader.Parse(jsonStr);
        if (root.Kind != TessikJsonNode.NodeKind.Object) return;
        var props = Properties(entity.GetType());
        foreach (var (name, member) in root.Members)
        {
            // Reading merges into what the entity already holds, and a JSON null clears nothing:
            // {"title":null} leaves an existing title in place.
            if (member.Kind == TessikJsonNode.NodeKind.Null) continue;
            if (!ReadProperty(entity, props, name, member)) ReadIntoMaps(entity, name, member);
        }
    }

    /// <summary>
    /// True means the member is used up, even if its value could not be set, and keeps it out of
    /// the maps. False sends it on to ReadIntoMaps.
    /// </summary>
    private static bool ReadProperty(TessikEntity entity, List<PropertyInfo> props, string name, TessikJsonNode member)
    {
        foreach (var p in props)
        {
            if (!p.CanWrite || p.IsDefined(typeof(JsonKeyIgnoreAttribute)) || p.IsDefined(typeof(JsonKeyInIgnoreAttribute))) continue;
            if (!Matches(p, name)) continue;
            if (!TryConvert(member, p.PropertyType, out var value, out var fits))
            {
                // With no rule for this property's type, the search goes on to another property of
                // a matching name, and failing that to the maps.
                if (!fits)
                {
                    Log.Warning(NotSupported + p.PropertyType.Name);
                    continue;
                }
                // Reached when a list property meets a member that is not an array; the property
                // keeps its former value.
                Log.Warning("TessikJson SetValue(" + entity.toJson() + ", " + member.Text + ") err: not a list");
                return true;
            }
            // An exception thrown inside a setter arrives as TargetInvocationException. It is
            // logged here so that the remaining members are still read.
            try
            {
                p.SetValue(entity, value);
            }
            catch (Exception ex) when (ex is ArgumentException or TargetInvocationException)
            {
                Log.Warning("TessikJson SetValue(" + entity.toJson() + ", " + member.Text + ") err: " + ex.Message);
            }
            return true;
        }
        return false;
    }

    private static bool Matches(PropertyInfo p, string name)
    {
        // The property's own name comes first and stays valid beside its aliases. It counts toward
        // MaxAlternatives, which leaves room for 99 aliases.
        var names = new List<string> { p.Name };
        foreach (var a in p.GetCustomAttributes<BaseKeyAttribute>())
            if (a is JsonKeyAttribute or JsonKeyInAttribute) names.AddRange(a.Keys.Where(k => k.Length > 0));
        return names.Take(MaxAlternatives).Any(n => string.Equals(n, name, StringComparison.OrdinalIgnoreCase));
    }

    private static void ReadIntoMaps(TessikEntity entity, string name, TessikJsonNode member)
    {
        switch (member.Kind)
        {
            case TessikJsonNode.NodeKind.Object:
                var obj = new TessikParam();
                obj.fromJson(member.ToJson());
                entity.putObj(name, obj);
                return;
            case TessikJsonNode.NodeKind.Array:
                // An empty array has no first item to fix the list's type, so an existing entry
                // under this name stays as it is.
                if (member.Items.Count == 0) return;
                var first = member.Items[0];
                // The first item fixes the element type for the whole list: [1.5, 2] becomes a
                // List<double>, but [1, 2.5] becomes a List<int> of 1 and 2. Items that are not
                // numeric turn into 0 in a number list.
                object? list = first.Kind switch
                {
                    TessikJsonNode.NodeKind.String => member.Items.Select(i => i.Text).ToList(),
                    TessikJsonNode.NodeKind.Number when first.Text.Contains('.') => member.Items.Select(i => i.IsNumeric(out var d) ? d : 0).ToList(),
                    TessikJsonNode.NodeKind.Number => member.Items.Select(i => i.IsNumeric(out var d) ? (int)d : 0).ToList(),
                    TessikJsonNode.NodeKind.Bool => member.Items.Select(i => i.Bool).ToList(),
                    TessikJsonNode.NodeKind.Object => member.Items.Select(i => new TessikParam(i.ToJson())).ToList(),
                    _ => null,
                };
                // Arrays that start with null or with another array have no list form, and any
                // earlier entry of that name is removed.
                if (list == null) entity._mapObj.Remove(name);
                else entity.putObj(name, list);
                return;
            default:
                // Strings, numbers and bools are kept as text for get<T> to convert on demand.
                // Write therefore quotes them: an unmatched 5 goes back out as "5".
                entity.put(name, member.Text);
                return;
        }
    }

    /// <summary>False with fits = false for a type no rule covers; false with fits = true when the member cannot be set.</summary>
    internal static bool TryConvert(TessikJsonNode member, Type type, out object? value, out bool fits)
    {
        fits = true;
        value = null;
        var under = Nullable.GetUnderlyingType(type) ?? type;
        if (under == typeof(string))
        {
            // A string property given an object receives that object's JSON text, which can be
            // parsed later.
            value = member.Kind switch
            {
                TessikJsonNode.NodeKind.Object => member.ToJson(),
                TessikJsonNode.NodeKind.Array => "",
                _ => member.Text,
            };
            return true;
        }
        if (under == typeof(int))
        {
            // Truncates toward zero, then clamps, so the cast cannot overflow: 2.9 gives 2, -2.9
            // gives -2 and 3000000000 gives 2147483647. Non-numeric or non-finite input gives 0.
            value = member.IsNumeric(out var d) && double.IsFinite(d) ? (int)Math.Clamp(Math.Truncate(d), int.MinValue, int.MaxValue) : 0;
            return true;
        }
        if (under == typeof(double) || under == typeof(float))
        {
            var n = member.IsNumeric(out var d) ? d : 0;
            value = under == typeof(float) ? (float)n : n;
            return true;
        }
        if (under == typeof(long))
        {
            // Parsed from the text and not through double, so long ids keep all their digits; text
            // with a fraction, such as 1.5, gives 0.
            value = long.TryParse(member.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var l) ? l : 0L;
            return true;
        }
        if (under == typeof(bool))
        {
            // A number counts by its whole part, so 1 and 1.9 are true while 0 and 2 are false.
            // The finiteness test comes first because NaN and infinity have no meaningful cast to
            // long.
            value = member.Kind switch
            {
                TessikJsonNode.NodeKind.String => member.Str == "1" || string.Equals(member.Str, "true", StringComparison.OrdinalIgnoreCase),
                TessikJsonNode.NodeKind.Number => double.IsFinite(member.Number) && (long)member.Number == 1,
                _ => member.Bool,
            };
            return true;
        }
        if (under.IsEnum)
        {
            // Names are tried before numbers, ignoring case. A number is taken even if the enum
            // defines no member for it, and text that is neither gives the value 0.
            if (Enum.GetNames(under).FirstOrDefault(n => string.Equals(n, member.Text, StringComparison.OrdinalIgnoreCase)) is { } name)
                value = Enum.Parse(under, name);
            else if (long.TryParse(member.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var l)) value = Enum.ToObject(under, l);
            else value = Enum.ToObject(under, 0);
            return true;
        }
        if (typeof(TessikEntity).IsAssignableFrom(under) && !under.IsAbstract)
        {
            var e = (TessikEntity)Activator.CreateInstance(under)!;
            // A member that is not an object passes its text on, so an entity sent as a string of
            // JSON is read too. The type needs a parameterless constructor.
            e.fromJson(member.Kind == TessikJsonNode.NodeKind.Object ? member.ToJson() : member.Text);
            value = e;
            return true;
        }
        if (ListElement(under) is { } element)
        {
            // fits stays true here, which tells ReadProperty that the member is at fault and not
            // the property's type.
            if (member.Kind != TessikJsonNode.NodeKind.Array) return false;
            var list = (IList)Activator.CreateInstance(under)!;
            // Entity lists keep one element per item, with an empty entity for anything but an
            // object, whereas other lists skip nulls, arrays and objects: [null, 1] read as
            // List<int> holds only 1.
            foreach (var item in member.Items)
            {
                if (typeof(TessikEntity).IsAssignableFrom(element))
                {
                    var e = (TessikEntity)Activator.CreateInstance(element)!;
                    if (item.Kind == TessikJsonNode.NodeKind.Object) e.fromJson(item.ToJson());
                    list.Add(e);
                }
                else if (item.Kind is not (TessikJsonNode.NodeKind.Null or TessikJsonNode.NodeKind.Array or TessikJsonNode.NodeKind.Object)
                         && TryConvert(item, element, out var v, out _))
                {
                    list.Add(v);
                }
            }
            value = list;
            return true;
        }
        fits = false;
        return false;
    }
}
