/*
 * Checks that a sprite library loads the atlases of a folder and finds sprites by name across
 * them. The constructor writes two good atlases that share the sprite name "star", a malformed
 * one, and a JSON file without the atlas suffix. Each test then loads the folder afresh with
 * FromFolder and looks at the collections, the result of GetSprite or the captured log.
 */
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Graphics;

namespace Brightwild.Engine.Tests.Graphics;

public sealed class SpriteLibraryTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly RecordingBackend backend = new();
    private readonly CaptureSink log = new();

    public SpriteLibraryTests()
    {
        Log.AddSink(log);
        var png = PngWriter.Encode(new Image(16, 16));
        foreach (var name in new[] { "icons", "monsters", "broken" }) folder.Write(name + ".png", png);
        folder.Write("icons.atlas.json", Atlas("icons", "potion", "star"));
        folder.Write("monsters.atlas.json", Atlas("monsters", "blob_idle/0", "star"));
        folder.Write("broken.atlas.json", "{ not json");
        // A valid atlas in its content, but its name lacks ".atlas.json", so it must not be picked
        // up.
        folder.Write("notes.json", Atlas("notes", "ignored"));
    }

    public void Dispose()
    {
        Log.RemoveSink(log);
        folder.Dispose();
    }

    /// <summary>
    /// The index serves as both id and x, which puts the 1 x 1 sprites side by side; the 16 pixel
    /// wide sheets have room for 16 names.
    /// </summary>
    private static string Atlas(string collection, params string[] names) =>
        $$"""{"collection": "{{collection}}", "image": "{{collection}}.png", "sprites": [{{string.Join(",",
            names.Select((n, i) => $$"""{"id": {{i}}, "name": "{{n}}", "x": {{i}}, "y": 0, "w": 1, "h": 1}"""))}}]}""";

    [Fact]
    public void FolderLoadsEveryAtlasAndSkipsBrokenOnes()
    {
        var library = SpriteLibrary.FromFolder(folder.Path, backend);

        Assert.Equal(new[] { "icons", "monsters" }, library.Collections.Select(c => c.Name));
        Assert.Equal(2, backend.LoadedTextures.Count);
        Assert.True(log.ContainsText("broken.atlas.json"));
    }

    /// <summary>
    /// A slash does not always split off a collection: "blob_idle/0" has no collection called
    /// blob_idle, so the whole text is taken as a sprite name. A prefix is what makes "star"
    /// resolvable.
    /// </summary>
    [Theory]
    [InlineData("icons/potion", "icons", "potion")]
    [InlineData("potion", "icons", "potion")]
    [InlineData("monsters/star", "monsters", "star")]
    [InlineData("icons/star", "icons", "star")]
    [InlineData("blob_idle/0", "monsters", "blob_idle/0")]
    [InlineData("monsters/blob_idle/0", "monsters", "blob_idle/0")]
    public void NamesResolveByCollectionOrUniqueName(string query, string collection, string sprite)
    {
        var found = SpriteLibrary.FromFolder(folder.Path, backend).GetSprite(query);

        Assert.NotNull(found);
        Assert.Equal(collection, found.Collection!.Name);
        Assert.Equal(sprite, found.Name);
    }

    /// <summary>
    /// "star" is in both collections, and null is returned rather than the first match. A known
    /// collection without the sprite also gives null.
    /// </summary>
    [Theory]
    [InlineData("star")]
    [InlineData("icons/nothing")]
    [InlineData("nothing")]
    [InlineData("notes/ignored")]
    public void AmbiguousOrUnknownNamesGiveNull(string query) =>
        Assert.Null(SpriteLibrary.FromFolder(folder.Path, backend).GetSprite(query));

    [Fact]
    public void MissingFolderIsLoggedAndLeavesTheLibraryEmpty()
    {
        var missing = Path.Combine(folder.Path, "nope");
        var library = SpriteLibrary.FromFolder(missing, backend);

        Assert.Empty(library.Collections);
        Assert.True(log.ContainsText(missing));
    }
}
