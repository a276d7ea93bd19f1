/*
 * Draws a tileset in code and writes the matching Tiled description, both from the one table in
 * Tiles. Generate asks Sheet for the picture; Sheet has Paint draw each table entry on its own
 * small image, choosing a painter by the entry's look, and copies the result to the cell given by
 * its id. Grass tiles take their shape from the same collision outline that TilesetJson writes
 * out, so picture and physics agree. Nothing is random or kept between calls: texture comes from
 * Noise, a pure function of position and salt, so repeated runs paint the same pixels.
 */
using System.Globalization;
using System.Text;
using Brightwild.ContentGen.Drawing;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;

namespace Brightwild.ContentGen.Tiles;

/// <summary>
/// The mountain tileset, gen/tiles/mountain.png: 8 x 5 tiles of 16 pixels. Grass-topped earth, earth fill,
/// stone walls, slopes of 45°, 26.6° (two tiles) and about 76° (four tiles) with matching collision outlines,
/// one-way planks and ledges on the platform layer, animated water frames, outdoor decor and a house interior.
/// content/tilesets/mountain.tsj is <see cref="TilesetJson"/>.
/// </summary>
public sealed class MountainTiles : IArtGenerator
{
    /// <summary>
    /// Names the PNG in Generate and the image path in TilesetJson, so the two stay in step.
    /// </summary>
    public const string Theme = "mountain";
    public const int Columns = 8;
    public const int Rows = 5;
    /// <summary>
    /// Many painters use literal coordinates meant for 16 pixels, and the slope outlines do too, so
    /// changing this alone would not rescale the art.
    /// </summary>
    public const int Size = 16;

    /// <summary>The physics layer of one-way platforms.</summary>
    public const int PlatformLayer = 2;

    public string Name => "mountain tiles";

    /// <summary>
    /// Static initialisers run in textual order, so this table is built before the colour ramps
    /// further down are set. BuildTable must therefore not read Earth, Wood, Brick or Tile, which
    /// would still be null.
    /// </summary>
    public static IReadOnlyList<TileSpec> Tiles { get; } = BuildTable();

    public void Generate(GenerationOutput output) => output.WritePng($"tiles/{Theme}.png", Sheet());

    /// <summary>
    /// Corners run from the top left through the bottom right, y down. TilesetJson reads items 0
    /// and 2 as opposite corners, so the order matters.
    /// </summary>
    private static (int, int)[] Box(int x, int y, int w, int h) => new[] { (x, y), (x + w, y), (x + w, y + h), (x, y + h) };

    private static TileSpec Solid(int id, string name, TileLook look) => new(id, name, look, Box(0, 0, Size, Size), IsRectangle: true);

    /// <summary>
    /// The outline must be convex, because Inside only compares sides. Either winding works.
    /// </summary>
    private static TileSpec Slope(int id, string name, params (int, int)[] outline) => new(id, name, TileLook.Ground, outline);

    /// <summary>
    /// The empty outline means no pixel counts as Inside.
    /// </summary>
    private static TileSpec Air(int id, string name, TileLook look) => new(id, name, look, Array.Empty<(int, int)>());

    /// <summary>The steep slope rising right, tile k (0 at the bottom) of four: its surface moves 4 pixels across per tile.</summary>
    private static TileSpec Steep(int id, int k) =>
        Slope(id, $"steep_{k}", (4 * k, Size), (Size, Size), (Size, 0), (4 * k + 4, 0));

