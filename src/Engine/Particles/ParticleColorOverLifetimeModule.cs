using Brightwild.Engine.Core;

namespace Brightwild.Engine.Particles;

/// <summary>Multiplies each particle's start colour by a gradient over its life.</summary>
[DataRecord]
public sealed class ParticleColorOverLifetimeModule
{
    public bool Enabled;

    public ParticleGradient Gradient = new();
}
