using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;

namespace Brightwild.Engine.Particles;

/// <summary>How a system's particles are drawn: light added by default, as effects glow.</summary>
[DataRecord]
public sealed class ParticleRenderModule
{
    public BlendMode Blend = BlendMode.Additive;
}
