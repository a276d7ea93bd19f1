/*
 * Adds no properties to TessikParam, so what it reads from JSON is held by the base class alone.
 */
namespace Brightwild.Platform.Sdk;

#pragma warning disable IDE1006 // member names are those of the SDK's wire contract

/// <summary>An empty marker of the SDK's controller plug-in.</summary>
public class Handshank : TessikParam
{
    public Handshank()
    {
    }

    public Handshank(string? jsonStr) => fromJson(jsonStr);

    public static implicit operator Handshank(string? jsonStr) => new(jsonStr);

    /// <summary>
    /// A null record becomes a null string.
    /// </summary>
    public static implicit operator string?(Handshank? record) => record?.toJson();
}
