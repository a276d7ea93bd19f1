/*
 * Plays the opening and closing of the turn banner through tweens on the text, the strip and the
 * copies. Show switches the object on and starts every part from its faded or stretched state, and
 * Hide runs them back out. The flag isVisible links the two: Hide does nothing without a Show
 * before it, and Start leaves a banner alone that is already showing.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Text;
using Color = Brightwild.Engine.Numerics.Color;

namespace Brightwild.UI.Battle;

/// <summary>The banner of each side turn: a darkened strip, the text, and copies of it that converge on it.</summary>
public class TurnTitle : Component
{
    public static readonly Color StripColor = new(0f, 0f, 0f, 0.85f);
    public static readonly Color CopyColor = new(0.5f, 0.5f, 0.5f, 0.25f);
    public const float CopySpacing = 8f;

    public TextRenderer? TextName;
    public SlicedSprite? Background;
    /// <summary>
    /// The first half goes to the left and the second half to the right, paired by index. With an
    /// odd count the last copy is left out.
    /// </summary>
    public List<TextRenderer> Copies = new();
    public bool isVisible;

    protected override void Start()
    {
        // Show may come before Start; without this test Start would switch the new banner off
        // again.
        if (!isVisible) GameObject.SetActive(false);
    }

    public void Show(string text)
    {
        GameObject.SetActive(true);
        isVisible = true;
        if (TextName != null)
        {
            TextName.Text = text;
            // Hide leaves the text squashed to zero height, so the scale must be restored or the
            // next title would stay invisible.
            TextName.Transform.LocalScale = Vector3.One;
            ColorTween.StartTween(TextName.GameObject, GameDefines.GrayZeroA, GameDefines.Gray, 0.4f);
        }
        if (Background != null)
        {
            ColorTween.StartTween(Background.GameObject, GameDefines.BlackZeroA, StripColor, 0.3f);
            ScaleTween.StartTween(Background.GameObject, new Vector2(1.2f, 2f), Vector2.One, 0.3f);
        }
        var half = Copies.Count / 2;
        // With four copies, 0 and 1 start 8 and 16 to the left, 2 and 3 start 8 and 16 to the
        // right, and all meet at x 0.
        for (var i = 0; i < half; i++)
        {
            foreach (var (copy, side) in new[] { (Copies[i], -1f), (Copies[i + half], 1f) })
            {
                copy.GameObject.SetActive(true);
                copy.Text = text;
                copy.Color = CopyColor;
                ColorTween.StartTween(copy.GameObject, GameDefines.GrayZeroA, GameDefines.Gray, 0.3f);
                // The copy's own z is kept, so the slide does not change its depth.
                var z = copy.Transform.LocalPosition.Z;
                PositionTween.StartTween(copy.GameObject, new Vector3(side * CopySpacing * (i + 1), 0f, z), new Vector3(0f, 0f, z), 0.3f, PositionTween.Type.Accelerated);
                ScaleTween.StartTween(copy.GameObject, new Vector2(1.2f, 2f), Vector2.One, 0.3f, ScaleTween.Type.Accelerated);
            }
        }
    }

    public void Hide()
    {
        if (!isVisible) return;
        var half = Copies.Count / 2;
        for (var i = 0; i < half; i++)
        {
            // The right copies drift for 0.5 seconds but are flattened in 0.2, so the end of their
            // path is not seen.
            foreach (var (copy, side, seconds) in new[] { (Copies[i], -1f, 0.2f), (Copies[i + half], 1f, 0.5f) })
            {
                var z = copy.Transform.LocalPosition.Z;
                PositionTween.StartTween(copy.GameObject, new Vector3(0f, 0f, z), new Vector3(side * CopySpacing * (i + 1), 0f, z), seconds, PositionTween.Type.Accelerated);
                ScaleTween.StartTween(copy.GameObject, Vector2.One, new Vector2(2f, 0f), 0.2f, ScaleTween.Type.Accelerated);
            }
        }
        if (TextName != null)
        {
            ScaleTween.StartTween(TextName.GameObject, Vector2.One, new Vector2(1f, 0f), 0.2f, ScaleTween.Type.Accelerated);
            ColorTween.StartTween(TextName.GameObject, GameDefines.Gray, GameDefines.GrayZeroA, 0.2f);
        }
        if (Background != null) ColorTween.StartTween(Background.GameObject, StripColor, GameDefines.BlackZeroA, 0.2f);
        // Only the flag is cleared; the object stays active so that the tweens just started can
        // play.
        isVisible = false;
    }
}
