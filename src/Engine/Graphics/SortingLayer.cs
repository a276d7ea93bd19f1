namespace Brightwild.Engine.Graphics;

public enum SortingLayer
{
    Background = 0,
    Default = 1,
    Foreground = 2,
    /// <summary>Drawn last, in reference-view units (0..480 x 0..270) rather than through the camera.</summary>
    UI = 3,
}
