/*
 * Supplies the strings ShareFactory stores in ShareItem.shareType; image_with_text is sent as
 * imageWithText, so the two spellings are not interchangeable.
 */
namespace Brightwild.Platform.Sdk;

#pragma warning disable IDE1006 // member names are those of the SDK's wire contract

/// <summary>The kinds of a <see cref="ShareItem"/>.</summary>
public static class ShareType
{
    public const string text = "text";
    public const string link = "link";
    public const string image = "image";
    public const string image_with_text = "imageWithText";
}
