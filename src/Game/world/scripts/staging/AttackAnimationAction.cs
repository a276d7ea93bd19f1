/*
 * Runs on a tween and two timers started on the target instead of on Update: the hop begins at
 * once, Burst comes as it ends at 0.3 s, and Finish at 1 s. The field lunging holds the object
 * while this runs, and FinishNode clears it. Skip has to end the tweens and timers itself, since
 * they run independently of the node.
 */
using Brightwild.Core;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Core;
using Brightwild.Engine.Numerics;
using Brightwild.Monsters.Views;

namespace Brightwild.World.Scripts.Staging;

/// <summary>A lunge: the object hops forward, flashes its action burst and is done after a second.</summary>
public class AttackAnimationAction : ScriptAction
{
    public const float LungeDistance = 8f;
    public const float LungeSeconds = 0.3f;
    public const float LungeArc = 5f;
    /// <summary>
    /// Leaves 0.7 s after the burst, enough for its 0.6 s colour pulse.
    /// </summary>
    public const float DoneSeconds = 1f;

    public GameObject? Target;

    private GameObject? lunging;

    public override void StartNode(ScriptImpulse impulse)
    {
        StartCinematic();
        lunging = null;
        var target = GetTarget(Target);
        if (!Staging.InScene(target))
        {
            Finish();
            return;
        }
        lunging = target!;
        var start = target!.Transform.Position;
        // The X scale gives the direction as well as the size of the hop: from X 100, a scale of 1
        // ends at 108 and a scale of -1 at 92.
        var end = start with { X = start.X + LungeDistance * target.Transform.LocalScale.X };
        var tween = PositionTween.StartTween(target, start, end, LungeSeconds);
        tween.JumpOffset = LungeArc;
        Timer.StartTimer(target, LungeSeconds, Burst);
        Timer.StartTimer(target, DoneSeconds, Finish);
    }

    private void Burst()
    {
        // FinishNode and Skip clear the field, so a burst that comes after the end does nothing.
        if (lunging == null) return;
        (lunging.GetComponent<ActionStartEffect>() ?? lunging.AddComponent<ActionStartEffect>()).StartAction(false);
        ColorTween.StartTween(lunging, new Color(0.5f, 0.5f, 0.5f, 1f), new Color(1f, 1f, 1f, 1f), 0.6f, ColorTween.Type.PulseOnce, 0.1f);
    }

    public override void Skip()
    {
        if (Staging.InScene(lunging))
        {
            PositionTween.EndTween(lunging, false);
            ColorTween.EndTween(lunging, false, false);
            if (lunging!.GetComponent<ActionStartEffect>() is { } effect)
            {
                foreach (var clone in effect.Clones)
                    if (!clone.IsDestroyed) GameObject.Destroy(clone);
                effect.Clones.Clear();
            }
            // Left running, the second timer would call Finish again after the skip.
            Timer.EndTimer(lunging, Burst, false);
            Timer.EndTimer(lunging, Finish, false);
        }
        lunging = null;
        Finish();
    }

    public override void FinishNode(ScriptImpulse impulse)
    {
        lunging = null;
        EndCinematic();
        base.FinishNode(impulse);
    }
}
