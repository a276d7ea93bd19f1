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
        count = 0;
        Backend.DrawQuads(texture, material, blend, vertices.AsSpan(0, n));
    }
}
