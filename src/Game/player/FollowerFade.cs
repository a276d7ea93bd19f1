using Brightwild.Core;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.UI;

namespace Brightwild.Player;

/// <summary>How a follower's look comes and goes: a fade from or to clear, its particles started or stopped.</summary>
public static class FollowerFade
{
    public static void In(GameObject look, MonsterVisuals? visuals, float seconds)
    {
        ColorTween.StartTween(look, GameDefines.GrayZeroA, GameDefines.Gray, seconds, ColorTween.Type.Linear, 0f, true);
        if (visuals != null)
            foreach (var p in visuals.ParticleEffects) p.Play();
    }

    /// <summary>A fade-out that calls <paramref name="finish"/> at its end, or a cut to clear at once.</summary>
    public static void Out(GameObject look, SpriteRenderer? sprite, MonsterVisuals? visuals, float seconds, bool fadeout, Timer.TimeoutFunction finish)
    {
        if (fadeout)
        {
            ColorTween.StartTween(look, GameDefines.Gray, GameDefines.GrayZeroA, seconds, ColorTween.Type.Linear, 0f, true);
            Timer.StartTimer(look, seconds, finish);
        }
        else
        {
            ColorTween.EndTween(look, false, true);
            Timer.EndTimer(look, finish, false);
            if (sprite != null) sprite.Color = GameDefines.GrayZeroA;
        }
        if (visuals == null) return;
        foreach (var p in visuals.ParticleEffects)
        {
            p.Stop();
            if (!fadeout) p.Clear();
        }
    }
}
