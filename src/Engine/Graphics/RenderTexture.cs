using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;

namespace Brightwild.Engine.Graphics;

/// <summary>
/// An off-screen picture code can draw into (as a camera's <see cref="Camera2D.TargetTexture"/>) and read
/// back. It lives on the running engine's backend from <see cref="Create"/> until <see cref="Release"/>.
/// </summary>
public sealed class RenderTexture
{
    private IRenderBackend? backend;

    public RenderTexture(int width, int height)
    {
        if (width <= 0 || height <= 0) Log.Error($"Render texture {width} x {height}: sizes must be positive; using at least 1 x 1");
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    public int Width { get; }
    public int Height { get; }

    public RenderTargetHandle? Target { get; private set; }

    public bool IsCreated => Target != null;

    /// <summary>The picture as a texture, once created.</summary>
    public TextureHandle? Texture => Target?.Texture;

    /// <summary>Makes the target on the running engine's backend; true when it exists afterwards.</summary>
    public bool Create() => Create(EngineContext.Current?.Renderer);

    public bool Create(IRenderBackend? on)
    {
        if (Target != null) return true;
        if (on == null)
        {
            Log.Error($"Render texture {Width} x {Height}: no engine is running to create it on");
            return false;
        }
        backend = on;
        Target = on.CreateTarget(Width, Height);
        return true;
    }

    public void Release()
    {
        if (Target != null) backend?.ReleaseTarget(Target);
        Target = null;
        backend = null;
    }

    /// <summary>The picture, row 0 at the top; transparent with a logged error when not created.</summary>
    public Image ReadPixels()
    {
        if (Target == null || backend == null)
        {
            Log.Error($"Render texture {Width} x {Height} read before it was created; returning a transparent picture");
            return new Image(Width, Height);
        }
        return backend.ReadPixels(Target);
    }
}
