using System.Numerics;

namespace Brightwild.Player;

/// <summary>The four corners a body's rays start from, inset by the skin width.</summary>
public struct RaycastData
{
    public Vector2 topLeft;
    public Vector2 topRight;
    public Vector2 bottomLeft;
    public Vector2 bottomRight;
}
