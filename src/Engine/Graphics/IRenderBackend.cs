using Brightwild.Engine.Numerics;

namespace Brightwild.Engine.Graphics;

/// <summary>
/// The drawing verbs the engine needs: one primitive, textured quads with a material and a blend. Positions
/// are units of the current target (the 480 x 270 view, or an off-screen target's pixels), origin lower
/// left, y up; texels are y down as stored in the image.
/// </summary>
public interface IRenderBackend
{
    /// <summary>Loads a PNG. Never throws: a bad image gives a 1 x 1 texture and a logged error.</summary>
    TextureHandle LoadTexture(string name, byte[] png);

    /// <summary>
    /// Decodes a PNG without the GPU, so a worker can do it while the window opens. The default keeps the
    /// bytes for <see cref="UploadTexture"/>.
    /// </summary>
    PreparedTexture PrepareTexture(string name, byte[] png) => new(name, png);

    /// <summary>Uploads a prepared PNG on the drawing thread; never throws, as <see cref="LoadTexture"/>.</summary>
    TextureHandle UploadTexture(PreparedTexture prepared) => LoadTexture(prepared.Name, prepared.Png);

    /// <summary>Creates a texture from RGBA bytes, row 0 at the top.</summary>
    TextureHandle CreateTexture(string name, int width, int height, byte[] rgba);

    /// <summary>Frees a texture; drawing it afterwards is skipped with a logged warning.</summary>
    void UnloadTexture(TextureHandle texture);

    /// <summary>One white texel, for rectangles and fills.</summary>
    TextureHandle WhiteTexture { get; }

    /// <summary>An off-screen target of at least 1 x 1 pixels.</summary>
    RenderTargetHandle CreateTarget(int width, int height);

    void ReleaseTarget(RenderTargetHandle target);

    void BeginFrame();

    void EndFrame();

    /// <summary>Starts drawing into a target (null: the reference view), cleared to a colour unless null.</summary>
    void BeginTarget(RenderTargetHandle? target, Color? clear);

    void EndTarget();

    /// <summary>Draws quads (four vertices each) of one texture, material and blend as one draw call.</summary>
    void DrawQuads(TextureHandle texture, Material material, BlendMode blend, ReadOnlySpan<QuadVertex> vertices);

    /// <summary>The target's pixels, row 0 at the top.</summary>
    Image ReadPixels(RenderTargetHandle target);

    /// <summary>Shows the view on the screen, scaled and letterboxed as the screen info says.</summary>
    void Present(ScreenInfo screen);

    /// <summary>Saves the last presented frame as PNG; false when the backend cannot.</summary>
    bool SaveScreenshot(string path);
}
