using Brightwild.ContentGen.Atlas;
using Brightwild.ContentGen.Drawing;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Text;

namespace Brightwild.ContentGen.Art;

/// <summary>The "title" collection: logo, studio splash, loading ring, a UI panel and a white pixel.</summary>
public sealed class TitleArt : IArtGenerator
{
    public const string Collection = "title";
    public const string GameName = "BRIGHTWILD";

    public string Name => "title art";

    public void Generate(GenerationOutput output)
    {
        var atlas = new AtlasBuilder(Collection);
        atlas.Add(0, "logo", Logo(), trim: false);
        atlas.Add(1, "splash_studio", Splash());
        atlas.Add(2, "loading_icon", LoadingIcon(), trim: false);
        atlas.Add(3, "panel", Panel(), trim: false);
        var pixel = new Image(1, 1);
        pixel.Clear(Palette.White);
        atlas.Add(4, "pixel", pixel, trim: false);
        atlas.Add(5, "credits_background", CreditsBackground(), trim: false);
        output.WriteAtlas("sprites", atlas);
    }

    /// <summary>The credits dimmer: opaque in the middle, thinning towards the edges; drawn scaled up four times.</summary>
    internal static Image CreditsBackground()
    {
        const int w = 120, h = 68;
        var image = new Image(w, h);
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var dx = (x + 0.5f - w / 2f) / (w / 2f);
                var dy = (y + 0.5f - h / 2f) / (h / 2f);
                var edge = MathF.Max(MathF.Abs(dx), MathF.Abs(dy));
                var alpha = edge < 0.8f ? 1f : 1f - (edge - 0.8f) / 0.2f * 0.35f;
                image.SetPixel(x, y, new Color32(255, 255, 255, (byte)MathF.Round(alpha * 255f)));
            }
        return image;
    }

    /// <summary>A framed night-sky plate with a sun and leaf on the left and the game's name in gold.</summary>
    internal static Image Logo()
    {
        const int w = 240, h = 60;
        var p = new Painter(new Image(w, h));
        var random = new GameRandom((int)StableHash.Fnv1a("title/logo"));

        // Sky, darker at the top, with a sprinkle of stars.
        p.Ramp(0, 0, w, h, Palette.Night);
        for (var i = 0; i < 40; i++)
        {
            int x = random.Range(6, w - 6), y = random.Range(5, h - 8);
            var bright = random.Range(0, 4) == 0;
            p.Set(x, y, bright ? Palette.Gold[4] : Palette.Stone[2]);
            if (bright)
            {
                p.Set(x - 1, y, Palette.Stone[1]);
                p.Set(x + 1, y, Palette.Stone[1]);
                p.Set(x, y - 1, Palette.Stone[1]);
                p.Set(x, y + 1, Palette.Stone[1]);
            }
        }

        // A low hill line along the bottom.
        for (var x = 0; x < w; x++)
        {
            var top = h - 9 - (int)(3 * Math.Abs((x % 80) - 40) / 40);
            p.Rect(x, top, 1, h - top, Palette.Leaf[0]);
            p.Set(x, top, Palette.Leaf[1]);
        }

        DrawSunAndLeaf(p, cx: 31, cy: 29);
        DrawTitleText(p, GameName, x: 62, y: 16);
        DrawFrame(p);
        return p.Image;
    }

    private static void DrawSunAndLeaf(Painter p, int cx, int cy)
    {
        int cx2 = cx * 2, cy2 = cy * 2;
        // Eight rays, long on the axes and short on the diagonals.
        (int X, int Y)[] directions = { (1, 0), (1, 1), (0, 1), (-1, 1), (-1, 0), (-1, -1), (0, -1), (1, -1) };
        for (var i = 0; i < directions.Length; i++)
        {
            var (dx, dy) = directions[i];
            var diagonal = dx != 0 && dy != 0;
            var reach = diagonal ? 30 : 44;
            var tip = (cx2 + dx * reach, cy2 + dy * reach);
            // The base is perpendicular to the ray, inside the disc.
            var side = diagonal ? 6 : 7;
            var baseCentre = (X: cx2 + dx * 18, Y: cy2 + dy * 18);
            var a = (baseCentre.X - dy * side, baseCentre.Y + dx * side);
            var b = (baseCentre.X + dy * side, baseCentre.Y - dx * side);
            p.Triangle(a, b, tip, diagonal ? Palette.Gold[2] : Palette.Gold[3]);
        }
        p.Disc(cx2, cy2, 27, Palette.Gold[1]);
        p.Disc(cx2, cy2, 25, Palette.Gold[2]);
        p.Disc(cx2 - 2, cy2 - 2, 21, Palette.Gold[3]);
        p.Disc(cx2 - 7, cy2 - 7, 8, Palette.Gold[4]);

        // The leaf: where two discs overlap, lying from lower left to upper right across the sun.
        int lx2 = cx2 + 14, ly2 = cy2 + 12;
        bool InLeaf(int x, int y) => Painter.InDisc(x, y, lx2 - 14, ly2 - 14, 30) && Painter.InDisc(x, y, lx2 + 14, ly2 + 14, 30);
        var leaf = new Painter(new Image(p.Width, p.Height));
        leaf.Shape(InLeaf, Palette.Leaf[2]);
        // Light from the upper left: the upper half of the leaf is brighter.
        leaf.Recolour((x, y) => (2 * x + 1 - lx2) + (2 * y + 1 - ly2) < 0 ? Palette.Leaf[3] : Palette.Leaf[2]);
        // The midrib along the leaf's long axis, with a short stem.
        for (var t = -9; t <= 11; t++)
        {
            var x = (lx2 >> 1) + t;
            var y = (ly2 >> 1) - t;
            if (leaf.Image.GetPixel(x, y).A > 0) leaf.Set(x, y, Palette.Leaf[4]);
        }
        leaf.Line((lx2 >> 1) - 10, (ly2 >> 1) + 10, (lx2 >> 1) - 13, (ly2 >> 1) + 13, Palette.Leaf[1]);
        leaf.OutlineInk(Palette.Ink);
        p.Image.Blit(leaf.Image, 0, 0, blend: true);
    }

    private static void DrawTitleText(Painter p, string text, int x, int y)
    {
        var font = BitmapFont.CreateNormal();
        const int scale = 3;
        var mask = new Painter(new Image(p.Width, p.Height));
        mask.Text(font, text, x, y, scale, Palette.White);
        var glyphRows = 7 * scale;
        mask.Recolour((px, py) => Painter.RampAt(Palette.Gold.Skip(1).Reverse().ToArray(), py - y, glyphRows, px, py));
        // A one-pixel highlight on the top edge of each stroke.
        var lit = mask.Image.Clone();
        for (var py = 0; py < p.Height; py++)
            for (var px = 0; px < p.Width; px++)
                if (lit.GetPixel(px, py).A > 0 && lit.GetPixel(px, py - 1).A == 0) mask.Set(px, py, Palette.Gold[4]);
        mask.OutlineInk(Palette.Ink, diagonals: true);

        // Drop shadow two pixels down and right, then the lettering.
        var shadow = mask.Image.Clone();
        new Painter(shadow).Recolour((_, _) => Palette.Night[0]);
        p.Image.Blit(shadow, 2, 2, blend: true);
        p.Image.Blit(mask.Image, 0, 0, blend: true);

        // A thin gold rule under the name, fading out at both ends.
        var width = Painter.MeasureText(font, text, scale);
        var ruleY = y + glyphRows + 5;
        for (var i = 0; i < width; i++)
        {
            var edge = Math.Min(i, width - 1 - i);
            if (edge * 16 / 24 > Painter.Bayer(x + i, ruleY) || edge >= 24) p.Set(x + i, ruleY, Palette.Gold[2]);
        }
        var mid = x + width / 2;
        p.Set(mid, ruleY - 1, Palette.Gold[4]);
        p.Set(mid - 1, ruleY, Palette.Gold[4]);
        p.Set(mid, ruleY, Palette.Gold[4]);
        p.Set(mid + 1, ruleY, Palette.Gold[4]);
        p.Set(mid, ruleY + 1, Palette.Gold[4]);
    }

    /// <summary>Ink outline, a gold bevel and an inner ink line, with cut corners.</summary>
    private static void DrawFrame(Painter p)
    {
        int w = p.Width, h = p.Height;
        p.Frame(0, 0, w, h, Palette.Ink);
        p.Rect(1, 1, w - 2, 1, Palette.Gold[3]);
        p.Rect(1, 1, 1, h - 2, Palette.Gold[3]);
        p.Rect(1, h - 2, w - 2, 1, Palette.Gold[1]);
        p.Rect(w - 2, 1, 1, h - 2, Palette.Gold[1]);
        p.Frame(2, 2, w - 4, h - 4, Palette.Ink);
        CutCorners(p, 3);
    }

    private static void CutCorners(Painter p, int size)
    {
        int w = p.Width, h = p.Height;
        for (var i = 0; i < size; i++)
        {
            for (var j = 0; j < size - i; j++)
            {
                p.Set(i, j, Palette.Clear);
                p.Set(w - 1 - i, j, Palette.Clear);
                p.Set(i, h - 1 - j, Palette.Clear);
                p.Set(w - 1 - i, h - 1 - j, Palette.Clear);
            }
            // The diagonal edge of the cut is drawn in ink.
            var k = size - i;
            p.Set(i, k, Palette.Ink);
            p.Set(w - 1 - i, k, Palette.Ink);
            p.Set(i, h - 1 - k, Palette.Ink);
            p.Set(w - 1 - i, h - 1 - k, Palette.Ink);
        }
    }

    /// <summary>A round badge with mountains under a rising sun over water, flanked by two wings.</summary>
    internal static Image Splash()
    {
        const int w = 200, h = 100;
        int cx2 = w, cy2 = h;
        const int innerR2 = 80;
        var p = new Painter(new Image(w, h));

        // Wings: tapering bars out of both sides of the badge.
        for (var i = 0; i < 3; i++)
        {
            var y = 40 + i * 8;
            var length = 46 - i * 8;
            for (var side = -1; side <= 1; side += 2)
            {
                var start = side < 0 ? 100 - 44 - length : 100 + 44;
                p.Rect(start, y, length, 4, Palette.Stone[1]);
                p.Rect(start, y, length, 1, Palette.Stone[3]);
                var tipX = side < 0 ? start : start + length - 1;
                p.Set(tipX, y + 3, Palette.Clear);
                p.Set(tipX, y + 2, Palette.Clear);
            }
        }

        var scene = new Painter(new Image(w, h));
        scene.Ramp(0, 0, w, h, new[] { Palette.Night[0], Palette.Night[1], Palette.Sea[1], Palette.Gold[1] });
        scene.Disc(cx2 + 22, cy2 - 18, 26, Palette.Gold[2]);
        scene.Disc(cx2 + 22, cy2 - 18, 22, Palette.Gold[3]);
        scene.Disc(cx2 + 18, cy2 - 22, 8, Palette.Gold[4]);
        scene.Triangle((120, 150), (186, 64), (252, 150), Palette.Sea[1]);
        scene.Triangle((186, 64), (200, 82), (176, 80), Palette.Sea[4]);
        scene.Triangle((150, 150), (222, 88), (290, 150), Palette.Sea[2]);
        scene.Triangle((222, 88), (236, 102), (210, 101), Palette.Sea[4]);
        scene.Rect(0, 73, w, h - 73, Palette.Sea[0]);
        for (var y = 74; y < h; y += 3)
            for (var x = 0; x < w; x++)
                if (((x * 7 + y * 13) & 15) < 5) scene.Set(x, y, Palette.Sea[2]);
        // The sun's glitter on the water narrows toward the viewer.
        for (var i = 0; i < 7; i++)
        {
            var half = 9 - i;
            var y = 75 + i * 3;
            for (var x = 111 - half; x <= 111 + half; x++)
                if (((x + i) & 3) != 0) scene.Set(x, y, i < 3 ? Palette.Gold[3] : Palette.Gold[2]);
        }

        // Clip the scene to the badge, then ring it.
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
                if (Painter.InDisc(2 * x + 1, 2 * y + 1, cx2, cy2, innerR2)) p.Set(x, y, scene.Image.GetPixel(x, y));
        p.Ring(cx2, cy2, innerR2, innerR2 + 4, Palette.Stone[3]);
        p.Ring(cx2, cy2, innerR2 + 4, innerR2 + 8, Palette.Stone[2]);
        p.Ring(cx2, cy2, innerR2 + 8, innerR2 + 10, Palette.Ink);
        p.Ring(cx2, cy2, innerR2 - 2, innerR2, Palette.Ink);

        // Three small gold diamonds above and below the badge.
        foreach (var (x, y) in new[] { (100, 2), (100, 97), (92, 3), (108, 3) })
        {
            p.Set(x, y, Palette.Gold[3]);
            if (x == 100)
            {
                p.Set(x - 1, y, Palette.Gold[2]);
                p.Set(x + 1, y, Palette.Gold[2]);
            }
        }
        return p.Image;
    }

    /// <summary>A 16 x 16 ring segment whose brightness falls off toward its tail; the game spins it.</summary>
    internal static Image LoadingIcon()
    {
        var image = new Image(16, 16);
        for (var y = 0; y < 16; y++)
        {
            for (var x = 0; x < 16; x++)
            {
                int dx = 2 * x + 1 - 16, dy = 2 * y + 1 - 16;
                var r = dx * dx + dy * dy;
                if (r > 15 * 15 || r < 9 * 9) continue;
                var angle = DiamondAngle(dx, -dy);
                const int arc = 768; // three quarters of the turn
                if (angle >= arc) continue;
                // Four steps of brightness from the head (angle 0) to the tail.
                var step = angle * 4 / arc;
                byte alpha = step switch { 0 => 255, 1 => 200, 2 => 140, _ => 80 };
                image.SetPixel(x, y, Palette.WithAlpha(Palette.White, alpha));
            }
        }
        return image;
    }

    /// <summary>An angle without trigonometry: 0-1023 once round counter-clockwise from +x, monotonic in the true angle.</summary>
    internal static int DiamondAngle(int x, int y)
    {
        if (y >= 0) return x >= 0 ? 256 * y / (x + y) : 256 + 256 * -x / (-x + y);
        return x < 0 ? 512 + 256 * -y / (-x - y) : 768 + 256 * x / (x - y);
    }

    /// <summary>A 32 x 32 frame for nine-slice drawing with 4-pixel borders and a flat centre.</summary>
    internal static Image Panel()
    {
        const int s = 32;
        var p = new Painter(new Image(s, s));
        p.Rect(0, 0, s, s, Palette.Night[1]);
        p.Frame(0, 0, s, s, Palette.Ink);
        p.Rect(1, 1, s - 2, 1, Palette.Stone[3]);
        p.Rect(1, 1, 1, s - 2, Palette.Stone[3]);
        p.Rect(1, s - 2, s - 2, 1, Palette.Stone[1]);
        p.Rect(s - 2, 1, 1, s - 2, Palette.Stone[1]);
        p.Frame(2, 2, s - 4, s - 4, Palette.Stone[2]);
        p.Frame(3, 3, s - 6, s - 6, Palette.Ink);
        // Round the outer corners and set a gold rivet in each.
        foreach (var (x, y) in new[] { (0, 0), (s - 1, 0), (0, s - 1), (s - 1, s - 1) }) p.Set(x, y, Palette.Clear);
        foreach (var (x, y) in new[] { (1, 1), (s - 2, 1), (1, s - 2), (s - 2, s - 2) }) p.Set(x, y, Palette.Ink);
        foreach (var (x, y) in new[] { (2, 2), (s - 3, 2), (2, s - 3), (s - 3, s - 3) }) p.Set(x, y, Palette.Gold[3]);
        return p.Image;
    }
}
