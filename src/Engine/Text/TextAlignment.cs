namespace Brightwild.Engine.Text;

/// <summary>How each line sits inside the width of the widest line.</summary>
public enum TextAlignment
{
    Left = 0,
    Center = 1,
    Right = 2,
}
