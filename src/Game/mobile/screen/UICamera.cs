using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;

namespace Brightwild.Mobile.Screen;

/// <summary>A hover tint: cyan while the pointer is over the image, white otherwise.</summary>
public class UICamera : Component
{
    public static readonly Color Normal = new(1f, 1f, 1f, 1f);
    public static readonly Color Hovered = new(0f, 1f, 1f, 1f);

    protected override void OnEnable() => Tint(Normal);

    public void OnPointerEnter() => Tint(Hovered);

    public void OnPointerExit() => Tint(Normal);

    private void Tint(Color color)
    {
        if (GetComponent<SpriteRenderer>() is { } image) image.Color = color;
    }
}
