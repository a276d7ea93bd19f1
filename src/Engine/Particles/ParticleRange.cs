using Brightwild.Engine.Numerics;

namespace Brightwild.Engine.Particles;

/// <summary>A start value: a constant, or uniform between two constants.</summary>
public readonly record struct ParticleRange(float Min, float Max)
{
    public static implicit operator ParticleRange(float constant) => new(constant, constant);

    public float Evaluate(IRandomSource random) => Min == Max ? Min : random.Range(Min, Max);
}
