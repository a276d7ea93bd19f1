/*
 * Builds a tinted child object behind the monster in Start and keeps it in step with the monster's
 * own animation in Update. The child has its own player on the monster's animation library, but
 * takes clip, frame and sprite from the monster. StartDying fades the child out and does nothing
 * before Start has created it.
 */
using System.Numerics;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;

namespace Brightwild.Monsters.Views;

/// <summary>The glowing double-size silhouette behind a champion enemy, copying its animation frame by frame.</summary>
public class ChampionVisual : Component
{
    public static readonly Color PulseFrom = new(0.8f, 0f, 0.3f, 0.2f);
    public static readonly Color PulseTo = new(1f, 0.1f, 0.4f, 0.3f);
    public const float PulseDuration = 2f;
    public const float DyingFadeDuration = 1f;

    public SpriteRenderer? backgroundSprite;
    public SpriteAnimationPlayer? animator;
    public Monster? monster;

    protected override void Start()
    {
        monster = GetComponent<Monster>();
        var child = new GameObject("ChampionVisual");
        child.Transform.SetParent(Transform, false);
        // Lifts the child by half the untrimmed sprite height, so a sprite 32 units tall gives 16;
        // without a sprite it stays at 0.
        var h = MathRules.RoundToInt((monster?.Sprite?.Sprite?.UntrimmedSize.Y ?? 0f) * 0.5f);
        child.Transform.LocalPosition = new Vector3(0f, h, 0.5f);
        child.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        backgroundSprite = child.AddComponent<SpriteRenderer>();
        backgroundSprite.Sprite = monster?.Sprite?.Sprite;
        if (monster?.Sprite is { } own)
        {
            backgroundSprite.SortingLayer = own.SortingLayer;
            // One order lower in the same layer keeps the silhouette behind the monster.
            backgroundSprite.SortingOrder = own.SortingOrder - 1;
        }
        animator = child.AddComponent<SpriteAnimationPlayer>();
        // Update chooses the frames, so the player must not start by itself.
        animator.PlayAutomatically = false;
        animator.Library = monster?.Animator?.Library;
        ColorTween.StartTween(child, PulseFrom, PulseTo, PulseDuration, ColorTween.Type.PulseEndless);
    }

    protected override void Update()
    {
        var source = monster?.Animator;
        if (source?.CurrentClip is not { } clip || animator == null) return;
        // Playback is restarted only when clip or frame differ, which leaves a player already in
        // step undisturbed.
        if (animator.CurrentClip != clip || animator.CurrentFrame != source.CurrentFrame) animator.PlayFromFrame(clip.Name, source.CurrentFrame);
        if (backgroundSprite != null && monster?.Sprite is { } own) backgroundSprite.Sprite = own.Sprite;
    }

    /// <summary>The silhouette fades with its dying monster.</summary>
    public void StartDying()
    {
        if (backgroundSprite == null) return;
        var c = backgroundSprite.Color;
        // Starts from the colour of this moment, wherever the pulse stands, so the fade begins
        // without a jump.
        ColorTween.StartTween(backgroundSprite.GameObject, c, new Color(c.R, c.G, c.B, 0f), DyingFadeDuration);
    }
}
