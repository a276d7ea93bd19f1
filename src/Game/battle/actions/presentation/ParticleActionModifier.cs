using System.Numerics;
using Brightwild.Battle.Effects;
using Brightwild.Core;
using Brightwild.Core.Effects;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Particles;
using Brightwild.Monsters;

namespace Brightwild.Battle.Actions.Presentation;

/// <summary>
/// Base of the particle paths from a caster to an aim point: whoever spawns the effect sets both in the
/// spawning frame, and the kind rewrites every live particle's position from its age each frame.
/// </summary>
public class ParticleActionModifier : ParticleModifier, IAimedParticleEffect
{
    public bool flipRotation;
    public Vector3 Target;
    public Monster? Initiator;

    /// <summary>An element places the effect at the caster's centre plus this.</summary>
    public virtual Vector3 SpawnOffset => Vector3.Zero;

    public void Aim(Vector3 target, Monster? initiator)
    {
        Target = target;
        Initiator = initiator;
    }

    protected override void Start()
    {
        if (!flipRotation || pSystem == null || Initiator == null || Initiator.Transform.Position.X <= Target.X) return;
        // Flying to the left: turn the particles round.
        var rotation = pSystem.Main.StartRotation;
        pSystem.Main.StartRotation = new ParticleRange(MathF.PI - rotation.Min, MathF.PI - rotation.Max);
    }

    /// <summary>0 at birth, 1 at death; unclamped.</summary>
    protected static float Age(in Particle particle) =>
        particle.StartLifetime > 0f ? 1f - particle.RemainingLifetime / particle.StartLifetime : 1f;

    /// <summary>The caster's centre, or where the effect stands without one.</summary>
    protected Vector3 Centre() => Initiator != null && !Initiator.IsDestroyed ? Initiator.GetCenterPosition() : Transform.Position;

    /// <summary>Places a particle at a world point, in whichever space its system simulates.</summary>
    protected void SetWorldPosition(int index, Vector3 world)
    {
        var local = pSystem?.Main.SimulationSpace == ParticleSimulationSpace.Local;
        if (local)
        {
            var flat = Transform.InverseTransformPoint(new Vector2(world.X, world.Y));
            world = new Vector3(flat.X, flat.Y, world.Z - Transform.Position.Z);
        }
        particles[index].Position = world;
    }

    /// <summary>An angle in [-pi, pi] from the decorative pool, never from the battle's generator.</summary>
    protected static float RandomAngle() =>
        RandomPool.Instance?.Range(-MathF.PI, MathF.PI) ?? -MathF.PI + 2f * MathF.PI * Rng.Cosmetic.Value;
}
