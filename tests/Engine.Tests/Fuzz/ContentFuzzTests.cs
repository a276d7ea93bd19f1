/*
 * Feeds damaged copies of small valid files to the readers for templates, scenes, Tiled maps,
 * tilesets, PNG, WAV and fonts. Each test gives Run a fixed seed, a function that makes a broken
 * input with a Mutator, and one that reads it. Run repeats this for all the cases on a worker task
 * and fails on an escaped exception, too much allocation or a timeout, then checks the errors the
 * pack gathered. Readers that go through the catalog share one pack and catalog across the cases
 * of a test.
 */
using System.Buffers.Binary;
using System.Text;
using System.Text.Json;
using Brightwild.Engine.Audio;
using Brightwild.Engine.Content;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Scenes;
using Brightwild.Engine.Tests.Content;
using Brightwild.Engine.Text;
using Brightwild.Engine.Tiles;
using Xunit.Sdk;

namespace Brightwild.Engine.Tests.Fuzz;

/// <summary>
/// Seeded broken copies of good files through every reader: each must give a clear error or a result, never
/// throw, allocate far beyond the input or hang.
/// </summary>
public sealed class ContentFuzzTests : IDisposable
{
    /// <summary>
    /// Cases per test, run one after another in a single task.
    /// </summary>
    private const int Cases = 3000;

    /// <summary>Generous: the faults this guards against asked for hundreds of megabytes.</summary>
    private const long MaxBytesPerCase = 64L << 20;

    /// <summary>
    /// Limits a test's whole run of cases, not a single case.
    /// </summary>
    private static readonly TimeSpan Hang = TimeSpan.FromSeconds(60);

    private readonly TempPack pack = new();

    /// <summary>
    /// Writes the files the seeds refer to, such as template 501 and prefabs/p/Egg, before a test
    /// calls pack.Load. Without them those references would fail even in cases that leave them
    /// undamaged.
    /// </summary>
    public ContentFuzzTests()
    {
        pack.Write("templates/Label.json", "{\"id\": 501, \"name\": \"Label\", \"components\": [{\"kind\": \"TestLabel\", \"Text\": \"l\"}]}");
        pack.Write("prefabs/p/Egg.json", "{\"name\": \"Egg\", \"components\": [{\"kind\": \"TestLabel\", \"Text\": \"egg\"}]}");
        pack.Write("text/Credits.txt", "thanks");
        pack.Write("areas/FuzzMap.tmj", MapSeed);
    }

    public void Dispose() => pack.Dispose();

    /// <summary>
    /// Holds many kinds of field (references, enums, flags, vectors, colors, lists, nested
    /// objects), so random edits reach many conversions. The Partner and Target fields point at
    /// each other's objects, up and down the tree.
    /// </summary>
    private const string TemplateSeed = """
        {"id": 500, "name": "Seed", "tag": "T", "layer": 3, "pos": [1, 2, 3], "scale": [1, 1], "rot": 45, "active": true,
         "components": [
          {"kind": "TestHolder", "Target": "@Seed/Child", "Label": 501, "Labels": [501], "Egg": "prefabs/p/Egg", "Mode": "Fast",
           "Flags": "Red, Blue", "Speed": 2.5, "Count": 4, "Tint": "#FF8800", "Offset": [1, 2], "Where": [1, 2, 3], "Names": ["a", "b"],
           "Numbers": [1, 2], "Stats": {"Hp": 3, "Tags": ["x"], "Inner": {"Hp": 1}}, "Point": {"X": 1, "Y": 2}, "Range": {"Min": 1, "Max": 2},
           "Lookup": {"a": 1}, "Icon": "sprite:icons/potion", "Credits": "text:Credits", "Meadow": "Label", "enabled": true},
          {"kind": "TestLabel", "Text": "hello"}],
         "children": [{"name": "Child", "components": [{"kind": "TestChest", "Gold": 5, "Weight": 1.5, "Locked": true,
           "Tint": "#11223344", "Loot": ["k"], "Mode": "Slow", "Partner": "@Seed"}]},
          {"prefab": "prefabs/p/Egg", "name": "Copy", "overrides": {"TestLabel.Text": "over"}}]}
        """;

