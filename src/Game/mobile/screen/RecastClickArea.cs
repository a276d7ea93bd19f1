using System.Numerics;
using Brightwild.Engine.Core;

namespace Brightwild.Mobile.Screen;

/// <summary>A hit filter that moves an element's clickable rectangle by an offset.</summary>
public class RecastClickArea : Component
{
    public Vector2 offset;

    /// <summary>The clickable rectangle's size, centred on the object, in canvas units.</summary>
    public Vector2 size = new(16f, 16f);

    /// <summary>Whether the point (canvas units) plus the offset lies in the rectangle around centre.</summary>
    public bool IsRaycastLocationValid(Vector2 point, Vector2 centre)
    {
        var p = point + offset - centre;
        return Math.Abs(p.X) <= size.X / 2f && Math.Abs(p.Y) <= size.Y / 2f;
    }
}
