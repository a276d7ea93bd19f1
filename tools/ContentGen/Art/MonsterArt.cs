using System.Text.Json;
using Brightwild.ContentGen.Atlas;
using Brightwild.ContentGen.Drawing;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;

namespace Brightwild.ContentGen.Art;

/// <summary>
/// The "monsters" collection and one clip library a species: battle sprites of every species in
/// content/art/species-art.json, drawn from a body plan and a base colour, with idle, attack, hit, die, walk,
/// jump and falling clips in the normal, "_light" and "_dark" shift ("blob_idle/0", "blob_attack_light/2") and a portrait
/// ("blob_portrait"). Every frame of a species shares one cell cut to what any of its frames covers, so the
/// sprite's box (and the bars above it) hug the monster. Idle ids are species id x 16 + shift x 4 + frame,
/// the other clips sit above <see cref="ClipIdBase"/> (128 ids a species) and portraits above
/// <see cref="PortraitIdBase"/>, so ids stay put when species are added. They stay apart only for species ids up to
/// <see cref="MaxSpeciesId"/> (405): from 406 on a species' clips reach the portraits' ids, so a species past it
/// fails the run.
/// </summary>
public sealed class MonsterArt : IArtGenerator
{
    public const string Collection = "monsters";
    public const string InputFile = "art/species-art.json";
    public const int IdleFrames = 4;
    public const int ClipIdBase = 8000;
    public const int PortraitIdBase = 60000;
    public const int ClipIdsPerSpecies = 128;
    public const int ExploreClipIdBase = 60500;
    public const int ExploreClipFrames = 3;
    public const int ExploreClipIdsPerSpecies = 12;

    /// <summary>The highest species id whose clip ids stay below the portraits' (405).</summary>
    public const int MaxSpeciesId = (PortraitIdBase - ClipIdBase) / ClipIdsPerSpecies - 1;
    public const int PortraitSize = 24;

    public static readonly IReadOnlyList<string> ShiftSuffixes = new[] { "", "_light", "_dark" };

    /// <summary>A battle clip: its name, rate, wrap and per-frame motion (dx toward the facing, dy up, squash rows).</summary>
    public sealed record ClipMotion(string Name, int Fps, string Wrap, (int Dx, int Dy, int Squash, int Fade)[] Frames);

    public static IReadOnlyList<ClipMotion> Clips { get; } = new[]
    {
        new ClipMotion("idle", 6, "loop", new[] { (0, 0, 0, 0), (0, 1, 0, 0), (0, 1, 0, 0), (0, 0, 0, 0) }),
        new ClipMotion("attack", 12, "once", new[] { (-2, 0, 1, 0), (3, 1, 0, 0), (5, 0, 0, 0), (1, 0, 0, 0) }),
        new ClipMotion("hit", 10, "once", new[] { (-3, 0, 1, 0), (-1, 0, 0, 0) }),
        new ClipMotion("die", 8, "once", new[] { (-1, 0, 1, 0), (-2, 0, 2, 1), (-2, 0, 4, 2), (-2, 0, 6, 3) }),
        // The clips a monster wandering in its area plays: a rocking walk, a crouch into a leap, a drop. They rise
        // no higher than idle, so the shared cell (and the bars above it) stays where it was.
        new ClipMotion("walk", 8, "loop", new[] { (0, 0, 0, 0), (1, 1, 0, 0), (0, 0, 1, 0), (-1, 1, 0, 0) }),
        new ClipMotion("jump", 10, "once", new[] { (0, 0, 2, 0), (1, 1, 0, 0) }),
        new ClipMotion("falling", 6, "loop", new[] { (0, 1, 0, 0), (0, 0, 1, 0) }),
    };

