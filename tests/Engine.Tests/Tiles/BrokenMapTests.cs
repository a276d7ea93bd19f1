/*
 * Feeds malformed Tiled map JSON to TiledMapReader and checks both what survives in the returned
 * map and what is logged. Map and Layer build the JSON text, Read parses it and runs the reader,
 * and the assertions then look at the result and at pack.Errors. One test goes further: it writes
 * the map into the pack and loads it as a scene through the catalog and host. xUnit makes a new
 * instance for each case, so cases do not share a pack or its error list.
 */
using System.IO.Compression;
using System.Text.Json;
using Brightwild.Engine.Tests.Content;
using Brightwild.Engine.Tiles;

namespace Brightwild.Engine.Tests.Tiles;

/// <summary>Broken Tiled maps: sizes are checked before anything is allocated, and a bad value costs that value.</summary>
public sealed class BrokenMapTests : IDisposable
{
    private const string Display = "areas/Fuzz.tmj";
    private readonly TempPack pack = new();

    public void Dispose() => pack.Dispose();

    /// <summary>
    /// The extra text is pasted straight after a value, so it must bring its own leading comma;
    /// layers takes one or more objects already joined by commas.
    /// </summary>
    private static string Map(string layers, int width = 3, int height = 2, string extra = "") =>
        $"{{\"orientation\": \"orthogonal\", \"width\": {width}, \"height\": {height}, \"tilewidth\": 16, \"tileheight\": 16{extra}, \"layers\": [{layers}]}}";

    /// <summary>
    /// The size stays 3 x 2 whatever size the map has, so a full layer is 6 cells. The data is
    /// pasted in raw, and text data must carry its own quotes.
    /// </summary>
    private static string Layer(string data, string name = "L", string extra = "") =>
        $"{{\"type\": \"tilelayer\", \"name\": \"{name}\", \"width\": 3, \"height\": 2{extra}, \"data\": {data}}}";

    private TiledMap? Read(string json)
    {
        // The document is disposed when this returns, so whatever the map keeps has to be readable
        // without it.
        using var doc = JsonDocument.Parse(TempPack.Bytes(json));
        return new TiledMapReader(_ => null).Read(doc.RootElement, pack.Root, Display);
    }

