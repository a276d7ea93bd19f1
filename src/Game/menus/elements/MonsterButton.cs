/*
 * SetMonster records the entry's place in the player's inactive monsters, then chooses what the
 * frame shows. The first portrait frame wins if FirstFrame finds one; otherwise ClipFor and
 * PositionFor cut and shift the species' own sprite to suit the frame. Setting the monster already
 * shown leaves picture and animation as they are. The colour methods work apart from this:
 * SetMonsterBlack and SetPreselected both write the sprite's colour, so the later call decides it.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;
using Brightwild.Monsters;
using Brightwild.Player;
using Brightwild.UI;

namespace Brightwild.Menus.Elements;

/// <summary>
/// A framed monster portrait: the species' portrait animation where it has one, else the part of its own sprite
/// that fits inside the frame.
/// </summary>
public class MonsterButton : MonsterMenuItem
{
    public const string IdleClip = "idle";
    public const float SpriteZ = -0.2f;

    public static readonly Color Normal = new(0.5f, 0.5f, 0.5f, 1f);
    public static readonly Color Preselected = new(0.25f, 0.25f, 0.25f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f, 1f);

    public ClippedSprite? Sprite;
    public SpriteAnimationPlayer? animator;
    public SlicedSprite? Background;
    public MenuListItem? MenuListItem;
    public GameObject? SwitchSign;

    public Monster? Monster { get; private set; }
    public int monsterIndex = -1;

    public override Monster? GetMonster() => Monster;

    public override void SetMonster(Monster? monster, int direction, bool switchWithPrevious)
    {
        // With switchWithPrevious this writes the monster into the player's list at the old index,
        // so the call changes the party data as well as the view. A null monster resets the index
        // to -1.
        monsterIndex = PlaceIn(PlayerController.Instance?.Monsters?.Inactive, monster, monsterIndex, switchWithPrevious);
        GameObject.SetActive(monster != null);
        if (MenuListItem != null) MenuListItem.IsSelectable = monster != null;
        SwitchSign?.SetActive(false);
        if (monster == null)
        {
            // Forgetting the monster makes a later call with the same one count as new, so its
            // picture is set up again.
            Monster = null;
            return;
        }
        // Compared before Monster is overwritten; afterwards the two would always match and the
        // picture would never change.
        var same = monster == Monster;
        Monster = monster;
        if (same || Sprite == null) return;
        // A portrait library whose frames yield no sprite falls through to the species' own sprite
        // below.
        if (monster.PortraitAnimation?.GetComponent<SpriteAnimationPlayer>()?.Library is { } portraits && FirstFrame(portraits) is { } frame)
        {
            Sprite.Sprite = frame;
            if (animator != null) animator.Library = portraits;
            Sprite.ClipRect = new Rect(0f, 0f, 1f, 1f);
            Sprite.Transform.LocalPosition = new Vector3(0f, 0f, SpriteZ);
        }
        else
        {
            var own = (monster.Sprite ?? monster.GetComponent<SpriteRenderer>())?.Sprite;
            Sprite.Sprite = own;
            if (animator != null && monster.Animator?.Library is { } library) animator.Library = library;
            var size = own?.UntrimmedSize ?? Vector2.Zero;
            // With no background the frame is taken as the sprite plus its border, so ClipFor
            // arrives at the full sprite size.
            var frameSize = Background?.Dimensions ?? size + new Vector2(2f, 2f);
            Sprite.ClipRect = ClipFor(size, frameSize, monster.PortraitOffset);
            Sprite.Transform.LocalPosition = PositionFor(size, monster.PortraitOffset, direction);
        }
        if (animator?.Library?.GetClipByName(IdleClip) != null) animator.Play(IdleClip);
    }

    /// <summary>The part of a sprite of untrimmed size W x H that shows inside a frame, its border one unit each side.</summary>
    public static Rect ClipFor(Vector2 spriteSize, Vector2 frameSize, Vector2 portraitOffset)
    {
        // The result is in fractions of the sprite. A 64 x 48 sprite in a 34 x 34 frame has 32 x
        // 32 units inside the border, so with no offset x starts at 16 / 64 = 0.25 and spans 0.5,
        // while y starts at 8 / 48 and spans 32 / 48.
        var (width, height) = (spriteSize.X, spriteSize.Y);
        if (width <= 0f || height <= 0f) return new Rect(0f, 0f, 1f, 1f);
        var w = frameSize.X - 2f;
        var h = frameSize.Y - 2f;
        // The cast binds before the division, so the margin is halved in whole units: 17 spare
        // units give 8.
        var dy = (int)(height - h) / 2;
        float x0 = 0f, xw = 1f;
        // A sprite no wider than the inside keeps its full width, and the horizontal portrait
        // offset is then left out.
        if (width > w)
        {
            x0 = ((int)(width - w) / 2 + portraitOffset.X) / width;
            xw = w / width;
        }
        return new Rect(x0, (portraitOffset.Y + dy) / height, xw, h / height);
    }

    /// <summary>
    /// Direction multiplies the horizontal offset, so -1 mirrors it. An odd height adds one unit:
    /// height 33, offset (3, 2) and direction -1 give x = 3 and y = 1 - 2 = -1.
    /// </summary>
    public static Vector3 PositionFor(Vector2 spriteSize, Vector2 portraitOffset, int direction) =>
        new(direction * -portraitOffset.X, spriteSize.Y % 2f - portraitOffset.Y, SpriteZ);

    private static Brightwild.Engine.Graphics.Sprite? FirstFrame(SpriteAnimationLibrary library)
    {
        foreach (var clip in library.Clips)
        {
            // Empty clips are passed over; the first clip with a frame settles the result, even if
            // that is null.
            if (clip.Frames.Count == 0) continue;
            var frame = clip.Frames[0];
            // The portrait collection is asked by sprite name first, and the frame's own sprite
            // serves when it has no match.
            return Prefabs.Instance?.MonsterPortraitCollection?.GetSprite(frame.Sprite?.Name ?? frame.SpriteName) ?? frame.Sprite;
        }
        return null;
    }

    public void PlayAnimation(bool play)
    {
        if (animator == null) return;
        if (play)
        {
            if (animator.Library?.GetClipByName(IdleClip) != null) animator.Play(IdleClip);
            return;
        }
        // Stopping and going back to frame 0 makes a resting portrait show the start of its clip,
        // not the frame it was halted on.
        animator.Stop();
        animator.SetFrame(0);
    }

    /// <summary>A silhouette stays black under the cursor: its overwriter pins hover tweens only while black.</summary>
    public void SetMonsterBlack(bool isBlack)
    {
        if (Sprite == null) return;
        var colour = isBlack ? Black : Normal;
        Sprite.Color = colour;
        var overwriter = Sprite.GetComponent<ColorTweenOverwriter>() ?? Sprite.GameObject.AddComponent<ColorTweenOverwriter>();
        overwriter.OriginColor = colour;
        overwriter.TargetColor = colour;
        overwriter.OverwriteTargetColor = isBlack;
    }

    public override void SetPreselected(bool preselected)
    {
        var colour = preselected ? Preselected : Normal;
        if (Background != null) Background.Color = colour;
        if (Sprite != null) Sprite.Color = colour;
        if (SwitchSign != null)
        {
            if (SwitchSign.GetComponent<SpriteRenderer>() is { } sign) sign.Color = GameDefines.Gray;
            SwitchSign.SetActive(preselected);
        }
        ColorTweenOverwriter.Add(GameObject, true);
    }
}
