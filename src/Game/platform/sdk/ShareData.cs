namespace Brightwild.Platform.Sdk;

#pragma warning disable IDE1006 // member names are those of the SDK's wire contract

/// <summary>A share link the SDK made: its address, QR data and code, full address, icon, title and description.</summary>
public class ShareData : TessikParam
{
    public ShareData()
    {
    }

    public ShareData(string? jsonStr) => fromJson(jsonStr);

    public string? url { get; set; }

    public string? qrdata { get; set; }

    public string? qrcode { get; set; }

    public string? fullurl { get; set; }

    public string? iconurl { get; set; }

    public string? title { get; set; }

    public string? desc { get; set; }

    public static implicit operator ShareData(string? jsonStr) => new(jsonStr);

    public static implicit operator string?(ShareData? record) => record?.toJson();
}
