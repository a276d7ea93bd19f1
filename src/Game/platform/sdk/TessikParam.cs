/*
 * Lets SDK parameters and replies pass between JSON text and entity form. The string constructor
 * and the conversion from string both go through fromJson, and the conversion to string goes
 * through toJson.
 */
namespace Brightwild.Platform.Sdk;

#pragma warning disable IDE1006 // member names are those of the SDK's wire contract

/// <summary>The parameter and reply entity of the SDK; plain text that is no object is kept under "_result_".</summary>
public class TessikParam : TessikEntity
{
    public const string KEY_ID = "_id_";
    public const string KEY_API = "_api_";
    public const string KEY_KEEP = "_keep_";
    public const string KEY_RESULT = "_result_";

    public TessikParam()
    {
    }

    public TessikParam(string? jsonStr) => fromJson(jsonStr);

    /// <summary>
    /// Only the first character decides, so an array, a lone brace or an object with a leading
    /// space is stored as plain text. Null or empty text leaves the entity unchanged.
    /// </summary>
    public override void fromJson(string? jsonStr)
    {
        if (string.IsNullOrEmpty(jsonStr)) return;
        if (jsonStr.Length > 1 && jsonStr[0] == '{') TessikJsonMapper.Read(jsonStr, this);
        else put(KEY_RESULT, jsonStr);
    }

    public void putResult(string? text) => put(KEY_RESULT, text);

    /// <summary>
    /// Null gives an empty entity, not null.
    /// </summary>
    public static implicit operator TessikParam(string? jsonStr) => new(jsonStr);

    public static implicit operator string?(TessikParam? param) => param?.toJson();
}
