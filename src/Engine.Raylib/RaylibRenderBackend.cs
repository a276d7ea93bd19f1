/*
 * Keeps GPU textures and render targets under integer handles, draws batches of quads into them
 * and shows the finished view in the window. A frame runs BeginFrame, BeginTarget, DrawQuads,
 * EndTarget and then Present; a null target means the reference view, which is created on first
 * use. Textures and targets draw their ids from one counter, and a target's picture is also listed
 * among the textures so that it can be drawn like any other. Dispose frees the GPU objects, so it
 * must run while the window is still open.
 */
using System.Numerics;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Graphics;
using Raylib_cs;
using Color = Brightwild.Engine.Numerics.Color;
using BlendMode = Brightwild.Engine.Graphics.BlendMode;
using Image = Raylib_cs.Image;
using Material = Brightwild.Engine.Graphics.Material;
using Rect = Brightwild.Engine.Numerics.Rect;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Brightwild.Engine.Raylib;

/// <summary>
/// Draws the 480 x 270 reference view into an off-screen target with point filtering, then shows it
/// scaled into the window's view rectangle with black bars around it. Quads go through rlgl, tinted by
/// our shader or raylib's plain one as their material says. Needs an open window.
/// </summary>
public sealed class RaylibRenderBackend : IRenderBackend, IDisposable
{
    private const int ViewWidth = ScreenInfo.ReferenceWidth;
    private const int ViewHeight = ScreenInfo.ReferenceHeight;

    /// <summary>
    /// Holds the pictures of render targets as well as plain textures; targetTextures tells which
    /// are which.
    /// </summary>
    private readonly Dictionary<int, Texture2D> textures = new();
    private readonly Dictionary<int, RenderTexture2D> targets = new();
    /// <summary>
    /// Texture ids that belong to a render target. They are drawn flipped, and they are freed with
    /// their target, not on their own.
    /// </summary>
    private readonly HashSet<int> targetTextures = new();
    private RenderTexture2D target;
    private bool hasTarget;
    /// <summary>
    /// True only while the reference view is bound, not for other targets; SaveScreenshot refuses
    /// to run then.
    /// </summary>
    private bool inView;
    private bool inTarget;
    /// <summary>
    /// Height of the bound target, used by DrawQuads to turn y up into y down.
    /// </summary>
    private float targetHeight = ViewHeight;
    private int nextId;
    private TextureHandle? white;
    private Shader? tintShader;
    private bool shaderTried;
    /// <summary>
    /// Window size and view rectangle of the last Present, in pixels, from which SaveScreenshot
    /// rebuilds the picture.
    /// </summary>
    private (int Width, int Height, Rect View)? lastPresented;

    /// <summary>True once Present ran since the last BeginFrame; the host presents again when it did not.</summary>
    public bool PresentedThisFrame { get; private set; }

    public TextureHandle LoadTexture(string name, byte[] png) => Upload(name, png.Length, Decode(png));

    // Decoding is CPU work in raylib's image code: it needs no window or GL context, so any thread may run it.
    public PreparedTexture PrepareTexture(string name, byte[] png) => new DecodedPng(name, png, Decode(png));

    /// <summary>
    /// A texture prepared here brings its decoded pixels, leaving only the GPU upload; any other
    /// kind is decoded now from its PNG bytes.
    /// </summary>
    public TextureHandle UploadTexture(PreparedTexture prepared) =>
        prepared is DecodedPng decoded ? Upload(decoded.Name, decoded.Png.Length, decoded.Take()) : LoadTexture(prepared.Name, prepared.Png);

    /// <summary>
    /// Empty input skips the decoder and yields an empty image, which Upload then rejects and
    /// replaces with white.
    /// </summary>
    private static Image Decode(byte[] png) => png.Length > 0 ? Rl.LoadImageFromMemory(".png", png) : default;

