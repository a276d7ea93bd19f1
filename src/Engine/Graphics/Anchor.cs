namespace Brightwild.Engine.Graphics;

/// <summary>Which point of a box sits at its object's position.</summary>
public enum Anchor
{
    UpperLeft = 0,
    UpperCenter = 1,
    UpperRight = 2,
    MiddleLeft = 3,
    MiddleCenter = 4,
    MiddleRight = 5,
    LowerLeft = 6,
    LowerCenter = 7,
    LowerRight = 8,
}
