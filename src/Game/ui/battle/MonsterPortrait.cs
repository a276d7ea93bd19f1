/*
 * Shows one monster's picture in a battle menu. SetMonster takes the picture either from the
 * species' portrait library or from the monster's own sprite, and hands the matching animation
 * library to the animator. SetSelected sets the brightness of sprite and background. Both end in
 * UpdateAnimation, which starts or stops the idle clip from isSelected and the library then
 * loaded. Awake stores the background colour that SetSelected later scales, so it has to run
 * first.
 */
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;
using Vector3 = System.Numerics.Vector3;

namespace Brightwild.UI.Battle;

/// <summary>
/// A monster's face in a menu: its species' portrait animation or a window onto its own sprite, lit and playing
/// "idle" while selected, dark and still otherwise.
/// </summary>
public class MonsterPortrait : Component
{
    public const string IdleClip = "idle";

    public static readonly Color SelectedColor = new(0.5f, 0.5f, 0.5f, 1f);
    public static readonly Color UnselectedColor = new(0.125f, 0.125f, 0.125f, 1f);

    public ClippedSprite? sprite;
    public SpriteAnimationPlayer? animator;
    public SlicedSprite? background;
    public bool isSelected;
    public Monster? monster;
    public Color originalBackgroundColor;

    public SpriteAnimationPlayer? Animator => animator;

    public Monster? Monster => monster;

    public bool IsSelected => isSelected;

    protected override void Awake()
    {
        if (background != null) originalBackgroundColor = background.Color;
    }

    public void SetMonster(Monster? newMonster)
    {
        // Stored before the early return: passing null clears the monster but leaves the old
        // picture in place, and SetSelected then no longer touches the animation.
        monster = newMonster;
        if (newMonster == null || sprite == null) return;
        ShiftSpriteLinks.SetShift(sprite, (int)newMonster.Shift);
        var library = PortraitLibrary(newMonster);
        if (library != null)
        {
            var first = FirstFrameSprite(library);
            sprite.SetSprite(first);
            if (animator != null) animator.Library = library;
            sprite.ClipRect = new Rect(0f, 0f, 1f, 1f);
            sprite.Transform.LocalPosition = new Vector3(0f, 0f, -0.2f);
            sprite.FlipX = newMonster.Direction < 0;
        }
        else
        {
            sprite.SetSprite(newMonster.Sprite?.Sprite);
            if (animator != null) animator.Library = newMonster.Animator?.Library;
            Utils.SetPortraitRect(sprite, newMonster.PortraitOffset, newMonster.Direction);
        }
        // False leaves the choice to isSelected, so a portrait that is already selected starts the
        // new monster's idle clip at once.
        UpdateAnimation(false);
    }

    public void SetSelected(bool selected)
    {
        isSelected = selected;
        if (sprite != null) sprite.Color = selected ? SelectedColor : UnselectedColor;
        if (background != null)
        {
            var c = originalBackgroundColor;
            // Scaled from the stored colour, not the current one, so repeated calls don't darken
            // it further: 0.8 always becomes 0.2.
            background.Color = selected ? c : new Color(c.R * 0.25f, c.G * 0.25f, c.B * 0.25f, 1f);
        }
        if (monster != null) UpdateAnimation(false);
    }

    public void UpdateAnimation(bool forcePause)
    {
        if (animator == null) return;
        if (!isSelected || forcePause) animator.Stop();
        else if (animator.Library?.GetClipByName(IdleClip) != null) animator.Play(IdleClip);
    }

    private static SpriteAnimationLibrary? PortraitLibrary(Monster monster) =>
        monster.PortraitAnimation?.GetComponent<SpriteAnimationPlayer>()?.Library;

    /// <summary>Frame 0 of the first clip that has frames, taken by name from the shared portrait sheet.</summary>
    private static Sprite? FirstFrameSprite(SpriteAnimationLibrary library)
    {
        foreach (var clip in library.Clips)
        {
            if (clip.FrameCount == 0) continue;
            var frame = clip.Frames[0];
            var sheet = Prefabs.Instance?.MonsterPortraitCollection;
            // Looks the frame up by its sprite's name, or by SpriteName if it has no sprite;
            // without a match in the sheet the frame's own sprite is used.
            return sheet?.GetSprite(frame.Sprite?.Name ?? frame.SpriteName) ?? frame.Sprite;
        }
        return null;
    }
}
