/*
 * Keeps four child sprites in step with a monster's sprite to form its rim. Init builds the
 * children on its first call and only reactivates them later, then sets frame, offsets and colour.
 * From then on Update copies the frame again on each run, also after Shutdown, which hides the
 * children but keeps them for the next Init.
 */
using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Color = Brightwild.Engine.Numerics.Color;

namespace Brightwild.Monsters.Views;

/// <summary>
/// A coloured rim around a monster: four copies of its current frame, pushed out a few units each way and drawn
/// behind it. Frozen monsters wear it.
/// </summary>
public class MonsterOutline : Component
{
    public const int SpritesCount = 4;

    public List<SpriteRenderer> sprites = new();
    public Monster? monster;

    public IReadOnlyList<SpriteRenderer> Sprites => sprites;

    public void Init(Color color, float thickness, float zOffset, bool diagonal)
    {
        // The monster is looked up only here, together with the children, so a later Init changes
        // the look but not the source.
        if (sprites.Count == 0)
        {
            monster = GetComponent<Monster>();
            for (var i = 0; i < SpritesCount; i++)
            {
                var child = new GameObject("outline" + i);
                child.Transform.SetParent(Transform, false);
                var sprite = child.AddComponent<SpriteRenderer>();
                var animator = child.AddComponent<SpriteAnimationPlayer>();
                // The pose comes from UpdateSprites alone; a clip starting by itself would show a
                // frame the monster isn't on.
                animator.PlayAutomatically = false;
                sprites.Add(sprite);
            }
        }
        else
        {
            foreach (var s in sprites) s.GameObject.SetActive(true);
        }
        UpdateSprites();
        UpdateSpriteOffsets(thickness, zOffset, diagonal);
        UpdateColor(color);
    }

    public void Shutdown()
    {
        foreach (var s in sprites) s.GameObject.SetActive(false);
    }

    /// <summary>Every copy holds the monster's frame, paused, so it never runs ahead of the monster.</summary>
    public void UpdateSprites()
    {
        var source = monster?.Sprite;
        var sourceAnimator = monster?.Animator;
        foreach (var sprite in sprites)
        {
            if (source != null)
            {
                sprite.Sprite = source.Sprite;
                sprite.SortingLayer = source.SortingLayer;
                sprite.SortingOrder = source.SortingOrder;
            }
            var animator = sprite.GetComponent<SpriteAnimationPlayer>();
            if (animator == null || sourceAnimator == null) continue;
            // The library has to be set before PlayFromFrame, which gets only the clip's name.
            animator.Library = sourceAnimator.Library;
            if (sourceAnimator.CurrentClip is { } clip)
            {
                // A copy already on the right clip and frame is not started again.
                if (animator.CurrentClip != clip || animator.CurrentFrame != sourceAnimator.CurrentFrame)
                    animator.PlayFromFrame(clip.Name, sourceAnimator.CurrentFrame);
                // The frame came through this copy's own sprite swap; the monster's shown frame is the truth.
                if (source != null) sprite.Sprite = source.Sprite;
            }
            animator.Pause();
        }
    }

    public void UpdateSpriteOffsets(float thickness, float zOffset, bool diagonal)
    {
        var t = thickness;
        // Diagonal copies sit farther out at the same thickness: 2 gives (2, 2), about 2.83 units
        // from the centre, against 2 units for the straight ones.
        Span<Vector2> offsets = diagonal
            ? stackalloc Vector2[] { new(-t, -t), new(-t, t), new(t, -t), new(t, t) }
            : stackalloc Vector2[] { new(-t, 0f), new(0f, t), new(t, 0f), new(0f, -t) };
        // The list is public and could grow, so the second bound keeps the index within the four
        // offsets.
        for (var i = 0; i < sprites.Count && i < SpritesCount; i++)
            sprites[i].Transform.LocalPosition = new Vector3(offsets[i], zOffset);
    }

    public void UpdateColor(Color color)
    {
        foreach (var s in sprites) s.Color = color;
    }

    protected override void Update()
    {
        if (sprites.Count > 0) UpdateSprites();
    }
}
