/*
 * Runs TiledMapReader and TilesetReader over different JSON and XML shapes of the same content and
 * checks that they come out alike. GridTileset, Map and Chunk assemble the text, Forms supplies
 * one complete case per shape, and EachFormReadsTheSameTiles applies shared checks to them, with
 * extra ones picked by the form's name. The other tests cover object positions on infinite maps, a
 * map with the current format's fields, and input that must be refused with a null result and a
 * logged reason. An external tileset has to be written to the pack before the read, since the
 * reader opens it from disk.
 */
using System.Text.Json;
using Brightwild.Engine.Tests.Content;
using Brightwild.Engine.Tiles;

namespace Brightwild.Engine.Tests.Tiles;

/// <summary>The forms Tiled saves maps and tilesets in, each read to the same cells, tiles and properties.</summary>
public sealed class TiledFormatTests : IDisposable
{
    private const string Display = "areas/Forms.tmj";
    private readonly TempPack pack = new();

    public void Dispose() => pack.Dispose();

    private TiledMap? Read(string json)
    {
        // The document is gone once this returns, so a JsonElement kept in the map must be a
        // clone; one test still reads a property value from the returned map.
        using var doc = JsonDocument.Parse(TempPack.Bytes(json));
        // Paths in the map are relative to the areas folder, so "../tiles/rock.tsx" leads to
        // tiles/rock.tsx under the pack root. The callback opens that file and reports it under
        // its bare name.
        return new TiledMapReader(path => TilesetReader.ReadFile(path, Path.GetFileName(path))).Read(doc.RootElement, Path.Combine(pack.Root, "areas"), Display);
    }

    /// <summary>
    /// Leaves out the braces and firstgid, so that callers can put fields before and after it. Four
    /// tiles in two columns of 16 pixels fill the 32 x 32 image.
    /// </summary>
    private const string GridTileset = "\"name\": \"rock\", \"tilewidth\": 16, \"tileheight\": 16, \"tilecount\": 4, \"columns\": 2, \"image\": \"../gen/rock.png\", \"imagewidth\": 32, \"imageheight\": 32";

    /// <summary>
    /// The default layer holds ids 1 and 4. With firstgid 1 these are tiles 0 and 3 of the tileset,
    /// and tile 3 is the one the cases describe. As the extra text follows a value, it must start
    /// with a comma.
    /// </summary>
    private static string Map(string tileset, string layer = "{\"type\": \"tilelayer\", \"name\": \"Ground\", \"width\": 2, \"height\": 1, \"data\": [1, 4]}", string extra = "") =>
        $"{{\"orientation\": \"orthogonal\", \"width\": 2, \"height\": 1, \"tilewidth\": 16, \"tileheight\": 16{extra}, \"tilesets\": [{tileset}], \"layers\": [{layer}]}}";

