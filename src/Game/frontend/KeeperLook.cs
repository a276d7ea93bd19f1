using Brightwild.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Monsters;
using Brightwild.Player;

namespace Brightwild.Frontend;

/// <summary>Puts a keeper look (gender and costume variation) on a sprite and its animator.</summary>
public static class KeeperLook
{
    /// <summary>The clip library of a look; a look without its own art wears the male one.</summary>
    public static SpriteAnimationLibrary? Library(ECharacterGender gender)
    {
        var prefabs = Prefabs.Instance;
        return gender == ECharacterGender.Female ? prefabs?.FemaleAnimation ?? prefabs?.MaleAnimation : prefabs?.MaleAnimation;
    }

    public static void Apply(SpriteAnimationPlayer? animator, ECharacterGender gender, int variation, string clip)
    {
        if (animator == null) return;
        var sprite = animator.GetComponent<SpriteRenderer>();
        if (sprite != null) sprite.SpriteIdFilter = s => ShiftSpriteLinks.CheckShift(s, (int)EShift.Normal, variation);
        if (Library(gender) is { } library) animator.Library = library;
        if (animator.Library != null) animator.Play(clip);
    }
}
