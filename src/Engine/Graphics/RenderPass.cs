using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Engine.Numerics;

namespace Brightwild.Engine.Graphics;

/// <summary>
/// Draws every visible renderer in sorting order: cameras with a target texture into their targets, then
/// the main camera into the view. All quads go through one batch, so neighbours in the order that share a
/// texture, material and blend become one draw call.
/// </summary>
internal sealed class RenderPass
{
    private readonly List<Renderer> live = new();
    private readonly List<Camera2D> cameras = new();
    private readonly List<Camera2D> targetCameras = new();
    private DrawKey[] keys = new DrawKey[64];
    private int count;
    private long liveStamp = -1;
    private int pass;
    private QuadBatch? batch;
    private RenderContext? world;
    private RenderContext? ui;
    private RenderContext? intoTarget;
    private static readonly Vector2 ReferenceView = new(ScreenInfo.ReferenceWidth, ScreenInfo.ReferenceHeight);

    /// <summary>
    /// The sort key, read once per drawn renderer per frame: layer, order, depth far first (a larger z is further
    /// away), then creation. Ids are unique, so any sort gives the same order.
    /// </summary>
    private readonly struct DrawKey(Renderer r) : IComparable<DrawKey>
    {
        private readonly int layer = (int)r.SortingLayer;
        private readonly int order = r.SortingOrder;
        private readonly float z = r.Transform.Position.Z;
        private readonly long id = r.Id;
        public readonly Renderer Renderer = r;

        public int CompareTo(DrawKey other)
        {
            var c = layer.CompareTo(other.layer);
            if (c != 0) return c;
            c = order.CompareTo(other.order);
            if (c != 0) return c;
            c = other.z.CompareTo(z);
            return c != 0 ? c : id.CompareTo(other.id);
        }
    }

    public void Render(EngineContext context)
    {
        var backend = context.Renderer;
        if (batch == null || !ReferenceEquals(batch.Backend, backend))
        {
            batch = new QuadBatch(backend);
            world = new RenderContext(backend, Vector2.Zero, 1f, batch);
            // The UI layer lies in reference-view units, whatever the camera does.
            ui = new RenderContext(backend, Vector2.Zero, 1f, batch);
            intoTarget = new RenderContext(backend, Vector2.Zero, 1f, batch);
        }
        backend.BeginFrame();
        Sort(context);

        CollectTargetCameras(context);
        foreach (var cam in targetCameras) DrawIntoTarget(backend, cam);

        var camera = Camera2D.Main;
        if (camera?.TargetTexture != null) camera = null;
        backend.BeginTarget(null, camera?.ClearColor ?? Color.Black);
        world!.Aim(camera?.ViewOrigin ?? Vector2.Zero, camera?.Zoom ?? 1f, ReferenceView);
        batch.Clip = ReferenceView;
        var recorder = context.DrawRecorder;
        recorder?.BeginFrame();
        DrawAll(world, ui, recorder);
        batch.Flush();
        backend.EndTarget();
        backend.Present(context.Screen);
        backend.EndFrame();
    }

    /// <summary>
    /// Brings last frame's order up to date: the live renderers are collected again only after something was
    /// registered, enabled, disabled or activated; those still drawn keep their places with fresh keys, new ones
    /// join at the end, and an insertion sort fixes the few that moved. Past a budget of moves (a first frame, a
    /// scene's worth of new renderers) a full sort takes over.
    /// </summary>
    private void Sort(EngineContext context)
    {
        var stamp = LifecycleRunner.ActivityStamp;
        if (stamp != liveStamp)
        {
            live.Clear();
            context.Lifecycle.Collect(live);
            liveStamp = stamp;
        }
        pass = pass == int.MaxValue ? 1 : pass + 1;
        var drawn = 0;
        foreach (var r in live)
        {
            // Destroying marks at once without a new stamp; a destroyed renderer never comes back.
            if (!r.Visible || !r.IsActiveAndEnabled || r.IsFullyTransparent) continue;
            r.DrawMark = pass;
            drawn++;
        }
        if (keys.Length < drawn) Array.Resize(ref keys, drawn * 2);
        var previous = count;
        var kept = 0;
        for (var i = 0; i < previous; i++)
        {
            var r = keys[i].Renderer;
            if (r.DrawMark != pass) continue;
            r.DrawMark = -pass;
            keys[kept++] = new DrawKey(r);
        }
        count = kept;
        foreach (var r in live)
        {
            if (r.DrawMark != pass) continue;
            r.DrawMark = -pass;
            keys[count++] = new DrawKey(r);
        }
        // Let go of renderers that left the order.
        if (count < previous) Array.Clear(keys, count, previous - count);
        if (!InsertionSort(keys, count, 4 * count + 64)) Array.Sort(keys, 0, count);
    }

    /// <summary>Sorts a nearly sorted run in place; false once more than <paramref name="budget"/> moves were needed.</summary>
    private static bool InsertionSort(DrawKey[] items, int length, int budget)
    {
        var moves = 0;
        for (var i = 1; i < length; i++)
        {
            if (items[i - 1].CompareTo(items[i]) <= 0) continue;
            var item = items[i];
            var j = i - 1;
            while (j >= 0 && items[j].CompareTo(item) > 0)
            {
                items[j + 1] = items[j];
                j--;
                moves++;
            }
            items[j + 1] = item;
            if (moves > budget) return false;
        }
        return true;
    }

    private void CollectTargetCameras(EngineContext context)
    {
        cameras.Clear();
        targetCameras.Clear();
        context.CollectLive(cameras);
        foreach (var cam in cameras)
            if (cam.TargetTexture is { IsCreated: true }) targetCameras.Add(cam);
        if (targetCameras.Count > 1) targetCameras.Sort((a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Id.CompareTo(b.Id));
    }

    private void DrawIntoTarget(IRenderBackend backend, Camera2D cam)
    {
        var texture = cam.TargetTexture!;
        var size = new Vector2(texture.Width, texture.Height);
        // The camera's view height fills the target's height; a wider target sees more to the sides.
        var zoom = cam.Zoom * texture.Height / ScreenInfo.ReferenceHeight;
        var p = cam.Transform.Position;
        var origin = new Vector2(p.X, p.Y) - size / 2f / zoom;
        backend.BeginTarget(texture.Target, cam.ClearColor);
        intoTarget!.Aim(origin, zoom, size);
        batch!.Clip = size;
        DrawAll(intoTarget, null, null);
        batch!.Flush();
        backend.EndTarget();
    }

    /// <summary>Draws the sorted renderers; without a UI context the UI layer is left out.</summary>
    private void DrawAll(RenderContext world, RenderContext? ui, IDrawRecorder? recorder)
    {
        for (var i = 0; i < count; i++)
        {
            var r = keys[i].Renderer;
            var isUi = r.SortingLayer == SortingLayer.UI;
            if (isUi && ui == null) continue;
            try
            {
                if (recorder == null)
                {
                    r.Draw(isUi ? ui! : world);
                    continue;
                }
                batch!.BeginWatch();
                r.Draw(isUi ? ui! : world);
                if (batch.EndWatch() is { } drawn) recorder.Drew(r, drawn);
            }
            catch (Exception ex)
            {
                Diagnostics.Log.Exception(ex, $"Drawing {r.GetType().Name} on '{r.GameObject.Name}'");
            }
        }
    }
}
