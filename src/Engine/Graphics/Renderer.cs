using Brightwild.Engine.Core;
using Brightwild.Engine.Numerics;

namespace Brightwild.Engine.Graphics;

/// <summary>Base of everything drawn: sorted by layer, order, depth (far first) and creation.</summary>
public abstract class Renderer : Component
{
    public bool Visible = true;
    public Color Color = Color.White;
    public SortingLayer SortingLayer = SortingLayer.Default;
    public int SortingOrder;
    public TintMode TintMode = TintMode.GreyNeutral;

    // The render pass's mark: the pass number while it is to be drawn this frame, negated once placed in the order.
    internal int DrawMark;

    /// <summary>Draws with world coordinates already turned into view coordinates by the context.</summary>
    public abstract void Draw(RenderContext context);
}
