using System.Text.Json;
using Brightwild.ContentGen.Atlas;
using Brightwild.ContentGen.Drawing;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;

namespace Brightwild.ContentGen.Art;

/// <summary>
/// The "monsters" collection: placeholder battle sprites of every species in content/art/species-art.json,
/// drawn from a body plan and a base colour, as a four-frame idle clip in the normal, "_light" and "_dark"
/// shift ("blob_idle/0", "blob_idle_light/0", "blob_idle_dark/0"). A sprite id is the species id x 16 +
/// shift x 4 + frame, so ids stay put when species are added.
/// </summary>
public sealed class MonsterArt : IArtGenerator
{
    public const string Collection = "monsters";
    public const string InputFile = "art/species-art.json";
    public const int IdleFrames = 4;

    public static readonly IReadOnlyList<string> ShiftSuffixes = new[] { "", "_light", "_dark" };

    private static readonly int[] idleBob = { 0, -1, -1, 0 };

    // Not the outline ink, so the shifts keep the eyes dark.
    private static readonly Color32 Pupil = new(12, 10, 18, 255);

    public string Name => "monster sprites";

    public sealed record Species(int Id, string Name, string Prefix, string Body, string Size, string Colour, string[] Features);

    public void Generate(GenerationOutput output)
    {
        var species = ReadSpecies(output.ContentRoot);
        if (species.Count == 0) return;
        var atlas = new AtlasBuilder(Collection);
        foreach (var s in species)
        {
            var frames = Enumerable.Range(0, IdleFrames).Select(f => Shifted(Draw(s), idleBob[f])).ToArray();
            for (var shift = 0; shift < ShiftSuffixes.Count; shift++)
                for (var f = 0; f < IdleFrames; f++)
                {
                    var picture = shift == 0 ? frames[f] : Shift(frames[f], shift == 1);
                    atlas.Add(s.Id * 16 + shift * 4 + f, $"{s.Prefix}_idle{ShiftSuffixes[shift]}/{f}", picture, trim: false);
                }
        }
        output.WriteAtlas("sprites", atlas);
    }

    /// <summary>The species list; a missing or broken file is logged and gives none.</summary>
    public static List<Species> ReadSpecies(string contentRoot)
    {
        var path = Path.Combine(contentRoot, InputFile.Replace('/', Path.DirectorySeparatorChar));
        if (!File.Exists(path)) return new List<Species>();
        try
        {
            var list = new List<Species>();
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            foreach (var e in doc.RootElement.GetProperty("species").EnumerateArray())
            {
                list.Add(new Species(
                    e.GetProperty("id").GetInt32(),
                    e.GetProperty("name").GetString() ?? "",
                    e.GetProperty("prefix").GetString() ?? "",
                    e.GetProperty("body").GetString() ?? "blob",
                    e.GetProperty("size").GetString() ?? "small",
                    e.GetProperty("colour").GetString() ?? "808080",
                    e.GetProperty("features").EnumerateArray().Select(f => f.GetString() ?? "").ToArray()));
            }
            return list;
        }
        catch (Exception ex) when (ex is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            Log.Error($"ContentGen: {InputFile} cannot be read ({ex.Message}); no monster sprites are made.");
            return new List<Species>();
        }
    }

    public static (int W, int H) CellSize(string size) => size switch
    {
        "medium" => (48, 48),
        "large" => (80, 64),
        _ => (32, 32),
    };