    /// <summary>
    /// Takes ownership of the image and frees it once the GPU has its copy, even if registering
    /// throws. A failed decode still returns a usable handle, so callers need no null check.
    /// </summary>
    private TextureHandle Upload(string name, int byteCount, Image image)
    {
        if (!Rl.IsImageValid(image))
        {
            Log.Error($"Texture '{name}': not a readable PNG ({byteCount} bytes); using a 1 x 1 white texture");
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

    /// <summary>Raylib's decoded pixels of a PNG; the upload takes them and frees them.</summary>
    private sealed class DecodedPng(string name, byte[] png, Image image) : PreparedTexture(name, png)
    {
        private Image image = image;

        public Image Take()
        {
            // Hands over ownership and leaves an empty image behind, so the same native pixels
            // cannot be freed twice. A second upload of this object therefore gets the white
            // fallback.
            var taken = image;
            image = default;
            return taken;
        }
    }

    public unsafe TextureHandle CreateTexture(string name, int width, int height, byte[] rgba)
    {
        // The product is computed as long because it can pass the int range: 40000 x 40000 x 4 is
        // 6.4 billion. A 2 x 2 texture needs at least 16 bytes; extra bytes are ignored.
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

    /// <summary>
    /// Created on first use, since making it needs an open window, and then shared.
    /// </summary>
    public TextureHandle WhiteTexture => white ??= White1x1("white");

    public void UnloadTexture(TextureHandle texture)
    {
        // A target's picture goes away through ReleaseTarget; freeing it here would leave the
        // target without its colour texture.
        if (targetTextures.Contains(texture.Id)) return;
        if (textures.Remove(texture.Id, out var tex)) Rl.UnloadTexture(tex);
    }

    public RenderTargetHandle CreateTarget(int width, int height)
    {
        // Sizes of zero or below become 1, so the target always has at least one pixel each way.
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        var rt = Rl.LoadRenderTexture(width, height);
        Rl.SetTextureFilter(rt.Texture, TextureFilter.Point);
        // Two ids are used up per target, one for its picture and one for the target itself.
        var texture = new TextureHandle(++nextId, "target", width, height);
        textures[texture.Id] = rt.Texture;
        targetTextures.Add(texture.Id);
        var handle = new RenderTargetHandle(++nextId, texture);
        targets[handle.Id] = rt;
        return handle;
    }

    public void ReleaseTarget(RenderTargetHandle handle)
    {
        // Releasing a target twice does nothing the second time. Unloading the render texture
        // frees its picture too, so the texture entry is only removed, not unloaded.
        if (!targets.Remove(handle.Id, out var rt)) return;
        textures.Remove(handle.Texture.Id);
        targetTextures.Remove(handle.Texture.Id);
        Rl.UnloadRenderTexture(rt);
    }

    public void BeginFrame() => PresentedThisFrame = false;

    /// <summary>
    /// Nothing to do here: the host ends the frame with raylib's EndDrawing.
    /// </summary>
    public void EndFrame() { }

    public void BeginTarget(RenderTargetHandle? handle, Color? clear)
    {
        // Binding a new target ends the current one first, so callers may switch without calling
        // EndTarget.
        if (inTarget) EndTarget();
        if (handle == null)
        {
            EnsureTarget();
            Rl.BeginTextureMode(target);
            targetHeight = ViewHeight;
            inView = true;
        }
        else if (targets.TryGetValue(handle.Id, out var rt))
        {
            Rl.BeginTextureMode(rt);
            targetHeight = handle.Height;
        }
        else
        {
            Log.Once("raylib.target." + handle.Id, $"Render target {handle.Id} was released; drawing into it is skipped");
            // Leaves inTarget false, so the DrawQuads calls that follow are skipped instead of
            // landing in the window.
            return;
        }
        inTarget = true;
        // Without a clear colour the target keeps what was drawn into it before.
        if (clear is { } c) Rl.ClearBackground(ToRaylib(c));
    }

    public void EndTarget()
    {
        if (!inTarget) return;
        Rl.EndTextureMode();
        inTarget = false;
        inView = false;
    }

    /// <summary>
    /// Each group of four vertices is one quad. Blend mode and shader are set once for the whole
    /// call, and positions are in the bound target's pixels with y up.
    /// </summary>
    public void DrawQuads(TextureHandle texture, Material material, BlendMode blend, ReadOnlySpan<QuadVertex> vertices)
    {
        if (!inTarget || vertices.Length < 4) return;
        if (!textures.TryGetValue(texture.Id, out var tex))
        {
            Log.Once("raylib.texture." + texture.Id, $"Texture '{texture.Name}' is not loaded in this renderer; its quads are skipped");
            return;
        }
        // A null shader, either because the material asks for none or because it failed to
        // compile, leaves raylib's plain multiply in use.
        var shader = material.Tint == TintMode.GreyNeutral ? TintShaderOrNull() : null;
        Rl.BeginBlendMode(blend switch
        {
            BlendMode.Additive => Raylib_cs.BlendMode.Additive,
            BlendMode.Premultiplied => Raylib_cs.BlendMode.AlphaPremultiply,
            _ => Raylib_cs.BlendMode.Alpha,
        });
        if (shader is { } s) Rl.BeginShaderMode(s);
        // Vertices carry texel positions and the GPU wants 0..1: texel 16 of a 64 pixel wide
        // texture becomes 0.25.
        var du = 1f / Math.Max(1, tex.Width);
        var dv = 1f / Math.Max(1, tex.Height);
        // A target's picture is stored upside down, so its rows are read from the other end.
        var v0 = 0f;
        if (targetTextures.Contains(texture.Id))
        {
            // With this start and a negative step, row 0 of a 270 high target reads at v = 1 and
            // row 270 at v = 0.
            v0 = 1f;
            dv = -dv;
        }
        Rlgl.SetTexture(tex.Id);
        // Leftover vertices are ignored: 10 vertices draw two quads and drop the last two.
        for (var q = 0; q + 3 < vertices.Length; q += 4)
        {
            // Flushes the batch when four more vertices would not fit. It has to come before
            // Begin, so that a quad is not split between two batches.
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Begin(DrawMode.Quads);
            for (var k = 0; k < 4; k++)
            {
                var v = vertices[q + k];
                var c = v.Color.ToColor32();
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Rlgl.TexCoord2f(v.Texel.X * du, v0 + v.Texel.Y * dv);
                // Targets are y down in raylib; ours are y up.
                Rlgl.Vertex2f(v.Position.X, targetHeight - v.Position.Y);
            }
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
        if (shader != null) Rl.EndShaderMode();
        Rl.EndBlendMode();
    }

    public unsafe Brightwild.Engine.Graphics.Image ReadPixels(RenderTargetHandle handle)
    {
        if (!targets.TryGetValue(handle.Id, out var rt))
        {
            Log.Error($"Reading render target {handle.Id}: it was released; returning a transparent picture");
            return new Brightwild.Engine.Graphics.Image(handle.Width, handle.Height);
        }
        // Quads wait in raylib's batch until it is flushed; without this, the latest ones could be
        // missing from the picture.
        Rlgl.DrawRenderBatchActive();
        var image = Rl.LoadImageFromTexture(rt.Texture);
        try
        {
            // Forces four bytes per pixel, which the size of the copy below depends on.
            Rl.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            // Render targets are stored upside down.
            Rl.ImageFlipVertical(ref image);
            var bytes = new byte[image.Width * image.Height * 4];
            // The pixels are copied into managed memory because the native image is freed on the
            // way out.
            new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
            return new Brightwild.Engine.Graphics.Image(image.Width, image.Height, bytes);
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }

    private Shader? TintShaderOrNull()
    {
        if (!shaderTried)
        {
            // Set before loading, so a shader that fails is tried and logged once and not again
            // for every draw call. Null alone could not tell "failed" from "not tried yet".
            shaderTried = true;
            tintShader = TintShader.Load();
        }
        return tintShader;
    }

    /// <summary>Draws the view into the window. Call between the window's BeginDrawing and EndDrawing.</summary>
    public void Present(ScreenInfo screen)
    {
        // Present may run before anything was drawn into the view, so the target may not exist
        // yet.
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
        // Needs both a presented layout and a live view target; after Dispose the target is gone
        // even though the layout is still remembered.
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
        // Starting from a black picture of the window's size gives the bars: a 960 x 540 view in a
        // 960 x 600 window leaves 30 black rows above and below if centred.
        var picture = Rl.GenImageColor(frame.Width, frame.Height, RlColor.Black);
        try
        {
            Rl.ImageFlipVertical(ref view);
            // Rounded to whole pixels and kept at 1 or more, because the resize needs a real size.
            var w = Math.Max(1, (int)MathF.Round(frame.View.Width));
            var h = Math.Max(1, (int)MathF.Round(frame.View.Height));
            // Nearest-neighbour scaling matches the point filter used on screen and keeps pixel
            // edges hard.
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
        // Targets free their own pictures, so the loop after this skips those ids; targetTextures
        // must stay filled until then. Emptied collections and reset flags leave nothing for a
        // second call to free.
        foreach (var rt in targets.Values) Rl.UnloadRenderTexture(rt);
        foreach (var (id, tex) in textures)
            if (!targetTextures.Contains(id)) Rl.UnloadTexture(tex);
        targets.Clear();
        targetTextures.Clear();
        textures.Clear();
        if (tintShader is { } shader) Rl.UnloadShader(shader);
        tintShader = null;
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

    /// <summary>
    /// Each call makes a texture of its own under the given name, so unloading one fallback does
    /// not affect another.
    /// </summary>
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

    /// <summary>
    /// Every plain texture passes through here and gets point filtering and clamped edges, so
    /// texels stay sharp and borders do not pick up the opposite side. Ids start at 1.
    /// </summary>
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
