using Brightwild.Engine.Numerics;

namespace Brightwild.Engine.Graphics;

/// <summary>Four colours, one per corner of a drawn quad as it lands in the target (y up).</summary>
public readonly record struct CornerTint(Color TopLeft, Color BottomLeft, Color BottomRight, Color TopRight)
{
    public Color At(bool left, bool top) => left ? (top ? TopLeft : BottomLeft) : (top ? TopRight : BottomRight);
}
