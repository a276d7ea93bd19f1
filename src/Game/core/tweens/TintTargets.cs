using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Particles;

namespace Brightwild.Core.Tweens;

/// <summary>
/// Finds what colour tweens and overwriters tint: the object's sprite, and its text mesh, which is any
/// other renderer (a text renderer, a UI fill) except a particle system, whose particles keep their own colours.
/// </summary>
internal static class TintTargets
{
    public static SpriteRenderer? Sprite(GameObject obj) => obj.GetComponent<SpriteRenderer>();

    public static Renderer? Text(GameObject obj)
    {
        foreach (var c in obj.Components)
            if (c is Renderer r and not SpriteRenderer and not ParticleSystem && !r.IsDestroyed) return r;
        return null;
    }

    public static bool HasAny(GameObject obj) => Sprite(obj) != null || Text(obj) != null;

    /// <summary>The sprite's colour, else the text's, else null.</summary>
    public static Renderer? First(GameObject obj) => (Renderer?)Sprite(obj) ?? Text(obj);
}
