/*
 * Draws the scenery of each area listed in a JSON file and packs it into one atlas. Generate reads
 * the areas, then draws a sky and two hill ranges for each; Range fills the columns below the
 * heights that Ridge computes. Battle comes last because it pastes those same two range images
 * over its own sky. Everything is integer arithmetic from the area's seed, which lets
 * ContentGenerator.Check compare two runs byte for byte.
 */
using System.Text.Json;
using Brightwild.ContentGen.Atlas;
using Brightwild.ContentGen.Drawing;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;

namespace Brightwild.ContentGen.Backdrops;

/// <summary>
/// The "backdrops" collection: for every area in content/art/backdrops.json a sky strip ("MountainPath_sky"),
/// two hill ranges that repeat sideways for the parallax ("_far", "_near") and the battle picture ("_battle").
/// Ridges come from a seeded integer walk, so the same file always draws the same hills.
/// </summary>
public sealed class BackdropArt : IArtGenerator
{
    public const string Collection = "backdrops";
    public const string InputFile = "art/backdrops.json";
    public const int SkyWidth = 16;
    public const int ViewWidth = ScreenInfo.ReferenceWidth;
    public const int ViewHeight = ScreenInfo.ReferenceHeight;
    public const int RangeWidth = 256;
    public const int FarHeight = 96;
    public const int NearHeight = 64;

    /// <summary>
    /// Same order as the index offsets 0 to 3 in Generate, which spells the suffixes out itself, so
    /// change both together.
    /// </summary>
    public static readonly IReadOnlyList<string> Parts = new[] { "sky", "far", "near", "battle" };

    public sealed record Area(string Name, Color32[] Sky, Color32 Far, Color32 Near, Color32 Ground, int Peaks, int Seed);

    public string Name => "area backdrops";

    public void Generate(GenerationOutput output)
    {
        var areas = ReadAreas(output.ContentRoot);
        if (areas.Count == 0) return;
        var atlas = new AtlasBuilder(Collection);
        for (var i = 0; i < areas.Count; i++)
        {
            var a = areas[i];
            var sky = Sky(a, SkyWidth, ViewHeight);
            var far = Range(a, RangeWidth, FarHeight, a.Far, a.Peaks, a.Seed, snow: true);
            // Twice the peaks and a shifted seed keep the near ridge from echoing the far one.
            var near = Range(a, RangeWidth, NearHeight, a.Near, a.Peaks * 2, a.Seed + 7, snow: false);
            // Each area owns a block of eight indices and uses the first four, so area 2 starts at
            // 16. Reordering the areas in the file moves their indices.
            atlas.Add(i * 8 + 0, $"{a.Name}_sky", sky, trim: false);
            atlas.Add(i * 8 + 1, $"{a.Name}_far", far, trim: false);
            atlas.Add(i * 8 + 2, $"{a.Name}_near", near, trim: false);
            atlas.Add(i * 8 + 3, $"{a.Name}_battle", Battle(a, far, near), trim: false);
        }
        output.WriteAtlas("sprites", atlas);
    }

