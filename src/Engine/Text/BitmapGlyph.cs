using Brightwild.Engine.Numerics;

namespace Brightwild.Engine.Text;

/// <summary>
/// One glyph of a bitmap font: its rectangle in the font atlas (texels, y down) and how far the pen moves.
/// Every glyph is as tall as the font's cell, so glyphs of a line share their top.
/// </summary>
public readonly record struct BitmapGlyph(char Character, int X, int Y, int Width, int Height, int Advance)
{
    public Rect Source => new(X, Y, Width, Height);

    /// <summary>False for blanks such as the space: nothing is drawn for them.</summary>
    public bool HasInk => Width > 0;
}
