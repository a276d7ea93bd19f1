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
        if (count > 0 && (!ReferenceEquals(tex, texture) || !ReferenceEquals(mat, material) || mode != blend)) Flush();
        texture = tex;
        material = mat;
        blend = mode;
        if (count + 4 > vertices.Length) Array.Resize(ref vertices, vertices.Length * 2);
        vertices[count] = topLeft;
        vertices[count + 1] = bottomLeft;
        vertices[count + 2] = bottomRight;
        vertices[count + 3] = topRight;
        count += 4;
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
