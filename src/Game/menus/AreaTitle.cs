using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Maps;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Text;

namespace Brightwild.Menus;

/// <summary>
/// The banner that names the area the player has just entered: it fades in, stays a few seconds and
/// flattens away. Entering another map of the same area shows nothing.
/// </summary>
public class AreaTitle : Component
{
    public const float FadeDelay = 0.5f;
    public const float FadeSeconds = 0.5f;
    public const float ShowSeconds = 4f;
    public const float HideSeconds = 0.1f;

    public TextRenderer? TextName;
    public Renderer? Background;

    /// <summary>The area shown last; none before the first show.</summary>
    public MapArea? LastMapArea;

    public bool isVisible;

    protected override void Start()
    {
        // An arrival in the frame the root woke may already have shown the banner.
        if (!isVisible) GameObject.SetActive(false);
    }

    // The banner belongs to free play: a scripted scene or a battle's versus screen takes the screen from it.
    protected override void Update()
    {
        if (isVisible && GameStateManager.Instance?.CurrentState is GameStateManager.GameStates.Cinematic or GameStateManager.GameStates.Combat) Hide();
    }

    /// <summary>Shows the name of the current map's area, unless that area is the one shown last.</summary>
    public void Show()
    {
        var area = GameController.Instance?.CurrentMapData?.Area;
        if (area == null || ReferenceEquals(area, LastMapArea)) return;
        isVisible = true;
        LastMapArea = area;
        if (TextName != null)
        {
            TextName.Text = area.GetName();
            TextName.Color = GameDefines.GrayZeroA;
            ColorTween.StartTween(TextName.GameObject, GameDefines.GrayZeroA, GameDefines.Gray, FadeSeconds, ColorTween.Type.Linear, FadeDelay);
        }
        if (Background != null)
        {
            Background.Color = GameDefines.BlackZeroA;
            ColorTween.StartTween(Background.GameObject, GameDefines.BlackZeroA, GameDefines.Black, FadeSeconds, ColorTween.Type.Linear, FadeDelay);
        }
        Timer.StartTimer(GameObject, ShowSeconds, Hide);
        ScaleTween.EndTween(GameObject, false);
        Transform.LocalScale = Vector3.One;
        GameObject.SetActive(true);
    }

    /// <summary>Flattens the banner away at once; nothing happens while it is not shown.</summary>
    public void Hide()
    {
        if (!isVisible) return;
        isVisible = false;
        ColorTween.EndTween(GameObject, false, true);
        ScaleTween.EndTween(GameObject, false);
        Timer.EndTimers(GameObject, false);
        ScaleTween.StartTween(GameObject, Vector2.One, new Vector2(2f, 0f), HideSeconds);
    }
}