    [Theory]
    [InlineData(20000, 20000, "at most 4096 a side")]
    [InlineData(50000, 50000, "at most 4096 a side")]
    [InlineData(2000, 2000, "1048576 tiles")]
    [InlineData(int.MaxValue, 1, "at most 4096 a side")]
    [InlineData(0, 5, "no size")]
    public void AMapSizeBeyondWhatIsReadIsRefusedBeforeAllocating(int width, int height, string error)
    {
        // The counter covers this thread alone, so tests running in parallel do not disturb it. A
        // 2000 x 2000 map passes the limit per side, but its 4,000,000 cells of 4 bytes would take
        // 16 MB, far over the 1 MiB allowed below.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Null(Read(Map(Layer("[]"), width, height)));
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 1 << 20);
        Assert.Contains(pack.Errors, e => e.StartsWith(Display + ": ", StringComparison.Ordinal) && e.Contains(error, StringComparison.Ordinal));
    }

    /// <summary>
    /// Cell numbers count from 0 and the message names the first bad cell: in [1, -1, 2, 1.5, 3, 0]
    /// cells 1 and 3 are bad, so it reports cell 1 and 2 cells in all. A wrong count empties the
    /// layer: from [1, 2, 3] not even the three good ids are kept.
    /// </summary>
    [Theory]
    [InlineData("[1, \"a\", 2, 3, 3, 0]", "cell 1 is the string \"a\", not a tile id; it stays empty", new uint[] { 1, 0, 2, 3, 3, 0 })]
    [InlineData("[1, {}, 2, null, 3, 0]", "cell 1 is an object {}, not a tile id (2 cells in all); they stay empty", new uint[] { 1, 0, 2, 0, 3, 0 })]
    [InlineData("[1, -1, 2, 1.5, 3, 0]", "cell 1 is the number -1, not a tile id (2 cells in all); they stay empty", new uint[] { 1, 0, 2, 0, 3, 0 })]
    [InlineData("{\"a\": 1}", "the data is an object {\"a\": 1}, not a list or text of tile ids; the layer stays empty", new uint[] { 0, 0, 0, 0, 0, 0 })]
    [InlineData("[1, 2, 3]", "expected 6 cells, found 3; the layer stays empty", new uint[] { 0, 0, 0, 0, 0, 0 })]
    [InlineData("\"1,2,<BAD>\"", "the data is not valid UTF-8 text; the layer stays empty", new uint[] { 0, 0, 0, 0, 0, 0 })]
    public void ABadLayerValueCostsItsCellsOrItsLayerNotTheMap(string data, string error, uint[] cells)
    {
        var map = Read(Map(Layer(data) + ", " + Layer("[1, 1, 1, 1, 1, 1]", "Good")));

        Assert.NotNull(map);
        Assert.Equal(cells, map.Layers[0].Cells);
        Assert.Equal(new uint[] { 1, 1, 1, 1, 1, 1 }, map.Layers[1].Cells);
        // This overload compares whole strings, so the expected text must be the complete message.
        Assert.Contains($"{Display}: layer 'L': {error}", pack.Errors);
    }

    [Theory]
    [InlineData("zlib")]
    [InlineData("gzip")]
    public void PackedLayerDataInflatesNoFurtherThanTheLayerNeeds(string compression)
    {
        // 100 MB of zeros packs into about 100 kB; the 3 x 2 layer needs 24 bytes.
        using var packed = new MemoryStream();
        // The compressor has to be closed before packed is read, because it writes its last block
        // and checksum on disposal.
        using (Stream z = compression == "zlib" ? new ZLibStream(packed, CompressionLevel.SmallestSize, true) : new GZipStream(packed, CompressionLevel.SmallestSize, true))
        {
            var zeros = new byte[1 << 20];
            for (var i = 0; i < 100; i++) z.Write(zeros);
        }
        var layer = Layer($"\"{Convert.ToBase64String(packed.ToArray())}\"", extra: $", \"encoding\": \"base64\", \"compression\": \"{compression}\"");

        // Taken after the packing, so that the compressor's buffers and the base64 text are not
        // counted.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var map = Read(Map(layer));

        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 16 << 20);
        // The packed bytes are zeros too, so empty cells alone would not show a refusal; the
        // logged error below does.
        Assert.Equal(new uint[6], map!.Layers[0].Cells);
        Assert.Contains(pack.Errors, e => e.StartsWith($"{Display}: layer 'L': ", StringComparison.Ordinal) && e.EndsWith("the layer stays empty", StringComparison.Ordinal));
    }

    [Fact]
    public void TileLayersPastTheMapBudgetAreSkipped()
    {
        // Each layer of a 1024 x 1024 map holds a million cells; the map reads four million in all.
        var big = "{\"type\": \"tilelayer\", \"name\": \"Big\", \"width\": 1024, \"height\": 1024, \"data\": []}";
        var map = Read(Map(string.Join(", ", Enumerable.Repeat(big, 6)), 1024, 1024));

        // 1024 x 1024 is 1048576 cells, so four layers fill the budget of 4194304 exactly and are
        // kept, while the fifth and sixth are each logged. The declared size is what counts, since
        // the data lists are empty.
        Assert.Equal(4, map!.Layers.Count);
        Assert.Equal(2, pack.Errors.Count(e => e.Contains("would hold more than 4194304 cells; the layer is skipped", StringComparison.Ordinal)));
    }

    /// <summary>
    /// A float ends near 3.4e38 and a double near 1.8e308, which is why 1e39 breaks a coordinate
    /// and 1e400 a float property.
    /// </summary>
    [Theory]
    [InlineData("\"x\": 1e39", "object 7: \"x\" is 1e39, beyond what a float holds; 0 is used")]
    [InlineData("\"rotation\": -1e39", "object 7: \"rotation\" is -1e39, beyond what a float holds")]
    [InlineData("\"polygon\": [{\"x\": 0, \"y\": 1e39}]", "object 7: \"y\" is 1e39")]
    [InlineData("\"name\": \"Ch<BAD>est\"", "object 7: \"name\" is not valid UTF-8 text; it is left out")]
    [InlineData("\"properties\": [{\"name\": \"Gold\", \"type\": \"string\", \"value\": \"<BAD>\"}]", "object 7: property \"Gold\" holds text that is not valid UTF-8; it is left out")]
    [InlineData("\"properties\": [{\"name\": \"Gold\", \"type\": \"float\", \"value\": 1e400}]", "object 7: property \"Gold\" is 1e400, beyond what a number holds")]
    public void ABadObjectValueIsLoggedAndLeftOut(string entry, string error)
    {
        var objects = $"{{\"type\": \"objectgroup\", \"name\": \"O\", \"objects\": [{{\"id\": 7, \"type\": \"TestChest\", \"width\": 16, \"height\": 16, {entry}}}]}}";
        var map = Read(Map(objects));

        var o = Assert.Single(map!.Layers[0].Objects);
        Assert.True(float.IsFinite(o.X) && float.IsFinite(o.Rotation) && (o.Points ?? Array.Empty<System.Numerics.Vector2>()).All(p => float.IsFinite(p.Y)));
        Assert.Empty(o.Properties);
        Assert.Contains(pack.Errors, e => e.StartsWith($"{Display}: {error}", StringComparison.Ordinal));
    }

    [Fact]
    public void WrongKindsInObjectPropertiesAreFieldErrorsAndTheAreaLoads()
    {
        pack.Write("areas/Fuzz.tmj", Map(
            Layer("[1, \"a\", 0, 0, 0, 0]") + ", " +
            "{\"type\": \"objectgroup\", \"name\": \"O\", \"objects\": [" +
            "{\"id\": 1, \"name\": \"Chest\", \"type\": \"TestChest\", \"x\": 0, \"y\": 0, \"properties\": [" +
            "{\"name\": \"Partner\", \"type\": \"object\", \"value\": \"x\"}, {\"name\": \"parent\", \"type\": \"object\", \"value\": \"up\"}," +
            "{\"name\": \"z\", \"type\": \"float\", \"value\": 1e39}, {\"name\": \"Gold\", \"type\": \"int\", \"value\": 9}]}," +
            "{\"id\": 2, \"name\": \"Other\", \"type\": \"TestChest\", \"x\": 16, \"y\": 0}]}"));
        // The scene file must go before Load builds the catalog, so that the name Fuzz is left to
        // the area map.
        System.IO.File.Delete(Path.Combine(pack.Root, "scenes", "Fuzz.scene.json"));
        var catalog = pack.Load();

        var scene = pack.Host(catalog).Scenes.LoadNow("Fuzz")!;

        var chest = scene.RootObjects.Single(o => o.Name == "Chest");
        // Gold is listed after three bad values, so reading it shows that they did not end the
        // property list.
        Assert.Equal(9, chest.GetComponent<TestChest>()!.Gold);
        Assert.Contains(scene.RootObjects, o => o.Name == "Other");
        Assert.Contains(scene.RootObjects, o => o.GetComponent<TileMap>() != null);
        Assert.Equal(0f, chest.Transform.LocalPosition.Z);
        Assert.Contains(pack.Errors, e => e.StartsWith("areas/Fuzz.tmj: object 'Chest#1', field 'TestChest.Partner'", StringComparison.Ordinal));
        Assert.Contains(pack.Errors, e => e.StartsWith("areas/Fuzz.tmj: object 'Chest#1': \"parent\" must be an object id", StringComparison.Ordinal));
        Assert.Contains(pack.Errors, e => e.StartsWith("areas/Fuzz.tmj: object 'Chest': \"z\" must be a number", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("\"tilewidth\": 16, \"tileheight\": 16, \"tilecount\": 2000000000, \"image\": \"t.png\"", "at most 65536 tiles")]
    [InlineData("\"tilewidth\": 100000, \"tileheight\": 16, \"tilecount\": 4, \"image\": \"t.png\"", "at most 65536 tiles of 1024 pixels")]
    [InlineData("\"tilewidth\": 16, \"tileheight\": 16, \"tilecount\": 4, \"image\": \"t\\u0000.png\"", "is not a file path")]
    public void ABrokenTilesetIsRefusedAndTheMapKeepsItsOtherParts(string fields, string error)
    {
        var map = Read(Map(Layer("[1, 1, 1, 1, 1, 1]"), extra: $", \"tilesets\": [{{\"firstgid\": 1, \"name\": \"T\", {fields}}}]"));

        Assert.Empty(map!.Tilesets);
        // Cells keep the ids as written, even though no tileset is left to cover id 1.
        Assert.Equal(new uint[] { 1, 1, 1, 1, 1, 1 }, map.Layers[0].Cells);
        Assert.Contains(pack.Errors, e => e.StartsWith(Display + ": tileset 'T'", StringComparison.Ordinal) && e.Contains(error, StringComparison.Ordinal));
    }
}
