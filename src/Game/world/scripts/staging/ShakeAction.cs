/*
 * Starts a camera shake in StartNode, counts frame time in Update and finishes once the duration
 * is reached, or at once when skipped.
 */
using Brightwild.Engine.Timing;
using Brightwild.Player;

namespace Brightwild.World.Scripts.Staging;

/// <summary>Shakes the camera and waits until the shake is over.</summary>
public class ShakeAction : ScriptAction
{
    public float ShakeDuration = 1f;
    public float ShakeStrength = 3f;
    public bool IsCinematic;

    [NonSerialized] public float timer;

    /// <summary>
    /// Remembers that StartNode opened a cinematic, so FinishNode closes only one that was opened,
    /// whatever IsCinematic says by then.
    /// </summary>
    private bool cinematic;

    public override void StartNode(ScriptImpulse impulse)
    {
        timer = 0f;
        if (float.IsFinite(ShakeDuration) && float.IsFinite(ShakeStrength)) CameraController.Instance?.StartShake(ShakeStrength, ShakeDuration);
        cinematic = IsCinematic;
        if (cinematic) StartCinematic();
    }

    public override void StartNodeSkip(ScriptImpulse impulse) => Finish();

    public override void Update()
    {
        timer += Time.DeltaTime;
        // Negated so that a NaN duration, for which the comparison is false, finishes on the first
        // update.
        if (!(ShakeDuration > timer)) Finish();
    }

    public override void Skip()
    {
        CameraController.Instance?.CancelShake();
        Finish();
    }

    public override void FinishNode(ScriptImpulse impulse)
    {
        if (cinematic) EndCinematic();
        cinematic = false;
        base.FinishNode(impulse);
    }
}
