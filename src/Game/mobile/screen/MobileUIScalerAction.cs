using System.Numerics;
using Brightwild.Engine.Core;

namespace Brightwild.Mobile.Screen;

/// <summary>One layout override of the touch layout: which parts of the target it sets, and to what.</summary>
public class MobileUIScalerAction
{
    public GameObject? target;
    public RescaleType type;
    public Vector3 localPos;
    public Vector2 spriteScale = Vector2.One;
    public Vector2 spriteDimension;
}
