using Brightwild.Engine.Numerics;

namespace Brightwild.Engine.Graphics;

/// <summary>An RGBA8 picture in memory, row 0 at the top. Writes outside the picture are clipped away.</summary>
public sealed class Image
{
    public Image(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Image size {width} x {height} must be positive.");
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    /// <summary>Wraps existing RGBA bytes (not copied).</summary>
    public Image(int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Image size {width} x {height} must be positive.");
        if (rgba.Length != width * height * 4) throw new ArgumentException($"Expected {width * height * 4} bytes, got {rgba.Length}.", nameof(rgba));
        Width = width;
        Height = height;
        Pixels = rgba;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>RGBA bytes, row by row from the top.</summary>
    public byte[] Pixels { get; }

    public bool Contains(int x, int y) => x >= 0 && y >= 0 && x < Width && y < Height;

    /// <summary>The pixel at x, y; transparent black outside the picture.</summary>
    public Color32 GetPixel(int x, int y)
    {
        if (!Contains(x, y)) return default;
        var i = (y * Width + x) * 4;
        return new Color32(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color32 c)
    {
        if (!Contains(x, y)) return;
        var i = (y * Width + x) * 4;
        Pixels[i] = c.R;
        Pixels[i + 1] = c.G;
        Pixels[i + 2] = c.B;
        Pixels[i + 3] = c.A;
    }

    /// <summary>Paints a colour over the pixel with source-over alpha blending (integer maths).</summary>
    public void BlendPixel(int x, int y, Color32 c)
    {
        if (!Contains(x, y) || c.A == 0) return;
        if (c.A == 255)
        {
            SetPixel(x, y, c);
            return;
        }
        var d = GetPixel(x, y);
        var sa = c.A;
        var da = d.A * (255 - sa) / 255;
        var outA = sa + da;
        byte Mix(byte s, byte dst) => (byte)((s * sa + dst * da + outA / 2) / outA);
        SetPixel(x, y, new Color32(Mix(c.R, d.R), Mix(c.G, d.G), Mix(c.B, d.B), (byte)outA));
    }

    public void Clear(Color32 c) => FillRect(0, 0, Width, Height, c);

    /// <summary>Sets every pixel of the rectangle (clipped) to the colour.</summary>
    public void FillRect(int x, int y, int width, int height, Color32 c)
    {
        var x0 = Math.Max(0, x);
        var y0 = Math.Max(0, y);
        var x1 = Math.Min(Width, x + width);
        var y1 = Math.Min(Height, y + height);
        for (var py = y0; py < y1; py++)
            for (var px = x0; px < x1; px++)
                SetPixel(px, py, c);
    }

    /// <summary>Copies the whole source picture with its top-left corner at x, y.</summary>
    public void Blit(Image source, int x, int y, bool blend = false) => Blit(source, 0, 0, source.Width, source.Height, x, y, blend);

    /// <summary>Copies a part of the source picture; with blend, source alpha paints over what is there.</summary>
    public void Blit(Image source, int sourceX, int sourceY, int width, int height, int x, int y, bool blend = false)
    {
        for (var row = 0; row < height; row++)
        {
            for (var col = 0; col < width; col++)
            {
                var sx = sourceX + col;
                var sy = sourceY + row;
                if (!source.Contains(sx, sy)) continue;
                var c = source.GetPixel(sx, sy);
                if (blend) BlendPixel(x + col, y + row, c);
                else SetPixel(x + col, y + row, c);
            }
        }
    }

    /// <summary>A copy of a rectangle of this picture; parts outside it come out transparent.</summary>
    public Image Crop(int x, int y, int width, int height)
    {
        var result = new Image(width, height);
        result.Blit(this, x, y, width, height, 0, 0);
        return result;
    }

    public Image Clone() => new(Width, Height, (byte[])Pixels.Clone());
}