    /// <summary>
    /// Sheet places tiles by id, not by list order, and ids 0 to 39 fill the 8 x 5 cells exactly.
    /// Some ids and names also steer the painting: 5 and 6 get a turfed side, 7 gets pebbles, 18 to
    /// 21 become water frames 0 to 3, and the digit ending a steep_ name sets where its top is
    /// open. Renumbering or renaming those entries changes the art.
    /// </summary>
    private static IReadOnlyList<TileSpec> BuildTable() => new[]
    {
        Solid(0, "grass", TileLook.Ground),
        Solid(1, "earth", TileLook.Earth),
        Solid(2, "stone", TileLook.StoneWall),
        Solid(3, "stone_mossy", TileLook.MossyStone),
        new TileSpec(4, "plank", TileLook.WoodPlank, Box(0, 0, Size, 4), IsRectangle: true, Layer: PlatformLayer),
        Solid(5, "grass_left", TileLook.Ground),
        Solid(6, "grass_right", TileLook.Ground),
        Solid(7, "earth_pebbles", TileLook.Earth),
        Slope(8, "slope45_right", (0, 16), (16, 16), (16, 0)),
        Slope(9, "slope45_left", (0, 0), (16, 16), (0, 16)),
        Slope(10, "slope26_right_low", (0, 16), (16, 16), (16, 8)),
        Slope(11, "slope26_right_high", (0, 16), (16, 16), (16, 0), (0, 8)),
        Slope(12, "slope26_left_high", (0, 0), (16, 8), (16, 16), (0, 16)),
        Slope(13, "slope26_left_low", (0, 8), (16, 16), (0, 16)),
        Steep(14, 0),
        Steep(15, 1),
        Steep(16, 2),
        Steep(17, 3),
        Air(18, "water_top_0", TileLook.WaterSurface),
        Air(19, "water_top_1", TileLook.WaterSurface),
        Air(20, "water_top_2", TileLook.WaterSurface),
        Air(21, "water_top_3", TileLook.WaterSurface),
        Air(22, "water", TileLook.WaterBody),
        new TileSpec(23, "ledge", TileLook.StoneLedge, Box(0, 0, Size, 4), IsRectangle: true, Layer: PlatformLayer),
        Air(24, "back_rock", TileLook.BackRock),
        Air(25, "tuft", TileLook.GrassTuft),
        Air(26, "flower", TileLook.Flower),
        Air(27, "rock", TileLook.Rock),
        Air(28, "bush_left", TileLook.BushLeft),
        Air(29, "bush_right", TileLook.BushRight),
        Air(30, "fence", TileLook.Fence),
        Air(31, "sign", TileLook.Sign),
        Solid(32, "floor", TileLook.WoodFloor),
        Air(33, "wall_boards", TileLook.WallBoards),
        Air(34, "window", TileLook.Window),
        Air(35, "door_top", TileLook.DoorTop),
        Air(36, "door_bottom", TileLook.DoorBottom),
        Air(37, "teleport_stone", TileLook.TeleportStone),
        Solid(38, "bricks", TileLook.BrickWall),
        Solid(39, "roof", TileLook.Roof),
    };

    /// <summary>
    /// Each ramp runs from darkest at 0 to lightest at 3. The brick and plank painters index up to
    /// 3, so a ramp passed to them needs at least four shades.
    /// </summary>
    private static readonly Color32[] Earth = { Palette.Hex(0x2e1c14), Palette.Hex(0x4a2e1f), Palette.Hex(0x6b4529), Palette.Hex(0x8c6138) };
    private static readonly Color32[] Wood = { Palette.Hex(0x3d2414), Palette.Hex(0x63391d), Palette.Hex(0x8a5530), Palette.Hex(0xb37a45) };
    private static readonly Color32[] Brick = { Palette.Hex(0x3a2a2e), Palette.Hex(0x6e4a44), Palette.Hex(0x94655a), Palette.Hex(0xb98a78) };
    private static readonly Color32[] Tile = { Palette.Hex(0x4a1d22), Palette.Hex(0x7a2e2c), Palette.Hex(0xa8453a), Palette.Hex(0xd06e4f) };

    /// <summary>The whole sheet, tiles in id order row by row.</summary>
    public static Image Sheet()
    {
        var sheet = new Image(Columns * Size, Rows * Size);
        // The id gives the cell: tile 37 has column 37 % 8 = 5 and row 37 / 8 = 4, so it lands at
        // pixel (80, 64).
        foreach (var tile in Tiles)
            sheet.Blit(Paint(tile), tile.Id % Columns * Size, tile.Id / Columns * Size, blend: false);
        return sheet;
    }

