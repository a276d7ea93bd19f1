using System.Numerics;
using Brightwild.Engine.Numerics;

namespace Brightwild.Engine.Physics;

/// <summary>
/// The result of a ray or box cast. <see cref="Point"/> is where the shapes touch; <see cref="Centroid"/> is the
/// cast's origin moved by <see cref="Distance"/> (the same as <see cref="Point"/> for rays). A cast that starts
/// inside a collider reports distance 0, the origin as point and the reversed direction as normal.
/// </summary>
public readonly struct RayHit
{
    /// <summary>Slopes steeper than this count as walls.</summary>
    public const float WallAngle = 80f;

    public RayHit(Collider collider, Vector2 point, Vector2 centroid, Vector2 normal, float distance, float fraction, bool startedInside)
    {
        Collider = collider;
        Point = point;
        Centroid = centroid;
        Normal = normal;
        Distance = distance;
        Fraction = fraction;
        StartedInside = startedInside;
    }

    public Collider Collider { get; }
    public Vector2 Point { get; }
    public Vector2 Centroid { get; }

    /// <summary>Unit length, pointing out of the collider towards the cast.</summary>
    public Vector2 Normal { get; }

    public float Distance { get; }

    /// <summary>Distance over the cast's length; 0 for an infinite or zero-length cast.</summary>
    public float Fraction { get; }

    public bool StartedInside { get; }

    /// <summary>Degrees between the normal and straight up: 0 flat ground, 90 a wall, 180 a flat ceiling.</summary>
    public float SlopeAngle => MathF.Acos(Math.Clamp(Normal.Y, -1f, 1f)) * MathRules.Rad2Deg;

    public SurfaceKind Surface
    {
        get
        {
            var angle = SlopeAngle;
            if (angle <= WallAngle) return SurfaceKind.Ground;
            return angle < 180f - WallAngle ? SurfaceKind.Wall : SurfaceKind.Ceiling;
        }
    }

    public override string ToString() => $"{Collider} at {Point} n={Normal} d={Distance}";
}
