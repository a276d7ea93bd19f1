/*
 * Holds one location fix as JSON-mapped properties on top of TessikParam, with nearby places as
 * nested GeoLocationPOI records, and converts implicitly from and to a JSON string.
 */
namespace Brightwild.Platform.Sdk;

#pragma warning disable IDE1006 // member names are those of the SDK's wire contract

/// <summary>A location fix of the SDK's location plug-in, with the points of interest around it.</summary>
public class GeoLocationData : TessikParam
{
    public GeoLocationData()
    {
    }

    public GeoLocationData(string? jsonStr) => fromJson(jsonStr);

    /// <summary>
    /// Coordinates, altitude and accuracy are kept as text, so a caller must parse them before
    /// calculating.
    /// </summary>
    public string? latitude { get; set; }

    public string? longitude { get; set; }

    public string? altitude { get; set; }

    public string? accuracy { get; set; }

    public string? name { get; set; }

    public string? address { get; set; }

    public string? nation { get; set; }

    public string? province { get; set; }

    public string? city { get; set; }

    public string? district { get; set; }

    public string? town { get; set; }

    public string? village { get; set; }

    public string? street { get; set; }

    public string? streetNo { get; set; }

    /// <summary>
    /// Null until something assigns it, so check before looping over it.
    /// </summary>
    public List<GeoLocationPOI>? poiList { get; set; }

    public static implicit operator GeoLocationData(string? jsonStr) => new(jsonStr);

    /// <summary>
    /// Gives null for a null record, whereas the conversion from a null string still makes a
    /// record.
    /// </summary>
    public static implicit operator string?(GeoLocationData? record) => record?.toJson();
}
