using Brightwild.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Player;

namespace Brightwild.Frontend;

/// <summary>Puts a keeper look (gender and costume variation) on a sprite and its animator.</summary>
public static class KeeperLook
{
    public static void Apply(SpriteAnimationPlayer? animator, ECharacterGender gender, int variation, string clip)
    {
        if (animator == null) return;
        Utils.SetCharacterVisuals(animator, gender, variation);
        if (animator.Library != null) animator.Play(clip);
    }
}