    /// <summary>
    /// The clips a follower plays while its ability acts: straining under the keeper's weight, paddling, gliding and a
    /// quick strike. The battle clips fill their 128 ids a species, so these take the ids left between the portraits
    /// and the collection's last id: three frames each and the normal shift only (a shifted follower shows these
    /// unshifted); like the others they stay within idle's height.
    /// </summary>
    public static IReadOnlyList<ClipMotion> ExploreClips { get; } = new[]
    {
        new ClipMotion("lift", 12, "loop", new[] { (0, 1, 2, 0), (0, 0, 0, 0), (0, 1, 1, 0) }),
        new ClipMotion("swim", 6, "loop", new[] { (1, 0, 1, 0), (0, 1, 0, 0), (-1, 0, 1, 0) }),
        new ClipMotion("flying", 8, "loop", new[] { (0, 1, 0, 0), (1, 1, 1, 0), (0, 0, 1, 0) }),
        new ClipMotion("attackFast", 20, "once", new[] { (-1, 0, 1, 0), (4, 1, 0, 0), (2, 0, 0, 0) }),
    };

    /// <summary>Battle clips first, then the follower's: the order clip indices count in.</summary>
    public static IReadOnlyList<ClipMotion> AllClips { get; } = Clips.Concat(ExploreClips).ToArray();

    /// <summary>The library a species' template plays its clips from ("anim:monster_blob").</summary>
    public static string LibraryOf(Species s) => "monster_" + s.Prefix;

    public static string FrameName(Species s, string clip, int shift, int frame) => $"{s.Prefix}_{clip}{ShiftSuffixes[shift]}/{frame}";

    public static string PortraitName(Species s) => s.Prefix + "_portrait";

    public static int SpriteId(Species s, int clip, int shift, int frame) =>
        clip == 0 ? s.Id * 16 + shift * 4 + frame
        : clip < Clips.Count ? ClipIdBase + s.Id * ClipIdsPerSpecies + clip * 16 + shift * 4 + frame
        : ExploreClipIdBase + s.Id * ExploreClipIdsPerSpecies + (clip - Clips.Count) * ExploreClipFrames + frame;