    /// <summary>One frame of the species facing right, standing on the bottom row of its cell.</summary>
    internal static Image Draw(Species s)
    {
        var (w, h) = CellSize(s.Size);
        var ramp = Ramp(ParseColour(s.Colour));
        var body = new Painter(new Image(w, h));
        var ground = h - 2;
        var eyes = new List<(int X, int Y)>();
        var mid = ramp[2];

        switch (s.Body)
        {
            case "quadruped":
                Ellipse(body, w * 45 / 100, ground - h * 32 / 100, w * 28 / 100, h * 15 / 100, mid);
                for (var i = 0; i < 4; i++) body.Rect(w * (24 + i * 12) / 100, ground - h * 22 / 100, Math.Max(2, w / 14), h * 22 / 100, mid);
                Ellipse(body, w * 74 / 100, ground - h * 50 / 100, w * 14 / 100, h * 13 / 100, mid);
                eyes.Add((w * 78 / 100, ground - h * 53 / 100));
                break;
            case "biped":
                Ellipse(body, w / 2, ground - h * 36 / 100, w * 19 / 100, h * 20 / 100, mid);
                body.Rect(w * 38 / 100, ground - h * 18 / 100, Math.Max(2, w / 9), h * 18 / 100, mid);
                body.Rect(w * 54 / 100, ground - h * 18 / 100, Math.Max(2, w / 9), h * 18 / 100, mid);
                body.Rect(w * 24 / 100, ground - h * 48 / 100, Math.Max(2, w / 12), h * 22 / 100, mid);
                body.Rect(w * 70 / 100, ground - h * 48 / 100, Math.Max(2, w / 12), h * 22 / 100, mid);
                Ellipse(body, w / 2, ground - h * 66 / 100, w * 15 / 100, h * 14 / 100, mid);
                eyes.Add((w * 56 / 100, ground - h * 68 / 100));
                break;
            case "bird":
                Ellipse(body, w * 44 / 100, ground - h * 34 / 100, w * 25 / 100, h * 19 / 100, mid);
                Ellipse(body, w * 68 / 100, ground - h * 58 / 100, w * 12 / 100, h * 12 / 100, mid);
                body.Triangle((w * 78 * 2 / 100, (ground - h * 62 / 100) * 2), (w * 78 * 2 / 100, (ground - h * 52 / 100) * 2),
                    (w * 94 * 2 / 100, (ground - h * 57 / 100) * 2), ramp[3]);
                body.Rect(w * 40 / 100, ground - h * 16 / 100, 1, h * 16 / 100, ramp[1]);
                body.Rect(w * 52 / 100, ground - h * 16 / 100, 1, h * 16 / 100, ramp[1]);
                eyes.Add((w * 70 / 100, ground - h * 61 / 100));
                break;
            case "fish":
                Ellipse(body, w / 2, h / 2, w * 30 / 100, h * 18 / 100, mid);
                body.Triangle((w * 22 * 2 / 100, h), (w * 4 * 2 / 100, h * 60 / 100), (w * 4 * 2 / 100, h * 140 / 100), mid);
                eyes.Add((w * 68 / 100, h * 46 / 100));
                break;
            case "serpent":
                for (var i = 0; i < 4; i++)
                    Ellipse(body, w * (22 + i * 17) / 100, ground - h * (12 + (i % 2) * 8 + i * 5) / 100, w * 12 / 100, h * 11 / 100, mid);
                Ellipse(body, w * 82 / 100, ground - h * 48 / 100, w * 13 / 100, h * 13 / 100, mid);
                eyes.Add((w * 86 / 100, ground - h * 51 / 100));
                break;
            case "golem":
                body.Rect(w * 28 / 100, ground - h * 62 / 100, w * 44 / 100, h * 40 / 100, mid);
                body.Rect(w * 36 / 100, ground - h * 80 / 100, w * 28 / 100, h * 18 / 100, mid);
                body.Rect(w * 14 / 100, ground - h * 58 / 100, w * 13 / 100, h * 34 / 100, mid);
                body.Rect(w * 73 / 100, ground - h * 58 / 100, w * 13 / 100, h * 34 / 100, mid);
                body.Rect(w * 32 / 100, ground - h * 22 / 100, w * 14 / 100, h * 22 / 100, mid);
                body.Rect(w * 54 / 100, ground - h * 22 / 100, w * 14 / 100, h * 22 / 100, mid);
                eyes.Add((w * 44 / 100, ground - h * 73 / 100));
                eyes.Add((w * 56 / 100, ground - h * 73 / 100));
                break;
            case "spirit":
                Ellipse(body, w / 2, h * 40 / 100, w * 26 / 100, h * 24 / 100, mid);
                body.Triangle((w * 30 * 2 / 100, h * 110 / 100), (w * 70 * 2 / 100, h * 110 / 100), (w * 40 * 2 / 100, h * 170 / 100), mid);
                eyes.Add((w * 44 / 100, h * 38 / 100));
                eyes.Add((w * 58 / 100, h * 38 / 100));
                break;
            default:
                if (s.Body != "blob") Log.Warning($"ContentGen: species '{s.Name}' has an unknown body plan '{s.Body}'; drawn as a blob.");
                Ellipse(body, w / 2, ground - h * 26 / 100, w * 38 / 100, h * 28 / 100, mid);
                body.Rect(0, ground + 1, w, h - ground - 1, Palette.Clear);
                eyes.Add((w * 42 / 100, ground - h * 34 / 100));
                eyes.Add((w * 60 / 100, ground - h * 34 / 100));
                break;
        }

        foreach (var feature in s.Features) DrawFeature(body, s, feature, ramp, eyes);

        // Light from above: the top of each shape is lighter, the bottom darker.
        var top = FirstOpaqueRow(body.Image);
        var height = Math.Max(1, ground - top);
        body.Recolour((x, y) =>
        {
            var c = body.Image.GetPixel(x, y);
            if (c != mid) return c;
            var along = (y - top) * 3 / height;
            return along <= 0 ? ramp[3] : along == 1 ? ramp[2] : ramp[1];
        });
        body.OutlineInk(Palette.Ink);
        foreach (var (x, y) in eyes)
        {
            body.Set(x, y, Palette.White);
            body.Set(x + 1, y, Pupil);
        }
        return body.Image;
    }