    /// <summary>
    /// Public and static because MemberData reads it from the type. The form name also selects
    /// extra checks in the test: renaming "tiled 1.0 properties" here alone would silently drop the
    /// checks on its map properties. The image collection has ids 0 and 3 only, so its tilecount of
    /// 2 does not give the highest id. In the infinite form the chunks decide the grid, not the
    /// map's own 2 x 1 size.
    /// </summary>
    public static TheoryData<string, string, string, string> Forms() => new()
    {
        // Form, the tileset file it needs (name and text), the map; each case reads tile 3 of the tileset with its
        // property "kind" = "spike" and a full-box collider.
        {
            "embedded json", "", "",
            Map($"{{\"firstgid\": 1, {GridTileset}, \"tiles\": [{{\"id\": 3, \"properties\": [{{\"name\": \"kind\", \"type\": \"string\", \"value\": \"spike\"}}], " +
                "\"objectgroup\": {\"objects\": [{\"id\": 1, \"x\": 0, \"y\": 0, \"width\": 16, \"height\": 16}]}}]}")
        },
        {
            "external tsx", "tiles/rock.tsx",
            "<?xml version=\"1.0\" encoding=\"UTF-8\"?>\n<tileset version=\"1.10\" tiledversion=\"1.11.0\" name=\"rock\" tilewidth=\"16\" tileheight=\"16\" tilecount=\"4\" columns=\"2\">\n" +
            " <image source=\"../../gen/rock.png\" width=\"32\" height=\"32\"/>\n" +
            " <tile id=\"3\">\n  <properties>\n   <property name=\"kind\" value=\"spike\"/>\n  </properties>\n" +
            "  <objectgroup draworder=\"index\" id=\"2\">\n   <object id=\"1\" x=\"0\" y=\"0\" width=\"16\" height=\"16\"/>\n  </objectgroup>\n </tile>\n</tileset>\n",
            Map("{\"firstgid\": 1, \"source\": \"../tiles/rock.tsx\"}")
        },
        {
            "image collection", "",
            "",
            Map("{\"firstgid\": 1, \"name\": \"props\", \"tilewidth\": 32, \"tileheight\": 48, \"tilecount\": 2, \"columns\": 0, \"tiles\": [" +
                "{\"id\": 0, \"image\": \"../gen/barrel.png\", \"imagewidth\": 16, \"imageheight\": 16}," +
                "{\"id\": 3, \"image\": \"../gen/spike.png\", \"imagewidth\": 16, \"imageheight\": 16, \"properties\": [{\"name\": \"kind\", \"type\": \"string\", \"value\": \"spike\"}], " +
                "\"objectgroup\": {\"objects\": [{\"id\": 1, \"x\": 0, \"y\": 0, \"width\": 16, \"height\": 16}]}}]}")
        },
        {
            "tiled 1.0 properties", "",
            "",
            Map($"{{\"firstgid\": 1, {GridTileset}, \"tileproperties\": {{\"3\": {{\"kind\": \"spike\"}}}}, \"tilepropertytypes\": {{\"3\": {{\"kind\": \"string\"}}}}, " +
                "\"tiles\": {\"3\": {\"objectgroup\": {\"objects\": [{\"id\": 1, \"x\": 0, \"y\": 0, \"width\": 16, \"height\": 16}]}}}}",
                extra: ", \"properties\": {\"music\": \"Cave\", \"depth\": 3}, \"propertytypes\": {\"music\": \"string\", \"depth\": \"int\"}")
        },
        {
            "infinite", "",
            "",
            Map($"{{\"firstgid\": 1, {GridTileset}, \"tiles\": [{{\"id\": 3, \"properties\": [{{\"name\": \"kind\", \"type\": \"string\", \"value\": \"spike\"}}], " +
                "\"objectgroup\": {\"objects\": [{\"id\": 1, \"x\": 0, \"y\": 0, \"width\": 16, \"height\": 16}]}}]}",
                "{\"type\": \"tilelayer\", \"name\": \"Ground\", \"startx\": -16, \"starty\": 0, \"width\": 32, \"height\": 16, \"chunks\": [" +
                "{\"x\": -16, \"y\": 0, \"width\": 16, \"height\": 16, \"data\": [" + Chunk(15, 1) + "]}," +
                "{\"x\": 0, \"y\": 0, \"width\": 16, \"height\": 16, \"data\": [" + Chunk(0, 4) + "]}]}",
                ", \"infinite\": true")
        },
    };

    /// <summary>
    /// Cells run row by row, 16 to a row, so an index is row * 16 + column: 15 ends the first row
    /// and 255 is the lower-right corner. The other cells are 0, which is empty.
    /// </summary>
    private static string Chunk(int at, uint gid) => string.Join(", ", Enumerable.Range(0, 256).Select(i => i == at ? gid : 0u));

