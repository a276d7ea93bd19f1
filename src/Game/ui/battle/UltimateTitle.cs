/*
 * Unfolds a pulsing title for ultimate actions and folds it again, taking its timing from
 * ActionTitle.UnfoldSeconds so both titles move together. Show handles ordinary actions too, by
 * keeping the object off.
 */
using System.Numerics;
using Brightwild.Battle.Actions;
using Brightwild.Battle.AI;
using Brightwild.Battle.Targeting;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Core;
using Brightwild.Engine.Text;
using Color = Brightwild.Engine.Numerics.Color;

namespace Brightwild.UI.Battle;

/// <summary>The pulsing title shown with the action title while an ultimate plays.</summary>
public class UltimateTitle : Component
{
    public static readonly Color PulseFrom = new(0.5f, 0.5f, 0.15f, 1f);
    public static readonly Color PulseTo = new(0.4f, 0.15f, 0.05f, 1f);

    public TextRenderer? Text;

    protected override void Start() => GameObject.SetActive(false);

    public void Show(BaseAction action)
    {
        // Set for both cases, so an ordinary action also switches off a title that an earlier Hide
        // left active.
        GameObject.SetActive(action.Ultimate);
        if (!action.Ultimate) return;
        if (Text != null) ColorTween.StartTween(Text.GameObject, PulseFrom, PulseTo, 0.4f, ColorTween.Type.PulseEndless, 0.1f);
        ScaleTween.StartTween(GameObject, new Vector2(1f, 0f), Vector2.One, ActionTitle.UnfoldSeconds);
    }

    /// <summary>
    /// Folds the height to zero without deactivating the object.
    /// </summary>
    public void Hide() => ScaleTween.StartTween(GameObject, Vector2.One, new Vector2(1f, 0f), ActionTitle.UnfoldSeconds);
}
