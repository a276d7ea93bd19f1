using Brightwild.ContentGen.Atlas;
using Brightwild.ContentGen.Drawing;
using Brightwild.Engine.Graphics;

namespace Brightwild.ContentGen.Effects;

/// <summary>
/// The "passive_effects" collection: the short sheets a passive skill shows on a monster when it acts (a heal
/// rising, a shadow bursting, a gold spark, a shield cracking, a flame, a ring of combo stars, a blood drop, a
/// hybrid flash) and the keeper's teleport column, small and large. Each sheet has its own clip library named
/// "fx_" + its name with one clip "play", run once, so an effect that destroys itself with its clip ends with it.
/// </summary>
public sealed class PassiveEffectArt : IArtGenerator
{
    public const string Collection = "passive_effects";

    public sealed record Sheet(string Name, int FirstId, int Width, int Height, int Frames, int Fps, Func<int, int, Image> Draw);

    public static IReadOnlyList<Sheet> Sheets { get; } = new Sheet[]
    {
        new("heal", 0, 32, 32, 6, 12, Heal),
        new("shadow", 10, 32, 32, 6, 14, Shadow),
        new("spark", 20, 32, 32, 6, 14, Spark),
        new("shield_crack", 30, 32, 32, 6, 12, ShieldCrack),
        new("flame", 40, 32, 32, 6, 12, Flame),
        new("combo", 50, 32, 32, 6, 12, Combo),
        new("blood", 60, 32, 32, 6, 12, Blood),
        new("hybrid", 70, 32, 32, 6, 14, Hybrid),
        new("teleport", 80, 24, 48, 12, 8, (f, n) => Teleport(f, n, 24, 48)),
        new("teleport_large", 100, 48, 80, 12, 8, (f, n) => Teleport(f, n, 48, 80)),
    };

    public string Name => "passive effects";

    public static string FrameName(Sheet s, int frame) => $"{s.Name}/{frame}";

    public static string LibraryName(Sheet s) => "fx_" + s.Name;

    public void Generate(GenerationOutput output)
    {
        var atlas = new AtlasBuilder(Collection);
        foreach (var s in Sheets)
            for (var f = 0; f < s.Frames; f++)
                atlas.Add(s.FirstId + f, FrameName(s, f), s.Draw(f, s.Frames), trim: false);
        output.WriteAtlas("sprites", atlas);
        foreach (var s in Sheets)
            output.WriteText($"anims/{LibraryName(s)}.anim.json", ClipLibraryJson.Write(LibraryName(s), Collection, "play", new[]
            {
                new ClipEntry("play", s.Fps, "once", Enumerable.Range(0, s.Frames).Select(f => FrameName(s, f)).ToArray()),
            }));
    }

    private static Painter Canvas() => new(new Image(32, 32));

    // Fades the last frames so the sheet ends on nothing.
    private static int Fade(int frame, int frames) => frame < frames - 2 ? 255 : frame == frames - 2 ? 170 : 90;

    /// <summary>Three green crosses rising from the feet and fading.</summary>
    public static Image Heal(int frame, int frames)
    {
        var p = Canvas();
        var a = Fade(frame, frames);
        for (var i = 0; i < 3; i++)
        {
            var x = 8 + i * 8;
            var y = 26 - frame * 3 - (i % 2) * 5;
            var c = Palette.WithAlpha(i == 1 ? Palette.Leaf[4] : Palette.Leaf[3], a);
            p.Rect(x - 1, y - 3, 3, 7, c);
            p.Rect(x - 3, y - 1, 7, 3, c);
        }
        return p.Image;
    }

    /// <summary>A dark ring widening from the middle with violet-grey shards flying out.</summary>
    public static Image Shadow(int frame, int frames)
    {
        var p = Canvas();
        var a = Fade(frame, frames);
        var r = 6 + frame * 4;
        p.Ring(32, 32, Math.Max(0, r - 5), r, Palette.WithAlpha(Palette.Night[0], a));
        p.Disc(32, 32, Math.Max(2, 10 - frame * 2), Palette.WithAlpha(Palette.Stone[1], a));
        for (var i = 0; i < 6; i++)
        {
            var (dx, dy) = Directions[i];
            var d = 4 + frame * 2;
            p.Rect(16 + dx * d / 4, 16 + dy * d / 4, 2, 2, Palette.WithAlpha(Palette.Stone[2], a));
        }
        return p.Image;
    }

    private static readonly (int X, int Y)[] Directions = { (4, 0), (2, 3), (-2, 3), (-4, 0), (-2, -3), (2, -3) };

    /// <summary>A gold star flash: four rays growing, then a ring of dots.</summary>
    public static Image Spark(int frame, int frames)
    {
        var p = Canvas();
        var a = Fade(frame, frames);
        var len = 3 + Math.Min(frame, 3) * 3;
        var c = Palette.WithAlpha(Palette.Gold[3], a);
        p.Rect(16 - len, 15, 2 * len, 2, c);
        p.Rect(15, 16 - len, 2, 2 * len, c);
        p.Disc(32, 32, frame < 3 ? 6 : 3, Palette.WithAlpha(Palette.Gold[4], a));
        if (frame >= 2)
            foreach (var (dx, dy) in Directions)
                p.Set(16 + dx * (frame + 1) / 2, 16 + dy * (frame + 1) / 2, Palette.WithAlpha(Palette.White, a));
        return p.Image;
    }

