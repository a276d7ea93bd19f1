using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Engine.Numerics;

namespace Brightwild.Engine.Graphics;

/// <summary>Draws every visible renderer through the main camera, in sorting order.</summary>
internal sealed class RenderPass
{
    private readonly List<Renderer> renderers = new();

    private static readonly Comparison<Renderer> Order = (a, b) =>
    {
        var c = a.SortingLayer.CompareTo(b.SortingLayer);
        if (c != 0) return c;
        c = a.SortingOrder.CompareTo(b.SortingOrder);
        if (c != 0) return c;
        // Far first: a larger z is further away.
        c = b.Transform.Position.Z.CompareTo(a.Transform.Position.Z);
        return c != 0 ? c : a.Id.CompareTo(b.Id);
    };

    public void Render(EngineContext context)
    {
        var backend = context.Renderer;
        var camera = Camera2D.Main;
        backend.BeginFrame();
        backend.BeginView(camera?.ClearColor ?? Color.Black);
        var origin = camera?.ViewOrigin ?? Vector2.Zero;
        var zoom = camera?.Zoom ?? 1f;
        var rc = new RenderContext(backend, origin, zoom);
        // The UI layer lies in reference-view units, whatever the camera does.
        var ui = new RenderContext(backend, Vector2.Zero, 1f);

        renderers.Clear();
        context.Lifecycle.Collect(renderers);
        renderers.Sort(Order);
        foreach (var r in renderers)
        {
            if (!r.Visible) continue;
            try
            {
                r.Draw(r.SortingLayer == SortingLayer.UI ? ui : rc);
            }
            catch (Exception ex)
            {
                Diagnostics.Log.Exception(ex, $"Drawing {r.GetType().Name} on '{r.GameObject.Name}'");
            }
        }
        backend.EndView();
        backend.Present(context.Screen);
    }
}
