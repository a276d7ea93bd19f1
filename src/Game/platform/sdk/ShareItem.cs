namespace Brightwild.Platform.Sdk;

#pragma warning disable IDE1006 // member names are those of the SDK's wire contract

/// <summary>What is handed to the SDK's share sheet: its kind (<see cref="ShareType"/>), texts, link, pictures and the sharing role.</summary>
public class ShareItem : TessikParam
{
    public ShareItem()
    {
    }

    public ShareItem(string? jsonStr) => fromJson(jsonStr);

    public string? shareType { get; set; }

    public string? title { get; set; }

    public string? desc { get; set; }

    public string? link { get; set; }

    public string? imagePath { get; set; }

    public string? imageUrl { get; set; }

    public string? thumbPath { get; set; }

    public string? uid { get; set; }

    public string? roleId { get; set; }

    public string? roleName { get; set; }

    public string? serverId { get; set; }

    public static implicit operator ShareItem(string? jsonStr) => new(jsonStr);

    public static implicit operator string?(ShareItem? record) => record?.toJson();
}
