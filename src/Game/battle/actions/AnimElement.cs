using System.Numerics;
using Brightwild.Battle.Flow;
using Brightwild.Battle.Targeting;
using Brightwild.Engine.Core;

namespace Brightwild.Battle.Actions;

/// <summary>A one-shot battle effect made from a template. The effect's own animation comes with the battle effects.</summary>
public class AnimElement : Component
{
    /// <summary>The monster that plays the effect; may be empty.</summary>
    public Monsters.Monster? Caster;

    /// <summary>The monster the effect is aimed at; may be empty.</summary>
    public Monsters.Monster? Target;

    /// <summary>Makes the effect in the level at the position, flipped as asked; none when there is no template.</summary>
    public static AnimElement? PlayAnimElement(GameObject? animElementGO, Vector3 targetPos, bool flipHorizontal, bool flipVertical)
    {
        if (animElementGO == null) return null;
        var effect = GameObject.Instantiate(animElementGO, targetPos);
        var scale = effect.Transform.LocalScale;
        effect.Transform.LocalScale = new Vector3(flipHorizontal ? -scale.X : scale.X, flipVertical ? -scale.Y : scale.Y, scale.Z);
        return effect.GetComponent<AnimElement>() ?? effect.AddComponent<AnimElement>();
    }
}
