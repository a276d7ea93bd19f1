using System.Numerics;
using Brightwild.Engine.Numerics;

namespace Brightwild.Engine.Graphics;

/// <summary>
/// The drawing verbs the engine needs. Coordinates are reference-view units (480 x 270), origin lower left,
/// y up; source rectangles are texels with y down as stored in the image.
/// </summary>
public interface IRenderBackend
{
    /// <summary>Loads a PNG. Never throws: a bad image gives a 1 x 1 texture and a logged error.</summary>
    TextureHandle LoadTexture(string name, byte[] png);

    /// <summary>Creates a texture from RGBA bytes, row 0 at the top.</summary>
    TextureHandle CreateTexture(string name, int width, int height, byte[] rgba);

    void BeginFrame();

    /// <summary>Starts drawing into the reference view, cleared to a colour.</summary>
    void BeginView(Color clear);

    void DrawSprite(TextureHandle texture, Rect source, Vector2 center, Vector2 size, float rotationDegrees, bool flipX, bool flipY, Color tint);

    void DrawRect(Rect rect, Color color);

    void EndView();

    /// <summary>Shows the view on the screen, scaled and letterboxed as the screen info says.</summary>
    void Present(ScreenInfo screen);

    /// <summary>Saves the last presented frame as PNG; false when the backend cannot.</summary>
    bool SaveScreenshot(string path);
}
