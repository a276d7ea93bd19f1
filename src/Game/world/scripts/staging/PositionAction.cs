/*
 * Writes the position and finishes in the same call; the object stays where it is if no target is
 * found or if Finite had to change the position, which the comparison detects.
 */
using System.Numerics;
using Brightwild.Engine.Core;

namespace Brightwild.World.Scripts.Staging;

/// <summary>Puts an object at a world position at once.</summary>
public class PositionAction : ScriptAction
{
    public GameObject? Target;
    public Vector3 Position;

    [NonSerialized] public float distanceTravelled;

    public override void StartNode(ScriptImpulse impulse)
    {
        if (GetTarget(Target) is { } target && Staging.Finite(Position) == Position) target.Transform.Position = Position;
        Finish();
    }
}
