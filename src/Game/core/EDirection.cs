namespace Brightwild.Core;

/// <summary>A side of an area or a door: where a transition leads.</summary>
public enum EDirection
{
    Top = 0,
    Right = 1,
    Bottom = 2,
    Left = 3,
}
