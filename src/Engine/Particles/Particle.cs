using System.Numerics;
using Brightwild.Engine.Numerics;

namespace Brightwild.Engine.Particles;

/// <summary>One live particle, as read and written in bulk through <see cref="ParticleSystem.GetParticles"/>.</summary>
public struct Particle
{
    /// <summary>In the system's simulation space.</summary>
    public Vector3 Position { get; set; }

    /// <summary>Units per second, in the system's simulation space.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>Seconds left; a particle at 0 or less is removed in the next step.</summary>
    public float RemainingLifetime { get; set; }

    public float StartLifetime { get; set; }

    /// <summary>Width in world units.</summary>
    public float StartSize { get; set; }

    /// <summary>Radians about z.</summary>
    public float Rotation { get; set; }

    public Color32 StartColor { get; set; }

    /// <summary>A per-particle random number, fixed at emission.</summary>
    public uint Seed { get; set; }

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float NormalizedAge =>
        StartLifetime > 0f ? MathRules.Clamp01(1f - RemainingLifetime / StartLifetime) : 1f;
}
