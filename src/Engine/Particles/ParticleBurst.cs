namespace Brightwild.Engine.Particles;

/// <summary>
/// A number of particles emitted at once, <paramref name="Time"/> seconds into each cycle, repeated
/// <paramref name="Cycles"/> times (0: until the cycle ends) every <paramref name="Interval"/> seconds.
/// </summary>
public readonly record struct ParticleBurst(float Time, int Count, int Cycles = 1, float Interval = 0.01f);
