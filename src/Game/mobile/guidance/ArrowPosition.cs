namespace Brightwild.Mobile.Guidance;

/// <summary>The side of its target an arrow stands on.</summary>
public enum ArrowPosition
{
    Left = 0,
    Right = 1,
    Top = 2,
    Bottom = 3,
}
