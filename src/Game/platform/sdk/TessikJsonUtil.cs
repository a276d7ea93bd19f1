/*
 * Offers entity and list conversions to and from JSON text as static calls. Single entities go
 * straight to TessikJsonMapper, while lists are handled here: listToString joins the elements'
 * text forms, and parseList reads an array through TessikJsonReader and converts it element by
 * element.
 */
using System.Collections;
using System.Text;

namespace Brightwild.Platform.Sdk;

#pragma warning disable IDE1006 // member names are those of the SDK's wire contract

/// <summary>The mapper's operations as static functions.</summary>
public static class TessikJsonUtil
{
    public static void JsonStringToTessikEntity(string? jsonStr, TessikEntity entity) => TessikJsonMapper.Read(jsonStr, entity);

    public static string TessikEntityToJsonStringWithoutNull(TessikEntity? obj, Type? jsonOutAttrType = null) => TessikJsonMapper.Write(obj);

    /// <summary>Each element as the raw text of its own text form: entities as objects, texts without quotes.</summary>
    public static string listToString(IList? list)
    {
        if (list == null) return "[]";
        var sb = new StringBuilder("[");
        var first = true;
        foreach (var item in list)
        {
            if (!first) sb.Append(',');
            first = false;
            sb.Append(TessikEntity.ValueText(item));
        }
        return sb.Append(']').ToString();
    }

    /// <summary>
    /// Null, empty or unreadable text, and JSON that is no array, give an empty list, never null,
    /// so callers can't tell these cases from an empty array.
    /// </summary>
    public static List<T> parseList<T>(string? jsonStr)
    {
        var result = new List<T>();
        if (string.IsNullOrEmpty(jsonStr)) return result;
        TessikJsonNode root;
        try
        {
            root = TessikJsonReader.Parse(jsonStr);
        }
        catch (TessikJsonException)
        {
            return result;
        }
        if (root.Kind != TessikJsonNode.NodeKind.Array) return result;
        foreach (var item in root.Items)
        {
            if (typeof(TessikEntity).IsAssignableFrom(typeof(T)))
            {
                // T needs a public parameterless constructor here, because the entity is created
                // first and filled afterwards.
                var e = (TessikEntity)Activator.CreateInstance(typeof(T))!;
                // An element may be an object or a string that itself holds the object's JSON; the
                // string's content is then parsed, not its quoted form.
                var text = item.Kind == TessikJsonNode.NodeKind.String ? item.Str : "";
                e.fromJson(text.Length > 0 ? text : item.ToJson());
                result.Add((T)(object)e);
            }
            else if (TessikJsonMapper.TryConvert(item, typeof(T), out var v, out _) && v is T t)
            {
                // Elements that don't convert are left out, so the result can be shorter than the
                // array and its indexes can shift.
                result.Add(t);
            }
        }
        return result;
    }
}
