namespace Brightwild.Engine.Graphics;

/// <summary>
/// Gathers quads in draw order and hands consecutive quads of one texture, material and blend to the
/// backend as one draw call. A change of any of the three, or a flush, ends the run.
/// </summary>
public sealed class QuadBatch(IRenderBackend backend)
{
    private QuadVertex[] vertices = new QuadVertex[256];
    private int count;
    private TextureHandle? texture;
    private Material? material;
    private BlendMode blend;
    // While a renderer is watched: where its quads start in the gathered run, and the box around those flushed so far.
    private int watchStart = -1;
    private float x0, y0, x1, y1;

    public IRenderBackend Backend { get; } = backend;

    public void Add(TextureHandle tex, Material mat, BlendMode mode, in QuadVertex topLeft, in QuadVertex bottomLeft, in QuadVertex bottomRight, in QuadVertex topRight)
    {
        var quad = Next(tex, mat, mode);
        quad[0] = topLeft;
        quad[1] = bottomLeft;
        quad[2] = bottomRight;
        quad[3] = topRight;
    }

    /// <summary>The four vertices of the next quad, to fill in place: top-left, bottom-left, bottom-right, top-right.</summary>
    public Span<QuadVertex> Next(TextureHandle tex, Material mat, BlendMode mode)
    {
        if (count > 0 && (!ReferenceEquals(tex, texture) || !ReferenceEquals(mat, material) || mode != blend)) Flush();
        texture = tex;
        material = mat;
        blend = mode;
        if (count + 4 > vertices.Length) Array.Resize(ref vertices, vertices.Length * 2);
        var quad = vertices.AsSpan(count, 4);
        count += 4;
        return quad;
    }

    /// <summary>Draws what is gathered; call before the target changes.</summary>
    public void Flush()
    {
        if (count == 0 || texture == null || material == null) return;
        var n = count;
        if (watchStart >= 0)
        {
            Measure(watchStart, n);
            watchStart = 0;
        }
        count = 0;
        Backend.DrawQuads(texture, material, blend, vertices.AsSpan(0, n));
    }

    /// <summary>Starts measuring the quads added from now on.</summary>
    internal void BeginWatch()
    {
        watchStart = count;
        x0 = y0 = float.MaxValue;
        x1 = y1 = float.MinValue;
    }

    /// <summary>The box around the visible quads added since <see cref="BeginWatch"/>; null when none showed.</summary>
    internal Numerics.Rect? EndWatch()
    {
        if (watchStart < 0) return null;
        Measure(watchStart, count);
        watchStart = -1;
        return x1 > x0 && y1 > y0 ? new Numerics.Rect(x0, y0, x1 - x0, y1 - y0) : null;
    }

    private void Measure(int from, int to)
    {
        for (var q = from; q + 3 < to; q += 4)
        {
            if (vertices[q].Color.A <= 0f) continue;
            for (var i = q; i < q + 4; i++)
            {
                var p = vertices[i].Position;
                x0 = MathF.Min(x0, p.X);
                y0 = MathF.Min(y0, p.Y);
                x1 = MathF.Max(x1, p.X);
                y1 = MathF.Max(y1, p.Y);
            }
        }
    }
}
