using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Text;

namespace Brightwild.ContentGen.Drawing;

/// <summary>
/// Integer drawing on a picture (row 0 at the top). Round shapes are sampled at pixel centres and take their
/// centres and radii in half pixels, so a shape can sit on a pixel or between two.
/// </summary>
public sealed class Painter(Image image)
{
    public Image Image { get; } = image;

    public int Width => Image.Width;
    public int Height => Image.Height;

    public void Rect(int x, int y, int width, int height, Color32 c) => Image.FillRect(x, y, width, height, c);

    public void Frame(int x, int y, int width, int height, Color32 c)
    {
        Rect(x, y, width, 1, c);
        Rect(x, y + height - 1, width, 1, c);
        Rect(x, y, 1, height, c);
        Rect(x + width - 1, y, 1, height, c);
    }

    public void Set(int x, int y, Color32 c) => Image.SetPixel(x, y, c);

    /// <summary>Bresenham line, both ends included.</summary>
    public void Line(int x0, int y0, int x1, int y1, Color32 c)
    {
        int dx = Math.Abs(x1 - x0), dy = -Math.Abs(y1 - y0);
        int sx = x0 < x1 ? 1 : -1, sy = y0 < y1 ? 1 : -1;
        var err = dx + dy;
        while (true)
        {
            Set(x0, y0, c);
            if (x0 == x1 && y0 == y1) return;
            var e2 = 2 * err;
            if (e2 >= dy)
            {
                err += dy;
                x0 += sx;
            }
            if (e2 <= dx)
            {
                err += dx;
                y0 += sy;
            }
        }
    }

    /// <summary>Paints every pixel whose centre (in half pixels) lies inside the shape.</summary>
    public void Shape(Func<int, int, bool> inside, Color32 c)
    {
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
                if (inside(2 * x + 1, 2 * y + 1)) Set(x, y, c);
    }

    public static bool InDisc(int x2, int y2, int cx2, int cy2, int r2)
    {
        long dx = x2 - cx2, dy = y2 - cy2;
        return dx * dx + dy * dy <= (long)r2 * r2;
    }

    public void Disc(int cx2, int cy2, int r2, Color32 c) => Shape((x, y) => InDisc(x, y, cx2, cy2, r2), c);

    public void Ring(int cx2, int cy2, int inner2, int outer2, Color32 c) =>
        Shape((x, y) => InDisc(x, y, cx2, cy2, outer2) && !InDisc(x, y, cx2, cy2, inner2), c);

    /// <summary>A filled triangle; corners in half pixels, either winding.</summary>
    public void Triangle((int X, int Y) a, (int X, int Y) b, (int X, int Y) c, Color32 colour) =>
        Shape((x, y) => InTriangle(x, y, a, b, c), colour);

    public static bool InTriangle(int x, int y, (int X, int Y) a, (int X, int Y) b, (int X, int Y) c)
    {
        long Edge((int X, int Y) p, (int X, int Y) q) => (long)(q.X - p.X) * (y - p.Y) - (long)(q.Y - p.Y) * (x - p.X);
        var e0 = Edge(a, b);
        var e1 = Edge(b, c);
        var e2 = Edge(c, a);
        return (e0 >= 0 && e1 >= 0 && e2 >= 0) || (e0 <= 0 && e1 <= 0 && e2 <= 0);
    }

    /// <summary>Fills a rectangle with a ramp from its top (or left) to its far edge, ordered-dithered between steps.</summary>
    public void Ramp(int x, int y, int width, int height, IReadOnlyList<Color32> ramp, bool vertical = true)
    {
        var length = vertical ? height : width;
        for (var py = 0; py < height; py++)
        {
            for (var px = 0; px < width; px++)
            {
                var along = vertical ? py : px;
                Set(x + px, y + py, RampAt(ramp, along, length, x + px, y + py));
            }
        }
    }

    /// <summary>The dithered ramp colour at a position along a length, for the pixel at x, y.</summary>
    public static Color32 RampAt(IReadOnlyList<Color32> ramp, int along, int length, int x, int y)
    {
        if (ramp.Count == 1 || length <= 1) return ramp[0];
        var p = along * (ramp.Count - 1) * 16 / (length - 1);
        var band = p / 16;
        if (band >= ramp.Count - 1) return ramp[^1];
        return p % 16 > Bayer(x, y) ? ramp[band + 1] : ramp[band];
    }

    /// <summary>The 4 x 4 ordered-dither threshold, 0-15.</summary>
    public static int Bayer(int x, int y)
    {
        ReadOnlySpan<byte> matrix = [0, 8, 2, 10, 12, 4, 14, 6, 3, 11, 1, 9, 15, 7, 13, 5];
        return matrix[(y & 3) * 4 + (x & 3)];
    }

    /// <summary>Recolours every painted pixel by its position, keeping its alpha.</summary>
    public void Recolour(Func<int, int, Color32> colourAt)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var a = Image.GetPixel(x, y).A;
                if (a > 0) Set(x, y, colourAt(x, y) with { A = a });
            }
        }
    }

    /// <summary>Rings every painted area with a one-pixel border (4- or 8-connected) on the transparent side.</summary>
    public void OutlineInk(Color32 c, bool diagonals = false)
    {
        var source = Image.Clone();
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                if (source.GetPixel(x, y).A > 0) continue;
                var near = source.GetPixel(x - 1, y).A > 0 || source.GetPixel(x + 1, y).A > 0 ||
                           source.GetPixel(x, y - 1).A > 0 || source.GetPixel(x, y + 1).A > 0;
                if (!near && diagonals)
                    near = source.GetPixel(x - 1, y - 1).A > 0 || source.GetPixel(x + 1, y - 1).A > 0 ||
                           source.GetPixel(x - 1, y + 1).A > 0 || source.GetPixel(x + 1, y + 1).A > 0;
                if (near) Set(x, y, c);
            }
        }
    }

    /// <summary>Draws text with the bitmap font, each font texel a scale x scale block; returns the width drawn.</summary>
    public int Text(BitmapFont font, string text, int x, int y, int scale, Color32 c, int spacing = 1)
    {
        var pen = x;
        foreach (var ch in text)
        {
            var g = font.GetGlyph(ch);
            for (var gy = 0; gy < g.Height; gy++)
                for (var gx = 0; gx < g.Width; gx++)
                    if (font.Atlas.GetPixel(g.X + gx, g.Y + gy).A > 0) Rect(pen + gx * scale, y + gy * scale, scale, scale, c);
            pen += (g.Advance - 1 + spacing) * scale;
        }
        return pen - x - spacing * scale;
    }

    /// <summary>The width Text would draw, without drawing.</summary>
    public static int MeasureText(BitmapFont font, string text, int scale, int spacing = 1) =>
        text.Length == 0 ? 0 : (text.Sum(ch => font.GetGlyph(ch).Advance - 1 + spacing) - spacing) * scale;
}