    /// <summary>
    /// Root refers to Other, which comes later in the list. NoSuchKind is there on purpose, so
    /// cases that leave it whole still meet an unknown component.
    /// </summary>
    private const string SceneSeed = """
        {"scene": "Fuzz", "objects": [
          {"name": "Root", "pos": [4, 5], "dontDestroyOnLoad": false, "components": [{"kind": "TestHolder", "Target": "@Other", "Label": 501,
            "Numbers": [3], "Stats": {"Hp": 2, "Tags": []}, "Where": [1, 1, 1]}],
           "children": [{"name": "Kid", "rot": 10, "components": [{"kind": "TestLabel", "Text": "kid"}]}]},
          {"name": "Other", "prefab": "prefabs/p/Egg", "overrides": {"TestLabel.Text": "x", "Kid:TestLabel.Text": "y"}},
          {"name": "Gone", "components": [{"kind": "NoSuchKind", "A": 1}]}]}
        """;

    /// <summary>
    /// Three 16-pixel tiles fill the 48-pixel image. Tile 1 has a polygon as its shape and tile 2 a
    /// rectangle, so both forms get damaged.
    /// </summary>
    private const string TilesetSeed = """
        {"type": "tileset", "name": "seed", "tilewidth": 16, "tileheight": 16, "tilecount": 3, "columns": 3, "margin": 0, "spacing": 0,
         "image": "tiles.png", "imagewidth": 48, "imageheight": 16,
         "tiles": [{"id": 1, "class": "Ground", "properties": [{"name": "collider", "type": "string", "value": "custom"}],
           "objectgroup": {"objects": [{"id": 1, "x": 0, "y": 0, "polygon": [{"x": 0, "y": 16}, {"x": 16, "y": 16}, {"x": 16, "y": 0}]}]}},
          {"id": 2, "objectgroup": {"objects": [{"id": 1, "x": 0, "y": 0, "width": 16, "height": 16}]}}]}
        """;

    /// <summary>
    /// The slice [1..^1] strips the tileset's outer braces so that its fields sit beside firstgid
    /// as an embedded tileset. The three tile layers store their data as an array, as CSV and as
    /// compressed base64. In Tiled's format the top bit of a gid means a horizontal flip:
    /// 2147483650 is 0x80000002, gid 2 flipped, which with firstgid 1 is tile 1.
    /// </summary>
    private static readonly string MapSeed = $$"""
        {"type": "map", "orientation": "orthogonal", "infinite": false, "width": 3, "height": 2, "tilewidth": 16, "tileheight": 16,
         "properties": [{"name": "SceneName", "type": "string", "value": "FuzzMap"}, {"name": "IsIndoor", "type": "bool", "value": true}],
         "tilesets": [{"firstgid": 1, {{TilesetSeed.Trim()[1..^1]}}}],
         "layers": [
          {"type": "group", "name": "Tilemap", "properties": [{"name": "tag", "type": "string", "value": "Tilemap"}, {"name": "z", "type": "float", "value": 2}],
           "layers": [
            {"type": "tilelayer", "name": "Back", "width": 3, "height": 2, "data": [1, 0, 2147483650, 3, 3, 0]},
            {"type": "tilelayer", "name": "Csv", "width": 3, "height": 2, "encoding": "csv", "data": "1,0,2,\n3,3,0\n"},
            {"type": "tilelayer", "name": "Zlib", "width": 3, "height": 2, "encoding": "base64", "compression": "zlib", "data": "eJxjZIAAJgaGBmYgzQzlAwAHDACK"}]},
          {"type": "objectgroup", "name": "Objects", "objects": [
            {"id": 1, "name": "Chest", "type": "TestChest", "x": 16, "y": 0, "width": 16, "height": 16, "rotation": 0,
             "properties": [{"name": "Gold", "type": "int", "value": 25}, {"name": "Tint", "type": "color", "value": "#80102030"},
              {"name": "Loot", "type": "string", "value": "[\"Potion\"]"}, {"name": "Partner", "type": "object", "value": 2},
              {"name": "TestLabel.Text", "type": "string", "value": "hi"}, {"name": "layer", "type": "int", "value": 4}]},
            {"id": 2, "name": "Marker", "x": 40, "y": 8, "point": true, "properties": [{"name": "parent", "type": "object", "value": 3}]},
            {"id": 3, "type": "prefabs/p/Egg", "x": 8, "y": 32, "polygon": [{"x": 0, "y": 0}, {"x": 8, "y": 0}, {"x": 0, "y": 8}]},
            {"id": 4, "name": "Pebble", "x": 0, "y": 16, "width": 16, "height": 16, "gid": 2147483651}]}]}
        """;

