namespace Brightwild.Engine.Graphics;

/// <summary>
/// Gathers quads in draw order and hands consecutive quads of one texture, material and blend to the
/// backend as one draw call. A change of any of the three, or a flush, ends the run. Quads that cannot show
/// (fully transparent, or wholly outside the target) never reach the backend.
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

    /// <summary>The target's size in its own units; quads wholly outside it are left out. Null keeps them all.</summary>
    public System.Numerics.Vector2? Clip { get; set; }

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
        n = KeepShown(n);
        if (n > 0) Backend.DrawQuads(texture, material, blend, vertices.AsSpan(0, n));
    }

    /// <summary>Moves the quads that can show to the front of the run; returns their vertex count.</summary>
    private int KeepShown(int n)
    {
        var kept = 0;
        for (var q = 0; q + 3 < n; q += 4)
        {
            if (!Shows(q)) continue;
            if (kept != q) vertices.AsSpan(q, 4).CopyTo(vertices.AsSpan(kept, 4));
            kept += 4;
        }
        return kept;
    }

    private bool IsClear(int q) =>
        blend != BlendMode.Premultiplied && !(vertices[q].Color.A > 0f) && !(vertices[q + 1].Color.A > 0f)
        && !(vertices[q + 2].Color.A > 0f) && !(vertices[q + 3].Color.A > 0f);

    /// <summary>
    /// False for a quad that leaves the target as it was: all four corners transparent (premultiplied colours
    /// still add their light at alpha 0), or wholly outside the clip.
    /// </summary>
    private bool Shows(int q)
    {
        if (IsClear(q)) return false;
        if (Clip is not { } clip) return true;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (var i = q; i < q + 4; i++)
        {
            var p = vertices[i].Position;
            minX = MathF.Min(minX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X);
            maxY = MathF.Max(maxY, p.Y);
        }
        return maxX >= 0f && maxY >= 0f && minX <= clip.X && minY <= clip.Y;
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
        // Quads outside the target still count, so a layout check sees what was placed off the view.
        for (var q = from; q + 3 < to; q += 4)
        {
            if (IsClear(q)) continue;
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
