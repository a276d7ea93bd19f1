using System.Numerics;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Timing;
using Brightwild.Player;

namespace Brightwild.World.Scripts.Staging;

/// <summary>Moves the camera by a distance over a time, on whole units, holding the cinematic state.</summary>
public class MoveCameraAction : ScriptAction
{
    public enum EMovementType
    {
        Linear = 0,
        Accelerated = 1,
        Decelerated = 2,
    }

    public Vector3 Translate;
    public float Duration = 1f;
    public EMovementType MovementType = EMovementType.Linear;

    [NonSerialized] public float startTime;
    [NonSerialized] public Vector3 startCameraPos;

    public override void StartNode(ScriptImpulse impulse)
    {
        startTime = Time.TimeSinceStart;
        StartCinematic();
        startCameraPos = CameraController.Instance?.Transform.Position ?? Vector3.Zero;
    }

    public override void Update()
    {
        // A move of no time (or of a time that is not a number) is there at once instead of dividing by it.
        var t = Duration > 0f && float.IsFinite(Duration) ? Math.Clamp((Time.TimeSinceStart - startTime) / Duration, 0f, 1f) : 1f;
        var p = startCameraPos + Interpolate(t, MovementType) * Staging.Finite(Translate);
        CameraController.Instance?.SetPosition(new Vector3(MathRules.RoundToInt(p.X), MathRules.RoundToInt(p.Y), p.Z));
        if (t >= 1f) Finish();
    }

    public override void Skip()
    {
        CameraController.Instance?.SetPosition(startCameraPos + Staging.Finite(Translate));
        Finish();
    }

    public override void FinishNode(ScriptImpulse impulse)
    {
        EndCinematic();
        base.FinishNode(impulse);
    }

    /// <summary>The share of the way at time share t: even, speeding up, or slowing down.</summary>
    public static float Interpolate(float t, EMovementType type) => type switch
    {
        EMovementType.Accelerated => t * t,
        EMovementType.Decelerated => 1f - (1f - t) * (1f - t),
        _ => t,
    };
}
