/*
 * Polls progress flags each frame and performs two independent one-time effects: an image swap
 * remembered in this component and a highlight pulse remembered in a progress flag.
 */
using Brightwild.Core;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Graphics;
using Brightwild.Frontend;

namespace Brightwild.World.Switches;

/// <summary>A rune stone whose image changes with one flag and that glows once per save game with another.</summary>
public class RuneStone : Component
{
    public SpriteRenderer? Sprite;
    public string ChangeSpriteBool = "";
    public string ChangeSpriteName = "";
    public GameObject? HighlightSprite;
    public string HighlightSpriteBool = "";
    public string HighlightSpriteCompletedBool = "";
    public float HighlightDuration;
    public bool changedSprite;

    protected override void Update()
    {
        if (GameController.Instance == null || ProgressManager.Instance is not { } progress) return;
        if (!changedSprite && progress.GetBool(ChangeSpriteBool))
        {
            // Set before the lookup, so a missing image is not searched for again each frame.
            changedSprite = true;
            var image = Sprite?.Sprite?.Collection?.GetSprite(ChangeSpriteName);
            if (image != null) Sprite!.SetSprite(image);
            else Log.Once($"runestone.{ChangeSpriteName}", $"Rune stone '{GameObject.Name}': no image '{ChangeSpriteName}' beside its sprite");
        }

        if (progress.GetBool(HighlightSpriteBool) && !progress.GetBool(HighlightSpriteCompletedBool))
        {
            ColorTween.StartTween(HighlightSprite, GameDefines.GrayZeroA, GameDefines.Gray, HighlightDuration, ColorTween.Type.PulseOnce);
            // Marked as soon as the pulse starts, not when it ends; otherwise the next frame would
            // start the pulse again.
            progress.SetBool(HighlightSpriteCompletedBool, true);
        }
    }
}
