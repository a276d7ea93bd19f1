using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;

namespace Brightwild.Menus;

/// <summary>
/// Lends a screen drawn on the UI layer to the world layer for a while, in the same place on screen and just under
/// the shared popups. The UI layer is drawn after everything else, so a popup asking for the screen would otherwise
/// hide behind it. Return puts every renderer and the position back.
/// </summary>
public sealed class WorldLayerLoan
{
    private readonly List<(Renderer Renderer, SortingLayer Layer, int Order)> lent = new();
    private Transform? screen;
    private Vector3 shift;

    public bool IsLent => screen != null;

    /// <summary>Moves the screen's renderers onto the world layer, keeping their order among themselves, none above <paramref name="topOrder"/>.</summary>
    public void Lend(GameObject target, int topOrder)
    {
        if (IsLent) return;
        var renderers = target.GetComponentsInChildren<Renderer>(true).Where(r => r.SortingLayer == SortingLayer.UI).ToList();
        if (renderers.Count == 0) return;
        var highest = renderers.Max(r => r.SortingOrder);
        foreach (var r in renderers)
        {
            lent.Add((r, r.SortingLayer, r.SortingOrder));
            r.SortingLayer = SortingLayer.Foreground;
            r.SortingOrder = topOrder - (highest - r.SortingOrder);
        }
        // UI positions are view units from the lower-left corner; the world layer is seen through the camera.
        var camera = Camera2D.Main?.Transform.Position ?? new Vector3(Utils.kReferenceWidth / 2f, Utils.kReferenceHeight / 2f, 0f);
        shift = new Vector3(camera.X - Utils.kReferenceWidth / 2f, camera.Y - Utils.kReferenceHeight / 2f, 0f);
        screen = target.Transform;
        screen.Position += shift;
    }

    public void Return()
    {
        if (screen == null) return;
        foreach (var (r, layer, order) in lent)
        {
            if (r.IsDestroyed) continue;
            r.SortingLayer = layer;
            r.SortingOrder = order;
        }
        lent.Clear();
        if (!screen.GameObject.IsDestroyed) screen.Position -= shift;
        screen = null;
    }
}
