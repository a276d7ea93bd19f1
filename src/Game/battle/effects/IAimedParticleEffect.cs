using System.Numerics;
using Brightwild.Monsters;

namespace Brightwild.Battle.Effects;

/// <summary>
/// A particle effect that flies its particles from a caster to an aim point; whoever spawns it aims it in the
/// spawning frame and places it at the caster's centre plus <see cref="SpawnOffset"/>.
/// </summary>
public interface IAimedParticleEffect
{
    /// <summary>Where the effect is placed relative to the caster's centre.</summary>
    Vector3 SpawnOffset { get; }

    void Aim(Vector3 target, Monster? initiator);
}