    [Theory]
    [MemberData(nameof(Forms))]
    public void EachFormReadsTheSameTiles(string form, string tilesetFile, string tilesetText, string map)
    {
        // Forms with an embedded tileset leave the name empty and need no file.
        if (tilesetFile.Length > 0) pack.Write(tilesetFile, tilesetText);

        var read = Read(map);

        Assert.NotNull(read);
        // The predicate matches any entry, so one logged error is enough to fail.
        Assert.DoesNotContain(pack.Errors, e => true);
        var (firstGid, tileset) = Assert.Single(read.Tilesets);
        Assert.Equal(1, firstGid);
        var ground = read.Layers.Single(l => l.Name == "Ground");
        var spike = tileset.GetTileInfo(3);
        Assert.Equal("spike", spike.Properties["kind"]);
        // The one collision rectangle covers the whole 16 x 16 tile, which is why it is read as
        // Box.
        Assert.Equal(TileCollider.Box, spike.Collider);
        if (form == "infinite")
        {
            // The chunks start 16 tiles left of zero: the grid starts there, the two tiles meet in its middle.
            Assert.Equal((32, 16), (read.Width, read.Height));
            // The left chunk starts at column -16 and becomes columns 0 to 15, so its cell 15
            // stays at index 15. The right chunk starts at column 16 of the 32-wide grid, so its
            // cell 0 lands at index 16.
            Assert.Equal(1u, ground.Cells![15]);
            Assert.Equal(4u, ground.Cells[16]);
            Assert.Equal(2, ground.Cells.Count(c => c != 0));
        }
        else Assert.Equal(new uint[] { 1, 4 }, ground.Cells);
        if (form == "image collection")
        {
            Assert.True(tileset.IsImageCollection);
            Assert.EndsWith(Path.Combine("gen", "spike.png"), tileset.ImageOf(3)!.Path, StringComparison.Ordinal);
            // Id 1 lies in the gap between 0 and 3 and has no image. Id 4 of the map minus
            // firstgid 1 is tile 3, which is found although tilecount is 2.
            Assert.Null(tileset.ImageOf(1));
            Assert.NotNull(read.TilesetFor(4));
        }
        else Assert.EndsWith(Path.Combine("gen", "rock.png"), tileset.ImagePath, StringComparison.Ordinal);
        if (form == "tiled 1.0 properties")
        {
            Assert.Equal("Cave", read.Properties.Single(p => p.Name == "music").Text);
            // The old form keeps types in a separate object, and the number 3 comes out as the
            // text 3. The "is var d" pattern always matches and only names the property, so that
            // two members can be compared at once.
            Assert.Equal(("int", "3"), read.Properties.Single(p => p.Name == "depth") is var d ? (d.Type, d.Text) : default);
        }
    }

    [Fact]
    public void AnInfiniteMapsObjectsMoveWithItsGrid()
    {
        // The chunk's position is in cells and the chest's in pixels, though both read -16.
        var map = Read(Map($"{{\"firstgid\": 1, {GridTileset}}}",
            "{\"type\": \"tilelayer\", \"name\": \"Ground\", \"chunks\": [{\"x\": -16, \"y\": -16, \"width\": 16, \"height\": 16, \"data\": [" + Chunk(255, 1) + "]}]}, " +
            "{\"type\": \"objectgroup\", \"name\": \"Things\", \"objects\": [{\"id\": 1, \"name\": \"Chest\", \"x\": -16, \"y\": -16, \"width\": 16, \"height\": 16}]}",
            ", \"infinite\": true"));

        // The chest sits on the chunk's last cell, the lower-right one, which is the grid's lower-right cell.
        var chest = map!.Layers[1].Objects!.Single();
        Assert.Equal((16, 16), (map.Width, map.Height));
        // The grid's start moves by 16 cells, or 256 pixels, so -16 becomes 240, which is 15 * 16.
        Assert.Equal((15 * 16f, 15 * 16f), (chest.X, chest.Y));
        Assert.Equal(1u, map.Layers[0].Cells![255]);
    }

