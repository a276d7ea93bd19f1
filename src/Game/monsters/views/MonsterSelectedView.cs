/*
 * Runs the glow as a small state machine over four child sprites. Init must come first, since
 * Select does nothing without the machine. Select(true) enters Startup and starts the shrinking
 * and fading tweens; when that state times out, StartupFinished enters Active and starts the
 * endless colour cycle. Select(false) and Cleanup both hide the copies and go back to Inactive.
 * Update, or SkipFrames for a run of skipped frames, advances the machine and then copies the
 * monster's current frame.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Color = Brightwild.Engine.Numerics.Color;

namespace Brightwild.Monsters.Views;

/// <summary>
/// The glow around the player's monster that is choosing its action: four copies of its frame that shrink in
/// and then cycle warm to cold, while the monster itself pulses a little brighter.
/// </summary>
public class MonsterSelectedView : Component, IDueTimeSource
{
    public enum States
    {
        Inactive = 0,
        Startup = 1,
        Active = 2,
    }

    public const int SpritesCount = 4;
    public const float StartupAnimDuration = 0.3f;
    public const float ColorCycleDuration = 2f;
    public const float MonsterPulseDuration = 0.5f;
    /// <summary>
    /// The monster's pulse is started and ended with this same priority; change both together.
    /// </summary>
    public const int TweenPriority = 2;

    public static readonly Color MonsterPulseFrom = new(0.5f, 0.5f, 0.5f, 1f);
    public static readonly Color MonsterPulseTo = new(0.7f, 0.7f, 0.7f, 1f);
    public static readonly Color GlowWarm = new(1f, 0.9f, 0.8f, 1f);
    public static readonly Color GlowCold = new(0.8f, 0.9f, 1f, 1f);
    public static readonly Color GlowHidden = new(1f, 0.9f, 0.8f, 0f);

    /// <summary>
    /// Left, up, right and down by two units, in the order of the sprites list.
    /// </summary>
    private static readonly Vector3[] Offsets =
    {
        new(-2f, 0f, 0.08f), new(0f, 2f, 0.08f), new(2f, 0f, 0.08f), new(0f, -2f, 0.08f),
    };

    public List<SpriteRenderer> sprites = new();
    public Monster? monster;
    public StateMachine<States>? state;

    public IReadOnlyList<SpriteRenderer> Sprites => sprites;

    /// <summary>
    /// Before Init there is no machine, and the view counts as Inactive.
    /// </summary>
    public States CurrentState => state?.CurrentState.ID ?? States.Inactive;

    public void Init(Monster newMonster)
    {
        // A second call is ignored, even with another monster; the copies stay tied to the first.
        if (sprites.Count > 0) return;
        monster = newMonster;
        var source = newMonster.Sprite;
        for (var i = 0; i < SpritesCount; i++)
        {
            var child = new GameObject("selected" + i);
            child.Transform.SetParent(Transform, false);
            child.Transform.LocalPosition = Offsets[i];
            var sprite = child.AddComponent<SpriteRenderer>();
            if (source != null)
            {
                sprite.Sprite = source.Sprite;
                sprite.SortingLayer = source.SortingLayer;
                sprite.SortingOrder = source.SortingOrder;
            }
            child.SetActive(false);
            sprites.Add(sprite);
        }
        state = new StateMachine<States>() { DueOwner = this };
        var startup = state.GetState(States.Startup);
        // The state lasts exactly as long as the startup tweens, so the colour cycle takes over
        // when the copies have reached scale 1 and GlowWarm.
        startup.StateDefaultDuration = StartupAnimDuration;
        startup.TimeoutFunction = StartupFinished;
    }

    public void Select(bool isSelected)
    {
        if (state == null) return;
        if (isSelected)
        {
            foreach (var s in sprites) s.GameObject.SetActive(true);
            state.SetState(States.Startup);
            if (monster != null)
                ColorTween.StartTween(monster.GameObject, MonsterPulseFrom, MonsterPulseTo, MonsterPulseDuration, ColorTween.Type.PulseEndless, priority: TweenPriority);
            for (var k = 0; k < sprites.Count; k++)
            {
                var glow = sprites[k].GameObject;
                // The copies start at scales 4, 5, 6 and 7 and all reach 1 after 0.3 seconds, so
                // the larger ones close in faster.
                ScaleTween.StartTween(glow, new Vector2(k + 4, k + 4), Vector2.One, StartupAnimDuration);
                // GlowHidden is GlowWarm with zero alpha, so only the opacity changes during
                // startup.
                ColorTween.StartTween(glow, GlowHidden, GlowWarm, StartupAnimDuration, ColorTween.Type.Accelerate, priority: TweenPriority);
            }
            return;
        }
        foreach (var s in sprites) s.GameObject.SetActive(false);
        state.SetState(States.Inactive);
        if (monster != null) ColorTween.EndTween(monster.GameObject, true, false, TweenPriority);
    }

    public void StartupFinished()
    {
        state?.SetState(States.Active);
        foreach (var s in sprites)
            ColorTween.StartTween(s.GameObject, GlowWarm, GlowCold, ColorCycleDuration, ColorTween.Type.PulseEndless, priority: TweenPriority);
    }

    /// <summary>
    /// Unlike Select(false), this leaves the colour tween on the monster alone.
    /// </summary>
    public void Cleanup()
    {
        state?.SetState(States.Inactive);
        foreach (var s in sprites) s.GameObject.SetActive(false);
    }

    /// <summary>
    /// Infinity tells the caller that nothing is due, as is the case before Init.
    /// </summary>
    public float? NextDueIn() => state?.NextDueIn() ?? float.PositiveInfinity;

    public void SkipFrames(int frames, float deltaTime)
    {
        state?.SkipFrames(frames, deltaTime);
        // One copy after the whole skip is enough, because only the frame shown at its end
        // matters.
        var shown = monster?.Sprite?.Sprite;
        foreach (var s in sprites) s.Sprite = shown;
    }

    protected override void Update()
    {
        state?.Update();
        var shown = monster?.Sprite?.Sprite;
        // A monster without a sprite clears the copies too, so no old frame stays behind.
        foreach (var s in sprites) s.Sprite = shown;
    }
}
