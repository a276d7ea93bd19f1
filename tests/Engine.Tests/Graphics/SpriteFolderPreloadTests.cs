/*
 * Checks loading a folder of sprite sheets in two phases: Start begins the work, and AddTo gives
 * the backend its textures and fills the library. WriteSheet makes an atlas and image pair in a
 * temp folder, and a captured log shows the failures. Start must come first, as AddTo is called on
 * what it returns.
 */
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Graphics;

namespace Brightwild.Engine.Tests.Graphics;

public sealed class SpriteFolderPreloadTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly RecordingBackend backend = new();
    private readonly CaptureSink log = new();

    public SpriteFolderPreloadTests() => Log.AddSink(log);

    public void Dispose()
    {
        Log.RemoveSink(log);
        folder.Dispose();
    }

    private void WriteSheet(string name, bool brokenImage = false)
    {
        // Three bytes are too few for a PNG signature, so this sheet fails at its image while its
        // atlas text is valid.
        folder.Write(name + ".png", brokenImage ? new byte[] { 1, 2, 3 } : PngWriter.Encode(new Image(8, 8)));
        folder.Write(name + SpriteCollection.AtlasSuffix,
            $$"""{"collection": "{{name}}", "image": "{{name}}.png", "sprites": [{"id": 0, "name": "dot", "x": 0, "y": 0, "w": 1, "h": 1}]}""");
    }

    [Fact]
    public void SheetsDecodedOnWorkersUploadInFileOrderOnTheCallingThread()
    {
        // Written out of order, so neither creation order nor the order in which workers finish
        // can pass for name order. The bad sheet sorts between a and c and must not hold back
        // those after it.
        foreach (var name in new[] { "d", "b", "e", "a", "c" }) WriteSheet(name);
        WriteSheet("bad", brokenImage: true);
        var library = new SpriteLibrary();

        var preload = SpriteFolderPreload.Start(folder.Path, backend);
        // Nothing reaches the GPU side before the library takes the sheets.
        Assert.Empty(backend.LoadedTextures);
        Assert.Equal(5, preload.AddTo(library, backend));

        Assert.Equal(new[] { "a", "b", "c", "d", "e" }, library.Collections.Select(c => c.Name));
        Assert.Equal(new[] { "a", "b", "c", "d", "e" }, backend.LoadedTextures.Select(t => t.Name));
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("bad", StringComparison.Ordinal));
    }

    [Fact]
    public void MissingFolderIsLoggedAndGivesNoSheets()
    {
        var library = new SpriteLibrary();
        // Start does not throw for a missing folder; AddTo can still be called and returns 0.
        Assert.Equal(0, SpriteFolderPreload.Start(Path.Combine(folder.Path, "missing"), backend).AddTo(library, backend));
        Assert.Empty(library.Collections);
        Assert.Equal(1, log.Count(LogLevel.Error));
    }
}
