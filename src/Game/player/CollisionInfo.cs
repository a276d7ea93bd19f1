using System.Numerics;

namespace Brightwild.Player;

/// <summary>What a body's last movement step touched; saved with the player.</summary>
public struct CollisionInfo
{
    public bool above;
    public bool below;
    public bool left;
    public bool right;
    public bool climbingSlope;
    public bool descendingSlope;

    /// <summary>Degrees between the surface normal and straight up.</summary>
    public float slopeAngle;

    public float slopeAngleOld;

    /// <summary>The velocity the step was asked to move with (z always 0).</summary>
    public Vector3 velocityOld;

    /// <summary>Clears the contact flags and keeps the slope angle as the old one.</summary>
    public void Reset()
    {
        above = below = false;
        left = right = false;
        climbingSlope = false;
        descendingSlope = false;
        slopeAngleOld = slopeAngle;
        slopeAngle = 0f;
    }
}
