/*
 * Each method fills only the ShareItem fields its kind uses and sets shareType to the matching
 * ShareType string; fields left null are omitted when TessikJsonMapper writes the item.
 */
namespace Brightwild.Platform.Sdk;

#pragma warning disable IDE1006 // member names are those of the SDK's wire contract

/// <summary>Builds the <see cref="ShareItem"/> of each kind.</summary>
public static class ShareFactory
{
    public static ShareItem createText(string? text) => new() { desc = text, shareType = ShareType.text };

    public static ShareItem createLink(string? title, string? desc, string? link, string? thumbPath) =>
        new() { title = title, desc = desc, link = link, thumbPath = thumbPath, shareType = ShareType.link };

    public static ShareItem createImage(string? imagePath) => new() { imagePath = imagePath, shareType = ShareType.image };

    /// <summary>
    /// The text travels in desc, as it does in createText.
    /// </summary>
    public static ShareItem createImageWithText(string? imagePath, string? text) =>
        new() { imagePath = imagePath, desc = text, shareType = ShareType.image_with_text };
}
