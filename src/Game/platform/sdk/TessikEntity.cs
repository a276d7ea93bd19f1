/*
 * Gives SDK parameters and replies one lookup over three stores: a text map, the typed properties
 * of the subclass and an object map. put and putObj write to the maps alone, while get searches
 * the text map, then the properties, then the object map, and renders what it finds as text.
 * fromJson and toJson leave the work to TessikJsonMapper, which uses the same stores. ParseValue
 * turns text back into a typed value or a default.
 */
using System.Collections;
using System.Globalization;

namespace Brightwild.Platform.Sdk;

#pragma warning disable IDE1006 // member names are those of the SDK's wire contract

/// <summary>
/// A key-value object that crosses the SDK bridge as one flat JSON object. Keys ignore letter case and keep their
/// first spelling; keys matching no typed property live in the text map or the object map.
/// </summary>
public class TessikEntity
{
    public readonly Dictionary<string, string> _mapStr = new(StringComparer.OrdinalIgnoreCase);
    public readonly Dictionary<string, object> _mapObj = new(StringComparer.OrdinalIgnoreCase);

    public string? this[string key]
    {
        get => get(key);
        set => put(key, value);
    }

    public override string ToString() => toJson();

    public virtual void fromJson(string? jsonStr) => TessikJsonMapper.Read(jsonStr, this);

    public virtual string toJson() => TessikJsonMapper.Write(this);

    /// <summary>
    /// A null value removes the key. The text map is written even when a typed property has this
    /// name: on a ShareData with url "a", put("url", "b") leaves the property at "a", yet
    /// get("url") returns "b".
    /// </summary>
    public TessikEntity put(string? key, string? val)
    {
        if (key == null) return this;
        if (val == null) _mapStr.Remove(key);
        else _mapStr[key] = val;
        return this;
    }

    public TessikEntity putObj(string? key, object? val)
    {
        if (key == null) return this;
        if (val == null) _mapObj.Remove(key);
        else _mapObj[key] = val;
        return this;
    }

    /// <summary>
    /// Hands out the live map, so a caller's changes alter the entity.
    /// </summary>
    public Dictionary<string, string> getDictionary() => _mapStr;

    public Dictionary<string, object> getDictionaryObj() => _mapObj;

    /// <summary>
    /// The key must not be null, because the dictionary lookup throws on it, whereas put ignores a
    /// null key.
    /// </summary>
    public string? get(string key)
    {
        if (_mapStr.TryGetValue(key, out var s)) return s;
        var props = TessikJsonMapper.Properties(GetType());
        if (key.Length > 0)
        {
            // A property spelled exactly like the key settles the result even when it is null, so
            // the object map is not reached.
            var exact = props.FirstOrDefault(p => string.Equals(p.Name, key, StringComparison.Ordinal));
            if (exact != null) return ValueText(exact.GetValue(this));
        }
        // Here a null property is passed over: with url unset, get("URL") goes on to the object
        // map, while get("url") has already returned null.
        foreach (var p in props)
        {
            if (!string.Equals(p.Name, key, StringComparison.OrdinalIgnoreCase)) continue;
            var v = p.GetValue(this);
            if (v != null) return ValueText(v);
        }
        if (_mapObj.TryGetValue(key, out var o))
            return o is IList list ? listToString(list) : ValueText(o);
        return null;
    }

    public T get<T>(string key, T defaultValue) => parseValue(get(key), defaultValue);

    public static T parseValue<T>(string? text, T defaultValue) => (T)ParseValue(text, typeof(T), defaultValue)!;

    /// <summary>
    /// Types are compared exactly, so int? matches no rule and gets the default. Numbers that fail
    /// to parse also give the default, but unrecognised bool text gives false: "yes" with a default
    /// of true returns false.
    /// </summary>
    internal static object? ParseValue(string? text, Type type, object? defaultValue)
    {
        if (text == null) return defaultValue;
        if (type == typeof(string)) return text;
        if (type == typeof(bool))
            return string.Equals(text, "true", StringComparison.OrdinalIgnoreCase) || text == "1";
        if (type == typeof(int))
            return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : defaultValue;
        if (type == typeof(long))
            return long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var l) ? l : defaultValue;
        if (type == typeof(float))
            return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : defaultValue;
        if (type == typeof(double))
            return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) ? d : defaultValue;
        if (typeof(TessikEntity).IsAssignableFrom(type) && Activator.CreateInstance(type) is TessikEntity e)
        {
            e.fromJson(text);
            return e;
        }
        return defaultValue;
    }

    /// <summary>Integers in decimal, bools as True or False, entities as their JSON.</summary>
    internal static string? ValueText(object? value) => value switch
    {
        null => null,
        string s => s,
        bool b => b ? "True" : "False",
        TessikEntity e => e.toJson(),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString(),
    };

    public static string listToString(IList? list) => TessikJsonUtil.listToString(list);

    public static List<T> parseList<T>(string? jsonStr) => TessikJsonUtil.parseList<T>(jsonStr);
}
