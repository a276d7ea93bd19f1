using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;

namespace Brightwild.Core.Tweens;

/// <summary>
/// Recolours the object's sprite and text mesh. Colours are tints around the neutral grey (0.5, 0.5, 0.5, 1).
/// Tweens of different priorities run side by side in separate components on one object, and while a
/// higher-priority tween runs, the lower ones write nothing.
/// </summary>
public class ColorTween : QueuedTween<ColorTween.ColorTweenData>
{
    /// <summary>The colour that means no tint.</summary>
    public static readonly Color Neutral = new(0.5f, 0.5f, 0.5f, 1f);

    public enum Type
    {
        Linear = 0,
        PulseOnce = 1,
        PulseEndless = 2,
        Accelerate = 3,
    }

    [DataRecord]
    public sealed class ColorTweenData : ITweenRecord
    {
        public Color startColor = Neutral;
        public Color endColor = Neutral;
        public float duration;
        public Type type;
        public float delay;
        public int priority;

        public ColorTweenData()
        {
        }

        public ColorTweenData(Color startColor, Color endColor, float duration, Type type, float delay, int priority)
        {
            this.startColor = startColor;
            this.endColor = endColor;
            this.duration = duration;
            this.type = type;
            this.delay = delay;
            this.priority = priority;
        }

        float ITweenRecord.Duration => duration;
        float ITweenRecord.Delay => delay;
    }

    private Color originColor = Neutral;
    private Renderer? sprite;
    private Renderer? text;
    private bool targetsFound;

    /// <summary>Seconds since the current tween's delay ran out.</summary>
    public float DTimeAcc
    {
        get => dTimeAcc;
        set
        {
            dTimeAcc = value;
            DueTimeChanged();
        }
    }

    protected override void Awake()
    {
        FindTargets();
        originColor = Neutral;
        base.Awake();
    }

    private void FindTargets()
    {
        if (targetsFound) return;
        targetsFound = true;
        sprite = TintTargets.Sprite(GameObject);
        text = TintTargets.Text(GameObject);
    }

    /// <summary>
    /// Starts (or queues) a colour tween on the object, after the same call on each child first when
    /// recursive. An object with neither a sprite nor a text mesh is skipped.
    /// </summary>
    public static void StartTween(GameObject? obj, Color startColor, Color endColor, float duration, Type type = Type.Linear,
        float delay = 0f, bool recursive = false, int priority = 0, bool queued = false)
    {
        if (obj == null) return;
        if (recursive)
        {
            foreach (var child in obj.Transform.Children.ToArray())
                StartTween(child.GameObject, startColor, endColor, duration, type, delay, true, priority, queued);
        }
        if (!TintTargets.HasAny(obj)) return;
        ColorTween? chosen = null;
        foreach (var c in obj.Components)
        {
            if (c is not ColorTween tween || tween.IsDestroyed) continue;
            if (!tween.Enabled || tween.currentTween == null || tween.currentTween.priority == priority)
            {
                chosen = tween;
                break;
            }
        }
        chosen ??= obj.AddComponent<ColorTween>();
        chosen.Init(startColor, endColor, duration, type, delay, priority, queued);
    }

    public static void QueueTween(GameObject? obj, Color startColor, Color endColor, float duration, Type type = Type.Linear,
        float delay = 0f, bool recursive = false, int priority = 0) =>
        StartTween(obj, startColor, endColor, duration, type, delay, recursive, priority, true);

    /// <summary>
    /// Ends every running tween of at most that priority on the object, dropping their queues; children,
    /// when recursive, only lose their priority-0 tweens.
    /// </summary>
    public static void EndTween(GameObject? obj, bool resetColor, bool recursive, int priority = 0)
    {
        if (obj == null) return;
        foreach (var c in obj.Components.ToArray())
        {
            if (c is ColorTween { Enabled: true, currentTween: not null } tween && !tween.IsDestroyed && tween.currentTween.priority <= priority)
                tween.EndTween(resetColor, true);
        }
        if (!recursive) return;
        foreach (var child in obj.Transform.Children.ToArray()) EndTween(child.GameObject, resetColor, true, 0);
    }

    /// <summary>Fades the current colour to transparent.</summary>
    public static void FadeOut(GameObject? obj, float duration, bool recursive = false)
    {
        if (obj == null) return;
        if (recursive)
            foreach (var child in obj.Transform.Children.ToArray()) FadeOut(child.GameObject, duration, true);
        var target = TintTargets.First(obj);
        if (target == null) return;
        var c = target.Color;
        StartTween(obj, c with { A = 1f }, c with { A = 0f }, duration, Type.Linear, 0f, false, 0, false);
    }