    // Room left around the body for the clips' moves.
    private const int Margin = 6;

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
            if (s.Id is < 0 or > MaxSpeciesId)
            {
                Log.Error($"ContentGen: species '{s.Name}' in {InputFile} has id {s.Id}; monster sprite ids stay apart only for " +
                          $"species ids 0 to {MaxSpeciesId} (past it the clips' ids run into the portraits'), so it gets no sprites.");
                continue;
            }
            var pose = Draw(s);
            var frames = AllClips.Select(c => c.Frames.Select(m => Moved(pose, m)).ToArray()).ToArray();
            var cell = SharedCell(frames.SelectMany(f => f));
            for (var c = 0; c < AllClips.Count; c++)
                for (var shift = 0; shift < (c < Clips.Count ? ShiftSuffixes.Count : 1); shift++)
                    for (var f = 0; f < frames[c].Length; f++)
                    {
                        var cut = frames[c][f].Crop(cell.X, cell.Y, cell.W, cell.H);
                        var picture = shift == 0 ? cut : Shift(cut, shift == 1);
                        atlas.Add(SpriteId(s, c, shift, f), FrameName(s, AllClips[c].Name, shift, f), picture, trim: false);
                    }
            atlas.Add(PortraitIdBase + s.Id, PortraitName(s), Portrait(pose), trim: false);
            output.WriteText($"anims/{LibraryOf(s)}.anim.json", LibraryJson(s));
        }
        output.WriteAtlas("sprites", atlas);
    }

    public static string LibraryJson(Species s) => ClipLibraryJson.Write(LibraryOf(s), Collection, "idle",
        AllClips.Select(clip => new ClipEntry(clip.Name, clip.Fps, clip.Wrap,
            Enumerable.Range(0, clip.Frames.Length).Select(i => FrameName(s, clip.Name, 0, i)).ToArray())));

    /// <summary>The pose in a cell with a margin, moved toward its facing, squashed from the top and faded for a clip frame.</summary>
    private static Image Moved(Image pose, (int Dx, int Dy, int Squash, int Fade) m)
    {
        var result = new Image(pose.Width + 2 * Margin, pose.Height + Margin);
        var height = pose.Height;
        var kept = Math.Max(1, height - m.Squash * height / 10);
        // Squash: rows are sampled so the feet stay on the ground line.
        for (var y = 0; y < kept; y++)
        {
            var from = y * height / kept;
            for (var x = 0; x < pose.Width; x++)
            {
                var c = pose.GetPixel(x, from);
                if (c.A == 0) continue;
                if (m.Fade > 0 && (Painter.Bayer(x, y) & 3) < m.Fade) continue;
                result.SetPixel(x + Margin + m.Dx, y + Margin + (height - kept) - m.Dy, c);
            }
        }
        return result;
    }

    /// <summary>The box every frame fits in, keeping the ground line as the bottom row.</summary>
    private static (int X, int Y, int W, int H) SharedCell(IEnumerable<Image> frames)
    {
        int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, bottom = 0;
        foreach (var f in frames)
        {
            bottom = f.Height;
            for (var y = 0; y < f.Height; y++)
                for (var x = 0; x < f.Width; x++)
                {
                    if (f.GetPixel(x, y).A == 0) continue;
                    minX = Math.Min(minX, x);
                    minY = Math.Min(minY, y);
                    maxX = Math.Max(maxX, x);
                }
        }
        if (maxX < 0) return (0, 0, 1, 1);
        // Even widths keep the centre on a whole pixel.
        var w = maxX - minX + 1;
        if (w % 2 == 1) w++;
        var h = bottom - minY;
        if (h % 2 == 1) { h++; minY--; }
        return (minX, Math.Max(0, minY), w, h);
    }

    /// <summary>The head end of the first idle pose on a dark round backing, for portraits and lists.</summary>
    private static Image Portrait(Image pose)
    {
        var p = new Painter(new Image(PortraitSize, PortraitSize));
        var c = PortraitSize;
        p.Disc(c, c, c - 1, Palette.Night[2]);
        p.Ring(c, c, c - 3, c - 1, Palette.Stone[1]);
        int minX = pose.Width, minY = pose.Height, maxX = -1, maxY = -1;
        for (var y = 0; y < pose.Height; y++)
            for (var x = 0; x < pose.Width; x++)
                if (pose.GetPixel(x, y).A > 0)
                {
                    minX = Math.Min(minX, x);
                    minY = Math.Min(minY, y);
                    maxX = Math.Max(maxX, x);
                    maxY = Math.Max(maxY, y);
                }
        if (maxX < 0) return p.Image;
        // The front half of the body: most species face right with their head there.
        var inner = PortraitSize - 4;
        var sx = Math.Max(minX, maxX - inner + 1);
        var sy = minY;
        for (var y = 0; y < inner; y++)
            for (var x = 0; x < inner; x++)
            {
                var px = pose.GetPixel(sx + x, sy + y);
                if (px.A == 0 || sx + x > maxX || sy + y > maxY) continue;
                var tx = 2 + x + Math.Max(0, (inner - (maxX - sx + 1)) / 2);
                var ty = 2 + y + Math.Max(0, (inner - (maxY - sy + 1)) / 2);
                if (Painter.InDisc(2 * tx + 1, 2 * ty + 1, c, c, c - 3)) p.Set(tx, ty, px);
            }
        return p.Image;
    }

    /// <summary>The species list; a missing or broken file is logged and gives none.</summary>
    public static List<Species> ReadSpecies(string contentRoot) => ReadSpecies(contentRoot, true);

    /// <summary>The species list; a broken file gives none, logged only when asked (its own generator reports it once).</summary>
    public static List<Species> ReadSpecies(string contentRoot, bool logProblems)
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
            if (logProblems) Log.Error($"ContentGen: {InputFile} cannot be read ({ex.Message}); no monster sprites are made.");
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