    /// <summary>A pale shield whose face splits and whose halves fall apart.</summary>
    public static Image ShieldCrack(int frame, int frames)
    {
        var p = Canvas();
        var a = Fade(frame, frames);
        var gap = frame < 2 ? 0 : (frame - 1) * 2;
        var drop = frame < 3 ? 0 : (frame - 2) * 2;
        var c = Palette.WithAlpha(Palette.Sea[3], a);
        p.Rect(9 - gap, 8 + drop, 7, 10, c);
        p.Triangle((9 - gap, 18 + drop), (16 - gap, 18 + drop), (16 - gap, 24 + drop), c);
        p.Rect(16 + gap, 8 + drop, 7, 10, c);
        p.Triangle((16 + gap, 18 + drop), (23 + gap, 18 + drop), (16 + gap, 24 + drop), c);
        if (frame >= 1) p.Line(16, 8, 15, 22, Palette.WithAlpha(Palette.White, a));
        return p.Image;
    }

    /// <summary>A flame licking up from the ground and burning out.</summary>
    public static Image Flame(int frame, int frames)
    {
        var p = Canvas();
        var a = Fade(frame, frames);
        var h = frame < 3 ? 10 + frame * 5 : 25 - (frame - 2) * 5;
        var sway = frame % 2 == 0 ? -1 : 1;
        p.Triangle((8, 30), (24, 30), (16 + sway * 2, 30 - h), Palette.WithAlpha(Palette.Gold[1], a));
        p.Triangle((11, 30), (21, 30), (16 - sway, 30 - h * 2 / 3), Palette.WithAlpha(Palette.Gold[3], a));
        p.Triangle((14, 30), (18, 30), (16, 30 - h / 3), Palette.WithAlpha(Palette.Gold[4], a));
        return p.Image;
    }

    /// <summary>Six small stars circling outwards.</summary>
    public static Image Combo(int frame, int frames)
    {
        var p = Canvas();
        var a = Fade(frame, frames);
        var turn = frame % 2;
        for (var i = 0; i < Directions.Length; i++)
        {
            var (dx, dy) = Directions[(i + turn) % Directions.Length];
            var x = 16 + dx * (2 + frame) / 2;
            var y = 16 + dy * (2 + frame) / 2;
            var c = Palette.WithAlpha(i % 2 == 0 ? Palette.Gold[3] : Palette.Sea[4], a);
            p.Rect(x - 1, y, 3, 1, c);
            p.Rect(x, y - 1, 1, 3, c);
        }
        return p.Image;
    }

    /// <summary>A red drop falling onto the target and splashing.</summary>
    public static Image Blood(int frame, int frames)
    {
        var p = Canvas();
        var a = Fade(frame, frames);
        var c = Palette.WithAlpha(Palette.Gold[0], a);
        if (frame < 3)
        {
            var y = 6 + frame * 6;
            p.Triangle((16, y - 4), (13, y + 1), (19, y + 1), c);
            p.Disc(32, 2 * y + 2, 6, c);
        }
        else
        {
            var s = (frame - 2) * 3;
            p.Rect(16 - s - 2, 24 - s / 2, 2, 2, c);
            p.Rect(16 + s, 24 - s / 2, 2, 2, c);
            p.Rect(13, 25, 7, 2, c);
        }
        return p.Image;
    }

    /// <summary>Two half-moons, gold and sea, swinging into each other and flashing white.</summary>
    public static Image Hybrid(int frame, int frames)
    {
        var p = Canvas();
        var a = Fade(frame, frames);
        var off = Math.Max(0, 8 - frame * 3);
        p.Disc(2 * (16 - off), 32, 8, Palette.WithAlpha(Palette.Gold[3], a));
        p.Disc(2 * (16 + off), 32, 8, Palette.WithAlpha(Palette.Sea[3], a));
        if (off == 0) p.Disc(32, 32, 10 - (frame - 3) * 2, Palette.WithAlpha(Palette.White, a));
        return p.Image;
    }

    /// <summary>A column of pale light with motes rising through it; it brightens, holds, then thins away.</summary>
    public static Image Teleport(int frame, int frames, int width, int height)
    {
        var p = new Painter(new Image(width, height));
        var strength = frame < 3 ? 120 + frame * 45 : frame < frames - 3 ? 255 : 255 - (frame - (frames - 4)) * 55;
        var half = width / 4 + (frame < 3 ? frame : 3) - (frame >= frames - 3 ? frame - (frames - 4) : 0);
        var cx = width / 2;
        p.Rect(cx - half, 0, 2 * half, height, Palette.WithAlpha(Palette.Sea[4], strength / 3));
        p.Rect(cx - half / 2, 0, Math.Max(1, half), height, Palette.WithAlpha(Palette.White, strength / 2));
        for (var m = 0; m < 6; m++)
        {
            var x = cx - half + (m * 7 + frame * 3) % Math.Max(1, 2 * half);
            var y = height - 1 - (m * height / 6 + frame * height / 10) % height;
            p.Rect(x, y, 1, 2, Palette.WithAlpha(m % 2 == 0 ? Palette.White : Palette.Gold[4], strength));
        }
        return p.Image;
    }
}