    /// <summary>Fades the current colour in from transparent; a zero duration makes it opaque at once.</summary>
    public static void Fadein(GameObject? obj, float duration, bool recursive = false)
    {
        if (obj == null) return;
        if (recursive)
            foreach (var child in obj.Transform.Children.ToArray()) Fadein(child.GameObject, duration, true);
        var target = TintTargets.First(obj);
        if (target == null) return;
        var c = target.Color;
        if (duration == 0f)
        {
            target.Color = c with { A = 1f };
            return;
        }
        StartTween(obj, c with { A = 0f }, c with { A = 1f }, duration, Type.Linear, 0f, false, 0, false);
    }

    public static float GetColorBrightness(Color color) => (color.R + color.G + color.B) / 3f;

    public void Init(Color startColor, Color endColor, float duration, Type type, float delay, int priority, bool queued)
    {
        FindTargets();
        Run(new ColorTweenData(startColor, endColor, duration, type, delay, priority), queued);
    }

    public void SetCurrentTween(ColorTweenData tween) => Begin(tween, 0f);

    /// <summary>Ends the current tween, optionally dropping the queue; otherwise the next queued one begins.</summary>
    public void EndTween(bool resetColor, bool clearQueuedTweens) => Finish(resetColor, clearQueuedTweens);

    /// <summary>Ends the tween once its time is up.</summary>
    public void CheckEndTween()
    {
        if (ReachedEnd) EndTween(false, false);
    }

    /// <summary>Writes a colour unless another running tween on the object has a higher priority.</summary>
    public void SetColor(Color color)
    {
        var own = currentTween?.priority ?? 0;
        // By index: a pulsing tween writes every frame, and the list's interface enumerator would be garbage.
        var components = GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ColorTween { Enabled: true, currentTween: not null } other && other != this && !other.IsDestroyed && other.currentTween.priority > own)
                return;
        }
        ResetColor(color);
    }

    /// <summary>Writes a colour with no priority check.</summary>
    public void ResetColor(Color color)
    {
        if (sprite != null) sprite.Color = color;
        if (text != null) text.Color = color;
    }

    /// <summary>Puts this component's origin colour on every colour tween of the object and its active descendants.</summary>
    public void Reset()
    {
        foreach (var tween in GameObject.GetComponentsInChildren<ColorTween>()) tween.ResetColor(originColor);
        ResetColor(originColor);
    }

    public Color GetStartColor() => currentTween == null ? originColor : EffectiveColors(currentTween).Start;

    public Color GetEndColor() => currentTween == null ? originColor : EffectiveColors(currentTween).End;

    private ColorTweenOverwriter? EnabledOverwriter()
    {
        var overwriter = GetComponent<ColorTweenOverwriter>();
        return overwriter is { IsEnabled: true } ? overwriter : null;
    }

    /// <summary>
    /// With an enabled overwriter the brighter end is read as an offset from neutral laid over the tint, and
    /// the other end is the tint itself; without one the tween's own colours.
    /// </summary>
    private (Color Start, Color End) EffectiveColors(ColorTweenData tween)
    {
        var overwriter = EnabledOverwriter();
        if (overwriter == null) return (tween.startColor, tween.endColor);
        var origin = overwriter.OriginColor;
        if (overwriter.OverwriteTargetColor) return (origin, overwriter.TargetColor);
        if (GetColorBrightness(tween.startColor) > GetColorBrightness(tween.endColor))
            return (Offset(tween.startColor, origin), origin);
        return (origin, Offset(tween.endColor, origin));
    }

    private static Color Offset(Color color, Color origin) =>
        new(color.R - Neutral.R + origin.R, color.G - Neutral.G + origin.G, color.B - Neutral.B + origin.B, color.A - Neutral.A + origin.A);

    protected override bool ShowsAuthoredStartAtOnce => true;

    // Colours are only drawn, never read back by the battle or the world.
    protected override bool RunsThroughSkips => true;

    protected override void ApplyStart(ColorTweenData tween) => SetColor(EffectiveColors(tween).Start);

    protected override void ApplyStartAfterDelay(ColorTweenData tween) => SetColor(tween.startColor);

    protected override void ApplyProgress(ColorTweenData tween, float p)
    {
        var (s, e) = EffectiveColors(tween);
        SetColor(tween.type switch
        {
            Type.PulseOnce => TweenCurve.PulseOnce(s, e, p),
            Type.PulseEndless => TweenCurve.Lerp(s, e, TweenCurve.PulseEndless(p)),
            Type.Accelerate => TweenCurve.Lerp(s, e, TweenCurve.Accelerated(p)),
            _ => TweenCurve.Lerp(s, e, TweenCurve.Linear(p)),
        });
    }

    protected override void ApplyFinal(ColorTweenData tween, bool reset)
    {
        if (reset) SetColor(EnabledOverwriter()?.OriginColor ?? originColor);
        else SetColor(tween.type is Type.PulseOnce or Type.PulseEndless ? tween.startColor : tween.endColor);
    }

    protected override bool Ends(ColorTweenData tween) => tween.type != Type.PulseEndless;
}