    private const string FontSeed = "font Seed\nsize 8\nheight 3\nline 4\n# glyphs\n0041 4 3 E A E\n0042 4 3 C A C\n4E00 5 4 F 0 F\n";

    [Fact]
    public Task TemplatesFromBrokenFiles()
    {
        var catalog = pack.Load();
        pack.Host(catalog);
        return Run("template", 11, m => m.Text(Encoding.UTF8.GetBytes(TemplateSeed)), bytes =>
        {
            // A refusal is a fine result if it says why, and ends the case. Bytes that pass can
            // still fail to parse as a whole, so Parse gets its own check.
            if (!TemplateId.TryPeek(bytes, out _, out var error))
            {
                Assert.False(string.IsNullOrEmpty(error));
                return;
            }
            using var doc = Parse(bytes);
            if (doc == null) return;
            // A new builder per case keeps one broken file's state out of the next.
            var builder = new ObjectBuilder(catalog, "templates/Fuzz.json", null);
            // Build may give null for a hopeless root; Complete runs only when there is an object.
            if (builder.Build(doc.RootElement, null, "") != null) builder.Complete();
        });
    }

    [Fact]
    public Task ScenesFromBrokenFiles()
    {
        var catalog = pack.Load();
        pack.Host(catalog);
        return Run("scene", 12, m => m.Text(Encoding.UTF8.GetBytes(SceneSeed)), bytes =>
        {
            // Goes through a file, so the catalog meets the damage on its own reading path. The
            // result of Build is not checked: exceptions, memory use and the pack's errors decide
            // the case.
            pack.Write("scenes/Fuzz.scene.json", bytes);
            catalog.Build("Fuzz", new Scene("Fuzz", -1));
        });
    }

    [Fact]
    public Task TiledMapsFromBrokenFiles()
    {
        var catalog = pack.Load();
        pack.Host(catalog);
        return Run("map", 13, m => m.Text(Encoding.UTF8.GetBytes(MapSeed)), bytes =>
        {
            // Replaces the intact map that the constructor wrote, which was in place when the
            // catalog was loaded.
            pack.Write("areas/FuzzMap.tmj", bytes);
            catalog.Build("FuzzMap", new Scene("FuzzMap", -1));
        });
    }

    [Fact]
    public Task TilesetsFromBrokenFiles() =>
        Run("tileset", 14, m => m.Text(Encoding.UTF8.GetBytes(TilesetSeed)), bytes =>
        {
            // Text that is no longer JSON ends the case here, so the reader is tried on documents
            // that parse but hold wrong values or kinds.
            using var doc = Parse(bytes);
            if (doc != null) TilesetReader.Read(doc.RootElement, pack.Root, "tilesets/fuzz.tsj");
        });

    [Fact]
    public Task PicturesFromBrokenFiles()
    {
        var image = new Image(16, 8);
        // The fixed seed makes the same picture on each run, so a failing case can be repeated.
        var random = new GameRandom(3);
        for (var y = 0; y < 8; y++)
            for (var x = 0; x < 16; x++)
                image.SetPixel(x, y, new Color32((byte)random.Range(0, 256), (byte)(x * 16), (byte)(y * 32), (byte)(x < 8 ? 255 : 128)));
        var seed = PngWriter.Encode(image);
        return Run("png", 15, m =>
        {
            var bytes = m.Binary(seed);
            // Half the cases mend the checksums, so the damage reaches the header and the pixels.
            if (m.Next(2) == 0) FixCrcs(bytes);
            return bytes;
        }, bytes =>
        {
            // A decoded picture must hold four bytes per pixel: the undamaged 16 by 8 one gives
            // 512. A damaged header must not leave the size and the buffer at odds.
            if (!PngReader.TryDecode(bytes, out var decoded, out var error)) Assert.False(string.IsNullOrWhiteSpace(error));
            else Assert.Equal(decoded.Width * decoded.Height * 4, decoded.Pixels.Length);
        });
    }

