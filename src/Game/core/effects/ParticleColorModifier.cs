using System.Numerics;
using Brightwild.Engine.Numerics;

namespace Brightwild.Core.Effects;

/// <summary>Tints particles by <see cref="Color"/>, always relative to the colour each was born with.</summary>
public class ParticleColorModifier : ParticleModifier
{
    public Color Color = Color.White;

    protected override void OnNewParticleCreated(int particleIndex)
    {
        var born = particles[particleIndex].StartColor;
        customData1[particleIndex] = new Vector4(born.R, born.G, born.B, born.A);
    }

    protected override void UpdateParticles(int particlesAlive)
    {
        for (var i = 0; i < particlesAlive; i++)
        {
            var born = customData1[i];
            particles[i].StartColor = new Color32(Channel(born.X, Color.R), Channel(born.Y, Color.G), Channel(born.Z, Color.B), Channel(born.W, Color.A));
        }
    }

    // Truncated, then only the low byte is kept, so a product above 255 wraps around.
    private static byte Channel(float born, float factor) => (byte)(MathRules.TruncToInt(born * factor) & 0xFF);
}