    /// <summary>One tile's picture.</summary>
    public static Image Paint(TileSpec tile)
    {
        // A separate image per tile keeps a painter's drawing out of the neighbouring cells.
        var p = new Painter(new Image(Size, Size));
        // There is no default case, so a look added to TileLook without a line here gives an
        // unpainted tile and no error.
        switch (tile.Look)
        {
            case TileLook.Ground: PaintGround(p, tile); break;
            case TileLook.Earth: PaintEarth(p, tile.Id); break;
            case TileLook.StoneWall: PaintBricks(p, Palette.Stone, 8, 4); break;
            // The moss overwrites the top of the wall, so the bricks must be painted first.
            case TileLook.MossyStone: PaintBricks(p, Palette.Stone, 8, 4); PaintMoss(p); break;
            case TileLook.BackRock: PaintBackRock(p); break;
            case TileLook.WoodPlank: PaintPlank(p, Wood); break;
            case TileLook.StoneLedge: PaintPlank(p, Palette.Stone); break;
            // Ids 18 to 21 become frames 0 to 3; the water body passes -1 for no crest.
            case TileLook.WaterSurface: PaintWater(p, tile.Id - 18); break;
            case TileLook.WaterBody: PaintWater(p, -1); break;
            case TileLook.GrassTuft: PaintTuft(p); break;
            case TileLook.Flower: PaintFlower(p); break;
            case TileLook.Rock: PaintRock(p); break;
            case TileLook.BushLeft: PaintBush(p, left: true); break;
            case TileLook.BushRight: PaintBush(p, left: false); break;
            case TileLook.Fence: PaintFence(p); break;
            case TileLook.Sign: PaintSign(p); break;
            case TileLook.WoodFloor: PaintFloor(p); break;
            case TileLook.WallBoards: PaintBoards(p); break;
            case TileLook.Window: PaintWindow(p); break;
            case TileLook.DoorTop: PaintDoor(p, top: true); break;
            case TileLook.DoorBottom: PaintDoor(p, top: false); break;
            case TileLook.TeleportStone: PaintTeleportStone(p); break;
            case TileLook.BrickWall: PaintBricks(p, Brick, 8, 4); break;
            case TileLook.Roof: PaintRoof(p); break;
        }
        return p.Image;
    }

    /// <summary>A small deterministic noise value 0-15 for a pixel of a tile.</summary>
    private static int Noise(int x, int y, int salt)
    {
        // Coordinates up to 15 and the salts in use, 1 to 8, keep these int products in range: the
        // largest is 15 * 73856093 = 1107841395. Each texture has its own salt so that their
        // patterns do not coincide.
        var h = (uint)(x * 73856093) ^ (uint)(y * 19349663) ^ (uint)(salt * 83492791);
        h ^= h >> 13;
        h *= 0x5bd1e995u;
        h ^= h >> 15;
        // Sixteen possible values, so a caller's test such as n < 4 accepts 4 of the 16.
        return (int)(h & 15);
    }

