using Brightwild.Engine.Numerics;

namespace Brightwild.Engine.Graphics;

/// <summary>
/// How a material meets a texel, as the backends' shaders compute it. Vertex colours travel as bytes, so
/// a colour is clamped to 0..1 before it is handed over and the doubling happens in the shading.
/// </summary>
public static class TintRule
{
    /// <summary>The colour a quad carries: each channel clamped to 0..1 (NaN counts as 0).</summary>
    public static Color VertexColor(Color c) => new(Unit(c.R), Unit(c.G), Unit(c.B), Unit(c.A));

    /// <summary>The shaded pixel for a texel and a vertex colour.</summary>
    public static Color Shade(Color texel, Color vertex, TintMode mode)
    {
        var v = VertexColor(vertex);
        var k = mode == TintMode.GreyNeutral ? 2f : 1f;
        return new Color(Unit(texel.R * k * v.R), Unit(texel.G * k * v.G), Unit(texel.B * k * v.B), Unit(texel.A * v.A));
    }

    /// <summary>
    /// The tint that shows an inline colour code as written: around grey its rgb is halved for the doubling.
    /// The code's alpha multiplies the renderer's.
    /// </summary>
    public static Color ForCode(Color code, float rendererAlpha, TintMode mode)
    {
        var k = mode == TintMode.GreyNeutral ? 0.5f : 1f;
        return new Color(code.R * k, code.G * k, code.B * k, rendererAlpha * code.A);
    }

    private static float Unit(float x) => x > 0f ? (x < 1f ? x : 1f) : 0f;
}