    [Fact]
    public Task SoundsFromBrokenFiles()
    {
        var samples = new short[400];
        // The product passes the short range at i = 338, where 32786 wraps to -32750, so the
        // samples take both signs.
        for (var i = 0; i < samples.Length; i++) samples[i] = (short)(i * 97);
        var seed = WavWriter.Encode(new AudioClip("seed", 22050, 2, samples));
        return Run("wav", 16, m => m.Binary(seed), bytes =>
        {
            var clip = WavReader.Decode(bytes, "fuzz");
            // A sample takes two bytes, so a clip claiming more data than the input holds would
            // fail here. Null is accepted as a refusal.
            if (clip != null) Assert.InRange(clip.Samples.Length * 2, 0, bytes.Length);
        });
    }

    [Fact]
    public Task FontsFromBrokenFiles() =>
        Run("font", 17, m => m.Text(Encoding.UTF8.GetBytes(FontSeed)), bytes =>
        {
            try
            {
                // GetString turns bad UTF-8 into replacement characters, so the font reader gets
                // odd text and not a decoding error.
                BitmapFont.Load(Encoding.UTF8.GetString(bytes), "fonts/Fuzz.font");
            }
            catch (FormatException ex)
            {
                // A FormatException is the allowed way to refuse, provided its message starts with
                // the file's name. Other exceptions go on to Run and fail the case.
                Assert.StartsWith("fonts/Fuzz.font", ex.Message);
            }
        });

    /// <summary>
    /// Gives null for input that is not JSON. The caller disposes the document, and its using
    /// statement accepts null.
    /// </summary>
    private static JsonDocument? Parse(byte[] bytes)
    {
        try
        {
            return JsonDocument.Parse(bytes, JsonFiles.Options);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>
    /// The loop runs on a worker so that WaitAsync can give up on a stuck reader; run directly, a
    /// hang would block the test itself. The read function must stay synchronous, because memory is
    /// counted on the current thread.
    /// </summary>
    private async Task Run(string what, int seed, Func<Mutator, byte[]> make, Action<byte[]> read)
    {
        var work = Task.Run(() =>
        {
            // One mutator serves all the cases, so case 7 depends on the draws made for cases 0 to
            // 6. To repeat a failure, run from the start with the same seed or use the input in
            // the message.
            var mutator = new Mutator(seed);
            for (var i = 0; i < Cases; i++)
            {
                var input = make(mutator);
                // Read after make, so the cost of building the input is left out, and per thread,
                // so tests running beside this one do not add to it.
                var before = GC.GetAllocatedBytesForCurrentThread();
                try
                {
                    read(input);
                }
                catch (Exception ex) when (ex is not XunitException)
                {
                    // Assert failures inside read are XunitExceptions and pass the filter with
                    // their own message; the rest are wrapped with the case number, stack and
                    // input.
                    throw new XunitException($"{what} case {i} threw {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}\ninput: {Encoding.UTF8.GetString(input)}");
                }
                var used = GC.GetAllocatedBytesForCurrentThread() - before;
                if (used > MaxBytesPerCase) throw new XunitException($"{what} case {i} allocated {used} bytes for {input.Length} bytes of input");
            }
        });
        await work.WaitAsync(Hang);
        // The catalog's last guard: a reader let an exception out.
        Assert.DoesNotContain(pack.Errors, e => e.Contains("unexpected fault", StringComparison.Ordinal));
        // Errors are expected from broken files, but a blank one would tell the user nothing.
        Assert.All(pack.Errors, e => Assert.False(string.IsNullOrWhiteSpace(e)));
    }

    /// <summary>
    /// Walks the chunks after the 8-byte PNG signature and rewrites each checksum in place. A chunk
    /// is 4 bytes of length, 4 of type, the data and 4 of CRC, and the CRC covers type and data.
    /// For a 13-byte header chunk at 8, it sums the 17 bytes from 12, writes at 29 and moves on to
    /// 33.
    /// </summary>
    private static void FixCrcs(byte[] png)
    {
        var pos = 8;
        while (pos + 12 <= png.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(pos));
            // A damaged length ends the walk and leaves the remaining checksums as they are. The
            // 12L makes the sum a long, so a length near int.MaxValue cannot overflow past the
            // check.
            if (length < 0 || pos + 12L + length > png.Length) return;
            BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(pos + 8 + length), Crc32.Compute(png.AsSpan(pos + 4, 4 + length)));
            pos += 12 + length;
        }
    }
}
