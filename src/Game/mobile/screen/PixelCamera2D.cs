using System.Numerics;
using Brightwild.Engine.Core;

namespace Brightwild.Mobile.Screen;

/// <summary>
/// The world picture's pixel fit: a whole factor of the 400 x 240 base for the render textures, and the quad
/// scale of the mobile fit. The picture itself stays in the screen's 480 x 270 letterbox, so here the fit is
/// worked out and recorded for the quads and cameras that the content gives it.
/// </summary>
public class PixelCamera2D : Component, IFrameSkipAware
{
    public int baseWidth = 400;
    public int baseHeight = 240;
    public PixelCamera2DBehaviour behaviour = PixelCamera2DBehaviour.BestPixelPerfectFit;
    public List<GameObject> quads = new();
    public float MaximumBlur = 0.05f;

    public int previousWidth;
    public int previousHeight;
    public PixelCamera2DBehaviour previousBehaviour;
    public float currentBlur;
    public int secondTextureMultiplicator;

    /// <summary>Size of the second and the UI render texture, and the final camera's pixels per metre.</summary>
    public Vector2 RenderTextureSize { get; private set; }
    public float PixelsPerMetre { get; private set; }

    /// <summary>The scale the last mobile fit gave the quads; null when they kept their own.</summary>
    public Vector3? QuadScale { get; private set; }

    /// <summary>The child render camera's viewport origin: one pixel's share of an odd screen side.</summary>
    public Vector2 RenderViewportOrigin { get; private set; }

    public int BaseWidth => baseWidth;
    public int BaseHeight => baseHeight;

    protected override void Start() => UpdateSecondCam();

    protected override void Update()
    {
        var (w, h) = ScreenSize();
        if (w != previousWidth || h != previousHeight || behaviour != previousBehaviour) BestFitMobileBehaviour(w, h);
    }

    /// <summary>Due only when the screen or the behaviour changed since the last fit.</summary>
    public float? NextDueIn()
    {
        var (w, h) = ScreenSize();
        return w != previousWidth || h != previousHeight || behaviour != previousBehaviour ? 0f : float.PositiveInfinity;
    }

    public void SkipFrames(int frames, float deltaTime)
    {
    }

    public void UpdateSecondCam()
    {
        var (w, h) = ScreenSize();
        UpdateSecondCam(w, h);
    }

    public void UpdateSecondCam(int width, int height)
    {
        if (baseWidth <= 0 || baseHeight <= 0)
        {
            Engine.Diagnostics.Log.Error($"PixelCamera2D on '{GameObject.Name}': base size {baseWidth} x {baseHeight} is not positive; kept 400 x 240");
            (baseWidth, baseHeight) = (400, 240);
        }
        var m = Math.Max(1, Math.Min(width / baseWidth, height / baseHeight));
        secondTextureMultiplicator = m;
        RenderTextureSize = new Vector2(m * baseWidth, m * baseHeight);
        PixelsPerMetre = m * baseHeight;
    }

    public void SetBlur(float blur)
    {
        currentBlur = blur;
        UpdateCamera();
    }

    public void UpdateCamera()
    {
        var (w, h) = ScreenSize();
        BestFitMobileBehaviour(w, h);
    }

    public void BestFitMobileBehaviour(int width, int height)
    {
        previousWidth = width;
        previousHeight = height;
        previousBehaviour = behaviour;
        if (width <= 0 || height <= 0) return;
        QuadScale = MobileQuadScale(width, height, baseWidth, baseHeight);
        if (QuadScale is { } scale)
            foreach (var quad in quads)
                if (quad != null && !quad.IsDestroyed) quad.Transform.LocalScale = scale;
        RenderViewportOrigin = new Vector2(width % 2 == 1 ? 1f / width : 0f, height % 2 == 1 ? 1f / height : 0f);
    }

    /// <summary>
    /// Steps the width and height factors toward each other until the height fills at least 90 % of the
    /// screen; wide results (ratio 1.53 and more) stretch the quads, narrower ones keep theirs.
    /// </summary>
    public static Vector3? MobileQuadScale(int width, int height, int baseW, int baseH)
    {
        float w = width, h = height;
        var wf = w / baseW + float.Epsilon;
        var hf = h / baseH + float.Epsilon;
        var a = 0f;
        while (hf < 10f && a < 1f && wf < 10f)
        {
            a = Math.Min(wf, hf) * baseH / h;
            if (a >= 1f) break;
            if (a >= 0.9f)
            {
                a = 1f;
                break;
            }
            wf += w / h;
            hf += h / w;
        }
        if ((double)wf / hf < 1.53) return null;
        return new Vector3(a * baseW / baseH, a, 1f);
    }

    private static (int, int) ScreenSize() =>
        EngineContext.Current?.Screen is { } screen ? (screen.Width, screen.Height) : (960, 540);
}
