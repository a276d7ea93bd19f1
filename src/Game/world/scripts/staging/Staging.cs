using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;

namespace Brightwild.World.Scripts.Staging;

/// <summary>Small helpers the staging nodes share.</summary>
public static class Staging
{
    /// <summary>Whether the object is a live one of a loaded area, not a template.</summary>
    public static bool InScene(GameObject? target) => target is { IsDestroyed: false, Scene: not null };

    /// <summary>Half the untrimmed height of the object's sprite, in whole units; 0 without one.</summary>
    public static float HalfHeight(GameObject target) =>
        target.GetComponent<SpriteRenderer>()?.Sprite is { } sprite ? MathRules.RoundToInt(sprite.UntrimmedSize.Y / 2f) : 0f;

    /// <summary>Plays the clip when the object's animator has it.</summary>
    public static void PlayClip(GameObject target, string clip)
    {
        var animator = target.GetComponent<SpriteAnimationPlayer>();
        if (animator?.Library?.GetClipByName(clip) != null) animator.Play(clip);
    }

    /// <summary>Faces the object right (1) or left (-1) by the sign of its scale x.</summary>
    public static void Face(GameObject target, float direction)
    {
        var s = target.Transform.LocalScale;
        target.Transform.LocalScale = new Vector3(direction < 0f ? -MathF.Abs(s.X) : MathF.Abs(s.X), s.Y, s.Z);
    }

    /// <summary>A vector with NaN or infinite parts is treated as no move at all.</summary>
    public static Vector3 Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z) ? v : Vector3.Zero;

    /// <summary>A NaN or infinite number is treated as the fallback.</summary>
    public static float Finite(float value, float fallback) => float.IsFinite(value) ? value : fallback;
}
