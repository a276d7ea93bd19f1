using Brightwild.Core.Tweens;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;

namespace Brightwild.UI;

/// <summary>
/// The full-screen colour layer of the root UI for fades and flashes. Every fade is a colour tween on this
/// object that replaces the running one; the layer stays active, see-through when it is not in use.
/// </summary>
public class OverlayController : Component
{
    /// <summary>The screen stays covered this long before a fade back in starts.</summary>
    public const float FadeInDelay = 0.1f;

    /// <summary>The fade of a transition, door or teleport: out when it starts, back in at the arrival.</summary>
    public const float SceneChangeFadeSeconds = 0.2f;

    /// <summary>The fade in from black of placed arrivals and loaded games.</summary>
    public const float ArrivalFadeSeconds = 2f;

    public static OverlayController? Instance => UIController.Instance?.Overlay;

    private Renderer? Layer => GetComponent<Renderer>();

    /// <summary>The colour the layer shows now (see-through without a layer).</summary>
    public Color CurrentColor => Layer?.Color ?? new Color(0f, 0f, 0f, 0f);

    /// <summary>The screen goes to the colour: from it at alpha 0 to it over the duration, after the delay.</summary>
    public void StartFadeOut(Color color, float duration, float delay)
    {
        Prepare();
        ColorTween.StartTween(GameObject, color with { A = 0f }, color, duration, ColorTween.Type.Linear, delay);
    }

    /// <summary>The screen comes back: from the colour to see-through over the duration, after the fixed wait.</summary>
    public void StartFadeIn(Color color, float duration)
    {
        Prepare();
        // The screen stays covered through the wait, whatever the layer showed before.
        if (Layer is { } layer) layer.Color = color;
        ColorTween.StartTween(GameObject, color, color with { A = 0f }, duration, ColorTween.Type.Linear, FadeInDelay);
    }

    /// <summary>
    /// Makes the screen the colour at once unless it already is, so a change whose caller did not fade out
    /// never shows the empty frames between two areas.
    /// </summary>
    public void Cover(Color color)
    {
        if (CurrentColor.A >= 1f) return;
        Prepare();
        ColorTween.EndTween(GameObject, false, false);
        if (Layer is { } layer) layer.Color = color;
    }

    /// <summary>Ends any fade and shows the colour at once.</summary>
    public void SetColor(Color color)
    {
        Prepare();
        ColorTween.EndTween(GameObject, false, false);
        if (Layer is { } layer) layer.Color = color;
    }

    /// <summary>
    /// With a stay: up to the colour in half the duration, held, then back down in the other half. Otherwise one
    /// pulse up and back, or a fade down from the colour.
    /// </summary>
    public void StartFlash(Color color, float duration, float stayDuration, bool pulse)
    {
        Prepare();
        var clear = color with { A = 0f };
        if (stayDuration > 0f)
        {
            ColorTween.StartTween(GameObject, clear, color, duration / 2f);
            ColorTween.QueueTween(GameObject, color, clear, duration / 2f, ColorTween.Type.Linear, stayDuration);
        }
        else if (pulse)
        {
            ColorTween.StartTween(GameObject, clear, color, duration, ColorTween.Type.PulseOnce);
        }
        else
        {
            ColorTween.StartTween(GameObject, color, clear, duration);
        }
    }

    private void Prepare()
    {
        GameObject.SetActive(true);
        // A new fade replaces the running one, including what a flash left queued behind it.
        foreach (var c in GameObject.Components)
            if (c is ColorTween tween) tween.QueuedTweens?.Clear();
    }
}
