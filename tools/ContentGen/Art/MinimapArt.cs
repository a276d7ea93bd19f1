using Brightwild.ContentGen.Atlas;
using Brightwild.ContentGen.Drawing;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;

namespace Brightwild.ContentGen.Art;

/// <summary>
/// The "minimap" collection: the HUD's frame, the player dot, a mid-grey cell the area colour tints, door marks,
/// the teleporter icon, the map icons, the world map's scroll arrows and the player's map markers "MapMarker1" ..
/// "MapMarker16".
/// </summary>
public sealed class MinimapArt : IArtGenerator
{
    public const string Collection = "minimap";
    public const int MarkerCount = 16;

    public string Name => "minimap art";

    public void Generate(GenerationOutput output)
    {
        var atlas = new AtlasBuilder(Collection);
        // One piece larger than the window, so it is drawn without seams.
        atlas.Add(0, "frame", Solid(80, 64, Palette.Night[0]), trim: false);
        atlas.Add(1, "dot", Dot(), trim: false);
        // Mid-grey so that a tint of the area colour draws that colour unchanged.
        atlas.Add(2, "cell", Solid(8, 8, new Color32(128, 128, 128, 255)), trim: false);
        atlas.Add(3, "door", Solid(2, 2, new Color32(128, 128, 128, 255)), trim: false);
        atlas.Add(4, "teleporter", Teleporter(), trim: false);
        for (var i = 1; i <= MarkerCount; i++)
            atlas.Add(4 + i, "MapMarker" + i, Marker(i), trim: false);
        atlas.Add(5 + MarkerCount, "MapIconCamp", Pattern(CampIcon), trim: false);
        atlas.Add(6 + MarkerCount, "scroll_arrow", Pattern(ArrowRight), trim: false);
        atlas.Add(7 + MarkerCount, "scroll_arrow_up", Pattern(ArrowUp), trim: false);
        output.WriteAtlas("sprites", atlas);
    }

    private static Image Solid(int width, int height, Color32 c)
    {
        var p = new Painter(new Image(width, height));
        p.Rect(0, 0, width, height, c);
        return p.Image;
    }

    /// <summary>A 6 x 6 round dot with a light rim.</summary>
    internal static Image Dot()
    {
        var p = new Painter(new Image(6, 6));
        p.Disc(6, 6, 6, Palette.White);
        return p.Image;
    }

    /// <summary>A 5 x 7 stone with a glowing core.</summary>
    internal static Image Teleporter()
    {
        var p = new Painter(new Image(5, 7));
        p.Rect(1, 0, 3, 7, Palette.Sea[3]);
        p.Rect(0, 2, 5, 4, Palette.Sea[3]);
        p.Rect(2, 2, 1, 3, Palette.White);
        p.OutlineInk(Palette.Ink);
        return p.Image;
    }

    /// <summary>Markers the player can set, 6 x 6 each, drawn white so the cell's tint colours them.</summary>
    internal static Image Marker(int number) => Pattern(Markers[(number - 1 + Markers.Length) % Markers.Length]);

    // Rows from the top; '#' is drawn.
    private static readonly string[][] Markers =
    {
        new[] { ".####.", "######", "######", ".####.", "..##..", "..##.." }, // pin
        new[] { "#....#", ".#..#.", "..##..", "..##..", ".#..#.", "#....#" }, // cross
        new[] { "..##..", "..##..", "######", "######", "..##..", "..##.." }, // plus
        new[] { ".####.", "#....#", "#....#", "#....#", "#....#", ".####." }, // ring
        new[] { "######", "#....#", "#....#", "#....#", "#....#", "######" }, // box
        new[] { "..##..", "..##..", ".####.", ".####.", "######", "######" }, // peak
        new[] { "..##..", ".####.", "######", "######", ".####.", "..##.." }, // gem
        new[] { "#.##.#", ".####.", "######", "######", ".####.", "#.##.#" }, // sun
        new[] { ".#..#.", "######", "######", ".####.", "..##..", "......" }, // heart
        new[] { "#####.", "######", "#####.", "#.....", "#.....", "#....." }, // flag
        new[] { "..##..", "..##..", "..##..", "######", ".####.", "..##.." }, // arrow down
        new[] { "..##..", ".####.", "######", ".#..#.", ".#..#.", ".####." }, // house
        new[] { ".####.", "#.##.#", "######", ".####.", ".#.#..", "......" }, // skull
        new[] { "...##.", "..##..", ".####.", "..##..", ".##...", "##...." }, // bolt
        new[] { "......", ".####.", "#....#", "######", ".####.", "..##.." }, // pot
        new[] { "##..##", "##..##", "......", "......", "##..##", "##..##" }, // dots
    };

    /// <summary>A tent over a fire: the icon of a camp on the map.</summary>
    private static readonly string[] CampIcon = { "...##...", "..####..", ".##..##.", "##....##", "#..##..#", "########" };

    private static readonly string[] ArrowRight = { "#...", "##..", "###.", "####", "###.", "##..", "#..." };

    private static readonly string[] ArrowUp = { "...#...", "..###..", ".#####.", "#######" };

    private static Image Pattern(string[] rows)
    {
        var p = new Painter(new Image(rows[0].Length, rows.Length));
        for (var y = 0; y < rows.Length; y++)
            for (var x = 0; x < rows[y].Length; x++)
                if (rows[y][x] == '#') p.Set(x, y, Palette.White);
        return p.Image;
    }
}