    private static void DrawFeature(Painter p, Species s, string feature, Color32[] ramp, List<(int X, int Y)> eyes)
    {
        var (w, h) = (p.Width, p.Height);
        var (ex, ey) = eyes.Count > 0 ? eyes[^1] : (w / 2, h / 3);
        switch (feature)
        {
            case "horns":
                p.Triangle(((ex - 3) * 2, (ey - 2) * 2), ((ex - 1) * 2, (ey - 2) * 2), ((ex - 3) * 2, (ey - 6) * 2), ramp[3]);
                p.Triangle(((ex + 1) * 2, (ey - 2) * 2), ((ex + 3) * 2, (ey - 2) * 2), ((ex + 3) * 2, (ey - 6) * 2), ramp[3]);
                break;
            case "ears":
                p.Triangle(((ex - 4) * 2, (ey - 2) * 2), ((ex - 1) * 2, (ey - 2) * 2), ((ex - 3) * 2, (ey - 7) * 2), ramp[2]);
                break;
            case "wings":
                p.Triangle((w * 30 * 2 / 100, h * 100 / 100), (w * 56 * 2 / 100, h * 100 / 100), (w * 18 * 2 / 100, h * 30 / 100), ramp[3]);
                break;
            case "tail":
                p.Triangle((w * 20 * 2 / 100, h * 100 / 100), (w * 24 * 2 / 100, h * 120 / 100), (w * 2 * 2 / 100, h * 70 / 100), ramp[2]);
                break;
            case "fins":
                p.Triangle((w * 44 * 2 / 100, h * 70 / 100), (w * 60 * 2 / 100, h * 70 / 100), (w * 46 * 2 / 100, h * 40 / 100), ramp[3]);
                break;
            case "shell":
                Ellipse(p, w * 42 / 100, h * 52 / 100, w * 20 / 100, h * 9 / 100, ramp[1]);
                break;
            case "crown":
                for (var i = -1; i <= 1; i++)
                    p.Triangle(((ex + i * 3 - 1) * 2, (ey - 4) * 2), ((ex + i * 3 + 1) * 2, (ey - 4) * 2), ((ex + i * 3) * 2, (ey - 8) * 2), Palette.Gold[3]);
                break;
            case "cape":
                p.Triangle((w * 30 * 2 / 100, h * 80 / 100), (w * 52 * 2 / 100, h * 80 / 100), (w * 22 * 2 / 100, h * 170 / 100), ramp[0]);
                break;
            default:
                Log.Warning($"ContentGen: species '{s.Name}' has an unknown feature '{feature}'.");
                break;
        }
    }

    /// <summary>An axis-aligned ellipse around a pixel centre, radii in pixels.</summary>
    private static void Ellipse(Painter p, int cx, int cy, int rx, int ry, Color32 c)
    {
        long rx2 = Math.Max(1, rx) * 2L, ry2 = Math.Max(1, ry) * 2L;
        long cx2 = cx * 2L + 1, cy2 = cy * 2L + 1;
        p.Shape((x, y) =>
        {
            long dx = x - cx2, dy = y - cy2;
            return dx * dx * ry2 * ry2 + dy * dy * rx2 * rx2 <= rx2 * rx2 * ry2 * ry2;
        }, c);
    }

    private static int FirstOpaqueRow(Image image)
    {
        for (var y = 0; y < image.Height; y++)
            for (var x = 0; x < image.Width; x++)
                if (image.GetPixel(x, y).A > 0) return y;
        return 0;
    }

    private static Image Shifted(Image image, int dy)
    {
        if (dy == 0) return image;
        var moved = new Image(image.Width, image.Height);
        moved.Blit(image, 0, dy);
        return moved;
    }

    /// <summary>Light: toward gold, one step brighter, a pale rim. Dark: toward violet, one step darker, a violet rim.</summary>
    internal static Image Shift(Image normal, bool light)
    {
        var rim = light ? new Color32(255, 240, 190, 255) : new Color32(130, 70, 190, 255);
        var tint = light ? new Color32(255, 205, 90, 255) : new Color32(70, 40, 120, 255);
        var result = normal.Clone();
        for (var y = 0; y < normal.Height; y++)
        {
            for (var x = 0; x < normal.Width; x++)
            {
                var c = normal.GetPixel(x, y);
                if (c.A == 0) continue;
                if (c == Palette.Ink)
                {
                    result.SetPixel(x, y, rim);
                    continue;
                }
                var mixed = Mix(c, tint, light ? 30 : 40);
                result.SetPixel(x, y, light ? Mix(mixed, Palette.White, 15) : Scale(mixed, 80));
            }
        }
        return result;
    }

    private static Color32[] Ramp(Color32 baseColour) =>
        new[] { Scale(baseColour, 45), Scale(baseColour, 72), baseColour, Mix(baseColour, Palette.White, 35) };

    private static Color32 Mix(Color32 a, Color32 b, int percent) => new(
        (byte)(a.R + (b.R - a.R) * percent / 100), (byte)(a.G + (b.G - a.G) * percent / 100), (byte)(a.B + (b.B - a.B) * percent / 100), a.A);

    private static Color32 Scale(Color32 c, int percent) =>
        new((byte)(c.R * percent / 100), (byte)(c.G * percent / 100), (byte)(c.B * percent / 100), c.A);

    private static Color32 ParseColour(string hex) =>
        uint.TryParse(hex, System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture, out var rgb)
            ? Palette.Hex(rgb)
            : Palette.Stone[2];
}
