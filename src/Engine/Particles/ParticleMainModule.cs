using Brightwild.Engine.Core;
using Brightwild.Engine.Numerics;

namespace Brightwild.Engine.Particles;

/// <summary>Timing and the start values of every particle.</summary>
[DataRecord]
public sealed class ParticleMainModule
{
    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration = 5f;

    public bool Looping = true;

    /// <summary>Seconds between play and the first emission; read while waiting, so a late change still counts.</summary>
    public float StartDelay;

    public ParticleRange StartLifetime = 5f;

    /// <summary>Units per second along the shape's direction.</summary>
    public ParticleRange StartSpeed = 5f;

    /// <summary>Width in world units.</summary>
    public ParticleRange StartSize = 1f;

    /// <summary>Radians about z.</summary>
    public ParticleRange StartRotation = 0f;

    public ParticleColorRange StartColor = Color.White;

    /// <summary>Downward acceleration in units per second squared.</summary>
    public float Gravity;

    public ParticleSimulationSpace SimulationSpace = ParticleSimulationSpace.Local;

    public int MaxParticles = 1000;

    public bool PlayOnAwake = true;
}
