/*
 * Holds the colours shared by the art generators, built as static values from hex literals.
 * Callers pick a ramp step by index and pass it through WithAlpha for translucency.
 */
using Brightwild.Engine.Numerics;

namespace Brightwild.ContentGen.Drawing;

/// <summary>The named colours of the generated interface art, in ramps from dark to light.</summary>
public static class Palette
{
    public static readonly Color32 Clear = new(0, 0, 0, 0);
    public static readonly Color32 White = new(255, 255, 255, 255);
    public static readonly Color32 Ink = new(20, 18, 30, 255);

    /// <summary>
    /// Night and Stone have four steps, so their last index is 3; the other ramps reach 4.
    /// </summary>
    public static IReadOnlyList<Color32> Night { get; } = new[] { Hex(0x121a2b), Hex(0x172640), Hex(0x1d3550), Hex(0x23485e) };
    public static IReadOnlyList<Color32> Stone { get; } = new[] { Hex(0x2a2f45), Hex(0x454c6b), Hex(0x6f7896), Hex(0xa9b2c9) };
    public static IReadOnlyList<Color32> Gold { get; } = new[] { Hex(0x7a3a12), Hex(0xc2611b), Hex(0xf29b2c), Hex(0xffd25a), Hex(0xfff3b0) };
    public static IReadOnlyList<Color32> Leaf { get; } = new[] { Hex(0x173f2e), Hex(0x24663a), Hex(0x3c9444), Hex(0x79c452), Hex(0xc6ea7c) };
    public static IReadOnlyList<Color32> Sea { get; } = new[] { Hex(0x0f3341), Hex(0x16596a), Hex(0x2a8d94), Hex(0x5cc6bb), Hex(0xa8eddb) };

    /// <summary>
    /// Reads 0xRRGGBB, each cast keeping the low byte: 0xf29b2c gives 242, 155, 44.
    /// </summary>
    public static Color32 Hex(uint rgb, byte alpha = 255) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, alpha);

    /// <summary>
    /// Clamps before the cast, so 300 becomes 255 instead of wrapping to 44.
    /// </summary>
    public static Color32 WithAlpha(Color32 c, int alpha) => c with { A = (byte)Math.Clamp(alpha, 0, 255) };
}
