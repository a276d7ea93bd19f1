using System.Numerics;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Core;

namespace Brightwild.UI;

/// <summary>The title menu's opening: elements shrink into place from a little wider, without sliding.</summary>
public class UIOpeningAnimMainMenu : UIOpeningAnim
{
    public override void AnimateElement(GameObject element, float delay)
    {
        element.Transform.LocalScale = new Vector3(1.25f, 0f, 0f);
        ScaleTween.StartTween(element, new Vector2(1.25f, 0f), Vector2.One, ElementSeconds, ScaleTween.Type.Linear, delay);
    }
}
