using System.Numerics;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;

namespace Brightwild.Game.Tests.UI;

/// <summary>
/// Where the visible renderers under an object draw this frame, in units of the 480 x 270 view: each renderer
/// draws into a recorder through the main camera, and every quad it would put on screen is kept as a rectangle.
/// </summary>
internal static class ViewFootprint
{
    public static readonly Rect View = new(0f, 0f, ScreenInfo.ReferenceWidth, ScreenInfo.ReferenceHeight);

    /// <summary>A quad of one renderer; the path names the renderer's object from the given root down.</summary>
    public sealed record Piece(string Path, Rect Rect, Renderer Source)
    {
        public override string ToString() => $"{Path} at ({Rect.X:0.#}, {Rect.Y:0.#}) {Rect.Width:0.#} x {Rect.Height:0.#}";
    }

    public static List<Piece> Of(GameObject? root)
    {
        if (root == null || !root.ActiveInHierarchy) return new List<Piece>();
        return Draw(root.GetComponentsInChildren<Renderer>(), root);
    }

    /// <summary>What one renderer alone draws, when its object is shown.</summary>
    public static List<Piece> Of(Renderer? renderer) =>
        renderer is { GameObject.ActiveInHierarchy: true } ? Draw(new[] { renderer }, renderer.GameObject) : new List<Piece>();

    private static List<Piece> Draw(IEnumerable<Renderer> renderers, GameObject root)
    {
        var pieces = new List<Piece>();
        var recorder = new QuadRecorder();
        var camera = Camera2D.Main;
        var world = new RenderContext(recorder, camera?.ViewOrigin ?? Vector2.Zero, camera?.Zoom ?? 1f);
        var ui = new RenderContext(recorder, Vector2.Zero, 1f, world.Batch);
        foreach (var renderer in renderers)
        {
            if (!renderer.Visible || !renderer.Enabled) continue;
            recorder.Rects.Clear();
            renderer.Draw(renderer.SortingLayer == SortingLayer.UI ? ui : world);
            world.Batch.Flush();
            var path = PathOf(renderer.GameObject, root);
            pieces.AddRange(recorder.Rects.Select(r => new Piece(path, r, renderer)));
        }
        return pieces;
    }

    /// <summary>The pieces that reach past an edge of the view by more than a hair.</summary>
    public static List<Piece> OutsideView(IEnumerable<Piece> pieces) =>
        pieces.Where(p => p.Rect.X < -0.5f || p.Rect.Y < -0.5f || p.Rect.XMax > View.Width + 0.5f || p.Rect.YMax > View.Height + 0.5f).ToList();

    /// <summary>The pieces that show at least part of a pixel in the view.</summary>
    public static List<Piece> InView(IEnumerable<Piece> pieces) => pieces.Where(p => Overlap(p.Rect, View) > 0f).ToList();

    /// <summary>The area two rectangles share.</summary>
    public static float Overlap(Rect a, Rect b)
    {
        var w = MathF.Min(a.XMax, b.XMax) - MathF.Max(a.X, b.X);
        var h = MathF.Min(a.YMax, b.YMax) - MathF.Max(a.Y, b.Y);
        return w > 0f && h > 0f ? w * h : 0f;
    }

    /// <summary>The smallest rectangle around the pieces; empty without any.</summary>
    public static Rect Bounds(IEnumerable<Piece> pieces)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var p in pieces)
        {
            x0 = MathF.Min(x0, p.Rect.X);
            y0 = MathF.Min(y0, p.Rect.Y);
            x1 = MathF.Max(x1, p.Rect.XMax);
            y1 = MathF.Max(y1, p.Rect.YMax);
        }
        return x0 > x1 ? default : new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>Whether the object or one above it is being moved or scaled by a tween right now.</summary>
    public static bool IsMoving(GameObject? obj)
    {
        for (var t = obj?.Transform; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<PositionTween>() is { Enabled: true, CurrentTween: not null }) return true;
            if (t.GameObject.GetComponent<ScaleTween>() is { Enabled: true, CurrentTween: not null }) return true;
        }
        return false;
    }

    private static string PathOf(GameObject obj, GameObject root)
    {
        var names = new List<string>();
        for (var t = obj.Transform; t != null && t.GameObject != root; t = t.Parent) names.Add(t.GameObject.Name);
        names.Add(root.Name);
        names.Reverse();
        return string.Join("/", names);
    }

    /// <summary>Keeps the rectangle of every quad that shows anything (a fully transparent quad shows nothing).</summary>
    private sealed class QuadRecorder : IRenderBackend
    {
        private readonly NullRenderBackend inner = new();

        public List<Rect> Rects { get; } = new();

        public TextureHandle WhiteTexture => inner.WhiteTexture;
        public TextureHandle LoadTexture(string name, byte[] png) => inner.LoadTexture(name, png);
        public TextureHandle CreateTexture(string name, int width, int height, byte[] rgba) => inner.CreateTexture(name, width, height, rgba);
        public void UnloadTexture(TextureHandle texture) => inner.UnloadTexture(texture);
        public RenderTargetHandle CreateTarget(int width, int height) => inner.CreateTarget(width, height);
        public void ReleaseTarget(RenderTargetHandle target) => inner.ReleaseTarget(target);
        public void BeginFrame() { }
        public void EndFrame() { }
        public void BeginTarget(RenderTargetHandle? target, Color? clear) { }
        public void EndTarget() { }
        public Image ReadPixels(RenderTargetHandle target) => inner.ReadPixels(target);
        public void Present(ScreenInfo screen) { }
        public bool SaveScreenshot(string path) => false;

        public void DrawQuads(TextureHandle texture, Material material, BlendMode blend, ReadOnlySpan<QuadVertex> vertices)
        {
            for (var q = 0; q + 3 < vertices.Length; q += 4)
            {
                if (vertices[q].Color.A <= 0f) continue;
                float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
                for (var i = q; i < q + 4; i++)
                {
                    var p = vertices[i].Position;
                    x0 = MathF.Min(x0, p.X);
                    y0 = MathF.Min(y0, p.Y);
                    x1 = MathF.Max(x1, p.X);
                    y1 = MathF.Max(y1, p.Y);
                }
                if (x1 - x0 > 0f && y1 - y0 > 0f) Rects.Add(new Rect(x0, y0, x1 - x0, y1 - y0));
            }
        }
    }
}
