using Brightwild.Core;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;

namespace Brightwild.Frontend;

/// <summary>A group of credit texts faded in or out together; the first text is the group's title.</summary>
public class CreditsEntry : Component
{
    public List<Renderer> Contents = new();

    /// <summary>How long the group stays up; the owner reads it, fading does not.</summary>
    public float Duration = 5f;

    public void Show()
    {
        GameObject.SetActive(true);
        for (var i = 0; i < Contents.Count; i++)
        {
            if (i == 0) Fade(Contents[i], Credits.TitleColorZeroA, Credits.TitleColor);
            else Fade(Contents[i], GameDefines.GrayZeroA, GameDefines.Gray);
        }
    }

    public void Hide()
    {
        for (var i = 0; i < Contents.Count; i++)
        {
            if (i == 0) Fade(Contents[i], Credits.TitleColor, Credits.TitleColorZeroA);
            else Fade(Contents[i], GameDefines.Gray, GameDefines.GrayZeroA);
        }
    }

    private static void Fade(Renderer? renderer, Color from, Color to)
    {
        if (renderer == null) return;
        renderer.Color = from;
        ColorTween.StartTween(renderer.GameObject, from, to, Credits.FadeSeconds);
    }
}
