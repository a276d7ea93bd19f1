namespace Brightwild.Platform.Sdk;

#pragma warning disable IDE1006 // member names are those of the SDK's wire contract

/// <summary>A reply of the SDK: its code (1 is success), message and data.</summary>
public class TessikResult : TessikParam
{
    public int code { get; set; }

    public string? msg { get; set; }

    public TessikParam? data { get; set; }
}
