/*
 * Unfolds a banner with the action's name from zero height, and folds it flat again on Hide. Start
 * has to store the resting position before Show runs, because the reset and both moves of an
 * ultimate are measured from it.
 */
using System.Numerics;
using Brightwild.Battle.Actions;
using Brightwild.Battle.AI;
using Brightwild.Battle.Targeting;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Core;
using Brightwild.Engine.Text;

namespace Brightwild.UI.Battle;

/// <summary>The banner with the full name of the action being performed.</summary>
public class ActionTitle : Component
{
    public const float UnfoldSeconds = 0.1f;
    public const float UltimateDip = 20f;

    public TextRenderer? TextName;
    public Vector3 originalPosition;

    protected override void Start()
    {
        originalPosition = Transform.LocalPosition;
        GameObject.SetActive(false);
    }

    public void Show(BaseAction action)
    {
        if (TextName != null) TextName.Text = action.GetFullName();
        ScaleTween.StartTween(GameObject, new Vector2(1f, 0f), Vector2.One, UnfoldSeconds);
        GameObject.SetActive(true);
        // The return move of an earlier ultimate ends 0.4 lower in Z, so each showing starts again
        // from the stored place.
        Transform.LocalPosition = originalPosition;
        if (!action.Ultimate) return;
        // An ultimate's name dips to make room for the ultimate title, then comes back.
        var low = originalPosition - new Vector3(0f, UltimateDip, 0f);
        // From a resting Y of 100 the banner waits 0.7 seconds, then sinks to 80 in 0.3.
        PositionTween.StartTween(GameObject, originalPosition, low, 0.3f, PositionTween.Type.Linear, 0.7f);
        PositionTween.QueueTween(GameObject, low with { Z = low.Z - 0.4f }, originalPosition with { Z = originalPosition.Z - 0.4f }, 0.3f, PositionTween.Type.Linear, 0.1f);
    }

    public void Hide() => ScaleTween.StartTween(GameObject, Vector2.One, new Vector2(1f, 0f), UnfoldSeconds);
}
