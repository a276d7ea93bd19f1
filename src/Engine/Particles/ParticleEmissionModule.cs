using Brightwild.Engine.Core;

namespace Brightwild.Engine.Particles;

/// <summary>How many particles are born: a steady rate plus bursts.</summary>
[DataRecord]
public sealed class ParticleEmissionModule
{
    public bool Enabled = true;

    /// <summary>Particles per second.</summary>
    public float RateOverTime = 10f;

    public List<ParticleBurst> Bursts = new();
}