    /// <summary>Whether a pixel centre lies inside a convex outline (tile pixels, y down), in half pixels.</summary>
    private static bool Inside((int X, int Y)[] outline, int x, int y)
    {
        if (outline.Length == 0) return false;
        // Doubling puts pixel centres on odd numbers and outline corners on even ones, which keeps
        // the test in whole numbers without rounding.
        int px = 2 * x + 1, py = 2 * y + 1;
        var sign = 0;
        for (var i = 0; i < outline.Length; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Length];
            // The sign of the cross product tells which side of edge a-b the centre lies on. A
            // point inside a convex outline is on the same side of every edge.
            var cross = (long)(2 * b.X - 2 * a.X) * (py - 2 * a.Y) - (long)(2 * b.Y - 2 * a.Y) * (px - 2 * a.X);
            // A centre exactly on an edge's line does not decide anything, so it can still be
            // inside. On slope45_right pixel (0, 15) gives -32, -992 and 0 and is solid, while (0,
            // 14) gives +64 on the last edge and is air. The doubled corner (16, 0) of steep_3
            // makes a zero-length edge, which is skipped here as well.
            if (cross == 0) continue;
            var s = cross > 0 ? 1 : -1;
            if (sign == 0) sign = s;
            else if (s != sign) return false;
        }
        return true;
    }

    /// <summary>
    /// Grass where the solid part meets the open air, earth below: each solid pixel is coloured by its distance
    /// (four-connected) from air inside the tile or from the open sides. Flat grass is open above; the ends
    /// are open on their side; slopes are open above their own surface.
    /// </summary>
    private static void PaintGround(Painter p, TileSpec tile)
    {
        // Solidity is read from the collision outline, so changing an outline reshapes the grass
        // with it.
        var solid = new bool[Size, Size];
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
                solid[x, y] = Inside(tile.Collision, x, y);
        // The tile's place in the steep run is the last digit of its name; -1 stands for every
        // other ground tile.
        var steep = tile.Name.StartsWith("steep_", StringComparison.Ordinal) ? tile.Name[^1] - '0' : -1;
        // A steep tile is open above only left of where its surface leaves the top edge. In
        // steep_0 the solid part of row 0 starts at column 4, just where this turns false, so the
        // top edge, which continues into the next tile, gets no turf of its own.
        bool OpenAbove(int x) => steep < 0 || x < 4 * steep + 4;
        var openLeft = tile.Id == 5;
        var openRight = tile.Id == 6;

        var depth = new int[Size, Size];
        // Flood fill from all the surface pixels at once. The queue hands pixels out in order of
        // distance, so the first depth a pixel receives is its shortest.
        var queue = new Queue<(int, int)>();
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                depth[x, y] = int.MaxValue;
                if (!solid[x, y]) continue;
                // The bottom edge is not tested, and the side edges only for tiles 5 and 6.
                // Elsewhere the ground is taken to carry on into the neighbour, so no turf line
                // appears at the join.
                var touches = (y == 0 && OpenAbove(x)) || (x == 0 && openLeft) || (x == Size - 1 && openRight)
                              || (x > 0 && !solid[x - 1, y]) || (x < Size - 1 && !solid[x + 1, y]) || (y > 0 && !solid[x, y - 1]);
                if (!touches) continue;
                depth[x, y] = 0;
                queue.Enqueue((x, y));
            }
        }
        while (queue.Count > 0)
        {
            var (x, y) = queue.Dequeue();
            foreach (var (nx, ny) in new[] { (x + 1, y), (x - 1, y), (x, y + 1), (x, y - 1) })
            {
                // Skips air, pixels off the tile and pixels already reached by an equal or shorter
                // way, which is also what ends the loop.
                if (nx < 0 || ny < 0 || nx >= Size || ny >= Size || !solid[nx, ny] || depth[nx, ny] <= depth[x, y] + 1) continue;
                depth[nx, ny] = depth[x, y] + 1;
                queue.Enqueue((nx, ny));
            }
        }
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                // Air pixels are left unpainted, so whatever lies behind a slope can show.
                if (!solid[x, y]) continue;
                var d = depth[x, y];
                var n = Noise(x, y, 1);
                // On the flat grass tile the depth equals y: rows 0 to 5 are turf and earth starts
                // at row 6. The root test after this hashes the column alone, so there a chosen
                // column is dark at both depths 6 and 7.
                var c = d switch
                {
                    0 => n < 5 ? Palette.Leaf[4] : Palette.Leaf[3],
                    1 => Palette.Leaf[3],
                    2 => n < 8 ? Palette.Leaf[2] : Palette.Leaf[3],
                    3 => Palette.Leaf[2],
                    4 => n < 6 ? Palette.Leaf[1] : Palette.Leaf[2],
                    5 => Palette.Leaf[0],
                    _ => EarthAt(x, y, 0),
                };
                // Roots hang a little into the earth below the turf.
                if (d is 6 or 7 && Noise(x, 0, 7) < 3) c = Palette.Leaf[0];
                p.Set(x, y, c);
            }
        }
    }

    private static Color32 EarthAt(int x, int y, int salt)
    {
        // Of the 16 values one gives the darkest shade, three the second lightest, one the
        // lightest and the other eleven the base shade. The callers pass salt 0, so the earth
        // under turf has the same grain as the plain earth tile.
        var n = Noise(x, y, 2 + salt);
        return n switch
        {
            0 => Earth[0],
            < 4 => Earth[2],
            15 => Earth[3],
            _ => Earth[1],
        };
    }

    private static void PaintEarth(Painter p, int id)
    {
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
                p.Set(x, y, EarthAt(x, y, 0));
        // Only tile 7 goes on to get pebbles; they are drawn over the finished earth.
        if (id != 7) return;
        // Pebbles: small stones with a lit top.
        foreach (var (cx, cy) in new[] { (4, 5), (11, 10), (6, 13) })
        {
            p.Rect(cx - 1, cy, 3, 2, Palette.Stone[1]);
            p.Rect(cx, cy - 1, 2, 1, Palette.Stone[2]);
            p.Set(cx, cy - 1, Palette.Stone[3]);
        }
    }

    /// <summary>Staggered bricks: mortar in the darkest shade, faces lit on their top and left edges.</summary>
    private static void PaintBricks(Painter p, IReadOnlyList<Color32> ramp, int brickWidth, int brickHeight)
    {
        for (var y = 0; y < Size; y++)
        {
            var row = y / brickHeight;
            // Odd rows move by half a brick: with 8 x 4 bricks, x = 3 in row 1 gives bx = 7, a
            // joint. The tile holds whole bricks and an even number of rows, so the pattern
            // continues across neighbouring tiles; other brick sizes must keep that.
            var shift = row % 2 == 0 ? 0 : brickWidth / 2;
            for (var x = 0; x < Size; x++)
            {
                var bx = (x + shift) % brickWidth;
                var by = y % brickHeight;
                Color32 c;
                // Mortar is tested before the lit edge, so it wins where both apply, as at x = 7,
                // y = 0.
                if (by == brickHeight - 1 || bx == brickWidth - 1) c = ramp[0];
                else if (by == 0 || bx == 0) c = ramp[2];
                else c = Noise(x, y, 3) < 3 ? ramp[2] : ramp[1];
                p.Set(x, y, c);
            }
        }
        // Two fixed glints. Both sizes in use, 8 x 4 and 8 x 8, have a brick face at these spots;
        // another size could put them on mortar.
        p.Set(2, 1, ramp[3]);
        p.Set(10, 5, ramp[3]);
    }

    private static void PaintMoss(Painter p)
    {
        for (var x = 0; x < Size; x++)
        {
            // Noise / 6 is 0, 1 or 2, so the moss hangs 2 to 4 pixels deep, varying by column.
            var reach = 2 + Noise(x, 0, 4) / 6;
            for (var y = 0; y < reach; y++) p.Set(x, y, y == 0 ? Palette.Leaf[3] : Palette.Leaf[2]);
        }
    }

    private static void PaintBackRock(Painter p)
    {
        var dark = new[] { Palette.Hex(0x1a1d2b), Palette.Hex(0x262b3d), Palette.Hex(0x33394f), Palette.Hex(0x444b63) };
        PaintBricks(p, dark, 8, 8);
    }

    /// <summary>A board or ledge four pixels thick along the top, open below.</summary>
    private static void PaintPlank(Painter p, IReadOnlyList<Color32> ramp)
    {
        // These four rows match the 4-pixel collision box of the plank and ledge tiles. The
        // brackets in rows 4 and 5 are only drawn and carry no collision.
        p.Rect(0, 0, Size, 1, ramp[3]);
        p.Rect(0, 1, Size, 2, ramp[2]);
        p.Rect(0, 3, Size, 1, ramp[0]);
        p.Set(2, 1, ramp[0]);
        p.Set(13, 1, ramp[0]);
        p.Set(7, 2, ramp[1]);
        // A bracket under each end.
        p.Rect(1, 4, 2, 2, ramp[0]);
        p.Rect(13, 4, 2, 2, ramp[0]);
    }

    /// <summary>Water, half see-through; a surface frame carries a wave crest that moves one step per frame.</summary>
    private static void PaintWater(Painter p, int frame)
    {
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                // Sparse glints on every seventh diagonal, otherwise two blues mixed by a dither
                // pattern. The frame plays no part, so all the surface frames share the water
                // body's fill.
                var c = (x + y) % 7 == 0 && Noise(x, y, 5) < 4 ? Palette.Sea[3] : Painter.Bayer(x, y) < 6 ? Palette.Sea[1] : Palette.Sea[2];
                p.Set(x, y, Palette.WithAlpha(c, 170));
            }
        }
        if (frame < 0) return;
        for (var x = 0; x < Size; x++)
        {
            // The wave is 16 pixels long and moves 4 to the left per frame, so four frames make a
            // full cycle and frame 3 leads back into frame 0.
            var wave = (x + frame * 4) % 16;
            var crest = wave < 8 ? 0 : 1;
            p.Set(x, crest, Palette.WithAlpha(Palette.Sea[4], 220));
            p.Set(x, crest + 1, Palette.WithAlpha(Palette.Sea[3], 200));
            // Where the crest sits one pixel lower, the row above it is cleared of the fill
            // painted earlier.
            if (crest == 1) p.Set(x, 0, Palette.Clear);
        }
    }

    private static void PaintTuft(Painter p)
    {
        // Each pair is a blade's column and height, drawn upwards from the bottom row. Blades in
        // even columns lean one pixel right above half height: the blade at 8, 7 high, has its top
        // three pixels in column 9.
        foreach (var (x, h) in new[] { (3, 4), (5, 6), (6, 3), (8, 7), (10, 5), (12, 4) })
            for (var i = 0; i < h; i++)
                p.Set(x + (i > h / 2 && x % 2 == 0 ? 1 : 0), Size - 1 - i, i == h - 1 ? Palette.Leaf[4] : Palette.Leaf[2]);
    }

    private static void PaintFlower(Painter p)
    {
        p.Rect(7, 9, 1, 7, Palette.Leaf[1]);
        p.Set(6, 12, Palette.Leaf[2]);
        p.Set(8, 13, Palette.Leaf[2]);
        // The four 3 x 3 petals leave only pixel (7, 7) free, which the next step fills as the
        // heart. The lower petal covers the top of the stem, so the stem must come first.
        foreach (var (dx, dy) in new[] { (0, -2), (2, 0), (0, 2), (-2, 0) }) p.Rect(6 + dx, 6 + dy, 3, 3, Palette.Gold[3]);
        p.Rect(7, 7, 1, 1, Palette.Gold[1]);
    }

    private static void PaintRock(Painter p)
    {
        // Shape works in half pixels while Set and Rect take whole ones, so this disc is centred
        // near pixel (8, 15) with a radius of 5.5.
        p.Shape((x, y) => Painter.InDisc(x, y, 16, 30, 11) && y < 32, Palette.Stone[1]);
        p.Shape((x, y) => Painter.InDisc(x, y, 13, 26, 6), Palette.Stone[2]);
        p.Set(6, 12, Palette.Stone[3]);
        p.OutlineInk(Palette.Stone[0]);
    }

    private static void PaintBush(Painter p, bool left)
    {
        // In half pixels, the two tiles side by side span 64: the big discs sit at 26 and 32 + 6 =
        // 38, the small ones at 14 and 50, so the halves mirror about the join at 32. The
        // highlights shift left on both, as if lit from one side.
        var cx = left ? 26 : 6;
        p.Shape((x, y) => Painter.InDisc(x, y, cx, 26, 14) || Painter.InDisc(x, y, left ? 14 : 18, 28, 9), Palette.Leaf[1]);
        p.Shape((x, y) => Painter.InDisc(x, y, cx - 3, 22, 7), Palette.Leaf[2]);
        p.Set(left ? 11 : 2, 9, Palette.Leaf[3]);
        p.Set(left ? 12 : 3, 10, Palette.Leaf[3]);
    }

    private static void PaintFence(Painter p)
    {
        foreach (var x in new[] { 2, 12 })
        {
            p.Rect(x, 5, 2, 11, Wood[1]);
            p.Set(x, 5, Wood[3]);
        }
        // Rails span the full width so that fences in a row join up, and they are drawn over the
        // posts. The dark lines then replace the lower row of each rail.
        p.Rect(0, 7, Size, 2, Wood[2]);
        p.Rect(0, 12, Size, 2, Wood[2]);
        p.Rect(0, 8, Size, 1, Wood[0]);
        p.Rect(0, 13, Size, 1, Wood[0]);
    }

    private static void PaintSign(Painter p)
    {
        p.Rect(7, 8, 2, 8, Wood[1]);
        p.Rect(2, 2, 12, 7, Wood[2]);
        p.Frame(2, 2, 12, 7, Wood[0]);
        // An arrow pointing right.
        p.Rect(5, 5, 5, 1, Wood[0]);
        p.Set(9, 4, Wood[0]);
        p.Set(9, 6, Wood[0]);
        p.Set(10, 5, Wood[0]);
    }

    private static void PaintFloor(Painter p)
    {
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                // Boards are 4 rows high, and their end joints shift 5 columns per board with a
                // period of 12: columns 0 and 12, then 7, then 2 and 14, then 9.
                var seam = y % 4 == 3 || (x + (y / 4) * 5) % 12 == 0;
                var c = seam ? Wood[0] : y % 4 == 0 ? Wood[3] : Noise(x, y, 6) < 4 ? Wood[1] : Wood[2];
                p.Set(x, y, c);
            }
        }
    }

    private static void PaintBoards(Painter p)
    {
        var wall = new[] { Palette.Hex(0x3b2a22), Palette.Hex(0x54392b), Palette.Hex(0x6b4a36), Palette.Hex(0x80593f) };
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
                p.Set(x, y, x % 8 == 7 ? wall[0] : x % 8 == 0 ? wall[3] : Noise(x, y, 8) < 3 ? wall[1] : wall[2]);
    }

    private static void PaintWindow(Painter p)
    {
        // The wall goes down first so that the window blends with the wall_boards tiles around it.
        PaintBoards(p);
        p.Rect(3, 3, 10, 10, Wood[0]);
        p.Rect(4, 4, 8, 8, Palette.Sea[3]);
        p.Rect(4, 4, 3, 2, Palette.Sea[4]);
        // The bars go over glass and glint; the glint ends at column 6 and stays within the top
        // left pane.
        p.Rect(7, 4, 2, 8, Wood[1]);
        p.Rect(4, 7, 8, 2, Wood[1]);
    }

    private static void PaintDoor(Painter p, bool top)
    {
        for (var y = 0; y < Size; y++)
        {
            // Both halves use columns 2 to 13 and the same plank lines, at 5, 9 and 13, so they
            // line up when stacked.
            for (var x = 2; x < Size - 2; x++)
            {
                // The upper half ends in a round arch.
                if (top && !Painter.InDisc(2 * x + 1, 2 * y + 1, 16, 16, 12) && y < 8) continue;
                p.Set(x, y, x % 4 == 1 ? Wood[0] : Wood[2]);
            }
        }
        // The arch's rim is the ring between radii 11 and 13 half pixels, cut off below the middle
        // so that the sides run straight down.
        if (top) p.Shape((x, y) => Painter.InDisc(x, y, 16, 16, 13) && !Painter.InDisc(x, y, 16, 16, 11) && y < 17, Wood[0]);
        else
        {
            p.Rect(10, 4, 2, 2, Palette.Gold[3]);
            p.Rect(2, 15, 12, 1, Wood[0]);
        }
    }

    /// <summary>A standing rune stone with a gold crystal set in its face.</summary>
    private static void PaintTeleportStone(Painter p)
    {
        p.Shape((x, y) => Painter.InDisc(x, y, 16, 12, 10) || (x >= 6 && x <= 26 && y >= 12 && y < 32), Palette.Stone[1]);
        p.Rect(4, 14, 8, 2, Palette.Stone[2]);
        p.Rect(5, 4, 2, 10, Palette.Stone[2]);
        // Shape and Triangle use half pixels, the rectangles whole ones. The two triangles share
        // the edge at y = 16, with the upper one lighter, and cover part of the lit strip drawn
        // before them.
        p.Triangle((16, 8), (11, 16), (21, 16), Palette.Gold[3]);
        p.Triangle((11, 16), (21, 16), (16, 24), Palette.Gold[2]);
        p.Set(7, 5, Palette.Gold[4]);
        p.OutlineInk(Palette.Stone[0]);
    }

    private static void PaintRoof(Painter p)
    {
        for (var y = 0; y < Size; y++)
        {
            // Every other row of 4-pixel tiles shifts by half a tile; four rows fit, so stacked
            // roof tiles keep the stagger.
            var shift = y / 4 % 2 == 0 ? 0 : 2;
            for (var x = 0; x < Size; x++)
            {
                var bx = (x + shift) % 4;
                var by = y % 4;
                p.Set(x, y, by == 3 ? Tile[0] : bx == 3 ? Tile[1] : by == 0 ? Tile[3] : Tile[2]);
            }
        }
    }

    /// <summary>The Tiled tileset for the sheet: image, size and each solid tile's collision outline and layer.</summary>
    public static string TilesetJson()
    {
        var sb = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        sb.Append("{\n");
        sb.Append("  \"type\": \"tileset\", \"version\": \"1.10\", \"tiledversion\": \"1.10.2\", \"name\": \"").Append(Theme).Append("\",\n");
        sb.Append(inv, $"  \"tilewidth\": {Size}, \"tileheight\": {Size}, \"tilecount\": {Columns * Rows}, \"columns\": {Columns},\n");
        // Tiled resolves the image path from the tileset's own folder, and the file name must
        // match the one Generate writes.
        sb.Append(inv, $"  \"margin\": 0, \"spacing\": 0, \"image\": \"../gen/tiles/{Theme}.png\", \"imagewidth\": {Columns * Size}, \"imageheight\": {Rows * Size},\n");
        sb.Append("  \"tiles\": [\n");
        var entries = new List<string>();
        foreach (var tile in Tiles)
        {
            // Only tiles with a layer get the property: the plank and the ledge, with value 2.
            var props = tile.Layer is { } layer ? $", \"properties\": [{{\"name\": \"layer\", \"type\": \"int\", \"value\": {layer}}}]" : "";
            string shape;
            if (!tile.IsSolid) shape = "";
            else if (tile.IsRectangle)
            {
                // Relies on Box's corner order: the plank's (0, 0) and (16, 4) give a width of 16
                // and a height of 4.
                var (x0, y0) = tile.Collision[0];
                var (x1, y1) = tile.Collision[2];
                shape = $", \"objectgroup\": {{\"type\": \"objectgroup\", \"draworder\": \"index\", \"objects\": [{{\"id\": 1, \"x\": {x0}, \"y\": {y0}, \"width\": {x1 - x0}, \"height\": {y1 - y0}}}]}}";
            }
            else
            {
                // Polygon points are relative to the object, which sits at (0, 0), so the
                // outline's tile pixels can be written unchanged.
                var points = string.Join(", ", tile.Collision.Select(c => $"{{\"x\": {c.X}, \"y\": {c.Y}}}"));
                shape = $", \"objectgroup\": {{\"type\": \"objectgroup\", \"draworder\": \"index\", \"objects\": [{{\"id\": 1, \"x\": 0, \"y\": 0, \"polygon\": [{points}]}}]}}";
            }
            entries.Add($"    {{\"id\": {tile.Id}, \"type\": \"{tile.Name}\"{props}{shape}}}");
        }
        // Joining puts commas between entries only, as JSON allows none after the last.
        sb.Append(string.Join(",\n", entries)).Append("\n  ]\n}\n");
        return sb.ToString();
    }
}
