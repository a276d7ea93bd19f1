/*
 * Describes one nearby place as strings read from and written to JSON through TessikParam;
 * GeoLocationData holds a list of these.
 */
namespace Brightwild.Platform.Sdk;

#pragma warning disable IDE1006 // member names are those of the SDK's wire contract

/// <summary>A point of interest near a location fix.</summary>
public class GeoLocationPOI : TessikParam
{
    public GeoLocationPOI()
    {
    }

    public GeoLocationPOI(string? jsonStr) => fromJson(jsonStr);

    public string? name { get; set; }

    public string? address { get; set; }

    public string? catalog { get; set; }

    /// <summary>
    /// Text, so parse it before sorting: compared as strings, "100" comes before "20".
    /// </summary>
    public string? distance { get; set; }

    public string? latitude { get; set; }

    public string? longitude { get; set; }

    public string? uid { get; set; }

    public string? direction { get; set; }

    /// <summary>
    /// Parses on assignment, and a null string still makes a record.
    /// </summary>
    public static implicit operator GeoLocationPOI(string? jsonStr) => new(jsonStr);

    public static implicit operator string?(GeoLocationPOI? record) => record?.toJson();
}
