using Brightwild.Engine.Numerics;

namespace Brightwild.Engine.Particles;

/// <summary>A start colour: a constant, or a random blend of two colours.</summary>
public readonly record struct ParticleColorRange(Color A, Color B)
{
    public static implicit operator ParticleColorRange(Color constant) => new(constant, constant);

    public Color Evaluate(IRandomSource random) => A == B ? A : Color.Lerp(A, B, random.Value);
}
