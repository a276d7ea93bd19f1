using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.UI;

namespace Brightwild.Mobile.Screen;

/// <summary>
/// Finds the touch canvas's elements under a finger. The canvas is drawn in the screen's 480 x 270 letterbox,
/// so a finger maps through the same letterbox as the pointer; the camera-viewport correction of a stretched
/// picture does not apply, since the picture is never stretched here. A finger in the bars hits nothing.
/// </summary>
public class QuarroCanvasScalerGraphicRaycaster : Component
{
    public GameObject? UICamera;

    /// <summary>Appends the elements under the window point (pixels, origin top left), frontmost first.</summary>
    public void Raycast(Vector2 screenPoint, List<CanvasRaycastHit> results)
    {
        var screen = EngineContext.Current?.Screen ?? new ScreenInfo();
        if (!screen.IsInsideView(screenPoint)) return;
        var p = screen.ScreenToReference(screenPoint);
        var elements = GameObject.GetComponentsInChildren<MenuListItem>();
        var hits = new List<CanvasRaycastHit>();
        for (var i = 0; i < elements.Count; i++)
        {
            var item = elements[i];
            if (item.IsDestroyed || !item.GameObject.ActiveInHierarchy || !item.IsSelectable) continue;
            var centre = Utils.WorldToReference(item.Transform.Position);
            var filter = item.GetComponent<RecastClickArea>();
            if (filter != null ? !filter.IsRaycastLocationValid(p, centre) : !Contains(item, p, centre)) continue;
            // Nearer the camera (lower z) is drawn later and takes the touch first.
            hits.Add(new CanvasRaycastHit(item.GameObject, i, -item.Transform.Position.Z, p));
        }
        hits.Sort((a, b) => b.Depth != a.Depth ? b.Depth.CompareTo(a.Depth) : a.Index.CompareTo(b.Index));
        for (var i = 0; i < hits.Count; i++) results.Add(hits[i] with { Index = results.Count });
    }

    /// <summary>The frontmost element under the window point, or none.</summary>
    public GameObject? Topmost(Vector2 screenPoint)
    {
        var results = new List<CanvasRaycastHit>();
        Raycast(screenPoint, results);
        return results.Count > 0 ? results[0].Element : null;
    }

    private static bool Contains(MenuListItem item, Vector2 p, Vector2 centre)
    {
        var scale = item.Transform.WorldScale;
        var size = (item.IsExpanded ? item.GetBoundingSize() : item.ShrinkedItemSize) * new Vector2(scale.X, scale.Y);
        return Math.Abs(p.X - centre.X) <= size.X / 2f && Math.Abs(p.Y - centre.Y) <= size.Y / 2f;
    }
}
