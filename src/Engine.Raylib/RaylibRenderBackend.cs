using System.Numerics;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Graphics;
using Raylib_cs;
using Color = Brightwild.Engine.Numerics.Color;
using Image = Raylib_cs.Image;
using Rect = Brightwild.Engine.Numerics.Rect;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Brightwild.Engine.Raylib;

/// <summary>
/// Draws the 480 x 270 reference view into an off-screen target with point filtering, then shows it
/// scaled into the window's view rectangle with black bars around it. Needs an open window.
/// </summary>
public sealed class RaylibRenderBackend : IRenderBackend, IDisposable
{
    private const int ViewWidth = ScreenInfo.ReferenceWidth;
    private const int ViewHeight = ScreenInfo.ReferenceHeight;

    private readonly Dictionary<int, Texture2D> textures = new();
    private RenderTexture2D target;
    private bool hasTarget;
    private bool inView;
    private int nextId;
    private (int Width, int Height, Rect View)? lastPresented;

    /// <summary>True once Present ran since the last BeginFrame; the host presents again when it did not.</summary>
    public bool PresentedThisFrame { get; private set; }

    public TextureHandle LoadTexture(string name, byte[] png)
    {
        var image = png.Length > 0 ? Rl.LoadImageFromMemory(".png", png) : default;
        if (!Rl.IsImageValid(image))
        {
            Log.Error($"Texture '{name}': not a readable PNG ({png.Length} bytes); using a 1 x 1 white texture");
            return White1x1(name);
        }
        try
        {
            return Register(name, Rl.LoadTextureFromImage(image));
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }

    public unsafe TextureHandle CreateTexture(string name, int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length < (long)width * height * 4)
        {
            Log.Error($"Texture '{name}': {rgba.Length} bytes do not hold {width} x {height} RGBA pixels; using a 1 x 1 white texture");
            return White1x1(name);
        }
        fixed (byte* pixels = rgba)
        {
            var image = new Image
            {
                Data = pixels,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            // The texture takes a copy on the GPU, so the pinned bytes need not outlive this call.
            return Register(name, Rl.LoadTextureFromImage(image));
        }
    }

    public void BeginFrame() => PresentedThisFrame = false;

    public void BeginView(Color clear)
    {
        EnsureTarget();
        Rl.BeginTextureMode(target);
        Rl.ClearBackground(ToRaylib(clear));
        inView = true;
    }

    public void DrawSprite(TextureHandle texture, Rect source, Vector2 center, Vector2 size, float rotationDegrees, bool flipX, bool flipY, Color tint)
    {
        if (!textures.TryGetValue(texture.Id, out var tex))
        {
            Log.Once("raylib.texture." + texture.Id, $"Texture '{texture.Name}' is not loaded in this renderer; sprite skipped");
            return;
        }
        // A negative source size mirrors the picture.
        var src = new Rectangle(source.X, source.Y, flipX ? -source.Width : source.Width, flipY ? -source.Height : source.Height);
        var dst = new Rectangle(center.X, ViewHeight - center.Y, size.X, size.Y);
        // Our angles turn counter-clockwise with y up; raylib's turn clockwise with y down.
        Rl.DrawTexturePro(tex, src, dst, size / 2f, -rotationDegrees, ToRaylib(tint));
    }

    public void DrawRect(Rect rect, Color color) =>
        Rl.DrawRectangleRec(new Rectangle(rect.X, ViewHeight - rect.Y - rect.Height, rect.Width, rect.Height), ToRaylib(color));

    public void EndView()
    {
        if (!inView) return;
        Rl.EndTextureMode();
        inView = false;
    }

    /// <summary>Draws the view into the window. Call between the window's BeginDrawing and EndDrawing.</summary>
    public void Present(ScreenInfo screen)
    {
        EnsureTarget();
        var view = screen.ViewRect;
        // Draw calls take window points; on high-density displays a point is several pixels.
        var perPoint = RaylibInputBackend.PixelsPerPoint();
        Rl.ClearBackground(RlColor.Black);
        // Render targets are stored upside down: a negative source height turns them back.
        Rl.DrawTexturePro(target.Texture, new Rectangle(0, 0, ViewWidth, -ViewHeight),
            new Rectangle(view.X / perPoint, view.Y / perPoint, view.Width / perPoint, view.Height / perPoint),
            Vector2.Zero, 0f, RlColor.White);
        lastPresented = (screen.Width, screen.Height, view);
        PresentedThisFrame = true;
    }

    /// <summary>
    /// Rebuilds the last presented frame from the view target (same point scaling and bars) and writes it,
    /// so it works at any time in the frame and needs no read-back of the window.
    /// </summary>
    public bool SaveScreenshot(string path)
    {
        if (lastPresented is not { } frame || !hasTarget)
        {
            Log.Error($"Screenshot '{path}': no frame has been presented yet");
            return false;
        }
        if (inView)
        {
            Log.Error($"Screenshot '{path}': the view is still being drawn");
            return false;
        }
        string full;
        try
        {
            full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Screenshot '{path}': cannot create its folder: {ex.Message}");
            return false;
        }

        var view = Rl.LoadImageFromTexture(target.Texture);
        var picture = Rl.GenImageColor(frame.Width, frame.Height, RlColor.Black);
        try
        {
            Rl.ImageFlipVertical(ref view);
            var w = Math.Max(1, (int)MathF.Round(frame.View.Width));
            var h = Math.Max(1, (int)MathF.Round(frame.View.Height));
            Rl.ImageResizeNN(ref view, w, h);
            Rl.ImageDraw(ref picture, view, new Rectangle(0, 0, w, h), new Rectangle(frame.View.X, frame.View.Y, w, h), RlColor.White);
            if (!Rl.ExportImage(picture, full) || !File.Exists(full))
            {
                Log.Error($"Screenshot '{full}': the PNG could not be written");
                return false;
            }
        }
        finally
        {
            Rl.UnloadImage(view);
            Rl.UnloadImage(picture);
        }
        Log.Info($"Screenshot saved to {full}");
        return true;
    }

    public void Dispose()
    {
        foreach (var tex in textures.Values) Rl.UnloadTexture(tex);
        textures.Clear();
        if (hasTarget) Rl.UnloadRenderTexture(target);
        hasTarget = false;
    }

    private void EnsureTarget()
    {
        if (hasTarget) return;
        target = Rl.LoadRenderTexture(ViewWidth, ViewHeight);
        Rl.SetTextureFilter(target.Texture, TextureFilter.Point);
        hasTarget = true;
    }

    private TextureHandle White1x1(string name)
    {
        var image = Rl.GenImageColor(1, 1, RlColor.White);
        try
        {
            return Register(name, Rl.LoadTextureFromImage(image));
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }

    private TextureHandle Register(string name, Texture2D texture)
    {
        Rl.SetTextureFilter(texture, TextureFilter.Point);
        Rl.SetTextureWrap(texture, TextureWrap.Clamp);
        var handle = new TextureHandle(++nextId, name, texture.Width, texture.Height);
        textures[handle.Id] = texture;
        return handle;
    }

    private static RlColor ToRaylib(Color c)
    {
        var b = c.ToColor32();
        return new RlColor(b.R, b.G, b.B, b.A);
    }
}
