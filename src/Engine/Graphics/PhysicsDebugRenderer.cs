/*
 * Draws collider outlines by letting the physics world call back. Draw stores the render context
 * and passes itself to the world's DrawDebug, which reports segments through
 * IPhysicsDebugDraw.Line; each one becomes a stretched white quad. The context is held only while
 * Draw runs, so a Line call outside it draws nothing.
 */
using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Physics;

namespace Brightwild.Engine.Graphics;

/// <summary>
/// Outlines the colliders in view, one target unit thick: solids in <see cref="Renderer.Color"/>, triggers
/// in <see cref="TriggerColor"/>. Debug shapes are plain colours, so they multiply as given.
/// </summary>
public sealed class PhysicsDebugRenderer : Renderer, IPhysicsDebugDraw
{
    public Color TriggerColor = new(1f, 0.85f, 0.2f, 0.8f);

    private RenderContext? current;

    public PhysicsDebugRenderer()
    {
        Color = new Color(0.3f, 1f, 0.4f, 0.8f);
        TintMode = TintMode.AsGiven;
        SortingLayer = SortingLayer.Foreground;
        SortingOrder = short.MaxValue;
    }

    protected internal override bool IsFullyTransparent => !(Color.A > 0f) && !(TriggerColor.A > 0f);

    public override void Draw(RenderContext context)
    {
        var world = EngineContext.Current?.Physics;
        if (world == null) return;
        current = context;
        try
        {
            // View size over zoom gives world size: at zoom 2, a view 480 wide spans 240 world
            // units.
            world.DrawDebug(this, new Aabb(context.ViewOrigin, context.ViewOrigin + context.ViewSize / context.Zoom));
        }
        finally
        {
            current = null;
        }
    }

    void IPhysicsDebugDraw.Line(Vector2 from, Vector2 to, bool isTrigger)
    {
        if (current == null) return;
        var a = current.WorldToView(from);
        var b = current.WorldToView(to);
        var d = b - a;
        var length = d.Length();
        if (length <= 0f) return;
        // From (10, 20) to (13, 24) the quad is 5 long, centred on (11.5, 22) and turned about 53
        // degrees.
        var angle = MathF.Atan2(d.Y, d.X) * MathRules.Rad2Deg;
        var white = current.Backend.WhiteTexture;
        current.DrawSprite(white, new Rect(0f, 0f, 1f, 1f), (a + b) / 2f, new Vector2(length, 1f), angle, false, false,
            isTrigger ? TriggerColor : Color, TintMode);
    }
}
