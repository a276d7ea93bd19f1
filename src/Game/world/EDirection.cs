namespace Brightwild.World;

/// <summary>A side of an area, or the way out through it.</summary>
public enum EDirection
{
    Top = 0,
    Right = 1,
    Bottom = 2,
    Left = 3,
}
