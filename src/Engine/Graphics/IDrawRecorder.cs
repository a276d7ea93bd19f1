using Brightwild.Engine.Numerics;

namespace Brightwild.Engine.Graphics;

/// <summary>
/// Watches the view being drawn: after each renderer, the rectangle around the quads it put on screen (fully
/// transparent ones left out), in view units, in draw order. Layout checks read it; the game never sets one.
/// </summary>
public interface IDrawRecorder
{
    void BeginFrame();

    void Drew(Renderer renderer, Rect rect);
}
