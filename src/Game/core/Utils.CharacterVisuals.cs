using Brightwild.Engine.Graphics;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;
using Brightwild.Player;

namespace Brightwild.Core;

/// <summary>The keeper's look on any sprite: its costume variation and the clip library of its gender.</summary>
public static partial class Utils
{
    public static void SetCharacterVisuals(SpriteAnimationPlayer? animator, ECharacterGender gender, int variation)
    {
        if (animator == null) return;
        var sprite = animator.GetComponent<SpriteRenderer>();
        if (sprite != null) sprite.SpriteIdFilter = s => ShiftSpriteLinks.CheckShift(s, (int)EShift.Normal, variation);
        var prefabs = Prefabs.Instance;
        // A look without art of its own wears the male one.
        var library = gender == ECharacterGender.Female ? prefabs?.FemaleAnimation ?? prefabs?.MaleAnimation : prefabs?.MaleAnimation;
        if (library != null) animator.Library = library;
    }
}
