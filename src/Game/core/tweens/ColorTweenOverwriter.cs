using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;

namespace Brightwild.Core.Tweens;

/// <summary>
/// Makes colour tweens on a tinted sprite or text play relative to its tint. Add it when tinting away from
/// the neutral colour and disable it when setting the colour back to neutral.
/// </summary>
public class ColorTweenOverwriter : Component
{
    /// <summary>When set, tweens run from <see cref="OriginColor"/> to <see cref="TargetColor"/> whatever they ask.</summary>
    public bool OverwriteTargetColor;

    public Color TargetColor = ColorTween.Neutral;

    private Renderer? sprite;
    private Renderer? text;

    /// <summary>The tint the tweens play around.</summary>
    public Color OriginColor { get; set; } = ColorTween.Neutral;

    public bool IsEnabled { get; set; }

    protected override void Awake()
    {
        sprite = TintTargets.Sprite(GameObject);
        text = TintTargets.Text(GameObject);
        UpdateOriginColor();
        IsEnabled = true;
    }

    /// <summary>Takes the sprite's current colour, else the text's; with neither the origin stays.</summary>
    public void UpdateOriginColor()
    {
        if (sprite != null) OriginColor = sprite.Color;
        else if (text != null) OriginColor = text.Color;
    }

    /// <summary>Adds an overwriter, or refreshes and enables the existing one; children too when recursive.</summary>
    public static void Add(GameObject? obj, bool recursive)
    {
        if (obj == null) return;
        var overwriter = obj.GetComponent<ColorTweenOverwriter>();
        if (overwriter == null)
        {
            obj.AddComponent<ColorTweenOverwriter>();
        }
        else
        {
            overwriter.UpdateOriginColor();
            overwriter.IsEnabled = true;
        }
        if (!recursive) return;
        foreach (var child in obj.Transform.Children.ToArray()) Add(child.GameObject, true);
    }

    public static void Disable(GameObject? obj, bool recursive)
    {
        if (obj == null) return;
        var overwriter = obj.GetComponent<ColorTweenOverwriter>();
        if (overwriter != null) overwriter.IsEnabled = false;
        if (!recursive) return;
        foreach (var child in obj.Transform.Children.ToArray()) Disable(child.GameObject, true);
    }
}
