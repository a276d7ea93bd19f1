using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Timing;

namespace Brightwild.World;

/// <summary>
/// A tiled background that follows the camera at a fraction of its movement: 0 keeps it on the view, 1 leaves it
/// in the world. With repeat it jumps back by its own width (or height), so it always covers the view.
/// </summary>
public class ParallaxBackground : Component, IDueTimeSource
{
    /// <summary>The reference view is 480 wide; a screen offset counts screens of 480 x 320.</summary>
    public const float ScreenWidth = 480f;
    public const float ScreenHeight = 320f;

    public float scrollMultiplicator = 0.5f;
    public Vector2 offset;
    public bool repeatHorizontal = true;
    public bool repeatVertical = true;
    public Vector2 screenOffset;

    /// <summary>Separate fractions per axis; (1, 1) stands for <see cref="scrollMultiplicator"/> in both.</summary>
    public Vector2 seperatedScrollMultiplicator = Vector2.One;

    public Vector2 autoScroll;

    public TiledSprite? sprite;
    public Camera2D? cam;
    public int bgWidth;
    public int bgHeight;
    public Vector2 scrollOffset;
    public float originalZOffset;

    protected override void Start()
    {
        if (GameController.Instance == null) return;
        sprite ??= GetComponent<TiledSprite>();
        cam = GameController.Instance.Camera?.GetComponent<Camera2D>() ?? Camera2D.Main;
        var size = sprite?.Sprite?.UntrimmedSize ?? Vector2.Zero;
        bgWidth = (int)size.X;
        bgHeight = (int)size.Y;
        originalZOffset = Transform.LocalPosition.Z;
        LateUpdate();
    }

    protected override void LateUpdate()
    {
        if (cam == null) return;
        Scroll(Time.DeltaTime);
        Place(cam.Transform.Position);
    }

    private void Scroll(float deltaTime)
    {
        scrollOffset += autoScroll * deltaTime;
        if (scrollOffset.X < 0f) scrollOffset.X += bgWidth;
        if (scrollOffset.Y < 0f) scrollOffset.Y += bgHeight;
    }

    // It only scrolls and follows the camera: never due, and after a skip placed as the frames would leave it.
    public float? NextDueIn() => float.PositiveInfinity;

    public void SkipFrames(int frames, float deltaTime)
    {
        if (cam == null) return;
        if (autoScroll != Vector2.Zero || scrollOffset.X < 0f || scrollOffset.Y < 0f)
            for (var i = 0; i < frames; i++) Scroll(deltaTime);
        Place(cam.Transform.Position);
    }

    /// <summary>Puts the background where it belongs for a camera at <paramref name="camera"/>.</summary>
    public void Place(Vector3 camera)
    {
        var p = Position(camera);
        Transform.Position = new Vector3(p.X, p.Y, Transform.Position.Z);
    }

    /// <summary>Where the background sits for a camera position, on whole units toward zero.</summary>
    public Vector2 Position(Vector3 camera)
    {
        var m = Vector2.DistanceSquared(seperatedScrollMultiplicator, Vector2.One) < 1e-10f
            ? new Vector2(scrollMultiplicator, scrollMultiplicator)
            : seperatedScrollMultiplicator;
        var fx = (camera.X - ScreenWidth * screenOffset.X) * m.X - (offset.X + scrollOffset.X);
        var fy = (camera.Y - ScreenHeight * screenOffset.Y) * m.Y - (offset.Y + scrollOffset.Y);
        if (repeatHorizontal) fx = Wrap(fx, bgWidth);
        if (repeatVertical) fy = Wrap(fy, bgHeight);
        return new Vector2(MathF.Truncate(camera.X - fx), MathF.Truncate(camera.Y - fy));
    }

    private static float Wrap(float f, int size)
    {
        if (size <= 0) return f;
        var g = (int)MathF.Truncate(f) + size / 2;
        while (g < 0) g += size;
        return g % size - size / 2;
    }
}