    [Fact]
    public void AMapWrittenToTheCurrentFormatReads()
    {
        // Every field the current JSON format documents for a map, its layers, objects and an embedded tileset.
        var map = Read("""
            {"type": "map", "version": "1.10", "tiledversion": "1.11.2", "orientation": "orthogonal", "renderorder": "right-down",
             "width": 2, "height": 2, "tilewidth": 16, "tileheight": 16, "infinite": false, "compressionlevel": -1,
             "nextlayerid": 4, "nextobjectid": 3, "backgroundcolor": "#ff203040", "class": "Area", "parallaxoriginx": 0, "parallaxoriginy": 0,
             "properties": [{"name": "music", "type": "string", "value": "Cave"}, {"name": "dark", "type": "bool", "value": true},
                            {"name": "spawn", "type": "object", "value": 2}, {"name": "tint", "type": "color", "value": "#ff00ff00"},
                            {"name": "door", "type": "class", "propertytype": "Door", "value": {"to": "North"}}],
             "tilesets": [{"firstgid": 1, "name": "rock", "class": "", "tilewidth": 16, "tileheight": 16, "tilecount": 4, "columns": 2,
                           "margin": 0, "spacing": 0, "image": "../gen/rock.png", "imagewidth": 32, "imageheight": 32,
                           "objectalignment": "unspecified", "tilerendersize": "tile", "fillmode": "stretch",
                           "tileoffset": {"x": 0, "y": 0}, "grid": {"orientation": "orthogonal", "width": 16, "height": 16},
                           "transformations": {"hflip": true, "vflip": false, "rotate": false, "preferuntransformed": false},
                           "tiles": [{"id": 2, "type": "Spike", "probability": 1,
                                      "animation": [{"tileid": 2, "duration": 100}, {"tileid": 3, "duration": 100}]}]}],
             "layers": [
               {"id": 1, "name": "Ground", "type": "tilelayer", "class": "", "x": 0, "y": 0, "width": 2, "height": 2, "opacity": 1,
                "visible": true, "locked": false, "offsetx": 0, "offsety": 0, "parallaxx": 1, "parallaxy": 1, "tintcolor": "#ffffffff",
                "encoding": "csv", "data": [1, 2, 3, 2147483652]},
               {"id": 2, "name": "Things", "type": "objectgroup", "draworder": "topdown", "opacity": 1, "visible": true, "x": 0, "y": 0,
                "objects": [{"id": 2, "name": "Chest", "type": "TestChest", "x": 8, "y": 4, "width": 16, "height": 16, "rotation": 0,
                             "visible": true, "properties": [{"name": "Gold", "type": "int", "value": 5}]}]},
               {"id": 3, "name": "Sky", "type": "imagelayer", "image": "../gen/sky.png", "imagewidth": 32, "imageheight": 32,
                "repeatx": true, "repeaty": false, "opacity": 1, "visible": false, "x": 0, "y": 0}]}
            """);

        Assert.NotNull(map);
        Assert.Empty(pack.Errors);
        // 2147483652 is 2^31 + 4: Tiled sets the top bit for a horizontal flip, and the cell keeps
        // it together with id 4.
        Assert.Equal(new uint[] { 1, 2, 3, 2147483652 }, map.Layers[0].Cells);
        Assert.Equal("Spike", map.Tilesets[0].Tileset.GetTileInfo(2).Class);
        var chest = map.Layers[1].Objects!.Single();
        // GetInt64 gives a long, so the expected tuple needs 5L to have the same type.
        Assert.Equal(("Chest", "TestChest", 5L), (chest.Name, chest.Class, chest.Properties.Single().Value.GetInt64()));
        Assert.Equal(new[] { "music", "dark", "spawn", "tint", "door" }, map.Properties.Select(p => p.Name));
        Assert.False(map.Layers[2].Visible);
    }

    [Theory]
    [InlineData("isometric")]
    [InlineData("staggered")]
    [InlineData("hexagonal")]
    public void AMapOnAnotherGridIsRefusedClearly(string orientation)
    {
        // Map writes the quoted word orthogonal once, so the replacement changes the orientation
        // alone.
        var map = Read(Map($"{{\"firstgid\": 1, {GridTileset}}}").Replace("\"orthogonal\"", $"\"{orientation}\"", StringComparison.Ordinal));

        Assert.Null(map);
        Assert.Contains($"{Display}: the map's orientation is {orientation}; areas are side views on a square grid, so only orthogonal maps are read", pack.Errors);
    }

    [Theory]
    // A document type (and with it any entity) is refused before anything is read.
    [InlineData("<?xml version=\"1.0\"?><!DOCTYPE tileset [<!ENTITY big \"xxxxxxxx\">]><tileset name=\"&big;\" tilewidth=\"16\" tileheight=\"16\"/>", "invalid XML")]
    [InlineData("<map orientation=\"orthogonal\"/>", "a tileset file must hold a <tileset>, not a <map>")]
    [InlineData("<tileset name=\"t\" tilewidth=\"16\" tileheight=\"16\" tilecount=\"2\"><tile id=\"0\"/></tileset>", "has neither an image nor tiles with images of their own")]
    [InlineData("<tileset name=\"t\" tilewidth=\"16\" tileheight=\"16\" tilecount=\"99999999\"><image source=\"a.png\"/></tileset>", "at most 65536 tiles")]
    public void ABadTsxIsRefusedWithItsReason(string text, string error)
    {
        pack.Write("tiles/bad.tsx", text);

        // The second argument is the name used in messages, which is why the error starts with it
        // and not with the full path.
        Assert.Null(TilesetReader.ReadFile(Path.Combine(pack.Root, "tiles", "bad.tsx"), "tiles/bad.tsx"));
        Assert.Contains(pack.Errors, e => e.StartsWith("tiles/bad.tsx", StringComparison.Ordinal) && e.Contains(error, StringComparison.Ordinal));
    }
}
