using Brightwild.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Player;
using Brightwild.UI;

namespace Brightwild.Menus.Services;

/// <summary>An entry of the costume grids: the keeper drawn in one costume and variation.</summary>
public class CostumeMenuItem : MenuListItem
{
    public SpriteAnimationPlayer? Animator;
    public SpriteRenderer? Sprite;

    public void SetVisual(int costume, int variation, ECharacterGender gender)
    {
        Utils.SetCharacterVisuals(Animator, gender, costume * 6 + variation);
        Play("idle");
    }

    public void Play(string clip)
    {
        if (Animator?.Library?.GetClipByName(clip) != null) Animator.Play(clip);
    }
}
