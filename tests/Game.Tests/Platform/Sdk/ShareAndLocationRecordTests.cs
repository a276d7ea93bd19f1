/*
 * Checks how the SDK's sharing, location and plug-in records turn to and from JSON text. Records
 * are built by a factory, a constructor or an implicit conversion from string, then read through
 * their properties or through get for keys without one. Two tests convert a record to text and
 * back, so a key that is written under one name and read under another would show up as a lost
 * value. The last test checks a separate table of reply codes.
 */
using Brightwild.Platform.Sdk;

namespace Brightwild.Game.Tests.Platform.Sdk;

/// <summary>The SDK's sharing, location and plug-in records read and write their JSON keys like every other record.</summary>
public sealed class ShareAndLocationRecordTests
{
    [Fact]
    public void EachShareKindCarriesItsTypeAndTextsThroughJson()
    {
        var items = new[]
        {
            ShareFactory.createText("A new keeper!"),
            ShareFactory.createLink("Brightwild", "Come along", "https://brightwild.example/", "thumb.png"),
            ShareFactory.createImage("shot.png"),
            ShareFactory.createImageWithText("shot.png", "Look at this"),
        };
        Assert.Equal(new[] { "text", "link", "image", "imageWithText" }, items.Select(i => i.shareType));

        // Both conversions are implicit operators: the record becomes JSON text here and the text
        // becomes a record on the next line.
        string? json = items[1];
        ShareItem back = json;
        Assert.Equal(("link", "Brightwild", "Come along", "https://brightwild.example/", "thumb.png"),
            (back.shareType, back.title, back.desc, back.link, back.thumbPath));
        // A key the link kind never set comes back as null, not as an empty string.
        Assert.Null(back.imagePath);

        ShareItem withText = (string?)items[3];
        Assert.Equal(("imageWithText", "shot.png", "Look at this"), (withText.shareType, withText.imagePath, withText.desc));
    }

    [Fact]
    public void ALocationFixReadsItsPointsOfInterestIgnoringLetterCaseAndWritesThemBackInOrder()
    {
        // The keys mix upper, lower and camel case on purpose, and "extra" has no property of its
        // own.
        var fix = new GeoLocationData("""
            {"LATITUDE":"31.2","longitude":"121.5","City":"Harbour","streetNo":"7",
             "poiList":[{"name":"Well","distance":"12"},{"NAME":"Tower","uid":"p2"}],"extra":"kept"}
            """);
        Assert.Equal(("31.2", "121.5", "Harbour", "7"), (fix.latitude, fix.longitude, fix.city, fix.streetNo));
        Assert.Equal(new[] { "Well", "Tower" }, fix.poiList!.Select(p => p.name));
        Assert.Equal(("12", "p2"), (fix.poiList![0].distance, fix.poiList[1].uid));
        Assert.Equal("kept", fix.get("extra"));

        GeoLocationData again = (string?)fix;
        Assert.Equal(new[] { "Well", "Tower" }, again.poiList!.Select(p => p.name));
        Assert.Equal("Harbour", again.city);
        // Converting a null record gives a null string instead of throwing.
        Assert.Null((string?)(GeoLocationData?)null);
    }

    [Fact]
    public void ShareDataAndTheEmptyMarkersKeepWhatTheyDoNotDeclare()
    {
        ShareData share = """{"URL":"https://brightwild.example/s/1","qrcode":"abc","other":"x"}""";
        Assert.Equal(("https://brightwild.example/s/1", "abc", "x"), (share.url, share.qrcode, share.get("other")));
        Assert.Equal("pad", new Handshank("""{"device":"pad"}""").get("device"));
        // Text that is not JSON is kept whole under the KEY_RESULT key.
        Assert.Equal("plain text", new Login3rd("plain text").get(TessikParam.KEY_RESULT));
    }

    /// <summary>
    /// Negative codes lose their sign, 1 becomes 0 like 0 itself, and 5 passes through unchanged.
    /// </summary>
    [Theory]
    [InlineData(-2, 2)]
    [InlineData(-1, 1)]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(5, 5)]
    public void TheParentsReplyCodesMapToTheSdksCodes(int code, int mapped) =>
        Assert.Equal(mapped, SpecialApiUtil.GetRawSpecialCode(code));
}
