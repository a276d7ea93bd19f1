/*
 * Plays one pop-out by running a position chain and a colour chain side by side from Start, then
 * destroys its own object through a timer.
 */
using System.Numerics;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Core;
using Color = Brightwild.Engine.Numerics.Color;

namespace Brightwild.UI.Battle;

/// <summary>A pop-out text of the experience screen: it rises into place flashing white, rests, and fades out rising.</summary>
public class LevelUpAnim : Component
{
    /// <summary>
    /// Equals the length of both chains, so change them together: 0.4 + 0.9 + 0.2 for the movement,
    /// 0.2 + 0.2 + 0.9 + 0.2 for the colour.
    /// </summary>
    public const float Lifetime = 1.5f;

    public float Delay;
    public Color Color = new(0.5f, 0.5f, 0.5f, 1f);

    protected override void Start()
    {
        Timer.StartTimer(GameObject, Delay + Lifetime, OnAnimationFinished);
        // Transparent from the start, so nothing shows while Delay runs.
        if (Core.Tweens.TintTargets.First(GameObject) is { } tint) tint.Color = new Color(0.5f, 0.5f, 0.5f, 0f);
        var p = Transform.LocalPosition;
        PositionTween.StartTween(GameObject, new Vector3(p.X, p.Y - 10f, p.Z - 1f), new Vector3(p.X, p.Y, p.Z - 1f), 0.4f, PositionTween.Type.Linear, Delay);
        PositionTween.QueueTween(GameObject, new Vector3(p.X, p.Y, p.Z - 1f), new Vector3(p.X, p.Y + 10f, p.Z - 1f), 0.2f, PositionTween.Type.Linear, 0.9f);
        ColorTween.StartTween(GameObject, new Color(1f, 1f, 1f, 0f), new Color(1f, 1f, 1f, 1f), 0.2f, ColorTween.Type.Linear, Delay);
        ColorTween.QueueTween(GameObject, new Color(1f, 1f, 1f, 1f), Color, 0.2f);
        ColorTween.QueueTween(GameObject, Color, Color with { A = 0f }, 0.2f, ColorTween.Type.Linear, 0.9f);
    }

    public void OnAnimationFinished() => GameObject.Destroy(GameObject);
}
