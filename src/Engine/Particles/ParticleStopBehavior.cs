namespace Brightwild.Engine.Particles;

public enum ParticleStopBehavior
{
    /// <summary>No more particles are born; the living ones play out.</summary>
    StopEmitting,

    /// <summary>No more particles are born and the living ones are removed.</summary>
    StopEmittingAndClear,
}
