using System.Numerics;
using Brightwild.Engine.Core;

namespace Brightwild.Engine.Physics;

/// <summary>
/// Base of the collider kinds. A collider takes part in queries while it is enabled on an active object of a
/// loaded scene; templates never do. Its world shape is read lazily and kept until its transform or its own
/// fields change, so a query on an unchanged scene does no shape work.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Triggers are reported unless a query passes <see cref="QueryTriggers.Ignore"/>.</summary>
    public bool IsTrigger;

    /// <summary>Shape offset in the object's local space.</summary>
    public Vector2 Offset;

    /// <summary>
    /// A one-way platform: casts hit it only when they come down onto an upward-facing surface from outside, so
    /// a body jumps up and walks sideways through it and lands on it. Overlaps and point tests are unchanged.
    /// </summary>
    public bool OneWay;

    private PhysicsWorld? world;
    private long cachedFor = -1;
    private int cachedVersion;
    private Aabb bounds;

    public abstract ColliderKind Kind { get; }

    /// <summary>The object's physics layer.</summary>
    public int Layer => GameObject.Layer;

    /// <summary>World bounds of the shape.</summary>
    public Aabb Bounds
    {
        get
        {
            Refresh();
            return bounds;
        }
    }

    /// <summary>Closed test: a point on the border counts.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        Refresh();
        return ContainsPoint(point.X, point.Y);
    }

    /// <summary>Rebuilds the world shape when the transform or a shape field changed since the last query.</summary>
    internal void Refresh()
    {
        // The id guards against a copy made by Instantiate, which starts with the original's cached fields.
        if (cachedFor == Id && cachedVersion == Transform.Version && !ShapeFieldsChanged()) return;
        bounds = Rebuild();
        cachedFor = Id;
        cachedVersion = Transform.Version;
    }

    internal Aabb CachedBounds => bounds;

    /// <summary>True when a shape field differs from the copy taken at the last rebuild.</summary>
    private protected abstract bool ShapeFieldsChanged();

    /// <summary>Reads the fields and the transform into the world shape; returns its bounds.</summary>
    private protected abstract Aabb Rebuild();

    internal abstract bool Cast(in Sweep q, out ShapeHit hit);

    /// <summary>Positive-area overlap with the open box of half size (hx, hy).</summary>
    internal abstract bool OverlapsBox(double cx, double cy, double hx, double hy);

    /// <summary>Overlap with the open disc.</summary>
    internal abstract bool OverlapsCircle(double cx, double cy, double radius);

    internal abstract bool ContainsPoint(double x, double y);

    internal abstract void DrawDebug(IPhysicsDebugDraw draw, Aabb view);

    protected sealed override void OnEnable()
    {
        world = EngineContext.Current?.Physics;
        world?.Register(this);
    }

    protected sealed override void OnDisable() => Leave();

    protected sealed override void OnDestroy() => Leave();

    private void Leave()
    {
        world?.Unregister(this);
        world = null;
    }
}
