namespace Brightwild.Engine.Particles;

/// <summary>The two per-particle streams of four floats that game code may keep on particles.</summary>
public enum ParticleCustomData
{
    Custom1,
    Custom2,
}
