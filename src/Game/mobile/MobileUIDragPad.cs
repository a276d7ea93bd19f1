using System.Numerics;
using Brightwild.Engine.Core;

namespace Brightwild.Mobile;

/// <summary>The area a finger drags to scroll the world map; it reports the last movement in screen pixels.</summary>
public class MobileUIDragPad : Component
{
    public bool isDragging;
    public Vector2 dragDelta;

    /// <summary>The rectangle a finger must land in, centred on the area, in reference units.</summary>
    public Vector2 Size = new(480f, 200f);

    public bool Contains(Vector2 point)
    {
        var c = Transform.Position;
        return Math.Abs(point.X - c.X) <= Size.X / 2f && Math.Abs(point.Y - c.Y) <= Size.Y / 2f;
    }

    public void OnBeginDrag() => isDragging = true;

    public void OnDrag(Vector2 delta) => dragDelta = delta;

    public void OnEndDrag()
    {
        isDragging = false;
        dragDelta = Vector2.Zero;
    }

    public bool GetDraggingStatus(out Vector2 delta)
    {
        delta = dragDelta;
        return isDragging && IsActiveAndEnabled;
    }

    protected override void OnDisable() => OnEndDrag();
}