    public static List<Area> ReadAreas(string contentRoot)
    {
        var path = Path.Combine(contentRoot, InputFile.Replace('/', Path.DirectorySeparatorChar));
        if (!File.Exists(path)) return new List<Area>();
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            // ToList runs the query while the document is still open and inside the try, so one
            // bad area discards the whole list. Peaks of at least 1 keep Ridge from dividing by
            // zero.
            return doc.RootElement.GetProperty("areas").EnumerateArray().Select(e => new Area(
                e.GetProperty("name").GetString() ?? "",
                e.GetProperty("sky").EnumerateArray().Select(c => Colour(c.GetString())).ToArray(),
                Colour(e.GetProperty("far").GetString()),
                Colour(e.GetProperty("near").GetString()),
                Colour(e.GetProperty("ground").GetString()),
                Math.Clamp(e.GetProperty("peaks").GetInt32(), 1, 16),
                e.GetProperty("seed").GetInt32())).ToList();
        }
        catch (Exception ex) when (ex is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            Log.Error($"ContentGen: {InputFile} cannot be read ({ex.Message}); no area backdrops are made.");
            return new List<Area>();
        }
    }

    private static Image Sky(Area a, int width, int height)
    {
        var p = new Painter(new Image(width, height));
        p.Ramp(0, 0, width, height, a.Sky.Length > 0 ? a.Sky : new[] { Palette.Night[2] });
        return p.Image;
    }

    /// <summary>A ridge that meets itself at both ends, shaded lighter at the top, with snow caps on the far range.</summary>
    private static Image Range(Area a, int width, int height, Color32 colour, int peaks, int seed, bool snow)
    {
        var p = new Painter(new Image(width, height));
        var ridge = Ridge(width, height, peaks, seed);
        var light = Mix(colour, a.Sky[^1], 30);
        var dark = Mix(colour, Palette.Ink, 25);
        for (var x = 0; x < width; x++)
        {
            for (var y = ridge[x]; y < height; y++)
            {
                var depth = y - ridge[x];
                var c = depth < 2 ? light : y > height * 3 / 4 && Painter.Bayer(x, y) < 6 ? dark : colour;
                // Replaces the lighter edge too, but only where the ridge is high: above row 32 of
                // 96.
                if (snow && depth < 5 && ridge[x] < height / 3) c = Mix(Palette.White, a.Sky[0], 20);
                p.Set(x, y, c);
            }
        }
        return p.Image;
    }

    /// <summary>Heights by column: peaks on a fixed spacing, each raised by the seeded walk, eased between.</summary>
    private static int[] Ridge(int width, int height, int peaks, int seed)
    {
        // The low bit is forced on because this xorshift would stay at zero for ever.
        var state = (uint)(seed * 2654435761u) | 1u;
        uint Next() { state ^= state << 13; state ^= state >> 17; state ^= state << 5; return state; }
        var tops = new int[peaks];
        // For height 96 this gives rows 16 to 63, all above the valley at row 72.
        for (var i = 0; i < peaks; i++) tops[i] = height / 6 + (int)(Next() % (uint)(height / 2));
        var ridge = new int[width];
        var span = width / peaks;
        for (var x = 0; x < width; x++)
        {
            // The remainder covers columns left over by the division: with 5 peaks the span is 51,
            // and column 255 falls back to peak 0.
            var i = x / span % peaks;
            var j = (i + 1) % peaks;
            var t = x % span;
            // A valley between two peaks: straight flanks down to a dip halfway.
            var half = span / 2;
            var valley = height * 3 / 4;
            // With height 96, span 64 and a top at row 20, column 16 lies at 20 + 52 * 16 / 32 =
            // 46 and column 32 at the valley, 72. The last peak climbs towards the first, which
            // closes the seam.
            ridge[x] = t < half ? tops[i] + (valley - tops[i]) * t / half : valley + (tops[j] - valley) * (t - half) / Math.Max(1, span - half);
            ridge[x] = Math.Clamp(ridge[x] + (int)(Next() % 3u) - 1, 0, height - 1);
        }
        return ridge;
    }

    /// <summary>The battle picture: the sky, both ranges, and a flat ground band the two teams stand on.</summary>
    private static Image Battle(Area a, Image far, Image near)
    {
        var p = new Painter(new Image(ViewWidth, ViewHeight));
        p.Ramp(0, 0, ViewWidth, ViewHeight, a.Sky);
        var groundTop = ViewHeight * 70 / 100;
        for (var x = 0; x < ViewWidth; x += RangeWidth)
        {
            // Far goes first so that near overlaps it. Near reaches 8 rows below groundTop, and
            // the ground painted afterwards covers them.
            p.Image.Blit(far, x, groundTop - FarHeight - 24, blend: true);
            p.Image.Blit(near, x, groundTop - NearHeight + 8, blend: true);
        }
        var ground = new[] { Mix(a.Ground, a.Near, 40), a.Ground, Mix(a.Ground, Palette.Ink, 35) };
        p.Ramp(0, groundTop, ViewWidth, ViewHeight - groundTop, ground);
        p.Rect(0, groundTop, ViewWidth, 1, Mix(a.Near, Palette.White, 25));
        return p.Image;
    }

    /// <summary>
    /// Accepts bare hex digits; a "#" or "0x" prefix, or null, throws, and ReadAreas then returns
    /// no areas.
    /// </summary>
    private static Color32 Colour(string? hex) =>
        uint.TryParse(hex, System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture, out var rgb)
            ? Palette.Hex(rgb)
            : throw new FormatException($"'{hex}' is not a colour");

    /// <summary>
    /// Moves from a towards b: 100 to 200 at 25 percent gives 125. The result is opaque whatever
    /// the inputs' alpha.
    /// </summary>
    private static Color32 Mix(Color32 a, Color32 b, int percent) => new(
        (byte)(a.R + (b.R - a.R) * percent / 100), (byte)(a.G + (b.G - a.G) * percent / 100), (byte)(a.B + (b.B - a.B) * percent / 100), 255);
}
