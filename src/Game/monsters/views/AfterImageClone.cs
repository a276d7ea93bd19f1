using System.Numerics;
using Brightwild.Core.Effects;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Color = Brightwild.Engine.Numerics.Color;

namespace Brightwild.Monsters.Views;

/// <summary>
/// One fading copy of a character's current frame: an unparented sprite that tints, grows and maybe drifts over
/// its life, then removes itself. The start and gravity after-images both make theirs here.
/// </summary>
public static class AfterImageClone
{
    public static GameObject Spawn(SpriteRenderer source, Vector3 position, bool flipX, Color startColor, Color endColor,
        float life, float growth, Vector3 drift)
    {
        var clone = new GameObject(source.GameObject.Name + " after-image");
        clone.Transform.Position = position;
        var sprite = clone.AddComponent<SpriteRenderer>();
        sprite.Sprite = source.Sprite;
        sprite.FlipX = flipX;
        sprite.SortingLayer = source.SortingLayer;
        sprite.SortingOrder = source.SortingOrder;
        // Alphas above 1 go to the tween as they are: the clone stays opaque for the first part of its fade.
        sprite.Color = startColor;
        ColorTween.StartTween(clone, startColor, endColor, life);
        ScaleTween.StartTween(clone, Vector2.One, new Vector2(growth, growth), life);
        if (drift != Vector3.Zero) PositionTween.StartTween(clone, position, position + drift, life);
        clone.AddComponent<AutoDestroyer>().DestroyTimer = life;
        return clone;
    }

    /// <summary>The sprite renderer that shows the character, when it shows a frame at all.</summary>
    public static SpriteRenderer? SourceOf(GameObject character)
    {
        var sprite = character.GetComponent<Monster>()?.Sprite ?? character.GetComponent<SpriteRenderer>();
        return sprite?.Sprite != null ? sprite : null;
    }
}
