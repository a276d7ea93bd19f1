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

    /// <summary>True when nothing it draws can show this frame, so the render pass leaves it out: by default, a fully
    /// transparent colour (every quad it draws takes its alpha from it).</summary>
    protected internal virtual bool IsFullyTransparent => !(Color.A > 0f);

    /// <summary>Draws with world coordinates already turned into view coordinates by the context.</summary>
    public abstract void Draw(RenderContext context);
}
